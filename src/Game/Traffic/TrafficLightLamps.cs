using CityRide.Platform.Objects;

namespace CityRide.Game.Traffic;

/// <summary>
/// Lights the lamps of every lit crossing as its phase says. Per crossing there are ten lamp groups: red, amber and
/// green of the north-south approaches, the same east-west, then walk and wait across the north-south zebras and
/// across the east-west ones; exactly four are on at a time.
/// </summary>
public sealed class TrafficLightLamps : Behaviour
{
    public const int Groups = 10;

    public TrafficLights lights = null!;
    /// <summary>[lit crossing, group]</summary>
    public SceneObject[,] groups = new SceneObject[0, Groups];

    public static bool IsWalk(int group) => group >= 6;
    public static bool IsNorthSouth(int group) => IsWalk(group) ? group < 8 : group < 3;
    /// <summary>For a car lamp group: 0 red, 1 amber, 2 green.</summary>
    public static int LampOf(int group) => group % 3;
    public static int GlowOf(int group) => IsWalk(group) ? 3 + (group & 1) : LampOf(group);

    /// <summary>Whether a group is lit at a crossing now.</summary>
    public bool IsOn(int crossing, int group)
    {
        bool ns = IsNorthSouth(group);
        if (IsWalk(group))
        {
            bool walk = lights.CanCross(crossing, ns ? Core.Direction.Up : Core.Direction.Right);
            return walk == ((group & 1) == 0);
        }
        var lamp = lights.Aspect(crossing, ns) switch { SignalAspect.Red => 0, SignalAspect.Amber => 1, _ => 2 };
        return lamp == LampOf(group);
    }

    protected override void OnStarted() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        for (int k = 0; k < groups.GetLength(0); k++)
            for (int g = 0; g < Groups; g++)
            {
                bool on = IsOn(lights.Lit[k], g);
                var o = groups[k, g];
                if (o.ActiveSelf != on) o.SetActive(on);
            }
    }
}

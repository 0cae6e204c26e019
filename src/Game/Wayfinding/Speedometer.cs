using System.Globalization;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Wayfinding;

/// <summary>
/// The car's speed in km/h (or mph) and its gear: D, N, or R whenever the car rolls backwards, whichever way of
/// reversing the player uses. Texts change only when what they show does.
/// </summary>
public sealed class Speedometer : Behaviour
{
    public const float KmhPerMs = 3.6f;
    public const float MphPerMs = 2.2369363f;
    private const int MaxShown = 400;
    private static readonly string[] Numbers = [.. Enumerable.Range(0, MaxShown + 1).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public VehicleController? vehicle;
    public InputManager3? input;
    public Text? speed;
    public Text? unit;
    public Text? gear;
    public bool mph;

    [NonSerialized] private int shownSpeed = -1;
    [NonSerialized] private string? shownGear;

    public static int Shown(float metresPerSecond, bool mph) =>
        Math.Min((int)MathF.Round(MathF.Abs(metresPerSecond) * (mph ? MphPerMs : KmhPerMs)), MaxShown);

    /// <summary>R while rolling backwards or in reverse; N in neutral; else D.</summary>
    public static string Gear(float forwardSpeed, int transmission) =>
        forwardSpeed < -0.3f || transmission == (int)TransmissionEnum.R ? "R"
        : transmission == (int)TransmissionEnum.N ? "N" : "D";

    protected override void OnStarted()
    {
        if (unit != null) unit.Value = mph ? "mph" : "km/h";
    }

    protected override void OnLateFrame()
    {
        if (vehicle == null) return;
        int v = Shown(vehicle.ForwardSpeed, mph);
        if (v != shownSpeed && speed != null) { shownSpeed = v; speed.Value = Numbers[v]; }
        var g = Gear(vehicle.ForwardSpeed, input?.TransmissionInput ?? (int)TransmissionEnum.D);
        if (!ReferenceEquals(g, shownGear) && gear != null)
        {
            shownGear = g;
            gear.Value = g;
            gear.Color = g == "R" ? Art.ArtPalette.Red : Art.ArtPalette.Green;
        }
    }
}

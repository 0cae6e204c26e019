using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>
/// What a mission builder is handed: its catalogue row, the city's places, the partners every mission talks to
/// (controller, HUD, wallet, the player's car and its extras, the navigation arrow) and the shared car point.
/// </summary>
public sealed class MissionBuildContext
{
    public required MissionEntry Entry { get; init; }
    public required FreeRideSite Site { get; init; }
    public required GameController2 Game { get; init; }
    public GuiController2? Gui { get; init; }
    public PlayerMoney? Wallet { get; init; }
    public SceneObject? Car { get; init; }
    public CarStuffs? CarStuffs => Car?.GetComponent<CarStuffs>();
    public Navigator? Navigator { get; init; }
    /// <summary>A stop place of two volumes, for missions that send the car to a spot.</summary>
    public required SceneObject CarPointTemplate { get; init; }
    /// <summary>Height of the roads, where car points stand.</summary>
    public float Ground { get; init; }
    public required Action<string> Log { get; init; }
    /// <summary>The runtime the city is built in, for templates and resources.</summary>
    public required Platform.Hosting.GameRuntime Runtime { get; init; }

    /// <summary>The mission object, inactive, with its definition filled from the catalogue row.</summary>
    public SceneObject MissionObject(string name, float routeMetres = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<MissionDefinition>(d =>
        {
            d.num = Entry.Num;
            d.pictureRes = Entry.Picture;
            d.rewardMoney = Entry.Reward;
            d.brief = Entry.Brief;
            d.oneTimeMission = Entry.OneTime;
            d.timeToWin = Entry.Timing.TimeToWin(routeMetres);
        });
        o.SetActive(false);
        return o;
    }

    /// <summary>Hands a mission its partners and the car point, so it never looks for them.</summary>
    public T Wire<T>(T mission) where T : Mission
    {
        mission.Wire(Game, Gui, CarStuffs);
        mission.carPointPrefab ??= CarPointTemplate;
        mission.carPointPosY = Ground;
        return mission;
    }

    /// <summary>Says in one line why the city cannot hold this mission; the builder then returns null.</summary>
    public MissionBuild? LeaveOut(string reason)
    {
        Log($"Mission {Entry.Num} ({Entry.Picture}) left out: {reason}");
        return null;
    }

    /// <summary>Place groups several missions read (kerb stops, pavement spots, homes), made once per city.</summary>
    public required Dictionary<string, SceneObject> SharedGroups { get; init; }

    /// <summary>
    /// A group of place markers copied from the city's transforms, made once and shared by every mission that
    /// asks for the same name: missions only read their candidates, so one copy serves them all.
    /// </summary>
    public SceneObject SharedPlaces(string name, IEnumerable<Transform> places)
    {
        if (SharedGroups.TryGetValue(name, out var group)) return group;
        var root = SharedGroups.TryGetValue("", out var r) ? r : SharedGroups[""] = new SceneObject("MissionSpots");
        return SharedGroups[name] = Places(root, name, places);
    }

    /// <summary>A group of place markers under the mission object, copied from the city's transforms.</summary>
    public static SceneObject Places(SceneObject parent, string name, IEnumerable<Transform> places)
    {
        var group = new SceneObject(name, parent.Transform);
        int i = 0;
        foreach (var p in places)
        {
            var o = new SceneObject(name + i++, group.Transform);
            o.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }
        return group;
    }
}

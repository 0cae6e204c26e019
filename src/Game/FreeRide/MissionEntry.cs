using CityRide.Game.Core;

namespace CityRide.Game.FreeRide;

/// <summary>
/// A mission's time limit: none, a fixed number of seconds, or spare seconds on top of the time its route takes
/// at <see cref="PlannedSpeed"/>, rounded up to whole five seconds so the timer reads well.
/// </summary>
public readonly record struct MissionTiming(float Seconds, bool ByRoute)
{
    /// <summary>Average speed a fair run assumes, in metres per second.</summary>
    public const float PlannedSpeed = 8f;

    public static MissionTiming None => default;
    public static MissionTiming Limit(float seconds) => new(seconds, false);
    public static MissionTiming Route(float spareSeconds) => new(spareSeconds, true);

    public float TimeToWin(float routeMetres) =>
        ByRoute ? MathF.Ceiling((Seconds + routeMetres / PlannedSpeed) / 5f) * 5f : Seconds;
}

/// <summary>
/// What a builder made: the mission object, the length of the route it sets (for timed runs), parts tests reach,
/// and the place its point stands for good (a shop the mission starts from) instead of a scattered one.
/// </summary>
public sealed record MissionBuild(Platform.Objects.SceneObject Object, float RouteMetres = 0, object? Parts = null, Platform.Objects.Transform? Place = null);

/// <summary>Makes one mission's object from the city's places, or returns null (after saying why) when the city cannot hold it.</summary>
public delegate MissionBuild? MissionBuilder(MissionBuildContext context);

/// <summary>
/// One row of the mission catalogue: everything the city needs to offer a mission and the builder that makes
/// its object. <see cref="Picture"/> names the sprite under "NewMissionIcons/".
/// </summary>
public sealed record MissionEntry(
    int Num,
    string Picture,
    int Reward,
    string Brief,
    CarTypeEnum CarType,
    MissionTiming Timing,
    bool OneTime,
    MissionBuilder Builder)
{
    public string Icon => MissionDefinition.PicturePath + Picture;
}

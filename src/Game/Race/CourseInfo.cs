using CityRide.Game.Race.Track;
using CityRide.Platform.Objects;

namespace CityRide.Game.Race;

/// <summary>The course of the scene, for whatever drives round it (the attract mode, tests, the bench).</summary>
public sealed class CourseInfo : Behaviour
{
    [NonSerialized] public TrackPath? path;
}

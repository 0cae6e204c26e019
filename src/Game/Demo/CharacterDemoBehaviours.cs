using System.Numerics;
using CityRide.Game.Characters;
using CityRide.Platform.Animation;
using CityRide.Platform.Objects;

namespace CityRide.Game.Demo;

/// <summary>Walks its character from one end of a lane to the other and back, pausing at each end.</summary>
public sealed class DemoPacing : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public float pause = 1.2f;

    [NonSerialized] private PathWalker? walker;
    [NonSerialized] private bool outward;
    [NonSerialized] private float waitUntil;

    protected override void OnStarted()
    {
        walker = GetComponent<PathWalker>();
        walker?.WalkTo(to);
        outward = true;
    }

    protected override void OnFrame()
    {
        if (walker == null || walker.IsWalking) return;
        if (waitUntil <= 0f) { waitUntil = Time.Time + pause; return; }
        if (Time.Time < waitUntil) return;
        waitUntil = 0f;
        outward = !outward;
        walker.WalkTo(outward ? to : from);
    }
}

/// <summary>
/// Lives on the car: its rider walks round to the door, gets in, sits hidden for a while, gets out by the door
/// and walks home, again and again.
/// </summary>
public sealed class DemoRide : Behaviour
{
    public Character? rider;
    public Vector3 home;
    public float rideTime = 2f;

    [NonSerialized] private readonly List<Vector3> path = [];
    [NonSerialized] private int stage;
    [NonSerialized] private float next;

    public bool InCar => stage == 2;

    protected override void OnStarted() => next = Time.Time + 0.5f;

    protected override void OnFrame()
    {
        if (rider == null || Time.Time < next) return;
        switch (stage)
        {
            case 0:
                CharacterPaths.ToCarDoor(rider.Transform.Position, Transform, rightSide: false, path);
                rider.WalkAlong(path);
                stage = 1;
                break;
            case 1 when rider.HasArrived:
                rider.GetIn();
                next = Time.Time + rideTime;
                stage = 2;
                break;
            case 2:
                rider.GetOutBy(Transform, rightSide: false);
                CharacterPaths.FromCarDoor(home, Transform, rightSide: false, path);
                rider.WalkAlong(path);
                stage = 3;
                break;
            case 3 when rider.HasArrived:
                next = Time.Time + 2f;
                stage = 0;
                break;
        }
    }
}

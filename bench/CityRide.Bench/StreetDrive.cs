using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.Traffic;
using CityRide.Platform.Hosting;
using CityRide.Platform.Vehicles;

namespace CityRide.Bench;

/// <summary>
/// The player's car driven round the city's roads from crossing to crossing by the autopilot, a long route planned
/// up front so a frame of the drive allocates nothing; any mission brief met on the way is declined.
/// </summary>
public sealed class StreetDrive
{
    private readonly HeadlessHost host;
    private readonly CityLayout layout;
    private readonly AutoDriver driver;
    private readonly GameController2 game;
    private readonly Random rng;
    private readonly List<Vector3> route = [];
    private readonly TrafficSystem? traffic;
    private RoadFollower way = null!;
    private int stuck, backing;

    public VehicleController Car { get; }

    /// <summary>
    /// When set, the car is not driven but carried along the right-hand lane at this speed (m/s), as a body the
    /// physics moves but nothing pushes, so a drive never stalls on a kerb post or a queue.
    /// </summary>
    public float? Glide { get; init; }
    private float carried;

    public StreetDrive(HeadlessHost host, int seed = 4)
    {
        this.host = host;
        rng = new Random(seed);
        Car = host.Runtime.FindWithTag(Constants.PLAYER_TAG)!.GetComponent<VehicleController>()!;
        layout = host.FindFirst<CityInfo>()!.layout!;
        driver = new AutoDriver(host.FindFirst<InputManager3>()!, Car) { SteerWith = BenchScene.TiltSteering(host) };
        game = host.FindFirst<GameController2>()!;
        traffic = host.FindFirst<TrafficSystem>();
        Plan();
    }

    /// <summary>A fresh route from where the car stands.</summary>
    public void Plan()
    {
        route.Clear();
        var from = Car.Transform.Position;
        var start = Car.Transform.Position with { Y = 0 };
        var heading = Car.Transform.Forward;
        while (route.Count < 400)
        {
            var goal = layout.Crossings[rng.Next(layout.Crossings.Count)].Transform.Position;
            var part = RoadRoute.Plan(layout, from, heading, goal);
            if (part.Count < 2) continue;
            route.AddRange(part);
            heading = Vector3.Normalize(part[^1] - part[^2]);
            from = part[^1];
        }
        route.Insert(0, start);
        way = new RoadFollower(route);
        carried = 0;
    }

    private void Carry(float speed, float dt)
    {
        if (game.currentMission != null) game.OnBtnQuitMissionGui();
        var body = Car.GetComponent<CityRide.Platform.Physics.Rigidbody>()!;
        body.IsKinematic = true;
        carried += speed * dt;
        var ahead = Along(carried + 4f) - Along(carried - 4f);
        var heading = ahead.LengthSquared() < 1e-4f ? Car.Transform.Forward with { Y = 0 } : Vector3.Normalize(ahead);
        var at = Along(carried) + TrafficNetwork.RightOf(heading) * TrafficNetwork.LaneOffset;
        body.MovePosition(at with { Y = Car.Transform.Position.Y });
        body.MoveRotation(Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0, 0));
        host.Step(dt);
    }

    /// <summary>The point this far along the planned way, on the ground.</summary>
    private Vector3 Along(float distance)
    {
        distance = MathF.Max(0, distance);
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i] with { Y = 0 };
            var b = route[i + 1] with { Y = 0 };
            float length = Vector3.Distance(a, b);
            if (distance <= length) return length < 1e-4f ? a : Vector3.Lerp(a, b, distance / length);
            distance -= length;
        }
        return route[^1] with { Y = 0 };
    }

    /// <summary>A town car close in front, which a player would brake for.</summary>
    private bool TownCarAhead(float speed)
    {
        if (traffic == null) return false;
        var t = Car.Transform;
        var forward = t.Forward with { Y = 0 };
        var right = t.Right with { Y = 0 };
        float reach = 5f + MathF.Max(speed, 0) * 0.8f;
        foreach (var a in traffic.sim.Agents)
        {
            if (!a.Active) continue;
            var to = (a.Position - t.Position) with { Y = 0 };
            float ahead = Vector3.Dot(to, forward);
            if (ahead > 0 && ahead < reach && MathF.Abs(Vector3.Dot(to, right)) < 1.4f) return true;
        }
        return false;
    }

    public void Frame(float dt)
    {
        if (Glide is float glide)
        {
            Carry(glide, dt);
            return;
        }
        if (game.currentMission != null) game.OnBtnQuitMissionGui();
        float speed = Car.ForwardSpeed;
        // Nosed into a wall or a car: back out for a moment, as a player would.
        stuck = MathF.Abs(speed) < 0.5f ? stuck + 1 : 0;
        if (stuck > 2f / dt) (stuck, backing) = (0, (int)(1.3f / dt));
        if (backing > 0)
        {
            backing--;
            driver.Stop();
        }
        else if (TownCarAhead(speed))
        {
            if (speed > 0.5f) driver.Stop();
            else driver.Release();
        }
        // Down the middle of the road: aiming at the right-hand lane, the car cuts right-hand corners into the posts.
        else driver.DriveTowards(way.Target(Car.Transform.Position));
        host.Step(dt);
    }
}

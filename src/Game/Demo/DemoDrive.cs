using System.Collections;
using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Driving;
using CityRide.Game.Traffic;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// A drive about the city at a town pace from the player's seat, for pictures of the streets with their traffic:
/// crossing to crossing along the roads, braking for a town car close ahead and declining any mission brief met
/// on the way, as a player just driving about would. Switched on by CITYRIDE_DEMO=drive.
/// </summary>
public sealed class DemoDrive : CityDemoDriver
{
    public TrafficSystem traffic = null!;

    public static bool Requested => Environment.GetEnvironmentVariable(DemoTour.Variable) == "drive";

    private const float Pace = 10f;
    /// <summary>Seconds standing still before the car backs off a moment, as off a kerb post.</summary>
    private const float StuckSeconds = 2f, BackSeconds = 1.2f;

    protected override void OnStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return null;
        if (!FindCity(out var game, out var input, out var car, out var layout)) yield break;
        TakeWheel(game, new AutoDriver(input, car) { CruiseSpeed = Pace, TurnSpeed = 6f });
        var rng = new Random(7);
        var way = new RoadFollower(Route(layout, car, rng));
        float stood = 0, backing = 0;
        while (true)
        {
            if (game.currentMission != null) game.OnBtnQuitMissionGui();
            float speed = car.ForwardSpeed;
            stood = MathF.Abs(speed) < 0.5f ? stood + Time.DeltaTime : 0;
            if (stood > StuckSeconds) (stood, backing) = (0, BackSeconds);
            if (backing > 0)
            {
                backing -= Time.DeltaTime;
                driver.Stop();
            }
            else if (TownCarAhead(car, speed)) driver.Stop();
            else driver.DriveTowards(KeepRight(car, way.Target(car.Transform.Position)));
            yield return null;
        }
    }

    /// <summary>A long way round the city from where the car stands, through crossings picked at random.</summary>
    private static List<Vector3> Route(CityLayout layout, VehicleController car, Random rng)
    {
        var route = new List<Vector3> { car.Transform.Position with { Y = 0 } };
        var (from, heading) = (car.Transform.Position, car.Transform.Forward);
        while (route.Count < 200)
        {
            var part = RoadRoute.Plan(layout, from, heading, layout.Crossings[rng.Next(layout.Crossings.Count)].Transform.Position);
            if (part.Count < 2) continue;
            route.AddRange(part);
            (from, heading) = (part[^1], Vector3.Normalize(part[^1] - part[^2]));
        }
        return route;
    }

    /// <summary>The way runs down the middle of the road: aim a little to its right, on the own side, as a player keeps.</summary>
    private static Vector3 KeepRight(VehicleController car, Vector3 target)
    {
        var to = (target - car.Transform.Position) with { Y = 0 };
        return to.LengthSquared() < 1f ? target : target + TrafficNetwork.RightOf(Vector3.Normalize(to)) * KeepOffRight;
    }

    /// <summary>How far right of the road's middle the car keeps: inside the own lane, clear of the kerb posts.</summary>
    private const float KeepOffRight = 1.5f;

    /// <summary>A town car close in front in the car's own strip of road.</summary>
    private bool TownCarAhead(VehicleController car, float speed)
    {
        var t = car.Transform;
        float reach = 5f + MathF.Max(speed, 0) * 0.8f;
        foreach (var a in traffic.sim.Agents)
        {
            if (!a.Active) continue;
            var to = (a.Position - t.Position) with { Y = 0 };
            float ahead = Vector3.Dot(to, t.Forward with { Y = 0 });
            if (ahead > 0 && ahead < reach && MathF.Abs(Vector3.Dot(to, t.Right with { Y = 0 })) < 1.4f) return true;
        }
        return false;
    }
}

using System.Collections;
using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.Traffic;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// For pictures of a town car giving way: at the unlit crossing nearest the start a town car comes up to the line
/// while the player's car drives across its path from the side; the town car stops short of the crossing, lets it
/// by, then drives on. Seen from up the town car's street, the HUD hidden. Switched on by CITYRIDE_DEMO=yield.
/// </summary>
public sealed class DemoYield : CityDemoDriver
{
    public TrafficSystem traffic = null!;

    public static bool Requested => Environment.GetEnvironmentVariable(DemoTour.Variable) == "yield";

    /// <summary>How far short of the crossing each car starts, and how fast the player's car drives across (m/s).</summary>
    private const float TownCarBack = 28f, PlayerBack = 30f, Across = 9f;

    protected override void OnStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(0.2f);
        if (!FindCity(out var game, out var input, out var car, out _)) yield break;
        TakeWheel(game, new AutoDriver(input, car) { CruiseSpeed = Across, TurnSpeed = Across });
        // No town car but the one put in below, so nothing else comes into the picture first.
        traffic.SetLevel(TrafficLevel.Off);
        if (!FindCrossing(car.Transform.Position, out int townLane, out int playerLane)) yield break;
        var net = traffic.sim.Network;
        var side = net.Lane(playerLane);
        var crossing = net.Crossings[side.To];
        var body = car.GetComponent<Platform.Physics.Rigidbody>()!;
        body.Teleport(net.PointOnLane(playerLane, side.Length - PlayerBack) + new Vector3(0, car.Transform.Position.Y, 0),
            Quaternion.CreateFromYawPitchRoll(MathF.Atan2(side.Direction.X, side.Direction.Z), 0, 0));
        Watch(crossing, net.Lane(townLane).Direction, side.Direction);
        yield return Wait.Seconds(1f);
        var goal = crossing + side.Direction * 45f + TrafficNetwork.RightOf(side.Direction) * TrafficNetwork.LaneOffset;
        float started = Time.Time;
        bool appeared = false;
        while (Time.Time - started < 10f)
        {
            driver.DriveTowards(goal);
            // The town car comes once the player's car is well under way, so it meets a car crossing at a steady pace.
            if (!appeared && car.ForwardSpeed > Across * 0.8f)
            {
                traffic.level = TrafficLevel.Light;
                appeared = traffic.Appear(townLane, net.Lane(townLane).Length - TownCarBack, TrafficRules.Cruise * 0.8f);
            }
            yield return null;
        }
        driver.Stop();
    }

    /// <summary>An unlit crossing near the start with a long lane coming in and one coming in from its side.</summary>
    private bool FindCrossing(Vector3 start, out int townLane, out int playerLane)
    {
        var net = traffic.sim.Network;
        (townLane, playerLane) = (-1, -1);
        float best = float.MaxValue;
        for (int a = 0; a < net.LaneCount; a++)
        {
            ref readonly var la = ref net.Lane(a);
            if (traffic.Lights?.HasLights(la.To) == true || la.Length < TownCarBack + 4f) continue;
            for (int b = 0; b < net.LaneCount; b++)
            {
                ref readonly var lb = ref net.Lane(b);
                if (lb.To != la.To || lb.Length < PlayerBack + 4f || MathF.Abs(Vector3.Dot(la.Direction, lb.Direction)) > 0.3f) continue;
                // The player's car must go straight on over the crossing.
                if (!HasWayOn(b, lb.Direction)) continue;
                // Clear of the missions' points, whose briefs would stop the player's car on the way.
                if (NearMissionPlace(net.PointOnLane(b, lb.Length - PlayerBack), net.Crossings[la.To] + lb.Direction * 20f)) continue;
                float d = Vector3.Distance(net.Crossings[la.To], start with { Y = 0 });
                if (d < best) (best, townLane, playerLane) = (d, a, b);
            }
        }
        return townLane >= 0;
    }

    private bool NearMissionPlace(Vector3 from, Vector3 to)
    {
        foreach (var p in traffic.keepClear)
            for (float t = 0; t <= 1; t += 0.1f)
                if (Vector3.Distance(Vector3.Lerp(from, to, t) with { Y = 0 }, p with { Y = 0 }) < 10f) return true;
        return false;
    }

    private bool HasWayOn(int lane, Vector3 direction)
    {
        foreach (int n in traffic.sim.Network.Onwards(lane))
            if (Vector3.Dot(traffic.sim.Network.Lane(n).Direction, direction) > 0.9f) return true;
        return false;
    }

    /// <summary>A fixed camera up the town car's street behind its stop line, looking over it into the crossing.</summary>
    private void Watch(Vector3 crossing, Vector3 townWay, Vector3 playerWay) =>
        WatchFrom(crossing - townWay * 19f - playerWay * 3f + new Vector3(0, 5f, 0), crossing + new Vector3(0, 0.5f, 0));
}

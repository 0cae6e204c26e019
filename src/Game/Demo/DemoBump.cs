using System.Collections;
using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.Traffic;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// For pictures of a knock: a town car stands first at the red light of the lit crossing nearest the start, the
/// player's car is put in the lane behind it and rolls into its tail, seen from beside the street; the town car
/// dents, stands with its hazard lamps flashing, then drives on at the green. Switched on by CITYRIDE_DEMO=bump.
/// </summary>
public sealed class DemoBump : CityDemoDriver
{
    public TrafficSystem traffic = null!;

    public static bool Requested => Environment.GetEnvironmentVariable(DemoTour.Variable) == "bump";

    /// <summary>How far behind the town car the player's car starts, and how fast it rolls into it (m/s).</summary>
    private const float Behind = 16f, Knock = 4.5f;
    /// <summary>Seconds of red left when the player's car sets off: the hazard lamps go out first, then the light turns.</summary>
    private const float RedLeft = 7f;

    protected override void OnStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(0.2f);
        var game = FindFirst<GameController2>();
        var input = FindFirst<InputManager3>();
        var car = FindWithTag(Core.Constants.PLAYER_TAG)?.GetComponent<VehicleController>();
        var lights = traffic.Lights;
        if (game == null || input == null || car == null || lights == null || lights.Lit.Count == 0) yield break;
        game.guiCtrl?.SetControlType(1);
        // Only the one town car, so nothing else queues into the picture.
        traffic.SetLevel(TrafficLevel.Off);
        traffic.level = TrafficLevel.Light;
        var net = traffic.sim.Network;
        var start = car.Transform.Position with { Y = 0 };
        int lane = -1;
        for (int i = 0; i < net.LaneCount; i++)
            if (lights.HasLights(net.Lane(i).To) && net.Lane(i).Length > Behind + 20f
                && (lane < 0 || Vector3.Distance(net.Lane(i).End, start) < Vector3.Distance(net.Lane(lane).End, start)))
                lane = i;
        if (lane < 0) yield break;
        var l = net.Lane(lane);
        float line = l.Length - TrafficSim.StopBack;
        HoldRed(lights, l.To, l.Direction);
        traffic.Appear(lane, line, 0);
        var body = car.GetComponent<Rigidbody>()!;
        body.Teleport(net.PointOnLane(lane, line - Behind) + new Vector3(0, car.Transform.Position.Y, 0),
            Quaternion.CreateFromYawPitchRoll(MathF.Atan2(l.Direction.X, l.Direction.Z), 0, 0));
        Watch(net.PointOnLane(lane, line), l.Direction);
        yield return Wait.Seconds(1f);
        var driver = new AutoDriver(input, car) { CruiseSpeed = Knock, TurnSpeed = Knock };
        var goal = net.PointOnLane(lane, l.Length);
        float started = Time.Time;
        // Until the knock, or a little while in any case.
        while (traffic.sim[0].Hazard <= 0 && Time.Time - started < 8f)
        {
            driver.DriveTowards(goal);
            yield return null;
        }
        // Off the pedal: the player's car rolls to a stop behind it.
        driver.Release();
    }

    /// <summary>A fixed camera over the pavement beside the town car's tail, the HUD hidden: both cars, the dent and the lamps in view.</summary>
    private void Watch(Vector3 at, Vector3 direction)
    {
        var left = -TrafficNetwork.RightOf(direction);
        WatchFrom(at - direction * 9f + left * 7f + new Vector3(0, 4.5f, 0), at - direction * 4f + new Vector3(0, 0.6f, 0));
    }

    /// <summary>Sets the crossing's lights so the lane's way has <see cref="RedLeft"/> seconds of red to come.</summary>
    private static void HoldRed(TrafficLights lights, int crossing, Vector3 heading)
    {
        lights.AdvanceTo(crossing, (TrafficLights.IsNorthSouth(heading) ? 0 : TrafficLights.Half) - RedLeft);
    }
}

using System.Collections;
using System.Numerics;
using CityRide.Game.FreeRide;
using CityRide.Game.Traffic;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// For pictures of the traffic lights: at busy traffic, parks the player's car on the pavement out of the lanes
/// and puts the camera over the street into the lit crossing nearest the start, looking over the stop line where
/// the cars wait at red. Switched on by CITYRIDE_DEMO=lights.
/// </summary>
public sealed class DemoLights : Behaviour
{
    public TrafficSystem traffic = null!;

    public static bool Requested => Environment.GetEnvironmentVariable(DemoTour.Variable) == "lights";

    protected override void OnStarted() => StartRoutine(Set());

    private IEnumerator Set()
    {
        yield return Wait.Seconds(0.2f);
        FindFirst<GameController2>()?.guiCtrl?.SetControlType(1);
        traffic.SetLevel(TrafficLevel.Busy);
        var car = FindWithTag(Core.Constants.PLAYER_TAG)?.GetComponent<Rigidbody>();
        var lights = traffic.Lights;
        if (car == null || lights == null || lights.Lit.Count == 0) yield break;
        var net = traffic.sim.Network;
        var start = car.Transform.Position;
        int crossing = lights.Lit.OrderBy(c => Vector3.Distance(net.Crossings[c], start with { Y = 0 })).First();
        var centre = net.Crossings[crossing];
        var arm = Vector3.Normalize((start - centre) with { Y = 0 });
        // Out of the lanes, so nobody queues behind it.
        var forward = car.Transform.Forward with { Y = 0 };
        car.Teleport(start + TrafficNetwork.RightOf(Vector3.Normalize(forward)) * 3.4f, car.Transform.Rotation);
        if (FindFirst<VehicleCamera>() is not { } camera) yield break;
        camera.Enabled = false;
        // Over the street next round from the car's, behind the cars waiting at its stop line.
        var side = TrafficNetwork.RightOf(arm);
        var heading = -side;
        camera.Transform.Position = centre + side * 21f - TrafficNetwork.RightOf(heading) * 0.5f + new Vector3(0, 3.4f, 0);
        camera.Transform.LookAt(centre + TrafficNetwork.RightOf(heading) * 2.5f + new Vector3(0, 1.6f, 0));
    }
}

using System.Collections;
using System.Numerics;
using CityRide.Game.FreeRide;
using CityRide.Game.Traffic;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.Demo;

/// <summary>
/// Parks the player's car a little way before the lit crossing nearest the start, at busy traffic, so the camera
/// looks over the crossing while the lights change and the cars wait and go. Switched on by CITYRIDE_DEMO=lights
/// (used for the pictures in docs/).
/// </summary>
public sealed class DemoLights : Behaviour
{
    public TrafficSystem traffic = null!;

    public static bool Requested => Environment.GetEnvironmentVariable(DemoTour.Variable) == "lights";

    /// <summary>Metres short of the stop line the car stands.</summary>
    public const float BeforeLine = 14f;

    protected override void OnStarted() => StartRoutine(Park());

    private IEnumerator Park()
    {
        yield return Wait.Seconds(0.5f);
        FindFirst<GameController2>()?.guiCtrl?.SetControlType(1);
        traffic.SetLevel(TrafficLevel.Busy);
        var car = FindWithTag(Core.Constants.PLAYER_TAG)?.GetComponent<Rigidbody>();
        var lights = traffic.Lights;
        if (car == null || lights == null || lights.Lit.Count == 0) yield break;
        var net = traffic.sim.Network;
        var start = car.Transform.Position;
        int crossing = lights.Lit.OrderBy(c => Vector3.Distance(net.Crossings[c], start with { Y = 0 })).First();
        // The approach from the south if there is one, so the sun lights the far lamps.
        int lane = -1;
        for (int i = 0; i < net.LaneCount; i++)
            if (net.Lane(i).To == crossing && (lane < 0 || net.Lane(i).Direction.Z > net.Lane(lane).Direction.Z)) lane = i;
        var l = net.Lane(lane);
        var at = net.PointOnLane(lane, l.Length - TrafficSim.StopBack - BeforeLine) + Vector3.UnitY * 0.3f;
        car.Teleport(at, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(l.Direction.X, l.Direction.Z), 0, 0));
    }
}

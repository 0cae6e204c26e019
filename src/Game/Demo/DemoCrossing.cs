using System.Numerics;
using CityRide.Game.FreeRide;
using CityRide.Game.Pedestrians;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Vehicles;


namespace CityRide.Game.Demo;

/// <summary>
/// For pictures of the people in the streets: parks the player's car in a lane short of the zebra nearest the
/// start, and puts the camera up on the corner beyond it, looking back over the zebra at the car, so the walkers
/// waiting and crossing there are in view. Switched on by the environment variable CITYRIDE_DEMO=crossing.
/// </summary>
public sealed class DemoCrossing : Behaviour
{
    public static bool Requested => Environment.GetEnvironmentVariable(DemoTour.Variable) == "crossing";

    /// <summary>How far short of the zebra the car stands.</summary>
    public const float ShortOf = 9f;

    protected override void OnStarted()
    {
        var people = FindFirst<PedestrianSystem>();
        var car = FindWithTag(Core.Constants.PLAYER_TAG);
        if (people?.traffic == null || car == null) return;
        var lanes = people.traffic.sim.Network;
        var zebras = people.sim.Network.Zebras;
        var start = car.Transform.Position;
        int best = -1;
        for (int i = 0; i < zebras.Length; i++)
            if (zebras[i].InFrom > ShortOf + 10f && (best < 0 || Vector3.Distance(zebras[i].Centre, start) < Vector3.Distance(zebras[best].Centre, start)))
                best = i;
        if (best < 0) return;
        var z = zebras[best];
        var at = lanes.PointOnLane(z.LaneIn, z.InFrom - ShortOf) + new Vector3(0, start.Y, 0);
        var rotation = MathUtil.FromEuler(new Vector3(0, MathUtil.YawOf(lanes.Lane(z.LaneIn).Direction), 0));
        if (car.GetComponent<Rigidbody>() is { } body) body.Teleport(at, rotation);
        else car.Transform.SetPositionAndRotation(at, rotation);
        FindFirst<GameController2>()?.guiCtrl?.SetControlType(1);
        if (FindFirst<VehicleCamera>() is not { } camera) return;
        camera.Enabled = false;
        var d = lanes.Lane(z.LaneIn).Direction;
        var side = Traffic.TrafficNetwork.RightOf(d);
        var eye = z.Centre + d * 9f - side * 8f + new Vector3(0, 4f, 0);
        camera.Transform.Position = eye;
        camera.Transform.LookAt(z.Centre - d * 4f + side * 1.5f);
    }
}

/*
 * Crashes a car into the proving ground's wall and compares its body and hull vertices with copies
 * taken beforehand. xUnit builds a new instance of the class for each test, so a test starts with
 * its own track and car, and Dispose tears them down. The copies come first, then the drive or the
 * direct Deform calls, then the comparison; in any other order the undented shape would be lost.
 * Damage and Stuffs reach two components of the same car: the first deforms the meshes, the second
 * holds the damaged flag and starts the repair.
 */
using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Game.Cars;
using CityRide.Game.Proving;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using Xunit.Abstractions;

namespace CityRide.Tests.Proving;

/// <summary>
/// Dents on the real car: hitting the crash wall deforms the body and its hull and marks the car damaged, the
/// repair restores the shape exactly, and the damage switch, light cones and landings leave the car alone.
/// </summary>
public sealed class CarDamageTests(ITestOutputHelper output) : IDisposable
{
    private readonly ProvingTrack track = new();

    public void Dispose() => track.Dispose();

    private CarDamage Damage => track.Car.GetComponent<CarDamage>()!;
    private CarStuffs Stuffs => track.Car.GetComponent<CarStuffs>()!;
    private MeshFilter BodyFilter => track.Car.Transform.Find("Body")!.SceneObject.GetComponent<MeshFilter>()!;
    private MeshCollider Hull => track.Car.GetComponent<MeshCollider>()!;

    /// <summary>Drives into the crash wall from standing 40 m away; returns the approach speed.</summary>
    private float CrashIntoTheWall()
    {
        var wall = ProvingGround.CrashWallCentre;
        track.Place(new Vector3(wall.X, 0f, wall.Z - 40f));
        track.Run(1f);
        track.Input.Accelerate = true;
        float top = 0f;
        // The impact is recognised by a loss of speed: once the car has passed 5 m/s, the run ends
        // when it is 4 m/s below its best. With a top of 15 m/s that means below 11 m/s. The 5 m/s
        // floor keeps small wobbles at the start from counting as a hit.
        track.RunUntil(() => { top = MathF.Max(top, track.Speed); return top > 5f && track.Speed < top - 4f; }, 15f);
        track.Input.Accelerate = false;
        track.Run(1f);
        return top;
    }

    /// <summary>
    /// Pairs vertices by index, so both arrays must list the same mesh in the same order. Max
    /// throws on empty arrays.
    /// </summary>
    private static float MaxDisplacement(Vector3[] a, Vector3[] b) => a.Zip(b, (p, q) => Vector3.Distance(p, q)).Max();

    [Fact]
    public void AHardHitDentsTheFrontAndTheHullAndMarksTheCarDamaged()
    {
        // Cloned so that the reference survives even if the deformation writes into the array the
        // mesh hands out.
        var shape = (Vector3[])BodyFilter.Mesh!.Vertices.Clone();
        var hullShape = (Vector3[])Hull.Mesh!.Vertices.Clone();
        float speed = CrashIntoTheWall();

        var body = BodyFilter.Mesh!;
        float dent = MaxDisplacement(shape, body.Vertices);
        output.WriteLine($"hit at {speed / ProvingTrack.Kmh:F0} km/h: body dented by {dent * 100f:F1} cm, hull by {MaxDisplacement(hullShape, Hull.Mesh!.Vertices) * 100f:F1} cm");
        Assert.True(Stuffs.isDamagedCar);
        // At least 3 cm must show, and the limit gets 0.1 mm of slack for float rounding.
        Assert.InRange(dent, 0.03f, Damage.maxDeformation + 1e-4f);
        // Only the nose moved: the tail is more than a damage radius away.
        for (int i = 0; i < shape.Length; i++)
            if (shape[i].Z < 0f) Assert.Equal(shape[i], body.Vertices[i]);
        Assert.True(MaxDisplacement(hullShape, Hull.Mesh.Vertices) > 0.01f, "the hull kept its shape");
        // The template and every other car keep theirs.
        var template = track.Host.Runtime.Resources.Load<CityRide.Platform.Objects.SceneObject>(CarFactory.Car0)!;
        Assert.Equal(shape, template.Transform.Find("Body")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Vertices);
        Assert.Equal(hullShape, template.GetComponent<MeshCollider>()!.Mesh!.Vertices);
    }

    [Fact]
    public void RepairRestoresTheReferenceShapeExactlyOverTheRepairFrames()
    {
        var shape = (Vector3[])BodyFilter.Mesh!.Vertices.Clone();
        var hullShape = (Vector3[])Hull.Mesh!.Vertices.Clone();
        CrashIntoTheWall();
        Assert.True(Stuffs.isDamagedCar);

        Stuffs.RepairCar();
        // The flag clears at once, although the shape still needs its frames to come back.
        Assert.False(Stuffs.isDamagedCar);
        track.Step(Damage.repairFrames / 2);
        float halfway = MaxDisplacement(shape, BodyFilter.Mesh!.Vertices);
        Assert.True(halfway > 0f, "the repair should take its frames, not happen at once");
        // The remainder is computed by subtraction so that both steps add up to repairFrames even
        // when it is odd: 5 gives 2, then 3.
        track.Step(Damage.repairFrames - Damage.repairFrames / 2);
        // Compared without tolerance, so a repair that stops merely close to the reference shape
        // fails.
        Assert.Equal(shape, BodyFilter.Mesh!.Vertices);
        Assert.Equal(hullShape, Hull.Mesh!.Vertices);
        Assert.False(Damage.IsRepairing);
    }

    [Fact]
    public void RepairOnAnUndamagedCarSendsNothing()
    {
        var shape = (Vector3[])BodyFilter.Mesh!.Vertices.Clone();
        // Rewriting identical positions would not show in the vertices, so the version number is
        // compared too.
        int version = BodyFilter.Mesh!.Version;
        Stuffs.RepairCar();
        Assert.False(Damage.IsRepairing);
        track.Step(Damage.repairFrames + 2);
        Assert.Equal(version, BodyFilter.Mesh!.Version);
        Assert.Equal(shape, BodyFilter.Mesh!.Vertices);
    }

    [Fact]
    public void WithDamageOffImpactsNeitherDeformNorMarkTheCar()
    {
        var shape = (Vector3[])BodyFilter.Mesh!.Vertices.Clone();
        var hullShape = (Vector3[])Hull.Mesh!.Vertices.Clone();
        Damage.ResetMeshes();
        float speed = CrashIntoTheWall();
        // Without this guard a gentle bump would pass the checks below for the wrong reason.
        Assert.True(speed > 10f, "setup: the hit should be hard");
        Assert.False(Stuffs.isDamagedCar);
        Assert.Equal(shape, BodyFilter.Mesh!.Vertices);
        Assert.Equal(hullShape, Hull.Mesh!.Vertices);

        // Back on, meshes dent again; the colliders stay as they are for the rest of the scene.
        Damage.InitMeshes();
        CrashIntoTheWall();
        Assert.True(Stuffs.isDamagedCar);
        Assert.True(MaxDisplacement(shape, BodyFilter.Mesh!.Vertices) > 0.01f);
        Assert.Equal(hullShape, Hull.Mesh!.Vertices);
    }

    [Fact]
    public void KnockingConesOverAndLandingAfterAResetLeaveNoDent()
    {
        // The slalom cones stand in a line along Z; drive straight through them.
        var cones = track.Host.Runtime.AllObjects().Where(o => o.Name == "Cone").Select(o => o.Transform).ToArray();
        // Positions are values, so this array keeps the starting places while the transforms move.
        var conesAt = cones.Select(c => c.Position).ToArray();
        track.Place(new Vector3(cones[0].Position.X, 0f, -20f));
        track.Run(1f);
        var cruise = new Cruise(40f * ProvingTrack.Kmh);
        track.TakeControls(cruise.Drive);
        track.Run(12f);
        int knocked = cones.Where((c, i) => Vector3.Distance(c.Position, conesAt[i]) > 0.5f).Count();
        output.WriteLine($"{knocked} of {cones.Length} cones knocked over, car at z = {track.Position.Z:F0}");
        Assert.True(knocked >= 3, "setup: the car should have driven through the cones");
        Assert.False(Stuffs.isDamagedCar, "a cone dented the car");

        track.Controller.ResetVehicle();
        track.Run(3f);
        Assert.False(Stuffs.isDamagedCar, "landing from the reset dented the car");
    }

    [Fact]
    public void DeformNeverMovesAVertexFurtherThanTheLimitAndReportsEachMesh()
    {
        var shape = (Vector3[])BodyFilter.Mesh!.Vertices.Clone();
        // Deform is given a world position and direction, while the vertex check further down uses
        // the same nose point in local coordinates.
        var nose = track.Car.Transform.TransformPoint(new Vector3(0f, 0.6f, 2.03f));
        for (int i = 0; i < 10; i++) Damage.Deform(nose, -track.Car.Transform.Forward, 0.2f);
        var body = BodyFilter.Mesh!.Vertices;
        // Ten hits on one spot must reach the limit to within 1 mm and not pass it, which proves
        // that the dents add up and are then capped.
        Assert.InRange(MaxDisplacement(shape, body), Damage.maxDeformation - 1e-3f, Damage.maxDeformation + 1e-4f);
        for (int i = 0; i < shape.Length; i++)
            if (Vector3.Distance(shape[i], new Vector3(0f, 0.6f, 2.03f)) >= Damage.damageRadius) Assert.Equal(shape[i], body[i]);
        Assert.True(Stuffs.isDamagedCar);
    }
}

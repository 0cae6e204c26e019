using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Game.Core;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Cars;

/// <summary>The car's forms: light enough near, lighter further away, a few hundred triangles in the shadow pass.</summary>
public sealed class CarDetailLevelTests
{
    public static TheoryData<int> AllCars() => CarTemplateTests.AllCars();

    private static (Mesh Mesh, int Count)[] Drawn(CarMeshSet m) =>
    [
        (m.Body, 1), (m.FrontBumper, 1), (m.RearBumper, 1), (m.Sills, 1), (m.Trim, 1), (m.Windows, 1), (m.Spoiler, 1),
        (m.Mirrors, 1), (m.HeadLights, 1), (m.RearLights, 1), (m.Grille, 1), (m.Plates, 1), (m.Tyre, 4), (m.Rim, 4),
    ];

    private static int Triangles(CarMeshSet m, int level) =>
        Drawn(m).Sum(p => (p.Mesh.Lod is { } lod ? lod.MeshAt(level, p.Mesh) : p.Mesh) is { } drawn ? drawn.Triangles.Length / 3 * p.Count : 0);

    [Theory]
    [MemberData(nameof(AllCars))]
    public void The_near_form_stays_well_under_ten_thousand_triangles_and_each_level_is_lighter(int index)
    {
        var m = CarMeshSet.For(index);
        int near = Triangles(m, 0), mid = Triangles(m, 1), far = Triangles(m, 2);
        Assert.InRange(near, 3000, 9000);
        Assert.InRange(mid, 1, near / 2);
        Assert.InRange(far, 1, mid / 2);
        // Glass and lamps are still there at the far level: they make a distant car read as one.
        foreach (var piece in (ReadOnlySpan<Mesh>)[m.Windows, m.HeadLights, m.RearLights, m.Body, m.Tyre])
            Assert.NotNull(piece.Lod!.MeshAt(2, piece));
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void The_shadow_pass_draws_the_hull_and_coarse_tyres_only(int index)
    {
        var m = CarMeshSet.For(index);
        int cast = 0;
        foreach (var (mesh, count) in Drawn(m))
        {
            if (mesh.Lod is { CastsShadow: false }) continue;
            var caster = mesh.Lod?.ShadowMesh ?? mesh;
            cast += caster.Triangles.Length / 3 * count;
        }
        Assert.Same(m.Hull, m.Body.Lod!.ShadowMesh);
        Assert.InRange(cast, 100, 600);
        // The hull's shadow covers the car's length and width as the shell's does.
        var shell = m.Body.Bounds.Size;
        var hull = m.Hull.Bounds.Size;
        Assert.InRange(hull.X, shell.X * 0.9f, shell.X * 1.01f);
        Assert.InRange(hull.Z, shell.Z * 0.95f, shell.Z * 1.01f);
    }

    /// <summary>Distance from an eye to the car's body as the renderer measures it: to its bounding sphere.</summary>
    private static float Distance(Vector3 eye, Vector3 carAt)
    {
        var body = CarMeshSet.For(0).Body.Bounds;
        return MathF.Max(0f, Vector3.Distance(eye, carAt + body.Center) - body.Size.Length() / 2);
    }

    [Fact]
    public void The_chase_cameras_and_the_garage_see_the_near_form_and_the_high_camera_a_lighter_one()
    {
        var lod = CarMeshSet.For(0).Body.Lod!;
        var camera = new VehicleCamera();
        float chase = Distance(new Vector3(0f, camera.chaseHeight, -camera.chaseDistance), Vector3.Zero);
        float farChase = Distance(new Vector3(0f, camera.farHeight, -camera.farDistance), Vector3.Zero);
        float high = Distance(new Vector3(0f, camera.topDownHeight, 0f), Vector3.Zero);
        using var garage = new GameHost(Constants.GARAGE_SCENE);
        garage.Host.Step(2);
        var eye = garage.Host.Find("Main Camera")!.Transform.Position;
        var shown = garage.Host.FindFirst<CityRide.Game.Garage.CarLocked>()!.Transform.Position;
        float showroom = Distance(eye, shown);

        foreach (float near in (ReadOnlySpan<float>)[chase, farChase, showroom])
        {
            Assert.Equal(0, lod.Choose(near, 0));
            // Coming back from the high camera, the near form returns by then.
            Assert.Equal(0, lod.Choose(near, 1));
        }
        Assert.Equal(1, lod.Choose(high, 0));
    }

    [Theory]
    // distance, level drawn last frame, level expected: farther levels take over at their distance and hand back
    // only a tenth inside it, so a car resting on a boundary does not flicker.
    [InlineData(CarMeshSet.MidFrom - 0.1f, 0, 0)]
    [InlineData(CarMeshSet.MidFrom, 0, 1)]
    [InlineData(CarMeshSet.MidFrom - 1f, 1, 1)]
    [InlineData(CarMeshSet.MidFrom * 0.85f, 1, 0)]
    [InlineData(CarMeshSet.FarFrom, 1, 2)]
    [InlineData(CarMeshSet.FarFrom - 3f, 2, 2)]
    [InlineData(CarMeshSet.FarFrom * 0.85f, 2, 1)]
    [InlineData(CarMeshSet.FarFrom + 200f, 0, 2)]
    public void Every_piece_switches_at_the_same_distances(float distance, int current, int expected)
    {
        var m = CarMeshSet.For(0);
        foreach (var (mesh, _) in Drawn(m))
            Assert.Equal(expected, mesh.Lod!.Choose(distance, current));
    }
}

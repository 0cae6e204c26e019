/*
 * Checks on the built city that an object shading ground seen by the starting camera is kept as a
 * shadow caster. It collects world boxes of the shadow-casting meshes near the camera, takes the
 * seen ground points from ShadowFitTests, and asks fit.Casts about each box that lies up the sun's
 * direction from a point. The city comes from a class fixture, so the test only reads it.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Tests.Rendering;

namespace CityRide.Tests.City;

/// <summary>The shadow casters the renderer keeps for the camera at the start, by the park.</summary>
public class StartViewShadowTests(BuiltCity city) : IClassFixture<BuiltCity>
{
    [Fact]
    public void Everything_that_shades_the_ground_seen_from_the_start_is_cast_the_car_trees_and_lamps_among_them()
    {
        var cam = city.Objects.Select(o => o.GetComponent<Camera>()).OfType<Camera>().First(c => c.Enabled);
        var sun = city.Objects.Select(o => o.GetComponent<Light>()).OfType<Light>().First(l => l.Kind == LightKind.Directional).Transform.Forward;
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        float fov = cam.FieldOfView * MathF.PI / 180f, aspect = 16f / 9f;
        // The frustum and the fit must share eye, direction, field of view and aspect, or the seen
        // points would not belong to the fitted view.
        var view = Frustum.FromViewProjection(Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, Vector3.UnitY) *
            Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, aspect, cam.NearClip, cam.FarClip));
        var fit = ShadowFit.Fit(eye, forward, fov, aspect, 40f, sun, 1024);

        var casters = new List<(string Name, Vector3 Min, Vector3 Max)>();
        foreach (var o in city.Objects)
        {
            // Empty meshes are left out, since WorldBox would get no corners from them and return
            // a meaningless box.
            if (o.GetComponent<MeshRenderer>() is not { CastShadows: true } || o.GetComponent<MeshFilter>()?.SharedMesh is not { Vertices.Length: > 0 } mesh) continue;
            // A mesh with no Lod does not match this pattern and stays in.
            if (mesh.Lod is { CastsShadow: false }) continue;
            var (min, max) = WorldBox(mesh, o.Transform.LocalToWorld);
            if (Vector3.Distance((min + max) / 2, eye) < 150f) casters.Add((o.Path, min, max));
        }
        var shading = new HashSet<string>();
        foreach (var p in ShadowFitTests.SeenGround(eye, view, fit))
            foreach (var (name, min, max) in casters)
                if (ShadowFitTests.UpSun(p, sun, min, max))
                {
                    Assert.True(fit.Casts(view, min, max), $"{name} shades {p}, seen from the start, but is not cast");
                    shading.Add(name);
                }
        // Without these three checks the test would pass even if nothing shaded the ground.
        Assert.Contains(shading, n => n.Contains("PlayerCar") && n.EndsWith("Body"));
        Assert.Contains(shading, n => n.Contains("Tree_"));
        Assert.Contains(shading, n => n.Contains("Lamp_"));
    }

    /// <summary>
    /// Takes the mesh's local box and transforms its eight corners. For a turned object the result
    /// can be larger than the mesh itself, but it still encloses it.
    /// </summary>
    private static (Vector3, Vector3) WorldBox(Mesh mesh, Matrix4x4 world)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose low or high for each axis: i = 5 gives high X, low Y and high
            // Z.
            var c = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), world);
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        return (min, max);
    }
}

/*
 * Adds one triangle per point to a ChunkedMesh and checks that Finish leaves the patch objects
 * under the parent sorted by X index and then Z index, whatever order the points came in.
 */
using System.Numerics;
using CityRide.Game.City;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.City;

public class ChunkedMeshTests
{
    [Fact]
    public void PatchesAreMadeInXThenZOrderAcrossTheOrigin()
    {
        // Patches of 10 m on both sides of the origin, and on either side of the packed key's sign bits.
        Vector3[] at = [new(-15, 0, 5), new(25, 0, -35), new(-15, 0, -5), new(5, 0, 5), new(-25, 0, 45), new(-21_474_836_000f, 0, 3),
            new(5, 0, -21_474_836_000f)];
        SceneObject parent = null!;
        using var test = new TestHost(_ =>
        {
            parent = new SceneObject("Patches");
            var chunks = new ChunkedMesh(10f);
            foreach (var p in at) chunks.At(p).AddTriangle(p, p + Vector3.UnitX, p + Vector3.UnitZ);
            chunks.Finish(parent.Transform, "P", new Material("test"), castShadows: false);
        });
        var names = Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject.Name).ToArray();
        // Floor rather than truncation keeps patches left of the origin apart from patch 0: -15 /
        // 10 gives -2, so the first point belongs to P_-2_0. The tuples sort as numbers, X first.
        var expected = at.Select(p => ((int)MathF.Floor(p.X / 10), (int)MathF.Floor(p.Z / 10))).Order().Select(k => $"P_{k.Item1}_{k.Item2}");
        Assert.Equal(expected, names);
    }
}

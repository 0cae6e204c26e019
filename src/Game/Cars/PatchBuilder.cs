using CityRide.Game.Art;
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>A point and its outward normal for grid coordinates u, v in [0, 1].</summary>
public delegate (Vector3 Position, Vector3 Normal) SurfaceSample(float u, float v);

/// <summary>
/// Turns a sampled surface into grid quads: each quad is wound so it faces along its vertices' normals, so
/// mirrored or reversed grids need no care. An offset lifts the grid off the body (lamps, glass, trim) and a
/// skirt closes the gap down to the body around its border.
/// </summary>
public static class PatchBuilder
{
    public static void Add(MeshBuilder b, SurfaceSample sample, int nu, int nv, float offset = 0f,
        Func<float, float, Color>? colour = null, bool skirt = false, RectF? uv = null)
    {
        var r = uv ?? new RectF(0, 0, 1, 1);
        var pos = new Vector3[nu + 1, nv + 1];
        var nrm = new Vector3[nu + 1, nv + 1];
        var idx = new int[nu + 1, nv + 1];
        for (int i = 0; i <= nu; i++)
            for (int j = 0; j <= nv; j++)
            {
                float u = (float)i / nu, v = (float)j / nv;
                var (p, n) = sample(u, v);
                pos[i, j] = p + n * offset;
                nrm[i, j] = n;
                idx[i, j] = b.AddVertex(pos[i, j], n, new Vector2(r.X + r.Width * u, r.YMax - r.Height * v), colour?.Invoke(u, v));
            }
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
                AddFacing(b, pos, idx, nrm[i, j] + nrm[i + 1, j] + nrm[i, j + 1] + nrm[i + 1, j + 1], (i, j), (i, j + 1), (i + 1, j + 1), (i + 1, j));
        if (skirt && offset > 0f) AddSkirt(b, pos, nrm, nu, nv, offset, colour);
    }

    /// <summary>Samples a patch of the body surface; map gives (z, t) for each (u, v).</summary>
    public static SurfaceSample OnBody(BodySurface surface, Func<float, float, (float Z, float T)> map) => (u, v) =>
    {
        var (z, t) = map(u, v);
        return (surface.Point(z, t), surface.Normal(z, t));
    };

    /// <summary>
    /// Samples a patch laid onto the nose or the tail: map gives (x, y) and the point sits on the end face there.
    /// </summary>
    public static SurfaceSample OnEnd(BodySurface surface, bool front, Func<float, float, Vector2> map) => (u, v) =>
    {
        Vector3 At(float uu, float vv)
        {
            var xy = map(uu, vv);
            return new Vector3(xy.X, xy.Y, surface.EndZ(xy.X, xy.Y, front));
        }
        const float e = 0.02f;
        var p = At(u, v);
        // One-sided differences, stepping inwards at the far edges: the end faces are smooth enough.
        var du = u + e <= 1f ? At(u + e, v) - p : p - At(u - e, v);
        var dv = v + e <= 1f ? At(u, v + e) - p : p - At(u, v - e);
        var n = Vector3.Cross(du, dv);
        n = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : (front ? Vector3.UnitZ : -Vector3.UnitZ);
        if (n.Z * (front ? 1 : -1) < 0) n = -n;
        return (p, n);
    };

    private static void AddFacing(MeshBuilder b, Vector3[,] pos, int[,] idx, Vector3 facing,
        (int I, int J) a, (int I, int J) c1, (int I, int J) c2, (int I, int J) c3)
    {
        var pa = pos[a.I, a.J];
        var n = Vector3.Cross(pos[c1.I, c1.J] - pa, pos[c2.I, c2.J] - pa) + Vector3.Cross(pos[c2.I, c2.J] - pa, pos[c3.I, c3.J] - pa);
        if (Vector3.Dot(n, facing) >= 0) b.AddQuadIndices(idx[a.I, a.J], idx[c1.I, c1.J], idx[c2.I, c2.J], idx[c3.I, c3.J]);
        else b.AddQuadIndices(idx[a.I, a.J], idx[c3.I, c3.J], idx[c2.I, c2.J], idx[c1.I, c1.J]);
    }

    private static void AddSkirt(MeshBuilder b, Vector3[,] pos, Vector3[,] nrm, int nu, int nv, float offset, Func<float, float, Color>? colour)
    {
        // Walk the border once around; each step gets a quad from the lifted edge down into the body.
        var ring = new List<(int I, int J)>();
        for (int j = 0; j < nv; j++) ring.Add((0, j));
        for (int i = 0; i < nu; i++) ring.Add((i, nv));
        for (int j = nv; j > 0; j--) ring.Add((nu, j));
        for (int i = nu; i > 0; i--) ring.Add((i, 0));
        var centre = pos[nu / 2, nv / 2];
        for (int k = 0; k < ring.Count; k++)
        {
            var a = ring[k];
            var c = ring[(k + 1) % ring.Count];
            var pa = pos[a.I, a.J];
            var pc = pos[c.I, c.J];
            var qa = pa - nrm[a.I, a.J] * (offset + 0.004f);
            var qc = pc - nrm[c.I, c.J] * (offset + 0.004f);
            var outward = 0.5f * (pa + pc) - centre;
            var across = Vector3.Normalize(nrm[a.I, a.J] + nrm[c.I, c.J]);
            outward -= across * Vector3.Dot(outward, across);
            if (outward.LengthSquared() < 1e-12f || Vector3.DistanceSquared(pa, pc) < 1e-12f) continue;
            outward = Vector3.Normalize(outward);
            Color? tint = colour?.Invoke((float)a.I / nu, (float)a.J / nv);
            var face = Vector3.Cross(pa - qa, pc - qa);
            if (Vector3.Dot(face, outward) >= 0) AddQuad(b, qa, pa, pc, qc, outward, tint);
            else AddQuad(b, qc, pc, pa, qa, outward, tint);
        }
    }

    private static void AddQuad(MeshBuilder b, Vector3 a, Vector3 p, Vector3 q, Vector3 d, Vector3 n, Color? tint)
    {
        int i = b.AddVertex(a, n, new Vector2(0, 1), tint);
        b.AddVertex(p, n, new Vector2(0, 0), tint);
        b.AddVertex(q, n, new Vector2(1, 0), tint);
        b.AddVertex(d, n, new Vector2(1, 1), tint);
        b.AddQuadIndices(i, i + 1, i + 2, i + 3);
    }
}

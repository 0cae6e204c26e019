/*
 * Turns a sampled centre line and a style into meshes and colliders under one "Course" object.
 * Each step walks the path's samples, collects quads between sample i and i + 1 in a MeshBuilder,
 * and hands the finished mesh to Piece, which makes the scene object. Positions across the road
 * are offsets along the path's right vector, and HalfSpan is the shared measure that makes
 * surface, barriers, lights and bank meet. Colliders are built apart from the visible meshes: one
 * sheet for driving, and boxes for the barriers. No state is kept between calls.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race.Track;

/// <summary>
/// Builds a course into the scene: the road with its lines and kerbs, the run-off, barriers on both sides
/// that keep the car on the course, the bank under a raised road, and the start and finish line. One static
/// triangle collider carries the drivable surface from barrier to barrier.
/// </summary>
public static class TrackBuilder
{
    /// <summary>
    /// Shared by the wall mesh, its collider boxes, the road edges, the bank and the scenery
    /// clearance check, so a change here moves them all together.
    /// </summary>
    public const float BarrierThickness = 0.5f;

    /// <summary>Half the width between the barriers' inner faces.</summary>
    public static float HalfSpan(TrackPath path, TrackStyle style) => path.Width / 2 + style.KerbWidth + style.ShoulderWidth;

    /// <summary>
    /// The steps only read the path and style, so none relies on another's output. Vertices are in
    /// path coordinates, and the start point is placed straight from the same path, so a parent
    /// with its own offset or rotation would move the road away from it.
    /// </summary>
    public static SceneObject Build(TrackPath path, TrackStyle style, Transform? parent = null)
    {
        var root = new SceneObject("Course", parent);
        Surface(root, path, style);
        Markings(root, path, style);
        Barriers(root, path, style);
        Bank(root, path, style);
        return root;
    }

    private static SceneObject Piece(SceneObject root, string name, Mesh mesh, Material material, bool shadows = true)
    {
        var o = new SceneObject(name, root.Transform);
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.IsStatic = true; r.CastShadows = shadows; });
        return o;
    }

    /// <summary>A strip between two offsets from the centre line, lifted a little, coloured per sample.</summary>
    private static void Strip(MeshBuilder b, TrackPath path, float from, float to, float lift, Func<int, Color> color)
    {
        // The last pass asks for sample Count, so the path must accept an index one past its last
        // sample. Keep from smaller than to, on the left side too (-kerb to -half): swapping them
        // reverses the corner order and turns the face over.
        for (int i = 0; i < path.Count; i++)
        {
            var (p0, r0) = (path.Point(i), path.Right(i));
            var (p1, r1) = (path.Point(i + 1), path.Right(i + 1));
            var up = new Vector3(0, lift, 0);
            b.AddQuad(p0 + r0 * from + up, p1 + r1 * from + up, p1 + r1 * to + up, p0 + r0 * to + up, color(i),
                new RectF(0, 0, 1, 1));
        }
    }

    private static void Surface(SceneObject root, TrackPath path, TrackStyle style)
    {
        float half = path.Width / 2, kerb = half + style.KerbWidth, span = HalfSpan(path, style);
        var b = new MeshBuilder();
        Strip(b, path, -half, half, 0, _ => style.Asphalt);
        var road = b.Build("road");

        var edges = new MeshBuilder();
        // Kerbs alternate colour every 4 m.
        Strip(edges, path, half, kerb, 0.02f, i => (int)(path.DistanceAt(i) / 4f) % 2 == 0 ? style.KerbA : style.KerbB);
        // The colour is picked once per quad from its first sample: at 9 m, 9 / 4 gives 2, which
        // is even, so KerbA; at 5 m it gives 1, so KerbB. A change of colour therefore falls on a
        // sample, not exactly on the 4 m mark.
        Strip(edges, path, -kerb, -half, 0.02f, i => (int)(path.DistanceAt(i) / 4f) % 2 == 0 ? style.KerbA : style.KerbB);
        // The shoulder runs on beneath the barrier to its outer face, where the bank begins, so no
        // gap shows at the wall's foot.
        Strip(edges, path, kerb, span + BarrierThickness, 0, _ => style.Shoulder);
        Strip(edges, path, -span - BarrierThickness, -kerb, 0, _ => style.Shoulder);
        var sides = edges.Build("road-edges");

        var surface = Piece(root, "Road", road, new Material("race-road") { Color = Color.White });
        Piece(root, "RoadEdges", sides, new Material("race-road-edges") { Color = Color.White });

        // The collider is one flat sheet from barrier to barrier, so the kerbs never catch a wheel.
        var c = new MeshBuilder();
        Strip(c, path, -span - BarrierThickness, span + BarrierThickness, 0, _ => Color.White);
        var collision = c.Build("road-collider");
        // Convex must stay off: a convex hull would close over the inside of the course and its
        // dips instead of following the road.
        surface.AddComponent<MeshCollider>(m => { m.Convex = false; m.Mesh = collision; });
    }

    private static void Markings(SceneObject root, TrackPath path, TrackStyle style)
    {
        float half = path.Width / 2;
        var b = new MeshBuilder();
        // On an 11 m road this line lies from 5.05 to 5.2 m off the centre. The small lift keeps
        // paint from flickering against the asphalt at the same height.
        Strip(b, path, half - 0.45f, half - 0.3f, 0.015f, _ => style.Line);
        Strip(b, path, -half + 0.3f, -half + 0.45f, 0.015f, _ => style.Line);
        // Centre dashes: 3 m painted, 5 m gap.
        for (int i = 0; i < path.Count; i++)
        {
            // Distance 10 leaves 2 and is painted, 12 leaves 4 and is skipped. A painted quad
            // reaches to the next sample, so the real dash length follows the sample spacing.
            if (path.DistanceAt(i) % 8f > 3f) continue;
            var (p0, r0) = (path.Point(i), path.Right(i));
            var (p1, r1) = (path.Point(i + 1), path.Right(i + 1));
            var up = new Vector3(0, 0.015f, 0);
            b.AddQuad(p0 - r0 * 0.1f + up, p1 - r1 * 0.1f + up, p1 + r1 * 0.1f + up, p0 + r0 * 0.1f + up, style.Line);
        }
        // Start and finish: a chequered band across the road at distance 0.
        var (c, f) = path.At(0);
        // The heading is flattened so the squares lie level, all at the height of the line's
        // centre.
        var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(f with { Y = 0 }));
        var fwd = Vector3.Normalize(f with { Y = 0 });
        const float cell = 0.75f;
        // Only whole cells are laid, starting from the left edge: 11 / 0.75 gives 14 cells,
        // covering 10.5 m.
        int across = (int)(path.Width / cell);
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < across; k++)
            {
                var colour = (row + k) % 2 == 0 ? Color.White : new Color(0.08f, 0.08f, 0.09f);
                // Lifted 0.02, above the 0.015 of the centre dash that also starts at distance 0,
                // so the chequers cover it.
                var o = c + right * (-path.Width / 2 + k * cell) + fwd * (row * cell) + new Vector3(0, 0.02f, 0);
                b.AddQuad(o, o + fwd * cell, o + fwd * cell + right * cell, o + right * cell, colour);
            }
        Piece(root, "Markings", b.Build("race-markings"), new Material("race-paint") { Color = Color.White }, shadows: false);
    }

    private static void Barriers(SceneObject root, TrackPath path, TrackStyle style)
    {
        float span = HalfSpan(path, style), h = style.BarrierHeight, t = BarrierThickness;
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            for (int i = 0; i < path.Count; i++)
            {
                // Multiplying by side makes positive offsets point outwards on both sides. That
                // mirrors the geometry, so the two branches below list the corners in opposite
                // order to keep the faces turned the same way.
                var (p0, r0) = (path.Point(i), path.Right(i) * side);
                var (p1, r1) = (path.Point(i + 1), path.Right(i + 1) * side);
                var in0 = p0 + r0 * span; var in1 = p1 + r1 * span;
                var out0 = p0 + r0 * (span + t); var out1 = p1 + r1 * (span + t);
                var up = new Vector3(0, h, 0);
                var stripe = new Vector3(0, h * 0.62f, 0);
                var band = (int)(path.DistanceAt(i) / 3f) % 2 == 0 ? style.BarrierStripe : style.Barrier;
                // Inner face (towards the road) in two bands, the top and the outer face.
                if (side > 0)
                {
                    b.AddQuad(in1, in1 + stripe, in0 + stripe, in0, style.Barrier);
                    b.AddQuad(in1 + stripe, in1 + up, in0 + up, in0 + stripe, band);
                    b.AddQuad(in0 + up, in1 + up, out1 + up, out0 + up, style.Barrier);
                    b.AddQuad(out0, out0 + up, out1 + up, out1, style.Barrier);
                }
                else
                {
                    b.AddQuad(in0, in0 + stripe, in1 + stripe, in1, style.Barrier);
                    b.AddQuad(in0 + stripe, in0 + up, in1 + up, in1 + stripe, band);
                    b.AddQuad(in1 + up, in0 + up, out0 + up, out1 + up, style.Barrier);
                    b.AddQuad(out1, out1 + up, out0 + up, out0, style.Barrier);
                }
            }
        }
        var walls = Piece(root, "Barriers", b.Build("race-barriers"), new Material("race-barrier") { Color = Color.White });
        // The offset is the middle of the wall's thickness, so the boxes' inner faces line up with
        // the visible ones.
        BarrierColliders(walls, path, span + t / 2, h);
        if (style.BarrierGlow is { } glow) BarrierLights(root, path, span, h, glow);
    }

    /// <summary>Boxes along both sides, one per run of samples that bends less than a few degrees.</summary>
    private static void BarrierColliders(SceneObject walls, TrackPath path, float offset, float height)
    {
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            int start = 0;
            while (start < path.Count)
            {
                // Starting one sample ahead guarantees progress. The run then grows to at most 12
                // intervals while the heading stays within about 3.1 degrees (cosine 0.9985) of
                // its first tangent; comparing with the first, not the previous, stops a long
                // gentle bend from adding up inside one straight box.
                int end = start + 1;
                var dir0 = path.Tangent(start);
                while (end < path.Count && end - start < 12 && Vector3.Dot(path.Tangent(end), dir0) > 0.9985f) end++;
                var a = path.Point(start) + path.Right(start) * side * offset;
                var e = path.Point(end) + path.Right(end) * side * offset;
                var along = e - a;
                float len = along.Length();
                var o = new SceneObject("BarrierBox", walls.Transform);
                // The box is turned but not tilted, so climbs are covered by extra height instead.
                // The run needs some horizontal length, or there is no direction to normalize.
                var flat = Vector3.Normalize(new Vector3(along.X, 0, along.Z));
                o.Transform.SetPositionAndRotation((a + e) / 2, Platform.Objects.MathUtil.LookRotation(flat, Vector3.UnitY));
                float rise = MathF.Abs(along.Y);
                o.AddComponent<BoxCollider>(c =>
                {
                    // Overlap the neighbours so no gap opens on the outside of a bend; tall enough to hold on a slope.
                    c.Size = new Vector3(BarrierThickness, height + rise + 1.5f, len + 0.8f);
                    // With height 1 and rise 2 the box is 4.5 tall and spans -1.95 to 2.55 around
                    // the run's midpoint, while the wall itself spans -1 to 2, so both ends of the
                    // slope are covered.
                    c.Center = new Vector3(0, height / 2 - 0.2f, 0);
                });
                // The next run starts at the sample where this one ended, so neighbouring boxes
                // share an end point.
                start = end;
            }
        }
    }

    private static void BarrierLights(SceneObject root, TrackPath path, float span, float h, Color glow)
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            for (int i = 0; i < path.Count; i++)
            {
                var (p0, r0) = (path.Point(i), path.Right(i) * side);
                var (p1, r1) = (path.Point(i + 1), path.Right(i + 1) * side);
                var up = new Vector3(0, h + 0.01f, 0);
                // The glowing strip is 0.2 m wide, lies within the 0.5 m barrier top and sits 1 cm
                // above it.
                var a0 = p0 + r0 * (span + 0.1f) + up; var a1 = p1 + r1 * (span + 0.1f) + up;
                var b0 = p0 + r0 * (span + 0.3f) + up; var b1 = p1 + r1 * (span + 0.3f) + up;
                if (side > 0) b.AddQuad(a0, a1, b1, b0);
                else b.AddQuad(b0, b1, a1, a0);
            }
        Piece(root, "BarrierLights", b.Build("race-barrier-lights"), VenueArt.Glow("race-barrier-glow", glow), shadows: false);
    }

    /// <summary>Where the road runs above the ground, a bank slopes down from the barriers to it.</summary>
    private static void Bank(SceneObject root, TrackPath path, TrackStyle style)
    {
        float span = HalfSpan(path, style) + BarrierThickness;
        var b = new MeshBuilder();
        bool any = false;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            for (int i = 0; i < path.Count; i++)
            {
                var (p0, r0) = (path.Point(i), path.Right(i) * side);
                var (p1, r1) = (path.Point(i + 1), path.Right(i + 1) * side);
                // A segment is skipped only when both ends are low, so the bank still tapers in
                // where the road begins to rise.
                if (p0.Y < 0.3f && p1.Y < 0.3f) continue;
                any = true;
                var top0 = p0 + r0 * span; var top1 = p1 + r1 * span;
                // The foot goes just under ground level and moves out with height: a road 2 m up
                // puts it 2 * 1.6 + 1 = 4.2 m beyond the barrier's outer face.
                var foot0 = new Vector3(top0.X, -0.05f, top0.Z) + r0 * (p0.Y * 1.6f + 1f);
                var foot1 = new Vector3(top1.X, -0.05f, top1.Z) + r1 * (p1.Y * 1.6f + 1f);
                if (side > 0) b.AddQuad(foot0, top0, top1, foot1, style.Bank);
                else b.AddQuad(foot1, top1, top0, foot0, style.Bank);
            }
        // A course that stays low adds no quads, so no empty mesh or object is made.
        if (any) Piece(root, "Bank", b.Build("race-bank"), new Material("race-bank") { Color = Color.White });
    }
}

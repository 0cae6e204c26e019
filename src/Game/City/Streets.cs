using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// Road cells: asphalt, pavements with kerbs, lane markings and zebra crossings. A road cell is a 3 x 3 grid of an
/// 8 m carriageway and 2 m edges: corners are always pavement, an edge is pavement unless another road leaves
/// there. Everything is flat (kerbs are a few centimetres), so the car drives on the one ground collider.
/// </summary>
internal static class Streets
{
    private const float Half = CityMap.CellSize / 2, Inner = CityBuild.CarriagewayHalf;
    private const float MarkY = 0.015f, KerbWidth = 0.25f, ZebraLength = 3f;

    public static void Build(CityBuild city)
    {
        foreach (var p in city.Map.CellsOf(CellKind.Road)) Cell(city, p);
    }

    private static void Cell(CityBuild city, CellPos p)
    {
        var map = city.Map;
        var c = city.Center(p);
        var b = city.Ground.At(c);
        // Kerbs and paint are lost in the asphalt from afar: they go where only nearby patches draw them.
        var detail = city.GroundDetail.At(c);
        CityShapes.Flat(b, c.X - Half, c.Z - Half, c.X + Half, c.Z + Half, 0f, CityPalette.Asphalt);
        foreach (var d in Compass.All)
        {
            if (!map.IsRoad(p.Step(d))) Pavement(b, detail, c, d);
            Corner(b, detail, c, d, roadOnSide: map.IsRoad(p.Step(d)), roadOnRight: map.IsRoad(p.Step(d.TurnRight())));
        }
        if (map.IsStraight(p)) Markings(detail, map, p, c);
    }

    /// <summary>The 8 m edge strip on one side, with its kerb towards the carriageway.</summary>
    private static void Pavement(MeshBuilder b, MeshBuilder detail, Vector3 c, Direction side)
    {
        var o = side.Vector();
        var a = side.TurnRight().Vector();
        var edgeMid = c + o * ((Half + Inner) / 2);
        Paving(b, edgeMid, a * Inner, o * ((Half - Inner) / 2));
        Kerb(detail, c + o * (Inner + KerbWidth / 2), a * Inner, o * (KerbWidth / 2), side.Opposite());
    }

    /// <summary>
    /// The 2 m corner between <paramref name="side"/> and the side to its right, with a kerb on each edge that
    /// faces a road leaving the cell.
    /// </summary>
    private static void Corner(MeshBuilder b, MeshBuilder detail, Vector3 c, Direction side, bool roadOnSide, bool roadOnRight)
    {
        var o = side.Vector();
        var r = side.TurnRight().Vector();
        float mid = (Half + Inner) / 2, halfSize = (Half - Inner) / 2;
        var center = c + o * mid + r * mid;
        Paving(b, center, r * halfSize, o * halfSize);
        if (roadOnSide) Kerb(detail, c + o * mid + r * (Inner + KerbWidth / 2), r * (KerbWidth / 2), o * halfSize, side.TurnLeft());
        if (roadOnRight) Kerb(detail, c + r * mid + o * (Inner + KerbWidth / 2), r * halfSize, o * (KerbWidth / 2), side.Opposite());
    }

    /// <summary>
    /// The top of a piece of pavement, given its centre and two half-extent vectors. Its edge towards the road is
    /// a kerb; its other edges meet lots a few centimetres lower, too little to need a face.
    /// </summary>
    private static void Paving(MeshBuilder b, Vector3 center, Vector3 halfA, Vector3 halfB)
    {
        var e = Vector3.Abs(halfA) + Vector3.Abs(halfB);
        CityShapes.Flat(b, center.X - e.X, center.Z - e.Z, center.X + e.X, center.Z + e.Z, CityBuild.PavementHeight, CityPalette.Pavement);
    }

    /// <summary>A kerb stone strip: its top and the face it turns to the road.</summary>
    private static void Kerb(MeshBuilder b, Vector3 center, Vector3 halfA, Vector3 halfB, Direction facing)
    {
        var e = Vector3.Abs(halfA) + Vector3.Abs(halfB);
        var min = new Vector3(center.X - e.X, 0, center.Z - e.Z);
        var max = new Vector3(center.X + e.X, CityBuild.KerbHeight, center.Z + e.Z);
        CityShapes.Flat(b, min.X, min.Z, max.X, max.Z, max.Y, CityPalette.Kerb);
        CityShapes.Wall(b, min, max, facing, Color.Lerp(CityPalette.Kerb, CityPalette.Asphalt, 0.25f), CityShapes.PlainUv);
    }

    private static void Markings(MeshBuilder b, CityMap map, CellPos p, Vector3 c)
    {
        bool ns = map.RunsNorthSouth(p);
        var forward = ns ? Direction.Up : Direction.Right;
        var f = forward.Vector();
        var s = forward.TurnRight().Vector();
        bool zebraAhead = map.IsCrossing(p.Step(forward)), zebraBehind = map.IsCrossing(p.Step(forward.Opposite()));
        float from = zebraBehind ? -Half + ZebraLength + 0.8f : -Half, to = zebraAhead ? Half - ZebraLength - 0.8f : Half;

        // Dashes 2 m long every 4 m, placed so that they continue from cell to cell.
        foreach (float at in new[] { -4f, 0f, 4f })
        {
            float d0 = MathF.Max(at - 1, from), d1 = MathF.Min(at + 1, to);
            if (d1 - d0 > 0.3f) Stripe(b, c, f, s, d0, d1, -0.08f, 0.08f, CityPalette.Marking);
        }
        foreach (float side in new[] { -1f, 1f })
            Stripe(b, c, f, s, -Half, Half, side * (Inner - 0.45f) - 0.06f, side * (Inner - 0.45f) + 0.06f, CityPalette.Marking);
        if (zebraAhead) Zebra(b, c, f, s, 1f);
        if (zebraBehind) Zebra(b, c, f, s, -1f);
    }

    /// <summary>Bars along the road at one end of the cell, and a stop line before them in the lane heading there.</summary>
    private static void Zebra(MeshBuilder b, Vector3 c, Vector3 f, Vector3 s, float end)
    {
        float near = end * (Half - 0.4f), far = end * (Half - 0.4f - ZebraLength);
        float a0 = MathF.Min(near, far), a1 = MathF.Max(near, far);
        for (int k = 0; k < 8; k++)
            Stripe(b, c, f, s, a0, a1, -3.75f + k, -3.25f + k, CityPalette.Marking);
        // Traffic heading towards this end keeps to the right of the centre line.
        float stop = end * (Half - ZebraLength - 0.7f);
        float laneFrom = end > 0 ? 0.1f : -Inner + 0.3f, laneTo = end > 0 ? Inner - 0.3f : -0.1f;
        Stripe(b, c, f, s, stop - 0.2f, stop + 0.2f, laneFrom, laneTo, CityPalette.Marking);
    }

    /// <summary>A painted rectangle: <paramref name="a0"/>..<paramref name="a1"/> along f, <paramref name="s0"/>..<paramref name="s1"/> along s.</summary>
    private static void Stripe(MeshBuilder b, Vector3 c, Vector3 f, Vector3 s, float a0, float a1, float s0, float s1, Color colour)
    {
        var p0 = c + f * a0 + s * s0;
        var p1 = c + f * a1 + s * s1;
        CityShapes.Flat(b, MathF.Min(p0.X, p1.X), MathF.Min(p0.Z, p1.Z), MathF.Max(p0.X, p1.X), MathF.Max(p0.Z, p1.Z), MarkY, colour);
    }
}

/*
 * Builds one die on a plinth in a single mesh around a local origin at ground level, then places
 * it at the given centre as a static object with one box collider. The die's spots are thin boxes
 * laid on its faces by Pips, so the whole monument needs one plain material and no texture.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>The monument of a paved square: a big white die on a stone plinth, solid so a car stops against it.</summary>
internal static class DiceMonument
{
    public const float Plinth = 1.1f, Die = 1.8f;

    public static void Build(CityBuild city, CellPos p, Vector3 centre)
    {
        var b = new MeshBuilder();
        CityShapes.BlockAt(b, Vector3.Zero, new Vector3(2.6f, Plinth, 2.6f), CityPalette.PavingDark);
        // The die rests on the plinth: 1.1 + 1.8 / 2 puts its middle at 2.0 and its top at 2.9,
        // the height of the collider below.
        var c = new Vector3(0, Plinth + Die / 2, 0);
        CityShapes.Box(b, c, new Vector3(Die), new Color(0.97f, 0.97f, 0.95f));
        var pip = new Color(0.12f, 0.12f, 0.16f);
        float h = Die / 2, o = Die * 0.26f, t = 0.03f, s = 0.3f;
        // Opposite faces add up to seven: top 1, bottom 6 (hidden), and 2, 3, 4, 5 round the sides.
        Pips(b, c, Vector3.UnitY * h, Vector3.UnitX, Vector3.UnitZ, [(0, 0)], pip, s, t);
        Pips(b, c, Vector3.UnitZ * h, Vector3.UnitX, Vector3.UnitY, [(-o, -o), (o, o)], pip, s, t);
        Pips(b, c, -Vector3.UnitZ * h, Vector3.UnitX, Vector3.UnitY, [(-o, -o), (0, 0), (o, o), (-o, o), (o, -o)], pip, s, t);
        Pips(b, c, Vector3.UnitX * h, Vector3.UnitZ, Vector3.UnitY, [(-o, -o), (0, 0), (o, o)], pip, s, t);
        Pips(b, c, -Vector3.UnitX * h, Vector3.UnitZ, Vector3.UnitY, [(-o, -o), (o, o), (-o, o), (o, -o)], pip, s, t);
        var monument = CityObjects.Static(city.Group("Monuments"), $"DiceMonument_{p.X}_{p.Y}", centre, b.Build("dice_monument"), city.Materials.Plain);
        CityObjects.Solid(monument, new Vector3(0, (Plinth + Die) / 2, 0), new Vector3(2.6f, Plinth + Die, 2.6f));
    }

    private static void Pips(MeshBuilder b, Vector3 c, Vector3 face, Vector3 u, Vector3 v, (float U, float V)[] at, Color colour, float size, float thick)
    {
        var n = Vector3.Normalize(face);
        foreach (var (pu, pv) in at)
        {
            var centre = c + face + u * pu + v * pv;
            // Size applies along the face and thick along its normal, so a Z face gives (0.3, 0.3,
            // 0.03). Abs keeps this true for faces with a negative normal. Being centred on the
            // face, each pip stands out by half its thickness.
            var extent = (Vector3.One - Abs(n)) * size + Abs(n) * thick;
            CityShapes.Box(b, centre, extent, colour);
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

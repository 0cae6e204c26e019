using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// Geometry of a block of flats or offices: each wall is one quad whose texture repeats bay by bay and floor by
/// floor (anchored at the roof, so floors line up on every side), a shop floor from its own texture where the
/// building has shops, a flat roof with a parapet and rooftop plant. Trims and roofs use the texture's plain band.
/// </summary>
internal static class BuildingMesh
{
    public const float GroundFloor = 4f, Floor = 3.2f, Bay = 3f;

    public static float Height(int floors) => GroundFloor + (floors - 1) * Floor;

    /// <summary>Bottom and top of a floor counted from the ground floor (0).</summary>
    public static (float Bottom, float Top) FloorSpan(int floor) =>
        floor == 0 ? (0f, GroundFloor) : (GroundFloor + (floor - 1) * Floor, GroundFloor + floor * Floor);

    private static int Bays(Direction side, Vector2 min, Vector2 max) =>
        Math.Max(1, (int)MathF.Round((side.IsNorthSouth() ? max.X - min.X : max.Y - min.Y) / Bay));

    /// <summary>
    /// The walls from <paramref name="bottom"/> to <paramref name="top"/> around the footprint. A side with a shop
    /// gets its ground floor in <paramref name="shops"/>; <paramref name="coveredTo"/> says how high a neighbour
    /// hides a side, and only what shows above that is built.
    /// </summary>
    public static void Walls(MeshBuilder walls, MeshBuilder? shops, Vector2 min, Vector2 max, float bottom, float top, Color tint,
        Func<Direction, bool> shopSide, Func<Direction, float> coveredTo)
    {
        foreach (var side in Compass.All)
        {
            int bays = Bays(side, min, max);
            float covered = coveredTo(side);
            bool shop = shops != null && shopSide(side) && bottom < GroundFloor;
            float from = MathF.Max(shop ? GroundFloor : bottom, covered);
            if (top - from > 0.01f)
                CityShapes.Wall(walls, new Vector3(min.X, from, min.Y), new Vector3(max.X, top, max.Y), side, tint, new RectF(0, 0, bays, (top - from) / Floor));
            if (shop && covered < GroundFloor)
                CityShapes.Wall(shops!, new Vector3(min.X, 0, min.Y), new Vector3(max.X, GroundFloor, max.Y), side, tint, new RectF(0, 0, bays, 1));
        }
    }

    /// <summary>Walls with nothing beside them and no shops.</summary>
    public static void Walls(MeshBuilder walls, Vector2 min, Vector2 max, float bottom, float top, Color tint) =>
        Walls(walls, null, min, max, bottom, top, tint, _ => false, _ => 0);

    /// <summary>The far form of <see cref="Roof"/>: the roof and the parapet's outer faces, nothing on top.</summary>
    public static void FarRoof(MeshBuilder b, Vector2 min, Vector2 max, float y, Color tint)
    {
        CityShapes.Flat(b, min.X, min.Y, max.X, max.Y, y, CityPalette.Roof);
        CityShapes.Walls(b, new Vector3(min.X, y, min.Y), new Vector3(max.X, y + ParapetHeight, max.Y), Color.Lerp(CityPalette.Parapet, tint, 0.5f));
    }

    private const float ParapetHeight = 0.7f;

    /// <summary>Flat roof at <paramref name="y"/> with a parapet, and a few boxes of rooftop plant.</summary>
    public static void Roof(MeshBuilder b, Vector2 min, Vector2 max, float y, Color tint, Random rng, bool plant = true)
    {
        CityShapes.Flat(b, min.X, min.Y, max.X, max.Y, y, CityPalette.Roof);
        const float t = 0.35f, h = ParapetHeight;
        var trim = Color.Lerp(CityPalette.Parapet, tint, 0.5f);
        CityShapes.Block(b, new(min.X, y, min.Y), new(max.X, y + h, min.Y + t), trim);
        CityShapes.Block(b, new(min.X, y, max.Y - t), new(max.X, y + h, max.Y), trim);
        CityShapes.Block(b, new(min.X, y, min.Y + t), new(min.X + t, y + h, max.Y - t), trim);
        CityShapes.Block(b, new(max.X - t, y, min.Y + t), new(max.X, y + h, max.Y - t), trim);
        if (!plant) return;
        float w = max.X - min.X, d = max.Y - min.Y;
        int units = rng.Next(1, 4);
        for (int i = 0; i < units; i++)
        {
            var size = new Vector3(1.2f + (float)rng.NextDouble() * 2f, 0.8f + (float)rng.NextDouble() * 1.4f, 1.2f + (float)rng.NextDouble() * 2f);
            var at = new Vector3(min.X + 1 + size.X / 2 + (float)rng.NextDouble() * (w - 2 - size.X), y, min.Y + 1 + size.Z / 2 + (float)rng.NextDouble() * (d - 2 - size.Z));
            CityShapes.BlockAt(b, at, size, CityPalette.RoofLight);
        }
        if (rng.NextDouble() < 0.3)
        {
            var at = new Vector3(min.X + w * 0.7f, y, min.Y + d * 0.3f);
            foreach (var leg in new[] { new Vector3(-0.6f, 0, -0.6f), new Vector3(0.6f, 0, -0.6f), new Vector3(-0.6f, 0, 0.6f), new Vector3(0.6f, 0, 0.6f) })
                CityShapes.BlockAt(b, at + leg, new Vector3(0.15f, 1.2f, 0.15f), CityPalette.LampPole);
            CityShapes.Cylinder(b, at + new Vector3(0, 1.2f, 0), 1.1f, 1.8f, new Color(0.55f, 0.4f, 0.3f));
        }
    }

    /// <summary>A row of sloping awnings over the shop windows of one side, one per bay.</summary>
    public static void Awnings(MeshBuilder b, Vector2 min, Vector2 max, Direction side, Color colour)
    {
        const float y = 3.25f, drop = 0.55f, depth = 1.3f, valance = 0.3f;
        float length = side.IsNorthSouth() ? max.X - min.X : max.Y - min.Y;
        int bays = Math.Max(1, (int)MathF.Round(length / Bay));
        float bay = length / bays;
        var outward = side.Vector();
        var along = side.TurnLeft().Vector();
        // The wall line on this side and the start of the row (the left end seen from outside).
        var center = new Vector3((min.X + max.X) / 2, 0, (min.Y + max.Y) / 2);
        var wall = center + outward * (side.IsNorthSouth() ? (max.Y - min.Y) / 2 : (max.X - min.X) / 2);
        for (int i = 0; i < bays; i++)
        {
            float a = -length / 2 + i * bay + 0.15f, c = a + bay - 0.3f;
            var tl = wall + along * a + Vector3.UnitY * y;
            var tr = wall + along * c + Vector3.UnitY * y;
            var bl = tl + outward * depth - Vector3.UnitY * drop;
            var br = tr + outward * depth - Vector3.UnitY * drop;
            var tint = i % 2 == 0 ? colour : Color.Lerp(colour, Color.White, 0.75f);
            // Seen from outside and above: front edge at the bottom, wall edge at the top.
            b.AddQuad(bl, tl, tr, br, tint, CityShapes.PlainUv);
            b.AddQuad(tl, bl, br, tr, Color.Lerp(tint, Color.Black, 0.3f), CityShapes.PlainUv);
            var vl = bl - Vector3.UnitY * valance; var vr = br - Vector3.UnitY * valance;
            b.AddQuad(vl, bl, br, vr, tint, CityShapes.PlainUv);
        }
    }
}

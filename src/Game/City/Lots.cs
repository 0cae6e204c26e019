using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>The open cells one can drive onto: lawns of the parks, parking lots and paved squares.</summary>
internal static class Lots
{
    private const float Half = CityMap.CellSize / 2;
    /// <summary>How far before the middle of a lot, along the lane, its stop lies.</summary>
    public const float StopBeforeLot = 7f;

    public static void Build(CityBuild city)
    {
        var map = city.Map;
        foreach (var p in map.CellsOf(CellKind.Park)) Lawn(city, p);
        foreach (var p in map.CellsOf(CellKind.Parking)) Parking(city, p);
        foreach (var p in map.CellsOf(CellKind.Square)) Square(city, p);
    }

    private static void Lawn(CityBuild city, CellPos p)
    {
        var c = city.Center(p);
        var b = city.Ground.At(c);
        // Two greens in a loose checker of 6 m patches, so a big park does not read as one flat sheet.
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                var colour = ((p.X * 2 + i + p.Y * 2 + j) & 1) == 0 ? CityPalette.Grass : CityPalette.GrassDark;
                float x0 = c.X - Half + i * Half, z0 = c.Z - Half + j * Half;
                CityShapes.Flat(b, x0, z0, x0 + Half, z0 + Half, 0.02f, colour);
            }
    }

    private static void Parking(CityBuild city, CellPos p)
    {
        var c = city.Center(p);
        var b = city.Ground.At(c);
        CityShapes.Flat(b, c.X - Half, c.Z - Half, c.X + Half, c.Z + Half, 0.01f, CityPalette.AsphaltLot);
        var front = city.FrontOf(p) ?? Direction.Down;
        var depth = front.Vector();
        var across = front.TurnRight().Vector();
        // Stalls 3 m wide, their lines running from the back of the lot towards the road.
        for (int k = 0; k <= 4; k++)
        {
            float x = -Half + 0.01f + k * 3f - (k == 4 ? 0.02f : 0);
            var a = c + across * x - depth * (Half - 0.5f);
            var e = c + across * (x + 0.12f) + depth * 0.5f;
            CityShapes.Flat(b, MathF.Min(a.X, e.X), MathF.Min(a.Z, e.Z), MathF.Max(a.X, e.X), MathF.Max(a.Z, e.Z), 0.025f, CityPalette.Marking);
        }
        var kerbFrom = c - depth * (Half - 0.2f) - across * Half;
        var kerbTo = c - depth * Half + across * Half + Vector3.UnitY * 0.15f;
        CityShapes.Block(b, Vector3.Min(kerbFrom, kerbTo), Vector3.Max(kerbFrom, kerbTo), CityPalette.Kerb);
        var spot = CityObjects.Marker(city.Group("Spots"), $"Parking_{p.X}_{p.Y}", c, front.Yaw());
        city.Layout.parkingSpots.Add(spot.Transform);
        var stop = CityBuild.KerbsideMarker(city.Group("Spots"), $"ParkingStop_{p.X}_{p.Y}", c + depth * Half, front);
        // Short of the lot's mouth, so a car left there does not block a car leaving the lot.
        stop.Transform.Position -= stop.Transform.Forward * StopBeforeLot;
        city.Layout.parkingStops.Add(stop.Transform);
    }

    private static void Square(CityBuild city, CellPos p)
    {
        var c = city.Center(p);
        var b = city.Ground.At(c);
        const int tiles = 6;
        float t = CityMap.CellSize / tiles;
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                bool ring = i == 0 || j == 0 || i == tiles - 1 || j == tiles - 1;
                var colour = ring ? CityPalette.PavingDark : ((i + j) & 1) == 0 ? CityPalette.Paving : Color.Lerp(CityPalette.Paving, CityPalette.PavingDark, 0.4f);
                float x0 = c.X - Half + i * t, z0 = c.Z - Half + j * t;
                CityShapes.Flat(b, x0, z0, x0 + t, z0 + t, 0.03f, colour);
            }
        var props = city.Props.At(c);
        var planters = city.Group("Planters");
        int n = 0;
        foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var at = c + new Vector3(sx * (Half - 1.2f), 0, sz * (Half - 1.2f));
            CityShapes.Cylinder(props, at, 0.5f, 0.6f, CityPalette.PavingDark, smooth: true);
            CityShapes.Sphere(props, at + new Vector3(0, 1.0f, 0), new Vector3(0.7f), CityPalette.Foliage[n % CityPalette.Foliage.Length]);
            var post = CityObjects.Marker(planters, $"Planter_{p.X}_{p.Y}_{n++}", at);
            CityObjects.Solid(post, new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f));
        }
        DiceMonument.Build(city, p, c);
        var square = CityObjects.Marker(city.Group("Spots"), $"Square_{p.X}_{p.Y}", c + new Vector3(0, 0.03f, 0));
        city.Layout.monumentSquares.Add(square.Transform);
    }
}

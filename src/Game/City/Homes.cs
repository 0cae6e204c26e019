/*
 * Turns each home cell that has a front into a house, a garden and a roadside marker recorded in
 * the city layout. All three are laid out through one LotFrame, where +Z points to the road, so
 * the back of the lot is at -Half and the gate at +Half. The house becomes its own object with
 * colliders, while the garden is written in world space into the city's shared ground and prop
 * meshes.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// Homes ('H'): a small house with a pitched roof at the back of each cell, a front garden with a hedge and a
/// path to the gate. "Home_x_y" stands on the road in front of the gate.
/// </summary>
internal static class Homes
{
    private const float Half = CityMap.CellSize / 2;
    private const float Eaves = 0.4f, RoofRise = 2.2f;

    public static void Build(CityBuild city)
    {
        var parent = city.Group("Homes");
        var markers = CityObjects.Group(city.Root.Transform, "HomePoints").Transform;
        foreach (var p in city.Map.CellsOf(CellKind.Home))
        {
            // A cell without a front gets no house, garden or marker, so the layout's homes can be
            // fewer than the map's home cells.
            if (city.FrontOf(p) is not { } front) continue;
            var lot = new LotFrame(city.Center(p), front, new Vector2(CityMap.CellSize, CityMap.CellSize));
            // House draws from this generator first and Garden continues with it, so adding,
            // removing or reordering a draw in House also changes the garden's tree.
            var rng = CityBuild.RandomFor(p, 4);
            House(city, parent, p, lot, rng);
            Garden(city, lot, rng);
            var home = CityBuild.KerbsideMarker(markers, $"Home_{p.X}_{p.Y}", lot.FrontEdge, front);
            city.Layout.homes.Add(home.Transform);
        }
    }

    private static void House(CityBuild city, Transform parent, CellPos p, LotFrame lot, Random rng)
    {
        float w = 7.5f + (float)rng.NextDouble() * 1.5f, d = 6f + (float)rng.NextDouble();
        float back = -Half + 0.6f;
        var min = new Vector2(-w / 2, back);
        // Vector2 Y is local Z here, so max.Y is the front wall facing the garden.
        var max = new Vector2(w / 2, back + d);
        int floors = rng.NextDouble() < 0.55 ? 2 : 1;
        var b = new MeshBuilder();
        var wall = CityPalette.PastelWalls[rng.Next(CityPalette.PastelWalls.Length)];
        float top = floors * BuildingMesh.Floor;
        BuildingMesh.Walls(b, min, max, 0, top, wall);
        var roof = CityPalette.HouseRoofs[rng.Next(CityPalette.HouseRoofs.Length)];
        CityShapes.Flat(b, min.X, min.Y, max.X, max.Y, top, wall);
        CityShapes.GableRoof(b, new Vector3(min.X - Eaves, top, min.Y - Eaves), new Vector3(max.X + Eaves, top, max.Y + Eaves), RoofRise, ridgeAlongX: true, roof, wall);
        // The chimney starts at the wall top, inside the roof, and its 2.6 height clears the 2.2
        // ridge by 0.4.
        CityShapes.BlockAt(b, new Vector3(w * 0.25f, top, back + d * 0.35f), new Vector3(0.7f, 2.6f, 0.7f), new Color(0.6f, 0.36f, 0.28f));
        // Front door with a step.
        CityShapes.Wall(b, new(-0.6f, 0, max.Y), new(0.6f, 2.2f, max.Y + 0.04f), Direction.Up, new Color(0.45f, 0.28f, 0.18f), CityShapes.PlainUv);
        CityShapes.Block(b, new(-0.9f, 0, max.Y), new(0.9f, 0.15f, max.Y + 0.6f), CityPalette.Concrete);
        var o = CityObjects.Static(parent, $"House_{p.X}_{p.Y}", lot.Origin, b.Build("house"), city.Materials.Facade(FacadeStyle.Flats), yaw: lot.Yaw);
        CityObjects.Solid(o, new Vector3(0, top / 2, back + d / 2), new Vector3(w, top, d));
        // The roof with its eaves: a camera pulled in front of the house must stop outside them, not under the tiles.
        CityObjects.Solid(o, new Vector3(0, top + RoofRise / 2, back + d / 2), new Vector3(w + 2 * Eaves, RoofRise, d + 2 * Eaves));
    }

    private static void Garden(CityBuild city, LotFrame lot, Random rng)
    {
        lot.Flat(city.Ground, new Vector2(-Half, -Half), new Vector2(Half, Half), 0.02f, CityPalette.Grass);
        // The path lies 0.01 above the grass so the two do not flicker. It starts at the lot's
        // middle, under the house, which leaves no gap whatever depth was drawn.
        lot.Flat(city.Ground, new Vector2(-0.7f, 0), new Vector2(0.7f, Half), 0.03f, CityPalette.Paving);
        var hedge = Color.Lerp(CityPalette.Foliage[2], Color.Black, 0.1f);
        const float h = 0.8f, t = 0.5f;
        // The two front pieces stop at -1.2 and 1.2, leaving a 2.4 wide gate around the 1.4 wide
        // path.
        lot.Block(city.Props, new Vector3(-Half, 0, Half - t), new Vector3(-1.2f, h, Half), hedge);
        lot.Block(city.Props, new Vector3(1.2f, 0, Half - t), new Vector3(Half, h, Half), hedge);
        // The side hedges end at Half - t, where the front ones begin, so the corners do not
        // overlap.
        lot.Block(city.Props, new Vector3(-Half, 0, -1f), new Vector3(-Half + t, h, Half - t), hedge);
        lot.Block(city.Props, new Vector3(Half - t, 0, -1f), new Vector3(Half, h, Half - t), hedge);
        if (rng.NextDouble() < 0.6)
        {
            var tree = lot.World(new Vector3(rng.NextDouble() < 0.5 ? -3.5f : 3.5f, 0, 3f));
            var b = city.Props.At(tree);
            CityShapes.Cylinder(b, tree, 0.15f, 1.6f, CityPalette.Trunk);
            // The crown reaches down to 2.2 - 1.1 = 1.1, below the trunk's top at 1.6, which hides
            // the trunk's end.
            CityShapes.Sphere(b, tree + new Vector3(0, 2.2f, 0), new Vector3(1.1f), CityPalette.Foliage[rng.Next(CityPalette.Foliage.Length)]);
        }
    }
}

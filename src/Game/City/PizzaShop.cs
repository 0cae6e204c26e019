/*
 * Builds a shop on each pizza cell that has a front to a road, and records where a car can stop
 * for it. The mesh is modelled in the lot's own frame, with the front on the Up side, and the root
 * marker turns it into place. Walls and shop windows go to separate builders because they take
 * different materials.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>The pizza shop ('Z'): a two-storey brick corner shop with a striped awning and a pizza spinning on its roof.</summary>
internal static class PizzaShop
{
    private const int Floors = 2;

    public static void Build(CityBuild city)
    {
        int n = 0;
        foreach (var p in city.Map.CellsOf(CellKind.Pizza))
        {
            // A cell without a front is left out altogether. The counter is raised only at the end
            // of the loop, so the names stay consecutive.
            if (city.FrontOf(p) is not { } front) continue;
            var lot = new LotFrame(city.Center(p), front, new Vector2(CityMap.CellSize, CityMap.CellSize));
            var root = CityObjects.Marker(city.Group("Landmarks"), $"PizzaShop_{n}", lot.Origin, lot.Yaw).Transform;
            // Walls stand 0.01 inside the cell, so they do not share a plane with a neighbour that
            // fills its own cell.
            var min = new Vector2(-CityMap.CellSize / 2 + 0.01f);
            var max = new Vector2(CityMap.CellSize / 2 - 0.01f);
            float height = BuildingMesh.Height(Floors);
            var b = new MeshBuilder();
            var shops = new MeshBuilder();
            var tint = new Color(1f, 0.9f, 0.82f);
            // Shop windows on every side that looks onto a road (the corner shop has two).
            bool Shop(Direction localSide) => city.Map.IsRoad(p.Step(lot.WorldSide(localSide)));
            // Shop receives sides of the lot and turns them into map directions before it looks at
            // the next cell; the awnings below ask the same question, so they hang just where
            // there are windows.
            BuildingMesh.Walls(b, shops, min, max, 0, height, tint, Shop, _ => 0);
            BuildingMesh.Roof(b, min, max, height, tint, CityBuild.RandomFor(p, 5), plant: false);
            foreach (var side in Compass.All)
                if (Shop(side)) BuildingMesh.Awnings(b, min, max, side, new Color(0.85f, 0.15f, 0.15f));
            CityShapes.Cylinder(b, new Vector3(0, height, 0), 0.12f, 2.6f, CityPalette.LampPole);
            var building = CityObjects.Static(root, "Building", Vector3.Zero, b.Build("pizza_shop"), city.Materials.Facade(FacadeStyle.Brick));
            CityObjects.Solid(building, new Vector3(0, height / 2, 0), new Vector3(CityMap.CellSize, height, CityMap.CellSize));
            CityObjects.Static(building.Transform, "Shops", Vector3.Zero, shops.Build("pizza_shops"), city.Materials.Shopfront(FacadeStyle.Brick));

            // Kept apart from the building so that it can spin. Its centre is 4.1 above the roof
            // line, 1.5 over the top of the 2.6 pole.
            var sign = CityObjects.Dynamic(root, "PizzaSign", new Vector3(0, height + 4.1f, 0), city.Art.PizzaDisc,
                new Material("City/pizza_sign") { MainTexture = city.Art.Signs.Pizza });
            sign.AddComponent<Rotate>();
            var spot = CityBuild.KerbsideMarker(city.Group("Spots"), $"Pizza_{p.X}_{p.Y}", lot.FrontEdge, front);
            city.Layout.pizzaShops.Add(spot.Transform);
            n++;
        }
    }
}

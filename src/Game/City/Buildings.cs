using System.Numerics;
using System.Runtime.ExceptionServices;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// The '#' cells: one block of flats, offices or brick per cell, taller towards the centre and tallest on the
/// outer ring, which closes the view. Walls that a taller neighbour covers are left out.
/// </summary>
internal static class Buildings
{
    /// <summary>Beyond this the buildings are drawn without rooftop plant, parapets' inner faces and awnings.</summary>
    public const float FarFrom = 70f;

    internal sealed record Plan(FacadeStyle Style, int Floors, Color Tint, bool Shops, int SetbackFloor, Color Awning);

    /// <summary>A building's plan and meshes, made from the map alone.</summary>
    internal sealed record Shape(CellPos Cell, Plan Plan, Mesh Walls, Mesh? Shops);

    /// <summary>
    /// Starts every building's meshes on workers: they need nothing but the map, so they are made while the rest of
    /// the city goes up. The shapes come in the map's order, whichever worker made them.
    /// </summary>
    public static Task<Shape[]> ShapesAhead(CityMap map) => Task.Run(() =>
    {
        var plans = new Dictionary<CellPos, Plan>();
        foreach (var p in map.CellsOf(CellKind.Building)) plans[p] = PlanFor(map, p);
        var cells = plans.ToArray();
        var shapes = new Shape[cells.Length];
        Parallel.For(0, cells.Length, i =>
        {
            var (p, plan) = cells[i];
            var (walls, shops) = Meshes(map, p, plan, plans);
            shapes[i] = new Shape(p, plan, walls, shops);
        });
        return shapes;
    });

    public static void Build(CityBuild city, Task<Shape[]> ahead)
    {
        var parent = city.Group("Buildings");
        foreach (var (p, plan, walls, shops) in Result(ahead))
        {
            float height = BuildingMesh.Height(plan.Floors);
            var o = CityObjects.Static(parent, $"Building_{p.X}_{p.Y}", city.Center(p), walls, city.Materials.Facade(plan.Style));
            CityObjects.Solid(o, new Vector3(0, height / 2, 0), new Vector3(CityMap.CellSize, height, CityMap.CellSize));
            if (shops != null) CityObjects.Static(o.Transform, "Shops", Vector3.Zero, shops, city.Materials.Shopfront(plan.Style));
        }
    }

    /// <summary>The shapes; a failure in a worker is thrown as itself, as if they had been made here.</summary>
    private static Shape[] Result(Task<Shape[]> ahead)
    {
        try { return ahead.GetAwaiter().GetResult(); }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
            throw;
        }
    }

    private static Plan PlanFor(CityMap map, CellPos p)
    {
        var rng = CityBuild.RandomFor(p, 1);
        // 0 at the centre of the map, 1 at its edge.
        float r = MathF.Max(MathF.Abs(p.X + 0.5f - map.Width / 2f) / (map.Width / 2f), MathF.Abs(p.Y + 0.5f - map.Height / 2f) / (map.Height / 2f));
        int floors = map.IsOnBoundary(p) ? rng.Next(11, 18)
            : r < 0.4f ? rng.Next(5, 13)
            : rng.Next(3, 8);
        double roll = rng.NextDouble();
        var style = floors >= 9 ? (roll < 0.55 ? FacadeStyle.Office : roll < 0.8 ? FacadeStyle.Flats : FacadeStyle.Brick)
            : roll < 0.55 ? FacadeStyle.Flats : roll < 0.85 ? FacadeStyle.Brick : FacadeStyle.Office;
        var tints = style switch
        {
            FacadeStyle.Office => CityPalette.OfficeTints,
            FacadeStyle.Brick => CityPalette.BrickTints,
            _ => CityPalette.PastelWalls,
        };
        bool onRoad = Compass.All.Any(d => map.IsRoad(p.Step(d)));
        bool shops = onRoad && !map.IsOnBoundary(p) && rng.NextDouble() < 0.6;
        int setback = floors >= 8 && rng.NextDouble() < 0.4 ? floors - rng.Next(2, 4) : -1;
        return new Plan(style, floors, tints[rng.Next(tints.Length)], shops, setback, CityPalette.Awnings[rng.Next(CityPalette.Awnings.Length)]);
    }

    /// <summary>How high a building fills its whole cell (below any setback).</summary>
    private static float FullWidthHeight(Plan plan) =>
        plan.SetbackFloor < 0 ? BuildingMesh.Height(plan.Floors) : BuildingMesh.FloorSpan(plan.SetbackFloor).Bottom;

    /// <summary>Walls, roofs and awnings in the facade material, and the shop floors (if any) in the shop material.</summary>
    private static (Mesh Walls, Mesh? Shops) Meshes(CityMap map, CellPos p, Plan plan, Dictionary<CellPos, Plan> plans)
    {
        var rng = CityBuild.RandomFor(p, 2);
        var b = new MeshBuilder();
        var shops = new MeshBuilder();
        const float half = CityMap.CellSize / 2 - 0.01f;
        var min = new Vector2(-half, -half);
        var max = new Vector2(half, half);
        bool ShopSide(Direction d) => plan.Shops && map.IsRoad(p.Step(d));
        // A side is hidden up to the height of the building next to it; nothing stands outside the map.
        float Covered(Direction d) => plans.TryGetValue(p.Step(d), out var n) ? FullWidthHeight(n) : 0;

        // The far form has the same walls and outline, without what only shows close up.
        var far = new MeshBuilder();
        float lowerTop = FullWidthHeight(plan);
        BuildingMesh.Walls(b, shops, min, max, 0, lowerTop, plan.Tint, ShopSide, Covered);
        // (The shop floors stay their own object at every distance: the far walls leave them out too.)
        BuildingMesh.Walls(far, new MeshBuilder(), min, max, 0, lowerTop, plan.Tint, ShopSide, Covered);
        BuildingMesh.Roof(b, min, max, lowerTop, plan.Tint, rng, plant: plan.SetbackFloor < 0);
        BuildingMesh.FarRoof(far, min, max, lowerTop, plan.Tint);
        if (plan.SetbackFloor >= 0)
        {
            var inset = new Vector2(1.6f, 1.6f);
            float top = BuildingMesh.Height(plan.Floors);
            BuildingMesh.Walls(b, min + inset, max - inset, lowerTop, top, plan.Tint);
            BuildingMesh.Walls(far, min + inset, max - inset, lowerTop, top, plan.Tint);
            BuildingMesh.Roof(b, min + inset, max - inset, top, plan.Tint, rng);
            BuildingMesh.FarRoof(far, min + inset, max - inset, top, plan.Tint);
        }
        if (plan.Shops)
            foreach (var d in Compass.All)
                if (map.IsRoad(p.Step(d))) BuildingMesh.Awnings(b, min, max, d, plan.Awning);
        var walls = b.Build($"building_{p.X}_{p.Y}");
        walls.Lod = new MeshLod(new LodLevel(FarFrom, far.Build($"building_{p.X}_{p.Y}_far")));
        return (walls, shops.VertexCount > 0 ? shops.Build($"shops_{p.X}_{p.Y}") : null);
    }
}

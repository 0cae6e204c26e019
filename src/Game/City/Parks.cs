/*
 * Furnishes the parks of the city from the map's park cells. Build flood-fills the cells into
 * patches, keeps of each only its bounding rectangle, and hands the world corners and midpoint
 * worked out from it to the methods that place things. Gravel, flower beds and benches are drawn
 * in world coordinates into the city's shared ground and prop meshes, while fountain, trees, kiosk
 * and dog become scene objects under the park's own group. The kiosk's position is settled before
 * the trees are planted, because they have to keep clear of it.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Characters;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// Each park (a connected patch of 'P'): gravel paths across it, trees with solid trunks, benches, and in the
/// middle a fountain or a flower bed. The biggest park also gets a walking dog and a kiosk whose awning folds
/// away when the car comes through.
/// </summary>
internal static class Parks
{
    /// <summary>
    /// Half the width of a path, so paths are 3 wide. Kiosk, trees and benches measure their
    /// distance from this edge and move out with it; the dog's offset of 0.9 does not, and has to
    /// stay below this value to keep it on the gravel.
    /// </summary>
    private const float PathHalf = 1.5f;

    /// <summary>
    /// The bounding rectangle of a patch, in cells, with both corners included.
    /// </summary>
    private sealed record Region(int X0, int Y0, int X1, int Y1)
    {
        /// <summary>
        /// The + 1 counts the last column and row: X 2 to 5 and Y 3 to 4 give 4 * 2 = 8 cells, just
        /// enough for a fountain.
        /// </summary>
        public int Cells => (X1 - X0 + 1) * (Y1 - Y0 + 1);
        /// <summary>
        /// A square park counts as wide, so its main path runs along X.
        /// </summary>
        public bool Wide => X1 - X0 >= Y1 - Y0;
    }

    public static void Build(CityBuild city)
    {
        var regions = Regions(city.Map);
        // The sort is stable, so of equally big parks the first one found wins. Without parks this
        // is null, and the loop below does not run.
        var biggest = regions.OrderByDescending(r => r.Cells).FirstOrDefault();
        int index = 0;
        foreach (var region in regions)
        {
            var parent = CityObjects.Group(city.Group("Parks"), $"Park_{index++}").Transform;
            var (min, max) = Extent(city, region);
            var mid = (min + max) / 2;
            Paths(city, min, max, mid);
            // Being the biggest is not enough: below 8 cells the park gets a flower bed like the
            // others, and neither kiosk nor dog.
            bool big = region == biggest && region.Cells >= 8;
            if (big) Fountain(city, parent, mid); else FlowerBed(city, mid);
            // One and a half cells from the middle along the main path and 4.7 to its side. The
            // awning reaches 3.0 forward from the kiosk's origin, so it ends 1.7 from the path's
            // centre line, 0.2 short of the gravel. The yaw of 0 or 90 below turns the front
            // towards the path.
            var kiosk = big ? mid + (region.Wide ? new Vector3(-CityMap.CellSize * 1.5f, 0, -PathHalf - 3.2f) : new Vector3(-PathHalf - 3.2f, 0, -CityMap.CellSize * 1.5f)) : (Vector3?)null;
            if (kiosk is { } k) Kiosk(city, parent, k, region.Wide ? 0f : 90f);
            Trees(city, parent, region, mid, kiosk);
            Benches(city, min, max, mid, region.Wide);
            if (big) Dog(city, parent, mid, region.Wide);
        }
    }

    /// <summary>
    /// A breadth-first fill from each park cell not yet taken, widening the rectangle as it goes.
    /// It steps only along the compass directions, so patches that touch just at a corner stay
    /// separate parks.
    /// </summary>
    private static List<Region> Regions(CityMap map)
    {
        var seen = new HashSet<CellPos>();
        var list = new List<Region>();
        foreach (var start in map.CellsOf(CellKind.Park))
        {
            if (!seen.Add(start)) continue;
            int x0 = start.X, y0 = start.Y, x1 = start.X, y1 = start.Y;
            var queue = new Queue<CellPos>([start]);
            while (queue.Count > 0)
            {
                var p = queue.Dequeue();
                x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
                foreach (var d in Compass.All)
                {
                    var n = p.Step(d);
                    // Marked as seen when queued, not when taken out, so a cell reached from two
                    // neighbours enters the queue once.
                    if (map.Kind(n) == CellKind.Park && seen.Add(n)) queue.Enqueue(n);
                }
            }
            list.Add(new Region(x0, y0, x1, y1));
        }
        return list;
    }

    /// <summary>
    /// Center gives the middle of a cell, hence the half cell added outwards at both corners. Min
    /// is below max only as long as world X and Z grow with the cell's X and Y.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Extent(CityBuild city, Region r)
    {
        var h = new Vector3(CityMap.CellSize / 2, 0, CityMap.CellSize / 2);
        return (city.Center(new CellPos(r.X0, r.Y0)) - h, city.Center(new CellPos(r.X1, r.Y1)) + h);
    }

    /// <summary>
    /// The 0.1 taken off the loop limits keeps rounding in the running sum from adding a piece
    /// beyond the park. The ground patch is looked up 1 inside the piece, since a point right on
    /// the cell border could fall to the neighbour.
    /// </summary>
    private static void Paths(CityBuild city, Vector3 min, Vector3 max, Vector3 mid)
    {
        // Laid in cell-long pieces so each lands in the ground patch it lies in.
        for (float x = min.X; x < max.X - 0.1f; x += CityMap.CellSize)
            CityShapes.Flat(city.Ground.At(new Vector3(x + 1, 0, mid.Z)), x, mid.Z - PathHalf, x + CityMap.CellSize, mid.Z + PathHalf, 0.035f, CityPalette.Gravel);
        for (float z = min.Z; z < max.Z - 0.1f; z += CityMap.CellSize)
        {
            CityShapes.Flat(city.Ground.At(new Vector3(mid.X, 0, z + 1)), mid.X - PathHalf, z, mid.X + PathHalf, MathF.Min(z + CityMap.CellSize, mid.Z - PathHalf), 0.036f, CityPalette.Gravel);
            CityShapes.Flat(city.Ground.At(new Vector3(mid.X, 0, z + 1)), mid.X - PathHalf, MathF.Max(z, mid.Z + PathHalf), mid.X + PathHalf, z + CityMap.CellSize, 0.036f, CityPalette.Gravel);
        }
    }

    /// <summary>
    /// Modelled round its own origin and then placed, unlike the flower bed. One box, 2 high,
    /// stands in for the round basin in collisions.
    /// </summary>
    private static void Fountain(CityBuild city, Transform parent, Vector3 at)
    {
        var b = new MeshBuilder();
        var stone = new Color(0.82f, 0.8f, 0.76f);
        CityShapes.Flat(b, -5f, -5f, 5f, 5f, 0.04f, CityPalette.Paving);
        CityShapes.Cylinder(b, Vector3.Zero, 3.4f, 0.6f, stone, smooth: true);
        CityShapes.Cylinder(b, new Vector3(0, 0.6f, 0), 3.05f, 0.02f, new Color(0.35f, 0.62f, 0.85f), smooth: true);
        CityShapes.Cylinder(b, Vector3.Zero, 0.35f, 1.9f, stone, smooth: true);
        CityShapes.Cylinder(b, new Vector3(0, 1.9f, 0), 1.2f, 0.25f, stone, smooth: true);
        CityShapes.Sphere(b, new Vector3(0, 2.35f, 0), new Vector3(0.55f, 0.4f, 0.55f), new Color(0.7f, 0.86f, 0.98f));
        var o = CityObjects.Static(parent, "Fountain", at, b.Build("fountain"), city.Materials.Plain);
        CityObjects.Solid(o, new Vector3(0, 1f, 0), new Vector3(6.4f, 2f, 6.4f));
    }

    /// <summary>
    /// Goes into the shared prop mesh and gets no collider, so nothing is stopped by it.
    /// </summary>
    private static void FlowerBed(CityBuild city, Vector3 at)
    {
        var b = city.Props.At(at);
        CityShapes.Cylinder(b, at, 2.2f, 0.35f, new Color(0.55f, 0.42f, 0.32f), smooth: true);
        // The fixed seed gives every bed the same arrangement of flowers.
        var rng = new Random(3);
        Color[] blooms = [new(0.95f, 0.35f, 0.45f), new(1f, 0.8f, 0.25f), new(0.75f, 0.45f, 0.9f), new(1f, 1f, 1f)];
        for (int i = 0; i < 14; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, spread the blooms round without lining
            // them up in spokes. The radius runs from 0.4 to just under 1.9, inside the bed's 2.2.
            float a = i * 2.4f, r = 0.4f + (float)rng.NextDouble() * 1.5f;
            CityShapes.Sphere(b, at + new Vector3(MathF.Cos(a) * r, 0.45f, MathF.Sin(a) * r), new Vector3(0.3f), blooms[i % blooms.Length]);
        }
    }

    /// <summary>
    /// Tries one tree in each quarter of every cell of the rectangle and drops those that would
    /// stand in the way. The number n grows only when a tree is planted, so the names have no gaps.
    /// </summary>
    private static void Trees(CityBuild city, Transform parent, Region region, Vector3 mid, Vector3? kiosk)
    {
        int n = 0;
        for (int y = region.Y0; y <= region.Y1; y++)
            for (int x = region.X0; x <= region.X1; x++)
            {
                var p = new CellPos(x, y);
                // Asked for anew in each cell, so the draws made for one cell do not shift the
                // trees of the next. Within a cell a dropped tree skips its later draws, so
                // changing a clearance below can also move or swap the trees that follow it.
                var rng = CityBuild.RandomFor(p, 7);
                var c = city.Center(p);
                foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                {
                    // Each coordinate lies 3 from the cell's middle, give or take 1.2, so between
                    // 1.8 and 4.2.
                    var at = c + new Vector3(sx * 3f + ((float)rng.NextDouble() - 0.5f) * 2.4f, 0, sz * 3f + ((float)rng.NextDouble() - 0.5f) * 2.4f);
                    // Keeps 3.5 from the centre lines of both paths, which is 2 from the gravel.
                    if (MathF.Abs(at.X - mid.X) < PathHalf + 2f || MathF.Abs(at.Z - mid.Z) < PathHalf + 2f) continue;
                    if (Vector3.Distance(at, mid) < 7f || (kiosk is { } k && Vector3.Distance(at, k) < 5f)) continue;
                    // Leaves about a quarter of the remaining places empty, so the planting does
                    // not look like a grid.
                    if (rng.NextDouble() < 0.25) continue;
                    var tree = CityObjects.Static(parent, $"Tree_{n++}", at, city.Art.Trees.Pick(rng), city.Materials.Plain, yaw: rng.Next(0, 360));
                    // Only the trunk is solid, up to a height of 3; the crown stops nothing.
                    CityObjects.Solid(tree, new Vector3(0, 1.5f, 0), new Vector3(TreeMeshes.TrunkRadius * 2.4f, 3f, TreeMeshes.TrunkRadius * 2.4f));
                }
            }
    }

    /// <summary>
    /// Sets benches in facing pairs along the main path, measured from the park's middle. For a
    /// length of 60 the loop visits -21, -10, 1 and 12; the pair at 1 is dropped to leave the
    /// middle free.
    /// </summary>
    private static void Benches(CityBuild city, Vector3 min, Vector3 max, Vector3 mid, bool wide)
    {
        var along = wide ? Vector3.UnitX : Vector3.UnitZ;
        var across = wide ? Vector3.UnitZ : Vector3.UnitX;
        float length = Vector3.Dot(max - min, along);
        for (float t = -length / 2 + 9f; t < length / 2 - 8f; t += 11f)
        {
            if (MathF.Abs(t) < 8f) continue;
            foreach (float side in new[] { -1f, 1f })
            {
                var at = mid + along * t + across * side * (PathHalf + 0.7f);
                var b = city.Props.At(at);
                var size = wide ? new Vector3(1.8f, 0.1f, 0.5f) : new Vector3(0.5f, 0.1f, 1.8f);
                CityShapes.Box(b, at + Vector3.UnitY * 0.45f, size, new Color(0.62f, 0.42f, 0.26f));
                // The backrest sits on the side away from the path, so both benches of a pair look
                // onto it.
                CityShapes.Box(b, at + Vector3.UnitY * 0.75f + across * side * 0.25f, wide ? new Vector3(1.8f, 0.4f, 0.08f) : new Vector3(0.08f, 0.4f, 1.8f), new Color(0.62f, 0.42f, 0.26f));
                foreach (float end in new[] { -0.75f, 0.75f })
                    CityShapes.BlockAt(b, at + along * end, new Vector3(0.1f, 0.42f, 0.1f), CityPalette.LampPole);
            }
        }
    }

    /// <summary>A newspaper kiosk; its striped awning is switched off when the player's car drives under it.</summary>
    private static void Kiosk(CityBuild city, Transform parent, Vector3 at, float yaw)
    {
        // The marker carries position and yaw; the parts below are modelled round it with the
        // front towards +Z.
        var root = CityObjects.Marker(parent, "Kiosk", at, yaw);
        var body = new MeshBuilder();
        CityShapes.BlockAt(body, Vector3.Zero, new Vector3(3.2f, 2.6f, 2.4f), new Color(0.2f, 0.5f, 0.42f));
        CityShapes.BlockAt(body, new Vector3(0, 2.6f, 0), new Vector3(3.6f, 0.3f, 2.8f), new Color(0.95f, 0.93f, 0.88f));
        CityShapes.BlockAt(body, new Vector3(0, 0.9f, 1.25f), new Vector3(2.6f, 0.1f, 0.3f), new Color(0.95f, 0.93f, 0.88f));
        var kiosk = CityObjects.Static(root.Transform, "Body", Vector3.Zero, body.Build("kiosk"), city.Materials.Plain);
        // Takes its footprint from the roof slab, which juts out over the body, and its height
        // from both: 2.6 + 0.3 = 2.9.
        CityObjects.Solid(kiosk, new Vector3(0, 1.45f, 0), new Vector3(3.6f, 2.9f, 2.8f));

        var awning = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            float x0 = -1.8f + i * 0.6f;
            var colour = (i & 1) == 0 ? new Color(0.92f, 0.22f, 0.25f) : Color.White;
            // Each stripe is drawn twice with its corners in opposite order, so it shows from
            // above as well as from below.
            awning.AddQuad(new(x0, 1.9f, 3.0f), new(x0, 2.4f, 1.2f), new(x0 + 0.6f, 2.4f, 1.2f), new(x0 + 0.6f, 1.9f, 3.0f), colour, CityShapes.PlainUv);
            awning.AddQuad(new(x0 + 0.6f, 1.9f, 3.0f), new(x0 + 0.6f, 2.4f, 1.2f), new(x0, 2.4f, 1.2f), new(x0, 1.9f, 3.0f), colour, CityShapes.PlainUv);
        }
        var awningObject = CityObjects.Dynamic(root.Transform, "Awning", Vector3.Zero, awning.Build("kiosk_awning"), city.Materials.Plain);

        // The trigger covers Z 1.3 to 3.9 while the awning ends at 3.0, so a car coming from the
        // front touches it 0.9 before the cloth. It is the awning's sibling, not its child, and so
        // stays active when the awning is switched off.
        var volume = new SceneObject("AwningVolume", root.Transform);
        volume.Transform.LocalPosition = new Vector3(0, 1.5f, 2.6f);
        volume.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4.4f, 3f, 2.6f); });
        volume.AddComponent<EnablerDisabler>(e => e.disableGO = [awningObject]);
    }

    /// <summary>A dog trotting up and down the main path; its legs keep pace with however it is moved.</summary>
    private static void Dog(CityBuild city, Transform parent, Vector3 mid, bool wide)
    {
        var along = wide ? Vector3.UnitX : Vector3.UnitZ;
        var across = wide ? Vector3.UnitZ : Vector3.UnitX;
        // The western (or southern) half of the main path, clear of the fountain in the middle.
        var a = mid - along * 40f + across * 0.9f;
        var b = mid - along * 10f + across * 0.9f;
        float yaw = wide ? 90f : 0f;
        var walk = CityObjects.Group(parent, "DogWalk").Transform;
        var p1 = CityObjects.Marker(walk, "DogPoint1", a + Vector3.UnitY * 0.04f, yaw);
        // Turned half round from the first point, so each marker faces the other.
        var p2 = CityObjects.Marker(walk, "DogPoint2", b + Vector3.UnitY * 0.04f, yaw + 180f);
        var dog = new SceneObject("Dog", parent);
        dog.Transform.LocalPosition = a;
        dog.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // The animator is needed here: if the builder returned none, this line would throw.
        AnimalBuilder.Build(dog, CharacterLooks.Dog, city.Characters).animator!.measureSpeed = true;
        dog.AddComponent<Dog>(d => { d.point1 = p1.Transform; d.point2 = p2.Transform; d.speed = 1.6f; });
    }
}

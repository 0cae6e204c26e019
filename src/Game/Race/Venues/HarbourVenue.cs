/*
 * Describes the port circuit and builds its surroundings: apron, quay, water, cranes, ships,
 * container stacks, sheds and lamps. Venue carries the settings and passes Build as the Scenery
 * callback, which lays the ground and then runs one helper per kind of prop. QuayX ties the layout
 * together, since the apron ends there, the water begins there, and cranes and ships are placed
 * relative to it. Containers, sheds and lamps instead depend on the path, the first two being
 * dropped where they would crowd the course.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Race.Track;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race.Venues;

/// <summary>"race1": a flat circuit round a container port, the quay and the cranes along its east side, in the morning sun.</summary>
public static class HarbourVenue
{
    public const string SceneName = "race1";
    /// <summary>
    /// World x of the quay line, land below and water above. Moving it shifts apron, water, cranes
    /// and ships, but not the course, whose control points reach x = 160.
    /// </summary>
    public const float QuayX = 192f;

    private static readonly Color[] ContainerColors =
    [
        new(0.78f, 0.2f, 0.14f), new(0.14f, 0.38f, 0.66f), new(0.9f, 0.62f, 0.12f), new(0.2f, 0.52f, 0.34f),
        new(0.85f, 0.85f, 0.82f), new(0.55f, 0.22f, 0.5f), new(0.32f, 0.34f, 0.38f),
    ];

    /// <summary>
    /// Width is not set here, so the default of RaceVenue applies. The course points are x, height,
    /// z and all at height 0, and the lap closes from the last point to the first.
    /// </summary>
    public static RaceVenue Venue { get; } = new()
    {
        SceneName = SceneName,
        Title = "HARBOUR CIRCUIT",
        Tagline = "Flat out between the container stacks and the quay",
        Course =
        [
            new(0, 0, 0), new(0, 0, 80), new(10, 0, 150), new(50, 0, 185), new(110, 0, 190), new(150, 0, 160),
            new(160, 0, 110), new(138, 0, 76), new(152, 0, 30), new(150, 0, -30), new(120, 0, -70), new(60, 0, -80),
            new(15, 0, -55),
        ],
        Layouts = [Layouts.Even("One lap", 1, 8), Layouts.Even("Two laps", 2, 7)],
        TimeToWin = 26f,
        RewardForCheckpoint = 100,
        RewardForWin = 1500,
        Light = new VenueLight
        {
            Sun = new Color(1f, 0.95f, 0.86f),
            SunAngles = new Vector3(42, 60, 0),
            Ambient = new Color(0.55f, 0.6f, 0.68f),
            Sky = new Color(0.45f, 0.68f, 0.92f),
            Fog = new Color(0.78f, 0.86f, 0.93f),
            FogStart = 0.32f,
            FarClip = 340f,
        },
        Style = new TrackStyle { Shoulder = new Color(0.52f, 0.52f, 0.5f), Bank = new Color(0.5f, 0.5f, 0.48f) },
        CardColor = ArtPalette.Blue,
        Scenery = Build,
    };

    private static void Build(SceneObject world, TrackPath path, TrackStyle style)
    {
        // The size and centre are chosen together so that the apron runs from x = -260 exactly to
        // QuayX: 452 m wide, centred at -34. Changing one 260 without the other opens a gap at the
        // quay.
        VenueArt.Ground(world, "Apron", new Vector2(QuayX + 260, 560), new Vector3((QuayX - 260) / 2, -0.01f, 55), new Color(0.6f, 0.6f, 0.58f));
        // One material per container colour, so the stacks merge into a few batches.
        var boxes = ContainerColors.Select(c => VenueArt.Plain("container", c)).ToArray();
        Water(world);
        Cranes(world);
        Ships(world, boxes);
        Containers(world, path, style, boxes);
        Sheds(world, path, style);
        Lamps(world, path, style);
    }

    private static void Water(SceneObject world)
    {
        var water = VenueArt.Glow("harbour-water", new Color(0.12f, 0.36f, 0.5f), 1f, 0.12f);
        // The 900 m plane is centred 450 m beyond the quay, so its near edge meets QuayX. It lies
        // 1.4 m below road level and has no collider.
        VenueArt.Draw(world, "Water", Meshes.Plane(900, 900, 1f), water, new Vector3(QuayX + 450, -1.4f, 55), shadows: false);
        var concrete = VenueArt.Plain("quay-edge", new Color(0.5f, 0.5f, 0.48f));
        // The wall reaches from -2.4 m up to 0, past the water surface at -1.4, and so closes the
        // step between apron and water.
        VenueArt.Block(world, "QuayEdge", new Vector3(2f, 2.4f, 560f), new Vector3(QuayX, -2.4f, 55), concrete, solid: false);
        var kerb = VenueArt.Plain("quay-kerb", new Color(0.9f, 0.75f, 0.2f));
        VenueArt.Block(world, "QuayKerb", new Vector3(0.5f, 0.25f, 560f), new Vector3(QuayX - 0.8f, 0, 55), kerb, solid: false);
        var bollard = Meshes.Cylinder(0.3f, 0.8f, 10);
        var dark = VenueArt.Plain("bollard", new Color(0.16f, 0.17f, 0.19f));
        // Bollards have a centred mesh, so 0.4 lifts the 0.8 m posts onto the ground.
        for (float z = -200; z < 300; z += 18) VenueArt.Draw(world, "Bollard", bollard, dark, new Vector3(QuayX - 1.6f, 0.4f, z));
    }

    private static void Cranes(SceneObject world)
    {
        var paint = VenueArt.Plain("crane", new Color(0.92f, 0.58f, 0.12f));
        var cab = VenueArt.Plain("crane-cab", new Color(0.85f, 0.86f, 0.88f));
        foreach (float z in (ReadOnlySpan<float>)[-60f, 40f, 140f, 230f])
        {
            // The root only groups the parts; Block takes world positions, so each part adds QuayX
            // and z itself.
            var crane = new SceneObject("Crane", world.Transform);
            foreach (float dx in (ReadOnlySpan<float>)[-6f, 6f])
                foreach (float dz in (ReadOnlySpan<float>)[-8f, 8f])
                    VenueArt.Block(crane, "Leg", new Vector3(1.2f, 34f, 1.2f), new Vector3(QuayX - 12 + dx, 0, z + dz), paint, solid: false);
            // Starts at 32 m, below the 34 m leg tops, so the parts overlap; its 14 by 18 m covers
            // all four legs.
            VenueArt.Block(crane, "Portal", new Vector3(14f, 2.5f, 18f), new Vector3(QuayX - 12, 32f, z), paint, solid: false);
            // Centred 8 m past the quay, the 70 m boom spans x 157 + 8 to 227 + 8, that is 165 to
            // 235, and reaches over the full width of the ships.
            VenueArt.Block(crane, "Boom", new Vector3(70f, 2f, 3f), new Vector3(QuayX + 8, 36f, z), paint, solid: false);
            VenueArt.Block(crane, "Cab", new Vector3(4f, 3f, 3.5f), new Vector3(QuayX + 2, 32.5f, z), cab, solid: false);
        }
    }

    private static void Ships(SceneObject world, Material[] boxes)
    {
        var hull = VenueArt.Plain("ship-hull", new Color(0.18f, 0.22f, 0.3f));
        var red = VenueArt.Plain("ship-keel", new Color(0.6f, 0.16f, 0.12f));
        var white = VenueArt.Plain("ship-bridge", new Color(0.92f, 0.92f, 0.9f));
        foreach (var (z, length) in new[] { (-20f, 150f), (190f, 120f) })
        {
            var ship = new SceneObject("Ship", world.Transform);
            // With a 26 m beam the hull spans x 201 to 227, leaving 9 m of water to the quay.
            float x = QuayX + 22;
            // The keel ends where the hull begins, at -0.5 m, so a red band of 0.9 m shows above
            // the water.
            VenueArt.Block(ship, "Keel", new Vector3(26, 3, length), new Vector3(x, -3.5f, z), red, solid: false);
            // The hull's top at 6.5 m is the deck height that the bridge and container stacks
            // below use as their foot.
            VenueArt.Block(ship, "Hull", new Vector3(26, 7, length), new Vector3(x, -0.5f, z), hull, solid: false);
            VenueArt.Block(ship, "Bridge", new Vector3(20, 12, 12), new Vector3(x, 6.5f, z - length / 2 + 12), white, solid: false);
            // The bridge takes the first 18 m and stacks start at 30 m, hence the two places
            // fewer: 150 m gives 10 - 2 = 8 stacks, the last at 128 m. Yaw 90 turns the containers
            // across the ship.
            for (int k = 0; k < (int)(length / 14) - 2; k++)
                StackOf(ship, new Vector3(x, 6.5f, z - length / 2 + 30 + k * 14), 3, 90f, k, boxes);
        }
    }

    private static void Containers(SceneObject world, TrackPath path, TrackStyle style, Material[] boxes)
    {
        int n = 0;
        // The yard west of the course, and the infield where it is clear of the road.
        for (float x = -120; x <= 170; x += 9)
            for (float z = -130; z <= 250; z += 16)
            {
                var p = new Vector3(x, 0, z);
                // Keeps the strip by the cranes free: on this 9 m grid it drops the column at x =
                // 168, while 159 stays.
                if (x > QuayX - 30) continue;
                if (!Clearance.IsClear(path, style, p, 8f, 4f)) continue;
                // One to four containers: a hash of 0.6 gives 2.4, cut to 2, plus 1.
                int h = (int)(VenueArt.Hash(x, z) * 4) + 1;
                // Leaves about a quarter of the clear places empty so the yard has gaps.
                if (VenueArt.Hash(z, x) < 0.25f) continue;
                StackOf(world, p, h, 0f, n++, boxes);
            }
    }

    /// <summary>
    /// Foot is the ground point of the lowest container. Each level rises by 2.6 m, the container's
    /// own height, so they rest on each other; a height of zero or less draws nothing.
    /// </summary>
    private static void StackOf(SceneObject parent, Vector3 foot, int high, float yaw, int seed, Material[] boxes)
    {
        for (int level = 0; level < high; level++)
            VenueArt.Block(parent, "Container", new Vector3(2.5f, 2.6f, 12f), foot + new Vector3(0, level * 2.6f, 0),
                boxes[(seed * 7 + level * 3) % boxes.Length], yaw, solid: false);
    }

    private static void Sheds(SceneObject world, TrackPath path, TrackStyle style)
    {
        var wall = VenueArt.Plain("shed", new Color(0.72f, 0.74f, 0.76f));
        var roof = VenueArt.Plain("shed-roof", new Color(0.35f, 0.42f, 0.48f));
        for (int i = 0; i < 4; i++)
        {
            // Feet at x -40, 20, 80 and 140: sheds 50 m wide leave 10 m gaps, or 8 m between the
            // roofs, which overhang by 1 m.
            var foot = new Vector3(-40 + i * 60, 0, -140);
            // The 30 passed to the test is just above half the shed's diagonal, about 29.2 m, so
            // it covers the corners too.
            if (!Clearance.IsClear(path, style, foot, 30f, 4f)) continue;
            VenueArt.Block(world, "Shed", new Vector3(50, 12, 30), foot, wall, solid: false);
            VenueArt.Block(world, "ShedRoof", new Vector3(52, 1.2f, 32), foot + new Vector3(0, 12, 0), roof, solid: false);
        }
    }

    private static void Lamps(SceneObject world, TrackPath path, TrackStyle style)
    {
        var pole = VenueArt.Plain("lamp-pole", new Color(0.3f, 0.33f, 0.36f));
        var head = VenueArt.Glow("lamp-head", new Color(1f, 0.92f, 0.7f), 1f, 0.6f);
        // The head hangs 2 m in front of the pole, so this offset puts it right above the edge of
        // the half span.
        float offset = TrackBuilder.HalfSpan(path, style) + 2f;
        // The right vector times side points outwards from the road, and its negative turns the
        // arm back over it.
        foreach (var (p, right, side) in VenueArt.Alternating(path, 20, 45))
            VenueArt.Lamp(world, p + right * side * offset, -right * side, pole, head);
    }
}

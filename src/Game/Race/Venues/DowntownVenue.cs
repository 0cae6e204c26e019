/*
 * Describes the night street circuit and dresses it with ground, towers, neon signs and lamps.
 * Venue holds the course, rules, light and colours, and carries Build as its Scenery callback,
 * which receives the finished path and style. Build lays the ground, then Towers fills a grid
 * around the course and Lamps follows its edge. Variation comes from fixed seeds and position
 * hashes, so the same path and style give the same city.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Race.Track;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race.Venues;

/// <summary>"race3": a night loop through downtown between lit towers, under the street lamps and the signs.</summary>
public static class DowntownVenue
{
    public const string SceneName = "race3";
    /// <summary>
    /// Spacing of the tower grid in metres, centre to centre; tower widths and the clearance test
    /// derive from it.
    /// </summary>
    public const float Block = 26f;

    /// <summary>
    /// Course points are x, height, z: the lap sets off along +Z from the origin and closes from
    /// the last point back to the first, which must not be repeated at the end. Their heights are
    /// all 0, which the ground and light pools in the scenery rely on.
    /// </summary>
    public static RaceVenue Venue { get; } = new()
    {
        SceneName = SceneName,
        Title = "DOWNTOWN NIGHTS",
        Tagline = "Street circuit between the towers after dark",
        Course =
        [
            new(0, 0, 0), new(0, 0, 90), new(6, 0, 110), new(26, 0, 118), new(90, 0, 118), new(110, 0, 110), new(118, 0, 90),
            new(118, 0, 60), new(126, 0, 42), new(146, 0, 34), new(176, 0, 26), new(186, 0, 6), new(182, 0, -30),
            new(164, 0, -48), new(40, 0, -48), new(14, 0, -40), new(2, 0, -22),
        ],
        Width = 11f,
        Layouts = [Layouts.Even("One lap", 1, 8), Layouts.Even("Two laps", 2, 6)],
        TimeToWin = 26f,
        RewardForCheckpoint = 200,
        RewardForWin = 4000,
        Light = new VenueLight
        {
            Sun = new Color(0.55f, 0.62f, 0.9f),
            Intensity = 0.45f,
            SunAngles = new Vector3(55, 140, 0),
            Ambient = new Color(0.22f, 0.24f, 0.36f),
            Sky = new Color(0.04f, 0.06f, 0.14f),
            Fog = new Color(0.08f, 0.1f, 0.2f),
            FogStart = 0.2f,
            FarClip = 300f,
        },
        Style = new TrackStyle
        {
            Asphalt = new Color(0.24f, 0.25f, 0.28f),
            Shoulder = new Color(0.36f, 0.36f, 0.38f),
            KerbA = new Color(0.9f, 0.9f, 0.92f),
            KerbB = new Color(0.2f, 0.35f, 0.85f),
            Barrier = new Color(0.6f, 0.62f, 0.66f),
            BarrierStripe = new Color(0.25f, 0.4f, 0.9f),
            BarrierGlow = new Color(0.3f, 0.85f, 1f),
        },
        CardColor = ArtPalette.Purple,
        Scenery = Build,
    };

    /// <summary>
    /// Static initialisers run from top to bottom, so this array is still null while Venue's
    /// initialiser runs and must not be read there; Towers reads it when the scenery is built.
    /// </summary>
    private static readonly Color[] Neon = [ArtPalette.Pink, ArtPalette.Sky, ArtPalette.Yellow, ArtPalette.Green, ArtPalette.Purple];

    private static void Build(SceneObject world, TrackPath path, TrackStyle style)
    {
        // Sits 1 cm below road level so that the two surfaces do not flicker against each other.
        // It spans x -260 to 440 and z -315 to 385, wider than the whole tower grid.
        VenueArt.Ground(world, "Streets", new Vector2(700, 700), new Vector3(90, -0.01f, 35), new Color(0.2f, 0.21f, 0.24f));
        Towers(world, path, style);
        Lamps(world, path, style);
    }

    /// <summary>A grid of towers with lit windows wherever a block keeps clear of the course; signs on some.</summary>
    private static void Towers(SceneObject world, TrackPath path, TrackStyle style)
    {
        // Materials are made once here and shared by all towers; the seeds 1, 2 and 3 give each
        // facade its own window pattern.
        var facades = new[]
        {
            VenueArt.GlowTexture("facade-warm", VenueArt.Windows("windows-warm", 1, new Color(0.16f, 0.17f, 0.2f), new Color(0.08f, 0.09f, 0.12f),
                new Color(1f, 0.82f, 0.5f), 0.45f), Color.White, 0.9f),
            VenueArt.GlowTexture("facade-cool", VenueArt.Windows("windows-cool", 2, new Color(0.12f, 0.14f, 0.2f), new Color(0.06f, 0.08f, 0.12f),
                new Color(0.6f, 0.82f, 1f), 0.4f), Color.White, 0.9f),
            VenueArt.GlowTexture("facade-office", VenueArt.Windows("windows-office", 3, new Color(0.22f, 0.22f, 0.24f), new Color(0.1f, 0.1f, 0.12f),
                new Color(0.95f, 0.95f, 0.85f), 0.6f), Color.White, 0.85f),
        };
        var signs = Neon.Select((c, i) => VenueArt.Glow("neon" + i, c, 1f, 1.3f)).ToArray();
        var roof = VenueArt.Plain("roof", new Color(0.1f, 0.1f, 0.12f));
        int n = 0;
        for (float x = -150; x <= 330; x += Block)
            for (float z = -190; z <= 260; z += Block)
            {
                var p = new Vector3(x, 0, z);
                // Skipped cells do not advance n, so facades and sign colours cycle over the
                // towers that really stand.
                if (!Clearance.IsClear(path, style, p, Block * 0.5f, 3f)) continue;
                // Heights run from 14 to 69 m.
                float h = 14 + VenueArt.Hash(x, z) * 55;
                // Widths run from 18 to 22 m, which leaves at least 4 m between neighbours on the
                // 26 m grid. The swapped hash arguments keep width from following height.
                float w = Block - 4 - VenueArt.Hash(z, x) * 4;
                var size = new Vector3(w, h, w);
                // Drawn without a collider, as are the roof and sign; the mesh is centred, hence
                // the lift by h / 2.
                VenueArt.Draw(world, "Tower", VenueArt.TiledBox(size, 8f, 8f), facades[n % facades.Length], p + new Vector3(0, h / 2, 0));
                VenueArt.Block(world, "Roof", new Vector3(w * 0.6f, 2.5f, w * 0.6f), p + new Vector3(0, h, 0), roof, solid: false);
                if (VenueArt.Hash(x * 3, z) < 0.35f)
                {
                    // A sign on the face nearest the course.
                    var toCourse = path.Point(path.Nearest(p)) - p;
                    // Only the level direction counts when choosing a wall.
                    toCourse.Y = 0;
                    // The larger axis picks the wall: an offset of (30, -12) puts the sign on the
                    // +X face. The extra 0.3 m, with a sign 0.4 m thick, leaves 0.1 m between sign
                    // and wall.
                    var face = MathF.Abs(toCourse.X) > MathF.Abs(toCourse.Z)
                        ? new Vector3(MathF.Sign(toCourse.X) * (w / 2 + 0.3f), 0, 0)
                        : new Vector3(0, 0, MathF.Sign(toCourse.Z) * (w / 2 + 0.3f));
                    var signSize = face.X != 0 ? new Vector3(0.4f, 3f, w * 0.7f) : new Vector3(w * 0.7f, 3f, 0.4f);
                    // The foot height, 6 to 12 m, depends on z alone, so signs in one grid row
                    // along x hang level.
                    VenueArt.Block(world, "Sign", signSize, p + face + new Vector3(0, 6 + VenueArt.Hash(z, 5) * 6, 0), signs[n % signs.Length], solid: false);
                }
                n++;
            }
    }

    private static void Lamps(SceneObject world, TrackPath path, TrackStyle style)
    {
        var pole = VenueArt.Plain("night-pole", new Color(0.25f, 0.27f, 0.3f));
        var head = VenueArt.Glow("night-lamp", new Color(1f, 0.85f, 0.55f), 1f, 1.4f);
        var pool = VenueArt.Glow("lamp-pool", new Color(1f, 0.8f, 0.5f), 0.14f, 0.6f);
        var disc = Meshes.Cylinder(4.5f, 0.02f, 20);
        // Poles stand 1.5 m beyond the half span; with the head 2 m in front of the pole, it hangs
        // 0.5 m inside that edge.
        float offset = TrackBuilder.HalfSpan(path, style) + 1.5f;
        // Lamps come every 28 m on alternating sides, so 56 m apart along one side.
        foreach (var (p, right, side) in VenueArt.Alternating(path, 10, 28))
        {
            VenueArt.Lamp(world, p + right * side * offset, -right * side, pole, head);
            // The pool of light the lamp throws on the road.
            VenueArt.Draw(world, "LampLight", disc, pool, p + right * side * (offset - 2.6f) + new Vector3(0, 0.03f, 0), shadows: false);
        }
    }
}

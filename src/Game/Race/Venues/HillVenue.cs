/*
 * Describes one race venue as data, with a callback that dresses its world. The static venue
 * object carries the course, laps, light and colours, and hands over Build as its scenery step,
 * which receives the finished path and style. Build lays the ground and the far hills first, then
 * the trees, rocks and lookout, which read the path to find where they may stand. Scatter comes
 * from VenueArt.Hash of loop counters and grid positions instead of a random generator, so
 * changing a loop's range, step or seed number rearranges the scenery.
 */
using System.Numerics;
using CityRide.Game.Race.Track;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Game.Art;

namespace CityRide.Game.Race.Venues;

/// <summary>"race2": a road up a wooded hill to a lookout and down again through bends, in the late afternoon.</summary>
public static class HillVenue
{
    public const string SceneName = "race2";

    /// <summary>
    /// Made once when the class is initialised, and the same instance goes to every reader. The
    /// course heights steer more than the road: trees and rocks keep further off where it is high,
    /// and the lookout goes to its highest point, so editing a point moves scenery too.
    /// </summary>
    public static RaceVenue Venue { get; } = new()
    {
        SceneName = SceneName,
        Title = "HILL CLIMB",
        Tagline = "Up through the pines to the lookout, down through the bends",
        Course =
        [
            new(0, 0, 0), new(0, 0, 70), new(20, 3, 130), new(70, 8, 160), new(120, 13, 150), new(150, 17, 110),
            new(140, 20, 60), new(100, 21, 40), new(70, 19, 70), new(40, 15, 40), new(60, 9, -20), new(40, 4, -60),
            new(10, 1, -50),
        ],
        Width = 10f,
        Layouts = [Layouts.Even("One lap", 1, 7), Layouts.Even("Two laps", 2, 6)],
        TimeToWin = 28f,
        RewardForCheckpoint = 150,
        RewardForWin = 2500,
        Light = new VenueLight
        {
            Sun = new Color(1f, 0.82f, 0.6f),
            Intensity = 1.0f,
            SunAngles = new Vector3(24, -60, 0),
            Ambient = new Color(0.5f, 0.5f, 0.58f),
            Sky = new Color(0.52f, 0.64f, 0.86f),
            Fog = new Color(0.86f, 0.8f, 0.72f),
            FogStart = 0.25f,
            FarClip = 360f,
        },
        Style = new TrackStyle
        {
            Asphalt = new Color(0.28f, 0.28f, 0.3f),
            Shoulder = new Color(0.46f, 0.4f, 0.32f),
            KerbA = new Color(0.95f, 0.8f, 0.2f),
            KerbB = new Color(0.16f, 0.16f, 0.18f),
            Barrier = new Color(0.74f, 0.76f, 0.78f),
            BarrierStripe = new Color(0.95f, 0.75f, 0.15f),
            Bank = new Color(0.36f, 0.54f, 0.26f),
        },
        CardColor = ArtPalette.Green,
        Scenery = Build,
    };

    private static void Build(SceneObject world, TrackPath path, TrackStyle style)
    {
        // The meadow lies 1 cm under height zero, so it does not share a plane with things placed
        // at zero. Its centre (70, 50) is also the centre of the ring of hills; keep the two
        // together.
        VenueArt.Ground(world, "Meadow", new Vector2(900, 900), new Vector3(70, -0.01f, 50), new Color(0.4f, 0.6f, 0.3f));
        Hills(world);
        Forest(world, path, style);
        Rocks(world, path, style);
        Lookout(world, path, style);
    }

    /// <summary>Far hills all round, so the horizon is never flat.</summary>
    private static void Hills(SceneObject world)
    {
        var near = VenueArt.Plain("hill-near", new Color(0.34f, 0.5f, 0.28f));
        var far = VenueArt.Plain("hill-far", new Color(0.46f, 0.56f, 0.5f));
        // Sixteen hills stand 22.5 degrees apart. For i = 4 the angle is a quarter turn, and a
        // hash of 0.5 gives r = 330, so that hill stands at about (70, 0, 380).
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            float r = 300 + 60 * VenueArt.Hash(i, 3);
            var centre = new Vector3(70 + MathF.Cos(a) * r, 0, 50 + MathF.Sin(a) * r);
            float height = 40 + 50 * VenueArt.Hash(i, 7);
            // Odd and even hills take different tints. The count must stay even for the ring to
            // close well: hill 15 is far-tinted and its neighbour, hill 0, near-tinted.
            VenueArt.Draw(world, "Hill", VenueArt.Cone(110 + 40 * VenueArt.Hash(i, 5), height, 14, Color.White), i % 2 == 0 ? near : far, centre,
                shadows: false);
        }
    }

    private static void Forest(SceneObject world, TrackPath path, TrackStyle style)
    {
        // Three meshes and one material serve the whole forest. The colours go into the meshes, so
        // the material stays white.
        var pines = new[]
        {
            VenueArt.Pine(9f, new Color(0.16f, 0.36f, 0.2f), new Color(0.36f, 0.25f, 0.16f)),
            VenueArt.Pine(12f, new Color(0.2f, 0.42f, 0.22f), new Color(0.36f, 0.25f, 0.16f)),
            VenueArt.Pine(7f, new Color(0.22f, 0.4f, 0.18f), new Color(0.36f, 0.25f, 0.16f)),
        };
        var material = VenueArt.Plain("pine", Color.White);
        // The grid has 35 by 35 spots, 11 m apart, before any are dropped.
        for (float x = -120; x <= 260; x += 11)
            for (float z = -130; z <= 250; z += 11)
            {
                // Moves the tree off its grid spot to hide the rows: a hash of 0.75 shifts it 2 m,
                // one of 0.25 shifts it 2 m the other way.
                float jx = (VenueArt.Hash(x, z) - 0.5f) * 8, jz = (VenueArt.Hash(z, x) - 0.5f) * 8;
                var p = new Vector3(x + jx, 0, z + jz);
                // Thins the wood. The scaled arguments make this draw differ from the one used for
                // the shift, and it comes before the path search to spare that work.
                if (VenueArt.Hash(x * 0.7f, z * 1.3f) < 0.35f) continue;
                // Clear of the road and of its bank.
                int near = path.Nearest(p);
                // Trees stand at height zero, so they must clear the foot of the bank, which is
                // taken to spread as the road rises: 3 m at height 0, 35 m at height 20.
                float bank = path.Point(near).Y * 1.6f + 3f;
                if (!Clearance.IsClear(path, style, p, 2f, bank)) continue;
                // The model depends on x alone and the turn on z alone. The remainder keeps the
                // index in range should the hash reach 1.
                VenueArt.Draw(world, "Pine", pines[(int)(VenueArt.Hash(x, 1) * 3) % 3], material, p, VenueArt.Hash(z, 2) * 360);
            }
    }

    private static void Rocks(SceneObject world, TrackPath path, TrackStyle style)
    {
        var rock = VenueArt.Plain("rock", new Color(0.55f, 0.53f, 0.5f));
        var mesh = Meshes.Sphere(1f, 7);
        // Sixty tries, not sixty rocks: a spot too near the road or its bank is skipped, not
        // moved.
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(-80 + VenueArt.Hash(i, 11) * 300, 0, -100 + VenueArt.Hash(i, 13) * 330);
            int near = path.Nearest(p);
            if (!Clearance.IsClear(path, style, p, 3f, path.Point(near).Y * 1.6f + 2f)) continue;
            var o = VenueArt.Draw(world, "Rock", mesh, rock, p, VenueArt.Hash(i, 17) * 360);
            // One sphere mesh becomes boulders of many sizes, wider than they are high: a hash of
            // 0.5 gives s = 2.25 and a scale of (3.15, 1.8, 2.25).
            float s = 1f + VenueArt.Hash(i, 19) * 2.5f;
            o.Transform.LocalScale = new Vector3(s * 1.4f, s * 0.8f, s);
        }
    }

    /// <summary>At the top: a stone platform with a rail and a flag, beside the road.</summary>
    private static void Lookout(SceneObject world, TrackPath path, TrackStyle style)
    {
        int top = 0;
        // Strictly greater, so the first of several equally high points wins.
        for (int i = 0; i < path.Count; i++) if (path.Point(i).Y > path.Point(top).Y) top = i;
        var centre = path.Point(top);
        var outward = -path.Right(top);
        float span = TrackBuilder.HalfSpan(path, style) + TrackBuilder.BarrierThickness;
        var stone = VenueArt.Plain("lookout", new Color(0.7f, 0.66f, 0.6f));
        // Six metres past the barrier's outer side, to the left of the road. The platform reaches
        // 5 m from its centre along the axes.
        var foot = centre + outward * (span + 6f);
        VenueArt.Block(world, "Lookout", new Vector3(10, centre.Y + 0.2f, 10), new Vector3(foot.X, 0, foot.Z), stone, solid: false);
        var pole = VenueArt.Plain("flagpole", new Color(0.85f, 0.85f, 0.85f));
        VenueArt.Block(world, "FlagPole", new Vector3(0.2f, 9f, 0.2f), new Vector3(foot.X, centre.Y, foot.Z), pole, solid: false);
        var flag = VenueArt.Plain("flag", ArtPalette.Red);
        // The shift of 1.1 is half the flag's length, so one edge meets the pole.
        VenueArt.Block(world, "Flag", new Vector3(0.05f, 1.4f, 2.2f), new Vector3(foot.X, centre.Y + 7.4f, foot.Z + 1.1f), flag, solid: false);
    }
}

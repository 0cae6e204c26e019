/*
 * Builds the objects that mark a race course, placing them with Pose, which turns a number of laps
 * into a position and heading on the track. Gates, gantry and preview markers share that measure,
 * so they line up with the course whatever its length. Parts are then hung on a posed parent
 * through Child and given a mesh through Draw, so their offsets read as x across the course, y up
 * and z along it. Checkpoints are handed back switched off, and their glow materials belong to the
 * instance.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.FreeRide;
using CityRide.Game.Race.Track;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race;

/// <summary>The course's gates: checkpoints with their trigger and glowing frame, the start gantry, and the arrow to the next one.</summary>
public sealed class RaceGates
{
    public const float GateHeight = 5.6f;
    /// <summary>
    /// Measured along the course, so the trigger reaches 1.5 to either side of the gate's frame.
    /// </summary>
    public const float TriggerDepth = 3f;
    public static readonly Color CheckpointColor = ArtPalette.Sky;
    public static readonly Color FinishColor = ArtPalette.Green;

    // Made once per scene and shared by all its gates.
    private readonly Mesh post = Meshes.Cylinder(0.28f, GateHeight, 12);
    private readonly Material checkpointGlow = VenueArt.Glow("race-gate", CheckpointColor, 1f, 1.1f);
    private readonly Material checkpointVeil = VenueArt.Glow("race-gate-veil", CheckpointColor, 0.16f, 0.8f);
    private readonly Material finishGlow = VenueArt.Glow("race-finish", FinishColor, 1f, 1.1f);
    private readonly Material finishVeil = VenueArt.Glow("race-finish-veil", FinishColor, 0.16f, 0.8f);
    private readonly Material chequer = new("race-chequer", ShaderKind.Unlit) { MainTexture = VenueArt.Chequer(16, 2) };

    /// <summary>A place on the course a whole number of laps (or a share of one) past the line, facing the driving direction.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(TrackPath path, float laps)
    {
        // Laps become distance: 0.25 on a course 800 long asks for the point at 200. Dropping the
        // heading's Y keeps gates upright on slopes; the heading must have a horizontal part,
        // because a zero vector cannot be normalised.
        var (p, f) = path.At(laps * path.Length);
        return (p, MathUtil.LookRotation(Vector3.Normalize(f with { Y = 0 }), Vector3.UnitY));
    }

    /// <summary>An inactive checkpoint across the whole course: the trigger, and the frame that goes with it.</summary>
    public SceneObject Checkpoint(SceneObject chain, TrackPath path, TrackStyle style, float laps, bool finish, int number)
    {
        float span = TrackBuilder.HalfSpan(path, style);
        var (position, rotation) = Pose(path, laps);
        var o = new SceneObject("Checkpoint" + number, chain.Transform);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2 * span, 6f, TriggerDepth);
            // Half the height of 6, so the box stands on the course from 0 to 6 instead of being
            // half buried.
            c.Center = new Vector3(0, 3f, 0);
        });
        o.AddComponent<Checkpoint>(c => c.passClip = ArtCatalog.Sound(ArtNames.Sounds.Checkpoint));
        Frame(o, span, finish ? finishGlow : checkpointGlow, finish ? finishVeil : checkpointVeil, finish);
        // Switching off the parent hides the frame and disables the trigger together, so a waiting
        // gate can be neither seen nor passed.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The frame is for looks and gets no colliders; touching a post does not stop a car, unlike
    /// the legs of the start gantry.
    /// </summary>
    private void Frame(SceneObject gate, float span, Material glow, Material veil, bool finish)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Half a barrier's thickness beyond the span puts each post on the middle line of the
            // barrier, clear of the roadway.
            var postObject = Child(gate, side < 0 ? "PostL" : "PostR", new Vector3(side * (span + TrackBuilder.BarrierThickness / 2), GateHeight / 2, 0));
            Draw(postObject, post, glow);
        }
        var beam = Child(gate, "Beam", new Vector3(0, GateHeight, 0));
        // The extra 1 in length carries the beam over both posts. The finish differs here by its
        // chequered beam as well as by its colour.
        Draw(beam, Meshes.Box(new Vector3(2 * span + 1f, 0.7f, 0.35f)), finish ? chequer : glow);
        var veilObject = Child(gate, "Veil", new Vector3(0, GateHeight / 2, 0));
        Draw(veilObject, Meshes.Box(new Vector3(2 * span, GateHeight, 0.05f)), veil);
    }

    /// <summary>The gantry over the start and finish line, with its start lights.</summary>
    public void StartGrid(SceneObject world, TrackPath path, TrackStyle style)
    {
        // The extra 1.4 moves the legs outside the span: they are solid and 0.7 wide, so their
        // inner faces stand 1.05 beyond it.
        float span = TrackBuilder.HalfSpan(path, style) + 1.4f;
        var (position, rotation) = Pose(path, 0);
        var gantry = new SceneObject("StartGantry", world.Transform);
        gantry.Transform.SetPositionAndRotation(position, rotation);
        var steel = VenueArt.Plain("race-gantry", new Color(0.2f, 0.22f, 0.26f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var leg = Child(gantry, "Leg", new Vector3(side * span, 4f, 0));
            Draw(leg, Meshes.Box(new Vector3(0.7f, 8f, 0.7f)), steel);
            leg.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.7f, 8f, 0.7f));
        }
        Draw(Child(gantry, "Truss", new Vector3(0, 8.2f, 0)), Meshes.Box(new Vector3(2 * span + 0.7f, 1.2f, 0.8f)), steel);
        // The truss is 0.8 deep, so its face lies at z = -0.45 + 0.05 = -0.4; the banner sits just
        // in front of it, which keeps the two surfaces from flickering through each other.
        Draw(Child(gantry, "Banner", new Vector3(0, 8.2f, -0.45f)), Meshes.Box(new Vector3(2 * span - 2f, 1f, 0.05f)), chequer);
        var red = VenueArt.Glow("race-start-red", ArtPalette.Red, 1f, 1.2f);
        // Five lights at x = -2, -1, 0, 1 and 2. Their tops reach 7.42, just under the truss,
        // whose lower edge is at 7.6.
        for (int i = 0; i < 5; i++)
            Draw(Child(gantry, "StartLight", new Vector3(-2f + i, 7.2f, -0.45f)), Meshes.Sphere(0.22f, 10), red);
    }

    /// <summary>Faint markers of every layout's checkpoints, for seeing them all while laying the scene out.</summary>
    public static void Previews(SceneObject owner, TrackPath path, RaceVenue venue)
    {
        var ring = Meshes.Cylinder(1.2f, 0.05f, 16);
        for (int i = 0; i < venue.Layouts.Count; i++)
        {
            var preview = new SceneObject("Preview" + i, owner.Transform);
            // One material per layout, alternating yellow for even indexes and pink for odd, so
            // the markers of neighbouring layouts can be told apart.
            var material = VenueArt.Glow("race-preview" + i, i % 2 == 0 ? ArtPalette.Yellow : ArtPalette.Pink, 0.5f);
            foreach (float laps in venue.Layouts[i].Gates)
            {
                var (p, r) = Pose(path, laps);
                var o = new SceneObject("Marker", preview.Transform);
                // The small lift keeps the flat disc from lying in the road surface.
                o.Transform.SetPositionAndRotation(p + new Vector3(0, 0.05f, 0), r);
                Draw(o, ring, material);
            }
        }
    }

    /// <summary>The arrow over the car that points at the next checkpoint while the race runs.</summary>
    public static SceneObject Pointer(SceneObject main)
    {
        var o = new SceneObject("NextCheckpointArrow");
        o.AddComponent<MeshFilter>(f => f.SharedMesh = MarkerArt.Arrow());
        o.AddComponent<MeshRenderer>(r => { r.SharedMaterial = MarkerArt.Glow("race-arrow", MarkerArt.ArrowOrange, 1f, 0.8f); r.CastShadows = false; });
        var navigator = o.AddComponent<Navigator>(n => n.followOffset = new Vector3(0, 2.4f, 0));
        main.AddComponent<CheckpointPointer>(p =>
        {
            p.navigator = navigator;
            // Read at once, so the GameController must already be on the main object when Pointer
            // is called.
            p.game = main.GetComponent<GameController>();
        });
        return o;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = local;
        return o;
    }

    private static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.CastShadows = false; });
    }
}

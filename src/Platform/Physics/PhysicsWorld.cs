using System.Numerics;
using CityRide.Platform.Rendering;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace CityRide.Platform.Physics;

/// <summary>
/// The scene's physics: one Jitter world, stepped single-threaded at the fixed step by the frame loop so the same
/// inputs give bit-identical results. Each step pushes moved transforms and pending forces to the bodies, steps
/// the world, writes the bodies back to their transforms, then reports triggers and new contacts.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> statics = [];
    private readonly Dictionary<(Mesh Mesh, int Version, Vector3 Scale), TriangleMesh> triangleMeshes = [];
    // Jitter bodies made by rigidbodies: the list of simulated ones is kept this long, so one going live never grows it.
    private int madeBodies;

    /// <summary>A rigidbody gathering its colliders as it goes live (one at a time on the frame's thread).</summary>
    internal List<Collider> ColliderScratch { get; } = new(16);

    public PhysicsWorld()
    {
        World = new World
        {
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            SolveMode = SolveMode.Regular,
            BroadPhaseFilter = new TriggerPairFilter(),
            // One sweep pass stops fast bodies at thin walls; more passes cost four times as much for little gain.
            CcdIterations = 1,
        };
        Triggers = new TriggerTracker(World.DynamicTree);
        rayPre = AcceptRayCandidate;
        rayPost = AcceptRayHit;
    }

    /// <summary>The Jitter world, for packages that work on raw bodies (the vehicle simulation).</summary>
    public World World { get; }

    public int StepCount { get; private set; }

    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = value.ToJitter();
    }

    /// <summary>Runs each step after transforms and pending forces reach the bodies, just before the world steps.</summary>
    public event Action<float>? BeforeStep;

    /// <summary>Runs each step after the bodies' transforms are written, before trigger and collision callbacks.</summary>
    public event Action<float>? AfterStep;

    /// <summary>Rigidbodies in the simulation.</summary>
    public int BodyCount => bodies.Count;
    public int StaticColliderCount => statics.Count;
    public int TriggerCount => Triggers.Count;

    internal TriggerTracker Triggers { get; }
    internal ContactReporter Contacts { get; } = new();

    /// <summary>The collider a Jitter shape belongs to, or null for shapes made elsewhere.</summary>
    public static Collider? ColliderOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };

    /// <summary>The rigidbody component that owns a Jitter body, or null.</summary>
    public static Rigidbody? RigidbodyOf(JitterBody? body) => body?.Tag as Rigidbody;

    /// <summary>Advances the simulation and reports triggers and contacts.</summary>
    /// <summary>While true the world is held: bodies keep their poses and no trigger or contact is reported.</summary>
    public bool Suspended { get; set; }

    internal void Step(float dt)
    {
        if (Suspended) return;
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.Transform.Version != c.staticVersion) PlaceStatic(c);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        BeforeStep?.Invoke(dt);
        for (int i = 0; i < bodies.Count; i++) bodies[i].CaptureStepVelocity();
        World.Step(dt, multiThread: false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        Contacts.CollectImpulses();
        Triggers.Detect();
        AfterStep?.Invoke(dt);
        Triggers.Dispatch();
        Contacts.Dispatch();
        StepCount++;
    }

    /// <summary>Called when the scene unloads, after its objects were destroyed (and took their bodies along).</summary>
    internal void Clear()
    {
        Triggers.ClearPending();
        Contacts.Clear();
        triangleMeshes.Clear();
        World.Trim();
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.slot >= 0) return;
        rb.slot = bodies.Count;
        bodies.Add(rb);
    }

    internal void BodyMade() => bodies.EnsureCapacity(++madeBodies);
    internal void BodyGone() => madeBodies--;

    internal void Unregister(Rigidbody rb) => RemoveAt(bodies, ref rb.slot, static (r, i) => r.slot = i);

    /// <summary>Puts a collider where it belongs now: in its rigidbody, static, or out of the world.</summary>
    internal static void Refresh(Collider c)
    {
        PhysicsWorld? target = c.ShouldSimulate ? c.SceneObject.Runtime!.Physics : null;
        Rigidbody? rb = null;
        if (target != null)
        {
            rb = c.FindRigidbody();
            // A rigidbody that is not simulated yet collects its colliders when it starts.
            if (rb != null && !rb.IsSimulated) { rb = null; target = null; }
        }
        bool isStatic = target != null && rb == null;
        if (c.world == target && c.rigidbody == rb && (c.staticBody != null) == isStatic) return;
        c.world?.Detach(c);
        if (rb != null) rb.AttachCollider(c);
        else if (isStatic) target!.AttachStatic(c);
    }

    internal void ColliderJoined(Collider c)
    {
        c.world = this;
        c.generation++;
        if (c.IsTrigger) Triggers.Add(c);
    }

    /// <summary>Takes a collider out of the world. Pairs it was part of end without OnTriggerLeft.</summary>
    internal void Detach(Collider c)
    {
        if (c.world != this) return;
        if (c.rigidbody != null) c.rigidbody.DetachCollider(c);
        else if (c.staticBody != null)
        {
            World.Remove(c.staticBody);
            c.staticBody = null;
            c.shapes.Clear();
            RemoveAt(statics, ref c.staticSlot, static (s, i) => s.staticSlot = i);
        }
        Triggers.Forget(c);
        c.world = null;
        c.generation++;
    }

    /// <summary>New shapes for a live collider whose geometry or trigger flag changed; its trigger pairs survive.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.rigidbody != null) c.rigidbody.ReplaceShapes(c);
        else if (c.staticBody != null)
        {
            World.Remove(c.staticBody);
            c.shapes.Clear();
            CreateStaticBody(c);
        }
        if (c.IsTrigger)
        {
            Triggers.Add(c);
            Triggers.ForgetAsOther(c);
        }
        else Triggers.Remove(c);
    }

    private void AttachStatic(Collider c)
    {
        ColliderJoined(c);
        CreateStaticBody(c);
        c.staticSlot = statics.Count;
        statics.Add(c);
    }

    private void CreateStaticBody(Collider c)
    {
        var body = World.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        c.staticBody = body;
        c.CreateShapes(c.shapes, ShapePlacement.Static(c.Transform.LossyScale));
        foreach (var s in c.shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        PlaceStatic(c);
        // Asleep from the start, as it would be a second later anyway: the city's hundreds of statics falling asleep
        // together grew the physics library's buffers mid-drive.
        body.SetActivationState(false);
    }

    /// <summary>Static colliders follow their transform when game code moves them; their scale stays as built.</summary>
    private static void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        c.staticBody!.Position = t.Position.ToJitter();
        c.staticBody.Orientation = t.Rotation.ToJitter();
        c.staticVersion = t.Version;
    }

    /// <summary>Triangle data shared by static mesh colliders with the same mesh and scale.</summary>
    internal TriangleMesh TriangleMeshFor(Mesh mesh, Vector3 scale)
    {
        var key = (mesh, mesh.Version, scale);
        if (triangleMeshes.TryGetValue(key, out var cached)) return cached;
        var vertices = new Jitter2.LinearMath.JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (mesh.Vertices[i] * scale).ToJitter();
        var indices = mesh.Triangles;
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            // A mirroring scale turns the faces inside out; swap two corners to keep them facing outwards.
            indices = (int[])indices.Clone();
            for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        var triangles = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        triangleMeshes[key] = triangles;
        return triangles;
    }

    private static void RemoveAt<T>(List<T> list, ref int slot, Action<T, int> setSlot)
    {
        if (slot < 0) return;
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
        slot = -1;
    }

    /// <summary>Triggers take part in overlap queries only, never in contacts.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape { IsTrigger: true } && proxyB is not ColliderShape { IsTrigger: true };
    }
}

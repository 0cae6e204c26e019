using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace CityRide.Platform.Physics;

/// <summary>
/// A body moved by the physics world, built from the colliders on its object and its children (those without a
/// nearer rigidbody). The Jitter body's origin is the centre of mass, so shapes sit offset from it. Each step the
/// transform is written from the body; a transform moved by game code is pushed to the body before the next step.
/// Deactivating the object takes the body's shapes out of the world and keeps its velocity for reactivation; the
/// colliders keep their shapes, so switching it on again builds none while they stay as they were.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private Vector3 centerOfMass;
    private bool customCenterOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool isKinematic;
    private RotationAxes freezeRotation;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private bool useGravity = true;
    private bool continuousCollision = true;

    [NonSerialized] private JitterBody? body;
    [NonSerialized] private PhysicsWorld? world;
    [NonSerialized] private bool simulated;
    [NonSerialized] private bool leaving;
    // Centre of mass in the object's frame with the object's scale applied (the body origin's offset).
    [NonSerialized] private Vector3 bodyOffset;
    [NonSerialized] private int syncedVersion;
    [NonSerialized] private bool wasAwake;
    // Until the first step, colliders joining or leaving still move the computed centre of mass.
    [NonSerialized] private bool hasStepped;
    [NonSerialized] private Action<Arbiter>? onBeginCollide;
    [NonSerialized] internal int slot = -1;
    [NonSerialized] internal readonly List<Collider> colliders = [];

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive and finite");
            mass = value;
            if (simulated) UpdateMass();
        }
    }

    /// <summary>Local offset of the centre of mass. Computed from the solid colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => customCenterOfMass ? centerOfMass : simulated ? DivideByScale(bodyOffset) : Vector3.Zero;
        set
        {
            centerOfMass = value;
            customCenterOfMass = true;
            if (simulated) RebuildShapes();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        if (simulated) RebuildShapes();
    }

    public Vector3 WorldCenterOfMass => simulated ? body!.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>World velocity of the centre of mass, in metres per second.</summary>
    public Vector3 Velocity
    {
        get => simulated ? body!.Velocity.ToNumerics() : velocity;
        set { velocity = value; if (simulated) body!.Velocity = value.ToJitter(); }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => simulated ? body!.AngularVelocity.ToNumerics() : angularVelocity;
        set { angularVelocity = value; if (simulated) body!.AngularVelocity = value.ToJitter(); }
    }

    /// <summary>A kinematic body ignores forces and gravity and is moved by MovePosition/MoveRotation or its velocity.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (!simulated) return;
            body!.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A kinematic body holds still until it is moved, as the switch would otherwise keep it drifting.
            if (value) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            ClearPendingForces();
            body.SetActivationState(true);
        }
    }

    /// <summary>World axes the body may not turn about.</summary>
    public RotationAxes FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; if (simulated) body!.AllowedMotion = AllowedMotion(value); }
    }

    /// <summary>Linear drag per second: velocity shrinks by 1 / (1 + d * dt) each step.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Math.Max(0f, value); if (simulated) ApplyDamping(); }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Math.Max(0f, value); if (simulated) ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (simulated) body!.AffectedByGravity = value; }
    }

    /// <summary>Sweeps fast motion so a quick body cannot pass through thin colliders between steps.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (simulated) body!.EnableCcd = value; }
    }

    public bool IsSleeping => simulated && !body!.IsActive;
    public void WakeUp() { if (simulated) body!.SetActivationState(true); }
    public void Sleep() { if (simulated) body!.SetActivationState(false); }

    /// <summary>
    /// The Jitter body, for code that drives it directly (the vehicle package). Null until the object is first
    /// active in a running scene (or <see cref="Prepare"/>d); the same body stays across deactivation and is removed
    /// with the component.
    /// </summary>
    public JitterBody? Body => body;

    /// <summary>True while the body is in the world with its shapes.</summary>
    public bool IsSimulated => simulated;
    public IReadOnlyList<Collider> Colliders => colliders;

    internal bool IsLeaving => leaving;

    /// <summary>World velocity of a point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal override void InternalActiveChanged(bool active)
    {
        if (active) Activate();
        else Deactivate();
    }

    internal override void OnAttachedToRuntime()
    {
        leaving = false;
        if (createdCalled) Activate();
    }

    internal override void OnRemovedFromRuntime()
    {
        leaving = true;
        var former = colliders.ToArray();
        Deactivate();
        if (body != null)
        {
            body.BeginCollide -= onBeginCollide;
            if (!body.World.IsDisposed) body.World.Remove(body);
            body = null;
            world?.BodyGone();
        }
        world = null;
        // Colliders that stay (only this component went) become static or join a rigidbody further up.
        foreach (var c in former) PhysicsWorld.Refresh(c);
    }

    private void Activate()
    {
        if (simulated || leaving || destroyed || owner is not { ActiveInHierarchy: true, Runtime: { } runtime, IsTemplate: false }) return;
        world = runtime.Physics;
        MakeBody();
        simulated = true;
        hasStepped = false;
        var found = world.ColliderScratch;
        owner.CollectInChildren(found, includeInactive: false);
        foreach (var c in found)
        {
            if (!c.ShouldSimulate || c.FindRigidbody() != this) continue;
            c.world?.Detach(c);
            Join(c);
        }
        found.Clear();
        body!.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        RebuildShapes();
        body.AllowedMotion = AllowedMotion(freezeRotation);
        body.AffectedByGravity = useGravity;
        body.EnableCcd = continuousCollision;
        ApplyDamping();
        body.Velocity = velocity.ToJitter();
        body.AngularVelocity = angularVelocity.ToJitter();
        wasAwake = true;
        world.Register(this);
    }

    /// <summary>
    /// Makes the body and its colliders' shapes while the object is still switched off, so switching it on later
    /// builds nothing: for pooled objects made ahead (the town cars). Does nothing once the body exists.
    /// </summary>
    public void Prepare()
    {
        if (body != null || simulated || leaving || destroyed || owner is not { Runtime: { } runtime, IsTemplate: false }) return;
        world = runtime.Physics;
        MakeBody();
        // As a switched-off body stands: static, with the settings it goes live with.
        body!.MotionType = MotionType.Static;
        body.AllowedMotion = AllowedMotion(freezeRotation);
        body.AffectedByGravity = useGravity;
        body.EnableCcd = continuousCollision;
        ApplyDamping();
        var found = world.ColliderScratch;
        owner.CollectInChildren(found, includeInactive: true);
        int joining = 0;
        foreach (var c in found)
        {
            if (!c.Enabled || c.world != null || !OnWhenOwnerIs(c) || c.FindRigidbody() != this) continue;
            // As the first switch-on builds them: around the body's origin, before the centre of mass is known.
            c.BuildShapes(PlacementOf(c));
            c.SpareShapes();
            joining++;
        }
        found.Clear();
        colliders.EnsureCapacity(joining);
    }

    private bool OnWhenOwnerIs(Collider c)
    {
        for (var t = c.Transform; t != Transform; t = t.Parent!)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    private void MakeBody()
    {
        if (body != null) return;
        body = world!.World.CreateRigidBody();
        body.Tag = this;
        onBeginCollide ??= arbiter => world?.Contacts.OnBeginCollide(this, arbiter);
        body.BeginCollide += onBeginCollide;
        world.BodyMade();
    }

    private void Deactivate()
    {
        if (!simulated) return;
        velocity = body!.Velocity.ToNumerics();
        angularVelocity = body.AngularVelocity.ToNumerics();
        simulated = false;
        world!.Unregister(this);
        for (int i = colliders.Count - 1; i >= 0; i--) world.Detach(colliders[i]);
        // A static body without shapes neither moves nor touches anything until the object comes back.
        body.MotionType = MotionType.Static;
        ClearPendingForces();
        moveTo = turnTo = kinematicMoving = false;
    }

    private void Join(Collider c)
    {
        c.rigidbody = this;
        colliders.Add(c);
        world!.ColliderJoined(c);
    }

    /// <summary>Adds a collider that has just become live under this body.</summary>
    internal void AttachCollider(Collider c)
    {
        Join(c);
        if (CentreStillSettling) { RebuildShapes(); return; }
        BuildShapes(c);
        UpdateMass();
    }

    /// <summary>Called by the world when a collider leaves this body.</summary>
    internal void DetachCollider(Collider c)
    {
        RemoveShapes(c);
        colliders.Remove(c);
        c.rigidbody = null;
        if (!simulated) return;
        if (CentreStillSettling) RebuildShapes();
        else UpdateMass();
    }

    /// <summary>
    /// New shapes for one collider. Once the body has moved, the centre of mass stays put, so the other shapes and
    /// their contacts are untouched (a deformed car keeps its balance point).
    /// </summary>
    internal void ReplaceShapes(Collider c)
    {
        if (CentreStillSettling) { RebuildShapes(); return; }
        RemoveShapes(c);
        BuildShapes(c);
        UpdateMass();
    }

    private bool CentreStillSettling => !hasStepped && !customCenterOfMass;

    /// <summary>Builds every collider's shapes again around a freshly computed centre of mass.</summary>
    private void RebuildShapes()
    {
        foreach (var c in colliders) RemoveShapes(c);
        bodyOffset = Vector3.Zero;
        foreach (var c in colliders) c.BuildShapes(PlacementOf(c));
        var offset = customCenterOfMass ? centerOfMass * Transform.LossyScale : SolidCentroid();
        foreach (var c in colliders)
            foreach (var s in c.shapes)
            {
                if (s is TransformedShape t) t.Translation -= offset.ToJitter();
                body!.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
        bodyOffset = offset;
        UpdateMass();
        PushPose();
    }

    private void BuildShapes(Collider c)
    {
        c.BuildShapes(PlacementOf(c));
        foreach (var s in c.shapes) body!.AddShape(s, MassInertiaUpdateMode.Preserve);
    }

    private void RemoveShapes(Collider c)
    {
        if (body != null)
            foreach (var s in c.shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.SpareShapes();
    }

    private ShapePlacement PlacementOf(Collider c)
    {
        if (c.SceneObject == SceneObject) return new ShapePlacement(-bodyOffset, Quaternion.Identity, Transform.LossyScale, true);
        var inverse = Quaternion.Inverse(Transform.Rotation);
        var position = Vector3.Transform(c.Transform.Position - Transform.Position, inverse) - bodyOffset;
        var rotation = Quaternion.Normalize(Quaternion.Concatenate(c.Transform.Rotation, inverse));
        return new ShapePlacement(position, rotation, c.Transform.LossyScale, true);
    }

    private Vector3 SolidCentroid()
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in colliders)
            foreach (var s in c.shapes)
            {
                if (s is not ColliderShape { IsTrigger: false }) continue;
                s.CalculateMassInertia(out _, out var com, out var m);
                sum += com.ToNumerics() * m;
                total += m;
            }
        return total > 1e-12f ? sum / total : Vector3.Zero;
    }

    /// <summary>Inertia from the solid shapes at even density, scaled to Mass; triggers weigh nothing.</summary>
    private void UpdateMass()
    {
        float total = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in colliders)
            foreach (var s in c.shapes)
            {
                if (s is not ColliderShape { IsTrigger: false }) continue;
                s.CalculateMassInertia(out var shapeInertia, out _, out var m);
                inertia = inertia + shapeInertia;
                total += m;
            }
        // Without solid shapes, inertia of a 1 m ball keeps the body turnable.
        inertia = total > 1e-12f ? inertia * (mass / total) : JSymmetricMatrix.Identity * (0.1f * mass);
        body!.SetMassInertia(inertia, mass, false);
    }

    private void ApplyDamping() => body!.Damping = (PerStep(linearDamping), PerStep(angularDamping));

    private static float PerStep(float perSecond) =>
        perSecond <= 0f ? 0f : Math.Clamp(perSecond * Clock.FixedStep / (1f + perSecond * Clock.FixedStep), 0f, 1f);

    private static MotionAxes AllowedMotion(RotationAxes frozen)
    {
        var axes = MotionAxes.Linear;
        if ((frozen & RotationAxes.X) == 0) axes |= MotionAxes.AngularX;
        if ((frozen & RotationAxes.Y) == 0) axes |= MotionAxes.AngularY;
        if ((frozen & RotationAxes.Z) == 0) axes |= MotionAxes.AngularZ;
        return axes;
    }

    private Vector3 DivideByScale(Vector3 v)
    {
        var s = Transform.LossyScale;
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
        static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    }
}

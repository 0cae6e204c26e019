using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityRide.Platform.Physics;

/// <summary>
/// Base of the collider kinds. A collider joins the physics world while it is enabled and its object is active
/// in a running scene: as part of the nearest rigidbody above it, or as a static body of its own when there is
/// none. Shapes take the object's world scale at the moment they are built.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool enabled = true;

    // Runtime state; [NonSerialized] keeps it out of clones.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Rigidbody? rigidbody;
    [NonSerialized] internal RigidBody? staticBody;
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = [];
    [NonSerialized] internal int generation;
    [NonSerialized] internal int staticSlot = -1;
    [NonSerialized] internal int staticVersion;
    [NonSerialized] internal TriggerOverlaps? overlaps;
    // Shapes taken out of a body are kept with the placement they were built for, so a pooled object switched
    // off and on (a town car) reuses them instead of building new ones; a change of geometry drops them.
    [NonSerialized] private readonly List<RigidBodyShape> spare = [];
    [NonSerialized] private readonly List<JVector> builtTranslations = [];
    [NonSerialized] private ShapePlacement builtPlacement;
    [NonSerialized] private int geometryVersion;
    [NonSerialized] private int builtVersion = -1;
    [NonSerialized] private int builtStamp;

    /// <summary>A trigger makes no contacts; the world reports rigidbodies entering and leaving it instead.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; PhysicsWorld.Refresh(this); }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => rigidbody ?? FindRigidbody();

    /// <summary>True while the collider's shapes are in a physics world.</summary>
    public bool IsInWorld => world != null;

    /// <summary>World-space box around the collider's shapes; empty while it is not in a world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shapes.Count == 0) return default;
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var other = shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, other, out var merged);
                box = merged;
            }
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    internal bool ShouldSimulate => enabled && !destroyed && owner is { ActiveInHierarchy: true, Runtime: not null, IsTemplate: false };

    internal Rigidbody? FindRigidbody()
    {
        for (var t = owner?.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { IsLeaving: false } rb) return rb;
        }
        return null;
    }

    /// <summary>Builds this collider's Jitter shapes for the given placement in its body's frame.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, in ShapePlacement placement);

    /// <summary>
    /// Fills <see cref="shapes"/> for a placement in a rigidbody's frame: the spare shapes when they were built for
    /// the same placement and geometry (their translations as built, as the body may have offset them since), else new ones.
    /// </summary>
    internal void BuildShapes(in ShapePlacement placement)
    {
        shapes.Clear();
        int stamp = GeometryStamp;
        if (builtVersion == geometryVersion && builtStamp == stamp && builtPlacement.Same(placement) && spare.Count == builtTranslations.Count)
        {
            for (int i = 0; i < spare.Count; i++)
            {
                if (spare[i] is TransformedShape t) t.Translation = builtTranslations[i];
                shapes.Add(spare[i]);
            }
            spare.Clear();
            return;
        }
        spare.Clear();
        CreateShapes(shapes, placement);
        builtTranslations.Clear();
        foreach (var s in shapes) builtTranslations.Add(s is TransformedShape t ? t.Translation : JVector.Zero);
        (builtPlacement, builtVersion, builtStamp) = (placement, geometryVersion, stamp);
    }

    /// <summary>Changes with geometry the collider reads from elsewhere (a mesh edited in place).</summary>
    private protected virtual int GeometryStamp => 0;

    /// <summary>Moves the shapes (already out of their body) to the spare list for <see cref="BuildShapes"/>.</summary>
    internal void SpareShapes()
    {
        // A collider joining a body has none yet: what it kept from before stays.
        if (shapes.Count == 0) return;
        spare.Clear();
        spare.AddRange(shapes);
        shapes.Clear();
    }

    /// <summary>Call after changing geometry so a live collider rebuilds its shapes.</summary>
    private protected void ShapeChanged()
    {
        geometryVersion++;
        spare.Clear();
        world?.Rebuild(this);
    }

    /// <summary>Wraps a convex shape at an offset and turn in this collider's object frame.</summary>
    private protected void AddPlaced(List<RigidBodyShape> into, RigidBodyShape shape, in ShapePlacement placement,
        Vector3 localOffset, Quaternion localRotation)
    {
        var translation = placement.Position + Vector3.Transform(localOffset, placement.Rotation);
        var rotation = JitterMath.RotationMatrix(Quaternion.Concatenate(localRotation, placement.Rotation));
        into.Add(new ColliderShape(this, shape, translation.ToJitter(), rotation));
    }

    internal override void InternalActiveChanged(bool active) => PhysicsWorld.Refresh(this);
    internal override void OnAttachedToRuntime() { if (createdCalled) PhysicsWorld.Refresh(this); }
    internal override void OnRemovedFromRuntime() => world?.Detach(this);
}

/// <summary>Pose of a collider's object in the frame of the body it joins, and the object's world scale.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Moving)
{
    public static ShapePlacement Static(Vector3 scale) => new(Vector3.Zero, Quaternion.Identity, scale, false);

    // Field by field: the generated equality allocated on every call in the tests' unoptimised build.
    public bool Same(in ShapePlacement other) =>
        Position == other.Position && Rotation == other.Rotation && Scale == other.Scale && Moving == other.Moving;
}

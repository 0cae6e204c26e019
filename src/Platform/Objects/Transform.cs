/*
 * Keeps a scene hierarchy in which a node stores only its local pose and works out world values by
 * walking up the parent chain on each read. World setters convert into the parent's space and
 * store through the local setters, which end in Touch, so Version rises on the node and its whole
 * subtree. SetParent keeps a node's Parent and the parent's child list in step; nodes without a
 * parent take their order from the scene object's root index instead.
 */
using System.Numerics;

namespace CityRide.Platform.Objects;

/// <summary>
/// Local position, rotation and scale relative to the parent, and the ordered children.
/// Left-handed, Y up, +Z forward; world values are computed from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every local change here or above, so caches can tell when world values moved.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    /// <summary>
    /// Normalised on every store, so the world rotation and direction getters can rely on unit
    /// length without drift building up over repeated turns.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    /// <summary>Local rotation as Euler degrees (pitch X, yaw Y, roll Z), applied roll, then pitch, then yaw.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            // System.Numerics uses row vectors, so the leftmost matrix acts first: scale, rotate,
            // move, then the parent's matrix. Swapping factors would let scale stretch the
            // translation.
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent == null ? m : m * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>
    /// Concatenate applies its first argument first, so world is local followed by parent; the
    /// setter appends the parent's inverse to cancel it.
    /// </summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        set => LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.FromEuler(value); }

    /// <summary>
    /// Multiplies scales axis by axis and ignores rotation, so under a turned, unevenly scaled
    /// parent it only approximates the true world scale.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Applies rotation alone, so unlike TransformPoint the result keeps its length and ignores
    /// position and scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns about an axis in local space by degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathUtil.FromEuler(eulerDegrees), localRotation);

    /// <summary>
    /// The delta is along the parent's axes; this node's own rotation does not turn it.
    /// </summary>
    public void Translate(Vector3 delta) => LocalPosition += delta;

    public void LookAt(Vector3 worldTarget) => Rotation = MathUtil.LookRotation(worldTarget - Position, Vector3.UnitY);

    /// <summary>Direct child by name, or null.</summary>
    public Transform? Find(string name)
    {
        // A slash makes the name a path: "a/b" looks for child a, then for b among a's children.
        // The parts hold no slash, so the recursion goes one level deep.
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
                if (t == null) return null;
            }
            return t;
        }
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.RootIndex;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { SceneObject.SetRootIndex(index); return; }
        var list = Parent.children;
        list.Remove(this);
        // The count is taken after the removal, so index is the final place: in [A, B, C], moving
        // A to 2 leaves [B, C], then gives [B, C, A]. Clamping lets SetAsLastSibling pass
        // int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SceneObject.Runtime?.MarkDrawOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself; SetParent relies on
        // that to refuse self-parenting as well as cycles.
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>Reparents; with worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("cannot parent an object under its own descendant");
        // Read before the links change, because these getters go through Parent and would
        // afterwards answer for the new one.
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldRuntime = SceneObject.Runtime;
        Parent?.children.Remove(this);
        if (Parent == null) oldRuntime?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else oldRuntime?.AddRoot(SceneObject);
        if (worldPositionStays)
        {
            // Parent is already the new one here, so the setters turn the saved world pose into
            // its space.
            Position = pos; Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        else Touch();
        // Runs once links and pose are settled, with the active state from before the move.
        SceneObject.AfterReparent(wasActive);
        (SceneObject.Runtime ?? oldRuntime)?.MarkDrawOrderChanged();
    }

    /// <summary>
    /// Unlinks only this node from its parent; its own children stay attached and Version does not
    /// change.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Keeps the world scale when dividing by a parent scale near zero, avoiding infinity or NaN: 6
    /// under 2 gives 3, 6 under 0 stays 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Touch()
    {
        // Descendants are bumped too, since their world values depend on this node; the cost grows
        // with the subtree.
        Version++;
        foreach (var c in children) c.Touch();
    }
}

using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.FreeRide;

/// <summary>
/// Stands in for the physics world's trigger pass until the real world is in: the car body is taken as a
/// sphere around its collider, every active trigger box as an oriented box, and after each move the hooks
/// the world would call (enter, leave) are called on the trigger's object. A trigger switched off while the
/// car is inside is forgotten without a leave, as a body removed from a world reports nothing.
/// </summary>
internal sealed class TriggerStandIn(CityRig rig, float bodyRadius = 2f)
{
    private readonly HashSet<BoxCollider> inside = [];

    public void Step()
    {
        var centre = rig.Car.BodyCollider.Transform.Position;
        var now = new HashSet<BoxCollider>();
        foreach (var box in rig.Runtime.FindAll<BoxCollider>())
            if (box.IsTrigger && box.Enabled && Overlaps(box, centre)) now.Add(box);
        foreach (var box in inside.ToArray())
        {
            if (now.Contains(box)) continue;
            inside.Remove(box);
            if (box.SceneObject.ActiveInHierarchy) rig.Leave(box.SceneObject);
        }
        foreach (var box in now)
            if (inside.Add(box)) rig.Enter(box.SceneObject);
    }

    private bool Overlaps(BoxCollider box, Vector3 centre)
    {
        var t = box.Transform;
        var local = t.InverseTransformPoint(centre) - box.Center;
        var half = box.Size / 2;
        var nearest = Vector3.Clamp(local, -half, half) + box.Center;
        return Vector3.Distance(t.TransformPoint(nearest), centre) <= bodyRadius;
    }
}

/// <summary>
/// Drives the fixture car without vehicle physics: each physics step it moves the car's transform towards
/// the next waypoint at a steady speed, facing where it goes, unless the car is held (kinematic); then it
/// runs the trigger stand-in as the world would after its step.
/// </summary>
internal sealed class ScriptedDriver : Behaviour
{
    public readonly Queue<Vector3> Route = new();
    public float Speed = 15f;
    public TriggerStandIn? Triggers;
    public Rigidbody? Body;
    public float Travelled;

    protected override void OnPhysicsStep()
    {
        if (Body is not { IsKinematic: true } && Route.Count > 0)
        {
            var t = Transform;
            var to = Route.Peek();
            var offset = to - t.Position;
            offset.Y = 0;
            float step = Speed * Time.FixedDeltaTime;
            if (offset.Length() <= step)
            {
                t.Position = new Vector3(to.X, t.Position.Y, to.Z);
                Route.Dequeue();
                Travelled += offset.Length();
            }
            else
            {
                t.Position += Vector3.Normalize(offset) * step;
                t.Rotation = MathUtil.LookRotation(offset, Vector3.UnitY);
                Travelled += step;
            }
        }
        Triggers?.Step();
    }

    public void DriveTo(IEnumerable<Vector3> waypoints)
    {
        Route.Clear();
        foreach (var w in waypoints) Route.Enqueue(w);
    }
}

using System.Numerics;
using CityRide.Platform.Objects;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace CityRide.Platform.Physics;

/// <summary>
/// Turns Jitter's BeginCollide into OnCollisionEntered for both sides. The point and normal are read when the
/// contact begins, the relative velocity from the velocities entering the step, the impulse after the step. Each rigidbody
/// reports its own side; a static collider's side is reported by the rigidbody that touched it.
/// </summary>
internal sealed class ContactReporter
{
    private struct PendingContact
    {
        public Collider Self, Other;
        public int SelfGeneration, OtherGeneration;
        public Arbiter Arbiter;
        public JitterBody Body1;
        public bool SelfIsBody1;
        public Vector3 Point, Normal, RelativeVelocity;
        public float Impulse;

        public readonly bool IsCurrent => Self.world != null && Self.generation == SelfGeneration
            && Other.world != null && Other.generation == OtherGeneration;
    }

    private readonly List<PendingContact> pending = new(32);

    public void OnBeginCollide(Rigidbody rb, Arbiter arbiter)
    {
        var self = rb.Body;
        if (self == null) return;
        bool selfIsBody1 = arbiter.Body1 == self;
        var otherBody = selfIsBody1 ? arbiter.Body2 : arbiter.Body1;
        ref var data = ref arbiter.Handle.Data;
        // The key holds the shape ids in body order; check, as a swapped key would name the wrong colliders.
        var key1 = data.Key.Key1;
        var key2 = data.Key.Key2;
        var mine = FindCollider(self, selfIsBody1 ? key1 : key2) ?? FindCollider(self, selfIsBody1 ? key2 : key1);
        var theirs = FindCollider(otherBody, selfIsBody1 ? key2 : key1) ?? FindCollider(otherBody, selfIsBody1 ? key1 : key2);
        if (mine == null || theirs == null) return;

        var point = Vector3.Zero;
        var normal = JVector.Zero;
        int count = 0;
        uint mask = data.UsageMask & ContactData.MaskContactAll;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref ContactAt(ref data, k);
            point += (arbiter.Body1.Position + c.RelativePosition1).ToNumerics();
            if (count == 0) normal = c.Normal;
            count++;
        }
        if (count == 0) return;
        point /= count;
        // A positive normal impulse pushes body 2 along the normal, so it points towards body 2.
        var towardSelf = selfIsBody1 ? -normal.ToNumerics() : normal.ToNumerics();
        var relative = PointVelocity(self, point) - PointVelocity(otherBody, point);

        var contact = new PendingContact
        {
            Self = mine, Other = theirs, SelfGeneration = mine.generation, OtherGeneration = theirs.generation,
            Arbiter = arbiter, Body1 = arbiter.Body1, SelfIsBody1 = selfIsBody1,
            Point = point, Normal = towardSelf, RelativeVelocity = relative,
        };
        pending.Add(contact);
        if (otherBody.Tag is Collider)
        {
            contact.Self = theirs; contact.Other = mine;
            contact.SelfGeneration = theirs.generation; contact.OtherGeneration = mine.generation;
            contact.SelfIsBody1 = !selfIsBody1;
            contact.Normal = -towardSelf;
            contact.RelativeVelocity = -relative;
            pending.Add(contact);
        }
    }

    /// <summary>After the step: the normal impulse each new contact applied.</summary>
    public void CollectImpulses()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            var arbiter = p.Arbiter;
            if (arbiter.Handle.IsZero || arbiter.Body1 != p.Body1) continue;
            ref var data = ref arbiter.Handle.Data;
            uint mask = data.UsageMask & ContactData.MaskContactAll;
            float sum = 0f;
            for (int k = 0; k < 4; k++)
                if ((mask & (1u << k)) != 0) sum += ContactAt(ref data, k).Impulse;
            p.Impulse = sum;
            pending[i] = p;
        }
    }

    public void Dispatch()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!p.IsCurrent || !PhysicsCallbacks.HasReceivers(p.Self, HookSet.Collisions)) continue;
            var collision = new Collision
            {
                Collider = p.Other, ThisCollider = p.Self, Point = p.Point, Normal = p.Normal,
                RelativeVelocity = p.RelativeVelocity, Impulse = p.Normal * p.Impulse,
            };
            PhysicsCallbacks.Send(p.Self, collision, PhysicsCallbacks.CollisionEntered, HookSet.Collisions);
        }
        pending.Clear();
    }

    public void Clear() => pending.Clear();

    private static Collider? FindCollider(JitterBody body, ulong shapeId)
    {
        switch (body.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody rb:
                foreach (var c in rb.colliders)
                    foreach (var s in c.shapes)
                        if (s.ShapeId == shapeId) return c;
                return null;
            default:
                return null;
        }
    }

    /// <summary>Velocity of a point on the body as the step began (statics: zero; bodies made elsewhere: as they are now).</summary>
    private static Vector3 PointVelocity(JitterBody body, Vector3 point)
    {
        var (linear, angular) = body.Tag switch
        {
            Rigidbody rb => (rb.stepVelocity, rb.stepAngularVelocity),
            Collider => (Vector3.Zero, Vector3.Zero),
            _ => (body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics()),
        };
        return linear + Vector3.Cross(angular, point - body.Position.ToNumerics());
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}

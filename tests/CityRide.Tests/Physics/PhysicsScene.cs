using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Tests.Physics;

/// <summary>Builders for small physics scenes. A frame of Clock.FixedStep runs exactly one physics step.</summary>
internal static class PhysicsScene
{
    public const float Step = Clock.FixedStep;

    public static void Steps(this TestHost t, int steps) => t.Host.Step(steps, Step);

    /// <summary>A static slab whose top face is at y = top.</summary>
    public static SceneObject Ground(float size = 60f, float top = 0f)
    {
        var o = new SceneObject("ground");
        o.Transform.LocalPosition = new Vector3(0, top - 0.5f, 0);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return o;
    }

    public static SceneObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = position;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        return o.AddComponent<Rigidbody>(r => { r.Mass = mass; r.UseGravity = gravity; });
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        return o.AddComponent<Rigidbody>(r => { r.Mass = mass; r.UseGravity = gravity; });
    }

    public static T Trigger<T>(string name, Vector3 position, Action<T> shape) where T : Collider, new()
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        return o.AddComponent<T>(c => { shape(c); c.IsTrigger = true; });
    }

    /// <summary>
    /// A closed cube centred on the origin in our convention: each face winds clockwise seen from outside in the
    /// left-handed frame, so (b - a) x (c - a) points out of the cube.
    /// </summary>
    public static Mesh Cube(float half)
    {
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (n, u, v) in faces)
        {
            int first = vertices.Count;
            vertices.Add((n - u - v) * half);
            vertices.Add((n + u - v) * half);
            vertices.Add((n + u + v) * half);
            vertices.Add((n - u + v) * half);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh("cube") { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A square in the XZ plane facing up (+Y) in our winding.</summary>
    public static Mesh FloorQuad(float half)
    {
        var mesh = new Mesh("floor")
        {
            // (b - a) x (c - a) = (0, +, 0) for both triangles.
            Vertices = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>Records the physics hooks it hears, with the argument.</summary>
internal sealed class PhysicsProbe : Behaviour
{
    public readonly List<string> Events = [];
    public readonly List<Collider> Entered = [];
    public readonly List<Collider> Left = [];
    public readonly List<Collision> Collisions = [];
    public Action<Collider>? OnEnter;

    protected override void OnTriggerEntered(Collider other)
    {
        Entered.Add(other);
        Events.Add("enter:" + other.Name);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        Left.Add(other);
        Events.Add("leave:" + other.Name);
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        Collisions.Add(collision);
        Events.Add("hit:" + collision.Collider.Name);
    }
}

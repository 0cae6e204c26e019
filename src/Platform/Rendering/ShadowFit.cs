using System.Numerics;

namespace CityRide.Platform.Rendering;

/// <summary>
/// The sun's shadow map fitted to the near part of the view: a square across the light that holds every surface
/// within <see cref="Reach"/> metres in front of the camera (up to <see cref="ReceiverHeight"/> above the
/// ground). The square's size depends only on the lens and the reach, and its centre moves in whole texels, so
/// a texel stays on the same patch of world while the camera moves and shadow edges do not shimmer.
/// </summary>
public readonly struct ShadowFit
{
    /// <summary>How far the light's eye stands back from the square's centre: casters up to this far up-sun are kept.</summary>
    public const float LightDistance = 200f;
    /// <summary>Receivers taken in above the ground: roads, lawns, cars and the lower storeys.</summary>
    public const float ReceiverHeight = 10f;

    public Vector3 Right { get; init; }
    public Vector3 Up { get; init; }
    /// <summary>Along the light, pointing down.</summary>
    public Vector3 Direction { get; init; }
    /// <summary>The square's centre, snapped to whole texels across the light.</summary>
    public Vector3 Center { get; init; }
    public Vector3 Eye => Center - Direction * LightDistance;
    public float HalfExtent { get; init; }
    public int Size { get; init; }
    public float Reach { get; init; }
    public float Texel => 2 * HalfExtent / Size;
    public float Near => 1f;
    public float Far => LightDistance + HalfExtent + 1f;
    /// <summary>Our frame, row vectors, depth 0..1.</summary>
    public Matrix4x4 ViewProjection { get; init; }
    /// <summary>The light's box, for culling casters.</summary>
    public Frustum Volume { get; init; }

    /// <param name="verticalFov">Radians.</param>
    /// <param name="reach">Metres in front of the camera that get shadows.</param>
    /// <param name="groundY">The ground's height under the camera.</param>
    public static ShadowFit Fit(Vector3 eye, Vector3 forward, float verticalFov, float aspect, float reach, Vector3 sunForward, int size, float groundY = 0f)
    {
        var d = Vector3.Normalize(sunForward);
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, d));
        var lightUp = Vector3.Cross(d, right);

        // The ground seen within the reach is a sector from the camera; the smallest circle round it, lifted into a
        // sphere with the receivers' height, is what the map must hold whatever way the camera turns.
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float half = MathF.Min(MathF.Atan(MathF.Tan(verticalFov / 2) * MathF.Max(aspect, 0.1f)), 1.4f);
        float ahead = half >= MathF.PI / 4 ? reach * MathF.Cos(half) : reach / (2 * MathF.Cos(half));
        float radius = half >= MathF.PI / 4 ? reach * MathF.Sin(half) : ahead;
        // A little behind the camera too: it sits a few metres behind and above the car it follows.
        radius += 2f;
        float halfExtent = MathF.Sqrt(radius * radius + ReceiverHeight * ReceiverHeight / 4);
        var ground = new Vector3(eye.X, groundY + ReceiverHeight / 2, eye.Z);
        var focus = ground + flat * ahead;

        float texel = 2 * halfExtent / size;
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, lightUp) / texel) * texel;
        float z = Vector3.Dot(focus, d);
        var center = right * x + lightUp * y + d * z;
        var lightEye = center - d * LightDistance;
        var view = Matrix4x4.CreateLookAtLeftHanded(lightEye, center, lightUp);
        var proj = Matrix4x4.CreateOrthographicLeftHanded(2 * halfExtent, 2 * halfExtent, 1f, LightDistance + halfExtent + 1f);
        var vp = view * proj;
        return new ShadowFit
        {
            Right = right, Up = lightUp, Direction = d, Center = center, HalfExtent = halfExtent, Size = size, Reach = reach,
            ViewProjection = vp, Volume = Frustum.FromViewProjection(vp),
        };
    }

    /// <summary>Where a world point lands on the map, in texels from its corner.</summary>
    public Vector2 TexelOf(Vector3 world)
    {
        var p = world - Center;
        return new Vector2((Vector3.Dot(p, Right) / HalfExtent + 1) * Size / 2, (Vector3.Dot(p, Up) / HalfExtent + 1) * Size / 2);
    }

    /// <summary>
    /// True if a caster with this box can throw shadow onto something the map holds and <paramref name="view"/>
    /// sees: it lies across the light's square, and it or its shadow on the ground is in view.
    /// </summary>
    public bool Casts(in Frustum view, Vector3 min, Vector3 max, float groundY = 0f) =>
        Volume.IntersectsBox(min, max) && ShadowReach.CastsInto(view, min, max, Direction, groundY);
}

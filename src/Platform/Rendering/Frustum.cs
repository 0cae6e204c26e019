using System.Numerics;

namespace CityRide.Platform.Rendering;

/// <summary>Six inward-facing planes of a view volume in our world frame.</summary>
public struct Frustum
{
    private Plane p0, p1, p2, p3, p4, p5;

    /// <summary>From a row-vector view-projection with depth 0..1 (System.Numerics conventions).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Make(c4 + c1), p1 = Make(c4 - c1),
            p2 = Make(c4 + c2), p3 = Make(c4 - c2),
            p4 = Make(c3), p5 = Make(c4 - c3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public readonly bool IntersectsSphere(Vector3 c, float r) =>
        Plane.DotCoordinate(p0, c) >= -r && Plane.DotCoordinate(p1, c) >= -r && Plane.DotCoordinate(p2, c) >= -r &&
        Plane.DotCoordinate(p3, c) >= -r && Plane.DotCoordinate(p4, c) >= -r && Plane.DotCoordinate(p5, c) >= -r;

    public readonly bool IntersectsBox(Vector3 min, Vector3 max) =>
        Reaches(p0, min, max) && Reaches(p1, min, max) && Reaches(p2, min, max) &&
        Reaches(p3, min, max) && Reaches(p4, min, max) && Reaches(p5, min, max);

    // True unless the box lies wholly behind the plane: test the corner furthest along the normal.
    private static bool Reaches(in Plane p, Vector3 min, Vector3 max)
    {
        var v = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Plane.DotCoordinate(p, v) >= 0;
    }
}

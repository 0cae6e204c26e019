using System.Numerics;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Our world is left-handed (+Z forward); raylib's is right-handed. Mirroring Z maps one onto the other. The
/// camera is mirrored with the world, so the picture is not mirrored and faces keep their on-screen winding
/// (our fronts stay clockwise; the scene passes cull accordingly). Only the renderer knows this.
/// </summary>
internal static class Mirror
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Our row-vector world matrix, mirrored, in raylib's (transposed) layout for DrawMesh.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world)
    {
        var m = world;
        // world * Scale(1, 1, -1) negates the third column.
        m.M13 = -m.M13; m.M23 = -m.M23; m.M33 = -m.M33; m.M43 = -m.M43;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The mirror alone, for geometry already baked into world space.</summary>
    public static readonly Matrix4x4 Identity = ToRaylib(Matrix4x4.Identity);
}

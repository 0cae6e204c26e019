using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// Writes coloured boxes, walls and round shapes straight into a mesh builder, in the builder's own space.
/// Pieces drawn with the facade materials use <see cref="PlainUv"/>, a white texel of every facade texture,
/// so roofs and trims share the building's one material and take their colour from the vertices.
/// </summary>
public static class CityShapes
{
    /// <summary>Samples the plain white band that every facade texture has at its top edge.</summary>
    public static readonly RectF PlainUv = new(0.5f, 0.01f, 0f, 0f);

    private static readonly Mesh UnitCylinder = Meshes.Cylinder(1f, 1f, 8);
    private static readonly Mesh UnitCylinderSmooth = Meshes.Cylinder(1f, 1f, 16);
    private static readonly Mesh UnitSphere = Meshes.Sphere(1f, 8);
    private static readonly Mesh UnitCylinderOpen = Meshes.Cylinder(1f, 1f, 8, capped: false);
    // Far forms are seen from afar only: their end caps are never more than a pixel.
    private static readonly Mesh UnitCylinderCoarse = Meshes.Cylinder(1f, 1f, 4, capped: false);
    private static readonly Mesh UnitSphereCoarse = Meshes.Sphere(1f, 6);

    /// <summary>A flat rectangle facing up at height y.</summary>
    public static void Flat(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color c) =>
        b.AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), c, PlainUv);

    /// <summary>A flat rectangle facing down at height y (ceilings, undersides).</summary>
    public static void Ceiling(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color c) =>
        b.AddQuad(new(x0, y, z1), new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), c, PlainUv);

    /// <summary>The four outward walls of a box from y0 to y1; UVs are plain.</summary>
    public static void Walls(MeshBuilder b, Vector3 min, Vector3 max, Color c)
    {
        foreach (var side in Compass.All) Wall(b, min, max, side, c, PlainUv);
    }

    /// <summary>One outward wall of the box (min, max) on the given side, with a UV rectangle.</summary>
    public static void Wall(MeshBuilder b, Vector3 min, Vector3 max, Core.Direction side, Color c, RectF uv)
    {
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        switch (side)
        {
            case Core.Direction.Down: b.AddQuad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), c, uv); break;
            case Core.Direction.Up: b.AddQuad(new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), c, uv); break;
            case Core.Direction.Right: b.AddQuad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), c, uv); break;
            default: b.AddQuad(new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), c, uv); break;
        }
    }

    /// <summary>A box without its bottom face (everything stands on something).</summary>
    public static void Block(MeshBuilder b, Vector3 min, Vector3 max, Color c)
    {
        Walls(b, min, max, c);
        Flat(b, min.X, min.Z, max.X, max.Z, max.Y, c);
    }

    public static void BlockAt(MeshBuilder b, Vector3 baseCenter, Vector3 size, Color c) =>
        Block(b, baseCenter - new Vector3(size.X / 2, 0, size.Z / 2), baseCenter + new Vector3(size.X / 2, size.Y, size.Z / 2), c);

    /// <summary>A box with all six faces, for pieces seen from below (awnings, signs, arms).</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color c)
    {
        var h = size / 2;
        Block(b, center - h, center + h, c);
        Ceiling(b, center.X - h.X, center.Z - h.Z, center.X + h.X, center.Z + h.Z, center.Y - h.Y, c);
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 baseCenter, float radius, float height, Color c, bool smooth = false) =>
        b.Append(smooth ? UnitCylinderSmooth : UnitCylinder,
            Matrix4x4.CreateScale(radius, height, radius) * Matrix4x4.CreateTranslation(baseCenter + new Vector3(0, height / 2, 0)), c);

    /// <summary>A tree trunk: a cylinder without ends, its foot in the ground and its top in the crown.</summary>
    public static void Trunk(MeshBuilder b, Vector3 baseCenter, float radius, float height, Color c) =>
        b.Append(UnitCylinderOpen, Matrix4x4.CreateScale(radius, height, radius) * Matrix4x4.CreateTranslation(baseCenter + new Vector3(0, height / 2, 0)), c);

    public static void Sphere(MeshBuilder b, Vector3 center, Vector3 radii, Color c) =>
        b.Append(UnitSphere, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center), c);

    /// <summary>The far forms of <see cref="Cylinder"/> and <see cref="Sphere"/>: a few faces, for things seen from afar.</summary>
    public static void CoarseCylinder(MeshBuilder b, Vector3 baseCenter, float radius, float height, Color c) =>
        b.Append(UnitCylinderCoarse, Matrix4x4.CreateScale(radius, height, radius) * Matrix4x4.CreateTranslation(baseCenter + new Vector3(0, height / 2, 0)), c);

    public static void CoarseSphere(MeshBuilder b, Vector3 center, Vector3 radii, Color c) =>
        b.Append(UnitSphereCoarse, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center), c);

    /// <summary>A cone (pointed or cut) standing on <paramref name="baseCenter"/>, without a bottom; a cut one capped unless told.</summary>
    public static void Cone(MeshBuilder b, Vector3 baseCenter, float radius, float topRadius, float height, int segments, Color c, bool capped = true)
    {
        for (int k = 0; k < segments; k++)
        {
            float a0 = MathF.Tau * k / segments, a1 = MathF.Tau * (k + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var top = baseCenter + Vector3.UnitY * height;
            // Angle grows clockwise seen from above in this frame, so (bottom k, top k, top k+1, bottom k+1) faces out.
            b.AddQuad(baseCenter + d0 * radius, top + d0 * topRadius, top + d1 * topRadius, baseCenter + d1 * radius, c, PlainUv);
        }
        if (topRadius > 0 && capped)
        {
            var top = baseCenter + Vector3.UnitY * height;
            for (int k = 0; k < segments; k++)
            {
                float a0 = MathF.Tau * k / segments, a1 = MathF.Tau * (k + 1) / segments;
                b.AddTriangle(top, top + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * topRadius,
                    top + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * topRadius, c);
            }
        }
    }

    /// <summary>A gable roof over (min, max) at height y with the ridge along X or Z.</summary>
    public static void GableRoof(MeshBuilder b, Vector3 min, Vector3 max, float rise, bool ridgeAlongX, Color roof, Color gable)
    {
        float y = min.Y, top = y + rise;
        if (ridgeAlongX)
        {
            float zm = (min.Z + max.Z) / 2;
            b.AddQuad(new(min.X, y, min.Z), new(min.X, top, zm), new(max.X, top, zm), new(max.X, y, min.Z), roof, PlainUv);
            b.AddQuad(new(max.X, y, max.Z), new(max.X, top, zm), new(min.X, top, zm), new(min.X, y, max.Z), roof, PlainUv);
            b.AddTriangle(new Vector3(min.X, y, max.Z), new Vector3(min.X, top, zm), new Vector3(min.X, y, min.Z), gable);
            b.AddTriangle(new Vector3(max.X, y, min.Z), new Vector3(max.X, top, zm), new Vector3(max.X, y, max.Z), gable);
        }
        else
        {
            float xm = (min.X + max.X) / 2;
            b.AddQuad(new(max.X, y, min.Z), new(xm, top, min.Z), new(xm, top, max.Z), new(max.X, y, max.Z), roof, PlainUv);
            b.AddQuad(new(min.X, y, max.Z), new(xm, top, max.Z), new(xm, top, min.Z), new(min.X, y, min.Z), roof, PlainUv);
            b.AddTriangle(new Vector3(min.X, y, min.Z), new Vector3(xm, top, min.Z), new Vector3(max.X, y, min.Z), gable);
            b.AddTriangle(new Vector3(max.X, y, max.Z), new Vector3(xm, top, max.Z), new Vector3(min.X, y, max.Z), gable);
        }
    }
}

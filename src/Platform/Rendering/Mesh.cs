using System.Numerics;

namespace CityRide.Platform.Rendering;

/// <summary>Triangle mesh data. Front faces wind clockwise seen from outside in our left-handed frame.</summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }
    public int[] Triangles { get; set; } = [];
    public Bounds Bounds { get; private set; }
    /// <summary>Raised on every change so the renderer knows to upload again.</summary>
    public int Version { get; private set; }
    /// <summary>Static meshes may be merged by the renderer; deformable ones must not be.</summary>
    public bool IsDynamic { get; set; }
    /// <summary>Lighter forms by distance and the shadow pass's stand-in; null: drawn as it is everywhere.</summary>
    public MeshLod? Lod { get; set; }

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; MarkChanged(); return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
        MarkChanged();
    }

    /// <summary>Smooth normals from face normals, area weighted.</summary>
    public void RecalculateNormals()
    {
        var normals = Normals.Length == Vertices.Length ? Normals : new Vector3[Vertices.Length];
        Array.Clear(normals);
        var t = Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vertices[t[i]]; var b = Vertices[t[i + 1]]; var c = Vertices[t[i + 2]];
            // Left-handed, clockwise front faces: (b - a) x (c - a) points outwards.
            var n = Vector3.Cross(b - a, c - a);
            normals[t[i]] += n; normals[t[i + 1]] += n; normals[t[i + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        Normals = normals;
        MarkChanged();
    }

    public Mesh Clone() => new(Name)
    {
        Vertices = (Vector3[])Vertices.Clone(),
        Normals = (Vector3[])Normals.Clone(),
        Uv = (Vector2[])Uv.Clone(),
        Colors = (Color[]?)Colors?.Clone(),
        Triangles = (int[])Triangles.Clone(),
        Bounds = Bounds,
        IsDynamic = IsDynamic,
        Lod = Lod,
    };
}

public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

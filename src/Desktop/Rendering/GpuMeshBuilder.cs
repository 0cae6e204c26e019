/*
 * Copies engine vertex streams into raylib meshes and uploads them, cutting big ones up between
 * triangles. Build takes finished arrays: it drops triangles that point outside the vertices, then
 * passes the whole mesh, or one renumbered subset after another, to Upload, which makes up missing
 * normals and texture coordinates. Allocate, FaceNormals and UploadStatic offer the same steps
 * singly, for code that fills the streams itself. Filling is plain memory work, but the upload
 * needs the GL thread.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Turns vertex streams into uploaded raylib meshes. Indices are 16-bit there, so anything over 65,535
/// vertices is split into several meshes.
/// </summary>
internal static unsafe class GpuMeshBuilder
{
    /// <summary>
    /// With this many vertices the highest index is 65,534, which a ushort holds.
    /// </summary>
    public const int MaxVertices = 65535;

    public static List<RMesh> Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<uint> colors, ReadOnlySpan<int> triangles, bool dynamic)
    {
        var parts = new List<RMesh>();
        int n = positions.Length;
        if (n == 0 || triangles.Length < 3) return parts;
        // A mesh that fits keeps its vertex order, unused vertices included. MeshCache relies on
        // that when it later rewrites the buffers straight from the engine's arrays.
        if (n <= MaxVertices)
        {
            var tris = ValidTriangles(triangles, n);
            if (tris.Length > 0) parts.Add(Upload(positions, normals, uvs, colors, tris, dynamic));
            return parts;
        }
        // Maps a source vertex to its number in the current part, -1 while it has none; used is
        // the reverse map and local holds the part's renumbered indices.
        var remap = new int[n];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var local = new List<int>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // As uint a negative index becomes a huge number, so one comparison rejects both ends
            // of the range.
            if ((uint)a >= n || (uint)b >= n || (uint)c >= n) continue;
            // Counts all three corners as new, even if some are already in the part. At 65,532
            // used vertices a triangle still fits; at 65,533 the part is closed first.
            if (used.Count + 3 > MaxVertices)
            {
                parts.Add(UploadSubset(positions, normals, uvs, colors, used, local, dynamic));
                // Resets only the entries this part touched. A vertex needed again by the next
                // part gets a new number and is copied there too.
                foreach (var v in used) remap[v] = -1;
                used.Clear();
                local.Clear();
            }
            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                local.Add(remap[v]);
            }
        }
        if (local.Count > 0) parts.Add(UploadSubset(positions, normals, uvs, colors, used, local, dynamic));
        return parts;
    }

    private static int[] ValidTriangles(ReadOnlySpan<int> triangles, int vertexCount)
    {
        // Rounds down to whole triangles: 8 indices give 6, and the last two are ignored.
        int whole = triangles.Length / 3 * 3;
        bool ok = true;
        for (int i = 0; i < whole && ok; i++) ok = (uint)triangles[i] < (uint)vertexCount;
        if (ok) return triangles[..whole].ToArray();
        // Some index is bad, so only the triangles that hold one are left out. With 4 vertices, 0
        // 1 2 2 3 9 becomes 0 1 2.
        var list = new List<int>(whole);
        for (int t = 0; t < whole; t += 3)
            if ((uint)triangles[t] < vertexCount && (uint)triangles[t + 1] < vertexCount && (uint)triangles[t + 2] < vertexCount)
                list.AddRange([triangles[t], triangles[t + 1], triangles[t + 2]]);
        return [.. list];
    }

    private static RMesh UploadSubset(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<uint> colors, List<int> used, List<int> local, bool dynamic)
    {
        var p = new Vector3[used.Count];
        // A stream whose length doesn't match the positions stays empty, which Upload then treats
        // as missing.
        var nr = normals.Length == positions.Length ? new Vector3[used.Count] : [];
        var uv = uvs.Length == positions.Length ? new Vector2[used.Count] : [];
        var col = colors.Length == positions.Length ? new uint[used.Count] : [];
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            p[i] = positions[v];
            if (nr.Length > 0) nr[i] = normals[v];
            if (uv.Length > 0) uv[i] = uvs[v];
            if (col.Length > 0) col[i] = colors[v];
        }
        return Upload(p, nr, uv, col, CollectionsMarshal.AsSpan(local), dynamic);
    }

    private static RMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<uint> colors, ReadOnlySpan<int> triangles, bool dynamic)
    {
        int n = positions.Length;
        // There is at least one vertex here, so an empty stream can't pass for a matching one.
        // Colours get a stream only when they match.
        var mesh = Allocate(n, triangles.Length / 3, colors.Length == n);
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        if (normals.Length == n) normals.CopyTo(mesh.NormalsAs<Vector3>());
        else FaceNormals(positions, triangles, mesh.NormalsAs<Vector3>());
        if (uvs.Length == n) uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        else mesh.TexCoordsAs<Vector2>().Clear();
        if (colors.Length == n) colors.CopyTo(mesh.ColorsAs<uint>());
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < triangles.Length; i++) idx[i] = (ushort)triangles[i];
        // Dynamic meshes keep raylib's separate buffers, so that UpdateMeshBuffer can rewrite them
        // one by one.
        if (dynamic) UploadMesh(ref mesh, true);
        else UploadStatic(ref mesh);
        return mesh;
    }

    /// <summary>
    /// A mesh's CPU streams, not yet uploaded: positions, normals, texture coordinates, 16-bit indices and, if
    /// asked, colours. Only memory is allocated, so any thread may fill them.
    /// </summary>
    public static RMesh Allocate(int vertices, int triangles, bool colors)
    {
        var mesh = new RMesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (colors) mesh.AllocColors();
        return mesh;
    }

    /// <summary>Uploads a mesh that never changes and frees its CPU streams (GL thread only).</summary>
    public static void UploadStatic(ref RMesh mesh) => PackedMeshUpload.Upload(ref mesh);

    /// <summary>Smooth normals for meshes that came without any (clockwise fronts, left-handed).</summary>
    public static void FaceNormals(ReadOnlySpan<Vector3> p, ReadOnlySpan<int> tris, Span<Vector3> normals)
    {
        normals.Clear();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            // The cross product's length is twice the triangle's area, so bigger faces weigh more
            // in the sum. Corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0).
            var nrm = Vector3.Cross(p[tris[t + 1]] - p[tris[t]], p[tris[t + 2]] - p[tris[t]]);
            normals[tris[t]] += nrm; normals[tris[t + 1]] += nrm; normals[tris[t + 2]] += nrm;
        }
        // Vertices with no triangle, or only degenerate ones, have a sum near zero; normalising
        // that would give NaN, so they point up.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }

    /// <summary>Packs colours as RGBA8 the way raylib's colour stream expects (little-endian bytes R, G, B, A).</summary>
    public static uint Pack(CityRide.Platform.Rendering.Color c)
    {
        // Out-of-range channels are clamped, so that they can't spill into the neighbouring byte:
        // 0.5 gives 128, 2.0 gives 255.
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(c.A) << 24;
    }
}

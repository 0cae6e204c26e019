using Raylib_cs;

namespace CityRide.Desktop.Rendering;

/// <summary>A piece of a <see cref="StaticGeometry"/> drawn with one call: its window's vertex array and its indices.</summary>
internal readonly record struct StaticPart(uint Vao, int FirstIndex, int Triangles);

/// <summary>
/// One vertex buffer and one index buffer that hold many static meshes (the merged cells), seen through vertex
/// arrays at most 65,535 vertices wide so the indices stay 16-bit. A software GL driver pays a few kilobytes for
/// every buffer and vertex array object, and most merged cells are small: one object each cost more than their
/// vertices. Every vertex has a colour (white where its mesh has none). GL thread only.
/// </summary>
internal sealed unsafe class StaticGeometry : IDisposable
{
    public const int Stride = PackedVertex.StrideWithColor;
    private readonly uint vbo, ibo;
    /// <summary>Each window's first vertex and vertex array, in buffer order.</summary>
    private readonly List<(int Start, uint Vao)> windows = [];
    private readonly int maxVertices, maxIndices;
    private int reserved, indexAt;

    /// <param name="maxVertices">Vertices it may hold; room never written to costs no memory.</param>
    /// <param name="maxIndices">Indices it may hold.</param>
    public StaticGeometry(int maxVertices, int maxIndices)
    {
        this.maxVertices = maxVertices;
        this.maxIndices = maxIndices;
        vbo = Rlgl.LoadVertexBuffer(null, maxVertices * Stride, false);
        // The index buffer is made with the first window's vertex array bound, so it is bound into that.
        uint first = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(first);
        ibo = Rlgl.LoadVertexBufferElement(null, maxIndices * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        AddWindow(first, 0);
    }

    /// <summary>
    /// Room for <paramref name="vertices"/> more (at most 65,535): where they start in the buffer and what
    /// their indices count from in the window they fall in.
    /// </summary>
    public (int Start, int IndexBase) Reserve(int vertices)
    {
        if (vertices > GpuMeshBuilder.MaxVertices || reserved + vertices > maxVertices)
            throw new ArgumentOutOfRangeException(nameof(vertices));
        if (reserved - windows[^1].Start + vertices > GpuMeshBuilder.MaxVertices) AddWindow(Rlgl.LoadVertexArray(), reserved);
        int start = reserved;
        reserved += vertices;
        return (start, start - windows[^1].Start);
    }

    /// <summary>
    /// Writes the vertices reserved at <paramref name="start"/>, and their indices (counted from the index base
    /// <see cref="Reserve"/> gave) after the last indices written.
    /// </summary>
    public StaticPart Put(int start, byte* vertexData, int vertices, ushort* indices, int indexCount)
    {
        if (indexAt + indexCount > maxIndices) throw new ArgumentOutOfRangeException(nameof(indexCount));
        Rlgl.UpdateVertexBuffer(vbo, vertexData, vertices * Stride, start * Stride);
        uint vao = windows[0].Vao;
        foreach (var w in windows)
            if (w.Start <= start) vao = w.Vao;
        // The element binding belongs to the bound vertex array: bind the window's, not whatever was bound.
        Rlgl.EnableVertexArray(vao);
        Rlgl.UpdateVertexBufferElements(ibo, indices, indexCount * sizeof(ushort), indexAt * sizeof(ushort));
        Rlgl.DisableVertexArray();
        var part = new StaticPart(vao, indexAt, indexCount / 3);
        indexAt += indexCount;
        return part;
    }

    private void AddWindow(uint vao, int start)
    {
        windows.Add((start, vao));
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(vbo);
        PackedVertex.Describe(withColor: true, start * Stride);
        Rlgl.EnableVertexBufferElement(ibo);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        foreach (var (_, vao) in windows) Rlgl.UnloadVertexArray(vao);
        windows.Clear();
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ibo);
    }
}

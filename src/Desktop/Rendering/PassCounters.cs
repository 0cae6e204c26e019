namespace CityRide.Desktop.Rendering;

/// <summary>Draw calls and triangles issued by one pass in the last frame.</summary>
internal struct PassCounters
{
    public int DrawCalls;
    public int Triangles;

    public void Clear() { DrawCalls = 0; Triangles = 0; }

    public void Add(in Raylib_cs.Mesh part) => Add(part.TriangleCount);

    public void Add(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }
}

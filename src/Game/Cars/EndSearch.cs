using System.Collections.Concurrent;
using System.Numerics;

namespace CityRide.Game.Cars;

/// <summary>
/// The search along one end of the body for its face (<see cref="BodySurface.EndZ"/>). Every search there starts
/// with the same span and so halves it at the same first stations whatever (x, y) it looks for: the outlines of
/// those sections are worked out once, and only the last halvings sample sections of their own. The two sides of a
/// car ask for the same (|x|, y), as do a model's coarser levels and its alternative lamps, so answers are kept.
/// </summary>
internal sealed class EndSearch
{
    // Sixteen halvings of the arch-to-end span get within a few microns.
    private const int Steps = 16;
    // The first halvings' stations: 2^Tabled - 1 of them, about half a megabyte of outlines per end.
    private const int Tabled = 10;

    private readonly BodySurface surface;
    private readonly float inner, outer;
    // Slot 0: the end's own section; slot n (1 ..): the station of node n of the halving tree, children 2n (the
    // section falls short: look nearer the arch) and 2n + 1 (it reaches: look nearer the end).
    private readonly Vector2[] outlines;
    // Keyed by the bits of (x, y): the same question always gets the same answer.
    private readonly ConcurrentDictionary<long, float> found = new();

    public EndSearch(BodySurface surface, bool front)
    {
        this.surface = surface;
        var p = surface.Profile;
        // Sections shrink steadily from the wheel arch out to the end, so the search starts just clear of the arch.
        var arch = front ? p.Arches.MaxBy(a => a.Z) : p.Arches.MinBy(a => a.Z);
        inner = front ? arch.Z + arch.Radius + 0.01f : arch.Z - arch.Radius - 0.01f;
        outer = front ? p.FrontZ : p.RearZ;
        int nodes = 1 << Tabled;
        outlines = new Vector2[nodes * BodySurface.OutlinePoints];
        BodySurface.Outline(surface.StationAt(outer), Slot(0));
        var spans = new (float Inner, float Outer)[nodes];
        spans[1] = (inner, outer);
        for (int n = 1; n < nodes; n++)
        {
            var (lo, hi) = spans[n];
            float mid = 0.5f * (lo + hi);
            BodySurface.Outline(surface.StationAt(mid), Slot(n));
            if (2 * n + 1 < nodes) (spans[2 * n], spans[2 * n + 1]) = ((lo, mid), (mid, hi));
        }
    }

    public float Find(float x, float y)
    {
        long key = (long)BitConverter.SingleToInt32Bits(x) << 32 | (uint)BitConverter.SingleToInt32Bits(y);
        if (found.TryGetValue(key, out float z)) return z;
        z = Search(x, y);
        found.TryAdd(key, z);
        return z;
    }

    private float Search(float x, float y)
    {
        if (BodySurface.HalfWidthAt(Slot(0), y) >= x) return outer;
        float lo = inner, hi = outer;
        Span<Vector2> own = stackalloc Vector2[BodySurface.OutlinePoints];
        int node = 1;
        for (int i = 0; i < Steps; i++)
        {
            float mid = 0.5f * (lo + hi);
            scoped ReadOnlySpan<Vector2> outline;
            if (i < Tabled) outline = Slot(node);
            else
            {
                BodySurface.Outline(surface.StationAt(mid), own);
                outline = own;
            }
            bool reaches = BodySurface.HalfWidthAt(outline, y) >= x;
            if (reaches) lo = mid; else hi = mid;
            node = 2 * node + (reaches ? 1 : 0);
        }
        return 0.5f * (lo + hi);
    }

    private Span<Vector2> Slot(int n) => outlines.AsSpan(n * BodySurface.OutlinePoints, BodySurface.OutlinePoints);
}

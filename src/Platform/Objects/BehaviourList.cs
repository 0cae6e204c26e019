namespace CityRide.Platform.Objects;

/// <summary>
/// Behaviours called by one per-frame hook. Removal leaves a hole that is compacted later, so enabling
/// and disabling during iteration is safe and costs O(1).
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;

    public int Count => count;
    public Behaviour? this[int index] => items[index];

    /// <summary>Grows the list now, while a scene is built, rather than when a behaviour made ahead first joins it.</summary>
    public void Reserve(int size)
    {
        if (items.Length < size) Array.Resize(ref items, Math.Max(size, items.Length * 2));
    }

    public void Add(Behaviour b, ref int slot)
    {
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = b;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes holes; call only when no iteration runs. Slots are rewritten through the accessor.</summary>
    public void Compact(SlotAccessor slotOf)
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            slotOf(b) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public delegate ref int SlotAccessor(Behaviour b);
}

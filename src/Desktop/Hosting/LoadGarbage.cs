namespace CityRide.Desktop.Hosting;

/// <summary>
/// Collects a scene load's garbage once the scene's first frame is drawn (its uploads and merges made garbage
/// too) and hands the freed memory back: nothing allocates while driving, so no later collection would, and
/// this frame already paid for the load.
/// </summary>
internal sealed class LoadGarbage(int loadsSoFar)
{
    private int seenLoads = loadsSoFar;
    // The first scene was built before the first frame: that frame is its first drawn one.
    private bool due = true;

    public void AfterFrame(int loads)
    {
        if (loads != seenLoads)
        {
            // Loaded at the end of this frame: the next one draws it first.
            seenLoads = loads;
            due = true;
            return;
        }
        if (!due) return;
        due = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}

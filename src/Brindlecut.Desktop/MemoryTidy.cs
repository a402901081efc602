using System.Runtime;

namespace Brindlecut.Desktop;

/// <summary>
/// Hands the managed heap's spare room back to the system. Left alone, the collector keeps a large
/// allocation budget committed and grows it with each customer's set-up garbage (tens of megabytes
/// over a heap of about 40 MB live), and only gives it back slowly. A blocking, compacting collection
/// that also decommits what it freed brings the committed heap down to what is live. It costs a
/// frame of some 15–30 ms, so the window runs it only at the quiet moments the game names: the last
/// customer just cleared away (its strands, meshes and pictures are garbage then, and their GPU
/// copies are freed in the next few frames) and the next one seated before grooming starts.
/// </summary>
public static class MemoryTidy
{
    public static void Run()
    {
        // The large-object heap (pictures, masks) is compacted too, once.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}

/// <summary>
/// The headless loop's lighter kind, for long runs: at a quiet moment, once the heap has grown by
/// <see cref="GrowthBytes"/> since the oldest generation was last collected, a background collection of
/// it, asked for from a worker (the call waits for it) so the game's frames only see its short pauses.
/// Each customer's strands live long enough to reach that generation and die there, and left alone
/// they pile up level after level until the runtime gets round to them. Collecting at every quiet
/// moment would cost play frames time (a run's 99th percentile rose by half a millisecond) for
/// memory that a short run never misses.
/// </summary>
public sealed class BackgroundTidy
{
    /// <summary>Growth of the heap since the last full collection that a quiet moment lets go.</summary>
    public const long GrowthBytes = 12L << 20;

    private long since = -1;
    private int collections = -1;

    /// <summary>Called at each quiet moment; true when it asked for a collection.</summary>
    public bool AtQuietMoment()
    {
        var now = GC.GetTotalMemory(forceFullCollection: false);
        var full = GC.CollectionCount(GC.MaxGeneration);
        if (full != collections)
        {
            // The oldest generation was collected since the last quiet moment: measure from here.
            (collections, since) = (full, now);
            return false;
        }
        if (now - since < GrowthBytes) return false;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false), null);
        return true;
    }
}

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

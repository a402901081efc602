using System.Runtime.InteropServices;

namespace Brindlecut.Desktop.Platform;

/// <summary>
/// Keeps large native blocks out of the C library's main heap. Glibc serves a block above its "mmap
/// threshold" straight from the system and hands it back when freed, but by default the threshold
/// climbs to the size of the largest such block ever freed (up to 32 MB). After the first texture or
/// vertex buffer goes, the driver's later ones (a few hundred KB to a few MB, made and freed as
/// customers come and go) land in the main heap among the software renderer's per-frame scratch, and
/// the holes they leave keep its pages resident: the heap grew by some 30 MB over 20 levels while what
/// it held stayed the same. A fixed threshold keeps every block of 256 KB or more apart and gives it
/// back on free. Elsewhere (another C library, another system) nothing is changed.
/// </summary>
public static unsafe class NativeHeap
{
    /// <summary>Blocks at least this large come straight from the system.</summary>
    public const int LargeBlockBytes = 256 * 1024;

    // mallopt's parameter number for the threshold (malloc.h).
    private const int MmapThreshold = -3;

    /// <summary>Sets the fixed threshold; true when the C library took it.</summary>
    public static bool KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) return false;
        return ((delegate* unmanaged<int, int, int>)mallopt)(MmapThreshold, LargeBlockBytes) == 1;
    }
}

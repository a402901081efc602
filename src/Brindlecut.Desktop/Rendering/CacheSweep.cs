namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// The GPU caches' tidy-up: a few entries a frame, continuing where the last call stopped, freeing
/// those whose engine object is gone. A call a frame keeps the GPU tidy at a fixed small cost.
/// </summary>
internal static class CacheSweep
{
    /// <summary>Looks at up to <paramref name="budget"/> entries of <paramref name="all"/> and frees and drops the orphaned ones; returns how many.</summary>
    public static int Run<T, TOwner>(List<T> all, ref int cursor, int budget, Func<T, WeakReference<TOwner>?> owner, Action<T> free)
        where TOwner : class
    {
        var freed = 0;
        for (var n = Math.Min(budget, all.Count); n > 0 && all.Count > 0; n--)
        {
            if (cursor >= all.Count) cursor = 0;
            var e = all[cursor];
            if (owner(e) is { } w && !w.TryGetTarget(out _))
            {
                free(e);
                all[cursor] = all[^1];
                all.RemoveAt(all.Count - 1);
                freed++;
            }
            else
            {
                cursor++;
            }
        }
        return freed;
    }
}

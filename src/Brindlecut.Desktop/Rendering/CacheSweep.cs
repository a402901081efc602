namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// The GPU caches' tidy-up: a few entries a frame, continuing where the last call stopped, freeing
/// those whose engine object is gone. A call a frame keeps the GPU tidy at a fixed small cost. Caches
/// kept per camera (merged batches, sort orders) instead give back what has gone unused for a while.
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

    /// <summary>Flushes between looks for idle entries in <see cref="ForgetIdle"/> and <see cref="ReleaseIdle"/>.</summary>
    public const int IdleCheckEvery = 64;

    /// <summary>Frames an uploaded texture or mesh may go undrawn before its GPU copy is freed (about half a minute at 60 frames a second).</summary>
    public const int IdleFrames = 1800;

    /// <summary>
    /// Every <see cref="IdleCheckEvery"/> frames, gives back the GPU copy of each entry of <paramref name="all"/>
    /// that is uploaded but was last drawn more than <see cref="IdleFrames"/> frames before <paramref name="now"/>;
    /// the entry stays, so a later draw sends it again.
    /// </summary>
    public static void ReleaseIdle<T>(List<T> all, int now, Func<T, bool> uploaded, Func<T, int> lastUsed, Action<T> release)
    {
        if (now % IdleCheckEvery != 0) return;
        foreach (var e in all)
        {
            if (uploaded(e) && now - lastUsed(e) > IdleFrames) release(e);
        }
    }

    /// <summary>
    /// Every <see cref="IdleCheckEvery"/> flushes, frees and drops the entries of <paramref name="entries"/>
    /// last used more than <paramref name="idleAfter"/> flushes before <paramref name="now"/>.
    /// <paramref name="scratch"/> holds the keys meanwhile, so nothing is allocated.
    /// </summary>
    public static void ForgetIdle<TKey, TValue>(Dictionary<TKey, TValue> entries, List<TKey> scratch, int now, int idleAfter,
        Func<TValue, int> lastUsed, Action<TValue>? free) where TKey : notnull
    {
        if (now % IdleCheckEvery != 0) return;
        scratch.Clear();
        foreach (var (key, value) in entries)
        {
            if (now - lastUsed(value) > idleAfter) scratch.Add(key);
        }
        foreach (var key in scratch)
        {
            free?.Invoke(entries[key]);
            entries.Remove(key);
        }
    }
}

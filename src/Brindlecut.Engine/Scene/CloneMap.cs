using System.Runtime.CompilerServices;

namespace Brindlecut.Engine;

/// <summary>
/// Pairs of template objects and their copies made by one Instantiate call: references into the
/// copied tree are redirected to the copies, all other references are kept.
/// </summary>
public sealed class CloneMap
{
    // A copy of a small template (a strand: an object and a few components) keeps its pairs in two
    // short arrays searched in order; a larger one moves them into a dictionary.
    private const int ShortMap = 8, LargeMap = 512;
    private readonly EngineObject?[] shortOriginals = new EngineObject?[ShortMap];
    private readonly EngineObject?[] shortCopies = new EngineObject?[ShortMap];
    private int shortCount;
    private Dictionary<EngineObject, EngineObject>? pairs;
    private bool usingPairs;

    internal void Add(EngineObject original, EngineObject copy)
    {
        if (usingPairs)
        {
            pairs![original] = copy;
            return;
        }
        for (var i = 0; i < shortCount; i++)
        {
            if (!ReferenceEquals(shortOriginals[i], original)) continue;
            shortCopies[i] = copy;
            return;
        }
        if (shortCount < ShortMap)
        {
            shortOriginals[shortCount] = original;
            shortCopies[shortCount++] = copy;
            return;
        }
        pairs ??= new Dictionary<EngineObject, EngineObject>(4 * ShortMap, ReferenceEqualityComparer.Instance);
        usingPairs = true;
        for (var i = 0; i < shortCount; i++) pairs[shortOriginals[i]!] = shortCopies[i]!;
        ClearShort();
        pairs[original] = copy;
    }

    internal void Clear()
    {
        ClearShort();
        if (!usingPairs) return;
        usingPairs = false;
        // Clearing walks all the room a dictionary ever grew to: one a very large copy grew is dropped.
        if (pairs!.Count > LargeMap) pairs = null;
        else pairs.Clear();
    }

    private void ClearShort()
    {
        Array.Clear(shortOriginals, 0, shortCount);
        Array.Clear(shortCopies, 0, shortCount);
        shortCount = 0;
    }

    internal int Count => usingPairs ? pairs!.Count : shortCount;

    /// <summary>The copy of <paramref name="original"/> if it was copied, else the original itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Remap<T>(T? original) where T : EngineObject
    {
        if (original is null) return null;
        return (T)Find(original);
    }

    private EngineObject Find(EngineObject original)
    {
        if (usingPairs) return pairs!.TryGetValue(original, out var copy) ? copy : original;
        for (var i = 0; i < shortCount; i++)
        {
            if (ReferenceEquals(shortOriginals[i], original)) return shortCopies[i]!;
        }
        return original;
    }

    /// <summary>A new array with every element remapped.</summary>
    public T[]? RemapArray<T>(T[]? src) where T : EngineObject
    {
        if (src is null) return null;
        var dst = new T[src.Length];
        for (var i = 0; i < src.Length; i++) dst[i] = Remap(src[i])!;
        return dst;
    }

    /// <summary>A new list with every element remapped.</summary>
    public List<T>? RemapList<T>(List<T>? src) where T : EngineObject
    {
        if (src is null) return null;
        var dst = new List<T>(src.Count);
        foreach (var e in src) dst.Add(Remap(e)!);
        return dst;
    }

    /// <summary>Fills a list the copy already owns with the remapped elements of the template's list.</summary>
    public static void FillList<T>(List<T>? dst, List<T>? src, CloneMap map) where T : EngineObject
    {
        if (dst is null || src is null || ReferenceEquals(dst, src)) return;
        dst.Clear();
        foreach (var e in src) dst.Add(map.Remap(e)!);
    }

    /// <summary>Fills a list the copy already owns with the template's elements.</summary>
    public static void FillPlainList<T>(List<T>? dst, List<T>? src)
    {
        if (dst is null || src is null || ReferenceEquals(dst, src)) return;
        dst.Clear();
        dst.AddRange(src);
    }

    /// <summary>A shallow copy of an array of plain values or assets (an empty one is shared: it holds nothing to change).</summary>
    public static T[]? CopyArray<T>(T[]? src)
    {
        if (src is null) return null;
        if (src.Length == 0) return src;
        // Short arrays (a renderer's one or two materials) copy faster by hand than by Clone.
        var dst = new T[src.Length];
        src.AsSpan().CopyTo(dst);
        return dst;
    }

    /// <summary>A shallow copy of a list of plain values or assets.</summary>
    public static List<T>? CopyList<T>(List<T>? src) => src is null ? null : new List<T>(src);
}

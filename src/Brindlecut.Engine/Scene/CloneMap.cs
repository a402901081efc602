using System.Runtime.CompilerServices;

namespace Brindlecut.Engine;

/// <summary>
/// Pairs of template objects and their copies made by one Instantiate call: references into the
/// copied tree are redirected to the copies, all other references are kept.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> pairs = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => pairs[original] = copy;

    internal void Clear() => pairs.Clear();

    internal int Count => pairs.Count;

    /// <summary>The copy of <paramref name="original"/> if it was copied, else the original itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Remap<T>(T? original) where T : EngineObject
    {
        if (original is null) return null;
        return pairs.TryGetValue(original, out var copy) ? (T)copy : original;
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

    /// <summary>A shallow copy of an array of plain values or assets.</summary>
    public static T[]? CopyArray<T>(T[]? src) => src is null ? null : (T[])src.Clone();

    /// <summary>A shallow copy of a list of plain values or assets.</summary>
    public static List<T>? CopyList<T>(List<T>? src) => src is null ? null : new List<T>(src);
}

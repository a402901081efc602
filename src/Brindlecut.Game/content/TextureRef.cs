using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// A texture named by its PNG file under assets/textures/, loaded on first use through
/// <see cref="ContentTextures"/>. Content decides what a level holds by the name alone, so a level
/// keeps its tools even when the picture itself cannot be loaded.
/// </summary>
public sealed class TextureRef
{
    public TextureRef(string name) => this.name = name;

    /// <summary>The file name, such as "beard_full.png".</summary>
    public string name { get; }

    /// <summary>
    /// The loaded texture, or null when it could not be loaded (the loader reports why). The reference
    /// does not hold on to it: the catalogue lives as long as the game, and the masks of every level
    /// played would otherwise stay with it.
    /// </summary>
    public Texture2D? texture => ContentTextures.Resolve(name);

    public override string ToString() => name;
}

/// <summary>
/// Turns texture file names from content into textures. The host plugs in the PNG loader; tests plug in
/// their own or none. Loaded textures are shared by name within a world; each world has its own loader and cache.
/// The cache keeps the <see cref="Kept"/> textures used last (a level's masks and the next level's, loaded
/// ahead): one played long ago is loaded again if it comes back.
/// </summary>
public static class ContentTextures
{
    // The loader and what it loaded belong to the current world.
    private sealed class Textures
    {
        public readonly Dictionary<string, (Texture2D? texture, long used)> cache = new(StringComparer.Ordinal);
        public long uses;
        public readonly Dictionary<string, Task<Texture2D?>> pending = new(StringComparer.Ordinal);
        public Func<string, Texture2D?>? loader;
    }

    private static readonly WorldLocal<Textures> state = new(() => new Textures());

    /// <summary>Textures the cache keeps: well over the masks of two levels.</summary>
    public const int Kept = 8;

    /// <summary>Loads a texture by file name, or returns null; set by the host before content is used.</summary>
    public static Func<string, Texture2D?>? Loader
    {
        get => state.Value.loader;
        set
        {
            var s = state.Value;
            s.loader = value;
            s.cache.Clear();
            s.pending.Clear();
        }
    }

    /// <summary>
    /// Starts loading <paramref name="fileName"/> on a worker thread, so that a later <see cref="Resolve"/>
    /// (the next level's set-up) finds it decoded instead of decoding it within a frame. Nothing happens
    /// without a loader or when the texture is loaded or on its way already.
    /// </summary>
    public static void Prefetch(string? fileName)
    {
        var s = state.Value;
        if (fileName is null || s.loader is not { } loader || s.cache.ContainsKey(fileName) || s.pending.ContainsKey(fileName)) return;
        s.pending[fileName] = Task.Run(() => loader(fileName));
    }

    /// <summary>Starts loading every mask of <paramref name="level"/> ahead (see <see cref="Prefetch"/>).</summary>
    public static void PrefetchMasks(LevelObject? level)
    {
        if (level is null) return;
        foreach (var kind in ToolKinds.All)
        {
            if (kind.mask?.Invoke(level) is { } mask) Prefetch(mask.name);
        }
    }

    /// <summary>The texture of <paramref name="fileName"/>, loaded once; null without a loader or when loading fails.</summary>
    public static Texture2D? Resolve(string fileName)
    {
        var s = state.Value;
        var cache = s.cache;
        var loader = s.loader;
        if (cache.TryGetValue(fileName, out var known))
        {
            cache[fileName] = (known.texture, ++s.uses);
            return known.texture;
        }
        Texture2D? texture = null;
        if (s.pending.Remove(fileName, out var early))
        {
            try
            {
                // Usually long done: it was started a level ahead.
                texture = early.GetAwaiter().GetResult();
            }
            catch (Exception failure)
            {
                Log.Exception(failure, $"Texture \"{fileName}\" could not be loaded");
            }
        }
        else if (loader is null)
        {
            Log.Warning($"<color=yellow>No texture loader for \"{fileName}\"</color>");
        }
        else
        {
            try
            {
                texture = loader(fileName);
            }
            catch (Exception failure)
            {
                Log.Exception(failure, $"Texture \"{fileName}\" could not be loaded");
            }
        }
        if (cache.Count >= Kept) ForgetLeastRecent(cache);
        cache[fileName] = (texture, ++s.uses);
        return texture;
    }

    private static void ForgetLeastRecent(Dictionary<string, (Texture2D? texture, long used)> cache)
    {
        string? oldest = null;
        var least = long.MaxValue;
        foreach (var (name, entry) in cache)
        {
            if (entry.used < least) (oldest, least) = (name, entry.used);
        }
        if (oldest is not null) cache.Remove(oldest);
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// A texture named by its PNG file under assets/textures/, loaded on first use through
/// <see cref="ContentTextures"/>. Content decides what a level holds by the name alone, so a level
/// keeps its tools even when the picture itself cannot be loaded.
/// </summary>
public sealed class TextureRef
{
    private Texture2D? loaded;
    private bool resolved;

    public TextureRef(string name) => this.name = name;

    /// <summary>The file name, such as "beard_full.png".</summary>
    public string name { get; }

    /// <summary>The loaded texture, or null when it could not be loaded (the loader reports why).</summary>
    public Texture2D? texture
    {
        get
        {
            if (!resolved)
            {
                loaded = ContentTextures.Resolve(name);
                resolved = true;
            }
            return loaded;
        }
    }

    public override string ToString() => name;
}

/// <summary>
/// Turns texture file names from content into textures. The host plugs in the PNG loader; tests plug in
/// their own or none. Loaded textures are shared by name within a world; each world has its own loader and cache.
/// </summary>
public static class ContentTextures
{
    // The loader and what it loaded belong to the current world.
    private sealed class Textures
    {
        public readonly Dictionary<string, Texture2D?> cache = new(StringComparer.Ordinal);
        public Func<string, Texture2D?>? loader;
    }

    private static readonly WorldLocal<Textures> state = new(() => new Textures());

    /// <summary>Loads a texture by file name, or returns null; set by the host before content is used.</summary>
    public static Func<string, Texture2D?>? Loader
    {
        get => state.Value.loader;
        set
        {
            var s = state.Value;
            s.loader = value;
            s.cache.Clear();
        }
    }

    /// <summary>The texture of <paramref name="fileName"/>, loaded once; null without a loader or when loading fails.</summary>
    public static Texture2D? Resolve(string fileName)
    {
        var s = state.Value;
        var cache = s.cache;
        var loader = s.loader;
        if (cache.TryGetValue(fileName, out var known)) return known;
        Texture2D? texture = null;
        if (loader is null)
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
        cache[fileName] = texture;
        return texture;
    }
}

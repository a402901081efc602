using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// Loads the hair masks (and any other texture content names) from assets/textures/. A mask whose file
/// is missing is painted from the art's recipe of that name instead; a name the art has no recipe for
/// borrows the nearest painted look. Each such stand-in is named in one log line.
/// </summary>
public static class MaskTextures
{
    /// <summary>Looks the catalogues use that the art does not paint yet, and the painted look that stands in for each.</summary>
    public static readonly IReadOnlyDictionary<string, string> StandIns = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["beard_clean.png"] = "beard_stubble.png",
        ["beard_mustache.png"] = "beard_moustache.png",
        ["beard_boxed.png"] = "beard_full.png",
        ["beard_anchor.png"] = "beard_goatee.png",
        ["beard_mutton.png"] = "beard_sideburns.png",
        ["brows_arched.png"] = "brows_natural.png",
        ["brows_slit.png"] = "brows_wild.png",
        ["brows_straight.png"] = "brows_unibrow.png",
        ["hair_crew.png"] = "hair_buzz.png",
    };

    /// <summary>A loader for <see cref="ContentTextures.Loader"/> reading PNGs from <paramref name="texturesFolder"/>.</summary>
    public static Func<string, Texture2D?> Loader(string texturesFolder) => name => Load(texturesFolder, name);

    /// <summary>The texture of <paramref name="name"/>: the PNG file, else a painted mask, else null (reported).</summary>
    public static Texture2D? Load(string texturesFolder, string name)
    {
        // Content names a file, never a path: anything else is refused rather than read.
        if (name.Length == 0 || Path.GetFileName(name) != name)
        {
            Log.Error($"<color=red>Texture name \"{name}\" is not a file name</color>");
            return null;
        }
        var path = Path.Combine(texturesFolder, name);
        if (File.Exists(path))
        {
            if (Texture2D.TryLoadPng(path, out var texture, out var error))
            {
                texture.name = name;
                return texture;
            }
            Log.Error($"<color=red>Texture \"{path}\" could not be read ({error}); painting it instead</color>");
            return Paint(name);
        }
        if (IsPainted(name))
        {
            Log.Warning($"<color=yellow>Texture \"{path}\" is missing; painting \"{name}\" from its recipe</color>");
            return Paint(name);
        }
        if (StandIns.TryGetValue(name, out var standIn))
        {
            Log.Warning($"<color=yellow>Texture \"{path}\" is missing and has no recipe; \"{standIn}\" stands in for it</color>");
            var borrowed = Path.Combine(texturesFolder, standIn);
            return File.Exists(borrowed) && Texture2D.TryLoadPng(borrowed, out var file, out _) ? file : Paint(standIn);
        }
        Log.Error($"<color=red>Texture \"{path}\" is missing and nothing can stand in for it</color>");
        return null;
    }

    private static bool IsPainted(string name) => HairMasks.Find(name).fileName is not null;

    private static Texture2D? Paint(string name) => IsPainted(name) ? ArtLibrary.Mask(name) : null;
}

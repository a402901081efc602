using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The generated meshes and textures, each built once on first use and shared afterwards, so that
/// setting up a level never rebuilds art. Shells fitted to a particular face are not cached here:
/// build those with <see cref="HeadShells.Build"/> when a customer's face shapes change.
/// </summary>
public static class ArtLibrary
{
    private static readonly Dictionary<string, object> cache = new();
    private static readonly object gate = new();

    /// <summary>The cached result of <paramref name="build"/> under <paramref name="key"/>, building it the first time.</summary>
    public static T Get<T>(string key, Func<T> build) where T : class
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var found)) return (T)found;
        }
        var made = build();
        lock (gate)
        {
            if (cache.TryGetValue(key, out var raced)) return (T)raced;
            cache[key] = made;
            return made;
        }
    }

    public static Mesh Head => Get("head", HeadMeshBuilder.Build);
    public static Mesh Eye => Get("eye", EyeMeshBuilder.Build);
    public static Mesh Shell(int index) => Get("shell" + index, () => HeadShells.Build(index));
    public static Mesh SkinShell => Get("skinshell", () => HeadShells.Skin());
    public static Texture2D FaceTexture(bool withBrows) => Picture(withBrows ? "skin_face.png" : "skin_face_nobrows.png")!;

    /// <summary>
    /// One of the generated pictures by file name: the copy shipped in assets/textures when it can be
    /// read (start-up then skips painting it), otherwise painted now; null for a name that is not one.
    /// </summary>
    public static Texture2D? Picture(string fileName)
    {
        var entry = Array.Find(ArtTextures.Files, f => f.fileName == fileName);
        if (entry.paint is null) return null;
        return Get("tex:" + fileName, () =>
        {
            var texture = Shipped(fileName) ?? entry.paint();
            texture.name = Path.GetFileNameWithoutExtension(fileName);
            texture.wrapMode = entry.wrap;
            return texture;
        });
    }

    private static string? texturesFolder;

    private static readonly WorldLocal<bool> shippedInWorld = new(() => true);

    /// <summary>Off (in the current world) while the generator writes the shipped copies, so it paints every picture afresh.</summary>
    public static bool useShipped
    {
        get => shippedInWorld.Value;
        set => shippedInWorld.Value = value;
    }

    /// <summary>The shipped copy of a generated picture, or null when there is none (or it cannot be read).</summary>
    public static Texture2D? Shipped(string fileName)
    {
        if (!useShipped) return null;
        texturesFolder ??= Path.Combine(ContentLoader.FindAssetsFolder() ?? "assets", "textures");
        var path = Path.Combine(texturesFolder, fileName);
        if (!File.Exists(path)) return null;
        if (Texture2D.TryLoadPng(path, out var texture, out var error)) return texture;
        Log.Error($"<color=red>Texture \"{path}\" could not be read ({error}); it is painted instead</color>");
        return null;
    }
    public static Texture2D Mask(string fileName) => Get("mask:" + fileName, () => HairMasks.Paint(HairMasks.Find(fileName)));
}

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
    public static Texture2D FaceTexture(bool withBrows) => Get(withBrows ? "skin_face" : "skin_face_nobrows", () => ArtTextures.Skin(withBrows));
    public static Texture2D Mask(string fileName) => Get("mask:" + fileName, () => HairMasks.Paint(HairMasks.Find(fileName)));
}

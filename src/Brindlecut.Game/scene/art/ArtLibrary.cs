using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The generated meshes and textures, each built once on first use and shared afterwards, so that
/// setting up a level never rebuilds art. Shells fitted to a particular face are not cached here:
/// build those with <see cref="HeadShells.Build"/> when a customer's face shapes change.
/// </summary>
public static class ArtLibrary
{
    private static readonly Dictionary<string, Lazy<object>> cache = new();
    private static readonly object gate = new();

    /// <summary>
    /// The cached result of <paramref name="build"/> under <paramref name="key"/>, building it the first
    /// time; a caller that asks while another thread builds it waits for that one instead of building it twice.
    /// </summary>
    public static T Get<T>(string key, Func<T> build) where T : class
    {
        Lazy<object>? entry;
        lock (gate)
        {
            if (!cache.TryGetValue(key, out entry))
            {
                entry = new Lazy<object>(() => build(), LazyThreadSafetyMode.ExecutionAndPublication);
                cache[key] = entry;
            }
        }
        try
        {
            return (T)entry.Value;
        }
        catch
        {
            // A build that failed is not kept: the next caller tries again.
            lock (gate)
            {
                if (cache.TryGetValue(key, out var kept) && ReferenceEquals(kept, entry)) cache.Remove(key);
            }
            throw;
        }
    }

    /// <summary>
    /// Builds the art every game needs at start-up (pictures, tool icons, panel art, head meshes) on
    /// worker threads, with <paramref name="more"/> jobs of the scene's own, so the scene build finds it made, or waits for the piece it needs first.
    /// </summary>
    public static Task WarmUp(IEnumerable<Action>? more = null)
    {
        var jobs = new List<Action>
        {
            () => _ = Head, () => _ = Eye, () => _ = SkinShell,
            () => _ = PanelArt.GiftBoxClosed, () => _ = PanelArt.GiftBoxOpened, () => _ = PanelArt.TipJar,
            () => _ = PanelArt.SunRays, () => _ = PanelArt.SpecialStar, () => _ = ToolIcons.Tick, () => _ = ToolIcons.Burst,
        };
        // The head's collision shells with their collision trees: the first level's sweep rays need them.
        for (var i = 0; i < HeadShells.Count; i++)
        {
            var index = i;
            jobs.Add(() => MeshCollider.Prepare(Shell(index)));
        }
        jobs.Add(() => MeshCollider.Prepare(SkinShell));
        foreach (var kind in Enum.GetValues<ToolType>())
            jobs.Add(() => _ = ToolIcons.Silhouette(kind));
        for (var i = 0; i < HeadLayout.TowelPlaces.Length; i++)
        {
            var place = i;
            jobs.Add(() => { _ = TowelMeshBuilder.Cached(place); _ = TowelMeshBuilder.CachedSteamPoints(place); });
        }
        foreach (var file in ArtTextures.Files)
            jobs.Add(() => Picture(file.fileName));
        if (more is not null) jobs.AddRange(more);
        return Task.Run(() => Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = WarmUpWorkers }, job =>
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                // Whatever fails here fails again, with its message, where the scene asks for it.
                Log.Warning($"Art warm-up: {e.Message}");
            }
        }));
    }

    /// <summary>
    /// Worker threads the warm-up uses at most. Each job holds its working buffers while it runs, so the
    /// memory the warm-up needs at its height grows with the jobs running at once; eight finish it before
    /// the first level's set-up needs most of it (with four, that set-up still waited on it and ran some
    /// 5–10 ms longer) without the start-up's peak growing with a larger machine's core count.
    /// </summary>
    public static readonly int WarmUpWorkers = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    public static Mesh Head => Get("head", HeadMeshBuilder.Build);
    public static Mesh Eye => Get("eye", EyeMeshBuilder.Build);
    public static Mesh Shell(int index) => Get("shell" + index, () => HeadShells.Build(index));
    public static Mesh SkinShell => Get("skinshell", () => HeadShells.Skin());
    public static Texture2D FaceTexture(bool withBrows) => Picture(withBrows ? "skin_face.png" : "skin_face_nobrows.png")!;

    /// <summary>
    /// One of the generated pictures by file name: the copy shipped in assets/textures when it can be
    /// read (start-up then skips painting it), otherwise painted now; null for a name that is not one.
    /// The picture can make its pixels again the same way, so once drawn it may let them go.
    /// </summary>
    public static Texture2D? Picture(string fileName)
    {
        var entry = Array.Find(ArtTextures.Files, f => f.fileName == fileName);
        if (entry.paint is null) return null;
        return Get("tex:" + fileName, () =>
        {
            var texture = ShippedOrPainted(fileName, entry.paint);
            texture.name = Path.GetFileNameWithoutExtension(fileName);
            texture.wrapMode = entry.wrap;
            return texture;
        });
    }

    /// <summary>
    /// The shipped copy of a generated picture when there is one that reads (at <paramref name="width"/> ×
    /// <paramref name="height"/> when those are given), otherwise <paramref name="paint"/>'s; given a source
    /// that makes it again the same way (the file read again, painted should it no longer read), so a
    /// picture that is only drawn may let its pixels go.
    /// </summary>
    public static Texture2D ShippedOrPainted(string fileName, Func<Texture2D> paint, int width = 0, int height = 0)
    {
        var texture = Shipped(fileName);
        if (texture is not null && width > 0 && (texture.width != width || texture.height != height)) texture = null;
        if (texture is null)
        {
            texture = paint();
            texture.SetSource(paint);
            return texture;
        }
        // Read from the file, never asking the world again: a remake may run on any thread.
        var path = ShippedPath(fileName);
        var (w, h) = (texture.width, texture.height);
        texture.SetSource(() => Texture2D.TryLoadPng(path, out var again, out _) && again.width == w && again.height == h ? again : paint());
        return texture;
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
        var path = ShippedPath(fileName);
        if (!File.Exists(path)) return null;
        if (Texture2D.TryLoadPng(path, out var texture, out var error)) return texture;
        Log.Error($"<color=red>Texture \"{path}\" could not be read ({error}); it is painted instead</color>");
        return null;
    }
    // Where the shipped copy of a generated picture lives (whether or not it is there).
    private static string ShippedPath(string fileName)
    {
        texturesFolder ??= Path.Combine(ContentLoader.FindAssetsFolder() ?? "assets", "textures");
        return Path.Combine(texturesFolder, fileName);
    }

    public static Texture2D Mask(string fileName) => Get("mask:" + fileName, () => HairMasks.Paint(HairMasks.Find(fileName)));
}

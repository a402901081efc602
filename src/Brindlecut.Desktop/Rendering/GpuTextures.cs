using System.Runtime.CompilerServices;
using Brindlecut.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Engine textures uploaded to the GPU, re-sent only when their <c>version</c> moves. Rows go up
/// bottom first, as the engine holds them, so texture coordinate v = 0 is the bottom edge in 3D.
/// Once the engine texture has been collected, <see cref="Sweep"/> frees its GPU copy; a texture not
/// drawn for <see cref="CacheSweep.IdleFrames"/> frames (the art of a panel long closed, a customer gone) gives
/// its GPU copy back too and is sent again if it is drawn once more.
/// <para>
/// A texture that can make its pixels again (it has a source: the file or painter it came from) lets its
/// heap copy go once it is on the card, so a drawn-only picture is held once. Its GPU copy is then the
/// only one and stays however long it goes undrawn: sending it again would mean decoding or painting it
/// within a frame, and keeping it costs no more than the heap copy it replaced.
/// </para>
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public RlTexture texture;
        public int version = int.MinValue, width, height, lastUsed;
        public FilterMode filter;
        public Engine.WrapMode wrap;
        public WeakReference<Engine.Texture2D>? owner;
    }

    private readonly ConditionalWeakTable<Engine.Texture2D, Entry> table = new();
    private readonly List<Entry> all = new();
    private int sweepCursor, frame;

    /// <summary>Textures tracked (for stats and tests).</summary>
    public int count => all.Count;

    /// <summary>Textures uploaded in a new size so far (a first upload or a resize).</summary>
    public int builds { get; private set; }

    /// <summary>A plain white texel, for materials without a texture.</summary>
    public RlTexture white { get; private set; }

    public GpuTextures()
    {
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The GPU copy of <paramref name="texture"/> (white for none).</summary>
    public RlTexture Get(Engine.Texture2D? texture)
    {
        if (texture is null) return white;
        if (!table.TryGetValue(texture, out var e))
        {
            e = new Entry { owner = new WeakReference<Engine.Texture2D>(texture) };
            table.Add(texture, e);
            all.Add(e);
        }
        e.lastUsed = frame;
        if (e.version != texture.version || e.width != texture.width || e.height != texture.height) Upload(texture, e);
        if (e.filter != texture.filterMode || e.wrap != texture.wrapMode) ApplySampling(texture, e);
        return e.texture;
    }

    /// <summary>
    /// Ends a frame: frees, a few entries a call, the GPU copies whose engine texture is gone, and now and
    /// then those not drawn for <see cref="CacheSweep.IdleFrames"/> frames.
    /// </summary>
    public int Sweep(int budget)
    {
        CacheSweep.ReleaseIdle(all, ++frame, static e => e.version != int.MinValue && HeldElsewhere(e), static e => e.lastUsed, static e =>
        {
            Raylib.UnloadTexture(e.texture);
            e.version = int.MinValue;
        });
        return CacheSweep.Run(all, ref sweepCursor, budget, static e => e.owner, static e =>
        {
            if (e.version != int.MinValue) Raylib.UnloadTexture(e.texture);
        });
    }

    // Whether the engine texture still holds its pixels, so the GPU copy can be sent again from them.
    private static bool HeldElsewhere(Entry e) => e.owner is null || !e.owner.TryGetTarget(out var t) || t.holdsPixels;

    private void Upload(Engine.Texture2D texture, Entry e)
    {
        var w = texture.width;
        var h = texture.height;
        // Textures keep their pixels as RGBA bytes, the card's own layout: they go up as they are.
        fixed (Engine.Color32* p = texture.GetPixelsReadOnly())
        {
            if (e.version != int.MinValue && e.width == w && e.height == h)
            {
                Raylib.UpdateTexture(e.texture, p);
            }
            else
            {
                if (e.version != int.MinValue) Raylib.UnloadTexture(e.texture);
                builds++;
                var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = Raylib.LoadTextureFromImage(img);
                ApplySampling(texture, e);
            }
        }
        e.version = texture.version;
        e.width = w;
        e.height = h;
        if (texture.hasSource) texture.ReleasePixels();
    }

    private static void ApplySampling(Engine.Texture2D texture, Entry e)
    {
        e.filter = texture.filterMode;
        e.wrap = texture.wrapMode;
        Raylib.SetTextureFilter(e.texture, e.filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.texture, e.wrap == Engine.WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var e in all)
        {
            if (e.version != int.MinValue) Raylib.UnloadTexture(e.texture);
        }
        all.Clear();
        Raylib.UnloadTexture(white);
    }
}

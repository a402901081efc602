namespace Brindlecut.Engine;

/// <summary>
/// A picture held as 8-bit RGBA colours, rows from the bottom (row 0 is the bottom edge). Colours
/// written are rounded to the nearest byte per channel; reads give them back as <see cref="Color"/>.
/// Pixel edits take effect for drawing after <see cref="Apply"/>; reads always see the latest pixels.
/// <para>
/// A texture given a <see cref="SetSource">source</see> (the painter or file it came from) may let its
/// pixels go once they are on the card (<see cref="ReleasePixels"/>); whatever asks for them after that
/// gets them made again first. Any edit ends that: an edited texture keeps its pixels for good.
/// </para>
/// </summary>
public sealed partial class Texture2D : Texture
{
    private int w, h;
    // Null only while a source can make them again. Readers take the array once into a local, so a
    // release on another thread never takes it from under them; the source is cleared before any edit.
    private volatile Color32[]? pixels;
    private volatile Func<Texture2D>? source;
    private int sourceVersion;
    private readonly Lock sync = new();

    /// <summary>Makes a texture of the given size, cleared to transparent black.</summary>
    public Texture2D(int width, int height)
    {
        w = Math.Max(1, width);
        h = Math.Max(1, height);
        pixels = new Color32[w * h];
    }

    public override int width => w;
    public override int height => h;

    /// <summary>Whether the pixels are held on the heap now (false after a release, until they are asked for).</summary>
    public bool holdsPixels => pixels is not null;

    /// <summary>Whether the texture has a source and no edits since, so <see cref="ReleasePixels"/> may let its pixels go.</summary>
    public bool hasSource => source is not null && version == sourceVersion;

    /// <summary>
    /// Names how to make these pixels again: <paramref name="make"/> returns a new texture of the same
    /// size with the same pixels (re-reading the file, or painting again). It may run on any thread, more
    /// than once, so it must not depend on the world it runs in. Set it once the pixels are final; any
    /// edit afterwards (a set, a fill, <see cref="GetPixels32"/>, a resize) forgets it.
    /// </summary>
    public void SetSource(Func<Texture2D> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        var p = Pixels();
        lock (sync)
        {
            pixels ??= p;
            sourceVersion = version;
            source = make;
        }
    }

    /// <summary>
    /// Lets the pixels go if a source can make them again and nothing changed them since it was set;
    /// true when they went. The host's GPU cache calls this once the texture is on the card.
    /// </summary>
    public bool ReleasePixels()
    {
        lock (sync)
        {
            if (source is null || version != sourceVersion || pixels is null) return false;
            pixels = null;
            return true;
        }
    }

    /// <summary>The pixels to read, made again from the source first if they were let go.</summary>
    private Color32[] Pixels()
    {
        var p = pixels;
        if (p is not null) return p;
        // One thread makes them; the others wait for its array rather than make their own.
        lock (sync)
        {
            p = pixels;
            if (p is not null) return p;
            // Pixels are let go only while there is a source, and it is cleared only after they are back.
            var make = source ?? throw new InvalidOperationException($"Texture \"{name}\" lost its pixels.");
            var made = make();
            if (ReferenceEquals(made, this) || made.w != w || made.h != h)
                throw new InvalidOperationException($"Texture \"{name}\": its source made a {made.w}×{made.h} picture, not a new {w}×{h} one.");
            p = made.Pixels();
            pixels = p;
            return p;
        }
    }

    /// <summary>The pixels to change: the source is forgotten first, so they are never let go again.</summary>
    private Color32[] Editable()
    {
        if (source is null && pixels is { } kept) return kept;
        var p = Pixels();
        lock (sync)
        {
            pixels ??= p;
            source = null;
            return pixels;
        }
    }

    /// <summary>The pixels as they are now, for reading only (uploads, encoders): never write to them.</summary>
    public ReadOnlySpan<Color32> GetPixelsReadOnly() => Pixels();

    /// <summary>The colour at (x, y), clamped or wrapped at the edges by <see cref="Texture.wrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        if (wrapMode == WrapMode.Repeat)
        {
            x = ((x % w) + w) % w;
            y = ((y % h) + h) % h;
        }
        else
        {
            x = Math.Clamp(x, 0, w - 1);
            y = Math.Clamp(y, 0, h - 1);
        }
        return Pixels()[y * w + x].ToColor();
    }

    /// <summary>Sets the colour at (x, y); outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        Editable()[y * w + x] = Color32.From(c);
    }

    /// <summary>Bilinear sample at texture coordinates u, v in 0..1 (v from the bottom).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (!float.IsFinite(u) || !float.IsFinite(v)) return Color.clear;
        var fx = u * w - 0.5f;
        var fy = v * h - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    /// <summary>A copy of the pixels as colours, rows from the bottom (edits to it change nothing: use <see cref="SetPixels"/>).</summary>
    public Color[] GetPixels()
    {
        var pixels = Pixels();
        var colors = new Color[pixels.Length];
        for (var i = 0; i < colors.Length; i++) colors[i] = pixels[i].ToColor();
        return colors;
    }

    /// <summary>
    /// The pixel array itself, rows from the bottom; call <see cref="Apply"/> after editing it. The caller
    /// may write to it, so the texture keeps it from now on (use <see cref="GetPixelsReadOnly"/> to only read).
    /// </summary>
    public Color32[] GetPixels32() => Editable();

    /// <summary>Replaces every pixel (the array must hold width × height colours).</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors.Length != w * h) throw new ArgumentException($"expected {w * h} colours, got {colors.Length}");
        var pixels = Editable();
        for (var i = 0; i < colors.Length; i++) pixels[i] = Color32.From(colors[i]);
    }

    /// <summary>Replaces every pixel with bytes (width × height of them).</summary>
    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != w * h) throw new ArgumentException($"expected {w * h} colours, got {colors.Length}");
        colors.CopyTo(Editable());
    }

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public void Reinitialize(int width, int height)
    {
        lock (sync)
        {
            w = Math.Max(1, width);
            h = Math.Max(1, height);
            pixels = new Color32[w * h];
            source = null;
            version++;
        }
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color c)
    {
        Array.Fill(Editable(), Color32.From(c));
    }

    /// <summary>Publishes pixel edits to drawing.</summary>
    public void Apply() => version++;
}

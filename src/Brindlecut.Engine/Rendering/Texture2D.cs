namespace Brindlecut.Engine;

/// <summary>
/// A picture held as 8-bit RGBA colours, rows from the bottom (row 0 is the bottom edge). Colours
/// written are rounded to the nearest byte per channel; reads give them back as <see cref="Color"/>.
/// Pixel edits take effect for drawing after <see cref="Apply"/>; reads always see the latest pixels.
/// </summary>
public sealed partial class Texture2D : Texture
{
    private int w, h;
    private Color32[] pixels;

    /// <summary>Makes a texture of the given size, cleared to transparent black.</summary>
    public Texture2D(int width, int height)
    {
        w = Math.Max(1, width);
        h = Math.Max(1, height);
        pixels = new Color32[w * h];
    }

    public override int width => w;
    public override int height => h;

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
        return pixels[y * w + x].ToColor();
    }

    /// <summary>Sets the colour at (x, y); outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        pixels[y * w + x] = Color32.From(c);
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
        var colors = new Color[pixels.Length];
        for (var i = 0; i < colors.Length; i++) colors[i] = pixels[i].ToColor();
        return colors;
    }

    /// <summary>The pixel array itself, rows from the bottom; call <see cref="Apply"/> after editing it.</summary>
    public Color32[] GetPixels32() => pixels;

    /// <summary>Replaces every pixel (the array must hold width × height colours).</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} colours, got {colors.Length}");
        for (var i = 0; i < colors.Length; i++) pixels[i] = Color32.From(colors[i]);
    }

    /// <summary>Replaces every pixel with bytes (width × height of them).</summary>
    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} colours, got {colors.Length}");
        colors.CopyTo(pixels);
    }

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public void Reinitialize(int width, int height)
    {
        w = Math.Max(1, width);
        h = Math.Max(1, height);
        pixels = new Color32[w * h];
        version++;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color c)
    {
        Array.Fill(pixels, Color32.From(c));
    }

    /// <summary>Publishes pixel edits to drawing.</summary>
    public void Apply() => version++;
}

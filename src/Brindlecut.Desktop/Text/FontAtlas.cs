using System.Numerics;
using Raylib_cs;

namespace Brindlecut.Desktop.Text;

/// <summary>
/// Rasterises a font file at one pixel size into a texture atlas that is sized for what it holds:
/// glyphs are packed in rows, tallest first, and the atlas grows until every glyph fits, so no glyph
/// is ever left out (Raylib's own packer guesses the size and drops what does not fit).
/// </summary>
public static unsafe class FontAtlas
{
    /// <summary>Clear pixels around each glyph, so filtering never bleeds a neighbour in.</summary>
    public const int Padding = 4;

    /// <summary>Largest atlas side tried; far beyond what 256-pixel glyphs of a few hundred characters need.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// Places boxes of the given sizes in an atlas with <paramref name="padding"/> clear pixels around
    /// each: returns the atlas size (powers of two) and each box's top-left, inside the padding.
    /// </summary>
    public static (int width, int height, Vector2[] at) Pack(ReadOnlySpan<(int w, int h)> sizes, int padding = Padding)
    {
        var at = new Vector2[sizes.Length];
        var (width, height) = Pack(sizes, new long[sizes.Length], at, padding);
        return (width, height, at);
    }

    /// <summary>
    /// <see cref="Pack(ReadOnlySpan{ValueTuple{int, int}}, int)"/> into the caller's buffers (<paramref name="order"/>
    /// is scratch, at least as long as <paramref name="sizes"/>), so packing a new size allocates nothing.
    /// </summary>
    public static (int width, int height) Pack(ReadOnlySpan<(int w, int h)> sizes, Span<long> order, Span<Vector2> at, int padding = Padding)
    {
        // Tallest first, ties in their given order: the height goes in the high half of the key, the index in the low.
        order = order[..sizes.Length];
        var tallest = 0;
        foreach (var (_, h) in sizes) tallest = Math.Max(tallest, h);
        for (var i = 0; i < sizes.Length; i++) order[i] = ((long)(tallest - sizes[i].h) << 32) | (uint)i;
        order.Sort();

        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        var width = 64;
        while (width < widest || (long)width * width < area) width *= 2;
        var height = width / 2 >= 64 ? width / 2 : width;
        while (!TryPlace(sizes, order, width, height, padding, at))
        {
            if (height < width) height *= 2;
            else width *= 2;
            if (width > MaxSide) throw new InvalidOperationException($"{sizes.Length} glyphs do not fit a {MaxSide}-pixel atlas");
        }
        return (width, height);
    }

    // Rows left to right, each as tall as its first (tallest) box.
    private static bool TryPlace(ReadOnlySpan<(int w, int h)> sizes, ReadOnlySpan<long> order, int width, int height, int padding, Span<Vector2> at)
    {
        int x = 0, y = 0, rowHeight = 0;
        foreach (var key in order)
        {
            var i = (int)(key & uint.MaxValue);
            var (w, h) = (sizes[i].w + 2 * padding, sizes[i].h + 2 * padding);
            if (x + w > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            if (y + h > height) return false;
            at[i] = new Vector2(x + padding, y + padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return true;
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> rasterised from <paramref name="fileData"/> at <paramref name="pixels"/>,
    /// as Raylib returns them (free with <see cref="Raylib.UnloadFontData"/>), or null if the file is not a font.
    /// </summary>
    public static GlyphInfo* Rasterise(byte[] fileData, int pixels, int[] codepoints)
    {
        fixed (byte* data = fileData)
        fixed (int* cps = codepoints)
            return Raylib.LoadFontData(data, fileData.Length, pixels, cps, codepoints.Length, FontType.Default);
    }

    /// <summary>The sizes of <paramref name="count"/> rasterised glyphs.</summary>
    public static (int w, int h)[] Sizes(GlyphInfo* glyphs, int count)
    {
        var sizes = new (int w, int h)[count];
        Sizes(glyphs, sizes);
        return sizes;
    }

    /// <summary>The sizes of the first <c>sizes.Length</c> rasterised glyphs, written into <paramref name="sizes"/>.</summary>
    public static void Sizes(GlyphInfo* glyphs, Span<(int w, int h)> sizes)
    {
        for (var i = 0; i < sizes.Length; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
    }

    /// <summary>
    /// Room for packing one face's glyphs, kept by whoever loads atlases so that a text size met for the
    /// first time mid-play leaves no garbage behind (the glyphs and pixels themselves live in native memory).
    /// </summary>
    public sealed class PackBuffers
    {
        private (int w, int h)[] sizes = [];
        private long[] order = [];
        private Vector2[] at = [];

        /// <summary>Grows the buffers to hold <paramref name="count"/> glyphs; does nothing if they already do.</summary>
        public void Reserve(int count)
        {
            if (sizes.Length >= count) return;
            sizes = new (int w, int h)[count];
            order = new long[count];
            at = new Vector2[count];
        }

        internal void For(int count, out Span<(int w, int h)> sizes, out Span<long> order, out Span<Vector2> at)
        {
            Reserve(count);
            sizes = this.sizes.AsSpan(0, count);
            order = this.order.AsSpan(0, count);
            at = this.at.AsSpan(0, count);
        }
    }

    /// <summary>
    /// Loads the font at <paramref name="pixels"/> with every codepoint packed; the result is an ordinary
    /// Raylib font (free with <see cref="Raylib.UnloadFont"/>), or the default font if the file is not one.
    /// </summary>
    public static Font Load(byte[] fileData, int pixels, int[] codepoints, PackBuffers? buffers = null)
    {
        var glyphs = Rasterise(fileData, pixels, codepoints);
        if (glyphs is null) return Raylib.GetFontDefault();
        var count = codepoints.Length;
        (buffers ?? new PackBuffers()).For(count, out var sizes, out var order, out var at);
        Sizes(glyphs, sizes);
        var (width, height) = Pack(sizes, order, at);

        // The texture stops below the last row of glyphs (and its padding) rather than at the power of two.
        var rows = 1;
        for (var i = 0; i < count; i++) rows = Math.Max(rows, (int)at[i].Y + sizes[i].h + Padding);
        height = Math.Min(height, rows);

        // One coverage byte per pixel, sampled as white with that alpha where the card can swizzle
        // channels; otherwise white pixels whose alpha is the coverage, as Raylib's own atlases are.
        var alphaOnly = AlphaTextures.Supported;
        var bytesPerPixel = alphaOnly ? 1 : 2;
        var pixelsData = (byte*)Raylib.MemAlloc((uint)(width * height * bytesPerPixel));
        if (!alphaOnly)
        {
            for (var p = 0; p < width * height; p++) pixelsData[2 * p] = 255;
        }
        var coverage = pixelsData + (bytesPerPixel - 1);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            int x0 = (int)at[i].X, y0 = (int)at[i].Y;
            var source = (byte*)image.Data;
            // Rasterised glyphs are one grey byte per pixel.
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    coverage[bytesPerPixel * ((y0 + y) * width + x0 + x)] = source[y * image.Width + x];
            recs[i] = new Rectangle(x0, y0, image.Width, image.Height);
            // Drawing reads the atlas, the rectangles and the advances, never the glyph's own bitmap.
            Raylib.MemFree(image.Data);
            image.Data = null;
        }
        var atlas = new Image { Data = pixelsData, Width = width, Height = height, Mipmaps = 1, Format = alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha };
        var font = new Font
        {
            BaseSize = pixels,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        if (alphaOnly) AlphaTextures.ReadAsAlpha(font.Texture.Id);
        Raylib.UnloadImage(atlas);
        return font;
    }
}

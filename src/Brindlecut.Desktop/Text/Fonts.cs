using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Brindlecut.Desktop.Text;

/// <summary>
/// The interface font, the icon font and any other font the interface names, each rasterised at
/// every pixel size actually asked for (after the high-DPI scale), so text is crisp at every size.
/// Advances come from one large rasterisation and scale linearly with the size, so what the layout
/// measured in reference units lands on the same pixels when drawn. A font file that cannot be read
/// is reported once and Raylib's built-in font stands in.
/// </summary>
public sealed class Fonts : IDisposable
{
    public const int MinPixels = 6, MaxPixels = 256;
    /// <summary>Pixel size of the rasterisation advances are read from.</summary>
    public const int MetricsPixels = 64;
    /// <summary>Distance between two lines' tops, as a multiple of the size.</summary>
    public const float LineHeightRatio = 1.2f;
    /// <summary>Extra advance of a bold character (drawn twice, slightly apart), as a fraction of the size.</summary>
    public const float BoldExtraRatio = 0.035f;

    /// <summary>One font file at every size drawn so far.</summary>
    private sealed class Face
    {
        public readonly byte[]? data;
        public int[] codepoints;
        // Room for every size a run is likely to meet (pulsing and popping text passes through many), so
        // the table does not grow mid-play.
        public readonly Dictionary<int, Font> sizes = new(64);

        public Face(byte[]? data, int[] codepoints)
        {
            this.data = data;
            this.codepoints = codepoints;
        }

        public bool available => data is not null;
    }

    private readonly Face text, icons;
    private readonly Dictionary<string, Face> named = new(StringComparer.Ordinal);
    private readonly HashSet<int> iconSet = new();
    private readonly FontAtlas.PackBuffers packing = new();

    /// <summary>Pixels per logical unit (1 on ordinary screens, 2 on many high-DPI ones).</summary>
    public float dpiScale = 1f;

    /// <summary>Counts changes to the advances (an icon added to the icon font), so layouts can be redone.</summary>
    public int metricsVersion { get; private set; }

    public Fonts(string textPath, string iconPath)
    {
        text = new Face(Read(textPath, "Raylib's default font"), [.. TextCodepointList]);
        var list = new List<int>();
        foreach (var name in IconCodepoints.Common)
        {
            var cp = IconCodepoints.Of(name);
            if (cp != 0 && iconSet.Add(cp)) list.Add(cp);
        }
        icons = new Face(Read(iconPath, "no icons"), list.ToArray());
        packing.Reserve(text.codepoints.Length);
    }

    /// <summary>Icon code points packed into every icon atlas from now on (those the interface draws), so none is added mid-play.</summary>
    public void Preload(IEnumerable<int> iconCodepoints)
    {
        var added = false;
        foreach (var cp in iconCodepoints)
        {
            if (!IconCodepoints.IsIcon(cp) || !iconSet.Add(cp)) continue;
            Array.Resize(ref icons.codepoints, icons.codepoints.Length + 1);
            icons.codepoints[^1] = cp;
            added = true;
        }
        packing.Reserve(icons.codepoints.Length);
        if (added && icons.sizes.Count > 0)
        {
            UnloadAll(icons);
            metricsVersion++;
        }
    }

    /// <summary>The code points packed into the icon atlases so far.</summary>
    public IReadOnlyList<int> iconCodepoints => icons.codepoints;

    /// <summary>The code points packed into the text atlases.</summary>
    public static IReadOnlyList<int> TextCodepointList { get; } = TextCodepoints();

    /// <summary>
    /// Pixel size of the atlas used for a logical size: exact for small text, then in steps that grow
    /// with the size (2, 4, 8 pixels), so text that pulses or pops shares a few atlases instead of
    /// loading one per frame; the glyphs are drawn at the exact size from the nearest atlas.
    /// </summary>
    public int PixelSize(float logicalSize)
    {
        var px = (int)MathF.Round(logicalSize * dpiScale);
        var step = px <= 24 ? 1 : px <= 48 ? 2 : px <= 96 ? 4 : 8;
        return Math.Clamp((px + step / 2) / step * step, MinPixels, MaxPixels);
    }

    /// <summary>The text font rasterised for a logical size.</summary>
    public Font Text(float logicalSize) => Get(text, PixelSize(logicalSize));

    /// <summary>The icon font rasterised for a logical size (the default font if icons are missing).</summary>
    public Font Icons(float logicalSize) => Get(icons, PixelSize(logicalSize));

    /// <summary>The font that draws <paramref name="codepoint"/> (icons from the private use area) at a logical size.</summary>
    public Font For(int codepoint, float logicalSize, Engine.Font? font = null) => Get(FaceFor(codepoint, font), PixelSize(logicalSize));

    /// <summary>Distance between the tops of two lines at a size (any unit).</summary>
    public static float LineHeight(float size) => size * LineHeightRatio;

    /// <summary>Width and height of <paramref name="s"/> at a logical size (height from the first line's top to the last line's bottom), matching <see cref="Draw"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> s, float logicalSize)
    {
        float width = 0, line = 0;
        var lines = 1;
        foreach (var rune in s.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(rune.Value, logicalSize);
        }
        return new Vector2(MathF.Max(width, line), (lines - 1) * LineHeight(logicalSize) + logicalSize);
    }

    /// <summary>Horizontal advance of one character at a size (in the size's unit): linear in the size.</summary>
    public float Advance(int codepoint, float size, Engine.Font? font = null, bool bold = false)
    {
        var metrics = Get(FaceFor(codepoint, font), MetricsPixels);
        var index = Raylib.GetGlyphIndex(metrics, codepoint);
        float adv;
        unsafe
        {
            var glyph = metrics.Glyphs[index];
            adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : metrics.Recs[index].Width;
        }
        var perPixel = size / metrics.BaseSize;
        return adv * perPixel + Spacing(metrics) * perPixel + (bold ? size * BoldExtraRatio : 0f);
    }

    /// <summary>
    /// Draws up to <paramref name="visibleCharacters"/> characters of <paramref name="s"/> (all if negative)
    /// with its top-left at <paramref name="topLeft"/> in window coordinates (y down). Returns the pen position after.
    /// </summary>
    public Vector2 Draw(ReadOnlySpan<char> s, Vector2 topLeft, float logicalSize, Raylib_cs.Color colour, int visibleCharacters = -1)
    {
        var pen = topLeft;
        var drawn = 0;
        foreach (var rune in s.EnumerateRunes())
        {
            if (visibleCharacters >= 0 && drawn >= visibleCharacters) break;
            drawn++;
            if (rune.Value == '\n')
            {
                pen = new Vector2(topLeft.X, pen.Y + LineHeight(logicalSize));
                continue;
            }
            DrawGlyph(rune.Value, pen, logicalSize, colour);
            pen.X += Advance(rune.Value, logicalSize);
        }
        return pen;
    }

    /// <summary>Draws one character with its box's top-left at <paramref name="pen"/> (window coordinates); bold draws it twice, a hair apart.</summary>
    public void DrawGlyph(int codepoint, Vector2 pen, float logicalSize, Raylib_cs.Color colour, Engine.Font? font = null, bool bold = false)
    {
        if (codepoint == ' ' || codepoint < 32) return;
        var f = For(codepoint, logicalSize, font);
        Raylib.DrawTextCodepoint(f, codepoint, pen, logicalSize, colour);
        if (bold) Raylib.DrawTextCodepoint(f, codepoint, pen + new Vector2(MathF.Max(1f / dpiScale, logicalSize * BoldExtraRatio), 0), logicalSize, colour);
    }

    private Face FaceFor(int codepoint, Engine.Font? font)
    {
        if (IconCodepoints.IsIcon(codepoint))
        {
            if (iconSet.Add(codepoint)) AddIcon(codepoint);
            return icons;
        }
        if (font?.path is not { } path) return text;
        if (!named.TryGetValue(path, out var face))
        {
            var full = AssetPaths.Get(path);
            face = new Face(Read(full, "the interface font"), text.codepoints);
            named[path] = face;
        }
        return face.available ? face : text;
    }

    // Raylib's built-in font is tiny and packs its glyphs tight, so it gets a little air.
    private static float Spacing(Font font) => font.BaseSize <= 10 ? font.BaseSize / 10f : 0f;

    // A size met for the first time is rasterised then and there (a millisecond or two), into the shared packing room.
    private Font Get(Face face, int px)
    {
        if (face.sizes.TryGetValue(px, out var font)) return font;
        font = face.data is { } data ? FontAtlas.Load(data, px, face.codepoints, packing) : Raylib.GetFontDefault();
        if (face.available && font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        else font = Raylib.GetFontDefault();
        face.sizes[px] = font;
        return font;
    }

    private void AddIcon(int codepoint)
    {
        iconSet.Remove(codepoint);
        Preload([codepoint]);
    }

    private static int[] TextCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€×÷←→↑↓★♥✓") list.Add(c);
        return list.ToArray();
    }

    // The file's bytes, or null (reported once) when it cannot be read or is too short to be a font.
    private static byte[]? Read(string path, string fallback)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length >= 4) return bytes;
            AssetPaths.ReportMissing(path, fallback, "file is empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AssetPaths.ReportMissing(path, fallback, e is FileNotFoundException or DirectoryNotFoundException ? "not found" : e.Message);
        }
        return null;
    }

    private static void UnloadAll(Face face)
    {
        var def = Raylib.GetFontDefault();
        foreach (var f in face.sizes.Values)
        {
            if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        }
        face.sizes.Clear();
    }

    public void Dispose()
    {
        UnloadAll(text);
        UnloadAll(icons);
        foreach (var face in named.Values) UnloadAll(face);
    }
}

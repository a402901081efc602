using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Brindlecut.Desktop.Text;

/// <summary>
/// The interface font and the icon font, rasterised at each pixel size actually asked for (after the
/// high-DPI scale), so text is crisp at every size. A font file that cannot be read is reported once
/// and Raylib's built-in font stands in.
/// </summary>
public sealed class Fonts : IDisposable
{
    public const int MinPixels = 6, MaxPixels = 256;

    private readonly string textPath, iconPath;
    private readonly Dictionary<int, Font> text = new(), icons = new();
    private readonly bool textAvailable, iconsAvailable;
    private int[] textCodepoints, iconCodepoints;
    private readonly HashSet<int> iconSet = new();

    /// <summary>Pixels per logical unit (1 on ordinary screens, 2 on many high-DPI ones).</summary>
    public float dpiScale = 1f;

    public Fonts(string textPath, string iconPath)
    {
        this.textPath = textPath;
        this.iconPath = iconPath;
        textAvailable = Readable(textPath, "Raylib's default font");
        iconsAvailable = Readable(iconPath, "no icons");
        textCodepoints = TextCodepoints();
        var list = new List<int>();
        foreach (var name in IconCodepoints.Common)
        {
            var cp = IconCodepoints.Of(name);
            if (cp != 0 && iconSet.Add(cp)) list.Add(cp);
        }
        iconCodepoints = list.ToArray();
    }

    /// <summary>Pixel size used for a logical size: rounded, so nearby sizes share one atlas.</summary>
    public int PixelSize(float logicalSize) => Math.Clamp((int)MathF.Round(logicalSize * dpiScale), MinPixels, MaxPixels);

    /// <summary>The text font rasterised for a logical size.</summary>
    public Font Text(float logicalSize) => Get(text, PixelSize(logicalSize), textAvailable, textPath, textCodepoints);

    /// <summary>The icon font rasterised for a logical size (the default font if icons are missing).</summary>
    public Font Icons(float logicalSize) => Get(icons, PixelSize(logicalSize), iconsAvailable, iconPath, iconCodepoints);

    /// <summary>The font that draws <paramref name="codepoint"/> (icons from the private use area).</summary>
    public Font For(int codepoint, float logicalSize)
    {
        if (!IconCodepoints.IsIcon(codepoint)) return Text(logicalSize);
        if (iconSet.Add(codepoint)) AddIcon(codepoint);
        return Icons(logicalSize);
    }

    /// <summary>Width and line height of <paramref name="s"/> at a logical size, matching <see cref="Draw"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> s, float logicalSize)
    {
        float width = 0, line = 0;
        var lineHeight = logicalSize;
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
        return new Vector2(MathF.Max(width, line), lines * lineHeight);
    }

    /// <summary>Horizontal advance of one character at a logical size.</summary>
    public float Advance(int codepoint, float logicalSize)
    {
        var font = For(codepoint, logicalSize);
        var index = Raylib.GetGlyphIndex(font, codepoint);
        unsafe
        {
            var glyph = font.Glyphs[index];
            var scale = logicalSize / font.BaseSize;
            var adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
            return adv * scale + Spacing(font, logicalSize);
        }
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
                pen = new Vector2(topLeft.X, pen.Y + logicalSize);
                continue;
            }
            var font = For(rune.Value, logicalSize);
            if (rune.Value != ' ') Raylib.DrawTextCodepoint(font, rune.Value, pen, logicalSize, colour);
            pen.X += Advance(rune.Value, logicalSize);
        }
        return pen;
    }

    private static float Spacing(Font font, float logicalSize) => font.BaseSize <= 10 ? logicalSize / 10f : 0f;

    private Font Get(Dictionary<int, Font> cache, int px, bool available, string path, int[] codepoints)
    {
        if (cache.TryGetValue(px, out var font)) return font;
        font = available ? Raylib.LoadFontEx(path, px, codepoints, codepoints.Length) : Raylib.GetFontDefault();
        if (available && font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        else font = Raylib.GetFontDefault();
        cache[px] = font;
        return font;
    }

    private void AddIcon(int codepoint)
    {
        Array.Resize(ref iconCodepoints, iconCodepoints.Length + 1);
        iconCodepoints[^1] = codepoint;
        UnloadAll(icons);
    }

    private static int[] TextCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€×÷←→↑↓★♥✓") list.Add(c);
        return list.ToArray();
    }

    private static bool Readable(string path, string fallback)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            if (f.Read(head) == 4) return true;
            AssetPaths.ReportMissing(path, fallback, "file is empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AssetPaths.ReportMissing(path, fallback, e is FileNotFoundException or DirectoryNotFoundException ? "not found" : e.Message);
        }
        return false;
    }

    private void UnloadAll(Dictionary<int, Font> cache)
    {
        var def = Raylib.GetFontDefault();
        foreach (var f in cache.Values)
        {
            if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        }
        cache.Clear();
    }

    public void Dispose()
    {
        UnloadAll(text);
        UnloadAll(icons);
    }
}

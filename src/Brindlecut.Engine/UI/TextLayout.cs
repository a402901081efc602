namespace Brindlecut.Engine;

/// <summary>
/// A label's text parsed and laid out once per change: markup removed, characters measured,
/// wrapped into lines and grouped into runs (slices of the source string in one style on one
/// line). Runs keep their place when fewer characters are shown, so revealing text never reflows it.
/// Buffers are reused, so laying out again allocates nothing once they are big enough.
/// </summary>
internal sealed class TextLayout
{
    internal struct Glyph
    {
        public int source;
        public int visibleIndex;
        public float advance, x;
        public Color color;
        public bool hasColor, bold, newline, space;
    }

    internal struct Run
    {
        public int start, length, firstVisible;
        /// <summary>Left edge and top of the glyph box, in the label's own space.</summary>
        public float x, y;
        public Color color;
        public bool hasColor, bold;
    }

    private struct Line
    {
        public int start, end;
        public float width;
    }

    private Glyph[] glyphs = new Glyph[32];
    private Run[] runs = new Run[8];
    private Line[] lineBuffer = new Line[4];
    // Open colour tags; an entry without a colour is an unknown name that keeps the label's colour.
    private (Color color, bool has)[] colorStack = new (Color, bool)[4];
    private int glyphCount, runCount, lineCount, colorDepth, boldDepth;

    /// <summary>Characters that count for the visible-character limit: everything but markup and line breaks.</summary>
    public int visibleCount { get; private set; }
    /// <summary>Width of the widest line without wrapping.</summary>
    public float unwrappedWidth { get; private set; }
    /// <summary>Height of all lines as laid out.</summary>
    public float height { get; private set; }
    /// <summary>Lines as laid out.</summary>
    public int lines => lineCount;

    public ReadOnlySpan<Run> Runs => runs.AsSpan(0, runCount);

    /// <summary>Parses and lays out <paramref name="text"/> inside <paramref name="rect"/>.</summary>
    public void Build(string text, bool rich, Font? font, float size, ITextMeasurer measurer, Rect rect,
        TextAnchor alignment, bool wrap, float lineSpacing)
    {
        Parse(text, rich, font, size, measurer);
        BreakLines(wrap ? rect.width : float.PositiveInfinity);
        var baseLine = measurer.GetLineHeight(font, size);
        var lineHeight = baseLine * lineSpacing;
        height = lineCount * lineHeight;
        var top = alignment.FromTop() switch
        {
            0f => rect.yMax,
            0.5f => rect.center.Y + height * 0.5f,
            _ => rect.yMin + height,
        };
        // Glyphs sit in the middle of their line box.
        var glyphTop = (baseLine - size) * 0.5f;
        var across = alignment.Horizontal();
        runCount = 0;
        for (var l = 0; l < lineCount; l++)
        {
            var line = lineBuffer[l];
            var left = rect.xMin + (rect.width - line.width) * across;
            var y = top - l * lineHeight - glyphTop;
            for (var i = line.start; i < line.end; i++)
            {
                ref var g = ref glyphs[i];
                if (runCount > 0 && i > line.start)
                {
                    ref var last = ref runs[runCount - 1];
                    if (last.start + last.length == g.source && last.bold == g.bold && last.hasColor == g.hasColor &&
                        (!g.hasColor || last.color == g.color))
                    {
                        last.length++;
                        continue;
                    }
                }
                if (runCount == runs.Length) Array.Resize(ref runs, runCount * 2);
                runs[runCount++] = new Run
                {
                    start = g.source,
                    length = 1,
                    firstVisible = g.visibleIndex,
                    x = left + g.x,
                    y = y,
                    color = g.color,
                    hasColor = g.hasColor,
                    bold = g.bold,
                };
            }
        }
    }

    private void Parse(string text, bool rich, Font? font, float size, ITextMeasurer measurer)
    {
        glyphCount = colorDepth = boldDepth = 0;
        var visible = 0;
        float lineWidth = 0, widest = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (rich && c == '<' && TryTag(text, i, out var end))
            {
                i = end;
                continue;
            }
            if (c == '\r') continue;
            if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphCount * 2);
            ref var g = ref glyphs[glyphCount++];
            if (c == '\n')
            {
                g = new Glyph { source = i, visibleIndex = visible, newline = true };
                widest = MathF.Max(widest, lineWidth);
                lineWidth = 0;
                continue;
            }
            var bold = boldDepth > 0;
            g = new Glyph
            {
                source = i,
                visibleIndex = visible++,
                advance = measurer.GetAdvance(font, c, size, bold),
                hasColor = colorDepth > 0 && colorStack[colorDepth - 1].has,
                color = colorDepth > 0 ? colorStack[colorDepth - 1].color : default,
                bold = bold,
                space = c == ' ',
            };
            lineWidth += g.advance;
        }
        visibleCount = visible;
        unwrappedWidth = MathF.Max(widest, lineWidth);
    }

    /// <summary>Recognises &lt;b&gt;, &lt;/b&gt;, &lt;color=name|#rrggbb[aa]&gt; and &lt;/color&gt;; anything else is plain text.</summary>
    private bool TryTag(string text, int open, out int close)
    {
        close = text.IndexOf('>', open + 1);
        if (close < 0 || close - open > 40) return false;
        var inner = text.AsSpan(open + 1, close - open - 1);
        if (inner.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }
        if (inner.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth > 0) boldDepth--;
            return true;
        }
        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorDepth > 0) colorDepth--;
            return true;
        }
        if (!inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = inner[6..].Trim('"');
        // An unknown colour still opens a tag (keeping the current colour), so its closing tag pairs up.
        var entry = TryParseColor(value, out var parsed) ? (parsed, true)
            : colorDepth > 0 ? colorStack[colorDepth - 1] : (default, false);
        if (colorDepth == colorStack.Length) Array.Resize(ref colorStack, colorDepth * 2);
        colorStack[colorDepth++] = entry;
        return true;
    }

    internal static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.white;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if ((hex.Length != 6 && hex.Length != 8) ||
                !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
            if (hex.Length == 6) v = (v << 8) | 0xff;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        Span<char> lower = stackalloc char[16];
        if (s.Length > lower.Length) return false;
        s.ToLowerInvariant(lower);
        switch (lower[..s.Length])
        {
            case "red": color = Color.red; return true;
            case "green": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "yellow": color = Color.yellow; return true;
            case "grey" or "gray": color = Color.gray; return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            case "cyan": color = new Color(0f, 1f, 1f); return true;
            case "magenta": color = new Color(1f, 0f, 1f); return true;
            default: return false;
        }
    }

    /// <summary>Splits the glyphs into lines at line breaks and, past <paramref name="maxWidth"/>, before the word that does not fit.</summary>
    private void BreakLines(float maxWidth)
    {
        lineCount = 0;
        var lineStart = 0;
        var lastSpace = -1;
        var x = 0f;
        for (var i = 0; i < glyphCount; i++)
        {
            ref var g = ref glyphs[i];
            if (g.newline)
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0;
                continue;
            }
            if (!g.space && i > lineStart && x + g.advance > maxWidth + 1e-3f)
            {
                if (lastSpace > lineStart)
                {
                    // Break at the last space; the space itself ends the line and is not drawn.
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                    x = 0;
                    for (var k = lineStart; k < i; k++) x += glyphs[k].advance;
                }
                else
                {
                    // One word wider than the box: cut it where it overflows.
                    AddLine(lineStart, i);
                    lineStart = i;
                    x = 0;
                }
                lastSpace = -1;
            }
            x += g.advance;
            if (g.space) lastSpace = i;
        }
        AddLine(lineStart, glyphCount);
    }

    private void AddLine(int start, int end)
    {
        var x = 0f;
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            ref var g = ref glyphs[i];
            g.x = x;
            x += g.advance;
            if (!g.space) width = x;
        }
        if (lineCount == lineBuffer.Length) Array.Resize(ref lineBuffer, lineCount * 2);
        lineBuffer[lineCount++] = new Line { start = start, end = end, width = width };
    }
}

/*
 * Strips or converts rich-text tags in one left-to-right pass that both entry points share, so
 * they recognise exactly the same tags. The pass copies plain text through, hands whatever stands
 * between a '<' and a nearby '>' to the tag readers, and drops each tag they accept. In ANSI mode
 * a stack of open colours and two depth counters decide which escape replaces it. That state is
 * local to one call, so nothing carries over from one line to the next.
 */
using System.Globalization;
using System.Text;

namespace Brindlecut.Engine;

/// <summary>
/// Reads the game's rich-text markup (color, b, i, size tags) and either turns it into ANSI terminal
/// escapes or removes it. Anything that is not one of those tags, such as "a &lt; b" or "List&lt;T&gt;",
/// is left as written.
/// </summary>
internal static class LogMarkup
{
    private const string Escape = "\u001b[";
    /// <summary>
    /// SGR 39 resets only the foreground, so closing the last colour leaves bold and italic on,
    /// which 0 would not.
    /// </summary>
    private const string DefaultColor = "39";

    // The longest tag we read is "<color=#rrggbbaa>"; looking no further keeps scanning linear.
    private const int MaxTagLength = 32;

    public static string Strip(string text) => Convert(text, ansi: false);

    public static string ToAnsi(string text) => Convert(text, ansi: true);

    private static string Convert(string text, bool ansi)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<'))
            return text;

        var output = new StringBuilder(text.Length + 16);
        // Used as a stack: one SGR code per open colour tag, with the colour now showing at the
        // end.
        var colors = new List<string>();
        int boldDepth = 0, italicDepth = 0;
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('<', i);
            if (open < 0)
            {
                output.Append(text, i, text.Length - i);
                break;
            }
            output.Append(text, i, open - i);
            // The count is clamped because IndexOf throws if its range runs past the end; for a
            // '<' in last place it is 0 and the result is -1.
            int close = text.IndexOf('>', open + 1, Math.Min(MaxTagLength, text.Length - open - 1));
            if (close < 0 || !TryReadTag(text.AsSpan(open + 1, close - open - 1), out var tag, out var value))
            {
                // Only the '<' is passed over, so a tag starting inside the rejected stretch is
                // still found: in "a < b <b>x" the first '<' stays as text and "<b>" is read next.
                output.Append('<');
                i = open + 1;
                continue;
            }
            i = close + 1;
            if (!ansi)
                continue;

            // Size tags and closing tags with nothing open match no case, so they vanish without
            // an escape.
            switch (tag)
            {
                case Tag.Color:
                    // An unknown colour keeps the current one, so its closing tag restores correctly.
                    var code = ColorCode(value);
                    colors.Add(code ?? (colors.Count > 0 ? colors[^1] : DefaultColor));
                    if (code != null)
                        AppendSgr(output, code);
                    break;
                case Tag.ColorEnd when colors.Count > 0:
                    // With red around blue, the codes run 31, 34, then 31 again at the inner close
                    // and 39 at the outer one.
                    colors.RemoveAt(colors.Count - 1);
                    AppendSgr(output, colors.Count > 0 ? colors[^1] : DefaultColor);
                    break;
                case Tag.Bold:
                    // Only the outermost pair writes escapes, because SGR 22 ends bold outright
                    // however deeply it was nested.
                    if (boldDepth++ == 0)
                        AppendSgr(output, "1");
                    break;
                case Tag.BoldEnd when boldDepth > 0:
                    if (--boldDepth == 0)
                        AppendSgr(output, "22");
                    break;
                case Tag.Italic:
                    if (italicDepth++ == 0)
                        AppendSgr(output, "3");
                    break;
                case Tag.ItalicEnd when italicDepth > 0:
                    if (--italicDepth == 0)
                        AppendSgr(output, "23");
                    break;
            }
        }

        // An unclosed tag must not colour whatever the terminal prints next.
        if (ansi && (colors.Count > 0 || boldDepth > 0 || italicDepth > 0))
            AppendSgr(output, "0");
        return output.ToString();
    }

    private enum Tag
    {
        Color,
        ColorEnd,
        Bold,
        BoldEnd,
        Italic,
        ItalicEnd,
        Size,
        SizeEnd,
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag, out ReadOnlySpan<char> value)
    {
        // The default is Tag.Color, so the tag means something only when the method returns true.
        tag = default;
        value = default;
        int equals = body.IndexOf('=');
        if (equals < 0)
            return TryReadBareTag(body, out tag);

        var name = body[..equals];
        value = body[(equals + 1)..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        // ColorCode reads the first character unchecked, so an empty value must be refused here;
        // the tag then stays as text.
        if (value.IsEmpty)
            return false;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            tag = Tag.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            tag = Tag.Size;
        else
            return false;
        return true;
    }

    private static bool TryReadBareTag(ReadOnlySpan<char> name, out Tag tag)
    {
        switch (name.ToString().ToLowerInvariant())
        {
            case "/color": tag = Tag.ColorEnd; return true;
            case "/size": tag = Tag.SizeEnd; return true;
            case "b": tag = Tag.Bold; return true;
            case "/b": tag = Tag.BoldEnd; return true;
            case "i": tag = Tag.Italic; return true;
            case "/i": tag = Tag.ItalicEnd; return true;
            default: tag = default; return false;
        }
    }

    /// <summary>The SGR parameters for a colour name or #rgb / #rrggbb / #rrggbbaa, or null if unknown.</summary>
    private static string? ColorCode(ReadOnlySpan<char> value)
    {
        if (value[0] == '#')
            return HexColorCode(value[1..]);
        return value.ToString().ToLowerInvariant() switch
        {
            "black" => "30",
            "red" => "31",
            "green" => "32",
            "yellow" => "33",
            "blue" => "34",
            "magenta" or "purple" => "35",
            "cyan" => "36",
            "white" => "37",
            "grey" or "gray" => "90",
            "orange" => "38;2;255;165;0",
            _ => null,
        };
    }

    private static string? HexColorCode(ReadOnlySpan<char> hex)
    {
        bool shortForm = hex.Length is 3 or 4;
        if (!shortForm && hex.Length is not (6 or 8))
            return null;
        // HexDigit relies on this check. Eight digits still fit a uint, and alpha digits are
        // checked but otherwise ignored.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            return null;

        int r, g, b;
        if (shortForm)
        {
            // Times 17 doubles the digit, as #rgb means: 'a' gives 10 * 17 = 170, the same as
            // "aa".
            r = HexDigit(hex[0]) * 17;
            g = HexDigit(hex[1]) * 17;
            b = HexDigit(hex[2]) * 17;
        }
        else
        {
            r = HexDigit(hex[0]) * 16 + HexDigit(hex[1]);
            g = HexDigit(hex[2]) * 16 + HexDigit(hex[3]);
            b = HexDigit(hex[4]) * 16 + HexDigit(hex[5]);
        }
        return string.Create(CultureInfo.InvariantCulture, $"38;2;{r};{g};{b}");
    }

    /// <summary>
    /// Setting bit 0x20 lowers the case, so 'F' and 'f' both give 15.
    /// </summary>
    private static int HexDigit(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    private static void AppendSgr(StringBuilder output, string code) => output.Append(Escape).Append(code).Append('m');
}

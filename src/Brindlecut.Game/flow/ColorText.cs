using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Colours written as HTML-style text: #RGB, #RRGGBB, #RGBA, #RRGGBBAA or a colour name.</summary>
public static class ColorText
{
    private static readonly Dictionary<string, uint> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF,
        ["cyan"] = 0x00FFFFFF,
        ["blue"] = 0x0000FFFF,
        ["darkblue"] = 0x0000A0FF,
        ["lightblue"] = 0xADD8E6FF,
        ["purple"] = 0x800080FF,
        ["yellow"] = 0xFFFF00FF,
        ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF,
        ["white"] = 0xFFFFFFFF,
        ["silver"] = 0xC0C0C0FF,
        ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF,
        ["black"] = 0x000000FF,
        ["orange"] = 0xFFA500FF,
        ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF,
        ["green"] = 0x008000FF,
        ["olive"] = 0x808000FF,
        ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF,
        ["aqua"] = 0x00FFFFFF,
        ["magenta"] = 0xFF00FFFF,
    };

    /// <summary>
    /// Parses a colour text: a colour name, or "#" and exactly 3, 4, 6 or 8 hex digits with nothing
    /// before, between or after them. Anything else is false, with transparent black.
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.clear;
        if (string.IsNullOrEmpty(text)) return false;
        if (names.TryGetValue(text, out var named))
        {
            color = FromRgba(named);
            return true;
        }
        if (text[0] != '#' || text.Length - 1 is not (3 or 4 or 6 or 8)) return false;
        // Digit by digit: the number parser would let spaces and other padding through.
        uint v = 0;
        for (var i = 1; i < text.Length; i++)
        {
            var digit = HexDigit(text[i]);
            if (digit < 0) return false;
            v = v << 4 | (uint)digit;
        }
        switch (text.Length - 1)
        {
            case 3: v = Expand(v >> 8) << 24 | Expand(v >> 4) << 16 | Expand(v) << 8 | 0xFF; break;
            case 4: v = Expand(v >> 12) << 24 | Expand(v >> 8) << 16 | Expand(v >> 4) << 8 | Expand(v); break;
            case 6: v = v << 8 | 0xFF; break;
        }
        color = FromRgba(v);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static uint Expand(uint nibble) => (nibble & 0xF) * 0x11;

    private static Color FromRgba(uint v) => Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}

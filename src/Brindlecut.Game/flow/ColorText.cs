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

    /// <summary>Parses a colour text; false (and transparent black) when it is not one.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.clear;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (names.TryGetValue(text, out var named))
        {
            color = FromRgba(named);
            return true;
        }
        if (text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        switch (hex.Length)
        {
            case 3: v = Expand(v >> 8) << 24 | Expand(v >> 4) << 16 | Expand(v) << 8 | 0xFF; break;
            case 4: v = Expand(v >> 12) << 24 | Expand(v >> 8) << 16 | Expand(v >> 4) << 8 | Expand(v); break;
            case 6: v = v << 8 | 0xFF; break;
            case 8: break;
            default: return false;
        }
        color = FromRgba(v);
        return true;
    }

    private static uint Expand(uint nibble) => (nibble & 0xF) * 0x11;

    private static Color FromRgba(uint v) => Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}

namespace Brindlecut.Desktop.Text;

/// <summary>
/// Names of the icon font's glyphs (the "codepoints" table shipped beside it). Icons are drawn as
/// text: a character in the private use area picks the icon font.
/// </summary>
public static class IconCodepoints
{
    private static Dictionary<string, int>? table;

    /// <summary>The icons loaded up front at every size; others are added on first use.</summary>
    public static readonly string[] Common =
    {
        "pause", "play_arrow", "close", "check", "check_circle", "star", "star_border", "favorite", "settings",
        "home", "shopping_cart", "store", "lock", "lock_open", "volume_up", "volume_off", "vibration",
        "content_cut", "face", "brush", "spa", "water_drop", "auto_awesome", "celebration", "emoji_events",
        "monetization_on", "paid", "savings", "add", "remove", "arrow_back", "arrow_forward", "refresh",
        "replay", "photo_camera", "image", "collections", "info", "help", "warning", "thumb_up", "bolt",
        "timer", "trending_up", "upgrade", "card_giftcard", "play_circle", "cancel", "menu",
    };

    /// <summary>True for a code point in the private use area, where the icon font lives.</summary>
    public static bool IsIcon(int codepoint) => codepoint is >= 0xE000 and <= 0xF8FF;

    /// <summary>The code point of a named icon, or 0 if the name is unknown.</summary>
    public static int Of(string name) => Table().TryGetValue(name, out var cp) ? cp : 0;

    /// <summary>A one-character string that draws the named icon (empty if unknown).</summary>
    public static string Glyph(string name)
    {
        var cp = Of(name);
        return cp == 0 ? "" : char.ConvertFromUtf32(cp);
    }

    private static Dictionary<string, int> Table()
    {
        if (table is not null) return table;
        var t = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = AssetPaths.Get("icons/codepoints");
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                var space = line.IndexOf(' ');
                if (space <= 0) continue;
                if (int.TryParse(line.AsSpan(space + 1), System.Globalization.NumberStyles.HexNumber, null, out var cp)) t[line[..space]] = cp;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AssetPaths.ReportMissing(path, "no icons", e.Message);
        }
        return table = t;
    }
}

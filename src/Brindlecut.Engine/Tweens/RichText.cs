namespace Brindlecut.Engine;

/// <summary>
/// Counts and cuts rich text by visible characters. A markup tag ("&lt;b&gt;", "&lt;/color&gt;",
/// "&lt;color=red&gt;", "&lt;#ff0000&gt;", "&lt;size=40&gt;") is '&lt;', an optional '/', a letter or '#',
/// then anything but '&lt;', '&gt;' or a line break up to '&gt;'; it shows nothing and is never split.
/// Any other '&lt;' is an ordinary character. A surrogate pair counts as one character.
/// </summary>
public static class RichText
{
    /// <summary>How many characters the text shows, tags left out.</summary>
    public static int VisibleLength(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        Walk(text, -1, out var count);
        return count;
    }

    /// <summary>
    /// Where visible character <paramref name="visibleIndex"/> (from 0) begins in the text, or the text's
    /// length when it shows fewer characters. Tags in front of that character come before the index.
    /// </summary>
    public static int IndexOfVisible(string? text, int visibleIndex) =>
        string.IsNullOrEmpty(text) ? 0 : Walk(text, visibleIndex, out _);

    // Steps over tags and visible characters: returns where visible character `stopAt` begins (the
    // text's length when there is none), with the count of visible characters passed on the way.
    private static int Walk(string text, int stopAt, out int seen)
    {
        seen = 0;
        var i = 0;
        while (i < text.Length)
        {
            var tag = TagLength(text, i);
            if (tag > 0)
            {
                i += tag;
                continue;
            }
            if (seen == stopAt) return i;
            i += CharLength(text, i);
            seen++;
        }
        return text.Length;
    }

    /// <summary>
    /// The text cut to show its first <paramref name="visibleCount"/> characters: everything before the
    /// next visible one, so the tags that follow the last shown character (closing tags) stay whole.
    /// </summary>
    public static string Prefix(string? text, int visibleCount)
    {
        if (string.IsNullOrEmpty(text) || visibleCount <= 0) return "";
        var end = IndexOfVisible(text, visibleCount);
        return end >= text.Length ? text : text[..end];
    }

    /// <summary>The length of the tag that starts at <paramref name="index"/>, or 0 when none does.</summary>
    public static int TagLength(string text, int index)
    {
        if (text[index] != '<') return 0;
        var i = index + 1;
        if (i < text.Length && text[i] == '/') i++;
        if (i >= text.Length || !(char.IsAsciiLetter(text[i]) || text[i] == '#')) return 0;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '>') return i - index + 1;
            if (c is '<' or '\n' or '\r') return 0;
        }
        return 0;
    }

    private static int CharLength(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
}

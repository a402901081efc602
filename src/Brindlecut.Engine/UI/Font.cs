namespace Brindlecut.Engine;

/// <summary>A font the host loads and draws with: a name and the file it comes from.</summary>
public sealed class Font
{
    /// <summary>The font's name, for messages.</summary>
    public string name;
    /// <summary>The TrueType file, relative to the assets folder (null for the host's default font).</summary>
    public string? path;

    public Font(string name, string? path = null)
    {
        this.name = name;
        this.path = path;
    }

    public override string ToString() => name;
}

/// <summary>
/// Measures text for layout. The host sets one from its real font; sizes are in whatever unit the
/// caller uses (labels pass reference units), and results are in that unit too.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="fontSize"/>.</summary>
    float GetAdvance(Font? font, char c, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/> (before line spacing).</summary>
    float GetLineHeight(Font? font, float fontSize);
}

/// <summary>The headless measurer: every character advances a fixed fraction of the size.</summary>
public sealed class FixedRatioTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of a character as a fraction of the font size.</summary>
    public float advanceRatio = 0.5f;
    /// <summary>Extra advance of a bold character as a fraction of the font size.</summary>
    public float boldExtraRatio = 0.05f;
    /// <summary>Line height as a fraction of the font size.</summary>
    public float lineHeightRatio = 1.2f;

    public float GetAdvance(Font? font, char c, float fontSize, bool bold) =>
        fontSize * (advanceRatio + (bold ? boldExtraRatio : 0f));

    public float GetLineHeight(Font? font, float fontSize) => fontSize * lineHeightRatio;
}

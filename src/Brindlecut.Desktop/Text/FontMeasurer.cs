namespace Brindlecut.Desktop.Text;

/// <summary>
/// The interface's text measurer, read from the real fonts: the host sets it on the world at
/// start-up so labels are laid out with the advances they are drawn with. Advances are linear in the
/// size, so a layout in reference units scales onto screen pixels exactly.
/// </summary>
public sealed class FontMeasurer : Engine.ITextMeasurer
{
    private readonly Fonts fonts;

    public FontMeasurer(Fonts fonts) => this.fonts = fonts;

    public float GetAdvance(Engine.Font? font, char c, float fontSize, bool bold) =>
        // Each half of a surrogate pair takes half a '?': the pair as a whole is drawn as one.
        char.IsSurrogate(c) ? fonts.Advance('?', fontSize, font, bold) * 0.5f : fonts.Advance(c, fontSize, font, bold);

    public float GetLineHeight(Engine.Font? font, float fontSize) => Fonts.LineHeight(fontSize);
}

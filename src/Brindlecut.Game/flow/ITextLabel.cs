namespace Brindlecut.Game;

/// <summary>
/// What the game needs of a text label component: its text. The interface toolkit's label implements it
/// through a small adapter component, so game components can write labels without knowing the toolkit.
/// </summary>
public interface ITextLabel
{
    /// <summary>The text shown.</summary>
    string text { get; set; }
}

namespace Brindlecut.Game;

/// <summary>A level and the special customer offered there, and whether the offer has been played or skipped.</summary>
public sealed class SpecialLevelIndex
{
    /// <summary>The level number of the offer.</summary>
    public int levelIndex;

    /// <summary>The preset index of the special customer.</summary>
    public int characterIndex;

    /// <summary>Set when the special-customer panel has been played or skipped.</summary>
    public bool isPlayedOrSkipped;
}

namespace Brindlecut.Game;

/// <summary>What happens around a level: the between-level event after it, or a special customer.</summary>
public enum MetaType
{
    /// <summary>An interstitial is offered after the level and the next customer comes.</summary>
    None = 0,
    /// <summary>The tip jar opens after the level; the level ends a day.</summary>
    TipJar = 1,
    /// <summary>The special-customer panel replaces the tap-to-play panel.</summary>
    SpecialCharacter = 2,
    /// <summary>The gift box opens after the level.</summary>
    GiftBox = 3,
}

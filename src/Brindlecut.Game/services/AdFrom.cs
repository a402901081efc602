namespace Brindlecut.Game;

/// <summary>
/// The places that offer a rewarded ad. The names are also the placement names reported to analytics.
/// </summary>
public enum AdFrom
{
    /// <summary>No rewarded ad is waiting to pay.</summary>
    None = 0,
    /// <summary>The tip jar's collect button: three times the last level reward.</summary>
    TipJar = 1,
    /// <summary>The special-customer panel: 1000 coins and the special customer is played.</summary>
    SpecialCharacter = 2,
    /// <summary>The gift box: one shop item.</summary>
    GiftBox = 3,
    /// <summary>The shop's rewarded purchase: the random purchase on the current page.</summary>
    ShopRewarded = 4,
    /// <summary>The upgrade panel's rewarded upgrade: the chosen upgrade is applied.</summary>
    UpgradeRewarded = 5,
    /// <summary>The floater: the next tool is unlocked.</summary>
    Floater = 6,
}

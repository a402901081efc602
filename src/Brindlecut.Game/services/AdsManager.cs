using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The rewarded-ad placements.</summary>
public enum AdFrom { None, SpecialCharacter, Shop, Upgrade, TipJar, GiftBox, Timer }

/// <summary>
/// The ad layer. For now it knows the test bucket and never shows an ad; the house-ad network,
/// pacing rules and remote settings come with the ads work.
/// </summary>
public sealed class AdsManager : MonoSingleton<AdsManager>
{
    /// <summary>The test bucket the player is in (0 on a development build).</summary>
    public int BucketIndex;

    /// <summary>Interstitials asked for, for tests and the developer panel.</summary>
    [NonSerialized] public int interstitialRequests;

    /// <summary>Asks for an interstitial after level <paramref name="level"/>; the ad rules decide whether one shows.</summary>
    public void ShowInterstitial(int level) => interstitialRequests++;

    /// <summary>True when a rewarded ad can be shown now.</summary>
    public bool IsRewardedReady() => false;

    /// <summary>Shows a rewarded ad for a placement; nothing is ready yet, so nothing pays.</summary>
    public void ShowRewarded(AdFrom from) =>
        Log.Info($"<color=yellow>No rewarded ad is ready for {from}</color>");
}

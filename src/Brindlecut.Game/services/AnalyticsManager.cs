namespace Brindlecut.Game;

/// <summary>
/// The game's analytics events. For now they are only counted; the event schema and the JSON-lines
/// output in the data folder come with the analytics work.
/// </summary>
public sealed class AnalyticsManager : Brindlecut.Engine.Component
{
    private static readonly Brindlecut.Engine.WorldLocal<AnalyticsManager?> instance = new();

    /// <summary>The current world's analytics manager, set when the component is created.</summary>
    public static AnalyticsManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    [NonSerialized] public int eventsSent;

    /// <summary>A rewarded ad failed to display since the last level report.</summary>
    public bool isRewardedViewFail;

    /// <summary>An interstitial failed to display since the last level report.</summary>
    public bool isInterstitialViewFail;

    protected override void Awake() => Instance = this;

    public void SendGameStart() => eventsSent++;
    public void SendGameComplete() => eventsSent++;
    public void SendGameRetry() => eventsSent++;
    public void SendSpecialAccepted() => eventsSent++;
    public void SendSpecialSkipAd() => eventsSent++;
    public void SendSectionComplete(int level, int section) => eventsSent++;
    public void SendRewardedStart(string placement) => eventsSent++;
    public void SendRewardedEnd(string placement) => eventsSent++;
    public void RewardedAdComplete() => eventsSent++;
    public void SendGalleryEntered() => eventsSent++;
}

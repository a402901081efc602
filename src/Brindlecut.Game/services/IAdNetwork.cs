namespace Brindlecut.Game;

/// <summary>What the ad network reports once it has started.</summary>
public sealed class AdSdkConfiguration
{
    /// <summary>True when the player must be asked for consent before ads are personalised.</summary>
    public bool consentDialogApplies;
}

/// <summary>The notifications of one ad unit. Every one is raised on the main thread.</summary>
public sealed class AdUnitEvents
{
    public event Action? Loaded;
    /// <summary>The load failed; the argument is the network's error code.</summary>
    public event Action<int>? LoadFailed;
    /// <summary>A loaded ad could not be shown; the argument is the network's error code.</summary>
    public event Action<int>? DisplayFailed;
    public event Action? Displayed;
    public event Action? Clicked;
    /// <summary>The ad was closed.</summary>
    public event Action? Hidden;
    /// <summary>A rewarded ad was watched to its end.</summary>
    public event Action? ReceivedReward;

    internal void RaiseLoaded() => Loaded?.Invoke();
    internal void RaiseLoadFailed(int code) => LoadFailed?.Invoke(code);
    internal void RaiseDisplayFailed(int code) => DisplayFailed?.Invoke(code);
    internal void RaiseDisplayed() => Displayed?.Invoke();
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseHidden() => Hidden?.Invoke();
    internal void RaiseReceivedReward() => ReceivedReward?.Invoke();
}

/// <summary>
/// The ad network as the game sees it: started with a key, told about consent, serving remote variables,
/// and keeping an interstitial and a rewarded unit that load, show and report back.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once the network has started.</summary>
    event Action<AdSdkConfiguration>? SdkInitialized;

    /// <summary>The key the network is started with.</summary>
    void SetSdkKey(string key);

    /// <summary>Starts the network; <see cref="SdkInitialized"/> follows later.</summary>
    void InitializeSdk();

    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool restricted);

    /// <summary>The remote variable <paramref name="key"/>, or null when the network has none.</summary>
    string? GetRemoteVariable(string key);

    /// <summary>Records one of the network's own tracking events (no parameters).</summary>
    void TrackEvent(string name);

    AdUnitEvents interstitialEvents { get; }
    AdUnitEvents rewardedEvents { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
}

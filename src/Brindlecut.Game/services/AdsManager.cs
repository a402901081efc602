using System.Collections;
using System.Globalization;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The game's only contact with the ad network. It starts the network, reads the remote settings, keeps
/// an interstitial and a rewarded unit loaded (retrying with doubling delays), decides when an
/// interstitial may show, shows rewarded ads for the placements of <see cref="AdFrom"/> and, when one has
/// been watched to its end, hands the reward to the component that offered it.
/// </summary>
/// <remarks>
/// A rewarded offer looks like this everywhere:
/// <code>
/// if (AdsManager.Instance.IsRewardedAvailable) AdsManager.Instance.ShowRewarded(AdFrom.ShopRewarded, GiveReward);
/// else UIManager.Instance.noAdsPanel?.TriggerNoAds();
/// </code>
/// or in one call, <see cref="OfferRewarded"/>. A placement without a callback pays the receiver set with
/// <see cref="SetRewardReceiver"/> (the special customer's is built in).
/// </remarks>
public sealed class AdsManager : MonoSingleton<AdsManager>
{
    /// <summary>Raised just before an interstitial is shown.</summary>
    public event Action? OnInterstitialShow;
    /// <summary>Raised just before a rewarded ad is shown.</summary>
    public event Action? OnRewardedShow;
    /// <summary>Kept for the banner; never raised.</summary>
    public event Action? OnBannerShow;
    /// <summary>Raised when an interstitial is refused because the last ad is too recent.</summary>
    public event Action? OnInterTimeNotReady;

    private bool isBannerShowing;
    private bool isMRecShowing;
    private int interstitialRetryAttempt;
    private int rewardedRetryAttempt;

    /// <summary>The account (SDK key, unit identifiers) and the network's behaviour; never literals here.</summary>
    public AdSettings settings = new();

    /// <summary>Game time at which the last ad was shown or the last reward was handed over.</summary>
    public float lastAdShowTime;
    /// <summary>Least seconds between two ads.</summary>
    public float adFrequency = 20f;
    /// <summary>Lowest level counter at which interstitials show; remote "min_level_interstitial".</summary>
    public int minLevelToShowInter = 1;
    /// <summary>Remote "pain_meter".</summary>
    public int painMeterEnabled = 1;
    /// <summary>Read by the eyebrow trimmer; not remote.</summary>
    public int naturalEyebrowEnabled = 1;
    private int adInter = 1;
    private int adRewarded = 1;
    private int rewardAmount;
    private int adBanner = 1;
    /// <summary>The test bucket; remote "mechanic".</summary>
    public int bucketIndex = 1;
    /// <summary>The special-customer schedule used until a remote one is stored.</summary>
    public string defaultSpecialLevelData = "0-0,1-1,2-2";
    /// <summary>The schedule fetched from remote (readers use <see cref="GetSpecialLevelData"/>).</summary>
    public string specialLevelData = "0-0,1-1,2-1";
    private AdFrom rewardFrom = AdFrom.None;

    /// <summary>The ad network; the scene sets it.</summary>
    public IAdNetwork? network;

    /// <summary>Where the preference keys live; the process's store when left empty.</summary>
    public PreferenceStore? prefs;

    /// <summary>A bucket chosen by the developer (the host's --bucket); it wins over remote and clamping, as the editor's 0 does.</summary>
    public int? bucketOverride;

    /// <summary>Remote settings and levels already reported as not whole numbers, so each is logged once.</summary>
    [NonSerialized] private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<AdFrom, Action> rewardReceivers = [];
    [NonSerialized] private Action? rewardCallback;
    [NonSerialized] private bool subscribed;

    /// <summary>Interstitials asked for (whether or not one showed), for tests and the developer panel.</summary>
    [NonSerialized] public int interstitialRequests;
    /// <summary>Interstitials shown and rewards handed over.</summary>
    [NonSerialized] public int interstitialsShown, rewardsGiven;

    private const string SpecialLevelDataKey = "special_level_data";
    private const string BucketIndexKey = "BucketIndex";

    /// <summary>The interstitial unit of the account.</summary>
    public string InterstitialAdUnitId => settings.interstitialAdUnitId;
    /// <summary>The rewarded unit of the account.</summary>
    public string RewardedAdUnitId => settings.rewardedAdUnitId;
    /// <summary>The banner unit of the account.</summary>
    public string BannerAdUnitId => settings.bannerAdUnitId;
    /// <summary>The medium-rectangle unit of the account.</summary>
    public string MRecAdUnitId => settings.mrecAdUnitId;

    /// <summary>The network has a rewarded ad loaded.</summary>
    public bool IsRewardedAvailable => network?.IsRewardedAdReady(RewardedAdUnitId) ?? false;

    /// <summary>The network has an interstitial loaded.</summary>
    public bool IsInterstitialAvailable => network?.IsInterstitialReady(InterstitialAdUnitId) ?? false;

    /// <summary>The test bucket, 1..4 (the clamped value is stored back); the developer's own bucket when one was chosen.</summary>
    public int BucketIndex
    {
        get
        {
            if (bucketOverride is { } chosen) return chosen;
            bucketIndex = Math.Clamp(bucketIndex, 1, 4);
            return bucketIndex;
        }
    }

    private PreferenceStore Prefs => prefs ?? Brindlecut.Engine.Prefs.Store;

    protected override void Awake()
    {
        if (network is null) return;
        network.SetSdkKey(settings.sdkKey);
        network.InitializeSdk();
    }

    protected override void OnEnable()
    {
        if (network is null || subscribed) return;
        network.SdkInitialized += OnSdkInitialized;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (network is null || !subscribed) return;
        network.SdkInitialized -= OnSdkInitialized;
        subscribed = false;
    }

    /// <summary>The name of the placement of the last rewarded ad (for analytics).</summary>
    public string GetLastRewadedReason() => rewardFrom.ToString();

    /// <summary>The remote variable <paramref name="key"/> as text, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetABValue(string key, string defaultValue)
    {
        var ads = Instance;
        return ads is not null && ads && ads.network?.GetRemoteVariable(key) is { } value ? value : defaultValue;
    }

    /// <summary>The stored special-customer schedule, or the default one until a schedule is stored.</summary>
    public string GetSpecialLevelData() =>
        Prefs.HasKey(SpecialLevelDataKey) ? Prefs.GetString(SpecialLevelDataKey, defaultSpecialLevelData) : defaultSpecialLevelData;

    /// <summary>
    /// Makes <paramref name="receiver"/> the one that takes the reward of <paramref name="from"/> (null forgets it).
    /// Panels set themselves when they are built.
    /// </summary>
    public void SetRewardReceiver(AdFrom from, Action? receiver)
    {
        if (receiver is null) rewardReceivers.Remove(from);
        else rewardReceivers[from] = receiver;
    }

    /// <summary>
    /// The whole rewarded offer: shows the ad when one is ready, otherwise the no-ads notice. The reward goes
    /// to <paramref name="onReward"/>, or to the placement's receiver when that is null. True when the ad was asked for.
    /// </summary>
    public bool OfferRewarded(AdFrom from, Action? onReward = null)
    {
        if (IsRewardedAvailable)
        {
            ShowRewarded(from, onReward);
            return true;
        }
        UIManager.Instance?.noAdsPanel?.TriggerNoAds();
        return false;
    }

    /// <summary>Asks for an interstitial after or inside level counter <paramref name="level"/>; the pacing rules decide.</summary>
    public void ShowInterstitial(int level)
    {
        interstitialRequests++;
        Log.Error("Interstitial Called 0");
        if (adInter == 0) return;
        if (level < minLevelToShowInter) return;
        Log.Error("Interstitial Level Achieved 1");
        var elapsed = Time.time - lastAdShowTime;
        if (elapsed < adFrequency)
        {
            OnInterTimeNotReady?.Invoke();
            return;
        }
        Log.Error("Interstitial Show Time Passed 2 : " + elapsed.ToString(CultureInfo.InvariantCulture));
        Log.Error("Interstitial Shown 3");
        if (!IsInterstitialAvailable) return;
        OnInterstitialShow?.Invoke();
        lastAdShowTime = Time.time;
        interstitialsShown++;
        network!.ShowInterstitial(InterstitialAdUnitId);
    }

    /// <summary>Asks for a rewarded ad for <paramref name="from"/>; its reward goes to the placement's receiver.</summary>
    public void ShowRewarded(AdFrom from) => ShowRewarded(from, null);

    /// <summary>
    /// Asks for a rewarded ad for <paramref name="from"/>. When it has been watched to its end,
    /// <paramref name="onReward"/> is called (or, when null, the placement's receiver). Closed early, nothing is paid.
    /// </summary>
    public void ShowRewarded(AdFrom from, Action? onReward)
    {
        Log.Error("Rewarded ad called");
        if (adRewarded == 0) return;
        // The same spacing as interstitials: the player sees nothing happen and may tap again later.
        if (Time.time - lastAdShowTime < adFrequency) return;
        if (!IsRewardedAvailable) return;
        rewardFrom = from;
        rewardCallback = onReward;
        OnRewardedShow?.Invoke();
        network!.ShowRewardedAd(RewardedAdUnitId);
    }

    /// <summary>Hands the reward of the ad just watched to its placement.</summary>
    public void GiveReward()
    {
        Log.Error("Rewarded ad given");
        if (rewardFrom == AdFrom.None) return;
        lastAdShowTime = Time.time;
        var from = rewardFrom;
        var callback = rewardCallback;
        rewardFrom = AdFrom.None;
        rewardCallback = null;
        rewardsGiven++;
        if (callback is not null) callback();
        else if (rewardReceivers.TryGetValue(from, out var receiver)) receiver();
        else if (!HandToPlacement(from)) Log.Warning($"<color=yellow>Nothing takes the {from} reward yet</color>");
    }

    /// <summary>The placements whose component the game always has; false when the placement's component is not there.</summary>
    private static bool HandToPlacement(AdFrom from)
    {
        switch (from)
        {
            case AdFrom.SpecialCharacter when UIManager.Instance is { } ui && ui:
                ui.SpecialCharacterStartAdWatch();
                return true;
            case AdFrom.ShopRewarded when World.Current.FindObjectOfType<ShopManager>() is { } shop:
                shop.GiveReward();
                return true;
            case AdFrom.UpgradeRewarded when World.Current.FindObjectOfType<UpgradeManager>() is { } upgrades:
                upgrades.GiveReward();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Switches the banner (nothing in the game calls this).</summary>
    public void PrepareBanner()
    {
        if (adBanner != 0) ToggleBannerVisibility();
    }

    private void ToggleBannerVisibility()
    {
        // The house network has no banner to draw: only the believed visibility changes.
        isBannerShowing = !isBannerShowing;
        if (isBannerShowing) OnBannerShow?.Invoke();
    }

    private void ToggleMRecVisibility() => isMRecShowing = !isMRecShowing;

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        GetABVariables();
        Log.Info("<color=green>Ad network initialised</color>");
        if (configuration.consentDialogApplies)
        {
            SetPrivacy();
            return;
        }
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void SetPrivacy()
    {
        network!.SetHasUserConsent(true);
        network.SetIsAgeRestrictedUser(false);
    }

    /// <summary>Reads every remote setting in its order; the schedule only while none is stored.</summary>
    public void GetABVariables()
    {
        GetDataFromServerAsInt("ad_banner", "1", ref adBanner);
        GetDataFromServerAsInt("min_level_interstitial", "1", ref minLevelToShowInter);
        GetDataFromServerAsInt("pain_meter", "1", ref painMeterEnabled);
        GetDataFromServerAsInt("ad_inter", "1", ref adInter);
        GetDataFromServerAsInt("ad_reward", "4", ref adRewarded);
        GetDataFromServerAsInt("reward_amount", "500", ref rewardAmount);
        if (!Prefs.HasKey(BucketIndexKey)) GetDataFromServerAsInt("mechanic", "1", ref bucketIndex);
        if (!Prefs.HasKey(SpecialLevelDataKey))
        {
            specialLevelData = GetABValue(SpecialLevelDataKey, defaultSpecialLevelData);
            Prefs.SetString(SpecialLevelDataKey, specialLevelData);
        }
        Log.Info("<color=red>BucketIndex : " + bucketIndex + "</color>");
        if (Manager.Instance is { } manager && manager) manager.dataReceived = true;
    }

    /// <summary>
    /// Stores the remote setting <paramref name="key"/> as a decimal integer in <paramref name="field"/>. A value
    /// that is not one keeps the default (<paramref name="defaultValue"/>), and is logged once.
    /// </summary>
    public void GetDataFromServerAsInt(string key, string defaultValue, ref int field)
    {
        var text = GetABValue(key, defaultValue);
        if (TryParseWhole(text, out var value))
        {
            field = value;
            return;
        }
        if (reportedKeys.Add(key))
            Log.Warning($"<color=yellow>Remote setting \"{key}\" is \"{text}\", not a whole number; the default {defaultValue} is used</color>");
        if (TryParseWhole(defaultValue, out var fallback)) field = fallback;
    }

    /// <summary>Decimal digits with an optional sign, nothing else.</summary>
    public static bool TryParseWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private void InitializeInterstitialAds()
    {
        var events = network!.interstitialEvents;
        events.Loaded += OnInterstitialLoadedEvent;
        events.LoadFailed += OnInterstitialFailedEvent;
        events.DisplayFailed += InterstitialFailedToDisplayEvent;
        events.Hidden += OnInterstitialDismissedEvent;
        events.Displayed += OnInterstitialDisplayedEvent;
        LoadInterstitial();
    }

    private void LoadInterstitial() => network!.LoadInterstitial(InterstitialAdUnitId);

    private void OnInterstitialLoadedEvent() => interstitialRetryAttempt = 0;

    private void OnInterstitialFailedEvent(int errorCode)
    {
        Log.Info("Interstitial failed to load with error code: " + errorCode);
        interstitialRetryAttempt++;
        StartRoutine("RetryRoutine", new Retry(RetryDelay(interstitialRetryAttempt), LoadInterstitial));
    }

    private void InterstitialFailedToDisplayEvent(int errorCode)
    {
        if (AnalyticsManager.Instance is { } analytics && analytics) analytics.isInterstitialViewFail = true;
        Log.Info("Interstitial failed to display with error code: " + errorCode);
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent()
    {
        Log.Info("Interstitial dismissed");
        LoadInterstitial();
    }

    private void OnInterstitialDisplayedEvent() { }

    private void InitializeRewardedAds()
    {
        var events = network!.rewardedEvents;
        events.Loaded += OnRewardedAdLoadedEvent;
        events.LoadFailed += OnRewardedAdFailedEvent;
        events.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        events.Displayed += OnRewardedAdDisplayedEvent;
        events.Clicked += OnRewardedAdClickedEvent;
        events.Hidden += OnRewardedAdDismissedEvent;
        events.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => network!.LoadRewardedAd(RewardedAdUnitId);

    private void OnRewardedAdLoadedEvent() => rewardedRetryAttempt = 0;

    private void OnRewardedAdFailedEvent(int errorCode)
    {
        rewardedRetryAttempt++;
        StartRoutine("RetryRoutine", new Retry(RetryDelay(rewardedRetryAttempt), LoadRewardedAd));
    }

    private void OnRewardedAdFailedToDisplayEvent(int errorCode)
    {
        if (AnalyticsManager.Instance is { } analytics && analytics) analytics.isRewardedViewFail = true;
        Log.Info("Rewarded ad failed to display with error code: " + errorCode);
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent()
    {
        network!.TrackEvent("rv_start");
        if (AnalyticsManager.Instance is { } analytics && analytics) analytics.SendRewardedStart(rewardFrom.ToString());
        Log.Info("Rewarded ad displayed");
    }

    private void OnRewardedAdClickedEvent()
    {
        network!.TrackEvent("rv_click");
        Log.Info("Rewarded ad clicked");
    }

    private void OnRewardedAdDismissedEvent()
    {
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedRewardEvent()
    {
        network!.TrackEvent("rv_complete");
        if (AnalyticsManager.Instance is { } analytics && analytics)
        {
            analytics.SendRewardedEnd(rewardFrom.ToString());
            analytics.RewardedAdComplete();
        }
        GiveReward();
        Log.Info("Rewarded ad received reward");
    }

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2, 4, 8 … without bound.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, attempt);

    private sealed record Retry(float seconds, Action load);

    private IEnumerator RetryRoutine(Retry retry)
    {
        yield return new WaitForSeconds(retry.seconds);
        retry.load();
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Our own local ad network. Its "ads" are house ads: full-screen in-game cards for the game's own shop,
/// upgrades and tips (<see cref="HouseAdCard"/>). It behaves as a mediation network does — it starts after
/// a while, loads take time, some loads bring no ad or fail, a show can fail — all as its
/// <see cref="AdSettings"/> say, so every path of the ad layer can be run. Game time stands still while a
/// card is up, as it does when a phone's ad covers the game; the network's own clock runs on real time and
/// stops while the host is paused. Nothing leaves the machine.
/// </summary>
public sealed class HouseAdNetwork : Component, IAdNetwork
{
    /// <summary>Error code of a load that brought no ad.</summary>
    public const int NoFill = 204;
    /// <summary>Error code of a load or show that failed.</summary>
    public const int Failed = -1;
    /// <summary>Error code of a request on a unit this account does not have.</summary>
    public const int UnknownUnit = -5200;
    /// <summary>Error code of a show with no ad loaded, or with no card to draw it on.</summary>
    public const int NotReady = -5201;

    public AdSettings settings = new();
    public RemoteSettings remote = new();
    /// <summary>Where the ads are drawn; a show fails to display without one.</summary>
    public HouseAdCard? card;

    public event Action<AdSdkConfiguration>? SdkInitialized;
    public AdUnitEvents interstitialEvents { get; } = new();
    public AdUnitEvents rewardedEvents { get; } = new();

    /// <summary>True once the network has started.</summary>
    public bool isInitialized { get; private set; }
    public bool hasUserConsent { get; private set; }
    public bool isAgeRestrictedUser { get; private set; }

    /// <summary>Every tracking event recorded, in order (for tests and the developer panel).</summary>
    [NonSerialized] public readonly List<string> trackedEvents = [];

    /// <summary>When each load was asked for, on the network's clock, by unit (for tests: the retry delays).</summary>
    [NonSerialized] public readonly List<(string unit, float at)> loadRequests = [];

    /// <summary>Seconds on the network's clock.</summary>
    public float clock { get; private set; }

    private enum UnitState { Empty, Loading, Ready, Showing }

    private sealed class Unit(AdUnitEvents events, bool rewarded)
    {
        public readonly AdUnitEvents events = events;
        public readonly bool rewarded = rewarded;
        public UnitState state;
        public float readyAt;
        public int failCode;
    }

    private readonly Unit interstitial, rewarded;
    private string sdkKey = "";
    private float initAt = -1f;
    private int loadsFailed, displaysFailed, nextCreative;
    private System.Random? fill;
    private Unit? showing;
    private float pausedTimeScale = 1f;

    public HouseAdNetwork()
    {
        interstitial = new Unit(interstitialEvents, false);
        rewarded = new Unit(rewardedEvents, true);
    }

    public void SetSdkKey(string key) => sdkKey = key ?? "";

    public void InitializeSdk()
    {
        if (isInitialized || initAt >= 0f) return;
        if (!AdSettings.IsSdkKey(sdkKey))
        {
            Log.Error("<color=red>House ads: the SDK key is not 86 letters, digits and \"-\"; the network does not start</color>");
            return;
        }
        initAt = clock + settings.initDelay;
    }

    public void SetHasUserConsent(bool consent) => hasUserConsent = consent;

    public void SetIsAgeRestrictedUser(bool restricted) => isAgeRestrictedUser = restricted;

    public string? GetRemoteVariable(string key) => remote.Get(key);

    public void TrackEvent(string name)
    {
        trackedEvents.Add(name);
        Log.Info("House ads event " + name);
    }

    public void LoadInterstitial(string adUnitId) => Load(interstitial, adUnitId, settings.interstitialAdUnitId);
    public bool IsInterstitialReady(string adUnitId) => adUnitId == settings.interstitialAdUnitId && interstitial.state == UnitState.Ready;
    public void ShowInterstitial(string adUnitId) => Show(interstitial, adUnitId, settings.interstitialAdUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(rewarded, adUnitId, settings.rewardedAdUnitId);
    public bool IsRewardedAdReady(string adUnitId) => adUnitId == settings.rewardedAdUnitId && rewarded.state == UnitState.Ready;
    public void ShowRewardedAd(string adUnitId) => Show(rewarded, adUnitId, settings.rewardedAdUnitId);

    /// <summary>True while a card is on the screen.</summary>
    public bool isShowing => showing is not null;

    protected override void Start() => Tick(0f);

    protected override void Update()
    {
        if (!Application.isPaused) Tick(Time.unscaledDeltaTime);
    }

    /// <summary>Moves the network's clock on and reports what has become due.</summary>
    public void Tick(float seconds)
    {
        clock += seconds;
        if (initAt >= 0f && clock >= initAt)
        {
            initAt = -1f;
            isInitialized = true;
            SdkInitialized?.Invoke(new AdSdkConfiguration { consentDialogApplies = settings.consentDialogApplies });
        }
        Resolve(interstitial);
        Resolve(rewarded);
    }

    private void Load(Unit unit, string adUnitId, string ownId)
    {
        loadRequests.Add((adUnitId, clock));
        if (unit.state is UnitState.Loading or UnitState.Ready or UnitState.Showing) return;
        unit.state = UnitState.Loading;
        unit.readyAt = clock + settings.loadDelay;
        unit.failCode = 0;
        if (!isInitialized) unit.failCode = NotReady;
        else if (adUnitId != ownId || !AdSettings.IsUnitId(adUnitId)) unit.failCode = UnknownUnit;
        else if (loadsFailed < settings.failLoads)
        {
            loadsFailed++;
            unit.failCode = Failed;
        }
        else if (settings.fillRate < 1f)
        {
            fill ??= new System.Random(settings.seed);
            if (fill.NextDouble() >= settings.fillRate) unit.failCode = NoFill;
        }
    }

    private void Resolve(Unit unit)
    {
        if (unit.state != UnitState.Loading || clock < unit.readyAt) return;
        if (unit.failCode != 0)
        {
            unit.state = UnitState.Empty;
            unit.events.RaiseLoadFailed(unit.failCode);
        }
        else
        {
            unit.state = UnitState.Ready;
            unit.events.RaiseLoaded();
        }
    }

    private void Show(Unit unit, string adUnitId, string ownId)
    {
        if (adUnitId != ownId || unit.state != UnitState.Ready || showing is not null || card is null || !card)
        {
            unit.events.RaiseDisplayFailed(adUnitId != ownId ? UnknownUnit : NotReady);
            return;
        }
        unit.state = UnitState.Empty;
        if (displaysFailed < settings.failDisplays)
        {
            displaysFailed++;
            unit.events.RaiseDisplayFailed(Failed);
            return;
        }
        showing = unit;
        unit.state = UnitState.Showing;
        pausedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        var creative = settings.cards.Count > 0 ? settings.cards[nextCreative++ % settings.cards.Count] : new HouseAdCreative { title = "Brindlecut", line = "Thanks for playing!" };
        card!.Show(unit.rewarded, creative, unit.rewarded ? settings.rewardedSeconds : settings.interstitialSeconds, this);
        unit.events.RaiseDisplayed();
    }

    /// <summary>The card's rewarded countdown reached its end.</summary>
    internal void CardWatched()
    {
        if (showing is { rewarded: true } unit) unit.events.RaiseReceivedReward();
    }

    /// <summary>The player tapped the card's advert.</summary>
    internal void CardClicked() => showing?.events.RaiseClicked();

    /// <summary>The card was closed: game time runs again and the unit is empty until the next load.</summary>
    internal void CardClosed()
    {
        if (showing is not { } unit) return;
        showing = null;
        unit.state = UnitState.Empty;
        Time.timeScale = pausedTimeScale;
        unit.events.RaiseHidden();
    }
}

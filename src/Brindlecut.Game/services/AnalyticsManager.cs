using System.Globalization;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The one place the game reports what happens, to four services: the analytics event service, the social
/// app-event log, the engine's analytics and attribution. Every event, parameter, type and order of the
/// game's event schema is written here; the services themselves are local (<see cref="AnalyticsServices"/>),
/// so the events stay on the player's machine unless a collector endpoint is set.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private static readonly Brindlecut.Engine.WorldLocal<AnalyticsManager?> instance = new();

    /// <summary>The current world's analytics manager, set when the component is created.</summary>
    public static AnalyticsManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private float sinceLastGame;
    private float sinceLastStage;
    /// <summary>A rewarded ad failed to display since the last level report.</summary>
    public bool isRewardedViewFail;
    /// <summary>An interstitial failed to display since the last level report.</summary>
    public bool isInterstitialViewFail;
    /// <summary>The acquisition network the attribution service reported.</summary>
    public string lastNetwork = "NONE";

    /// <summary>Where the events go; the scene sets the sinks.</summary>
    public AnalyticsServices services = new();
    /// <summary>The attribution account and the report event's name.</summary>
    public AnalyticsSettings settings = new();
    /// <summary>Where "AppVersion" is kept; the process's store when left empty.</summary>
    public PreferenceStore? prefs;
    /// <summary>The app's version text, stored as "AppVersion" on an installation's first start.</summary>
    public string appVersion = "1.0.0";

    /// <summary>Events handed to the services (all four), for tests and the developer panel.</summary>
    [NonSerialized] public int eventsSent;

    private const string AppVersionKey = "AppVersion";

    private PreferenceStore Prefs => prefs ?? Brindlecut.Engine.Prefs.Store;

    protected override void Awake()
    {
        Instance = this;
        if (!Prefs.HasKey(AppVersionKey)) Prefs.SetString(AppVersionKey, appVersion);
        StartSocial();
        InitAttribution(settings.attributionAppToken);
        InitializeAnalyticsSdk();
    }

    // ---- start-up --------------------------------------------------------------------------------

    private void StartSocial() => OnInitHandle(true);

    // Our social log is local and always starts; a log that did not would be started again.
    private void OnInitHandle(bool initialised)
    {
        if (!initialised)
        {
            StartSocial();
            return;
        }
        services.Social("Activate App", null, []);
    }

    private void InitAttribution(string appToken)
    {
        if (!AnalyticsSettings.IsAppToken(appToken))
            Log.Warning("<color=yellow>Analytics</color> the attribution app token is not 12 lower-case letters and digits");
        // The local attribution service attributes the install at once, to the network its settings name.
        AttributionCallback(settings.attributionNetwork);
    }

    private static void InitializeAnalyticsSdk() => Log.Info("Analytics service started (events stay on this machine)");

    /// <summary>The attribution service reports the install's network.</summary>
    public void AttributionCallback(string network) => lastNetwork = network;

    // ---- what the rest of the game reads -----------------------------------------------------------

    private static T? Find<T>() where T : Component => World.Current.FindObjectOfType<T>();

    private static int L => Find<DataManager>() is { } d ? d.Level : 0;

    private static Manager? Flow => Find<Manager>();

    private static bool IsSpecialLevel => Flow?.levelData is { } catalogue && catalogue.CurrentMetaType(L) == MetaType.SpecialCharacter;

    private static AnalyticsParam LevelId => AnalyticsParam.Int("level_id", L + 1L);

    private static AnalyticsParam Level => AnalyticsParam.Int("Level", L);

    /// <summary>"Level" of the level start and completion maps: the text of L with "s" on a special-customer level.</summary>
    private static AnalyticsParam LevelOfLevelMap => IsSpecialLevel ? AnalyticsParam.Text("Level", L.ToString(CultureInfo.InvariantCulture) + "s") : Level;

    private static AnalyticsParam LevelDescription => AnalyticsParam.Text("LevelDescription", Flow?.levelObject?.levelDescription ?? "");

    private static AnalyticsParam Bucket(string key) => AnalyticsParam.Int(key, Flow?.bucketIndex ?? 0);

    private AnalyticsParam OriginalVersion => AnalyticsParam.Text("OriginalVersion", Prefs.GetString(AppVersionKey, appVersion));

    private static AnalyticsParam CharacterIndex => AnalyticsParam.Int("CharacterIndex", Find<CharacterGenerator>()?.characterIndex ?? -1);

    private static AnalyticsParam InterstitialTimer => AnalyticsParam.Float("InterstitialTimer", Find<AdsManager>()?.adFrequency ?? 20f);

    private static AnalyticsParam Score => AnalyticsParam.Int("Score", Flow?.percentage ?? 0);

    private static string LastRewardedReason => Find<AdsManager>()?.GetLastRewadedReason() ?? AdFrom.None.ToString();

    /// <summary>Seconds rounded to the nearest multiple of 5 (halves of 5 to even): 12.4 → 10, 12.5 → 10, 13 → 15.</summary>
    public static int RoundToFive(float seconds) => (int)Math.Round(seconds / 5f, MidpointRounding.ToEven) * 5;

    private void Social(string name, List<AnalyticsParam> parameters)
    {
        services.Social(name, 1, parameters);
        eventsSent++;
    }

    private void Engine(string name, List<AnalyticsParam> parameters)
    {
        services.Engine(name, parameters);
        eventsSent++;
    }

    private void Analytics(string name, List<AnalyticsParam> parameters)
    {
        services.Analytics(name, parameters);
        eventsSent++;
    }

    /// <summary>An attribution event named by <paramref name="value"/>, without a receipt.</summary>
    public void SendEvent(string value)
    {
        services.Attribution(value);
        eventsSent++;
    }

    private void ClearViewFails()
    {
        isRewardedViewFail = false;
        isInterstitialViewFail = false;
    }

    // ---- level events of the analytics service -----------------------------------------------------

    public void LevelStart()
    {
        ClearViewFails();
        Analytics("level_start", [LevelId]);
    }

    public void LevelFail()
    {
        ClearViewFails();
        Analytics("level_fail", [LevelId]);
    }

    public void LevelReplay()
    {
        ClearViewFails();
        Analytics("level_replay", [LevelId]);
    }

    public void LevelComplete()
    {
        var coins = Flow?.lastEarnedCoin ?? 0;
        Analytics("level_complete",
        [
            LevelId,
            AnalyticsParam.Int("completion_duration", (int)(Time.time - sinceLastGame)),
            AnalyticsParam.Int("player_moves", coins),
            AnalyticsParam.Int("earned_stars", coins),
        ]);
    }

    public void RewardedAdComplete() => Analytics("rewaded_video_complete", [LevelId, AnalyticsParam.Text("video_reason", LastRewardedReason)]);

    // ---- what the other parts send ---------------------------------------------------------------

    /// <summary>The customer has sat down and the first tool starts.</summary>
    public void SendGameStart()
    {
        Log.Info("SendGameStart" + L);
        LevelStart();
        var p = LevelMap();
        Social("Level Started", p);
        Engine("Level Started", p);
        SendEvent(string.Format(CultureInfo.InvariantCulture, "Level Started {0}", L + 1));
        sinceLastGame = Time.time;
        sinceLastStage = Time.time;
        Log.Info("Level Started :" + p[0].ValueText.Trim('"'));
    }

    private List<AnalyticsParam> LevelMap() =>
        [LevelOfLevelMap, LevelDescription, Bucket("AB_Bucket"), OriginalVersion, CharacterIndex, InterstitialTimer];

    /// <summary>A tool of the level is finished; <paramref name="section"/> counts the tools finished so far, from 1.</summary>
    public void SendSectionComplete(int level, int section)
    {
        Social("Stage Completed",
        [
            AnalyticsParam.Text("StageInfo", string.Format(CultureInfo.InvariantCulture, "{0}-{1}", level, section)),
            LevelDescription,
            AnalyticsParam.Float("Time", Time.time - sinceLastStage),
        ]);
        sinceLastStage = Time.time;
    }

    /// <summary>The level's last tool is finished (or the special customer was skipped).</summary>
    public void SendGameComplete()
    {
        Log.Info("SendGameComplete" + L);
        LevelComplete();
        var time = AnalyticsParam.Int("Time", RoundToFive(Time.time - sinceLastGame));
        var level = LevelOfLevelMap;
        List<AnalyticsParam> p = [level, LevelDescription, time, Score, Bucket("AB_Bucket"), OriginalVersion, CharacterIndex, InterstitialTimer];
        Social("Level Completed", p);
        Engine("Level Completed", p);
        var levelText = level.ValueText.Trim('"');
        Log.Info("Level Completed :" + levelText + " : " + time.ValueText);
        Social("Level Completed : " + levelText, [time]);
        Social("AB_Bucket", [Bucket("Bucket "), OriginalVersion, CharacterIndex, InterstitialTimer]);
        sinceLastGame = Time.time;
        SendEvent(string.Format(CultureInfo.InvariantCulture, "Level Completed {0}", L + 1));
    }

    /// <summary>The player restarts the level.</summary>
    public void SendGameRetry()
    {
        LevelReplay();
        List<AnalyticsParam> p = [Level, Score];
        Social("Level Reset", p);
        Engine("Level Reset", p);
    }

    /// <summary>The gallery opens.</summary>
    public void SendGalleryEntered() => Social("GalleryEntered", [Level]);

    private List<AnalyticsParam> SpecialMap() =>
        [AnalyticsParam.Text("Placement", AdFrom.SpecialCharacter.ToString()), LevelDescription, AnalyticsParam.Text("Level", L.ToString(CultureInfo.InvariantCulture))];

    /// <summary>The player declines the special customer: the skip, then the whole level-completion set.</summary>
    public void SendSpecialSkipAd()
    {
        Social("special_character_skipped", SpecialMap());
        SendGameComplete();
    }

    /// <summary>The player accepted the special customer after the rewarded ad.</summary>
    public void SendSpecialAccepted() => Social("special_character_accepted", SpecialMap());

    /// <summary>A rewarded ad is displayed for placement <paramref name="pl"/>.</summary>
    public void SendRewardedStart(string pl) => Social("RV_start", [Level, AnalyticsParam.Text("Placement", pl)]);

    /// <summary>A rewarded ad for placement <paramref name="pl"/> has granted its reward.</summary>
    public void SendRewardedEnd(string pl) => Social("RV_complete", [Level, AnalyticsParam.Text("Placement", pl)]);

    // ---- in the schema, sent by nothing in the game yet -------------------------------------------

    public void SendGameFail()
    {
        LevelFail();
        Social("Level Failed",
        [
            Level, AnalyticsParam.Float("Time", Time.time - sinceLastGame), Score, Bucket("AB_Bucket"), OriginalVersion, CharacterIndex, InterstitialTimer,
        ]);
        Social("AB_Bucket", [OriginalVersion, CharacterIndex, InterstitialTimer, Bucket("Bucket ")]);
        SendEvent(string.Format(CultureInfo.InvariantCulture, "Level Failed {0}", L + 1));
        sinceLastGame = Time.time;
    }

    public void SendContentUnlocked(string itemName) => Social("Content Unlocked", [AnalyticsParam.Text("ContentName", itemName)]);

    public void SendUpgradePurchased(string itemName) => Social("Upgrade Purchased", [AnalyticsParam.Text("UpgradedItemName", itemName)]);

    public void SendTutorialComplete()
    {
        services.Social("Tutorial Complete", null, []);
        eventsSent++;
    }

    public void SkipAd(int index) => Social("RV_skipped", [AnalyticsParam.Text("Placement", ((AdFrom)index).ToString())]);

    public void ABCohort() =>
        Analytics("ab_cohort", [AnalyticsParam.Text("ab_experiment_name", string.Format(CultureInfo.InvariantCulture, "Bucket {0}", Find<AdsManager>()?.BucketIndex ?? 0))]);

    public void RewardedAdView(string resourceName, int resourceQuantity) => Analytics("rewaded_video",
    [
        AnalyticsParam.Text("video_reason", LastRewardedReason), AnalyticsParam.Bool("is_ad_view_fail", isRewardedViewFail),
        AnalyticsParam.Text("resource_name", resourceName), AnalyticsParam.Int("resource_quantity", resourceQuantity), LevelId,
    ]);

    public void InterstitialAdView(string reason, string resourceName, int resourceQuantity) => Analytics("interstitial_video",
        [AnalyticsParam.Text("video_reason", reason), AnalyticsParam.Bool("is_ad_view_fail", isInterstitialViewFail), LevelId]);

    public void InterstitialAdComplete(string reason) => Analytics("interstitial_video_complete", [LevelId, AnalyticsParam.Text("video_reason", LastRewardedReason)]);

    private static AnalyticsParam Balance => AnalyticsParam.Text("balance_sc", (Find<DataManager>()?.Money ?? 0).ToString(CultureInfo.InvariantCulture));

    public void GameOpenBalance() => Analytics("game_open_balance", [LevelId, Balance]);

    public void GameEconomy(string resourceName, int resourceQuantity, string sourceType) => Analytics("game_economy",
        [LevelId, Balance, AnalyticsParam.Text("resource_name", resourceName), AnalyticsParam.Int("resource_quantity", resourceQuantity), AnalyticsParam.Text("source_type", sourceType)]);

    public void GameStarted() => Analytics("gameStarted", [.. Identity(), AnalyticsParam.Text("clientVersion", appVersion), SdkVersion, Platform]);

    public void ClientDevice() => Analytics("clientDevice", [.. Identity(), SdkVersion, Platform]);

    public void NewPlayer() => Analytics("newPlayer", Identity());

    public void FTUEFlow(int ftueStep, string ftueStepName, bool ftueCompleteFlag, int duration) => Analytics("ftue_flow",
    [
        AnalyticsParam.Text("ftue_name", "main"), AnalyticsParam.Text("ftue_version", "1"), AnalyticsParam.Int("ftue_step", ftueStep),
        AnalyticsParam.Text("ftue_step_name", ftueStepName), AnalyticsParam.Bool("ftue_complete_flag", ftueCompleteFlag), AnalyticsParam.Int("ftue_duration", duration),
    ]);

    public void AttributionReport() => Analytics(settings.attributionReportEvent, [AnalyticsParam.Text("acquisitionChannel", lastNetwork)]);

    // The local service has no accounts: the identifiers are fixed words, and nothing identifies the player.
    private static List<AnalyticsParam> Identity()
    {
        var now = DateTime.Now;
        return
        [
            AnalyticsParam.Text("userID", "local"), AnalyticsParam.Text("sessionID", "local"),
            AnalyticsParam.Text("eventDate", now.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture)),
            AnalyticsParam.Text("eventTimestamp", now.ToString("MM-dd-yyyy hh:mm:ss", CultureInfo.InvariantCulture)),
        ];
    }

    private static AnalyticsParam SdkVersion => AnalyticsParam.Text("sdkVersion", "local-1");

    private static AnalyticsParam Platform => AnalyticsParam.Text("platform", OperatingSystem.IsAndroid() ? "Android" : "iOS");
}

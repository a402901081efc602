using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>What the host may set before the scene is built.</summary>
public sealed class GameOptions
{
    /// <summary>The test bucket to play; the ad layer's own choice when null.</summary>
    public int? bucket;

    /// <summary>Folder of the content files; found next to the program when null.</summary>
    public string? contentFolder;

    /// <summary>The content of <see cref="contentFolder"/> when the host started reading it ahead (<see cref="ContentLoader.LoadAhead"/>); read here when null.</summary>
    public Task<GameContent>? content;

    /// <summary>Let the built-in player play.</summary>
    public bool autoplay;

    /// <summary>The built-in player watches the house ads instead of declining them.</summary>
    public bool watchAds;

    /// <summary>The ad account and network behaviour; read from the content and data folders when null.</summary>
    public AdSettings? adSettings;

    /// <summary>The remote settings; read from the content and data folders when null.</summary>
    public RemoteSettings? remoteSettings;

    /// <summary>False: no analytics event is recorded (the host's --no-analytics).</summary>
    public bool analytics = true;

    /// <summary>The analytics settings; read from the content and data folders when null.</summary>
    public AnalyticsSettings? analyticsSettings;

    /// <summary>A sink that takes the events besides the files (tests keep them in memory).</summary>
    public IAnalyticsSink? analyticsSink;

    /// <summary>Makes the collector exporter when the analytics settings name an endpoint (the host's; none headless in tests).</summary>
    public Func<AnalyticsSettings, IAnalyticsSink?>? analyticsExporter;

    /// <summary>The app's version text, stored on an installation's first start; the game's build version when null.</summary>
    public string? appVersion;
}

/// <summary>The parts of the built scene that the host and the tests reach for.</summary>
public sealed class GameHandles
{
    public Manager manager = null!;
    public UIManager ui = null!;
    public CameraRig rig = null!;
    public GameContent content = null!;
    public AutoPlayer? autoPlayer;
    public ShopSceneHandles shopScene = null!;
    public DevPanel devPanel = null!;
    public AdsManager ads = null!;
    public HouseAdNetwork adNetwork = null!;
    public AnalyticsManager analytics = null!;
}

/// <summary>Builds the whole game scene: managers, shop, customer, cameras, tools and interface.</summary>
public static class GameScene
{
    public static GameHandles Build(GameOptions options)
    {
        var handles = new GameHandles();
        var folder = options.contentFolder ?? ContentLoader.DefaultFolder();
        handles.content = options.content is { } ahead ? ContentLoader.Logged(ahead.GetAwaiter().GetResult()) : ContentLoader.Load(folder);

        // A write cut short by a crash leaves its temporary file (save, pictures, logs); nothing writes yet, so tidy them all.
        if (AtomicFile.RemoveLeftoversIn(DataFolder.Path) is > 0 and var leftovers)
            Log.Info($"Removed {leftovers} temporary file(s) left by an interrupted write");

        // The save is loaded first: everything else reads the player's level and coins.
        var dataGo = new GameObject("DataManager");
        dataGo.SetActive(false);
        var dataManager = dataGo.AddComponent<DataManager>();
        dataManager.defaultUnlockedItemNames = [.. handles.content.shop.defaultUnlockedItemNames];
        dataManager.defaultSelectedItems = handles.content.shop.defaultSelectedItems.ConvertAll(s => new SelectedItem { type = s.type, name = s.name });
        dataGo.SetActive(true);

        var notices = new List<string>();
        var prefs = new PreferenceStore();
        // One store per file: a second one would write its keys over this one's.
        Prefs.Use(prefs);
        // A first start stores a few values while the scene is built and starts (app version, gift
        // order, the special-customer schedule when the ad layer wakes): they are written together,
        // once the first frames are done, not one synced write each inside them. Lost to a crash
        // before then, they are stored again at the next start.
        var firstValues = prefs.HoldWrites();
        var settings = GameSettings.Load(prefs);
        GameSettings.Use(settings);
        settings.ApplyVolumes(Audio.mix);
        BuildAds(handles, options, folder, notices, prefs);
        // The first customer's masks decode on a worker while the rest of the scene is built.
        ToolsBuilder.InstallTextureLoader();
        ContentTextures.PrefetchMasks(LevelAt(handles.content, handles.ads.BucketIndex, dataManager.userData.Level));
        BuildAnalytics(handles, options, folder, notices, prefs);
        var services = new GameObject("Services");
        services.AddComponent<ScoreManager>();
        services.AddComponent<ToolManager>().tools = ToolCatalogue.Create(handles.content.texts);
        var days = services.AddComponent<DayManager>();
        services.AddComponent<MoneyManager>();
        services.AddComponent<CharacterGenerator>();
        services.AddComponent<CharacterEyeLook>();
        var screenshots = services.AddComponent<ScreenshotManager>();
        var gallery = services.AddComponent<GalleryManager>();

        var rug = ShopBuilder.Build();
        handles.shopScene = ShopSceneBuilder.Build();
        var shopScene = handles.shopScene;
        gallery.hangWall = g => GalleryWallBuilder.Hang(g, shopScene.gallery);
        var customer = CustomerBuilder.Build();
        var seatedHead = CustomerBuilder.SeatedHeadCenter;
        handles.rig = CameraRigBuilder.Build(seatedHead);
        var feel = handles.rig.gameObject.AddComponent<HapticFeedback>();
        feel.rig = handles.rig;
        feel.sounds = handles.rig.gameObject.AddComponent<AudioSource>();
        feel.clips = HapticFeedback.MakeClips();
        Haptics.output = feel;
        var target = TargetBuilder.Build(handles.rig.gameCamera.transform, customer);
        // The target strands' markers show the wanted look on the reference bust.
        var bustHead = target.character.transform.Find("Head") ?? target.character.transform;
        var targetCentre = new GameObject("TargetFaceCenter") { layer = Layers.Indicator };
        targetCentre.transform.SetParent(bustHead, false);
        customer.targetFaceCenter = targetCentre.transform;
        CustomerBuilder.Dress(services, customer, target, handles.content);
        CameraRigBuilder.BuildScreenshotCamera(screenshots, HeadLayout.HeadCenterHeight);

        GameSoundsBuilder.Build();
        handles.ui = InterfaceBuilder.Build();
        DayTrackBuilder.Build(days, handles.ui);
        if (handles.ui.endPanel is { } endPanel)
        {
            endPanel.messages = handles.content.texts.verdicts;
            if (endPanel.beforePhoto) endPanel.beforePhoto!.texture = screenshots.beforeRenderTexture?.pixels;
            if (endPanel.afterPhoto) endPanel.afterPhoto!.texture = screenshots.afterRenderTexture?.pixels;
        }
        BindCoinLabel(handles.ui);
        GalleryPanelBuilder.Build(gallery, handles.ui);
        var toast = NoticeBuilder.Build(handles.ui.transform);
        handles.ui.gameObject.AddComponent<SaveNoticeWatcher>().toast = toast;
        // Unreadable settings files are told together with the save's message, on one card.
        if (notices.Count > 0)
        {
            if (DataManager.Instance.TakeLoadNotice() is { } saveNotice) notices.Insert(0, saveNotice);
            toast.Show(string.Join("\n", notices));
        }
        ReactionsBuilder.Build(handles.ui, handles.content.speechLines, handles.content.texts.toolNames);
        var equipment = ToolsBuilder.Build(customer, target.character, handles.ui);
        var shop = ShopScreenBuilder.Build(handles, handles.ui.transform, rug);
        handles.adNetwork.card = HouseAdCardBuilder.Build(handles.ui.transform);
        if (handles.ui.fadeImage is { } fade) fade.transform.SetAsLastSibling();

        // The controller is made last and inactive, so its start-up finds every part in place.
        var managerGo = new GameObject("Manager");
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<Manager>();
        manager.currentCharacter = customer;
        manager.targetCharacter = target.character;
        manager.equipmentManager = equipment;
        manager.gameCamera = handles.rig.gameCamera;
        manager.indicatorCamera = handles.rig.indicatorCamera;
        manager.cameraParentTransform = handles.rig.pivot;
        manager.cameraPositionTransform = handles.rig.holder;
        manager.cameraRig = handles.rig;
        manager.backgrounds = BackdropBuilder.Build(handles.rig.pivot);
        manager.gameData = handles.content.gameData;
        manager.LevelDatas = handles.content.levelDatas;
        handles.manager = manager;
        handles.devPanel = DevPanelBuilder.Build(handles);
        UpgradeScreenBuilder.Build(handles, handles.ui.transform, shop.GetComponent<ItemManager>()!);
        manager.timer = BetweenLevelPanelsBuilder.Timer(handles.ui.transform);
        BetweenLevelPanelsBuilder.Configure(handles.ui, handles.content.panels, prefs);
        if (handles.ui.fadeImage is { } cover) cover.transform.SetAsLastSibling();

        if (options.autoplay)
        {
            handles.autoPlayer = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
            handles.autoPlayer.watchAds = options.watchAds;
            handles.autoPlayer.adCard = handles.adNetwork.card;
            handles.autoPlayer.devPanel = handles.devPanel;
        }
        managerGo.SetActive(true);
        new GameObject("PreferenceWrites").AddComponent<HeldPreferenceWrites>().hold = firstValues;
        return handles;
    }

    /// <summary>
    /// The ad layer and our local house-ad network, made inactive and wired before they wake, so the
    /// network starts with its settings, the remote settings and this game's preference store.
    /// </summary>
    private static void BuildAds(GameHandles handles, GameOptions options, string contentFolder, List<string> notices, PreferenceStore prefs)
    {
        var go = new GameObject("Ads");
        go.SetActive(false);
        var network = go.AddComponent<HouseAdNetwork>();
        network.settings = options.adSettings ?? AdSettings.Load(contentFolder, notices);
        network.remote = options.remoteSettings ?? RemoteSettings.Load(contentFolder, notices);
        var ads = go.AddComponent<AdsManager>();
        ads.settings = network.settings;
        ads.network = network;
        ads.prefs = prefs;
        if (options.bucket is { } bucket) ads.bucketOverride = bucket;
        go.SetActive(true);
        handles.ads = ads;
        handles.adNetwork = network;
    }

    /// <summary>The analytics manager with its local services, wired before it wakes (start-up reports at once).</summary>
    private static void BuildAnalytics(GameHandles handles, GameOptions options, string contentFolder, List<string> notices, PreferenceStore prefs)
    {
        var go = new GameObject("Analytics");
        go.SetActive(false);
        var analytics = go.AddComponent<AnalyticsManager>();
        analytics.settings = options.analyticsSettings ?? AnalyticsSettings.Load(contentFolder, notices);
        // --no-analytics and the remote switch rule out recording; the player's setting turns it on and off while playing.
        var allowed = options.analytics && analytics.settings.enabled;
        analytics.services.enabled = allowed && GameSettings.Current.analytics;
        if (allowed) analytics.services.sinks.Add(new JsonLinesSink());
        GameSettings.Current.changed += key =>
        {
            if (key == GameSettings.AnalyticsKey) analytics.services.enabled = allowed && GameSettings.Current.analytics;
        };
        if (options.analyticsSink is { } extra) analytics.services.sinks.Add(extra);
        // Events leave the machine only when the settings name a collector.
        if (allowed && analytics.settings.otlpEndpoint.Length > 0 && options.analyticsExporter?.Invoke(analytics.settings) is { } exporter)
            analytics.services.sinks.Add(exporter);
        analytics.prefs = prefs;
        analytics.appVersion = options.appVersion ?? typeof(AnalyticsManager).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        go.SetActive(true);
        handles.analytics = analytics;
    }

    /// <summary>
    /// Starts building the shared art on worker threads (see <see cref="ArtLibrary.WarmUp"/>), with the
    /// customer's meshes and animations, the reaction pictures and the sound board's clips, so the scene
    /// build finds them made.
    /// </summary>
    public static Task WarmUpArt() =>
        ArtLibrary.WarmUp(CustomerBuilder.WarmUpJobs().Concat(ReactionPictures.WarmUpJobs()).Concat(GameSoundsBuilder.WarmUpJobs()));

    /// <summary>The level that level number <paramref name="number"/> plays in <paramref name="bucket"/>, or null when a random one will be drawn.</summary>
    public static LevelObject? LevelAt(GameContent content, int bucket, int number)
    {
        if (content.levelDatas.Count == 0) return null;
        var levels = content.levelDatas[LevelChoice.ClampBucket(bucket, content.levelDatas.Count)].levels;
        return number >= 0 && number < levels.Length ? levels[number] : null;
    }

    /// <summary>Lets the preference writes held since the scene build go after the first frames (the scene's starts and the first set-up).</summary>
    private sealed class HeldPreferenceWrites : Component
    {
        public const int Frames = 4;

        public IDisposable? hold;
        private int frames;

        protected override void Update()
        {
            if (++frames < Frames) return;
            Release();
            Destroy(gameObject);
        }

        protected override void OnDestroy() => Release();

        private void Release()
        {
            hold?.Dispose();
            hold = null;
        }
    }

    /// <summary>The coin panel's label counts along with every change of the balance.</summary>
    private static void BindCoinLabel(UIManager ui)
    {
        // The balance label is the panel's "Amount" (the coin itself is an icon glyph, also a label).
        if (ui.coinPanel is not { } panel) return;
        var label = panel.transform.Find("Amount")?.GetComponent<Text>() ?? panel.GetComponentInChildren<Text>(true);
        if (label is null) return;
        var updater = label.gameObject.AddComponent<CoinSystem.Scripts.UI.TextUpdaterTMPro>();
        MoneyManager.Instance.OnMoneyChange.AddListener(updater.UpdateText);
    }
}

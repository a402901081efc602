/*
 * Checks the rules for showing ads and paying rewards, the reading of ad and remote settings, and
 * the special customer's offer in the running game. AdFixture wires an AdsManager to a
 * HouseAdNetwork and its card in a new world, and tests advance time in frames of 1/60 second. A
 * show request goes through the manager's checks to the network, which puts the card up; closing
 * the card ends the ad and leads to the next load. The settings tests work on files in a temporary
 * folder, and the special customer tests drive a whole GameFixture.
 */
using System.Numerics;
using System.Text;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The ad layer on our house-ad network, in a world of its own with its own preference file.</summary>
internal sealed class AdFixture : IDisposable
{
    public readonly TempDataFolder data = new();
    public readonly World world = new();
    public readonly HouseAdNetwork network;
    public readonly AdsManager ads;
    public readonly HouseAdCard card;
    public readonly PreferenceStore prefs;

    public AdFixture(AdSettings? settings = null, RemoteSettings? remote = null, Action<PreferenceStore>? storedBefore = null)
    {
        prefs = new PreferenceStore(data.File("preferences.json"));
        // Lets a test put preferences in place before the manager starts and reads them.
        storedBefore?.Invoke(prefs);
        var go = new GameObject("Ads");
        // The object stays inactive while settings, network, preferences and card are assigned.
        // Activating it earlier would let the components start with these still unset.
        go.SetActive(false);
        network = go.AddComponent<HouseAdNetwork>();
        network.settings = settings ?? Settings();
        network.remote = remote ?? new RemoteSettings();
        ads = go.AddComponent<AdsManager>();
        ads.settings = network.settings;
        ads.network = network;
        ads.prefs = prefs;
        card = HouseAdCardBuilder.Build(new GameObject("Canvas").transform);
        network.card = card;
        go.SetActive(true);
        Step();
    }

    /// <summary>A well-formed account whose loads come back at once, unless told otherwise.</summary>
    public static AdSettings Settings(float fillRate = 1f, int failLoads = 0, float loadDelay = 0f) => new()
    {
        sdkKey = new string('k', 86),
        interstitialAdUnitId = "0123456789abcdef",
        rewardedAdUnitId = "fedcba9876543210",
        bannerAdUnitId = "00112233445566ff",
        fillRate = fillRate,
        failLoads = failLoads,
        loadDelay = loadDelay,
        interstitialSeconds = 5f,
        rewardedSeconds = 15f,
        cards = [new HouseAdCreative { kind = HouseAdKind.Shop, title = "Shop", line = "Skins" }],
    };

    public void Step() => world.Step(1f / 60f);

    /// <summary>
    /// Steps frame by frame instead of in one long step, so countdowns and retries run as in play;
    /// 2.1 seconds become 126 steps. The seconds are those passed to the world, which go on while
    /// an ad holds game time at a time scale of 0.
    /// </summary>
    public void Run(float seconds)
    {
        for (var i = 0; i < MathF.Round(seconds * 60f); i++) Step();
    }

    /// <summary>Waits out the card's countdown and closes it.</summary>
    public void WatchAndClose()
    {
        // The extra 0.1 second, six frames, keeps rounding from leaving the countdown just short,
        // in which case an interstitial would refuse to close.
        Run(card.seconds + 0.1f);
        card.Close();
        Step();
    }

    public void Dispose() => data.Dispose();
}

public class AdsTests
{
    /// <summary>
    /// Each refused row breaks a single rule: level 0 comes late enough, and level 1 at 10 seconds
    /// is high enough.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, false)] // the first level, counter 0, is below the default minimum of 1
    [InlineData(1, 30f, true)]
    [InlineData(1, 10f, false)] // game time counts from the start: nothing in the first 20 seconds
    public void InterstitialNeedsTheMinimumLevelAndTheFrequency(int level, float after, bool shown)
    {
        using var fx = new AdFixture();
        fx.Run(after);
        fx.ads.ShowInterstitial(level);
        Assert.Equal(shown, fx.card.showing);
        Assert.Equal(shown ? 1 : 0, fx.ads.interstitialsShown);
    }

    [Fact]
    public void TwoInterstitialsTenSecondsApartShowOnlyTheFirst()
    {
        using var fx = new AdFixture();
        var refused = 0;
        fx.ads.OnInterTimeNotReady += () => refused++;
        fx.Run(25f);
        fx.ads.ShowInterstitial(3);
        Assert.True(fx.card.showing);
        Assert.Equal(0f, fx.world.time.timeScale); // game time stands still under the card
        fx.WatchAndClose();
        Assert.Equal(1f, fx.world.time.timeScale);
        Assert.True(fx.network.IsInterstitialReady(fx.ads.InterstitialAdUnitId)); // loaded again at once

        // The next ad is loaded and the level is high enough, so the refusal below comes from the
        // time since the last ad, 10 seconds where 20 are needed.
        fx.Run(10f);
        fx.ads.ShowInterstitial(4);
        Assert.False(fx.card.showing);
        Assert.Equal(1, refused);
        Assert.Equal(1, fx.ads.interstitialsShown);
    }

    [Fact]
    public void InterstitialCannotBeClosedBeforeItsCountdownEnds()
    {
        using var fx = new AdFixture();
        fx.Run(25f);
        fx.ads.ShowInterstitial(1);
        fx.Run(3f);
        fx.card.Close();
        Assert.True(fx.card.showing);
        // The countdown is 5 seconds: the first try comes at 3 and is ignored, this one at 5.1.
        fx.Run(2.1f);
        fx.card.Close();
        Assert.False(fx.card.showing);
    }

    [Theory]
    [InlineData(16f, 1)] // watched to the end: paid once
    [InlineData(5f, 0)]  // closed early: nothing
    public void RewardedPaysOnlyWhenWatchedToItsEnd(float watched, int paid)
    {
        using var fx = new AdFixture();
        fx.Run(25f);
        var rewards = 0;
        Assert.True(fx.ads.IsRewardedAvailable);
        fx.ads.ShowRewarded(AdFrom.ShopRewarded, () => rewards++);
        Assert.True(fx.card.showing && fx.card.rewarded);
        // The rewarded countdown is 15 seconds. Unlike an interstitial, this card does close at 5
        // seconds, but then without a reward and without the "rv_complete" event.
        fx.Run(watched);
        fx.card.Close();
        fx.Step();
        Assert.False(fx.card.showing);
        Assert.Equal(paid, rewards);
        Assert.Equal(paid == 1 ? ["rv_start", "rv_complete"] : new[] { "rv_start" }, fx.network.trackedEvents);
        Assert.True(fx.ads.IsRewardedAvailable); // the unit loads again once the card is closed
    }

    [Fact]
    public void AWatchedRewardedAdHoldsOffAnInterstitialFiveSecondsLater()
    {
        using var fx = new AdFixture();
        fx.Run(25f);
        var receiver = 0;
        // The reward can be registered for a placement in advance; the call below passes no
        // callback, so this receiver is the one paid.
        fx.ads.SetRewardReceiver(AdFrom.TipJar, () => receiver++);
        fx.ads.ShowRewarded(AdFrom.TipJar);
        Assert.Equal("TipJar", fx.ads.GetLastRewadedReason());
        fx.WatchAndClose();
        Assert.Equal(1, receiver);
        Assert.Equal("None", fx.ads.GetLastRewadedReason());

        // At 25 seconds an interstitial would have been allowed, and none has been shown, so it is
        // the rewarded ad that starts the waiting time anew.
        fx.Run(5f);
        fx.ads.ShowInterstitial(2);
        Assert.False(fx.card.showing);
    }

    [Fact]
    public void LoadRetriesWaitTwoFourAndEightSecondsAndStartAgainAfterASuccess()
    {
        using var fx = new AdFixture(AdFixture.Settings(failLoads: 6));
        // Both units fail in turn at first; the interstitial's tries are the ones followed here.
        fx.Run(40f);
        var unit = fx.ads.InterstitialAdUnitId;
        // Six failures shared by two units make three for the interstitial. Its requests come
        // about 0, 2, 6 and 14 seconds after the first, and the fourth succeeds.
        var first = Gaps(fx.network.loadRequests, unit);
        Assert.Equal([2f, 4f, 8f], first, Near);
        Assert.True(fx.network.IsInterstitialReady(unit));

        // One more failure after the success waits 2 seconds again.
        fx.network.settings.failLoads = 7;
        // Showing and closing the ad causes a new load, which is the one that fails. The last gap
        // is back at 2 seconds because the success in between reset the delay.
        fx.ads.ShowInterstitial(1);
        fx.WatchAndClose();
        fx.Run(10f);
        var gaps = Gaps(fx.network.loadRequests, unit);
        Assert.Equal(2f, gaps[^1], Near);
        Assert.True(fx.network.IsInterstitialReady(unit));
    }

    /// <summary>
    /// A retry can start only on a frame, so gaps are compared within 0.05 second, three frames.
    /// The hash is constant because values that count as equal must share one, and a tolerance
    /// allows no finer hash.
    /// </summary>
    private static readonly IEqualityComparer<float> NearComparer = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 0.05f, a => 0);
    private static IEqualityComparer<float> Near => NearComparer;

    /// <summary>
    /// Pairs each request time of the unit with the next one, so n requests give n − 1 gaps; a
    /// single request gives an empty list.
    /// </summary>
    private static List<float> Gaps(List<(string unit, float at)> requests, string unit)
    {
        var times = requests.Where(r => r.unit == unit).Select(r => r.at).ToList();
        return times.Zip(times.Skip(1), (a, b) => b - a).ToList();
    }

    [Fact]
    public void RewardedOffersStaySilentWithAdRewardZero()
    {
        var remote = new RemoteSettings();
        remote.Set("ad_reward", "0");
        using var fx = new AdFixture(remote: remote);
        fx.Run(25f);
        // An ad is ready, so it is the setting and not a missing ad that keeps the card down.
        Assert.True(fx.ads.IsRewardedAvailable);
        fx.ads.ShowRewarded(AdFrom.GiftBox, () => Assert.Fail("no reward without an ad"));
        Assert.False(fx.card.showing);
    }

    [Theory]
    [InlineData(null, "1-2")]   // nothing stored: the remote schedule is stored
    [InlineData("5-5", "5-5")] // stored once: later remote schedules are not seen
    public void TheScheduleIsStoredOnce(string? stored, string expected)
    {
        var remote = new RemoteSettings();
        remote.Set("special_level_data", "1-2");
        using var fx = new AdFixture(remote: remote, storedBefore: p =>
        {
            if (stored is not null) p.SetString("special_level_data", stored);
        });
        Assert.Equal(expected, fx.ads.GetSpecialLevelData());
        // The preference must hold the schedule too, since a stored one wins over the remote value
        // at a later start.
        Assert.Equal(expected, fx.prefs.GetString("special_level_data"));
    }

    /// <summary>
    /// In the last row the result is 1, neither the remote 3 nor the 2 held by the preference: here
    /// its presence decides, not its value.
    /// </summary>
    [Theory]
    [InlineData("7", false, 4)]
    [InlineData("0", false, 1)]
    [InlineData("3", false, 3)]
    [InlineData("3", true, 1)] // with the preference "BucketIndex" present the remote bucket is not read
    public void BucketIsClampedToOneToFourAndStoredBack(string mechanic, bool bucketPreference, int expected)
    {
        var remote = new RemoteSettings();
        remote.Set("mechanic", mechanic);
        using var fx = new AdFixture(remote: remote, storedBefore: p =>
        {
            if (bucketPreference) p.SetInt("BucketIndex", 2);
        });
        Assert.Equal(expected, fx.ads.BucketIndex);
        Assert.Equal(expected, fx.ads.bucketIndex);
    }

    [Fact]
    public void ARemoteValueThatIsNotAWholeNumberKeepsItsDefaultAndIsLoggedOnce()
    {
        // Limited to this thread, so messages from tests running in parallel do not disturb the
        // count.
        var log = new MemoryLogSink(thisThreadOnly: true);
        Log.AddSink(log);
        // The log is shared by the whole process, so the sink has to come off even when an
        // assertion fails.
        try
        {
            var remote = new RemoteSettings();
            remote.Set("min_level_interstitial", "abc");
            remote.Set("ad_inter", "0");
            using var fx = new AdFixture(remote: remote);
            // Starting from 9 shows that the call writes the field: an unreadable remote value
            // brings back the default 1 and does not leave the old number standing.
            fx.ads.minLevelToShowInter = 9;
            fx.ads.GetABVariables();
            Assert.Equal(1, fx.ads.minLevelToShowInter);
            Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("\"min_level_interstitial\" is \"abc\"")));

            // The readable value next to it still counts: interstitials are off.
            fx.Run(25f);
            fx.ads.ShowInterstitial(5);
            Assert.False(fx.card.showing);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void ConsentDialogDeclaresConsentAndLoadsNothing()
    {
        var settings = AdFixture.Settings();
        // Has to be set before the fixture is built, because the constructor activates the
        // manager.
        settings.consentDialogApplies = true;
        using var fx = new AdFixture(settings);
        fx.Run(25f);
        Assert.True(fx.network.hasUserConsent);
        Assert.False(fx.network.isAgeRestrictedUser);
        Assert.Empty(fx.network.loadRequests);
        Assert.False(fx.ads.IsRewardedAvailable);
    }
}

public class AdSettingsFileTests
{
    /// <summary>
    /// Writes the shipped settings into a subfolder of the temporary data folder. The override has
    /// the same file name but lies directly in the data folder, so the two do not collide.
    /// </summary>
    private static string ContentFolder(TempDataFolder data, string remoteJson)
    {
        var folder = Path.Combine(data.path, "content");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, RemoteSettings.FileName), remoteJson);
        return folder;
    }

    [Fact]
    public void TheDataFolderOverridesTheShippedRemoteSettingsKeyByKey()
    {
        using var data = new TempDataFolder();
        var folder = ContentFolder(data, """{ "mechanic": "1", "ad_inter": "1" }""");
        File.WriteAllText(data.File(RemoteSettings.FileName), """{ "mechanic": 3, "pain_meter": "0" }""");
        var notices = new List<string>();
        var remote = RemoteSettings.Load(folder, notices);
        // The override's bare number 3 is read as the text "3". Keys found in just one of the
        // files keep the value they have there.
        Assert.Equal("3", remote.Get("mechanic"));
        Assert.Equal("1", remote.Get("ad_inter"));
        Assert.Equal("0", remote.Get("pain_meter"));
        Assert.Empty(notices);
    }

    /// <summary>
    /// One file breaks off in the middle; the other is valid JSON but a list where an object is
    /// needed. Both are treated as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ \"mechanic\": ")]
    [InlineData("[1, 2]")]
    public void ADamagedRemoteSettingsFileIsKeptAsideAndTheShippedOnesCount(string damaged)
    {
        using var data = new TempDataFolder();
        var folder = ContentFolder(data, """{ "mechanic": "2" }""");
        File.WriteAllBytes(data.File(RemoteSettings.FileName), Encoding.UTF8.GetBytes(damaged));
        var notices = new List<string>();
        var remote = RemoteSettings.Load(folder, notices);
        Assert.Equal("2", remote.Get("mechanic"));
        Assert.False(File.Exists(data.File(RemoteSettings.FileName)));
        // The damaged file is moved under a new name with its content unchanged, so nothing the
        // player wrote is lost, and a single notice reports it.
        var aside = Assert.Single(Directory.GetFiles(data.path, "remote-settings.corrupt-*.json"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Single(notices);
    }

    [Fact]
    public void TheShippedAccountIsWellFormed()
    {
        using var data = new TempDataFolder();
        var folder = Path.Combine(ContentLoader.FindAssetsFolder()!, "content");
        // Reads the real content folder, so an edit that breaks the form of a shipped id fails
        // here. It checks the form alone, not whether a network knows the id.
        var settings = AdSettings.Load(folder, []);
        Assert.True(AdSettings.IsSdkKey(settings.sdkKey));
        Assert.All(new[] { settings.interstitialAdUnitId, settings.rewardedAdUnitId, settings.bannerAdUnitId }, id => Assert.True(AdSettings.IsUnitId(id)));
        Assert.NotEmpty(settings.cards);
    }
}

public class SpecialCustomerAdTests
{
    /// <summary>
    /// With two dollar signs the doubled braces mark the inserted value and single braces stay
    /// plain JSON: level 5 gives "Level":5.
    /// </summary>
    private static byte[] SaveAt(int level) => Encoding.UTF8.GetBytes($$"""{"Level":{{level}},"Money":0,"unlockedItemNames":[],"selectedItems":[]}""");

    /// <summary>
    /// The middle check uses the object's own conversion to bool, which can say no for a reference
    /// that is not null.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go && go.activeInHierarchy;

    /// <summary>
    /// Presses and releases in separate frames at the centre of the target, as a real click would,
    /// so the target must be on screen where its rect says.
    /// </summary>
    private static void Click(World world, GameObject target)
    {
        var r = RectTransform.Of(target).GetScreenRect();
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        InputState.PointerDown(0, centre);
        world.Step(1f / 60f);
        InputState.PointerUp(0, centre);
        world.Step(1f / 60f);
    }

    [Fact]
    public void TheBuiltInPlayerWatchingAdsServesTheSpecialCustomerForAThousandCoins()
    {
        // Level 5 of bucket 1 is the first special customer; the schedule gives them look 0.
        using var fx = new GameFixture(autoplay: true, saveFile: SaveAt(5), configure: o => o.watchAds = true);
        var ui = fx.game.ui;
        Assert.True(fx.RunUntil(() => Shown(ui.specialCharacterPanel)));
        Assert.Equal(0, CharacterGenerator.Instance.characterIndex);
        Assert.True(fx.RunUntil(() => fx.game.adNetwork.card!.showing));
        Assert.True(fx.RunUntil(() => !fx.game.adNetwork.card!.showing, 40f));
        // The save starts with no money, so the whole sum comes from the accepted offer.
        Assert.Equal(1000, DataManager.Instance.Money);
        Assert.True(fx.game.manager.lastSpecialLevel.isPlayedOrSkipped);
        Assert.False(Shown(ui.specialCharacterPanel));
        Assert.True(fx.RunUntil(() => Shown(ui.endPanel!.nextButton!), 200f)); // groomed like any other
    }

    [Fact]
    public void ClosingTheSpecialCustomersAdEarlyPaysNothingAndKeepsTheOffer()
    {
        // Without autoplay the test itself presses the buttons, so nothing else can accept the
        // offer or close the ad.
        using var fx = new GameFixture(saveFile: SaveAt(5));
        var ui = fx.game.ui;
        var card = fx.game.adNetwork.card!;
        Assert.True(fx.RunUntil(() => Shown(ui.specialCharacterPanel)));
        fx.Run(21f);
        Click(fx.world, ui.specialCharacterPanel!.transform.Find("Card/AcceptButton")!.gameObject);
        Assert.True(card.showing && card.rewarded);
        fx.Run(4f);
        // Goes through the visible close button, so the button's wiring is tested along with the
        // rule that an ad left early pays nothing.
        Click(fx.world, card.closeButton!.gameObject);
        Assert.False(card.showing);
        Assert.Equal(0, DataManager.Instance.Money);
        // The offer stays open and the level is not marked as played or skipped, so the player can
        // still accept.
        Assert.True(Shown(ui.specialCharacterPanel));
        Assert.False(fx.game.manager.lastSpecialLevel.isPlayedOrSkipped);
    }
}

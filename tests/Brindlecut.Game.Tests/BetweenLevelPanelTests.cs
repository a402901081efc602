/*
 * Plays through the panels shown between levels, along with the tool timer and the no-ads notice.
 * A test starts a game fixture, takes a panel from fx.game.ui, calls the methods behind its
 * buttons and runs the game for a set time to let animations and delays pass. Results are read
 * from the panel and from singletons such as DataManager, UpgradeManager and ShopManager, so the
 * fixture must exist before those are used. Many run times are chosen to fall just before or just
 * after a delay ends, so changing a delay in a panel means changing them too.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The tip jar, the gift box, the tool timer and the no-ads notice.</summary>
public class BetweenLevelPanelTests
{
    /// <summary>
    /// Looked up on each read, so it follows the DataManager of the fixture now running instead of
    /// holding on to one from an earlier test.
    /// </summary>
    private static List<string> Unlocked => DataManager.Instance.UnlockedItems;

    /// <summary>Shows the gift box and lets it grow in.</summary>
    private static GiftBoxPanel ShowGiftBox(GameFixture fx)
    {
        var box = fx.game.ui.giftBox!;
        box.gameObject.SetActive(true);
        // Taps are ignored while the box grows, so it is returned only after that time has passed.
        fx.Run(0.6f);
        return box;
    }

    [Theory]
    [InlineData(true, 450)]
    [InlineData(false, 0)]
    public void TheTipJarOffersThreeTimesTheRewardAndEitherWayTheUpgradesFollow(bool watched, int paid)
    {
        using var fx = ShopTests.Game(0);
        var jar = fx.game.ui.tipJar!;
        jar.SetLastReward(150);
        Assert.Equal("$450", jar.amountText!.text);
        jar.Open();
        fx.Run(0.5f);
        if (watched) jar.GiveReward();
        else jar.Skip();
        Assert.False(jar.gameObject.activeSelf);
        // The money is checked before another frame runs: 3 x 150 = 450 is credited at once, even
        // though the coin counter is still counting.
        Assert.Equal(paid, DataManager.Instance.Money);
        // A collected tip counts in on the coin counter first; the upgrades open when it has finished.
        Assert.Equal(!watched, UpgradeManager.Instance.isOpen);
        fx.Run(1.5f);
        Assert.True(UpgradeManager.Instance.isOpen);
        Assert.True(UpgradeManager.Instance.fromTipJar);
    }

    [Theory]
    [InlineData(2, "Day 1 Completed")]
    [InlineData(4, "Day 2 Completed")]
    [InlineData(5, "Day 2 Completed")]
    public void TheTipJarsHeaderCountsTipJarsUpToTheCurrentLevel(int level, string header)
    {
        using var fx = new GameFixture();
        // Tip jars stand at positions 2 and 4 of the start list. Level 2 has met one and level 4
        // two. Level 5 is past the five start entries and falls on the first loop entry, which is
        // None, so the count stays at two.
        fx.game.manager.levelData = new LevelData { startMetaTypes = [MetaType.None, MetaType.None, MetaType.TipJar, MetaType.None, MetaType.TipJar], loopMetaTypes = [MetaType.None, MetaType.TipJar] };
        DataManager.Instance.Level = level;
        fx.game.ui.tipJar!.Open();
        Assert.Equal(header, fx.game.ui.tipJar.headerText!.text);
    }

    [Fact]
    public void DeclinesShowAfterThreeSecondsAndTheBoxIgnoresTapsWhileItGrows()
    {
        using var fx = ShopTests.Game(0);
        var jar = fx.game.ui.tipJar!;
        var box = fx.game.ui.giftBox!;
        var offers = 0;
        fx.game.ads.adFrequency = 0f;
        fx.game.ads.OnRewardedShow += () => offers++;
        jar.Open();
        box.gameObject.SetActive(true);
        fx.Run(0.25f);
        box.OpenBoxOnClick();
        box.IDontWantOnClick();
        // A tap that got through would show either the notice or an ad, so the sum of both must be
        // zero.
        Assert.Equal(0, fx.game.ui.noAdsPanel!.shown + offers);
        Assert.True(box.gameObject.activeSelf);
        // Brings the total to 2.85 s, just short of the three-second delay; the next run ends at
        // 3.15 s, just past it.
        fx.Run(2.6f);
        Assert.False(jar.skipText!.activeSelf);
        Assert.False(box.iDontWantItText!.gameObject.activeSelf);
        Assert.True(jar.loadingSpinnerTransform!.gameObject.activeSelf);
        fx.Run(0.3f);
        Assert.True(jar.skipText.activeSelf);
        Assert.True(box.iDontWantItText.gameObject.activeSelf);
        Assert.False(jar.loadingSpinnerTransform.gameObject.activeSelf);
        // Grown in: now the open button asks for an ad, or tells that none is ready.
        box.OpenBoxOnClick();
        Assert.Equal(1, fx.game.ui.noAdsPanel.shown + offers);
    }

    [Theory]
    // The first unbought name of the order is the gift; the order stays as it is.
    [InlineData("Razor 3-Rug 2-Scissors 2", "Razor_3", "Rug 2", "Razor 3-Rug 2-Scissors 2")]
    // Names that are not in the shop are passed over.
    [InlineData("Nothing-Scissors 2", "", "Scissors 2", "Nothing-Scissors 2")]
    // Every name bought: a random unbought item, and the order is spent.
    [InlineData("Razor 3-Rug 2-Scissors 2", "Razor_3 Rug_2 Scissors_2", null, "")]
    public void TheGiftFollowsTheOrderUntilItIsSpent(string order, string owned, string? gift, string storedAfter)
    {
        // Owned names are separated by spaces, so a space within a name is written as an
        // underscore: "Razor_3" stands for "Razor 3".
        using var fx = ShopTests.Game(0, owned);
        var box = ShowGiftBox(fx);
        box.giftOrder = [.. order.Split('-')];
        // Copied, so that the comparison after the gift still has the old contents if the list
        // itself is added to.
        var before = Unlocked.ToList();
        box.GiveReward();
        var given = Assert.Single(Unlocked.Except(before));
        // Without an expected name the gift is random, so the test can only require that it is
        // none of the names in the order.
        if (gift is not null) Assert.Equal(gift, given);
        else Assert.DoesNotContain(given, order.Split('-'));
        var item = ShopManager.Instance.shopData.shopObjects.Single(o => o.name == given);
        Assert.Equal(given, DataManager.Instance.GetSelectedName(item.type));
        Assert.Equal(given, box.openedItemNameText!.text);
        // The fallback "unset" tells a stored empty order apart from a key that was never written.
        if (storedAfter.Length == 0) Assert.Equal("", Prefs.Store.GetString(GiftBoxPanel.GiftOrderKey, "unset"));
        Assert.Equal(storedAfter, string.Join("-", box.giftOrder));

        // The reveal, then the box shrinks away and the game goes on.
        fx.Run(0.8f);
        Assert.True(box.openedItemImage!.gameObject.activeSelf);
        Assert.False(box.openBoxButton!.gameObject.activeSelf);
        fx.Run(2.6f);
        Assert.False(box.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(null, "Razor 3-Rug 2", "Razor 3-Rug 2")]
    [InlineData("", "Razor 3-Rug 2", "")]
    [InlineData("Scissors 2-Razor 4", "Razor 3", "Scissors 2-Razor 4")]
    public void TheGiftOrderIsStoredOnceAndReadBack(string? stored, string authored, string order)
    {
        using var fx = new GameFixture();
        var box = fx.game.ui.giftBox!;
        var prefs = new PreferenceStore(fx.data.File("gift-order-prefs.json"));
        if (stored is not null) prefs.SetString(GiftBoxPanel.GiftOrderKey, stored);
        box.prefs = prefs;
        box.giftOrder = [.. authored.Split('-')];
        // Without a stored order the authored one is used and saved. A stored order wins over the
        // authored one, even when it is empty: that means the gifts are spent, and they must not
        // be refilled.
        box.LoadGiftOrder();
        Assert.Equal(order, string.Join("-", box.giftOrder));
        Assert.Equal(stored ?? authored, prefs.GetString(GiftBoxPanel.GiftOrderKey, "unset"));
    }

    [Fact]
    public void WithEveryItemBoughtTheGiftBoxIsNeverSeenAndTheNextCustomerComes()
    {
        var all = string.Join(' ', ShopContentNames().Select(n => n.Replace(' ', '_')));
        using var fx = ShopTests.Game(0, all);
        var asked = fx.game.ads.interstitialRequests;
        var box = fx.game.ui.giftBox!;
        box.gameObject.SetActive(true);
        // No frame has run since SetActive(true), so the box must have closed itself within that
        // call. The interstitial request shows that the game moved on as it does after a normal
        // close.
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(asked + 1, fx.game.ads.interstitialRequests);
        Assert.True(fx.RunUntil(() => fx.game.ui.tapToPlayPanel!.activeSelf, 30));
    }

    private static IEnumerable<string> ShopContentNames()
    {
        // Names come from the content folder, so items added to the shop later are counted as
        // bought here too.
        var folder = Path.Combine(ContentLoader.FindAssetsFolder()!, "content");
        return ContentLoader.Load(folder, log: false).shop.shopObjects.Select(o => o.name).Distinct();
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void ClosingTheGiftBoxAtLevelCounterSixOpensTheShop(int level, bool shop)
    {
        using var fx = ShopTests.Game(0);
        var asked = fx.game.ads.interstitialRequests;
        var box = ShowGiftBox(fx);
        // Set only after the box has opened, so it is the level at closing time that decides
        // between the shop and the next customer.
        DataManager.Instance.Level = level;
        fx.Run(3f);
        box.IDontWantOnClick();
        fx.Run(0.6f);
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(shop, ShopManager.Instance.isOpen);
        // The shop takes the place of the interstitial: level 6 opens it without a request, level
        // 7 makes one request and leaves it closed.
        Assert.Equal(asked + (shop ? 0 : 1), fx.game.ads.interstitialRequests);
    }

    [Fact]
    public void TheTimerDrainsInTenthsAndAbandonsTheToolWhenItRunsOut()
    {
        using var fx = new GameFixture();
        // The tool must stay in use until the timer ends it, so the fixture is told not to skip
        // tools.
        fx.skipTools = false;
        var tools = fx.game.manager.equipmentManager!;
        Assert.True(fx.RunUntil(() => fx.game.ui.inputPanel!.activeSelf, 60));
        var tool = tools.Current;
        var timer = fx.game.manager.timer!;
        Assert.True(timer.gameObject.activeSelf);
        Assert.Equal(1f, timer.timerFiller!.fillAmount);
        var steps = timer.givenTime * 10;
        var fills = new SortedSet<float>();
        // Runs at 60 frames a second and stops one second before the time is up, while the first
        // tool must still be current.
        for (var i = 0; i < (timer.givenTime - 1) * 60; i++)
        {
            fx.world.Step(1f / 60f);
            fills.Add(timer.timerFiller.fillAmount);
        }
        // Each fill must be a whole number of tenths. With 20 s given there are 200 steps, and the
        // 19 s run should show about 190 different fills; the range below allows 188 to 192.
        Assert.All(fills, f => Assert.Equal(Math.Round(f * steps), f * steps, 2));
        Assert.InRange(fills.Count, steps - 12, steps - 8);
        Assert.Same(tool, tools.Current);
        // Passes the end of the time. Input and the done button go first; the timer itself and the
        // tool change are checked 1.1 s later.
        fx.Run(1.05f);
        Assert.Equal(0f, timer.currentTime, 3);
        Assert.False(fx.game.ui.inputPanel!.activeSelf);
        Assert.False(fx.game.ui.doneButton!.gameObject.activeSelf);
        fx.Run(1.1f);
        Assert.False(timer.gameObject.activeSelf);
        Assert.NotSame(tool, tools.Current);
    }

    [Fact]
    public void TwoNoAdsRequestsInARowPlayTheNoticeOnce()
    {
        using var fx = new GameFixture();
        var notice = fx.game.ui.noAdsPanel!;
        notice.TriggerNoAds();
        fx.Run(0.4f);
        // Comes while the notice is still showing, so it must neither count nor restart it. By 0.8
        // s the text is hidden, and a further request counts again.
        notice.TriggerNoAds();
        Assert.Equal(1, notice.shown);
        Assert.True(notice.noAdsText!.enabled);
        fx.Run(0.4f);
        Assert.False(notice.noAdsText.enabled);
        Assert.Equal(300f, notice.noAdsText.rectTransform.anchoredPosition.Y, 1);
        notice.TriggerNoAds();
        Assert.Equal(2, notice.shown);
    }
}

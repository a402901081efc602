/*
 * Exercises upgrade cards, item groups, the tool table and the closing of the shop and upgrade
 * screens, nearly all in a game built by ShopTests.Game with a given sum of coins. The managers
 * are reached through their Instance properties, so a test must build its game before it looks up
 * a card or reads the saved data. A typical test presses a card, lets game time run for the
 * animations, then compares coins, labels, selections and models. The item group tests need no
 * game: they make a bare world with three models of their own.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>Upgrade ladders and cards in the built game, the scene's item groups and the tool table.</summary>
public class UpgradeAndItemTests
{
    /// <summary>
    /// Asked anew at each use, so it gives the manager of the game that the running test has built.
    /// </summary>
    private static UpgradeManager Upgrades => UpgradeManager.Instance;

    /// <summary>
    /// Single throws when no card or more than one has the type, so the lookup itself checks that
    /// there is exactly one.
    /// </summary>
    private static UpgradeItemUi Card(string type) => Upgrades.upgradeItemUi.Single(c => c.typeOfItem == type);

    [Fact]
    public void ALadderOfThreeClimbsFromLevelOneToFullUpgrade()
    {
        // The 5000 coins cover both steps of the mirror: 400 leaves 4600, then 800 leaves 3800.
        using var fx = ShopTests.Game(5000, "Razor_2 Razor_3 Razor_4 Razor_5 Razor_6 Scissors_2 Scissors_3 Scissors_4 Scissors_5 Scissors_6 Trimmer_2 Trimmer_3 Trimmer_4 Trimmer_5 Trimmer_6");
        var mirror = Card("Mirror");
        Assert.Equal("Level 1", mirror.levelText!.text);
        Assert.Equal("$ 400", mirror.priceText!.text);
        Assert.Equal("Mirror 1", DataManager.Instance.GetSelectedName("Mirror"));

        mirror.UpgradeItemWithCash();
        Assert.Equal(4600, DataManager.Instance.Money);
        Assert.Equal("Level 2", mirror.levelText.text);
        Assert.Equal("$ 800", mirror.priceText.text);
        // Models are compared only after 1.2 s, by when the second of the three must stand alone
        // and its group be back at full scale.
        fx.Run(1.2f);
        var models = fx.game.shopScene.upgrades.Group("Mirror")!.models;
        Assert.Equal(new[] { false, true, false }, models.Select(m => m.model.activeSelf));
        Assert.Equal(1f, fx.game.shopScene.upgrades.Group("Mirror")!.parent.localScale.X, 3);

        mirror.UpgradeItemWithCash();
        Assert.Equal(3800, DataManager.Instance.Money);
        Assert.Equal("Level 3", mirror.levelText.text);
        Assert.Equal("Full Upgrade.", mirror.priceText.text);
        Assert.False(mirror.upgradeButton!.interactable);
        Assert.False(Upgrades.CanUpgrade("Mirror"));

        // A press on a finished ladder must neither charge nor move the selection, even when the
        // call goes round the disabled button.
        mirror.UpgradeItemWithCash();
        Assert.Equal(3800, DataManager.Instance.Money);
        Assert.Equal("Mirror 3", DataManager.Instance.GetSelectedName("Mirror"));
    }

    [Fact]
    public void TheCardsStartUpSelectionsAreNotWrittenAloneButGoWithTheNextSave()
    {
        // The record holds no upgrade selections: the cards pick each ladder's first level at start.
        using var fx = ShopTests.Game(500);
        // The selection is already in memory while the file still holds an empty list, so the two
        // are read separately.
        var save = fx.data.File("UserData.json");
        Assert.Equal("Mirror 1", DataManager.Instance.GetSelectedName("Mirror"));
        Assert.Contains("\"selectedItems\":[]", File.ReadAllText(save));

        // Earning coins writes the record: 500 + 10 gives 510, and the first levels picked at
        // start go into the same file.
        MoneyManager.Instance.IncreaseMoney(10, null);
        var written = File.ReadAllText(save);
        Assert.Contains("\"Money\":510", written);
        Assert.Contains("\"name\":\"Mirror 1\"", written);
    }

    [Fact]
    public void ShortOfCoinsTheCardOffersTheAdAndAPaidAdUpgradesForFree()
    {
        // One coin below the 400 with which every card still offers coins in
        // BuyingWithCoinsRefreshesEveryCard, so this is the edge where the chair turns to the ad.
        using var fx = ShopTests.Game(399);
        var chair = Card("Chair");
        Assert.True(chair.isRewardedActive);
        Assert.True(chair.rewardedParent!.activeSelf);
        Assert.False(chair.cashParent!.activeSelf);
        // Just the label in use may move: the ad text tweens while the hidden price stands still.
        Assert.True(Tweens.IsTweening(chair.watchAnAdText!.transform));
        Assert.False(Tweens.IsTweening(chair.priceText!.transform));

        // No ad is ready: the no-ads notice, nothing bought.
        chair.UpgradeItemWithCash();
        Assert.Equal(1, fx.game.ui.noAdsPanel!.shown);
        Assert.Equal("Chair 1", DataManager.Instance.GetSelectedName("Chair"));

        // The ad layer pays out for the card that asked.
        Upgrades.SetLastUpgraded(chair);
        // The reward goes to the card named by SetLastUpgraded, so that call has to come first.
        // The 399 coins stay as they were, since the ad takes the place of the price.
        Upgrades.GiveReward();
        Assert.Equal("Chair 2", DataManager.Instance.GetSelectedName("Chair"));
        Assert.Equal(399, DataManager.Instance.Money);
    }

    [Fact]
    public void BuyingWithCoinsRefreshesEveryCard()
    {
        // With exactly 400 coins all cards offer the coin price; a single purchase then leaves too
        // little for another one.
        using var fx = ShopTests.Game(400);
        Assert.All(Upgrades.upgradeItemUi, c => Assert.False(c.isRewardedActive));
        Assert.True(Upgrades.IsEligibleToBuy);

        Card("Lamp").UpgradeItemWithCash();

        // If the Lamp card alone were refreshed, the others would still offer a price that can no
        // longer be paid. The type passed as message names the card that fails.
        Assert.All(Upgrades.upgradeItemUi, c => Assert.True(c.isRewardedActive, c.typeOfItem));
        Assert.False(Upgrades.IsEligibleToBuy);
    }

    [Fact]
    public void UnknownSelectionCountsAsLevelOne()
    {
        // Levels count from 0 here, so both a name that is not on the ladder and a type without a
        // ladder give 0. GetNextItem answers null, not an exception, when it has no item to give.
        using var fx = ShopTests.Game(0);
        DataManager.Instance.AddToSelected("Plant", "Plant 9");
        Assert.Equal(0, Upgrades.GetLevel("Plant"));
        Assert.Equal(0, Upgrades.GetLevel("NoSuchType"));
        Assert.Null(Upgrades.GetNextItem("Plant", 3));
    }

    /// <summary>
    /// Builds a "Poster" group of three models, all active at first. The count of events sits in a
    /// one-element array because the listener and the caller must share it; a plain int in the
    /// returned tuple would be a copy that stays 0.
    /// </summary>
    private static (ItemManager items, List<GameObject> models, int[] raised) Group()
    {
        var items = new GameObject("Items").AddComponent<ItemManager>();
        var models = Enumerable.Range(1, 3).Select(i => new GameObject("Poster " + i)).ToList();
        items.itemObjectContainers.Add(new ItemObjectContainer { type = "Poster", itemObjects = models.Select(m => new ItemObject { name = m.name, model = m }).ToList() });
        var raised = new int[1];
        items.OnChangeSelectable.AddListener(() => raised[0]++);
        return (items, models, raised);
    }

    [Theory]
    [InlineData("Poster", "Poster 2", new[] { false, true, false }, 1)]
    [InlineData("Poster", "Poster 7", new[] { false, false, false }, 1)] // a name with no model hides the group
    [InlineData("Frame", "Poster 2", new[] { true, true, true }, 0)]     // a type with no group changes nothing
    public void ChangeSelectableShowsOneModelOfItsGroup(string type, string name, bool[] shown, int events)
    {
        // The world has to exist before Group creates its objects.
        _ = new World();
        var (items, models, raised) = Group();
        items.ChangeSelectable(type, name);
        Assert.Equal(shown, models.Select(m => m.activeSelf));
        // The event follows the match of the type, not of the name: "Poster 7" hides all three
        // models and still raises it once, while "Frame" raises nothing.
        Assert.Equal(events, raised[0]);

        // An empty list is accepted, and the following call shows the third model whatever the
        // case left behind. Neither raises the event, so the count stays at the value from the
        // single change.
        items.ChangeSelectables([]);
        items.ChangeSelectables([new SelectedItem { type = "Poster", name = "Poster 3" }]);
        Assert.Equal(new[] { false, false, true }, models.Select(m => m.activeSelf));
        Assert.Equal(events, raised[0]);
    }

    [Fact]
    public void TableShowsTheTypeOneItemWhenNothingIsSelectedAndOnlyWhileShown()
    {
        using var fx = ShopTests.Game(0);
        // Removes what the cards selected at start, so that GetSelectedName has to fall back to
        // the first item of the type.
        DataManager.Instance.SelectedItems.Clear();
        Assert.Equal("Razor 1", DataManager.Instance.GetSelectedName("Razor"));
        var handles = fx.game.shopScene.toolTable;
        var table = handles.table.GetComponent<Table>()!;

        // While the table is inactive, ChangeTools puts nothing on it, even after a frame.
        // Activating it is enough for the tools to appear at the next step, without a second
        // ChangeTools.
        handles.table.SetActive(false);
        table.ChangeTools();
        fx.world.Step(1f / 60f);
        Assert.Equal(0, handles.razor.parentTransform.childCount);

        DataManager.Instance.AddToSelected("Razor", "Razor 5");
        handles.table.SetActive(true);
        fx.world.Step(1f / 60f);
        Assert.Equal(1, handles.razor.parentTransform.childCount);
        // The start of the name is compared so that a suffix on the placed object does not matter.
        // Razor has a selection by now, Scissors has none and shows its first item.
        Assert.StartsWith("Razor 5", handles.razor.parentTransform.GetChild(0).name);
        Assert.StartsWith("Scissors 1", handles.scissors.parentTransform.GetChild(0).name);
    }

    [Fact]
    public void TheRazorInPlayWearsTheSelectedSkin()
    {
        using var fx = ShopTests.Game(0, "Razor_4");
        DataManager.Instance.AddToSelected("Razor", "Razor 4");
        var razor = fx.game.manager.equipmentManager!.shaver!;
        // The skin is read only once the razor is active in play.
        Assert.True(fx.RunUntil(() => razor.shaverTouch!.gameObject.activeInHierarchy));
        var skin = razor.GetComponentInChildren<ToolSkin>()!;
        Assert.Equal("Razor 4", skin.worn);
        var worn = skin.GetComponent<MeshRenderer>()!.sharedMaterials[0]!.color;
        // The colour comes from the shop's own model of Razor 4, so a skin that changed its name
        // but not its material would fail.
        var template = ShopManager.Instance.shopData.GetObjectQuietly("Razor", "Razor 4")!.toolObject!.GetComponentInChildren<MeshRenderer>(true)!.sharedMaterials[0]!.color;
        Assert.Equal(template.r, worn.r, 3);
        Assert.Equal(template.b, worn.b, 3);
    }

    [Fact]
    public void TheBuiltInPlayerShopsAndUpgradesThroughTheScreensButtons()
    {
        using var fx = ShopTests.Game(2000, autoplay: true);
        // Waits for both kinds of spending: more than three unlocked items, and the second level
        // on at least one of the four ladders.
        Assert.True(fx.RunUntil(() => DataManager.Instance.UnlockedItems.Count > 3 && DataManager.Instance.SelectedItems.Exists(s => s.name == "Mirror 2" || s.name == "Chair 2" || s.name == "Lamp 2" || s.name == "Plant 2"), 240f));
        Assert.True(fx.RunUntil(() => fx.game.manager.equipmentManager!.shaver!.gameObject.activeInHierarchy, 60f), "back to playing");
        // The tap count shows that the player went through the buttons.
        Assert.True(fx.game.autoPlayer!.taps > 4);
    }
}

/// <summary>How the shop and the upgrade screen close: back to the start screen, or on to the next customer after the gift box or the tip jar.</summary>
public class ScreenModeTests
{
    [Theory]
    [InlineData("shop", false)]
    [InlineData("shop", true)]
    [InlineData("upgrades", false)]
    [InlineData("upgrades", true)]
    public void ClosingLeadsBackToTheStartScreenOrOnToTheNextLevel(string screen, bool betweenLevels)
    {
        using var fx = ShopTests.Game(0);
        var ui = fx.game.ui;
        // Ad requests, level and the customer's height are noted before the screen opens, because
        // the checks below compare against them.
        var asked = AdsManager.Instance.interstitialRequests;
        var level = DataManager.Instance.Level;
        var standing = fx.game.manager.currentCharacter!.transform.position.Y;
        if (screen == "shop")
        {
            if (betweenLevels) ShopManager.Instance.OpenShopFromGiftBox();
            else ShopManager.Instance.OpenShop();
            fx.Run(1.2f);
            ShopManager.Instance.CloseShop();
        }
        else
        {
            if (betweenLevels) UpgradeManager.Instance.OpenUpgradePanelFromTipJar();
            else UpgradeManager.Instance.OpenUpgradePanel();
            fx.Run(1.2f);
            Assert.True(UpgradeManager.Instance.upgradePanel!.activeSelf);
            // The two buttons exclude each other: back when opened from the start screen, next day
            // when opened from the tip jar.
            Assert.Equal(!betweenLevels, UpgradeManager.Instance.backButton!.activeSelf);
            Assert.Equal(betweenLevels, UpgradeManager.Instance.startNextDayButton!.activeSelf);
            UpgradeManager.Instance.CloseUpgradePanel();
        }
        fx.Run(1.3f);
        // Going on to the next customer asks for exactly one interstitial; going back to the start
        // screen asks for none.
        Assert.Equal(betweenLevels ? asked + 1 : asked, AdsManager.Instance.interstitialRequests);
        Assert.Equal(!betweenLevels, Shown(ui.tapToPlayPanel));
        Assert.True(fx.game.rig.gameCamera.gameObject.activeInHierarchy);
        Assert.Equal(level, DataManager.Instance.Level);
        // Back where they stood (give or take the walk's bob), not left out of view or lifted.
        Assert.InRange(fx.game.manager.currentCharacter!.transform.position.Y, standing - 0.3f, standing + 0.3f);
    }

    /// <summary>
    /// The null check comes before the object's own conversion to bool, and activeInHierarchy also
    /// counts a panel under a hidden parent as not shown.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go && go.activeInHierarchy;
}

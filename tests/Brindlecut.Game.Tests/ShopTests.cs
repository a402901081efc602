/*
 * Drives the shop of a built game through ShopManager's instance and checks the balance, the
 * unlocked and selected names, page prices, frame colours and page turns. Apart from the bare
 * price test, each test gets its game from Game, which writes a JSON save and steps the world
 * once, then acts on the shop and, where the outcome takes time, runs the world on. Page and Tile
 * look tiles up in the manager's one flat tile list. The shop is reached through a static
 * instance, so a test has to build its game before it touches Shop.
 */
using System.Numerics;
using System.Text;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The shop's pages, roulette and tiles in the built game, from a save that sets the balance and what is owned.</summary>
public class ShopTests
{
    /// <summary>A game whose player has <paramref name="money"/> coins and owns the default items plus <paramref name="owned"/> (names with '_' for spaces).</summary>
    internal static GameFixture Game(int money, string owned = "", int seed = 1, bool autoplay = false)
    {
        // Turns "Razor_2 Rug_2" into ,"Razor 2","Rug 2", ready to follow the default names in the
        // JSON array. The empty string needs its own case because Split gives one empty name for
        // it, which would put an unnamed item in the save.
        var extra = owned.Length == 0 ? "" : "," + string.Join(",", owned.Split(' ').Select(n => $"\"{n.Replace('_', ' ')}\""));
        var save = $$"""{"Level":1,"Money":{{money}},"unlockedItemNames":["Razor 1","Scissors 1","Trimmer 1"{{extra}}],"selectedItems":[]}""";
        var fx = new GameFixture(seed, autoplay, Encoding.UTF8.GetBytes(save));
        fx.world.Step(1f / 60f);
        return fx;
    }

    private static ShopManager Shop => ShopManager.Instance;

    /// <summary>
    /// Tiles lie page after page, six to a page, so page 1 is indexes 6 to 11.
    /// </summary>
    private static List<ShopItemUi> Page(int p) => Shop.shopItemUiElements.GetRange(p * 6, 6);

    /// <summary>
    /// Single throws unless exactly one tile carries the name, and a tile without a shopObject is
    /// passed over.
    /// </summary>
    private static ShopItemUi Tile(string name) => Shop.shopItemUiElements.Single(t => t.shopObject?.name == name);

    /// <summary>Presses and lifts pointer 0 at a screen point, a frame each.</summary>
    private static void Tap(World world, Vector2 at)
    {
        InputState.PointerDown(0, at);
        world.Step(1f / 60f);
        InputState.PointerUp(0, at);
        world.Step(1f / 60f);
    }

    /// <summary>
    /// The price is 1000 + 50 × (bought - 1), never below 1000: three bought give 1000 + 2 × 50 =
    /// 1100, while none and one both give 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1000)]
    [InlineData(3, 1100)]
    [InlineData(6, 1250)]
    public void PagePriceRisesByFiftyForEveryBoughtItemAfterTheFirst(int bought, int price)
    {
        var world = new World();
        var label = new GameObject("Price").AddComponent<Text>();
        var page = new GameObject("Page").AddComponent<ShopPage>();
        page.priceText = label;

        page.UpdatePrice(bought);

        Assert.Equal(price, page.currentPrice);
        Assert.Equal("$" + price, label.text);
        _ = world;
    }

    [Fact]
    public void EachPagePricesItsOwnBoughtTiles()
    {
        using var fx = Game(0, "Razor_2 Razor_3 Scissors_2");
        // The default item of each page counts as bought: page 0 has three bought tiles, so two
        // rises on a base of 500; page 1 has two, one rise on 750; page 2 has only its default.
        Assert.Equal(new[] { 500 + 2 * 50, 750 + 50, 1000 }, Shop.shopPages.Select(p => p.currentPrice));
        Assert.Equal("$600", Shop.shopPages[0].priceText!.text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TwoTileRouletteChargesFirstAndTheSecondHighlightWins(int seed)
    {
        // With Razor 1 from the defaults, four of the six tiles are owned, so the price is 500 + 3
        // × 50 = 650 and two tiles are left to draw from.
        using var fx = Game(700, "Razor_2 Razor_3 Razor_4", seed);
        var unbought = Page(0).Where(t => !t.isBought).ToList();
        Assert.Equal(2, unbought.Count);

        Shop.BuyWithCoin();
        // The coins go before the draw is settled: no tile is bought yet, and the shop refuses
        // actions meanwhile.
        Assert.Equal(700 - 650, DataManager.Instance.Money);
        Assert.False(Shop.isAvailableForAction);
        Assert.All(unbought, t => Assert.False(t.isBought));
        var first = Assert.Single(unbought, t => t.frameColor == Shop.itemSelectedColor);

        fx.Run(0.5f);
        var winner = Assert.Single(unbought, t => t.isBought);
        // With two tiles the highlight hops to the other one and wins there, whatever the seed.
        Assert.NotSame(first, winner);
        Assert.Contains(winner.shopObject!.name, DataManager.Instance.UnlockedItems);
        Assert.Equal(winner.shopObject.name, DataManager.Instance.GetSelectedName(winner.shopObject.type));
        Assert.Equal(500 + 4 * 50, Shop.shopPages[0].currentPrice);

        // Opening the tile does not free the shop at once; two seconds after the purchase it takes
        // actions again, with the winner still highlighted.
        fx.Run(1.5f);
        Assert.True(Shop.isAvailableForAction);
        Assert.Equal(Shop.itemSelectedColor, winner.frameColor);
    }

    [Fact]
    public void ASingleUnboughtTileOpensAtOnceWithoutARoulette()
    {
        // Five owned tiles make the price 500 + 4 × 50 = 700, exactly the balance, so this also
        // shows that an equal balance is enough. No frame runs before the checks, so the purchase
        // must finish within the call.
        using var fx = Game(700, "Razor_2 Razor_3 Razor_4 Razor_5");
        Shop.BuyWithCoin();
        Assert.True(Tile("Rug 2").isBought);
        Assert.All(Page(0).Where(t => t != Tile("Rug 2")), t => Assert.Equal(Shop.itemUnselectedColor, t.frameColor));
        Assert.Equal(0, DataManager.Instance.Money);
        Assert.Equal(500 + 5 * 50, Shop.shopPages[0].currentPrice);
    }

    /// <summary>
    /// Each row gives the balance, the extra items, the balance left and the number of items owned,
    /// the three defaults included. In the last row the first call pays 500 and adds a fourth item,
    /// and the second call changes nothing.
    /// </summary>
    [Theory]
    [InlineData(5000, "Razor_2 Razor_3 Razor_4 Razor_5 Rug_2", 5000, 8)]   // full page
    [InlineData(499, "", 499, 3)]                                          // short balance
    [InlineData(5000, "", 4500, 4)]                                        // a second purchase during the reveal
    public void PurchasesOnAFullPageShortOfCoinsOrDuringARevealAreRefused(int money, string owned, int left, int ownedAfter)
    {
        using var fx = Game(money, owned);
        Shop.BuyWithCoin();
        Shop.BuyWithCoin();
        fx.Run(2f);
        Assert.Equal(left, DataManager.Instance.Money);
        Assert.Equal(ownedAfter, DataManager.Instance.UnlockedItems.Count);
    }

    [Fact]
    public void ARewardedPurchaseCostsNothingAndWithoutAnAdShowsTheNotice()
    {
        using var fx = Game(0);
        var notices = fx.game.ui.noAdsPanel!.shown;
        Shop.BuyWithRewarded();
        Assert.Equal(notices + 1, fx.game.ui.noAdsPanel.shown);
        Assert.True(Shop.isAvailableForAction);

        // The ad layer pays out after a watched ad.
        Shop.GiveReward();
        // Long enough for the reveal to end, after which the three default items have become four.
        fx.Run(2.5f);
        Assert.Equal(4, DataManager.Instance.UnlockedItems.Count);
        Assert.Equal(0, DataManager.Instance.Money);
    }

    [Fact]
    public void PageTurnsAreClampedToThePages()
    {
        using var fx = Game(0);
        Shop.PreviousPage();
        Assert.Equal(0, Shop.pageIndex);
        // Five turns are more than the three pages allow, so the index stops at 2.
        for (var i = 0; i < 5; i++) Shop.NextPage();
        Assert.Equal(Shop.shopPages.Count - 1, Shop.pageIndex);
        fx.Run(1f);
        // Three pages share a full turn at 120 degrees each, so index 2 rests at 240, give or take
        // one degree.
        Assert.Equal(240f, Shop.shopPageTranslationParent!.localEulerAngles.Y, 1f);
    }

    [Fact]
    public void TapsOnALockedTileAreIgnoredAndAnOwnedTileIsPutOn()
    {
        using var fx = Game(0, "Razor_3");
        Shop.OpenShop();
        fx.Run(1.5f);
        var table = fx.game.shopScene.toolTable.razor.parentTransform;

        Tap(fx.world, ShopPanel.ScreenPointOf(Tile("Razor 2"))!.Value);
        Assert.Equal("Razor 1", DataManager.Instance.GetSelectedName("Razor"));

        // Selection is kept per item type: the frame moves from Razor 1 to Razor 3 while Scissors
        // 1 keeps its own.
        Tap(fx.world, ShopPanel.ScreenPointOf(Tile("Razor 3"))!.Value);
        Assert.Equal("Razor 3", DataManager.Instance.GetSelectedName("Razor"));
        Assert.Equal(Shop.itemSelectedColor, Tile("Razor 3").frameColor);
        Assert.Equal(Shop.itemUnselectedColor, Tile("Razor 1").frameColor);
        Assert.Equal(Shop.itemSelectedColor, Tile("Scissors 1").frameColor);
        // After one more frame the table's parent holds a single child, the newly chosen model, so
        // the earlier one must be gone.
        fx.world.Step(1f / 60f);
        Assert.StartsWith("Razor 3", Assert.Single(Children(table)).name);
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (var i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }
}

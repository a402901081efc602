/*
 * Feeds ContentLoader a small content folder in the temporary directory and checks which problems
 * it reports and which entries it keeps. The constructor writes the files the tests have in
 * common, Item and Shop assemble the JSON for a shop, and Load writes that text to disk before
 * running the loader. Each test gets its own folder, which Dispose removes.
 */
namespace Brindlecut.Game.Tests;

/// <summary>The shop and upgrade catalogues as the content check reads them: a broken entry is named by file and field and left out.</summary>
public sealed class ShopContentTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's
    /// folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "brindlecut-shop-content-" + Guid.NewGuid().ToString("N"));
    private string folder => Path.Combine(root, "content");

    public ShopContentTests()
    {
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(Path.Combine(root, "icons"));
        // The icon list sits beside the content folder, not inside it. Its two glyph names are the
        // ones the valid entries below use, and no_such is deliberately absent.
        File.WriteAllText(Path.Combine(root, "icons", "codepoints"), "content_cut e14e\nchair efed\n");
        File.WriteAllText(Path.Combine(folder, "levels-bucket0.json"), """{ "levels": [ { "levelName": "Good", "beardTexture": "beard_full.png" } ], "loopMetaTypes": ["None", "TipJar"] }""");
        File.WriteAllText(Path.Combine(folder, "game-data.json"), "{}");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// This is a bare JSON member without surrounding braces, because Item places it inside an
    /// object.
    /// </summary>
    private const string Icon = """ "icon": { "glyph": "content_cut", "color": "#FF8800" } """;

    private static string Item(string type, string name, string icon = Icon) => $$"""{ "type": "{{type}}", "name": "{{name}}", {{icon}} }""";

    private GameContent Load(string shop, string? upgrades = null)
    {
        File.WriteAllText(Path.Combine(folder, "shop.json"), shop);
        // Without an upgrades argument no upgrades.json is written, so the loader runs with that
        // file missing.
        if (upgrades is not null) File.WriteAllText(Path.Combine(folder, "upgrades.json"), upgrades);
        return ContentLoader.Load(folder, new ContentLimits { presetCount = 12 }, log: false);
    }

    /// <summary>
    /// Razor 1 is always the first item, so the item under test has index 1, as in the field paths
    /// the tests expect.
    /// </summary>
    private static string Shop(string second, string defaults = """ "defaultUnlockedItemNames": ["Razor 1"], "defaultSelectedItems": [{ "type": "Razor", "name": "Razor 1" }] """) =>
        $$"""{ "pagePrices": [500], "shopObjects": [ {{Item("Razor", "Razor 1")}}, {{second}} ], {{defaults}} }""";

    /// <summary>
    /// The last argument tells whether the item survives. A refused name, an unknown type or a
    /// duplicate drops it and leaves one item, while a bad glyph or colour is only reported and
    /// both items stay.
    /// </summary>
    [Theory]
    [InlineData("Razor", "Razor 9", Icon, "shopObjects[1].name", false)]
    [InlineData("Comb", "Comb 1", Icon, "shopObjects[1].type", false)]
    [InlineData("Razor", "Razor 1", Icon, "shopObjects[1].name", false)]
    [InlineData("Scissors", "Scissors 2", """ "icon": { "glyph": "no_such", "color": "#FF8800" } """, "shopObjects[1].icon.glyph", true)]
    [InlineData("Scissors", "Scissors 2", """ "icon": { "glyph": "content_cut", "color": "orange" } """, "shopObjects[1].icon.color", true)]
    public void BrokenShopItemIsReportedByField(string type, string name, string icon, string field, bool kept)
    {
        var content = Load(Shop(Item(type, name, icon)));
        Assert.Contains(content.problems, p => p.file == "shop.json" && p.field == field);
        Assert.Equal(kept ? 2 : 1, content.shop.shopObjects.Count);
    }

    [Fact]
    public void DefaultsMustNameOwnedCatalogueItems()
    {
        // The two bad defaults fail for different reasons: Ghost is not in the catalogue at all,
        // while Scissors 2 is in it but not among the unlocked items.
        var content = Load(Shop(Item("Scissors", "Scissors 2"),
            """ "defaultUnlockedItemNames": ["Razor 1", "Ghost"], "defaultSelectedItems": [{ "type": "Razor", "name": "Razor 1" }, { "type": "Scissors", "name": "Scissors 2" }] """));
        Assert.Contains(content.problems, p => p.field == "defaultUnlockedItemNames[1]");
        Assert.Contains(content.problems, p => p.field == "defaultSelectedItems[1]");
        Assert.Equal(["Razor 1"], content.shop.defaultUnlockedItemNames);
        Assert.Single(content.shop.defaultSelectedItems);
    }

    [Fact]
    public void ALadderStopsAtItsFirstBrokenLevel()
    {
        const string level = """ "icon": { "glyph": "chair", "color": "#FF8800" } """;
        // The chair levels run 1, 3, 3, so the ladder breaks at index 1, where 2 is due. Chair 3
        // goes as well although its own number would fit its place, because nothing after a break
        // is kept.
        var content = Load(Shop(Item("Scissors", "Scissors 2")), $$"""
            { "upgradeItems": [
                { "type": "Chair", "upgradeItemLevels": [
                    { "nameOfItem": "Chair 1", "level": 1, "price": 400, {{level}} },
                    { "nameOfItem": "Chair 2", "level": 3, "price": 800, {{level}} },
                    { "nameOfItem": "Chair 3", "level": 3, "price": 900, {{level}} } ] },
                { "type": "Sofa", "upgradeItemLevels": [] } ] }
            """);
        Assert.Contains(content.problems, p => p.file == "upgrades.json" && p.field == "upgradeItems[0].upgradeItemLevels[1].level");
        Assert.Contains(content.problems, p => p.field == "upgradeItems[1].type");
        // Only the chair ladder remains, since the unknown Sofa type is dropped whole.
        var ladder = Assert.Single(content.upgrades.upgradeItems);
        Assert.Single(ladder.upgradeItemLevels);
    }
}

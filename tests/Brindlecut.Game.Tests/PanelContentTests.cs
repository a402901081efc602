/*
 * Checks that faulty panel content is reported by field and replaced by usable values, and that
 * the panel pictures pass their art check. The constructor writes a small content tree into a
 * temporary folder, a test adds its own panel file to it and loads the whole folder, and Dispose
 * deletes the tree. xUnit creates a new instance for each case, so no case sees another's files.
 */
namespace Brindlecut.Game.Tests;

/// <summary>"panels.json" as the content check reads it, and the panels' painted pictures.</summary>
public sealed class PanelContentTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run at the same time from sharing, or deleting, one another's
    /// folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "brindlecut-panel-content-" + Guid.NewGuid().ToString("N"));
    private string folder => Path.Combine(root, "content");

    public PanelContentTests()
    {
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(Path.Combine(root, "icons"));
        File.WriteAllText(Path.Combine(root, "icons", "codepoints"), "content_cut e14e\n");
        File.WriteAllText(Path.Combine(folder, "levels-bucket0.json"), """{ "levels": [ { "levelName": "Good", "beardTexture": "beard_full.png" } ], "loopMetaTypes": ["None", "TipJar"] }""");
        File.WriteAllText(Path.Combine(folder, "game-data.json"), "{}");
        const string icon = """ "icon": { "glyph": "content_cut", "color": "#FF8800" } """;
        // These two names are what giftOrder entries are matched against, so "Razor 9" counts as
        // unknown. With $$ the single braces are plain JSON and {{icon}} is filled in.
        File.WriteAllText(Path.Combine(folder, "shop.json"), $$"""{ "pagePrices": [500], "shopObjects": [ { "type": "Razor", "name": "Razor 1", {{icon}} }, { "type": "Razor", "name": "Razor 2", {{icon}} } ] }""");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// A bad entry is dropped and its neighbours stay: a repeated "Razor 2" is reported at index 1
    /// while the first one is kept. A wrong type or an empty text falls back to an empty order or
    /// the default text.
    /// </summary>
    [Theory]
    [InlineData("""{ "giftOrder": ["Razor 2", "Razor 1"], "noAdsText": "None ready" }""", "", "Razor 2-Razor 1", "None ready")]
    [InlineData("""{ "giftOrder": ["Razor 9", "Razor 2"] }""", "giftOrder[0]", "Razor 2", PanelTexts.DefaultNoAdsText)]
    [InlineData("""{ "giftOrder": ["Razor 2", "Razor 2"] }""", "giftOrder[1]", "Razor 2", PanelTexts.DefaultNoAdsText)]
    [InlineData("""{ "giftOrder": ["Razor-2", 7] }""", "giftOrder[0] giftOrder[1]", "", PanelTexts.DefaultNoAdsText)]
    [InlineData("""{ "giftOrder": "Razor 2", "noAdsText": "" }""", "giftOrder noAdsText", "", PanelTexts.DefaultNoAdsText)]
    [InlineData("""[1]""", "", "", PanelTexts.DefaultNoAdsText)]
    public void BadPanelContentIsReportedByFieldAndLeftOut(string json, string fields, string order, string noAds)
    {
        File.WriteAllText(Path.Combine(folder, PanelTextsReader.File), json);
        var content = ContentLoader.Load(folder, new ContentLimits { presetCount = 12 }, log: false);
        var reported = content.problems.Where(p => p.file == PanelTextsReader.File).Select(p => p.field).ToArray();
        // With an array as the root there is no field to name, so the case asks for exactly one
        // problem, whatever its field says.
        if (json.StartsWith('[')) Assert.Single(reported);
        else Assert.Equal(fields.Split(' ', StringSplitOptions.RemoveEmptyEntries), reported);
        Assert.Equal(order, string.Join("-", content.panels.giftOrder));
        Assert.Equal(noAds, content.panels.noAdsText);
    }

    [Fact]
    public void ThePanelsPicturesAllShow() => Assert.Empty(PanelArtCheck.Run());
}

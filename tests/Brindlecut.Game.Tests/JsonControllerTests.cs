/*
 * Exercises the JSON export of level catalogues from start to finish. Start assembles a controller
 * on an inactive object and then activates it, and the tests look at the results at once without
 * stepping a world, so the export must be complete when activation returns. Load is then called by
 * hand and its result is read from LoadedData.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public sealed class JsonControllerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brindlecut-export-" + Guid.NewGuid().ToString("N"));

    public JsonControllerTests() => _ = new World();

    public void Dispose()
    {
        // The test without an export folder never creates this directory, and deleting a missing
        // one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static LevelData Sample(string name) => new()
    {
        levels = [new LevelObject { levelName = name, beardTexture = new TextureRef("beard_goatee.png"), towelIndexes = [0, 2] }],
        startMetaTypes = [MetaType.GiftBox],
        loopMetaTypes = [MetaType.None, MetaType.TipJar],
    };

    private static JsonController Start(string? exportFolder, params LevelData[] catalogues)
    {
        var go = new GameObject("export");
        // The object stays inactive until both fields are set, so activation sees the catalogues
        // and the folder.
        go.SetActive(false);
        var controller = go.AddComponent<JsonController>();
        controller.levelDatas = catalogues;
        controller.exportFolder = exportFolder;
        go.SetActive(true);
        return controller;
    }

    [Fact]
    public void CataloguesAreExportedIntoTheFolderAndReadBack()
    {
        var controller = Start(folder, Sample("A"), Sample("B"));

        Assert.Equal(["Saves0.json", "Saves1.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        var text = File.ReadAllText(Path.Combine(folder, "Saves1.json"));
        Assert.Contains("\"beardTexture\": \"beard_goatee.png\"", text);
        Assert.Contains("\"loopMetaTypes\": [", text);

        // Load reads Saves.json, not a numbered export; copying Saves1.json there makes catalogue
        // B the one expected back.
        File.Copy(Path.Combine(folder, "Saves1.json"), Path.Combine(folder, "Saves.json"));
        controller.Load();
        var loaded = controller.LoadedData!;
        Assert.Equal("B", loaded.levels[0].levelName);
        Assert.Equal("beard_goatee.png", loaded.levels[0].beardTexture!.name);
        Assert.Equal([0, 2], loaded.levels[0].towelIndexes);
        Assert.Equal([MetaType.None, MetaType.TipJar], loaded.loopMetaTypes);
    }

    [Fact]
    public void WithoutAFolderNothingIsWritten()
    {
        var before = Directory.GetFiles(Directory.GetCurrentDirectory()).Length;
        var controller = Start(null, Sample("A"));
        controller.Load();
        Assert.Equal(before, Directory.GetFiles(Directory.GetCurrentDirectory()).Length);
        Assert.Null(controller.LoadedData);
    }
}

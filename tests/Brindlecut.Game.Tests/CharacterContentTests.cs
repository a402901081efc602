/*
 * Each test works on a private copy of the shipped JSON content, so it can break files without
 * touching the real ones. The tests damage or remove a file, build the game on that folder with
 * autoplay, and step the world until one level is done. The first test also requires ContentCheck
 * to name the damaged file and field.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>Broken customer content is reported with file and field, and the game still dresses and plays its customers.</summary>
public sealed class CharacterContentTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances apart, since each one deletes its folder at
    /// the end.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brindlecut-characters-" + Guid.NewGuid().ToString("N"));

    public CharacterContentTests()
    {
        Directory.CreateDirectory(folder);
        var shipped = Path.Combine(ContentLoader.FindAssetsFolder()!, "content");
        foreach (var file in Directory.GetFiles(shipped, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first three cases insert a bad entry at the front of a list, so the report must say
    /// index 0; the last gives an integer field a number far beyond its range.
    /// </summary>
    [Theory]
    [InlineData("appearance.json", "\"eyeColors\": [", "\"eyeColors\": [[7, -1, 2], ", "appearance.json", "eyeColors[0]")]
    [InlineData("appearance.json", "\"skinMaterials\": [", "\"skinMaterials\": [null, ", "appearance.json", "skinMaterials[0]")]
    [InlineData("customers.json", "\"characterPresets\": [", "\"characterPresets\": [\"not a look\", ", "customers.json", "characterPresets[0]")]
    [InlineData("customers.json", "\"hairMeshIndex\": 1,", "\"hairMeshIndex\": 1e40,", "customers.json", "hairMeshIndex")]
    public void BrokenEntriesAreReportedAndTheGameStillPlays(string file, string find, string replace, string reportedFile, string field)
    {
        var path = Path.Combine(folder, file);
        var text = File.ReadAllText(path);
        // Without this check, a changed content file would surface as an index error in
        // ReplaceFirst, because IndexOf returns -1 when nothing matches.
        Assert.Contains(find, text);
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        var problems = ContentCheck.Run(folder);
        Assert.Contains(problems, p => p.ToString().StartsWith(reportedFile + ": ") && p.ToString().Contains(field));

        using var data = new TempDataFolder();
        var world = data.world;
        var game = GameScene.Build(new GameOptions { contentFolder = folder, autoplay = true });
        // The limit is 2400 steps of 1/60 second, or 40 seconds of game time, so a stuck game
        // fails the next assertion instead of looping forever.
        for (var i = 0; i < 60 * 40 && game.manager.levelsAdvanced < 1; i++) world.Step(1f / 60f);
        Assert.Equal(1, game.manager.levelsAdvanced);
    }

    [Fact]
    public void MissingOrUnreadableCustomerFilesFallBackToBuiltInLooks()
    {
        File.Delete(Path.Combine(folder, "appearance.json"));
        File.WriteAllBytes(Path.Combine(folder, "customers.json"), [0xF6, 0x00, 0x7B]);
        using var data = new TempDataFolder();
        var world = data.world;
        var game = GameScene.Build(new GameOptions { contentFolder = folder, autoplay = true });
        Assert.NotEmpty(CharacterGenerator.Instance.characterPresetData.characterPresets);
        for (var i = 0; i < 60 * 40 && game.manager.levelsAdvanced < 1; i++) world.Step(1f / 60f);
        Assert.Equal(1, game.manager.levelsAdvanced);
    }

    /// <summary>
    /// Changes only the first match, where string.Replace would change them all; the text must
    /// contain the search string.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}

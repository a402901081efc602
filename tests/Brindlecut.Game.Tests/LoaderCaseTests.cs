/*
 * Feeds hand-picked damaged files to the content, save and texture loaders and checks that each
 * still gives a usable value and tells what was wrong. Content tests work on an AssetsCopy, where
 * one file is damaged before ContentCheck and ContentLoader read the folder; save tests write raw
 * bytes into a SaveFolder and inspect the outcome of its Load. Both helpers own a temporary
 * directory and delete it when disposed, so no test touches the shipped assets or another test's
 * files. The remaining tests cover very high level numbers, day counting and the removal of
 * leftover temporary files.
 */
using System.Text;
using System.Text.Json;
using Brindlecut.Engine;
using Brindlecut.Game.DataSaveSystem;

namespace Brindlecut.Game.Tests;

/// <summary>A copy of the shipped assets (content, textures, fonts, icons) in a folder of its own, to damage one file at a time.</summary>
public sealed class AssetsCopy : IDisposable
{
    public AssetsCopy()
    {
        var shipped = ContentLoader.FindAssetsFolder() ?? throw new InvalidOperationException("no assets folder");
        root = Directory.CreateTempSubdirectory("brindlecut-assets-").FullName;
        // Only the files directly inside each first-level folder are copied; files in the assets
        // root and deeper folders are left behind.
        foreach (var folder in Directory.GetDirectories(shipped))
        {
            var sub = Path.GetFileName(folder);
            Directory.CreateDirectory(Path.Combine(root, sub));
            foreach (var file in Directory.GetFiles(folder))
                File.Copy(file, Path.Combine(root, sub, Path.GetFileName(file)));
        }
    }

    public string root { get; }
    public string content => Path.Combine(root, "content");
    public string Content(string file) => Path.Combine(content, file);
    public string Texture(string file) => Path.Combine(root, "textures", file);

    /// <summary>Changes the JSON of a content file: the node at <paramref name="key"/> (dotted) takes <paramref name="json"/>, or goes when it is null.</summary>
    public void SetJson(string file, string key, string? json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Content(file)))!.AsObject();
        var parts = key.Split('.');
        var parent = node;
        // Each part before the last must name an existing object; a missing one, or an array,
        // makes the helper throw instead of leaving the file undamaged unnoticed.
        foreach (var part in parts[..^1]) parent = parent[part]!.AsObject();
        // A C# null removes the key, while the text "null" keeps it with a JSON null value; the
        // cases use both, since a missing key and a null one are different damage.
        if (json is null) parent.Remove(parts[^1]);
        else parent[parts[^1]] = System.Text.Json.Nodes.JsonNode.Parse(json);
        File.WriteAllText(Content(file), node.ToJsonString());
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// The damaged inputs that once crashed, hung, stalled or lost progress, each as one row: every one must give
/// a usable value and a problem naming its file (and field).
/// </summary>
public sealed class LoaderCaseTests
{
    public static TheoryData<string, Action<AssetsCopy>, string, string> ContentCases() => new()
    {
        { "faceMaterials null", a => a.SetJson("appearance.json", "faceMaterials", "null"), "appearance.json", "faceMaterials" },
        { "eye colours empty", a => a.SetJson("appearance.json", "eyeColors", "[]"), "appearance.json", "eyeColors" },
        { "shirt colours null", a => a.SetJson("appearance.json", "shirtColors", "null"), "appearance.json", "shirtColors" },
        { "hair colours missing", a => a.SetJson("appearance.json", "hairColors", null), "appearance.json", "hairColors" },
        { "a list of a wrong kind", a => a.SetJson("appearance.json", "skinMaterials", "{\"a\":1}"), "appearance.json", "skinMaterials" },
        { "invalid UTF-8 in a text", a => Replace(a.Content("texts.json"), "Superb!", "Sup\u00FFerb!"), "texts.json", "" },
        { "invalid UTF-8 in a key", a => Replace(a.Content("texts.json"), "toolNames", "tool\u00C3Names"), "texts.json", "" },
        { "invalid UTF-8 in a level name", a => Replace(a.Content("levels-bucket0.json"), "\"levelName\"", "\"level\u00E2\u0028Name\""), "levels-bucket0.json", "" },
        { "a bucket missing in the middle", a => File.Delete(a.Content("levels-bucket1.json")), "levels-bucket1.json", "" },
        { "a negative colour index", a => a.SetJson("customers.json", "characterPresets", "[{\"eyeColorIndex\":-3,\"shirtColorData\":{\"colorIndex\":-2,\"materialIndex\":-1}}]"), "customers.json", "characterPresets[0].eyeColorIndex" },
        { "game data missing", a => File.Delete(a.Content("game-data.json")), "game-data.json", "" },
        { "game data not JSON", a => File.WriteAllText(a.Content("game-data.json"), "{\"hairData\": [1, 2"), "game-data.json", "" },
        { "hair tuning unusable", a => a.SetJson("game-data.json", "hairData", "[{\"verticalMoveLimitation\": [30, -30]}, 5, null]"), "game-data.json", "hairData[0].verticalMoveLimitation" },
        { "an unreadable shipped texture", a => File.WriteAllBytes(a.Texture("wood.png"), [137, 80, 78, 71, 1, 2, 3]), "textures/wood.png", "" },
        { "a texture too large for the game", a => File.WriteAllBytes(a.Texture("beard_full.png"), HugePng()), "textures/beard_full.png", "" },
        { "a content file that is a folder", a => { File.Delete(a.Content("customers.json")); Directory.CreateDirectory(a.Content("customers.json")); }, "customers.json", "" },
    };

    [Theory]
    [MemberData(nameof(ContentCases))]
    public void DamagedContentIsReportedByFileAndFieldAndStillPlays(string name, Action<AssetsCopy> damage, string file, string field)
    {
        using var assets = new AssetsCopy();
        damage(assets);

        // The check and the load run separately on the same damaged folder: the first must report
        // the problem, the second must still return content that meets the minimums below.
        var problems = ContentCheck.Run(assets.content);
        var content = ContentLoader.Load(assets.content, log: false);

        Assert.True(problems.Any(p => p.file == file && p.field.StartsWith(field, StringComparison.Ordinal)),
            $"{name}: no problem for {file} {field} among:\n{string.Join("\n", problems)}");
        Assert.NotEmpty(content.levelDatas);
        // The row with unusable hair tuning supplies three bad entries, yet at least three must
        // come out, so bad entries have to be replaced and not just dropped.
        Assert.True(content.gameData.hairData.Length >= 3);
        Assert.True(content.texts.verdicts.Length >= GameTextsReader.MinVerdicts);
        Assert.True(content.characterPresetData.characterPresets.Length >= CharacterContentReader.MinPresets);
        Assert.NotEmpty(content.characterObject.faceMaterials);
        // With at least as many face materials as skin materials, an index valid for the skin list
        // is valid for the face list too.
        Assert.True(content.characterObject.faceMaterials.Count >= content.characterObject.skinMaterials.Count);
    }

    [Fact]
    public void ABucketMissingInTheMiddleStillLetsTheLaterBucketsPlay()
    {
        using var assets = new AssetsCopy();
        // Counted before the deletion, so the expected number still includes the missing bucket.
        var buckets = Directory.GetFiles(assets.content, "levels-bucket*.json").Length;
        File.Delete(assets.Content("levels-bucket1.json"));

        var content = ContentLoader.Load(assets.content, log: false);

        Assert.Equal(buckets, content.levelDatas.Count);
        // The gap is filled with the first catalogue, which keeps later buckets at their own
        // index. The last line needs three or more buckets, because with two the last one would be
        // the filled gap itself.
        Assert.Same(content.levelDatas[0], content.levelDatas[1]);
        Assert.NotSame(content.levelDatas[0], content.levelDatas[^1]);
    }

    [Fact]
    public void ShippedContentHasNoProblem()
    {
        using var assets = new AssetsCopy();
        Assert.Empty(ContentCheck.Run(assets.content));
    }

    [Fact]
    public void BuiltInTuningEqualsTheShippedGameData()
    {
        // Without game-data.json the game plays the built-in tuning; it must be the same game.
        using var assets = new AssetsCopy();
        var shipped = ContentLoader.Load(assets.content, log: false).gameData;
        // The serializer skips public fields by default, which could make two different tunings
        // look equal. The converters write each vector as one text, the same way on both sides.
        var options = new JsonSerializerOptions { IncludeFields = true, Converters = { new Vector2Json(), new Vector3Json() } };
        Assert.Equal(JsonSerializer.Serialize(shipped, options), JsonSerializer.Serialize(new GameData(), options));
    }

    /// <summary>
    /// Files that must be refused as a whole, so the expected level and money are 0 in each row.
    /// Level without Money is refused, whereas the readable saves further down leave out both lists
    /// and still load: the two numbers are required, the lists are not. A key given twice is
    /// refused too, as there is no telling which value counts.
    /// </summary>
    public static TheoryData<string, byte[], int, int> KeptAsideSaves() => new()
    {
        { "a damaged key name", "{\"Ll\":5,\"Money\":3,\"unlockedItemNames\":[],\"selectedItems\":[]}"u8.ToArray(), 0, 0 },
        { "a key with a digit before it", "{\"0Level\":5,\"Money\":3}"u8.ToArray(), 0, 0 },
        { "only unknown keys", "{\"a\":1,\"b\":[2]}"u8.ToArray(), 0, 0 },
        { "an empty object", "{}"u8.ToArray(), 0, 0 },
        { "no coins", "{\"Level\":4}"u8.ToArray(), 0, 0 },
        { "a key twice", "{\"Level\":1,\"Level\":9,\"Money\":0}"u8.ToArray(), 0, 0 },
        { "an empty file", [], 0, 0 },
        { "not UTF-8", Encoding.Latin1.GetBytes("{\"Level\":1,\"Money\":2,\"unlockedItemNames\":[\"\u00FF\"]}"), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(KeptAsideSaves))]
    public void ASaveThatIsNotThisGamesIsKeptAsideNotOverwritten(string name, byte[] saved, int level, int money)
    {
        using var folder = new SaveFolder();
        File.WriteAllBytes(folder.save, saved);

        var outcome = folder.Load();

        Assert.True(outcome.keptAsidePath is not null, name);
        // The copy must match byte for byte, so even bytes that are not valid UTF-8 survive.
        Assert.Equal(saved, File.ReadAllBytes(outcome.keptAsidePath!));
        Assert.Equal((level, money), (outcome.record.Level, outcome.record.Money));
        // The save path itself now holds a fresh record, so the game can carry on while the old
        // bytes wait beside it.
        Assert.StartsWith("{\"Level\":0,\"Money\":0,", File.ReadAllText(folder.save));
    }

    /// <summary>
    /// The byte order mark in the first row is encoded as three bytes at the start of the file and
    /// must be ignored. Values are mended one by one: Level 6 with Money -1 keeps the 6 and only
    /// raises the money to 0. The largest int is a legal value, not a damaged one.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"Level\":3,\"Money\":7,\"unlockedItemNames\":[],\"selectedItems\":[]}", 3, 7, false)]
    [InlineData("{\"Level\":2147483647,\"Money\":2147483647}", int.MaxValue, int.MaxValue, false)]
    [InlineData("{\"Level\":-5,\"Money\":-10,\"unlockedItemNames\":[\"Razor 1\"],\"selectedItems\":[]}", 0, 0, true)]
    [InlineData("{\"Level\":6,\"Money\":-1}", 6, 0, true)]
    public void AReadableSaveLoadsAndImpossibleValuesAreMendedWithACopyKept(string saved, int level, int money, bool mended)
    {
        using var folder = new SaveFolder();
        var bytes = Encoding.UTF8.GetBytes(saved);
        File.WriteAllBytes(folder.save, bytes);

        var outcome = folder.Load();

        Assert.Equal((level, money), (outcome.record.Level, outcome.record.Money));
        // A repair and a kept copy go together: an untouched save must report neither.
        Assert.Equal(mended, outcome.repaired is not null);
        if (mended) Assert.Equal(bytes, File.ReadAllBytes(outcome.keptAsidePath!));
        else Assert.Null(outcome.keptAsidePath);
    }

    [Fact]
    public void APipeInPlaceOfTheSaveIsNeverOpened()
    {
        // The test needs the mkfifo command, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new SaveFolder();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder.save)) mkfifo.WaitForExit();
        // File.Exists is true for a pipe, so an existence test alone would let the loader go on
        // and open it.
        Assert.True(File.Exists(folder.save));

        // Opening a pipe for reading would wait for a writer for ever; the load must come back at once.
        var outcome = folder.Load();

        Assert.NotNull(outcome.keptAsidePath);
        Assert.Equal(0, outcome.record.Level);
        // Reading the same path now succeeds, which shows that an ordinary file has taken the
        // place of the pipe.
        Assert.Equal(FileReadStatus.Read, FileReader.TryRead(folder.save, 1 << 20, out _, out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(int.MaxValue)]
    public void DaysCountTheTipJarsBeforeTheLevelWithoutWalkingEveryLevel(int level)
    {
        var data = new LevelData
        {
            startMetaTypes = [MetaType.None, MetaType.TipJar, MetaType.None],
            loopMetaTypes = [MetaType.None, MetaType.GiftBox, MetaType.TipJar, MetaType.TipJar, MetaType.None],
        };
        var expected = 0L;
        // Small levels are counted one by one with CurrentMetaType as the reference; at
        // int.MaxValue that loop would take over two billion steps, so the formula stands in.
        if (level < 1000)
        {
            for (var n = 0; n < level; n++)
                if (data.CurrentMetaType(n) == MetaType.TipJar) expected++;
        }
        else
        {
            // One jar in the three start entries, two in each full loop of five, and then those in
            // the part loop, where the jars sit at positions 2 and 3: a remainder of 3 adds one
            // and 4 adds two. Level 17 would give 1 + 14 / 5 * 2 + 2 = 7. For int.MaxValue there
            // are 429496728 full loops with 4 left over, so 1 + 858993456 + 2 = 858993459.
            expected = 1 + (level - 3L) / 5 * 2 + ((level - 3L) % 5 > 2 ? ((level - 3L) % 5) - 2 : 0);
        }
        Assert.Equal(expected, DayManager.DaysBefore(data, level));
    }

    [Fact]
    public void TheHighestLevelNumberStartsAtOnceAndPlays()
    {
        using var f = new GameFixture(saveFile: "{\"Level\":2147483647,\"Money\":0}"u8.ToArray());
        Assert.True(f.RunUntil(() => f.game.ui.endPanel!.gameObject.activeSelf, 60));
        // One more than int.MaxValue would wrap to a negative level, so the number must be
        // unchanged when the end panel shows.
        Assert.Equal(int.MaxValue, DataManager.Instance.Level);
    }

    [Fact]
    public void LeftoverTemporaryFilesOfEveryWriteAreRemovedAndNothingElse()
    {
        var root = Directory.CreateTempSubdirectory("brindlecut-leftovers-").FullName;
        try
        {
            var shots = Directory.CreateDirectory(Path.Combine(root, "Screenshots")).FullName;
            // The pattern is a file name, a dot, eight lower-case hex digits and .tmp, both in the
            // root and in the Screenshots folder.
            string[] leftovers =
            [
                Path.Combine(root, "UserData.json.0123abcd.tmp"),
                Path.Combine(root, "preferences.json.89abcdef.tmp"),
                Path.Combine(shots, "SS_0.png.00ff00ff.tmp"),
            ];
            // Near misses that must survive: no hex part, upper-case hex digits, a finished
            // screenshot, and a hex part with no file name before it.
            string[] kept =
            [
                Path.Combine(root, "notes.tmp"),
                Path.Combine(root, "UserData.json.0123ABCD.tmp"),
                Path.Combine(shots, "SS_0.png"),
                Path.Combine(shots, ".0123abcd.tmp"),
            ];
            foreach (var f in leftovers.Concat(kept)) File.WriteAllText(f, "x");

            Assert.Equal(leftovers.Length, AtomicFile.RemoveLeftoversIn(root));

            Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
            Assert.All(kept, f => Assert.True(File.Exists(f), f));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Puts the bytes of <paramref name="with"/> (one byte per character, so invalid UTF-8 can be written) in place of <paramref name="what"/>.</summary>
    private static void Replace(string path, string what, string latin1)
    {
        var with = Encoding.Latin1.GetBytes(latin1);
        var bytes = File.ReadAllBytes(path);
        // Only the first occurrence is replaced. The search text is encoded as UTF-8 to match the
        // file, and the assertion below stops a row from passing on a file that was never damaged.
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(what));
        Assert.True(at >= 0, $"\"{what}\" is not in {path}");
        File.WriteAllBytes(path, [.. bytes[..at], .. with, .. bytes[(at + Encoding.UTF8.GetByteCount(what))..]]);
    }

    /// <summary>A valid 8192 × 8192 grey PNG of a few kilobytes: one deflate stream of zero rows.</summary>
    internal static byte[] HugePng()
    {
        // Twice the 4096 pixels per side that the texture fuzz test accepts as the most a loaded
        // texture may have.
        var side = 8192;
        // Each PNG row is one filter byte followed by its pixels, so 8192 rows of 8193 bytes make
        // 67117056 bytes; zeros mean no filter and black pixels, and compress to very little.
        var rows = new byte[side * (side + 1)];
        using var z = new MemoryStream();
        // The compressor has to be closed before z is read, because closing it writes the last
        // block and the checksum.
        using (var deflate = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Optimal)) deflate.Write(rows);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        // Eight bits per sample; the bytes left at zero mean greyscale, standard compression and
        // filtering, and no interlacing.
        header[8] = 8;
        return [137, 80, 78, 71, 13, 10, 26, 10, .. Chunk("IHDR", header), .. Chunk("IDAT", z.ToArray()), .. Chunk("IEND", [])];
    }

    private static byte[] Chunk(string type, byte[] data)
    {
        var t = Encoding.ASCII.GetBytes(type);
        // The 12 extra bytes are the length, the type and the checksum, four each; IEND, with no
        // data, is exactly 12 bytes long.
        var b = new byte[12 + data.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        t.CopyTo(b, 4);
        data.CopyTo(b, 8);
        // The checksum covers the type and the data but not the length field, hence the slice
        // starting at 4.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + data.Length), Crc(b.AsSpan(4, 4 + data.Length)));
        return b;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table: it starts from all ones,
    /// takes the lowest bit first and inverts the result, so empty input gives 0. The chunk damage
    /// in the fuzz tests uses it as well to mend checksums.
    /// </summary>
    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var x in bytes)
        {
            crc ^= x;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Writing is all the tuning comparison needs, so reading throws.
    /// </summary>
    private sealed class Vector2Json : System.Text.Json.Serialization.JsonConverter<System.Numerics.Vector2>
    {
        public override System.Numerics.Vector2 Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) => throw new NotSupportedException();
        public override void Write(Utf8JsonWriter writer, System.Numerics.Vector2 value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }

    private sealed class Vector3Json : System.Text.Json.Serialization.JsonConverter<System.Numerics.Vector3>
    {
        public override System.Numerics.Vector3 Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options) => throw new NotSupportedException();
        public override void Write(Utf8JsonWriter writer, System.Numerics.Vector3 value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }
}

/// <summary>A save file in a folder of its own, loaded through the JSON back-end's own steps without the shared data folder.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder() => root = Directory.CreateTempSubdirectory("brindlecut-save-").FullName;

    public string root { get; }
    public string save => Path.Combine(root, "UserData.json");

    /// <summary>
    /// Passing the JSON back-end's own Parse and Write keeps the real loading steps while the path
    /// stays inside this folder.
    /// </summary>
    public LoadOutcome<UserData> Load() => SaveFile.Load<UserData>(save, JsonSaver<UserData>.Parse, JsonSaver<UserData>.Write);

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

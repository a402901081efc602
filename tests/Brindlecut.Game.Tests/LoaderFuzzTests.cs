/*
 * Runs each loader over many damaged copies of a valid file and checks that it returns something
 * usable or reports a problem. Fuzz draws Damage values from the kinds that suit the format, Apply
 * turns each into bytes, and a callback per test writes or decodes them, asserts what must hold
 * and returns whether a problem was reported. Byte damage works on the raw file, DamageTree edits
 * parsed JSON and DamageChunk edits a PNG chunk and then repairs its checksum. An input fails only
 * by an exception, from the loader or from an assertion. The file tests reuse one folder for all
 * inputs, so their callbacks overwrite or clear what the previous input left.
 */
using System.Text;
using System.Text.Json.Nodes;
using Brindlecut.Engine;
using Brindlecut.Game.DataSaveSystem;
using FsCheck;
using FsCheck.Fluent;
using Xunit.Abstractions;

namespace Brindlecut.Game.Tests;

/// <summary>
/// One way of damaging a file, drawn by FsCheck: what to do, where (a fraction of the way through the file
/// or its tree) and a seed for the details. Applying it to the same file always gives the same bytes.
/// </summary>
public sealed record Damage(DamageKind kind, double where, int seed, int count)
{
    /// <summary>
    /// This text is what a failure report shows, and its seed and count are needed to repeat the
    /// damage.
    /// </summary>
    public override string ToString() => $"{kind} at {where:0.000} (seed {seed}, {count})";
}

/// <summary>
/// The first four kinds work on bytes and suit any file, the next five need a JSON tree and
/// ChunkData needs a PNG; the arrays in LoaderFuzzTests pair kinds with formats.
/// </summary>
public enum DamageKind
{
    FlipBytes,
    Truncate,
    InsertBytes,
    InvalidUtf8,
    ReplaceValue,
    RemoveKey,
    RenameKey,
    WrapInArray,
    Duplicate,
    ChunkData,
}

/// <summary>
/// Property-based fuzz of every loader: save (both back-ends), preferences, each content file, the ad
/// and remote settings (shipped and the data folder's copy) and the textures. Each input is a shipped or freshly written file with one <see cref="Damage"/> applied, and
/// the property is the same everywhere: the loader gives a usable value or reports a problem, and never
/// throws. BRINDLECUT_FUZZ_INPUTS sets the inputs per loader (300 by default; 1000 or more for a
/// nightly-size run).
/// </summary>
public sealed class LoaderFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// A missing, unreadable, zero or negative setting gives 300.
    /// </summary>
    private static readonly int Inputs = int.TryParse(Environment.GetEnvironmentVariable("BRINDLECUT_FUZZ_INPUTS"), out var n) && n > 0 ? n : 300;

    /// <summary>Fixed, so a failure found once is found again; FsCheck prints the damage that broke the loader.</summary>
    private const ulong Seed = 20261225;

    /// <summary>
    /// The place is drawn in steps of 1/100000 from 0 to 1 with both ends included, so whoever
    /// turns it into an index must clamp it. The count runs from 1 to 8.
    /// </summary>
    private static Arbitrary<Damage> Damages(params DamageKind[] kinds) =>
        (from kind in Gen.Elements(kinds)
         from place in Gen.Choose(0, 100_000).Select(x => x / 100_000.0)
         from seed in Gen.Choose(0, int.MaxValue)
         from count in Gen.Choose(1, 8)
         select new Damage(kind, place, seed, count)).ToArbitrary();

    /// <summary>
    /// Kinds are drawn evenly from the array, so listing ReplaceValue three times gives it 3 of 11
    /// draws.
    /// </summary>
    private static readonly DamageKind[] ForJson =
    [
        DamageKind.FlipBytes, DamageKind.Truncate, DamageKind.InsertBytes, DamageKind.InvalidUtf8, DamageKind.ReplaceValue,
        DamageKind.ReplaceValue, DamageKind.ReplaceValue, DamageKind.RemoveKey, DamageKind.RenameKey, DamageKind.WrapInArray, DamageKind.Duplicate,
    ];

    private static readonly DamageKind[] ForBinary = [DamageKind.FlipBytes, DamageKind.Truncate, DamageKind.InsertBytes];

    /// <summary>
    /// ChunkData takes half of the draws, because raw byte damage is mostly caught by the checksum
    /// and seldom gets as far as the pixel decoding.
    /// </summary>
    private static readonly DamageKind[] ForPng = [DamageKind.FlipBytes, DamageKind.Truncate, DamageKind.InsertBytes, DamageKind.ChunkData, DamageKind.ChunkData, DamageKind.ChunkData];

    /// <summary>Runs the property over <see cref="Inputs"/> damaged copies of <paramref name="original"/> and prints the tally.</summary>
    private void Fuzz(string loader, byte[] original, DamageKind[] kinds, Func<byte[], bool> reportsProblem)
    {
        int inputs = 0, problems = 0;
        // The property returns true whatever the callback says: the result only feeds the tally,
        // and a failure has to arrive as an exception.
        var property = Prop.ForAll(Damages(kinds), damage =>
        {
            var bytes = Apply(original, damage);
            inputs++;
            if (reportsProblem(bytes)) problems++;
            return true;
        });
        // Throwing on failure is what makes xUnit see a broken property, and the replay seed makes
        // each run draw the same damages.
        Check.One(Config.QuickThrowOnFailure.WithMaxTest(Inputs).WithQuietOnSuccess(true).WithReplay(new Replay(new Rnd(Seed), null)), property);
        // Reached only when no input threw, which is why the count of crashes can be written as a
        // plain 0.
        output.WriteLine($"{loader}: {inputs} inputs, {problems} reported a problem, 0 crashes");
    }

    [Fact]
    public void JsonSaveGivesARecordOrKeepsTheFileAside()
    {
        using var folder = new SaveFolder();
        // The accented letter and the emoji take several bytes each in UTF-8, so a cut or an
        // insertion can also land inside a character.
        var original = Encoding.UTF8.GetBytes("""{"Level":12,"Money":3450,"unlockedItemNames":["Razor 1","Chair 2","Café ☕"],"selectedItems":[{"type":"Razor","name":"Razor 1"},{"type":"Chair","name":"Chair 2"}]}""");
        Fuzz("UserData.json", original, ForJson, bytes => LoadsSafely(folder, bytes, () => folder.Load()));
    }

    [Fact]
    public void BinarySaveGivesARecordOrKeepsTheFileAside()
    {
        using var folder = new SaveFolder();
        var record = new UserData { Level = 7, Money = 99, unlockedItemNames = ["Razor 1", "Chair 2"], selectedItems = [new SelectedItem { type = "Razor", name = "Razor 1" }] };
        // The valid bytes come from the game's own writer, so the fuzz starts from the format that
        // the reader expects.
        var original = NrbfWriter.Write(record);
        Fuzz("UserData.gamedata", original, ForBinary, bytes => LoadsSafely(folder, bytes,
            () => SaveFile.Load<UserData>(folder.save, NrbfReader.Read<UserData>, BinarySaver<UserData>.Write)));
    }

    /// <summary>
    /// Writes the damaged save and loads it. A usable record has no negative level or coins and real lists;
    /// nothing is lost: the file is either still there as it was, or its bytes are kept aside.
    /// </summary>
    private static bool LoadsSafely(SaveFolder folder, byte[] bytes, Func<LoadOutcome<UserData>> load)
    {
        // Copies kept aside for the previous input would otherwise pile up in the folder.
        foreach (var old in Directory.GetFiles(folder.root)) File.Delete(old);
        File.WriteAllBytes(folder.save, bytes);
        var outcome = load();
        var record = outcome.record;
        // As the data manager does after every load: missing lists become the defaults.
        record.OnLoadHandle();
        Assert.True(record.Level >= 0 && record.Money >= 0 && record.unlockedItemNames is not null && record.selectedItems is not null);
        // With a copy kept aside, that copy must equal the input; without one, the save itself
        // must be unchanged, so a successful load may not rewrite it.
        if (outcome.keptAsidePath is { } aside) Assert.Equal(bytes, File.ReadAllBytes(aside));
        else Assert.Equal(bytes, File.ReadAllBytes(folder.save));
        // A blocked write also counts as a reported problem, even when no copy was made.
        return outcome.keptAsidePath is not null || outcome.writeBlocked;
    }

    [Fact]
    public void PreferencesGiveAStoreOrKeepTheFileAside()
    {
        var root = Directory.CreateTempSubdirectory("brindlecut-prefs-").FullName;
        try
        {
            var path = Path.Combine(root, "preferences.json");
            var store = new PreferenceStore(path);
            store.SetInt("BucketIndex", 2);
            store.SetInt("Rated", 1);
            store.SetFloat("musicVolume", 0.8f);
            store.SetString("special_level_data", "{\"levelIndex\":4}");
            store.SetString("AppVersion", "1.0 ☕");
            // The file is read straight after the last setter with no separate save call, so the
            // test relies on the setters writing to disk themselves.
            var original = File.ReadAllBytes(path);
            Fuzz("preferences.json", original, ForJson, bytes =>
            {
                foreach (var old in Directory.GetFiles(root)) File.Delete(old);
                File.WriteAllBytes(path, bytes);
                var loaded = new PreferenceStore(path);
                // Reading one value of each type shows that a getter copes with a stored value of
                // the wrong kind, and Length would throw on a null string.
                _ = loaded.GetInt("Rated") + loaded.GetFloat("musicVolume") + loaded.GetString("AppVersion").Length;
                if (loaded.KeptAsidePath is { } aside) Assert.Equal(bytes, File.ReadAllBytes(aside));
                return loaded.RecoveredFromCorruptFile;
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public static TheoryData<string> ContentFiles()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(ContentLoader.FindAssetsFolder()!, "content");
        // The settings files are read by the services, not the content loader; they have their own fuzz below.
        string[] settings = [RemoteSettings.FileName, AdSettings.FileName, AnalyticsSettings.FileName];
        // The ordinal order keeps the rows the same on every file system. Of the level buckets
        // only 0 and 1 are taken, which limits the number of runs.
        foreach (var file in Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal))
            if (Array.IndexOf(settings, file) < 0
                && (!file!.StartsWith("levels-bucket", StringComparison.Ordinal) || file == ContentLoader.LevelsFile(0) || file == ContentLoader.LevelsFile(1)))
                data.Add(file!);
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void EachContentFileGivesPlayableContentOrReportsAProblem(string file)
    {
        // One copy serves all inputs: only the file under test is overwritten each time, and the
        // other files stay as shipped.
        using var assets = new AssetsCopy();
        var path = assets.Content(file);
        var original = File.ReadAllBytes(path);
        Fuzz(file, original, ForJson, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            var content = ContentLoader.Load(assets.content, log: false);
            Assert.NotEmpty(content.levelDatas);
            Assert.All(content.levelDatas, catalogue => Assert.NotEmpty(catalogue.levels));
            // Days are counted by tip jars, so a loop without one would leave the day count
            // standing still however far the player gets.
            Assert.Contains(MetaType.TipJar, content.levelDatas[0].loopMetaTypes);
            Assert.True(content.gameData.hairData.Length >= 3 && content.gameData.blendShapeMaxValues.Length >= 9);
            Assert.True(content.texts.verdicts.Length >= GameTextsReader.MinVerdicts);
            Assert.True(content.characterPresetData.characterPresets.Length >= CharacterContentReader.MinPresets);
            Assert.NotEmpty(content.speechLines);
            var looks = content.characterObject;
            Assert.True(looks.faceMaterials.Count >= looks.skinMaterials.Count && looks.skinMaterials.Count > 0);
            // The assertions above hold for each input, reported or not; the problem list only
            // feeds the tally.
            return content.problems.Count > 0;
        });
    }

    [Theory]
    [InlineData("remote-settings.json")]
    [InlineData("house-ads.json")]
    [InlineData("analytics.json")]
    public void SettingsFilesGiveSettingsOrSayWhyNot(string file)
    {
        using var assets = new AssetsCopy();
        using var data = new TempDataFolder();
        var path = assets.Content(file);
        var original = File.ReadAllBytes(path);
        // The sink remembers the thread it was made on, so it must be created on the thread that
        // runs the loads.
        var warnings = new ThreadWarnings();
        Log.AddSink(warnings);
        try
        {
            // The shipped copy and the data folder's copy both go through the same reading; damage each in turn.
            var round = 0;
            Fuzz(file, original, ForJson, bytes =>
            {
                // Even rounds damage the shipped file; odd rounds restore it and put the damaged
                // bytes in the data folder instead.
                var shipped = round++ % 2 == 0;
                File.WriteAllBytes(path, shipped ? bytes : original);
                if (!shipped) File.WriteAllBytes(data.File(file), bytes);
                // Files set aside by an earlier round are removed, so they cannot build up over
                // hundreds of inputs.
                foreach (var aside in Directory.GetFiles(data.path, "*.corrupt-*")) File.Delete(aside);
                warnings.count = 0;
                var notices = new List<string>();
                switch (file)
                {
                    case RemoteSettings.FileName:
                        _ = RemoteSettings.Load(assets.content, notices).Get("mechanic");
                        break;
                    case AdSettings.FileName:
                        Assert.NotNull(AdSettings.Load(assets.content, notices).cards);
                        break;
                    default:
                        Assert.NotNull(AnalyticsSettings.Load(assets.content, notices));
                        break;
                }
                // The copy has to go before the next round, which tests the shipped file on its
                // own. Deleting is harmless if the loader has already moved the file away.
                if (!shipped) File.Delete(data.File(file));
                return warnings.count > 0 || notices.Count > 0;
            });
        }
        finally
        {
            // The log is shared by the whole process, so the sink must come off even when the
            // property fails.
            Log.RemoveSink(warnings);
        }
    }

    /// <summary>Counts the warnings and errors logged on the thread that made it (other tests may log on theirs).</summary>
    private sealed class ThreadWarnings : ILogSink
    {
        private readonly int thread = Environment.CurrentManagedThreadId;
        public int count;

        public void Write(in LogEntry entry)
        {
            // Only the owning thread gets as far as the increment, so the counter needs no lock.
            if (entry.Level >= LogLevel.Warning && Environment.CurrentManagedThreadId == thread) count++;
        }
    }

    [Theory]
    [InlineData("beard_full.png")]
    [InlineData("emoji-joy.png")]
    [InlineData("brows_wild.png")]
    public void TexturesDecodeOrSayWhyNot(string file)
    {
        var original = File.ReadAllBytes(Path.Combine(ContentLoader.FindAssetsFolder()!, "textures", file));
        Fuzz(file, original, ForPng, bytes =>
        {
            if (!Texture2D.TryLoadPng(bytes, out var texture, out var error))
            {
                // A refusal needs a message that begins with the format's name, so an empty or
                // unrelated error fails the test.
                Assert.StartsWith("PNG: ", error);
                return true;
            }
            // Damage may make the header claim a different size, so a decoded texture is held to
            // the range of 1 to 4096 and not to the size of the shipped picture.
            Assert.InRange(texture.width, 1, 4096);
            Assert.InRange(texture.height, 1, 4096);
            return false;
        });
    }

    // ---- the damage --------------------------------------------------------------------------

    internal static byte[] Apply(byte[] original, Damage damage)
    {
        // Seeding from the damage itself is what makes Apply repeatable: equal Damage values give
        // equal bytes.
        var random = new System.Random(damage.seed);
        // Turns the fraction into an index: 0.5 of 100 bytes gives 50, and 1.0 gives 100, which is
        // clamped to 99. An empty file gives 0.
        int At(int length) => Math.Clamp((int)(damage.where * length), 0, Math.Max(0, length - 1));
        switch (damage.kind)
        {
            case DamageKind.FlipBytes:
                {
                    var bytes = (byte[])original.Clone();
                    // The first hit is exactly at the chosen place and later ones land some way
                    // after it, wrapping round at the end. The XOR value is never 0, so each hit
                    // changes its byte. The length test guards the remainder against a division by
                    // zero.
                    for (var i = 0; i < damage.count && bytes.Length > 0; i++)
                        bytes[(At(bytes.Length) + i * random.Next(1, 64)) % bytes.Length] ^= (byte)random.Next(1, 256);
                    return bytes;
                }
            case DamageKind.Truncate:
                // The index stays below the length, so at least one byte is always cut from a file
                // that has any, and the result may be empty.
                return original[..At(original.Length)];
            case DamageKind.InsertBytes:
                {
                    // Between 1 and 32 bytes: a count of up to 8 times a factor of 1 to 4.
                    var extra = new byte[damage.count * random.Next(1, 5)];
                    random.NextBytes(extra);
                    var at = At(original.Length);
                    return [.. original[..at], .. extra, .. original[at..]];
                }
            case DamageKind.InvalidUtf8:
                {
                    byte[][] bad = [[0xFF], [0xC3], [0xE2, 0x28, 0xA1], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF], [0x80]];
                    var at = At(original.Length);
                    return [.. original[..at], .. bad[random.Next(bad.Length)], .. original[at..]];
                }
            case DamageKind.ChunkData:
                return DamageChunk(original, damage, random);
            // The five kinds that edit the JSON tree all end up here.
            default:
                return DamageTree(original, damage, random);
        }
    }

    /// <summary>Changes the JSON tree: a value, a key or the nesting, chosen by position among all the nodes.</summary>
    private static byte[] DamageTree(byte[] original, Damage damage, System.Random random)
    {
        JsonNode? root;
        try
        {
            // Comments and trailing commas are accepted so that a file using them can still be
            // damaged; neither is in the text written back.
            root = JsonNode.Parse(original, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (System.Text.Json.JsonException)
        {
            return original;
        }
        var nodes = new List<JsonNode>();
        Walk(root, nodes);
        // A document that is just null gives no nodes, as Walk leaves nulls out.
        if (nodes.Count == 0) return original;
        var target = nodes[Math.Clamp((int)(damage.where * nodes.Count), 0, nodes.Count - 1)];
        var parent = target.Parent;
        switch (damage.kind)
        {
            // The root has no parent to replace it in, so this case must come before the general
            // one and returns the new value as the whole file.
            case DamageKind.ReplaceValue when parent is null:
                return Encoding.UTF8.GetBytes(RandomValue(random, damage.count)?.ToJsonString() ?? "null");
            case DamageKind.ReplaceValue:
                Replace(target, RandomValue(random, damage.count));
                break;
            case DamageKind.RemoveKey when parent is JsonObject obj:
                obj.Remove(target.GetPropertyName());
                break;
            case DamageKind.RemoveKey when parent is JsonArray array:
                array.Remove(target);
                break;
            case DamageKind.RenameKey when parent is JsonObject obj:
                {
                    var name = target.GetPropertyName();
                    // For "Level" these include "LevelLevel", "Leve", "0Level" and "LEVEL".
                    string[] names = [name + name, name.Length > 1 ? name[..^1] : "x", "0" + name, name.ToUpperInvariant(), "", "\u0000", "é" + name];
                    var renamed = names[random.Next(names.Length)];
                    // A node can have only one parent, so it must leave the object before it is
                    // added under the new name. If that name is already taken the node is not
                    // added back, and the damage amounts to a removed key.
                    obj.Remove(name);
                    if (!obj.ContainsKey(renamed)) obj[renamed] = target;
                    break;
                }
            case DamageKind.WrapInArray when parent is not null:
                // The clone is needed because the target still belongs to its old parent, and
                // adding it to a second one would throw.
                Replace(target, new JsonArray(target.DeepClone()));
                break;
            case DamageKind.Duplicate when parent is JsonArray array:
                for (var i = 0; i < damage.count; i++) array.Add(target.DeepClone());
                break;
            case DamageKind.Duplicate:
                // A key given twice cannot be made with the tree; write it into the text.
                var text = root!.ToJsonString();
                // Finds the first object that opens after the chosen place and repeats its text up
                // to the first comma after a quote: {"a":1,"b":2} becomes {"a":1,"a":1,"b":2}.
                // When the first value contains a comma itself the cut falls inside it, so
                // {"a":[1,2]} becomes {"a":[1,"a":[1,2]}, which is no longer JSON. Without a
                // brace, quote or comma to work with, the text goes back undamaged.
                var open = text.IndexOf('{', Math.Clamp((int)(damage.where * text.Length), 0, text.Length - 1));
                if (open < 0 || text.IndexOf('"', open) is var q && q < 0) return Encoding.UTF8.GetBytes(text);
                var end = text.IndexOf(',', q);
                return end < 0 ? Encoding.UTF8.GetBytes(text) : Encoding.UTF8.GetBytes(text[..(open + 1)] + text[(open + 1)..end] + "," + text[(open + 1)..]);
            // A kind that does not fit its target, such as removing the root, changes nothing but
            // the layout of the text.
            default:
                break;
        }
        return Encoding.UTF8.GetBytes(root!.ToJsonString());
    }

    /// <summary>
    /// Lists a parent before its children, so a place near 0 picks the root or something close to
    /// the start. Null values are skipped: there is no node object to hold a parent or to be
    /// replaced.
    /// </summary>
    private static void Walk(JsonNode? node, List<JsonNode> nodes)
    {
        if (node is null) return;
        nodes.Add(node);
        if (node is JsonObject obj)
            foreach (var (_, child) in obj) Walk(child, nodes);
        else if (node is JsonArray array)
            foreach (var child in array) Walk(child, nodes);
    }

    /// <summary>
    /// A target without a parent is left alone, which is why the caller handles the root itself.
    /// </summary>
    private static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject obj:
                obj[target.GetPropertyName()] = with;
                break;
            case JsonArray array:
                array[array.IndexOf(target)] = with;
                break;
        }
    }

    /// <summary>The values content and saves get wrong: nulls, extremes, wrong kinds, deep nesting, odd text.</summary>
    private static JsonNode? RandomValue(System.Random random, int count)
    {
        // Sixteen equally likely outcomes; the default branch is the last of them.
        switch (random.Next(16))
        {
            case 0: return null;
            case 1: return JsonValue.Create(int.MaxValue);
            case 2: return JsonValue.Create(int.MinValue);
            case 3: return JsonValue.Create(-1);
            case 4: return JsonValue.Create(1e308);
            case 5: return JsonValue.Create(-0.0001);
            case 6: return JsonValue.Create("");
            case 7: return JsonValue.Create(new string('W', 10_000));
            case 8: return JsonValue.Create("NaN");
            case 9: return new JsonArray();
            case 10: return new JsonObject();
            case 11: return JsonValue.Create(true);
            case 12:
                {
                    JsonNode deep = new JsonArray();
                    // Gives 42 to 49 nested arrays for a count of 1 to 8, which on its own is
                    // below the default depth limit of 64 in System.Text.Json.
                    for (var i = 0; i < 40 + count; i++) deep = new JsonArray(deep);
                    return deep;
                }
            case 13: return new JsonArray(JsonValue.Create(count), null, JsonValue.Create("x"));
            case 14: return JsonValue.Create(random.Next(-10, 100));
            default: return JsonValue.Create("../../" + count + ".png");
        }
    }

    /// <summary>Damages the data of one PNG chunk and mends its checksum, so the decoder reads past the checksum test.</summary>
    private static byte[] DamageChunk(byte[] png, Damage damage, System.Random random)
    {
        var chunks = new List<(int start, int length)>();
        // Starts after the 8-byte signature and moves on by the data length plus 12 bytes for
        // length, type and checksum. A length that is negative or runs past the end stops the
        // walk, and the chunks found so far are used.
        for (var pos = 8; pos + 12 <= png.Length;)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || pos + 12 + length > png.Length) break;
            chunks.Add((pos, length));
            pos += 12 + length;
        }
        if (chunks.Count == 0) return png;
        var (start, size) = chunks[Math.Clamp((int)(damage.where * chunks.Count), 0, chunks.Count - 1)];
        var bytes = (byte[])png.Clone();
        // An empty chunk such as IEND has no data to change, and asking for a random index below 0
        // would be pointless, so the loop is skipped.
        for (var i = 0; i < damage.count && size > 0; i++)
            bytes[start + 8 + random.Next(size)] = (byte)random.Next(256);
        // The header's data is 13 bytes long. One time in four a further byte among the first 13
        // is changed, in whichever chunk was chosen, provided it is at least that long.
        if (size >= 13 && random.Next(4) == 0)
        {
            // Make the header claim other sizes, depths, colour types or interlacing.
            bytes[start + 8 + random.Next(13)] = (byte)random.Next(256);
        }
        // The sum is taken after all changes and over type and data. The length field was not
        // touched, so the chunk still ends where the decoder expects it.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(start + 8 + size), LoaderCaseTests.Crc(bytes.AsSpan(start + 4, 4 + size)));
        return bytes;
    }
}

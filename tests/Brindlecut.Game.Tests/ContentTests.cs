/*
 * Checks the content the game ships and how the loader copes with damaged content.
 * ShippedContentTests loads the real assets folder once and asserts the shape of each catalogue
 * found there. ContentCheckTests writes small JSON files into a temporary folder, loads them, and
 * compares the resulting values and the problems list with what the broken input should give.
 * LoadWith writes the bucket 0 and game data files and loads at once, so any other file a test
 * needs must be on disk before it is called. The texture tests also replace the static
 * ContentTextures.Loader, which outlives a test, and so put null back in a finally block.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public sealed class ShippedContentTests
{
    /// <summary>
    /// A missing assets folder throws here, inside static initialisation, so the tests of this
    /// class fail together instead of passing on no content.
    /// </summary>
    private static readonly string ContentFolder =
        Path.Combine(ContentLoader.FindAssetsFolder() ?? throw new InvalidOperationException("no assets folder"), "content");

    /// <summary>
    /// Must stay below ContentFolder, because static fields are initialised in textual order and
    /// the path would still be null. The loaded content is shared by the tests that use it, so they
    /// may only read it.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.Load(ContentFolder, log: false);

    /// <summary>
    /// Derives the tools a level needs from its data: a texture counts when it is set, an index
    /// list when it is not empty. The order of the checks fixes the order of tools within one
    /// level, which the comparison of catalogues below relies on.
    /// </summary>
    private static IEnumerable<ToolType> ToolsOf(LevelObject level)
    {
        if (level.beardTexture is not null) yield return ToolType.BeardShaver;
        if (level.hairTexture is not null) yield return ToolType.HairShaver;
        if (level.eyebrowTexture is not null) yield return ToolType.EyebrowTrim;
        if (level.pimpleIndexes.Count > 0) yield return ToolType.Pimple;
        if (level.towelIndexes.Count > 0) yield return ToolType.Towel;
        if (level.noseTrimmerIndexes.Count > 0) yield return ToolType.NoseTrim;
        if (level.waxIndexes.Count > 0) yield return ToolType.Wax;
        if (level.noseWaxIndexes.Count > 0) yield return ToolType.NoseWax;
        if (level.piercingIndexes.Count > 0) yield return ToolType.Piercing;
    }


    /// <summary>
    /// Problems are turned into text so that a failure prints the messages themselves.
    /// </summary>
    [Fact]
    public void ShippedContentHasNoProblems() =>
        Assert.Empty(ContentCheck.Run(ContentFolder).Select(problem => problem.ToString()));

    /// <summary>
    /// Walks each catalogue in play order and collects tools at their first appearance. No level
    /// may bring more than one new tool, all nine must turn up, and the beard shaver must be the
    /// first.
    /// </summary>
    [Fact]
    public void EveryCatalogueIntroducesTheNineToolsOneLevelAtATime()
    {
        Assert.True(Content.levelDatas.Count >= 3);
        Assert.True(Content.levelDatas[0].levels.Length >= 40);
        foreach (var catalogue in Content.levelDatas)
        {
            var seen = new HashSet<ToolType>();
            var order = new List<ToolType>();
            foreach (var level in catalogue.levels)
            {
                // seen.Add returns true only the first time, so this filter both finds and records
                // the new tools. A level with beard and towel after a beard-only level gives just
                // the towel. ToList is needed because the filter has side effects: enumerating it
                // a second time in AddRange would find nothing new.
                var added = ToolsOf(level).Where(seen.Add).ToList();
                Assert.True(added.Count <= 1, $"{level.levelName} introduces {string.Join(", ", added)}");
                order.AddRange(added);
            }
            // The entries are distinct thanks to the set, and ToolsOf can yield nine kinds, so a
            // count of nine means none is missing.
            Assert.Equal(9, order.Count);
            Assert.Equal(ToolType.BeardShaver, order[0]);
        }
        // Each catalogue becomes one string of tools in order of first use, and equal strings
        // collapse, so a count of two or more shows that at least two catalogues differ.
        var firstOrders = Content.levelDatas.Select(c => string.Join(",", c.levels.SelectMany(ToolsOf).Distinct())).Distinct();
        Assert.True(firstOrders.Count() >= 2, "the catalogues should differ in tool order");
    }

    [Fact]
    public void DaysEndInTipJarsWithGiftsAndSpecialCustomersAmongThem()
    {
        foreach (var catalogue in Content.levelDatas)
        {
            var metas = catalogue.startMetaTypes;
            // The last start entry has to be a tip jar so that the scripted part finishes on a
            // whole day. The loop needs a tip jar of its own, or later days would have no end.
            Assert.Equal(MetaType.TipJar, metas[^1]);
            Assert.Contains(MetaType.GiftBox, metas);
            Assert.Contains(MetaType.SpecialCharacter, metas);
            Assert.NotEqual(MetaType.SpecialCharacter, catalogue.CurrentMetaType(0));
            Assert.Contains(MetaType.TipJar, catalogue.loopMetaTypes);
            Assert.Contains(catalogue.levels, level => level.characterStartDialog is not null);
        }
        // The average day length is levels divided by tip jars: 40 levels with 10 jars gives 4.
        // The cast keeps the fraction, and the loop above has already shown that each catalogue
        // has a jar to divide by.
        var dayLengths = Content.levelDatas.Select(c => c.levels.Length / (double)c.startMetaTypes.Count(m => m == MetaType.TipJar)).ToArray();
        // The first catalogue is the yardstick; some other one must average more than one level
        // longer per day.
        Assert.True(dayLengths.Max() > dayLengths[0] + 1, "one catalogue should have longer days");
    }
}

/// <summary>
/// Runs the loader on deliberately broken files. The test framework makes a new instance for each
/// case, so each case starts with an empty folder of its own, and the random name keeps parallel
/// runs apart.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brindlecut-content-" + Guid.NewGuid().ToString("N"));

    public ContentCheckTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The delete is recursive because tests leave files and sometimes a textures subfolder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private const string GoodLevel = """{ "levelName": "Good", "beardTexture": "beard_full.png" }""";

    /// <summary>
    /// Writes both files, then loads. Without game data it writes an empty object, so the file
    /// exists and its fields take their defaults. With presetCount set to 12, the preset 30 used
    /// below is out of range.
    /// </summary>
    private GameContent LoadWith(string levelsJson, string? gameDataJson = null)
    {
        File.WriteAllText(Path.Combine(folder, "levels-bucket0.json"), levelsJson);
        File.WriteAllText(Path.Combine(folder, "game-data.json"), gameDataJson ?? "{}");
        return ContentLoader.Load(folder, new ContentLimits { presetCount = 12 }, log: false);
    }

    /// <summary>
    /// Puts the level under test between two good ones, so its index is 1 in each message and its
    /// neighbours show whether the damage spreads. With the double dollar sign, single braces are
    /// plain JSON and double braces insert a value.
    /// </summary>
    private static string Catalogue(string middleLevel) =>
        $$"""{ "levels": [ {{GoodLevel}}, {{middleLevel}}, {{GoodLevel}} ], "loopMetaTypes": ["None", "TipJar"] }""";

    /// <summary>
    /// The last argument tells whether the level survives. Wrong types, bad texture names and bad
    /// indexes drop it, while a number out of range, an empty name or the wax case is reported and
    /// the level stays. For list entries the field names the position, so [0, 3] is reported at
    /// towelIndexes[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "beardTexture": "../../secret.png" }""", "levels[1].beardTexture", false)]
    [InlineData("""{ "hairTexture": "hair_buzz.jpg" }""", "levels[1].hairTexture", false)]
    [InlineData("""{ "eyebrowTexture": 12 }""", "levels[1].eyebrowTexture", false)]
    [InlineData("""{ "towelIndexes": [0, 3] }""", "levels[1].towelIndexes[1]", false)]
    [InlineData("""{ "pimpleIndexes": [-1] }""", "levels[1].pimpleIndexes[0]", false)]
    [InlineData("""{ "piercingIndexes": [0, "two"] }""", "levels[1].piercingIndexes[1]", false)]
    [InlineData("""{ "characterPreset": 1e40 }""", "levels[1].characterPreset", false)]
    [InlineData("""{ "beardData": [1] }""", "levels[1].beardData", false)]
    [InlineData("\"not a level\"", "levels[1]", false)]
    [InlineData("""{ "characterPreset": 30, "beardTexture": "beard_goatee.png" }""", "levels[1].characterPreset", true)]
    [InlineData("""{ "hairData": [0, 1e30], "hairTexture": "hair_buzz.png" }""", "levels[1].hairData", true)]
    [InlineData("""{ "levelName": "", "beardTexture": "beard_goatee.png" }""", "levels[1].levelName", true)]
    [InlineData("""{ "waxIndexes": [0] }""", "levels[1].waxIndexes", true)]
    public void BrokenLevelIsReportedWithFileAndField(string level, string field, bool kept)
    {
        var content = LoadWith(Catalogue(level));

        Assert.Contains(content.problems, p => p.file == "levels-bucket0.json" && p.field == field);
        // Each message about the catalogue must point at the middle level; a complaint about a
        // good neighbour fails here.
        Assert.All(content.problems.Where(p => p.file != "game-data.json"), p => Assert.StartsWith("levels-bucket0.json: levels[1]", p.ToString()));
        // Three levels remain when the broken one is kept, two when it is dropped.
        Assert.Equal(kept ? 3 : 2, content.levelDatas[0].levels.Length);
    }

    [Fact]
    public void FixedNumbersAreClampedIntoTheirRanges()
    {
        // Preset 30 does not become the nearest valid preset but -1, the same value an absent
        // field has. In hairData each component is limited separately: 0 rises to 1 and 1e30 falls
        // to 4.
        var level = LoadWith(Catalogue("""{ "characterPreset": 30, "hairData": [0, 1e30], "hairTexture": "hair_buzz.png" }""")).levelDatas[0].levels[1];
        Assert.Equal(-1, level.characterPreset);
        Assert.Equal(new System.Numerics.Vector2(1, 4), level.hairData);
    }

    [Fact]
    public void UnknownFieldsAreIgnoredAndAbsentOnesKeepTheirDefaults()
    {
        // The level has no name, preset or eyebrow data, so those must read as defaults, and the
        // two unknown fields, one of them nested, must add no problem.
        var content = LoadWith(Catalogue("""{ "beardTexture": "beard_goatee.png", "mood": "grumpy", "extra": { "deep": [1] } }"""));
        Assert.DoesNotContain(content.problems, p => p.file != "game-data.json");
        var level = content.levelDatas[0].levels[1];
        Assert.Equal("Level", level.levelName);
        Assert.Equal(-1, level.characterPreset);
        Assert.Equal("beard_goatee.png", level.beardTexture!.name);
        Assert.Null(level.hairTexture);
        Assert.Equal(System.Numerics.Vector2.One, level.eyebrowData);
        Assert.Null(level.characterStartDialog);
    }

    /// <summary>
    /// The first two loops have no tip jar and are reported as a whole; the other two hold an
    /// unknown name or number and are reported at that entry. In all four the loaded loop must
    /// contain a tip jar and only defined values.
    /// </summary>
    [Theory]
    [InlineData("""["None", "GiftBox"]""", "loopMetaTypes")]
    [InlineData("[]", "loopMetaTypes")]
    [InlineData("""["None", "Birthday", "TipJar"]""", "loopMetaTypes[1]")]
    [InlineData("[0, 99, 1]", "loopMetaTypes[1]")]
    public void BrokenLoopIsReportedAndTheDayStillEnds(string loop, string field)
    {
        var content = LoadWith($$"""{ "levels": [ {{GoodLevel}} ], "loopMetaTypes": {{loop}} }""");
        Assert.Contains(content.problems, p => p.field == field);
        Assert.Contains(MetaType.TipJar, content.levelDatas[0].loopMetaTypes);
        Assert.DoesNotContain(content.levelDatas[0].loopMetaTypes, m => !Enum.IsDefined(m));
    }

    /// <summary>
    /// Whole-file failures: no text, truncation, deep nesting, a wrong root or levels type, an
    /// unusable only level, and raw bytes. The two nested entries close each bracket they open, so
    /// they test depth and not truncation.
    /// </summary>
    public static TheoryData<string> HostileFiles() => new()
    {
        "",
        """{ "levels": [ { "levelName": "Cut off" """,
        new string('[', 200) + new string(']', 200),
        """{ "levels": [ """ + string.Concat(Enumerable.Repeat("""{ "a": """, 60)) + "1" + new string('}', 60) + " ] }",
        "[1, 2, 3]",
        """{ "levels": 12 }""",
        """{ "levels": [ { "beardTexture": "" } ], "loopMetaTypes": ["TipJar"] }""",
        Encoding.Latin1.GetString([0x00, 0xFF, 0x7B, 0x22, 0x80, 0x81]),
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void HostileCatalogueGivesAMessageAndAPlayableGame(string text)
    {
        // Whatever the text, the loader must not throw. It names the file and still gives exactly
        // one catalogue whose first level has a beard to shave.
        var content = LoadWith(text);
        Assert.Contains(content.problems, p => p.file == "levels-bucket0.json");
        var levels = Assert.Single(content.levelDatas).levels;
        Assert.NotEmpty(levels);
        Assert.NotNull(levels[0].beardTexture);
    }

    [Fact]
    public void BrokenBucketPlaysTheFirstCatalogue()
    {
        // Written before LoadWith, since that call also does the loading.
        File.WriteAllText(Path.Combine(folder, "levels-bucket1.json"), "{ truncated");
        var content = LoadWith(Catalogue(GoodLevel));
        Assert.Equal(2, content.levelDatas.Count);
        // The broken bucket keeps its place in the list and points to the very same object as
        // bucket 0, so picking a catalogue by bucket number still works.
        Assert.Same(content.levelDatas[0], content.levelDatas[1]);
        Assert.Contains(content.problems, p => p.file == "levels-bucket1.json" && p.message.StartsWith("not valid JSON (line 1"));
    }

    [Fact]
    public void BrokenGameDataFieldsFallBackToDefaultsAndTheRestStillCounts()
    {
        // Mixes good and bad fields, so the test shows that one bad field does not discard its
        // neighbours: hairForce 3 and the material name must come through.
        var content = LoadWith(Catalogue(GoodLevel), """
            {
              "tapticFrequency": "fast",
              "moveSensitivity": -3,
              "wrongHairMaterial": "HairWrongGlow",
              "hairData": [ { "hairDensity": 0, "hairForce": 3, "scaleFactor": [2, 1], "cameraEaseRotationMultiplier": [0, 2] } ],
              "blendShapeMaxValues": [0, 500]
            }
            """);
        var data = content.gameData;
        var fields = content.problems.Select(p => p.field).ToArray();

        Assert.Equal(0.1f, data.tapticFrequency);
        Assert.Equal(0.01f, data.moveSensitivity);
        Assert.Equal("HairWrongGlow", data.wrongHairMaterial);
        // Only one hair entry was given; the list is filled up to three, and the last one has the
        // built-in type.
        Assert.Equal(3, data.hairData.Length);
        Assert.Equal(3f, data.hairData[0].hairForce);
        Assert.Equal(0.1f, data.hairData[0].hairDensity);
        Assert.Equal(HairData.DefaultBeard().scaleFactor, data.hairData[0].scaleFactor);
        Assert.Equal(HairData.DefaultBeard().cameraEaseRotationMultiplier, data.hairData[0].cameraEaseRotationMultiplier);
        Assert.Equal("Hair", data.hairData[2].hairType);
        // The short list is filled up to nine values. The given 0 is kept and 500 is cut to 100.
        Assert.Equal([0, 100, 0, 60, 60, 60, 50, 50, 40], data.blendShapeMaxValues);
        // The comparison includes order, and the order is not that of the JSON: hairData is
        // reported before moveSensitivity. A list that is both too short and holds a bad entry
        // gives two problems, one for the list and one for the entry.
        Assert.Equal(
            ["tapticFrequency", "hairData[0].hairDensity", "hairData[0].cameraEaseRotationMultiplier", "hairData[0].scaleFactor",
             "hairData", "moveSensitivity", "blendShapeMaxValues", "blendShapeMaxValues[1]"],
            fields);
        Assert.All(content.problems, p => Assert.Equal("game-data.json", p.file));
    }

    [Fact]
    public void MissingFilesGiveMessagesAndBuiltInContent()
    {
        // Loads directly, because LoadWith would create the two files whose absence is tested.
        var content = ContentLoader.Load(folder, log: false);
        Assert.Contains(content.problems, p => p.ToString() == "game-data.json: the file is missing");
        Assert.Contains(content.problems, p => p.ToString() == "levels-bucket0.json: the file is missing");
        Assert.Equal(3, content.gameData.hairData.Length);
        Assert.Single(content.levelDatas);
    }

    [Fact]
    public void TexturesResolveOnceThroughThePluggedLoader()
    {
        var calls = new List<string>();
        // Records each call, so the list shows how often the cache had to ask the loader.
        ContentTextures.Loader = name =>
        {
            calls.Add(name);
            return name == "beard_full.png" ? new Texture2D(2, 2) { name = name } : null;
        };
        try
        {
            var level = LoadWith(Catalogue("""{ "beardTexture": "beard_full.png", "hairTexture": "hair_none.png" }""")).levelDatas[0].levels[1];
            Assert.Equal("beard_full.png", level.beardTexture!.texture!.name);
            // A new reference with the same name gives the same texture, so the cache goes by name
            // and not by reference object.
            Assert.Same(level.beardTexture.texture, new TextureRef("beard_full.png").texture);
            Assert.Null(level.hairTexture!.texture);
            // The second read of a texture that could not be loaded must not ask again; the call
            // list below holds its name only once.
            Assert.Null(level.hairTexture.texture);
            Assert.Equal(["beard_full.png", "hair_none.png"], calls);
        }
        finally
        {
            ContentTextures.Loader = null;
        }
    }

    [Fact]
    public void TheTextureCacheKeepsTheLastUsedAndLetsOldLevelsMasksGo()
    {
        var calls = new List<string>();
        ContentTextures.Loader = name =>
        {
            calls.Add(name);
            return new Texture2D(2, 2) { name = name };
        };
        try
        {
            // Three times as many names as the cache keeps, so the loop is sure to push entries
            // out.
            var refs = Enumerable.Range(0, ContentTextures.Kept * 3).Select(i => new TextureRef($"mask{i}.png")).ToArray();
            // The one used on every level stays; the others come and go.
            for (var i = 1; i < refs.Length; i++)
            {
                // Reading the first mask before each other one keeps it among the most recently
                // used, so it survives the whole loop.
                Assert.NotNull(refs[0].texture);
                Assert.Equal(refs[i].name, refs[i].texture!.name);
            }
            // One call per name: the first mask was loaded once despite being read on each pass.
            Assert.Equal(refs.Length, calls.Count);
            Assert.Same(refs[^1].texture, refs[^1].texture);
            Assert.Equal(refs.Length, calls.Count);
            // A texture left behind is loaded again when it comes back, and nothing holds the old copy.
            var early = refs[1].texture;
            // The second mask was pushed out during the loop, so reading it costs exactly one more
            // call.
            Assert.Equal(refs.Length + 1, calls.Count);
            Assert.NotNull(early);
            var gone = LoadAndForget(refs[2]);
            // Reads as many other masks as the cache keeps, which pushes out the one just loaded.
            // Only then can the collection below free it.
            for (var i = 3; i < 3 + ContentTextures.Kept; i++) _ = refs[i].texture;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Assert.False(gone.TryGetTarget(out _));
        }
        finally
        {
            ContentTextures.Loader = null;
        }
    }

    /// <summary>
    /// Must not be inlined: the strong reference then lives only in this method's frame, and the
    /// caller cannot keep the texture alive through a leftover local during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Texture2D> LoadAndForget(TextureRef mask) => new(mask.texture!);

    [Fact]
    public void MissingTextureFilesAreReportedWhenTheTexturesFolderExists()
    {
        var textures = Path.Combine(folder, "textures");
        Directory.CreateDirectory(textures);
        // One byte is enough, as only the file's presence matters here; the two good levels use
        // this name and must not be reported.
        File.WriteAllBytes(Path.Combine(textures, "beard_full.png"), [0x89]);
        File.WriteAllText(Path.Combine(folder, "levels-bucket0.json"), Catalogue("""{ "beardTexture": "beard_gone.png" }"""));
        // Passes a texture folder, which LoadWith does not, and that turns the file check on. No
        // game data file was written, so the assertion looks only at problems of the catalogue.
        var problems = ContentLoader.Load(folder, new ContentLimits { textureFolder = textures }, log: false).problems;
        var problem = Assert.Single(problems, p => p.file == "levels-bucket0.json");
        Assert.Equal("levels[1].beardTexture", problem.field);
    }
}


using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The content the game plays: the global tuning, the level catalogues by test bucket, and what was wrong with them.</summary>
public sealed class GameContent
{
    /// <summary>The global tuning.</summary>
    public GameData gameData = new();

    /// <summary>The level catalogues, indexed by test bucket; never empty.</summary>
    public List<LevelData> levelDatas = [];

    /// <summary>The verdicts and tool names.</summary>
    public GameTexts texts = new();

    /// <summary>The appearance catalogue the customers are dressed from.</summary>
    public CharacterObject characterObject = new();

    /// <summary>The customer looks.</summary>
    public CharacterPresetData characterPresetData = new();

    /// <summary>What customers say while they are groomed.</summary>
    public string[] speechLines = [];

    /// <summary>The shop's catalogue and the new player's items.</summary>
    public ShopDataObject shop = new();

    /// <summary>The upgrade ladders.</summary>
    public UpgradeDataObject upgrades = new();

    /// <summary>The gift order and the no-ads wording.</summary>
    public PanelTexts panels = new();

    /// <summary>Every problem found while loading, with file and field.</summary>
    public List<ContentProblem> problems = [];
}

/// <summary>
/// Loads "game-data.json" and the level catalogues "levels-bucket0.json", "levels-bucket1.json", … from
/// the content folder. Broken entries are reported and left out; the result is always playable.
/// </summary>
public static class ContentLoader
{
    /// <summary>The global tuning file.</summary>
    public const string GameDataFile = "game-data.json";

    private const int MaxBuckets = 64;

    /// <summary>The catalogue file of test bucket <paramref name="bucket"/>.</summary>
    public static string LevelsFile(int bucket) => $"levels-bucket{bucket}.json";

    /// <summary>
    /// Loads the content of <paramref name="contentFolder"/>, logging each problem as a warning when
    /// <paramref name="log"/> is set. A bucket whose catalogue is unusable plays bucket 0's; when bucket 0
    /// itself is unusable a small built-in catalogue stands in.
    /// </summary>
    public static GameContent Load(string contentFolder, ContentLimits? limits = null, bool log = true)
    {
        limits ??= new ContentLimits { textureFolder = Path.Combine(contentFolder, "..", "textures") };
        var content = new GameContent();
        // The files are independent, and reading the first of each kind is mostly the JSON library's
        // first use of its types: the groups are read at once, each with its own report, and the
        // reports are joined in the order the files were always read in. They get threads of their own,
        // not the pool's: at start-up the pool is busy painting the shared art while the scene build waits.
        var lastBucket = LastBucket(contentFolder);
        var tuning = OnOwnThread(() => ReadTuning(contentFolder, content));
        var people = OnOwnThread(() => ReadPeople(contentFolder, content));
        var catalogues = new Task<(LevelData? catalogue, ContentReport report)>[lastBucket + 1];
        for (var bucket = 0; bucket <= lastBucket; bucket++)
        {
            var b = bucket;
            catalogues[b] = OnOwnThread(() => ReadCatalogue(contentFolder, b, limits));
        }
        var shop = ReadShop(contentFolder, content);

        var report = new ContentReport();
        report.problems.AddRange(tuning.GetAwaiter().GetResult().problems);
        report.problems.AddRange(people.GetAwaiter().GetResult().problems);
        for (var bucket = 0; bucket <= lastBucket; bucket++)
        {
            var file = LevelsFile(bucket);
            var (catalogue, read) = catalogues[bucket].GetAwaiter().GetResult();
            report.problems.AddRange(read.problems);
            if (catalogue is null)
            {
                catalogue = bucket == 0 ? BuiltInCatalogue() : content.levelDatas[0];
                report.Add(file, "", bucket == 0 ? "a built-in one-level catalogue is played instead" : $"bucket {bucket} plays {LevelsFile(0)} instead");
            }
            content.levelDatas.Add(catalogue);
        }
        report.problems.AddRange(shop.problems);

        content.problems = report.problems;
        return log ? Logged(content) : content;
    }

    /// <summary>The shipped content folder: "content" in the assets folder found from the program's folder.</summary>
    public static string DefaultFolder() => Path.Combine(FindAssetsFolder() ?? "assets", "content");

    /// <summary>
    /// Starts reading <paramref name="contentFolder"/> on a thread of its own and returns at once, so a host
    /// can have the content read while it parses its command line and opens its logs; the problems are not
    /// logged (log them with <see cref="Logged"/> where the content is taken).
    /// </summary>
    public static Task<GameContent> LoadAhead(string contentFolder) =>
        OnOwnThread(() => Load(contentFolder, log: false));

    /// <summary>Logs each problem of <paramref name="content"/> as a warning; returns the content.</summary>
    public static GameContent Logged(GameContent content)
    {
        foreach (var problem in content.problems)
            Log.Warning("<color=yellow>Content</color> " + problem);
        return content;
    }

    private static Task<T> OnOwnThread<T>(Func<T> read) =>
        Task.Factory.StartNew(read, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    // The global tuning and the texts (optional: without the file the built-in verdicts and names are used).
    private static ContentReport ReadTuning(string contentFolder, GameContent content)
    {
        var report = new ContentReport();
        using (var document = ContentFile.Open(Path.Combine(contentFolder, GameDataFile), GameDataFile, report))
        {
            if (document is null) report.Add(GameDataFile, "", "the built-in tuning is used");
            else content.gameData = GameDataReader.Read(document, GameDataFile, report);
        }
        var textsPath = Path.Combine(contentFolder, GameTextsReader.File);
        if (ContentFile.Present(textsPath))
        {
            using var document = ContentFile.Open(textsPath, GameTextsReader.File, report);
            if (document is not null) content.texts = GameTextsReader.Read(document, report);
        }
        return report;
    }

    // The appearance catalogue, the customer looks and their speech.
    private static ContentReport ReadPeople(string contentFolder, GameContent content)
    {
        var report = new ContentReport();
        content.characterObject = CharacterContentReader.ReadAppearance(contentFolder, report);
        var customers = CharacterContentReader.ReadCustomers(contentFolder, report);
        content.characterPresetData = new CharacterPresetData { characterPresets = customers.characterPresets };
        content.speechLines = customers.speechLines;
        return report;
    }

    // One bucket's catalogue, or null when it is unusable (the caller stands another in).
    private static (LevelData? catalogue, ContentReport report) ReadCatalogue(string contentFolder, int bucket, ContentLimits limits)
    {
        var report = new ContentReport();
        var file = LevelsFile(bucket);
        using var document = ContentFile.Open(Path.Combine(contentFolder, file), file, report);
        return (document is null ? null : LevelCatalogueReader.Read(document, file, limits, report), report);
    }

    // The shop, the upgrades and the between-level panels' texts (which name shop items).
    private static ContentReport ReadShop(string contentFolder, GameContent content)
    {
        var report = new ContentReport();
        var glyphs = IconGlyphs.Load(Path.Combine(contentFolder, "..", "icons", "codepoints"));
        content.shop = ShopContentReader.ReadShop(contentFolder, glyphs, report);
        content.upgrades = ShopContentReader.ReadUpgrades(contentFolder, glyphs, report);
        var panelsPath = Path.Combine(contentFolder, PanelTextsReader.File);
        if (ContentFile.Present(panelsPath))
        {
            using var document = ContentFile.Open(panelsPath, PanelTextsReader.File, report);
            if (document is not null) content.panels = PanelTextsReader.Read(document, content.shop, report);
        }
        return report;
    }

    /// <summary>The highest bucket number of the catalogue files in <paramref name="contentFolder"/> (below the cap), or 0.</summary>
    public static int LastBucket(string contentFolder)
    {
        var last = 0;
        try
        {
            if (!Directory.Exists(contentFolder)) return 0;
            foreach (var path in Directory.EnumerateFiles(contentFolder, "levels-bucket*.json"))
            {
                var digits = Path.GetFileName(path)["levels-bucket".Length..^".json".Length];
                if (digits.Length is > 0 and <= 3 && digits.All(char.IsAsciiDigit) && int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) is var n && n < MaxBuckets && LevelsFile(n) == Path.GetFileName(path))
                    last = Math.Max(last, n);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"<color=yellow>Content</color> the folder {contentFolder} cannot be listed: {failure.Message}");
        }
        return last;
    }

    /// <summary>
    /// The assets folder: "assets" beside the program, or the nearest one above it (as when running from a
    /// build folder inside the repository); null when there is none.
    /// </summary>
    public static string? FindAssetsFolder(string? start = null)
    {
        for (var folder = new DirectoryInfo(start ?? AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "content"))) return candidate;
        }
        return null;
    }

    private static LevelData BuiltInCatalogue() => new()
    {
        levels = [new LevelObject { levelName = "Level 1", beardTexture = new TextureRef("beard_full.png") }],
        loopMetaTypes = LevelCatalogueReader.DefaultLoop,
    };
}

/// <summary>Checks every content file and lists the problems with file and field, for the host's --check-content.</summary>
public static class ContentCheck
{
    /// <summary>
    /// Every problem of the content in <paramref name="contentFolder"/>, and of every picture in the textures
    /// folder (each is decoded, as the game would); empty when the content is sound.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Run(string contentFolder, ContentLimits? limits = null)
    {
        limits ??= new ContentLimits { textureFolder = Path.Combine(contentFolder, "..", "textures") };
        var problems = new List<ContentProblem>(ContentLoader.Load(contentFolder, limits, log: false).problems);
        if (limits.textureFolder is { } folder && Directory.Exists(folder))
            foreach (var path in Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal))
                if (!Texture2D.TryLoadPng(path, out _, out var error))
                    problems.Add(new ContentProblem("textures/" + Path.GetFileName(path), "", error[(error.IndexOf(": ", StringComparison.Ordinal) + 2)..] + "; the game paints or stands in a plain texture"));
        problems.AddRange(PanelArtCheck.Run());
        return problems;
    }
}

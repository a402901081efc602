using System.Globalization;
using System.Text;
using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Desktop;

/// <summary>Builds the game scene from the command line and reports a run's outcome.</summary>
public static class GameSession
{
    /// <summary>Levels between two soak lines of a run with --levels.</summary>
    public const int SoakReportEvery = 20;

    /// <summary>Builds the game in <paramref name="world"/> as the options ask, from <paramref name="content"/> when it was read ahead.</summary>
    public static GameHandles Build(World world, HostOptions options, Task<GameContent>? content = null)
    {
        world.random.InitState(options.seed ?? 1);
        var handles = GameScene.Build(new GameOptions
        {
            content = content,
            bucket = options.bucket,
            autoplay = options.autoplay,
            watchAds = options.watchAds,
            analytics = !options.noAnalytics,
            appVersion = BuildVersion.text,
            analyticsExporter = settings => Platform.OtlpAnalyticsSink.Create(settings, BuildVersion.text),
        });
        if (options.levels is { } levels)
        {
            var goal = new GameObject("LevelGoal").AddComponent<LevelGoal>();
            goal.levels = levels;
            // A long run (the soak) shows every 20 levels that objects, routines, tweens and the heap stay flat.
            goal.reportEvery = SoakReportEvery;
            goal.report = Console.WriteLine;
        }
        if (options.logLevel == LogLevel.Debug) new GameObject("StrokeMeter").AddComponent<StrokeMeter>();
        return handles;
    }

    /// <summary>Closes what the game opened outside itself: the collector exporter sends what it still holds.</summary>
    public static void Close(GameHandles? handles)
    {
        if (handles?.analytics is not { } analytics) return;
        foreach (var sink in analytics.services.sinks)
        {
            if (sink is IDisposable closable) closable.Dispose();
        }
    }

    /// <summary>
    /// Builds the game again in a fresh world, from the files on disk, as a new start would (the
    /// developer panel's reset and level jump ask for it). The new world becomes the current one.
    /// </summary>
    public static World Reload(HostOptions options)
    {
        // The old game's exporters are closed first; its quitting handlers are not run (they would save what was just wiped).
        if (World.Current.FindObjectOfType<AnalyticsManager>() is { } analytics)
        {
            foreach (var sink in analytics.services.sinks)
            {
                if (sink is IDisposable closable) closable.Dispose();
            }
        }
        // The sound device (and the sound log) belong to the run, not to one world.
        var output = Audio.output;
        var world = new World();
        Audio.output = output;
        world.time.targetFrameRate = 60;
        if (options.dataDir is not null) DataFolder.Use(options.dataDir);
        Build(world, options);
        return world;
    }

    /// <summary>Prints every content problem; exit code 0 when there are none, 1 otherwise.</summary>
    public static int CheckContent(TextWriter output)
    {
        var folder = Path.Combine(ContentLoader.FindAssetsFolder() ?? "assets", "content");
        var problems = ContentCheck.Run(folder);
        foreach (var p in problems) output.WriteLine(p.ToString());
        output.WriteLine(problems.Count == 0 ? $"content ok: {folder}" : $"{problems.Count} content problem(s) in {folder}");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The one-line summary of a run with --levels: key=value pairs separated by single spaces.</summary>
    public static string Summary(GameHandles handles, World world, double wallSeconds)
    {
        var m = handles.manager;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("levels=").Append(m.levelsAdvanced.ToString(inv));
        sb.Append(" level=").Append(DataManager.Instance.Level.ToString(inv));
        sb.Append(" money=").Append(DataManager.Instance.Money.ToString(inv));
        sb.Append(" scores=").Append(string.Join(',', m.finishedScores));
        sb.Append(" frames=").Append(world.time.frameCount.ToString(inv));
        sb.Append(" game_seconds=").Append(world.time.time.ToString("0.0", inv));
        sb.Append(" wall_seconds=").Append(wallSeconds.ToString("0.0", inv));
        sb.Append(" tools=").Append(m.equipmentManager?.TallySummary() ?? "");
        if (world.FindObjectOfType<MoneyManager>() is { } money)
            sb.Append(" earned=").Append(money.earned.ToString(inv)).Append(" spent=").Append(money.spent.ToString(inv));
        return sb.ToString();
    }
}

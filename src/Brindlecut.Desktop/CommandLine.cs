/*
 * Turns the argument array into a HostOptions, or into an exit code when the run should end at
 * once. Parse builds the root command, lets System.CommandLine read the arguments, then adds range
 * and combination checks of its own before it copies the values across. The static option objects
 * tie the steps together: Build registers them and Parse passes the same instances back to look up
 * their results, so an option missing from Build's list can't be set by a user. Callers tell the
 * outcomes apart by the null return, not by the exit code, because help also ends the run with 0.
 */
using System.CommandLine;
using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Desktop;

/// <summary>The command line: parses the options the game, tests and benchmarks rely on.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a malformed command line.</summary>
    public const int UsageExitCode = 2;

    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for the save, preferences, screenshots and logs", HelpName = "DIR" };
    private static readonly Option<int> Seed = new("--seed") { Description = "Seed of the random source", HelpName = "N" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (no display needed)" };
    private static readonly Option<int> Frames = new("--frames") { Description = "Exit after N frames", HelpName = "N" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame as a PNG before exiting", HelpName = "FILE" };
    private static readonly Option<bool> Stats = new("--stats") { Description = "Print frame-time and memory figures on exit" };
    private static readonly Option<string?> Demo = new("--demo") { Description = "Show a demo scene instead of the game (strands, shapes, customers, razor, or a look-book sheet: faces, expressions, hair, items, tools)", HelpName = "NAME" };
    private static readonly Option<string?> View = new("--view") { Description = "Play with the camera on one screen's scene pieces and no interface (shop, upgrades, gallery)", HelpName = "NAME" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the built-in player play" };
    private static readonly Option<int> Levels = new("--levels") { Description = "Exit once N levels are finished", HelpName = "N" };
    private static readonly Option<int> Bucket = new("--bucket") { Description = "Use the level catalogue of test bucket N", HelpName = "N" };
    private static readonly Option<bool> CheckContent = new("--check-content") { Description = "Check the content files, print every problem and exit" };
    private static readonly Option<string?> LogLevelOption = new("--log-level") { Description = "Least serious log lines the console shows: debug, info, warning (default) or error; the run's log file in logs/ keeps info and above", HelpName = "LEVEL" };
    private static readonly Option<bool> WatchAds = new("--watch-ads") { Description = "The built-in player watches the house ads instead of declining them" };
    private static readonly Option<bool> NoAnalytics = new("--no-analytics") { Description = "Record no analytics events" };
    private static readonly Option<string?> SoundLogFile = new("--sound-log") { Description = "Append every sound started to FILE as a JSON line (game time, clip, volume, pitch, looping), with or without a sound device", HelpName = "FILE" };
    /// <summary>
    /// ZeroOrOne lets --events stand alone, without a folder. Parse keeps the three cases apart:
    /// option absent, option without a value, and option with a folder.
    /// </summary>
    private static readonly Option<string?> Events = new("--events") { Description = "Print the analytics events recorded in a data folder (DIR, or the data folder) as a table and exit", HelpName = "DIR", Arity = ArgumentArity.ZeroOrOne };

    /// <summary>The root command with every option.</summary>
    public static RootCommand Build()
    {
        // The look-book names are spread in from LookBook, so a sheet added there is accepted here
        // without another edit. A name outside the list becomes a parse error, which Parse reports
        // with the usage text.
        Demo.AcceptOnlyFromAmong(["strands", "shapes", "customers", "razor", .. LookBook.Names]);
        // In this class the simple name Demo means the option field above, so the namespace of the
        // same name is written out in full.
        View.AcceptOnlyFromAmong(global::Brindlecut.Desktop.Demo.RoomView.Names);
        // Keep these names in step with ReadLogLevel: one added only here would pass the parser
        // and then fall into its default arm, giving Warning.
        LogLevelOption.AcceptOnlyFromAmong("debug", "info", "warning", "error");
        var root = new RootCommand("Brindlecut: a casual grooming game.")
        {
            DataDir, Seed, Headless, Frames, Screenshot, Stats, Demo, View, Autoplay, Levels, Bucket, CheckContent, LogLevelOption, WatchAds, NoAnalytics, Events, SoundLogFile,
        };
        HelpNotes.Attach(root);
        return root;
    }

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options, or null with <paramref name="exitCode"/>
    /// set when the program should stop now (help shown: 0; a bad command line: usage printed, 2).
    /// </summary>
    public static HostOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var root = Build();
        var result = root.Parse(args);
        exitCode = 0;
        // Problems are gathered rather than returned one at a time, so a user sees all those found
        // in one pass.
        var problems = new List<string>();
        foreach (var e in result.Errors) problems.Add(e.Message);
        // The checks below read converted values, and reading one whose text failed to convert
        // would throw, so they run only when the parser itself reported no error.
        if (problems.Count == 0)
        {
            // An omitted option gives null, which doesn't match "< 0", so only a number really
            // typed can fail: --frames -1 is refused, --frames 0 and no --frames both pass.
            if (Optional(result, Frames) is < 0) problems.Add("--frames must be 0 or more");
            if (Optional(result, Levels) is < 0) problems.Add("--levels must be 0 or more");
            if (Optional(result, Bucket) is < 0) problems.Add("--bucket must be 0 or more");
            // A non-null result means the option was typed. Leaving --data-dir out is fine and
            // stays null, while an empty or blank name is refused here instead of being taken for
            // a path later.
            if (result.GetResult(DataDir) is not null && string.IsNullOrWhiteSpace(result.GetValue(DataDir)))
                problems.Add("--data-dir needs a folder name");
            if (result.GetResult(SoundLogFile) is not null && string.IsNullOrWhiteSpace(result.GetValue(SoundLogFile)))
                problems.Add("--sound-log needs a file name");
            // Headless, only the built-in player can finish a level; without it the run could only stall.
            if (Optional(result, Levels) is > 0 && result.GetValue(Headless) && !result.GetValue(Autoplay) && result.GetValue(Demo) is null)
                problems.Add("--levels in a headless run needs --autoplay: nobody else plays there");
        }
        // This return has to come before the Action test below, since System.CommandLine also
        // gives a result with parse errors an action, and that would print its own report and
        // choose its own exit code.
        if (problems.Count > 0)
        {
            foreach (var p in problems) error.WriteLine(p);
            error.WriteLine();
            PrintUsage(root, error);
            exitCode = UsageExitCode;
            return null;
        }
        // Plain game options leave Action null and fall through to the HostOptions below.
        if (result.Action is not null)
        {
            // --help or --version: System.CommandLine prints them.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        // Number options go through Optional so that "not given" survives as null. The events
        // value has three states: null when --events is absent, an empty string when it has no
        // folder, otherwise the folder as typed.
        return new HostOptions
        {
            dataDir = result.GetValue(DataDir),
            seed = Optional(result, Seed),
            headless = result.GetValue(Headless),
            frames = Optional(result, Frames),
            screenshot = result.GetValue(Screenshot),
            stats = result.GetValue(Stats),
            demo = result.GetValue(Demo),
            view = result.GetValue(View),
            autoplay = result.GetValue(Autoplay),
            levels = Optional(result, Levels),
            bucket = Optional(result, Bucket),
            checkContent = result.GetValue(CheckContent),
            logLevel = ReadLogLevel(result.GetValue(LogLevelOption)),
            watchAds = result.GetValue(WatchAds),
            noAnalytics = result.GetValue(NoAnalytics),
            events = result.GetResult(Events) is null ? null : result.GetValue(Events) ?? "",
            soundLog = result.GetValue(SoundLogFile),
        };
    }

    /// <summary>
    /// The default arm serves both "warning" and null, the value when --log-level is omitted, which
    /// makes warning the default that the help text promises.
    /// </summary>
    private static LogLevel ReadLogLevel(string? name) => name switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "error" => LogLevel.Error,
        _ => LogLevel.Warning,
    };

    /// <summary>
    /// GetValue alone returns 0 for an omitted int option, so --seed 0 and no seed would look the
    /// same. Asking for the option's result first separates them: 0 for the former, null for the
    /// latter.
    /// </summary>
    private static int? Optional(ParseResult result, Option<int> option) =>
        result.GetResult(option) is null ? null : result.GetValue(option);

    /// <summary>
    /// Gets the usage text by parsing "--help" on the same root and running the resulting action,
    /// with both streams sent to one writer. The action's own exit code is dropped, so Parse's
    /// UsageExitCode stands.
    /// </summary>
    private static void PrintUsage(RootCommand root, TextWriter to)
    {
        var help = root.Parse("--help");
        var config = new InvocationConfiguration { Output = to, Error = to };
        help.Invoke(config);
    }
}

/*
 * Extends the command line's built-in help and version output. Attach swaps the actions on the
 * root command's two built-in options, so it has to run before the command line is invoked. After
 * that the parser calls the nested actions itself: the help one runs the standard help and then
 * writes Text, the version one writes a single line. Text is put together at each call, so the
 * bucket range is looked up only when the notes are wanted.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Brindlecut.Desktop;

/// <summary>What --help says after the options: the controls, the buckets, the exit codes and two examples; and --version's line.</summary>
public static class HelpNotes
{
    /// <summary>Makes <paramref name="root"/>'s --help print the notes after the options, and --version print the build's version.</summary>
    public static void Attach(RootCommand root)
    {
        foreach (var option in root.Options)
        {
            // Only a standard HelpAction is wrapped. WithNotes is not one, so a second Attach
            // leaves the help as it is instead of printing the notes twice.
            if (option is HelpOption help && help.Action is HelpAction standard) help.Action = new WithNotes(standard);
            else if (option is VersionOption version) version.Action = new PrintVersion();
        }
    }

    /// <summary>The notes, with the bucket range read from the shipped level catalogues.</summary>
    public static string Text()
    {
        var buckets = StartChecks.BucketCount();
        // Buckets count from zero: 3 catalogues give "0 to 2". With a count of 0 there is no upper
        // end to name, hence "0 and up".
        var range = buckets > 0 ? $"0 to {buckets - 1}" : "0 and up";
        // The closing quotes' indentation is cut from each line, and the blank line before them
        // makes the text end in a newline.
        return $"""
            Controls:
              Left mouse button   press and drag: works the tool; click: the panels' buttons
              Right mouse or F1   the four-finger gesture
              Esc                 pause (Resume / Settings / Quit); closes the settings panel
              F11                 full screen on and off
              Tab, arrows         move the focus ring; Left/Right change a focused setting
              Enter, Space        press the focused button
              Gamepad             stick: pointer, drags the tool; A: press; B/Start: as Esc; d-pad: as arrows

            Buckets: --bucket takes {range}, one per shipped level catalogue (assets/content/levels-bucketN.json).

            Exit codes:
              0   done (the game was closed, --frames or --levels reached, --help, --version, content ok)
              1   --check-content found problems, or a --levels run stopped short of its count
              2   the command line was malformed (the usage is printed), or the run cannot start:
                  no display, a data folder that cannot be written, an unknown bucket

            Examples:
              dotnet run --project src/Brindlecut.Desktop -c Release -- --autoplay --levels 3 --seed 7
              Brindlecut --headless --frames 600 --stats --data-dir /tmp/brindlecut-test

            """;
    }

    private sealed class WithNotes(HelpAction standard) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            var exit = standard.Invoke(parseResult);
            // Written to the invocation's own output rather than Console, so the notes follow the
            // standard help wherever it is redirected.
            parseResult.InvocationConfiguration.Output.Write(Text());
            return exit;
        }
    }

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine("Brindlecut " + BuildVersion.text);
            return 0;
        }
    }
}

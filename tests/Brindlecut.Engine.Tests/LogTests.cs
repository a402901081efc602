/*
 * Checks the logger in two halves: turning rich-text markup into ANSI escapes or plain text, and
 * delivering entries to sinks. The markup tests are tables of input and expected output. The sink
 * tests cover the registered memory sink, its capacity, the file sink's line format and the
 * pruning of old run logs. Log's sink list is static and shared with tests running at the same
 * time, so the test that registers a sink removes it again and looks only for its own lines. File
 * tests work in a uniquely named temporary folder and delete it at the end.
 */
namespace Brindlecut.Engine.Tests;

public sealed class LogTests
{
    /// <summary>
    /// Escape character plus bracket, the start of an ANSI sequence. In the table, 39m restores the
    /// default colour, 22m ends bold and 0m resets everything.
    /// </summary>
    private const string E = "\u001b[";

    /// <summary>
    /// Colours nest: closing blue inside red emits 31m again, and only the outermost close emits
    /// 39m. An unknown colour emits nothing when opened but still counts as a level, so its close
    /// restores the colour around it. Closers with no opener vanish, an unclosed tag gets a final
    /// 0m, and text that is not a known tag stays as written. Hex may have three, six or eight
    /// digits, and the alpha pair is ignored: #FF880080 gives 255;136;0.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=red>hot</color> cold", E + "31mhot" + E + "39m cold")]
    [InlineData("<color=yellow>a</color>", E + "33ma" + E + "39m")]
    [InlineData("<color=GREEN>a</color>", E + "32ma" + E + "39m")]
    [InlineData("<color=purple>a</color>", E + "35ma" + E + "39m")]
    [InlineData("<color=grey>a</color>", E + "90ma" + E + "39m")]
    [InlineData("<color=orange>a</color>", E + "38;2;255;165;0ma" + E + "39m")]
    [InlineData("<color=#ff8800>a</color>", E + "38;2;255;136;0ma" + E + "39m")]
    [InlineData("<color=#FF880080>a</color>", E + "38;2;255;136;0ma" + E + "39m")]
    [InlineData("<color=\"#0f0\">a</color>", E + "38;2;0;255;0ma" + E + "39m")]
    [InlineData("<b>bold</b> x", E + "1mbold" + E + "22m x")]
    [InlineData("<color=red>r<color=blue>b</color>r</color>", E + "31mr" + E + "34mb" + E + "31mr" + E + "39m")]
    [InlineData("<color=nonsense>a</color>b", "a" + E + "39mb")]
    [InlineData("<color=red>r<color=#zzz>x</color>r</color>", E + "31mrx" + E + "31mr" + E + "39m")]
    [InlineData("<color=red>unclosed", E + "31munclosed" + E + "0m")]
    [InlineData("stray</color></b>", "stray")]
    [InlineData("<size=40>big</size>", "big")]
    [InlineData("a < b && List<int> > 3", "a < b && List<int> > 3")]
    [InlineData("<color=>x", "<color=>x")]
    [InlineData("<", "<")]
    public void MarkupBecomesAnsiEscapes(string markup, string expected)
    {
        Assert.Equal(expected, Log.ToAnsi(markup));
    }

    /// <summary>
    /// Only known tags are removed, in any letter case. In the last row the outer brackets belong
    /// to no tag, so they stay and the result is &lt;x&gt;, which is not scanned again.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=red>hot</color> cold", "hot cold")]
    [InlineData("<color=#ff8800><b>Tip</b></color>: <i>x</i>", "Tip: x")]
    [InlineData("<COLOR=Red>a</Color>", "a")]
    [InlineData("<size=12>s</size>", "s")]
    [InlineData("a < b && List<int> > 3", "a < b && List<int> > 3")]
    [InlineData("<unknown>kept</unknown>", "<unknown>kept</unknown>")]
    [InlineData("<<b>x</b>>", "<x>")]
    public void StripMarkupLeavesOnlyTheText(string markup, string expected)
    {
        Assert.Equal(expected, Log.StripMarkup(markup));
    }

    [Fact]
    public void SinksReceiveEveryLevelUntilRemoved()
    {
        var sink = new MemoryLogSink();
        // A random tag marks this test's lines among those of other tests.
        var tag = Guid.NewGuid().ToString("N");
        Log.AddSink(sink);
        try
        {
            Log.Info($"<color=green>{tag} info</color>");
            Log.Warning($"{tag} warning");
            Log.Error($"{tag} error");
            Log.Exception(new InvalidOperationException("boom"), $"{tag} saving");
        }
        finally
        {
            // Runs even when a log call throws, so the sink does not stay registered. True means
            // it was still in the list.
            Assert.True(Log.RemoveSink(sink));
        }
        Log.Error($"{tag} after removal");

        // Other tests may log at the same time, so look for this test's own lines.
        Assert.True(sink.Contains(LogLevel.Info, $"{tag} info"));
        Assert.True(sink.Contains(LogLevel.Warning, $"{tag} warning"));
        Assert.True(sink.Contains(LogLevel.Error, $"{tag} error"));
        // An exception is logged at Error level as the context, a colon, the type name and the
        // message.
        Assert.True(sink.Contains(LogLevel.Error, $"{tag} saving: System.InvalidOperationException: boom"));
        Assert.False(sink.Contains(LogLevel.Error, $"{tag} after removal"));
        // Lower bounds, because other tests may add to the counts. This test alone gives one
        // warning and two errors, the second from the exception.
        Assert.True(sink.WarningCount >= 1);
        Assert.True(sink.ErrorCount >= 2);
        Assert.False(Log.RemoveSink(sink));
    }

    [Fact]
    public void MemorySinkKeepsTheNewestEntriesButCountsAll()
    {
        // With room for two, five writes leave w3 and w4, while WarningCount still reaches 5.
        // Clear resets both.
        var sink = new MemoryLogSink(capacity: 2);
        for (int i = 0; i < 5; i++)
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Warning, $"w{i}"));

        Assert.Equal(["w3", "w4"], sink.Entries.Select(e => e.Message));
        Assert.Equal(5, sink.WarningCount);
        sink.Clear();
        Assert.Empty(sink.Entries);
        Assert.Equal(0, sink.WarningCount);
    }

    [Fact]
    public void FileSinkAppendsPlainLinesWithLevel()
    {
        // The folder does not exist yet, so the sink has to create it.
        var path = Path.Combine(Path.GetTempPath(), $"brindlecut-log-{Guid.NewGuid():N}", "game.log");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                sink.Write(new LogEntry(new DateTime(2024, 5, 6, 7, 8, 9, 10), LogLevel.Warning, "<color=red>low</color> battery"));
                sink.Write(new LogEntry(new DateTime(2024, 5, 6, 7, 8, 9, 11), LogLevel.Info, "ok"));
            }
            // The first sink is disposed by now. Opening the same path again must add to the file,
            // not replace it.
            using (var sink = new FileLogSink(path))
                sink.Write(new LogEntry(new DateTime(2024, 5, 6, 7, 8, 9, 12), LogLevel.Error, "<b>bad</b>"));

            // Level names are padded to five characters so the messages line up, milliseconds take
            // three digits, and markup is stripped.
            Assert.Equal(
                [
                    "2024-05-06 07:08:09.010 WARN  low battery",
                    "2024-05-06 07:08:09.011 INFO  ok",
                    "2024-05-06 07:08:09.012 ERROR bad",
                ],
                File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void RunLogsKeepOnlyTheNewestRuns()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brindlecut-runlog-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new DateTime(2026, 3, 4, 5, 6, 7);
            var names = new List<string>();
            // Two runs in the same second, then one a second for six more seconds.
            for (var i = 0; i < 8; i++)
            {
                // Runs 0 and 1 both get the start time and run 7 gets six seconds more. Each sink
                // is disposed at the end of its pass, before the next run prunes the folder down
                // to three.
                using var sink = RunLog.Start(folder, start.AddSeconds(Math.Max(0, i - 1)), keep: 3);
                sink.Write(new LogEntry(start, LogLevel.Debug, "detail"));
                sink.Write(new LogEntry(start, LogLevel.Info, $"run {i}"));
                names.Add(sink.Path);
            }
            // Runs 5, 6 and 7 remain, listed oldest first.
            Assert.Equal(names[^3..], RunLog.Files(folder));
            // The Debug line written before it is missing, so a run log leaves that level out.
            Assert.Equal("2026-03-04 05:06:07.000 INFO  run 7" + Environment.NewLine, File.ReadAllText(names[^1]));
            // The second run within one second gets a numbered name and so does not share the
            // first one's file.
            Assert.EndsWith("-2.log", names[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

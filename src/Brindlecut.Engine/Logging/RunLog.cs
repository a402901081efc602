using System.Globalization;

namespace Brindlecut.Engine;

/// <summary>
/// One log file per run in a folder of its own ("logs/" in the data folder), named after the time the
/// run started; only the newest few runs are kept, so the folder never grows without end.
/// </summary>
public static class RunLog
{
    /// <summary>Runs whose logs are kept, this one included.</summary>
    public const int KeptRuns = 5;

    private const string Prefix = "brindlecut-", Extension = ".log";

    /// <summary>
    /// Opens a new log file in <paramref name="folder"/> for a run started at <paramref name="now"/> and
    /// removes the oldest logs beyond <paramref name="keep"/>. Throws the IO error if the folder cannot
    /// be written; a log that cannot be removed (open elsewhere) is left.
    /// </summary>
    public static FileLogSink Start(string folder, DateTime now, LogLevel minimumLevel = LogLevel.Info, int keep = KeptRuns)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Directory.CreateDirectory(folder);
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, Prefix + stamp + Extension);
        // Two runs started in the same second get their own files.
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{Prefix}{stamp}-{n}{Extension}");
        var sink = new FileLogSink(path) { MinimumLevel = minimumLevel };
        RemoveOld(folder, keep);
        return sink;
    }

    /// <summary>The run logs in <paramref name="folder"/>, oldest first.</summary>
    public static IReadOnlyList<string> Files(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, Prefix + "*" + Extension);
        // The stamp sorts by time; a same-second suffix ("-2") sorts after the plain name by its length.
        Array.Sort(files, (a, b) =>
        {
            var byStamp = string.CompareOrdinal(Stamp(a), Stamp(b));
            if (byStamp != 0) return byStamp;
            var byLength = a.Length.CompareTo(b.Length);
            return byLength != 0 ? byLength : string.CompareOrdinal(a, b);
        });
        return files;
    }

    private static string Stamp(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.Length >= Prefix.Length + 15 ? name.Substring(Prefix.Length, 15) : name;
    }

    private static void RemoveOld(string folder, int keep)
    {
        var files = Files(folder);
        for (var i = 0; i < files.Count - keep; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

namespace Brindlecut.Desktop;

/// <summary>
/// Finds the content folder and reports a missing or unreadable asset once, by name, so the game can
/// go on with a fallback.
/// </summary>
public static class AssetPaths
{
    private static readonly HashSet<string> reported = new();
    private static string? root;

    /// <summary>The assets folder: beside the program, or the repository's when run from a build tree.</summary>
    public static string Root => root ??= Locate();

    /// <summary>Full path of an asset given relative to the assets folder.</summary>
    public static string Get(string relative) => Path.Combine(Root, relative);

    /// <summary>Prints one message naming the asset and the fallback (only the first time for each asset).</summary>
    public static void ReportMissing(string path, string fallback, string? reason = null)
    {
        lock (reported)
        {
            if (!reported.Add(path)) return;
        }
        var why = reason is null ? "" : $" ({reason})";
        Console.Error.WriteLine($"Brindlecut: cannot read asset '{path}'{why}; using {fallback} instead.");
    }

    private static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Brindlecut.sln"))) return candidate;
        }
        return beside;
    }
}

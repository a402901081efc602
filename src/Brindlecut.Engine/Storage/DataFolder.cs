namespace Brindlecut.Engine;

/// <summary>
/// The app's private data folder, which holds the save file, the preference store, screenshots and event
/// logs: $XDG_DATA_HOME/brindlecut (or ~/.local/share/brindlecut) on Linux, %APPDATA%\Brindlecut on
/// Windows, ~/Library/Application Support/Brindlecut on macOS, unless the host points it elsewhere
/// (--data-dir). The folder is created when first asked for. The choice belongs to the current world.
/// </summary>
public static class DataFolder
{
    // Each world has its own folder, so a test's temporary folder never leaks into another game.
    private sealed class Choice
    {
        public string? path;
        public bool created;
    }

    private static readonly WorldLocal<Choice> choice = new(() => new Choice());

    /// <summary>The full path of the data folder, created if it does not exist yet.</summary>
    public static string Path
    {
        get
        {
            var c = choice.Value;
            c.path ??= DefaultPath();
            if (!c.created)
            {
                Directory.CreateDirectory(c.path);
                c.created = true;
            }
            return c.path;
        }
    }

    /// <summary>Uses <paramref name="path"/> (made absolute) as the current world's data folder from now on.</summary>
    public static void Use(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        choice.Value = new Choice { path = System.IO.Path.GetFullPath(path) };
    }

    /// <summary>Goes back to this OS's usual data folder.</summary>
    public static void UseDefault() => choice.Value = new Choice();

    /// <summary>
    /// The full path of <paramref name="fileName"/> inside the data folder. Names often come from content or
    /// settings, so anything that could reach outside the folder (folders, "..", drive or stream colons) is
    /// refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public static string Combine(string fileName)
    {
        CheckFileName(fileName);
        return System.IO.Path.Combine(Path, fileName);
    }

    private static void CheckFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        string? problem = null;
        if (string.IsNullOrWhiteSpace(fileName))
            problem = "is empty";
        else if (fileName.Contains('/') || fileName.Contains('\\'))
            problem = "contains a folder separator; only a plain file name may be given";
        else if (fileName is "." or "..")
            problem = "names a folder, not a file";
        else if (fileName.Contains(':'))
            problem = "contains ':', which names a drive or stream on Windows";
        else if (fileName.AsSpan().IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0 || HasControlCharacter(fileName))
            problem = "contains a character that file names may not hold";
        if (problem != null)
            throw new ArgumentException($"Data file name \"{fileName}\" {problem}.", nameof(fileName));
    }

    private static bool HasControlCharacter(string text)
    {
        foreach (var c in text)
            if (char.IsControl(c))
                return true;
        return false;
    }

    /// <summary>This OS's usual data folder (not created).</summary>
    public static string DefaultPath()
    {
        var os = OperatingSystem.IsWindows() ? DataFolderPlatform.Windows
            : OperatingSystem.IsMacOS() ? DataFolderPlatform.MacOS
            : DataFolderPlatform.Linux;
        return DefaultPath(os, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>The usual data folder on <paramref name="os"/>, given its environment and home folder.</summary>
    internal static string DefaultPath(DataFolderPlatform os, Func<string, string?> environment, string home)
    {
        switch (os)
        {
            case DataFolderPlatform.Windows:
                var appData = environment("APPDATA");
                return System.IO.Path.Combine(
                    string.IsNullOrEmpty(appData) ? System.IO.Path.Combine(home, "AppData", "Roaming") : appData,
                    "Brindlecut");
            case DataFolderPlatform.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", "Brindlecut");
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var dataHome = environment("XDG_DATA_HOME");
                return System.IO.Path.Combine(
                    !string.IsNullOrEmpty(dataHome) && System.IO.Path.IsPathRooted(dataHome)
                        ? dataHome
                        : System.IO.Path.Combine(home, ".local", "share"),
                    "brindlecut");
        }
    }
}

/// <summary>The desktop systems whose data folder conventions <see cref="DataFolder"/> knows.</summary>
internal enum DataFolderPlatform
{
    Linux,
    Windows,
    MacOS,
}

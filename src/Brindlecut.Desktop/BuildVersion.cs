using System.Reflection;

namespace Brindlecut.Desktop;

/// <summary>The build's version, as --version and the pause screen show it: the version and the commit it was built from.</summary>
public static class BuildVersion
{
    /// <summary>For example "1.0.0+8b491cd" (the commit shortened to seven characters), or "1.0.0" when built outside git.</summary>
    public static string text { get; } = Read();

    private static string Read()
    {
        var version = typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString() ?? "unknown";
        var plus = version.IndexOf('+');
        return plus >= 0 && version.Length > plus + 8 ? version[..(plus + 8)] : version;
    }
}

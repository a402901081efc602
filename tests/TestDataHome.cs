using System.Runtime.CompilerServices;
using Brindlecut.Engine;

namespace Brindlecut.Tests;

/// <summary>
/// Before any test runs, the data home (XDG_DATA_HOME, APPDATA) points at a temporary folder of this
/// test process, for the tests and for every program they start: a test that forgets its own data
/// folder, or goes back to the default one, writes there and never in the player's real save.
/// </summary>
internal static class TestDataHome
{
    public static readonly string path = Path.Combine(Path.GetTempPath(), $"brindlecut-test-home-{Environment.ProcessId}");

#pragma warning disable CA2255 // A test assembly is where this belongs: it must run before the first test.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointAtTemporaryFolder()
    {
        Directory.CreateDirectory(path);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", path);
        Environment.SetEnvironmentVariable("APPDATA", path);
        DataFolder.UseDefault();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(path, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}

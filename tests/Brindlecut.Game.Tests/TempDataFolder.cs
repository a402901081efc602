using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>
/// A fresh world whose data folder is a fresh temporary folder, for one test; the folder is removed
/// afterwards. The data folder belongs to the world, so tests running side by side never share one.
/// </summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brindlecut-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        world = new World();
        DataFolder.Use(path);
    }

    public string path { get; }

    /// <summary>The world that uses this folder (made current by the constructor).</summary>
    public World world { get; }

    public string File(string name) => System.IO.Path.Combine(path, name);

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { }
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>Points the data folder at a fresh temporary folder for one test and removes it afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brindlecut-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        DataFolder.Use(path);
    }

    public string path { get; }

    public string File(string name) => System.IO.Path.Combine(path, name);

    public void Dispose()
    {
        DataFolder.UseDefault();
        try { Directory.Delete(path, recursive: true); } catch (IOException) { }
    }
}

using System.Diagnostics;

namespace Brindlecut.Desktop;

/// <summary>Opens a web address with the operating system's own handler (the browser, or a store app).</summary>
public static class SystemLinks
{
    public static void Open(Uri uri) => Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
}

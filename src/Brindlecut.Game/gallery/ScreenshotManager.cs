namespace Brindlecut.Game;

/// <summary>Photographs the customer before and after grooming.</summary>
public sealed class ScreenshotManager : MonoSingleton<ScreenshotManager>
{
    public void TakeBeforeScreenshot() { }
    public void TakeAfterScreenshot() { }
}

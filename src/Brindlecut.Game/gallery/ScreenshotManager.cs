using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Photographs the customer before and after grooming with a dedicated camera into two render
/// textures the end panel shows; the after picture of the first ten levels is also saved as a file.
/// </summary>
public sealed class ScreenshotManager : MonoSingleton<ScreenshotManager>
{
    public RenderTexture? beforeRenderTexture;
    public RenderTexture? afterRenderTexture;
    public Camera? screenshotCamera;

    protected override void Awake()
    {
        if (screenshotCamera) screenshotCamera!.gameObject.SetActive(false);
    }

    public void TakeBeforeScreenshot()
    {
        CharacterEyeLook.Instance?.ResetEyes();
        TakeScreenShot(beforeRenderTexture, false);
    }

    public void TakeAfterScreenshot()
    {
        CharacterEyeLook.Instance?.ResetEyes();
        TakeScreenShot(afterRenderTexture, (uint)DataManager.Instance.Level < 10);
    }

    private void TakeScreenShot(RenderTexture? renderTexture, bool save)
    {
        if (!screenshotCamera || renderTexture is null) return;
        screenshotCamera!.targetTexture = renderTexture;
        StartRoutine("ScreenshotRoutine", save);
    }

    private IEnumerator ScreenshotRoutine(bool save)
    {
        var cam = screenshotCamera!;
        cam.gameObject.SetActive(true);
        cam.Render();
        yield return WaitForEndOfFrame.Instance;
        cam.gameObject.SetActive(false);
        if (save && afterRenderTexture is not null)
        {
            var folder = Path.Combine(DataFolder.Path, "Screenshots");
            Directory.CreateDirectory(folder);
            ScreenshotSaver.Instance.SaveAsPNG(afterRenderTexture, Path.Combine(folder, string.Format("SS_{0}", DataManager.Instance.Level)));
        }
    }
}

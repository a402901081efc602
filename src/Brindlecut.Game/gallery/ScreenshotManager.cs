using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Photographs the customer before and after grooming with a dedicated camera into two render
/// textures the end panel shows; the after picture of the first ten levels is also saved as a file
/// for the gallery. Headless there is no picture to take, so no file is written (said once).
/// </summary>
public sealed class ScreenshotManager : MonoSingleton<ScreenshotManager>
{
    /// <summary>After pictures of level numbers below this are saved.</summary>
    public const int SavedLevels = 10;

    public RenderTexture? beforeRenderTexture;
    public RenderTexture? afterRenderTexture;
    public Camera? screenshotCamera;

    [NonSerialized] private bool headlessNoticeGiven;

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
        TakeScreenShot(afterRenderTexture, (uint)DataManager.Instance.Level < SavedLevels);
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
        if (save && afterRenderTexture is not null) SaveAfterPicture(afterRenderTexture, DataManager.Instance.Level);
    }

    /// <summary>Writes the after picture as level <paramref name="level"/>'s file, if a real picture was drawn.</summary>
    private void SaveAfterPicture(RenderTexture picture, int level)
    {
        // Headless the camera only fills its clear colour: a file of that would put a blank in the gallery.
        if (Camera.renderBackend is null)
        {
            if (!headlessNoticeGiven)
                Log.Warning("<color=yellow>Screenshots need a window: no picture is drawn headless, so no after pictures are written in this run (a skipped special customer still gets the default picture).</color>");
            headlessNoticeGiven = true;
            return;
        }
        try
        {
            Directory.CreateDirectory(ScreenshotSaver.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"<color=red>Screenshot folder {ScreenshotSaver.Folder} could not be made: {e.Message}</color>");
            return;
        }
        ScreenshotSaver.Instance.SaveAsPNG(picture, ScreenshotSaver.PathOf(level));
    }
}

using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The gallery: from the tap-to-play screen the camera flies to a wall of frames showing the after
/// pictures of the first customers, frame n for level n on a background that marks a special
/// customer, and back again, to the very place it left. Also stores the default picture for a
/// special customer the player skipped.
/// </summary>
public sealed class GalleryManager : MonoSingleton<GalleryManager>
{
    /// <summary>Where the gallery is in its flights.</summary>
    public enum GalleryState { Closed, Opening, Open, Closing }

    /// <summary>The frames of the wall in display order: frame i is level number i's.</summary>
    public List<GalleryFrame> frames = [];
    public Texture2D? defaultFrameTexture;
    public Texture2D? normalLevelBG;
    public Texture2D? specialLevelBG;
    [NonSerialized] private Camera? mainCamera;
    public TweenCameraProperties galleryCameraProps = new();

    /// <summary>Where the camera returns to; set to where it was each time the gallery opens.</summary>
    public TweenCameraProperties defaultCameraProps = new();

    /// <summary>The gallery's own screen (title and back button), shown while the wall is in view.</summary>
    public GameObject? galleryPanel;

    /// <summary>Pieces of the level's interface hidden while the gallery is open, shown again as it closes.</summary>
    public List<GameObject> hiddenWhileOpen = [];

    /// <summary>
    /// Hangs the wall and fills the fields above the first time the gallery is needed, so the wall is
    /// only built by a player who goes there.
    /// </summary>
    [NonSerialized] public Action<GalleryManager>? hangWall;

    [NonSerialized] private GalleryState galleryState;
    [NonSerialized] private Transform? cameraHome;
    [NonSerialized] private Vector3 homeLocalPosition;
    [NonSerialized] private Quaternion homeLocalRotation;

    public GalleryState state => galleryState;

    protected override void Start() => mainCamera ??= Camera.main;

    /// <summary>The tap-to-play screen's gallery button: fills the frames and flies the camera to the wall.</summary>
    public void OpenGalley()
    {
        if (galleryState != GalleryState.Closed) return;
        HangWall();
        mainCamera ??= Camera.main;
        AnalyticsManager.Instance?.SendGalleryEntered();
        LoadSavedImages();
        UIManager.Instance?.HideTapToPlayPanel();
        foreach (var go in hiddenWhileOpen)
        {
            if (go) go.SetActive(false);
        }
        RememberCameraHome();
        galleryState = GalleryState.Opening;
        CameraMove(galleryCameraProps, () =>
        {
            galleryState = GalleryState.Open;
            if (galleryPanel) galleryPanel!.SetActive(true);
        });
    }

    /// <summary>The gallery's back button: flies the camera home, then shows the tap-to-play panel again.</summary>
    public void CloseGallery()
    {
        if (galleryState is not (GalleryState.Open or GalleryState.Opening)) return;
        if (galleryPanel) galleryPanel!.SetActive(false);
        foreach (var go in hiddenWhileOpen)
        {
            if (go) go.SetActive(true);
        }
        galleryState = GalleryState.Closing;
        CameraMove(defaultCameraProps, () =>
        {
            ReturnCameraHome();
            galleryState = GalleryState.Closed;
            UIManager.Instance?.ShowTapToPlayPanel();
        });
    }

    /// <summary>Stores the default picture as the current level's file (any level number), so its frame shows it.</summary>
    public void SaveDefault()
    {
        HangWall();
        if (defaultFrameTexture is null)
        {
            Log.Error(string.Format("<color=red>No default gallery picture to save FROM : {0}</color>", "Void SaveDefault()"));
            return;
        }
        ScreenshotSaver.Instance.SaveAsPNG(defaultFrameTexture, ScreenshotSaver.PathOf(DataManager.Instance.Level));
    }

    private void HangWall()
    {
        if (hangWall is not { } hang) return;
        hangWall = null;
        hang(this);
    }

    /// <summary>
    /// Every frame shows the default picture on its level's background at once; then each frame's saved
    /// picture is read, one a frame while the camera flies, so opening never stalls on decoding.
    /// </summary>
    private void LoadSavedImages()
    {
        for (var i = 0; i < frames.Count; i++)
        {
            if (frames[i]) frames[i].SetData(defaultFrameTexture, GetSprite(i));
        }
        StopRoutine("LoadSavedImagesRoutine");
        StartRoutine("LoadSavedImagesRoutine");
    }

    private IEnumerator LoadSavedImagesRoutine()
    {
        if (!Directory.Exists(ScreenshotSaver.Folder)) yield break;
        for (var i = 0; i < frames.Count; i++)
        {
            if (ScreenshotSaver.Instance.GetSavedPicture(i) is { } picture && frames[i]) frames[i].SetData(picture, GetSprite(i));
            yield return null;
        }
    }

    /// <summary>The special background if level number <paramref name="index"/> brings a special customer.</summary>
    private Texture2D? GetSprite(int index)
    {
        var levels = Manager.Instance ? Manager.Instance.levelData : null;
        return levels?.CurrentMetaType(index) == MetaType.SpecialCharacter ? specialLevelBG : normalLevelBG;
    }

    /// <summary>Notes the camera's parent and pose, and makes that pose the one the closing flight returns to.</summary>
    private void RememberCameraHome()
    {
        if (!mainCamera) return;
        var t = mainCamera!.transform;
        cameraHome = t.parent;
        homeLocalPosition = t.localPosition;
        homeLocalRotation = t.localRotation;
        defaultCameraProps.targetPosition = t.position;
        defaultCameraProps.targetRotation = t.eulerAngles;
        defaultCameraProps.fieldOfView = mainCamera.fieldOfView;
    }

    private void ReturnCameraHome()
    {
        if (!mainCamera) return;
        var t = mainCamera!.transform;
        t.SetParent(cameraHome, true);
        t.localPosition = homeLocalPosition;
        t.localRotation = homeLocalRotation;
    }

    /// <summary>Leaves the camera's parent and flies it to <paramref name="tProps"/>; <paramref name="onComplete"/> runs on arrival.</summary>
    private void CameraMove(TweenCameraProperties tProps, Action? onComplete)
    {
        if (!mainCamera)
        {
            onComplete?.Invoke();
            return;
        }
        var cam = mainCamera!;
        var t = cam.transform;
        Tweens.Kill(t);
        Tweens.Kill(cam);
        t.SetParent(null, true);
        var ease = Enum.TryParse<Ease>(tProps.ease, out var e) ? e : Ease.Linear;
        t.MoveTo(tProps.targetPosition, tProps.duration).SetEase(ease);
        t.RotateTo(Rotation.Euler(tProps.targetRotation), tProps.duration).SetEase(ease);
        cam.FieldOfViewTo(tProps.fieldOfView, tProps.duration).SetEase(ease).OnComplete(onComplete);
    }
}

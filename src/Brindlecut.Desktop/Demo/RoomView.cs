using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Desktop.Demo;

/// <summary>
/// The --view option: the game as usual, but looking at one screen's scene pieces from that
/// screen's camera (the shop carousel, the upgrade view or the gallery wall), with the interface
/// hidden, so their look can be checked without the screens' panels. Every two seconds (120 frames)
/// the carousel snaps to its next page and every upgrade group to its next level.
/// </summary>
public sealed class RoomView : Component
{
    /// <summary>The names --view accepts.</summary>
    public static readonly string[] Names = { "shop", "upgrades", "gallery" };

    /// <summary>Frames each page or level stays in view.</summary>
    public const int FramesPerStep = 120;

    private TweenCameraProperties? pose;
    private ShopSceneHandles scene = null!;

    /// <summary>Points the game of <paramref name="game"/> at the scene pieces of <paramref name="view"/>.</summary>
    public static void Show(GameHandles game, string view)
    {
        if (game.ui.GetComponent<Canvas>() is { } canvas) canvas.enabled = false;
        var scene = game.shopScene;
        var rig = new GameObject("RoomView").AddComponent<RoomView>();
        rig.scene = scene;
        switch (view)
        {
            case "shop": rig.pose = scene.carousel.cameraPose; break;
            case "gallery": rig.pose = scene.gallery.cameraPose; break;
            default: scene.upgrades.upgradeCamera.SetActive(true); break;
        }
    }

    protected override void Update()
    {
        var step = Time.frameCount / FramesPerStep;
        var carousel = scene.carousel;
        carousel.pivot.localEulerAngles = new Vector3(0, step % carousel.pages.Count * 120f, 0);
        foreach (var group in scene.upgrades.groups)
            for (var i = 0; i < group.models.Count; i++) group.models[i].model.SetActive(i == step % group.models.Count);
    }

    // Every frame, after the game's own camera moves, so the level's walk-in cannot pull it away.
    protected override void LateUpdate()
    {
        if (pose is null || Camera.main is not { } cam) return;
        cam.transform.SetParent(null, true);
        cam.transform.position = pose.targetPosition;
        cam.transform.rotation = Rotation.Euler(pose.targetRotation);
        cam.fieldOfView = pose.fieldOfView;
    }
}

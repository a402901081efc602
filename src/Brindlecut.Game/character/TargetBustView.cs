using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Pops the reference bust in once the camera has arrived on the close-up rig and out again as soon
/// as it leaves for the wide shot, and keeps it at the same place on the screen whatever the window's shape.
/// </summary>
public sealed class TargetBustView : Component
{
    /// <summary>The camera whose mount tells close-up from wide shot.</summary>
    public Transform? cameraTransform;

    /// <summary>The bust's scale while shown.</summary>
    public float shownScale = 0.3f;

    /// <summary>Where the bust's centre stands on the screen (0..1 from the bottom left).</summary>
    public Vector2 viewportPoint = new(0.84f, 0.79f);

    /// <summary>Distance in front of the camera.</summary>
    public float distance = 12f;

    /// <summary>How near its close-up mount the camera must be before the bust shows (scene units).</summary>
    public const float ArrivedDistance = 0.25f;

    [NonSerialized] private bool shown;
    [NonSerialized] private Camera? camera;

    protected override void LateUpdate()
    {
        if (!cameraTransform) return;
        camera ??= cameraTransform!.GetComponent<Camera>();
        if (camera is { } cam && cam)
        {
            // On a narrow screen the corner moves in; the bust stays whole and in its corner.
            var tan = MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * distance;
            transform.localPosition = new Vector3((viewportPoint.X * 2f - 1f) * tan * cam.aspect, (viewportPoint.Y * 2f - 1f) * tan, distance);
        }
        // Only once the camera has arrived in close: during the flight in it would stand over the shop, too big for the wide view.
        var closeUp = cameraTransform!.parent is not null && cameraTransform.localPosition.LengthSquared() < ArrivedDistance * ArrivedDistance;
        if (closeUp == shown) return;
        shown = closeUp;
        Tweens.Kill(transform);
        transform.ScaleTo(new Vector3(closeUp ? shownScale : 0f), closeUp ? 0.45f : 0.25f).SetEase(closeUp ? Ease.OutBack : Ease.InSine);
    }
}

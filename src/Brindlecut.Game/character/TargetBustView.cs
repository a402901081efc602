using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Pops the reference bust in while the camera is mounted on the close-up rig and out again for the wide shot.</summary>
public sealed class TargetBustView : Component
{
    /// <summary>The camera whose mount tells close-up from wide shot.</summary>
    public Transform? cameraTransform;

    /// <summary>The bust's scale while shown.</summary>
    public float shownScale = 0.3f;

    [NonSerialized] private bool shown;

    protected override void LateUpdate()
    {
        if (!cameraTransform) return;
        var closeUp = cameraTransform!.parent is not null;
        if (closeUp == shown) return;
        shown = closeUp;
        Tweens.Kill(transform);
        transform.ScaleTo(new Vector3(closeUp ? shownScale : 0f), closeUp ? 0.45f : 0.25f).SetEase(closeUp ? Ease.OutBack : Ease.InSine);
    }
}

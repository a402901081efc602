using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Keeps the confetti cannons glued to the main camera, so a burst fills the screen the same way in
/// the close-up and in the wide shot. The cannons simulate in their own space, so confetti already in
/// the air moves with the camera too.
/// </summary>
public sealed class ConfettiRig : Component
{
    [NonSerialized] private Camera? followed;
    [NonSerialized] private int seenVersion = -1;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null || !cam) return;
        var t = cam.transform;
        if (ReferenceEquals(cam, followed) && t.version == seenVersion) return;
        followed = cam;
        seenVersion = t.version;
        transform.position = t.position;
        transform.rotation = t.rotation;
    }
}

using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The drag area: a full-screen element inside the input panel that turns the player's touches into
/// the tool manager's drag calls, with the movement in reference units of a screen 1536 wide (y up).
/// </summary>
public sealed class MoveControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Width of the reference screen that drag movement is measured in.</summary>
    public const float ReferenceWidth = 1536f;

    private static readonly WorldLocal<bool> mobileInWorld = new(() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS());

    /// <summary>On a phone only the first finger steers; with a mouse every pointer does (a switch of the current world).</summary>
    public static bool mobilePlatform
    {
        get => mobileInWorld.Value;
        set => mobileInWorld.Value = value;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Handles(e.pointerId)) return;
        Manager.Instance?.equipmentManager?.DragAreaStarted(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Handles(e.pointerId)) return;
        Manager.Instance?.equipmentManager?.DragAreaEnded();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Handles(e.pointerId)) return;
        Manager.Instance?.equipmentManager?.DragAreaTouched(ToReference(e.delta, Screen.width));
    }

    /// <summary>A movement of <paramref name="pixels"/> on a screen <paramref name="screenWidth"/> pixels wide, in reference units.</summary>
    public static Vector2 ToReference(Vector2 pixels, int screenWidth) =>
        screenWidth > 0 ? pixels * (ReferenceWidth / screenWidth) : pixels;

    private static bool Handles(int pointerId) => !mobilePlatform || pointerId == 0;
}

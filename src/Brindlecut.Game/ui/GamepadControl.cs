using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Plays the game from a gamepad. The left stick moves a pointer drawn on screen; while a tool takes
/// drags, pushing the stick drags the tool along the drag area's own path, as a mouse drag of the same
/// length would. A presses the focused control, or else presses the pointer where it stands (hold it and
/// push the stick to drag, as with a mouse button); the d-pad moves the focus and B goes back (both in
/// <see cref="KeyboardFocus"/>). The pointer hides when the mouse moves and under the host's pause screen.
/// </summary>
public sealed class GamepadControl : Component
{
    /// <summary>The id of the pointer the pad presses with, clear of the mouse's and the touches'.</summary>
    public const int PointerId = 90;

    /// <summary>The pointer drawn where the pad points; hidden until the pad is used.</summary>
    public RectTransform? cursor;
    /// <summary>The focus the A button presses when something is focused.</summary>
    public KeyboardFocus? focus;
    /// <summary>Screen widths a second the pointer travels with the stick pushed all the way.</summary>
    public float speed = 0.7f;
    /// <summary>Stick travel (0..1) that counts as resting.</summary>
    public float deadZone = 0.2f;
    /// <summary>Seconds the stick may rest before a stick drag lets go, so a flick back through the middle keeps the drag.</summary>
    public float releaseAfter = 0.12f;

    /// <summary>Where the pad points, in screen pixels (y up).</summary>
    public Vector2 pointer { get; private set; }
    /// <summary>True while the stick alone is dragging the tool.</summary>
    public bool stickDragging { get; private set; }
    /// <summary>True while A holds the pointer down.</summary>
    public bool pressing { get; private set; }

    [NonSerialized] private bool placed;
    [NonSerialized] private float restingFor;
    [NonSerialized] private Vector2 lastMouse;

    protected override void Update()
    {
        if (!Input.gamepadConnected)
        {
            LetGo();
            Show(false);
            return;
        }
        var inSettings = World.Current.FindObjectOfType<SettingsPanel>() is { isOpen: true };
        if (Application.isPaused && !inSettings)
        {
            LetGo();
            Show(false);
            return;
        }
        var width = Screen.width;
        var height = Screen.height;
        if (!placed) (pointer, placed, lastMouse) = (new Vector2(width, height) * 0.5f, true, Input.mousePosition);
        // The mouse taking over hides the pad's pointer until the pad is used again.
        if (Input.mousePosition != lastMouse)
        {
            lastMouse = Input.mousePosition;
            Show(false);
        }

        var move = Travel(Input.gamepadStick) * (speed * width * Time.unscaledDeltaTime);
        var tools = Manager.Instance?.equipmentManager;
        var panelShows = UIManager.Instance?.inputPanel is { activeInHierarchy: true };
        var dragArea = !inSettings && panelShows && tools is not null;
        if (move != Vector2.Zero || Input.GetGamepadButtonDown(GamepadButton.A)) Show(true);

        if (Input.GetGamepadButtonDown(GamepadButton.A))
        {
            EndStickDrag(panelShows);
            if (focus && focus!.focused is not null) focus.Press();
            else
            {
                InputState.PointerDown(PointerId, pointer);
                pressing = true;
            }
        }

        pointer = Vector2.Clamp(pointer + move, Vector2.Zero, new Vector2(width, height));
        if (pressing)
        {
            if (move != Vector2.Zero) InputState.PointerMove(PointerId, pointer);
            if (!Input.GetGamepadButton(GamepadButton.A))
            {
                InputState.PointerUp(PointerId, pointer);
                pressing = false;
            }
        }
        else if (dragArea && move != Vector2.Zero)
        {
            restingFor = 0f;
            if (!stickDragging)
            {
                stickDragging = true;
                tools!.DragAreaStarted(pointer);
            }
            // The whole push counts, also where the pointer already stands at the screen's edge.
            tools!.DragAreaTouched(MoveControl.ToReference(move, width));
        }
        else if (stickDragging)
        {
            restingFor += Time.unscaledDeltaTime;
            if (!dragArea || restingFor >= releaseAfter) EndStickDrag(panelShows);
        }
        Place();
    }

    /// <summary>How far the pointer goes for a stick position, as a share of full speed: nothing in the dead zone, then growing with the square of the push for fine control.</summary>
    public Vector2 Travel(Vector2 stick)
    {
        var length = stick.Length();
        if (!(length > deadZone)) return Vector2.Zero;
        var k = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * (k * k);
    }

    // A drag area that went away took the drag with it (the tool stopped); otherwise the drag ends as a lift would.
    private void EndStickDrag(bool dragAreaShows)
    {
        if (!stickDragging) return;
        stickDragging = false;
        if (dragAreaShows) Manager.Instance?.equipmentManager?.DragAreaEnded();
    }

    private void LetGo()
    {
        EndStickDrag(UIManager.Instance?.inputPanel is { activeInHierarchy: true });
        if (!pressing) return;
        InputState.PointerUp(PointerId, pointer);
        pressing = false;
    }

    private void Show(bool on)
    {
        if (!cursor || cursor!.gameObject.activeSelf == on) return;
        cursor.gameObject.SetActive(on);
    }

    // The pointer is drawn over everything, the settings panel included.
    private void Place()
    {
        if (!cursor || !cursor!.gameObject.activeSelf || cursor.transform.parent is not { } parent) return;
        if (cursor.transform.GetSiblingIndex() != parent.childCount - 1) cursor.transform.SetAsLastSibling();
        var area = RectTransform.Of(parent.gameObject);
        cursor.anchoredPosition = area.ScreenToLocal(pointer) - area.rect.center;
    }
}

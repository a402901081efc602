using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// The current world's input as game code reads it during a frame. Pointers: the mouse's left
/// button is pointer 0, touches keep the OS's ids. Positions are screen pixels, y up from the
/// bottom-left corner. "This frame" means the events fed before the running <see cref="World.Step"/>.
/// </summary>
public static class Input
{
    private static InputSystem State => World.Current.GetSystem<InputSystem>();

    /// <summary>Pointers touching the screen now.</summary>
    public static int touchCount => State.touchCount;
    /// <summary>Pointers of this frame: those pressed and those released this frame.</summary>
    public static int pointerCount => State.pointerSpan.Length;
    /// <summary>The pointers of this frame, valid until the next frame's input is fed.</summary>
    public static ReadOnlySpan<Pointer> pointers => State.pointerSpan;
    /// <summary>The i-th pointer of this frame (0 ≤ i &lt; <see cref="pointerCount"/>).</summary>
    public static Pointer GetPointer(int index) => State.pointerSpan[index];
    /// <summary>Finds a pointer of this frame by its id.</summary>
    public static bool TryGetPointerById(int id, out Pointer pointer) => State.TryGetPointerById(id, out pointer);

    /// <summary>The mouse position in pixels, pressed or not.</summary>
    public static Vector2 mousePosition => State.mousePosition;
    /// <summary>True while mouse button 0 (left), 1 (right) or 2 (middle) is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    /// <summary>True in the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>Whether a gamepad is plugged in.</summary>
    public static bool gamepadConnected => State.gamepadConnected;
    /// <summary>The gamepad's left stick, each axis −1..1 (x right, y up), with no dead zone.</summary>
    public static Vector2 gamepadStick => State.gamepadStick;
    /// <summary>True while the gamepad button is held.</summary>
    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);
    /// <summary>True in the frame the gamepad button went down.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
    /// <summary>True in the frame the gamepad button went up.</summary>
    public static bool GetGamepadButtonUp(GamepadButton button) => State.GetGamepadButtonUp(button);

    /// <summary>True in the frame a four-finger gesture happened (four touches, or the host's stand-in).</summary>
    public static bool fourFingerGesture => State.fourFingerGesture;

    /// <summary>Raised in the frame a four-finger gesture happened.</summary>
    public static event Action? fourFingerGestureDetected
    {
        add => State.fourFingerGestureDetected += value;
        remove => State.fourFingerGestureDetected -= value;
    }

    /// <summary>Screen width in pixels.</summary>
    public static int screenWidth => State.screenWidth;
    /// <summary>Screen height in pixels.</summary>
    public static int screenHeight => State.screenHeight;
}

/// <summary>The current world's screen size in pixels (set by the host through <see cref="InputState.SetScreenSize"/>).</summary>
public static class Screen
{
    public static int width => World.Current.GetSystem<InputSystem>().screenWidth;
    public static int height => World.Current.GetSystem<InputSystem>().screenHeight;
}

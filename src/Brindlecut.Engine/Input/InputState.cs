using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Where the host and tests feed input into the current world, between frames:
/// <c>BeginFrame()</c>, then pointer and key events in the order they happened, then
/// <c>world.Step(dt)</c>. Positions are screen pixels with y up from the bottom-left corner (a host
/// whose window counts y down passes <c>screenHeight - y</c>).
/// </summary>
public static class InputState
{
    private static InputSystem State => World.Current.GetSystem<InputSystem>();

    /// <summary>Starts the next frame's input (optional: the first event after a step does it too).</summary>
    public static void BeginFrame() => State.BeginFrame();
    /// <summary>A pointer touched down (pointer 0 is the mouse's left button).</summary>
    public static void PointerDown(int id, Vector2 position) => State.PointerDown(id, position);
    /// <summary>A pointer moved (pointer 0 also while the mouse is not pressed).</summary>
    public static void PointerMove(int id, Vector2 position) => State.PointerMove(id, position);
    /// <summary>A pointer lifted.</summary>
    public static void PointerUp(int id, Vector2 position) => State.PointerUp(id, position);
    /// <summary>Mouse button 1 (right) or 2 (middle) went down.</summary>
    public static void MouseButtonDown(int button) => State.MouseButtonDown(button);
    /// <summary>Mouse button 1 (right) or 2 (middle) went up.</summary>
    public static void MouseButtonUp(int button) => State.MouseButtonUp(button);
    /// <summary>A key went down.</summary>
    public static void KeyDown(KeyCode key) => State.KeyDown(key);
    /// <summary>A key went up.</summary>
    public static void KeyUp(KeyCode key) => State.KeyUp(key);
    /// <summary>A gamepad was plugged in or taken away.</summary>
    public static void SetGamepadConnected(bool connected) => State.SetGamepadConnected(connected);
    /// <summary>A gamepad button went down.</summary>
    public static void GamepadButtonDown(GamepadButton button) => State.GamepadButtonDown(button);
    /// <summary>A gamepad button went up.</summary>
    public static void GamepadButtonUp(GamepadButton button) => State.GamepadButtonUp(button);
    /// <summary>The gamepad's left stick (each axis −1..1, x right, y up).</summary>
    public static void SetGamepadStick(Vector2 stick) => State.SetGamepadStick(stick);
    /// <summary>The four-finger gesture happened.</summary>
    public static void FourFingerGesture() => State.FourFingerGesture();
    /// <summary>The screen size in pixels.</summary>
    public static void SetScreenSize(int width, int height) => State.SetScreenSize(width, height);
}

using System.Numerics;
using Brindlecut.Engine;
using Raylib_cs;

namespace Brindlecut.Desktop.Platform;

/// <summary>
/// Feeds the window's mouse, touches and keys into the engine's input state once a frame, in
/// engine screen pixels (origin bottom-left, y up, high-DPI scale applied).
/// </summary>
public sealed class RaylibInput
{
    /// <summary>Ids of real touches start here, clear of the mouse's pointer 0.</summary>
    public const int TouchIdBase = 100;

    private static readonly (KeyboardKey raylib, KeyCode engine)[] Keys = BuildKeys();
    private Vector2 lastMouse = new(float.NaN);
    private readonly int[] touchIds = new int[10];
    private readonly Vector2[] touchPositions = new Vector2[10];
    private int touchCount;

    /// <summary>Feeds this frame's events. When <paramref name="pointersToGame"/> is false (paused) only keys and the screen size go in.</summary>
    public void Feed(float dpiScale, int pixelWidth, int pixelHeight, bool pointersToGame)
    {
        InputState.BeginFrame();
        InputState.SetScreenSize(pixelWidth, pixelHeight);
        foreach (var (raylib, engine) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib)) InputState.KeyDown(engine);
            if (Raylib.IsKeyReleased(raylib)) InputState.KeyUp(engine);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) InputState.FourFingerGesture();
        if (!pointersToGame) return;

        var mouse = ToEngine(Raylib.GetMousePosition(), dpiScale, pixelHeight);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) InputState.PointerDown(0, mouse);
        else if (mouse != lastMouse) InputState.PointerMove(0, mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) InputState.PointerUp(0, mouse);
        lastMouse = mouse;

        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            InputState.MouseButtonDown(1);
            InputState.FourFingerGesture();
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Right)) InputState.MouseButtonUp(1);
        if (Raylib.IsMouseButtonPressed(MouseButton.Middle)) InputState.MouseButtonDown(2);
        if (Raylib.IsMouseButtonReleased(MouseButton.Middle)) InputState.MouseButtonUp(2);

        FeedTouches(dpiScale, pixelHeight);
    }

    /// <summary>
    /// On desktop GLFW Raylib reports the pressed mouse as touch 0, so only a second contact or more
    /// means real touches; those become pointers <see cref="TouchIdBase"/> + id.
    /// </summary>
    private void FeedTouches(float dpiScale, int pixelHeight)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), touchIds.Length);
        if (count <= 1) count = 0;
        Span<int> ids = stackalloc int[touchIds.Length];
        Span<Vector2> positions = stackalloc Vector2[touchIds.Length];
        for (var i = 0; i < count; i++)
        {
            ids[i] = TouchIdBase + Raylib.GetTouchPointId(i);
            positions[i] = ToEngine(Raylib.GetTouchPosition(i), dpiScale, pixelHeight);
        }
        for (var k = 0; k < touchCount; k++)
        {
            if (IndexOf(ids[..count], touchIds[k]) < 0) InputState.PointerUp(touchIds[k], touchPositions[k]);
        }
        for (var i = 0; i < count; i++)
        {
            var before = IndexOf(touchIds.AsSpan(0, touchCount), ids[i]);
            if (before < 0) InputState.PointerDown(ids[i], positions[i]);
            else if (touchPositions[before] != positions[i]) InputState.PointerMove(ids[i], positions[i]);
        }
        for (var i = 0; i < count; i++)
        {
            touchIds[i] = ids[i];
            touchPositions[i] = positions[i];
        }
        touchCount = count;
    }

    private static int IndexOf(ReadOnlySpan<int> span, int value)
    {
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i] == value) return i;
        }
        return -1;
    }

    /// <summary>Window coordinates (top-left, y down, logical units) to engine screen pixels (bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 window, float dpiScale, int pixelHeight) =>
        new(window.X * dpiScale, pixelHeight - window.Y * dpiScale);

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.F1, KeyCode.F1), (KeyboardKey.F11, KeyCode.F11),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        return list.ToArray();
    }
}

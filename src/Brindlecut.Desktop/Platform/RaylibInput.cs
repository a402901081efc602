using System.Numerics;
using Brindlecut.Engine;
using Raylib_cs;

namespace Brindlecut.Desktop.Platform;

/// <summary>
/// Feeds the window's mouse, touches, keys and gamepad into the engine's input state once a frame, in
/// engine screen pixels (origin bottom-left, y up, high-DPI scale applied). Mouse presses, moves and
/// releases come from the window's event queue when it could be hooked, so a click shorter than a
/// frame still reaches the game as a press and a release.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    /// <summary>Ids of real touches start here, clear of the mouse's pointer 0.</summary>
    public const int TouchIdBase = 100;

    private static readonly (KeyboardKey raylib, KeyCode engine)[] Keys = BuildKeys();
    private Vector2 lastMouse = new(float.NaN);
    private readonly int[] touchIds = new int[10];
    private readonly Vector2[] touchPositions = new Vector2[10];
    private int touchCount;
    private WindowEvents? windowEvents;
    private readonly HashSet<KeyboardKey> pressedThisFrame = [];

    /// <summary>Where the left button was last released this frame (window units, top-left), for the host's own buttons; null if it was not.</summary>
    public Vector2? leftReleasedAt { get; private set; }

    /// <summary>The first gamepad, fed with the keys (also while paused).</summary>
    public RaylibGamepad gamepad { get; } = new();

    /// <summary>True when mouse and key events are queued as they happen rather than sampled once a frame.</summary>
    public bool queued => windowEvents is not null;

    /// <summary>Takes the open window's mouse and key events as they happen, where the system allows it.</summary>
    public void HookWindowEvents()
    {
        windowEvents ??= WindowEvents.TryHook();
        Log.Info(windowEvents is not null
            ? "Mouse and key events are queued as they happen"
            : "Mouse and key events are sampled once a frame (the window's event callbacks could not be hooked): taps shorter than a frame may be missed");
    }

    /// <summary>True when <paramref name="key"/> went down in the frame last fed, however briefly it was held.</summary>
    public bool KeyPressed(KeyboardKey key) => windowEvents is not null ? pressedThisFrame.Contains(key) : Raylib.IsKeyPressed(key);

    /// <summary>Hands the window's callbacks back; call before the window closes.</summary>
    public void Dispose()
    {
        windowEvents?.Dispose();
        windowEvents = null;
    }

    /// <summary>Feeds this frame's events. When <paramref name="pointersToGame"/> is false (paused) only keys and the screen size go in.</summary>
    public void Feed(float dpiScale, int pixelWidth, int pixelHeight, bool pointersToGame)
    {
        InputState.BeginFrame();
        InputState.SetScreenSize(pixelWidth, pixelHeight);
        if (windowEvents is not null)
        {
            FeedKeys(windowEvents.TakeKeys());
        }
        else
        {
            foreach (var (raylib, engine) in Keys)
            {
                if (Raylib.IsKeyPressed(raylib)) InputState.KeyDown(engine);
                if (Raylib.IsKeyReleased(raylib)) InputState.KeyUp(engine);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F1)) InputState.FourFingerGesture();
        }
        gamepad.Feed();

        if (windowEvents is not null)
        {
            var events = windowEvents.Take();
            leftReleasedAt = LastLeftRelease(events);
            if (!pointersToGame) return;
            FeedMouse(events, dpiScale, pixelHeight);
        }
        else
        {
            leftReleasedAt = Raylib.IsMouseButtonReleased(MouseButton.Left) ? Raylib.GetMousePosition() : null;
            if (!pointersToGame) return;
            FeedSampledMouse(dpiScale, pixelHeight);
        }
        FeedTouches(dpiScale, pixelHeight);
    }

    /// <summary>
    /// Feeds queued mouse events in their order: the left button is pointer 0 (moves while it is up
    /// only move the mouse), the right button also stands for the four-finger gesture.
    /// </summary>
    public void FeedMouse(IReadOnlyList<MouseEvent> events, float dpiScale, int pixelHeight)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var at = ToEngine(e.position, dpiScale, pixelHeight);
            switch (e.kind, e.button)
            {
                case (MouseEventKind.Move, _):
                    if (at != lastMouse) InputState.PointerMove(0, at);
                    break;
                case (MouseEventKind.Press, MouseButton.Left): InputState.PointerDown(0, at); break;
                case (MouseEventKind.Release, MouseButton.Left): InputState.PointerUp(0, at); break;
                case (MouseEventKind.Press, MouseButton.Right):
                    InputState.MouseButtonDown(1);
                    InputState.FourFingerGesture();
                    break;
                case (MouseEventKind.Release, MouseButton.Right): InputState.MouseButtonUp(1); break;
                case (MouseEventKind.Press, MouseButton.Middle): InputState.MouseButtonDown(2); break;
                case (MouseEventKind.Release, MouseButton.Middle): InputState.MouseButtonUp(2); break;
            }
            lastMouse = at;
        }
    }

    /// <summary>Feeds queued key events in their order; F1 also stands for the four-finger gesture.</summary>
    public void FeedKeys(IReadOnlyList<KeyEvent> events)
    {
        pressedThisFrame.Clear();
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.down) pressedThisFrame.Add(e.key);
            if (e.down && e.key == KeyboardKey.F1) InputState.FourFingerGesture();
            if (EngineKey(e.key) is not { } key) continue;
            if (e.down) InputState.KeyDown(key);
            else InputState.KeyUp(key);
        }
    }

    private static KeyCode? EngineKey(KeyboardKey key)
    {
        foreach (var (raylib, engine) in Keys)
        {
            if (raylib == key) return engine;
        }
        return null;
    }

    private static Vector2? LastLeftRelease(IReadOnlyList<MouseEvent> events)
    {
        Vector2? at = null;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i] is { kind: MouseEventKind.Release, button: MouseButton.Left }) at = events[i].position;
        }
        return at;
    }

    // Where the window's events could not be hooked: the state Raylib keeps at the end of each poll.
    private void FeedSampledMouse(float dpiScale, int pixelHeight)
    {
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

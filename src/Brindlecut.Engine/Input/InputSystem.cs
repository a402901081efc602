using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>What a queued pointer event did.</summary>
internal enum PointerEventKind : byte { Down, Move, Up }

/// <summary>One pointer event in the order the host fed it, for the event system to route.</summary>
internal struct PointerInputEvent
{
    public PointerEventKind kind;
    public int id;
    public Vector2 position;
}

/// <summary>
/// The input state of one world: pointers, keys, mouse buttons, a gamepad, the screen size and the
/// four-finger gesture. The host (or a test) feeds it between frames; <see cref="Input"/> reads it
/// during a frame. Everything fed before a <see cref="World.Step"/> belongs to that frame: the first
/// call after a step starts a new input frame by itself, so <see cref="BeginFrame"/> is optional.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    private const int MouseButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private Pointer[] pointers = new Pointer[8];
    private int pointerCount;
    private readonly List<PointerInputEvent> events = new(16);
    private int feedFrame = -1;
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly int[] keyDownFrame = new int[KeyCount], keyUpFrame = new int[KeyCount];
    private readonly bool[] buttonHeld = new bool[MouseButtons];
    private readonly int[] buttonDownFrame = new int[MouseButtons], buttonUpFrame = new int[MouseButtons];
    private int gestureFrame = -1;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly int[] padDownFrame = new int[PadButtonCount], padUpFrame = new int[PadButtonCount];

    /// <summary>Raised once in the frame a four-finger gesture happened (before interface events).</summary>
    public event Action? fourFingerGestureDetected;

    /// <summary>Screen width in pixels.</summary>
    public int screenWidth { get; private set; } = 540;
    /// <summary>Screen height in pixels.</summary>
    public int screenHeight { get; private set; } = 960;
    /// <summary>Counts screen size changes, so canvases know when to lay out again.</summary>
    public int screenVersion { get; private set; }

    /// <summary>The mouse position in pixels (y up), pressed or not.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Makes the input state of a world (use <c>world.GetSystem&lt;InputSystem&gt;()</c>).</summary>
    public InputSystem()
    {
        Array.Fill(keyDownFrame, -1);
        Array.Fill(keyUpFrame, -1);
        Array.Fill(buttonDownFrame, -1);
        Array.Fill(buttonUpFrame, -1);
        Array.Fill(padDownFrame, -1);
        Array.Fill(padUpFrame, -1);
    }

    private int frame => world.time.frameCount;

    // ---- feeding (host and tests) --------------------------------------------------------------

    /// <summary>Starts the input of the next frame: per-frame deltas and phases are reset, released pointers dropped. Calling it twice before a step does nothing more.</summary>
    public void BeginFrame() => EnsureFrame();

    /// <summary>A pointer touched down at <paramref name="position"/> (pixels, y up).</summary>
    public void PointerDown(int id, Vector2 position)
    {
        EnsureFrame();
        var i = IndexOf(id);
        if (i >= 0 && pointers[i].isPressed)
        {
            PointerMove(id, position);
            return;
        }
        if (i < 0)
        {
            if (pointerCount == pointers.Length) Array.Resize(ref pointers, pointers.Length * 2);
            i = pointerCount++;
        }
        pointers[i] = new Pointer { id = id, position = position, pressPosition = position, phase = PointerPhase.Began };
        if (id == 0)
        {
            mousePosition = position;
            Press(0);
        }
        events.Add(new PointerInputEvent { kind = PointerEventKind.Down, id = id, position = position });
        if (touchCount == 4) gestureFrame = feedFrame;
    }

    /// <summary>A pointer moved to <paramref name="position"/>; for pointer 0 this also moves the unpressed mouse.</summary>
    public void PointerMove(int id, Vector2 position)
    {
        if (!Follow(id, position, out var i)) return;
        if (pointers[i].phase == PointerPhase.Stationary) pointers[i].phase = PointerPhase.Moved;
        events.Add(new PointerInputEvent { kind = PointerEventKind.Move, id = id, position = position });
    }

    /// <summary>A pointer lifted at <paramref name="position"/>.</summary>
    public void PointerUp(int id, Vector2 position)
    {
        if (!Follow(id, position, out var i)) return;
        pointers[i].phase = PointerPhase.Ended;
        if (id == 0) Release(0);
        events.Add(new PointerInputEvent { kind = PointerEventKind.Up, id = id, position = position });
    }

    // Moves pressed pointer `id` to `position`, adding to its delta (pointer 0 also moves the mouse,
    // pressed or not); false when that pointer is not down.
    private bool Follow(int id, Vector2 position, out int index)
    {
        EnsureFrame();
        if (id == 0) mousePosition = position;
        index = IndexOf(id);
        if (index < 0 || !pointers[index].isPressed) return false;
        ref var p = ref pointers[index];
        p.delta += position - p.position;
        p.position = position;
        return true;
    }

    /// <summary>A mouse button other than the left one (1 right, 2 middle) went down.</summary>
    public void MouseButtonDown(int button)
    {
        EnsureFrame();
        if (button is > 0 and < MouseButtons) Press(button);
    }

    /// <summary>A mouse button other than the left one went up.</summary>
    public void MouseButtonUp(int button)
    {
        EnsureFrame();
        if (button is > 0 and < MouseButtons) Release(button);
    }

    /// <summary>A key went down.</summary>
    public void KeyDown(KeyCode key)
    {
        EnsureFrame();
        var k = (int)key;
        if ((uint)k >= (uint)KeyCount || keyHeld[k]) return;
        keyHeld[k] = true;
        keyDownFrame[k] = feedFrame;
    }

    /// <summary>A key went up.</summary>
    public void KeyUp(KeyCode key)
    {
        EnsureFrame();
        var k = (int)key;
        if ((uint)k >= (uint)KeyCount || !keyHeld[k]) return;
        keyHeld[k] = false;
        keyUpFrame[k] = feedFrame;
    }

    /// <summary>The four-finger gesture happened (the host maps the right mouse button or F1 to it).</summary>
    public void FourFingerGesture()
    {
        EnsureFrame();
        gestureFrame = feedFrame;
    }

    /// <summary>A gamepad was plugged in or taken away; taking it away lets go of its buttons and centres its stick.</summary>
    public void SetGamepadConnected(bool connected)
    {
        EnsureFrame();
        gamepadConnected = connected;
        if (connected) return;
        for (var b = 0; b < PadButtonCount; b++) GamepadButtonUp((GamepadButton)b);
        gamepadStick = Vector2.Zero;
    }

    /// <summary>A gamepad button went down.</summary>
    public void GamepadButtonDown(GamepadButton button)
    {
        EnsureFrame();
        var b = (int)button;
        if ((uint)b >= (uint)PadButtonCount || padHeld[b]) return;
        padHeld[b] = true;
        padDownFrame[b] = feedFrame;
    }

    /// <summary>A gamepad button went up.</summary>
    public void GamepadButtonUp(GamepadButton button)
    {
        EnsureFrame();
        var b = (int)button;
        if ((uint)b >= (uint)PadButtonCount || !padHeld[b]) return;
        padHeld[b] = false;
        padUpFrame[b] = feedFrame;
    }

    /// <summary>Where the gamepad's left stick points: each axis −1..1, x right and y up, as the pad reports it (no dead zone).</summary>
    public void SetGamepadStick(Vector2 stick)
    {
        EnsureFrame();
        gamepadStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    /// <summary>The screen (window) size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == screenWidth && height == screenHeight) return;
        screenWidth = width;
        screenHeight = height;
        screenVersion++;
    }

    // ---- reading (through Input) ---------------------------------------------------------------

    /// <summary>The pointers of this frame: pressed ones and those released this frame.</summary>
    public ReadOnlySpan<Pointer> pointerSpan => pointers.AsSpan(0, pointerCount);

    /// <summary>Pointers still pressed.</summary>
    public int touchCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < pointerCount; i++) if (pointers[i].isPressed) n++;
            return n;
        }
    }

    /// <summary>Finds the pointer with the given id this frame.</summary>
    public bool TryGetPointerById(int id, out Pointer pointer)
    {
        var i = IndexOf(id);
        pointer = i >= 0 ? pointers[i] : default;
        return i >= 0;
    }

    public bool GetKey(KeyCode key) => (uint)key < (uint)KeyCount && keyHeld[(int)key];
    public bool GetKeyDown(KeyCode key) => (uint)key < (uint)KeyCount && keyDownFrame[(int)key] == frame;
    public bool GetKeyUp(KeyCode key) => (uint)key < (uint)KeyCount && keyUpFrame[(int)key] == frame;
    public bool GetMouseButton(int button) => (uint)button < MouseButtons && buttonHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && buttonDownFrame[button] == frame;
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && buttonUpFrame[button] == frame;

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool gamepadConnected { get; private set; }
    /// <summary>The gamepad's left stick, each axis −1..1 (x right, y up).</summary>
    public Vector2 gamepadStick { get; private set; }
    public bool GetGamepadButton(GamepadButton b) => (uint)b < (uint)PadButtonCount && padHeld[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < (uint)PadButtonCount && padDownFrame[(int)b] == frame;
    public bool GetGamepadButtonUp(GamepadButton b) => (uint)b < (uint)PadButtonCount && padUpFrame[(int)b] == frame;

    /// <summary>True in the frame a four-finger gesture happened.</summary>
    public bool fourFingerGesture => gestureFrame == frame;

    /// <summary>This frame's pointer events in the order they were fed.</summary>
    internal ReadOnlySpan<PointerInputEvent> FrameEvents =>
        feedFrame == frame ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events) : default;

    protected internal override void OnInput()
    {
        // A frame nobody fed still needs last frame's deltas and releases cleared.
        if (feedFrame != frame) Begin(frame);
        if (gestureFrame == frame) fourFingerGestureDetected?.Invoke();
    }

    private void EnsureFrame()
    {
        var next = frame + 1;
        if (feedFrame != next) Begin(next);
    }

    private void Begin(int newFrame)
    {
        feedFrame = newFrame;
        events.Clear();
        var w = 0;
        for (var r = 0; r < pointerCount; r++)
        {
            var p = pointers[r];
            if (p.phase == PointerPhase.Ended) continue;
            p.phase = PointerPhase.Stationary;
            p.delta = Vector2.Zero;
            pointers[w++] = p;
        }
        pointerCount = w;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < pointerCount; i++) if (pointers[i].id == id) return i;
        return -1;
    }

    private void Press(int button)
    {
        if (buttonHeld[button]) return;
        buttonHeld[button] = true;
        buttonDownFrame[button] = feedFrame;
    }

    private void Release(int button)
    {
        if (!buttonHeld[button]) return;
        buttonHeld[button] = false;
        buttonUpFrame[button] = feedFrame;
    }
}

/*
 * Feeds raw pointer, key and gesture events to InputState and checks what Input then reports. Each
 * frame test creates a World, queues events, calls Step so they become one frame, and only then
 * reads Input. Both sides are static, so the world is the only object a test holds, and the
 * assertions count on no pointers or keys being held at the start. Tests with several steps depend
 * on their order, because each frame builds on what the one before left pressed.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class InputTests
{
    [Fact]
    public void PointersCountWhileTouchingAndEndedOnesLeaveNextFrame()
    {
        var world = new World();
        InputState.PointerDown(0, new Vector2(10, 10));
        InputState.PointerDown(7, new Vector2(50, 50));
        world.Step(0.02f);
        Assert.Equal(2, Input.touchCount);
        Assert.True(Input.TryGetPointerById(7, out var touch));
        Assert.Equal(PointerPhase.Began, touch.phase);

        // Lifting pointer 7 leaves it listed for one frame as Ended, so pointerCount is 2 while
        // touchCount is already 1. Pointer 0 had no event in that frame and therefore reads
        // Stationary.
        InputState.PointerUp(7, new Vector2(50, 50));
        world.Step(0.02f);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(2, Input.pointerCount);
        Assert.True(Input.TryGetPointerById(7, out touch));
        Assert.Equal(PointerPhase.Ended, touch.phase);
        Assert.True(Input.TryGetPointerById(0, out var mouse));
        Assert.Equal(PointerPhase.Stationary, mouse.phase);

        world.Step(0.02f);
        Assert.Equal(1, Input.pointerCount);
        Assert.False(Input.TryGetPointerById(7, out _));
    }

    [Fact]
    public void DownAndUpAreTrueOnlyInTheirFrame()
    {
        var world = new World();
        InputState.BeginFrame();
        InputState.PointerDown(0, new Vector2(5, 5));
        InputState.KeyDown(KeyCode.Space);
        world.Step(0.02f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.True(Input.GetKeyDown(KeyCode.Space));

        world.Step(0.02f);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));

        // A tap inside one frame still reads as both down and up in that frame.
        InputState.PointerUp(0, new Vector2(5, 5));
        InputState.KeyUp(KeyCode.Space);
        // Escape goes down and up before the same step, so its down flag is true although GetKey
        // is false. Space was pressed two frames earlier, so it reports only the release.
        InputState.KeyDown(KeyCode.Escape);
        InputState.KeyUp(KeyCode.Escape);
        world.Step(0.02f);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.False(Input.GetKeyDown(KeyCode.F1));
    }

    [Fact]
    public void DeltaSumsTheFramesMovesAndClearsWhenAFrameHasNone()
    {
        var world = new World();
        InputState.PointerDown(3, new Vector2(100, 100));
        world.Step(0.02f);
        // The two moves add up from the press point: (10, 0) plus (5, -10) gives a delta of (15,
        // -10), while pressPosition stays at (100, 100).
        InputState.PointerMove(3, new Vector2(110, 100));
        InputState.PointerMove(3, new Vector2(115, 90));
        world.Step(0.02f);
        Assert.True(Input.TryGetPointerById(3, out var p));
        Assert.Equal(new Vector2(15, -10), p.delta);
        Assert.Equal(PointerPhase.Moved, p.phase);
        Assert.Equal(new Vector2(100, 100), p.pressPosition);

        // A frame without moves zeroes the delta but must keep the last position.
        world.Step(0.02f);
        Assert.True(Input.TryGetPointerById(3, out p));
        Assert.Equal(Vector2.Zero, p.delta);
        Assert.Equal(new Vector2(115, 90), p.position);
    }

    [Fact]
    public void MouseHoverMovesMousePositionWithoutAPointer()
    {
        var world = new World();
        // Pointer 0 was never pressed, so this move changes mousePosition without creating a
        // pointer.
        InputState.PointerMove(0, new Vector2(40, 60));
        world.Step(0.02f);
        Assert.Equal(new Vector2(40, 60), Input.mousePosition);
        Assert.Equal(0, Input.pointerCount);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void FourFingerGestureComesFromFourTouchesOrTheHostsStandIn()
    {
        var world = new World();
        var raised = 0;
        Input.fourFingerGestureDetected += () => raised++;
        for (var id = 1; id <= 3; id++) InputState.PointerDown(id, new Vector2(id * 10, 10));
        world.Step(0.02f);
        Assert.False(Input.fourFingerGesture);

        // The three touches from the earlier frame are still down, so this one makes four. They
        // need not start together.
        InputState.PointerDown(4, new Vector2(40, 10));
        world.Step(0.02f);
        Assert.True(Input.fourFingerGesture);
        Assert.Equal(1, raised);

        // Four fingers are still held here, yet the flag drops after its one frame. The host's
        // call then raises the event again, taking the count from 1 to 2.
        world.Step(0.02f);
        Assert.False(Input.fourFingerGesture);
        InputState.FourFingerGesture();
        world.Step(0.02f);
        Assert.True(Input.fourFingerGesture);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void ScreenSizeIsSharedByInputAndScreen()
    {
        _ = new World();
        InputState.SetScreenSize(768, 1024);
        Assert.Equal(768, Screen.width);
        Assert.Equal(1024, Input.screenHeight);
    }
}

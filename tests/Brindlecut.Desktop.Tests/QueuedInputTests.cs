/*
 * Checks that input queued between two frames reaches the game whole and in order. The mouse and
 * key tests hand lists of events to RaylibInput, step a World once and then look at what the game
 * saw: button clicks in one, the polled Input state in the other. The order matters: feed first,
 * step second, assert last, because the game reacts during the step. The last test reads the
 * symbol table of the native library instead and needs no world.
 */
using System.Numerics;
using Brindlecut.Desktop.Platform;
using Brindlecut.Engine;
using Brindlecut.Game;
using Raylib_cs;

namespace Brindlecut.Desktop.Tests;

/// <summary>The window's queued mouse and key events reach the game in their order, however short.</summary>
public class QueuedInputTests
{
    private const int Width = 540, Height = 960;

    // The button's centre in window units (top-left, y down), as the window layer reports the cursor.
    private static Vector2 WindowCentre(GameObject button)
    {
        var r = RectTransform.Of(button).GetScreenRect();
        // The screen rect is measured from the bottom and the cursor from the top, so the centre
        // is flipped. A rect with y 100 and height 50 has its centre at 125, which becomes 960 -
        // 125 = 835.
        return new Vector2(r.x + r.width * 0.5f, Height - (r.y + r.height * 0.5f));
    }

    [Theory]
    [InlineData("Done")]
    [InlineData("Next")]
    public void APressAndReleaseWithinOneFrameTapsTheButton(string which)
    {
        var world = new World();
        InputState.SetScreenSize(Width, Height);
        var ui = InterfaceBuilder.Build();
        var button = which == "Done" ? ui.doneButton! : ui.endPanel!.nextButton!.GetComponent<Button>()!;
        button.gameObject.SetActive(true);
        // A button under an inactive parent takes no pointer, so the whole chain up to the root is
        // switched on.
        for (var t = button.transform; t is not null; t = t.parent) t.gameObject.SetActive(true);
        button.interactable = true;
        // The interface's own click handlers are dropped, so a tap only counts and cannot change
        // the screen between clicks.
        button.onClick.RemoveAllListeners();
        var taps = 0;
        button.onClick.AddListener(() => taps++);
        world.Step(1f / 60f);
        world.Step(1f);
        // The position is read after the two steps, so anything they moved has already been moved.
        var at = WindowCentre(button.gameObject);
        var input = new RaylibInput();

        // Both arrive between two frames: a click shorter than a frame.
        input.FeedMouse([new(MouseEventKind.Move, MouseButton.Left, at), new(MouseEventKind.Press, MouseButton.Left, at), new(MouseEventKind.Release, MouseButton.Left, at)], 1f, Height);
        world.Step(1f / 60f);
        Assert.Equal(1, taps);

        // Two quick clicks in one frame are two taps.
        input.FeedMouse([new(MouseEventKind.Press, MouseButton.Left, at), new(MouseEventKind.Release, MouseButton.Left, at), new(MouseEventKind.Press, MouseButton.Left, at), new(MouseEventKind.Release, MouseButton.Left, at)], 1f, Height);
        world.Step(1f / 60f);
        // The counter is never reset: one tap from before plus two now.
        Assert.Equal(3, taps);
    }

    [Fact]
    public void AKeyTappedWithinOneFrameIsSeenGoingDownAndUp()
    {
        var world = new World();
        var input = new RaylibInput();
        var down = false;
        var up = false;
        var gesture = false;
        new GameObject("probe").AddComponent<Probe>().check = () =>
        {
            // The flags are only ever switched on, so down and up may show in the same update or
            // in different ones.
            down |= Input.GetKeyDown(KeyCode.Escape);
            up |= Input.GetKeyUp(KeyCode.Escape);
            gesture |= Input.fourFingerGesture;
        };
        input.FeedKeys([new(KeyboardKey.Escape, true), new(KeyboardKey.Escape, false), new(KeyboardKey.F1, true), new(KeyboardKey.F1, false)]);
        world.Step(1f / 60f);
        Assert.True(down && up && gesture);
    }

    private sealed class Probe : Component
    {
        public Action? check;
        protected override void Update() => check?.Invoke();
    }

    [Fact]
    public void TheShippedWindowLibraryNamesTheCallbackSetters()
    {
        if (!OperatingSystem.IsLinux()) return;
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), library);
        var symbols = WindowEvents.ReadSymbols(library, WindowEvents.Symbols);
        Assert.NotNull(symbols);
        // Both sides are sorted because the order of the dictionary's keys is no part of the
        // check.
        Assert.Equal(WindowEvents.Symbols.Order(), symbols!.Keys.Order());
        // A name that is not in the library gives null for the whole call, not an empty or partial
        // result.
        Assert.Null(WindowEvents.ReadSymbols(library, ["NoSuchFunctionAnywhere"]));
    }
}

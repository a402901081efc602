/*
 * Drives a slider and an input field with simulated pointer and key input, one input event per
 * engine frame, and checks the value, the callback and the linked visuals. UiTestKit supplies the
 * pixel canvas, the elements and the Frame and Tap helpers.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.UiTestKit;

namespace Brindlecut.Engine.Tests;

public class UiControlsTests
{
    /// <summary>
    /// The value is x / 200 × 20, so 50 gives 5. The last two rows leave the track during the drag,
    /// which must go on following the pointer.
    /// </summary>
    [Theory]
    [InlineData(50f, false, 5f)]   // a quarter of the way along 0..20 (the track runs from x 0 to 200)
    [InlineData(55f, true, 6f)]    // 5.5 as a whole number
    [InlineData(-40f, false, 0f)]  // beyond the ends the value stays in range
    [InlineData(260f, false, 20f)]
    public void SliderTakesTheValueUnderThePointer(float x, bool whole, float expected)
    {
        var world = new World();
        var canvas = PixelCanvas(300, 100);
        var track = Add<Image>(canvas, 0, 40, 200, 20, "Track");
        var fill = AddEmpty(track, 0, 0, 0, 0, "Fill");
        var slider = track.gameObject.AddComponent<Slider>();
        slider.maxValue = 20f;
        slider.wholeNumbers = whole;
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged += seen.Add;

        // Pressed inside the track, then dragged to x.
        Frame(world, () => InputState.PointerDown(0, new Vector2(100, 50)));
        Frame(world, () => InputState.PointerMove(0, new Vector2(x, 50)));
        Frame(world, () => InputState.PointerUp(0, new Vector2(x, 50)));

        Assert.Equal(expected, slider.value, 0.01f);
        Assert.Equal(expected, seen[^1], 0.01f);
        // The fill shows the value through its right anchor, as a share of the range: 5 of 20 puts
        // it at 0.25.
        Assert.Equal(expected / 20f, fill.anchorMax.X, 0.01f);
    }

    [Fact]
    public void InputFieldTypesOnlyWhileItHasTheKeyboard()
    {
        var world = new World();
        var canvas = PixelCanvas();
        var box = Add<Image>(canvas, 0, 0, 100, 100, "Box");
        var label = Add<Text>(box, 0, 0, 100, 100, "Text");
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.digitsOnly = true;
        // Press and release take a frame each, so the same key can be pressed again later as a new
        // press.
        void Press(KeyCode key)
        {
            Frame(world, () => InputState.KeyDown(key));
            Frame(world, () => InputState.KeyUp(key));
        }

        // Typed before the field was tapped, so it must be ignored.
        Press(KeyCode.Alpha4);
        Assert.Equal("", field.text);

        // The tap gives the field the keyboard. Then 4 is taken, A is dropped as no digit, 2 is
        // added and removed by Backspace, and 7 makes "47".
        Tap(world, 0, new Vector2(50, 50));
        Press(KeyCode.Alpha4);
        Press(KeyCode.A);
        Press(KeyCode.Alpha2);
        Press(KeyCode.Backspace);
        Press(KeyCode.Alpha7);
        Assert.Equal("47", field.text);
        Assert.Equal("47", label.text);

        // Return ends the typing, so the 1 after it must not arrive.
        Press(KeyCode.Return);
        Press(KeyCode.Alpha1);
        Assert.Equal("47", field.text);
    }
}

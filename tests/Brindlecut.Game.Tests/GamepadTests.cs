using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The game played from a fake gamepad, fed through the input path the window feeds a real one through.</summary>
public class GamepadTests
{
    private static void Frames(GameFixture fx, int n)
    {
        for (var i = 0; i < n; i++) fx.world.Step(1f / 60f);
    }

    private static void Tap(GameFixture fx, GamepadButton button)
    {
        InputState.GamepadButtonDown(button);
        Frames(fx, 1);
        InputState.GamepadButtonUp(button);
        Frames(fx, 2);
    }

    [Fact]
    public void TheStickDragsTheToolAtAPersonsPaceAndLetsGoWhenItRests()
    {
        using var fx = new GameFixture { skipTools = false };
        var tools = fx.game.manager.equipmentManager!;
        Assert.True(fx.RunUntil(() => tools.shaver is { } s && s.shaverTouch is { } t && t.gameObject.activeInHierarchy, 30f));
        var shaver = tools.shaver!;
        var pad = fx.world.FindObjectOfType<GamepadControl>()!;
        var buzz = ((SoundFeedback)shaver.feedbacks[0]!).source!;
        var before = shaver.rotation;

        InputState.SetGamepadConnected(true);
        InputState.SetGamepadStick(new Vector2(1f, 0f));
        Frames(fx, 15);
        // A quarter second of a full push right turns the blade as a quick mouse drag across a sixth of the screen would.
        var turned = before.Y - shaver.rotation.Y;
        Assert.InRange(turned, 35f, 80f);
        Assert.True(buzz.isPlaying, "the tool is held while the stick drags it");
        Assert.True(pad.cursor!.gameObject.activeInHierarchy, "the pad's pointer shows where the drag is");

        // A push inside the dead zone is a resting stick: the drag lets go and the tool stops.
        InputState.SetGamepadStick(new Vector2(0.1f, 0f));
        Frames(fx, 12);
        Assert.False(buzz.isPlaying);
        var rested = shaver.rotation;
        Frames(fx, 10);
        Assert.Equal(rested, shaver.rotation);
    }

    [Fact]
    public void TheDpadMovesTheFocusASlidersItAndBClosesTheSettings()
    {
        using var fx = new GameFixture();
        fx.world.Step(1f / 60f);
        var settings = fx.world.FindObjectOfType<SettingsPanel>()!;
        var focus = fx.world.FindObjectOfType<KeyboardFocus>()!;
        InputState.SetGamepadConnected(true);
        settings.Open();

        Tap(fx, GamepadButton.DpadDown);
        Assert.Same(settings.music, focus.focused);
        Tap(fx, GamepadButton.DpadLeft);
        Assert.Equal(0.5f, GameSettings.Current.musicVolume, 3);
        Tap(fx, GamepadButton.DpadDown);
        Tap(fx, GamepadButton.DpadDown);
        Assert.Equal("Full screenButton", focus.focused!.gameObject.name);
        Tap(fx, GamepadButton.A);
        Assert.True(GameSettings.Current.fullScreen);

        Tap(fx, GamepadButton.B);
        Assert.False(settings.isOpen);
        Assert.Null(focus.focused);
    }

    [Fact]
    public void APressesWhereThePointerStandsWhenNothingIsFocused()
    {
        using var fx = new GameFixture();
        var settings = fx.world.FindObjectOfType<SettingsPanel>()!;
        var pad = fx.world.FindObjectOfType<GamepadControl>()!;
        InputState.SetGamepadConnected(true);
        settings.Open();
        // Once the card has popped in.
        Frames(fx, 60);
        // Steer the pointer from the middle of the screen onto the Done button, then press and let go.
        var done = RectTransform.Of(FindDone(settings)).GetScreenRect();
        var target = new Vector2(done.x + done.width / 2f, done.y + done.height / 2f);
        for (var i = 0; i < 600 && Vector2.Distance(pad.pointer, target) > 20f; i++)
        {
            InputState.SetGamepadStick(Vector2.Normalize(target - pad.pointer) * 0.5f);
            Frames(fx, 1);
        }
        InputState.SetGamepadStick(Vector2.Zero);
        Assert.InRange(Vector2.Distance(pad.pointer, target), 0f, 20f);
        Assert.True(settings.isOpen);
        Tap(fx, GamepadButton.A);
        Assert.False(settings.isOpen);
    }

    private static GameObject FindDone(SettingsPanel settings)
    {
        foreach (var b in settings.panel!.GetComponentsInChildren<Button>())
        {
            if (b.gameObject.name == "DoneButton") return b.gameObject;
        }
        throw new InvalidOperationException("no Done button");
    }
}

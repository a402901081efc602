using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The interface played from the keyboard, with keys fed through the input path the window uses.</summary>
public class KeyboardFocusTests
{
    private static void Key(GameFixture fx, KeyCode key)
    {
        InputState.KeyDown(key);
        fx.world.Step(1f / 60f);
        InputState.KeyUp(key);
        fx.world.Step(1f / 60f);
    }

    [Fact]
    public void TabWalksTheOpenPanelsButtonsEnterPressesAndEscCloses()
    {
        using var fx = new GameFixture();
        fx.world.Step(1f / 60f);
        var settings = fx.world.FindObjectOfType<SettingsPanel>()!;
        var focus = fx.world.FindObjectOfType<KeyboardFocus>()!;
        settings.Open();
        Assert.True(Application.holdsEscape);

        Key(fx, KeyCode.Tab);
        // Reading order: the first pill under the two sliders is full screen; the ring is drawn round it.
        Assert.Equal("Full screenButton", focus.focused!.gameObject.name);
        Assert.Same(focus.focused.transform, focus.ring!.transform.parent);
        Assert.True(focus.ring.gameObject.activeInHierarchy);
        Key(fx, KeyCode.DownArrow);
        Assert.Equal("Window sizeButton", focus.focused!.gameObject.name);
        Key(fx, KeyCode.UpArrow);
        Key(fx, KeyCode.UpArrow);
        Assert.Equal("DoneButton", focus.focused!.gameObject.name);
        Key(fx, KeyCode.Tab);

        Key(fx, KeyCode.Return);
        Assert.True(GameSettings.Current.fullScreen);
        Key(fx, KeyCode.Space);
        Assert.False(GameSettings.Current.fullScreen);

        Key(fx, KeyCode.Escape);
        Assert.False(settings.isOpen);
        Assert.False(Application.holdsEscape);
        Assert.Null(focus.focused);
        Assert.False(focus.ring!.gameObject.activeInHierarchy);
    }
}

/*
 * Drives the settings panel and the shop with simulated keys and gamepad buttons and checks where
 * the focus goes and who owns Esc. Each press goes through InputState and is followed by world
 * steps, so the interface reacts as it would in a running frame. Application.holdsEscape is
 * checked along the way: it must be true while a panel is open and false once it has closed.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The interface played from the keyboard, with keys fed through the input path the window uses.</summary>
public class KeyboardFocusTests
{
    /// <summary>
    /// Press and release each get a step of their own, so repeated calls with one key count as
    /// separate presses and not as one long hold.
    /// </summary>
    private static void Key(GameFixture fx, KeyCode key)
    {
        InputState.KeyDown(key);
        fx.world.Step(1f / 60f);
        InputState.KeyUp(key);
        fx.world.Step(1f / 60f);
    }

    [Fact]
    public void TabWalksTheOpenPanelsControlsArrowsStepSettingsEnterPressesAndEscCloses()
    {
        using var fx = new GameFixture();
        fx.world.Step(1f / 60f);
        var settings = fx.world.FindObjectOfType<SettingsPanel>()!;
        var focus = fx.world.FindObjectOfType<KeyboardFocus>()!;
        settings.Open();
        Assert.True(Application.holdsEscape);

        Key(fx, KeyCode.Tab);
        // Reading order: the two sliders come first; the ring is drawn round the focused one.
        Assert.Same(settings.music, focus.focused);
        Assert.Same(settings.music!.transform, focus.ring!.transform.parent);
        Assert.True(focus.ring.gameObject.activeInHierarchy);
        // Left and Right step the focused setting, at once and into the store; Down moves on.
        Key(fx, KeyCode.RightArrow);
        // The fallback of 0 cannot pass for 0.7, so the value must already be in the store, not
        // just in the mixer.
        Assert.Equal(0.7f, Prefs.Store.GetFloat(GameSettings.MusicKey, 0f), 3);
        Key(fx, KeyCode.DownArrow);
        Assert.Same(settings.effects, focus.focused);
        // Twelve presses in a row must end at exactly 0, so the setting may not run below its
        // lower end.
        for (var i = 0; i < 12; i++) Key(fx, KeyCode.LeftArrow);
        Assert.Equal(0f, Audio.mix.effects);
        Key(fx, KeyCode.DownArrow);
        Assert.Equal("Full screenButton", focus.focused!.gameObject.name);
        Key(fx, KeyCode.DownArrow);
        Key(fx, KeyCode.LeftArrow);
        Assert.Equal(0, GameSettings.Current.windowSize);
        // A fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.Store.GetInt(GameSettings.WindowSizeKey, -1));
        Key(fx, KeyCode.RightArrow);
        Assert.Equal(1, GameSettings.Current.windowSize);

        // Up from the first control wraps round to the last.
        for (var i = 0; i < 4; i++) Key(fx, KeyCode.UpArrow);
        // Focus was on the window size, the fourth control: three presses go back to the music
        // slider and the fourth wraps to Done. The three Tabs below wrap forward the same way,
        // past music and effects to the full screen button.
        Assert.Equal("DoneButton", focus.focused!.gameObject.name);
        for (var i = 0; i < 3; i++) Key(fx, KeyCode.Tab);
        Assert.Equal("Full screenButton", focus.focused!.gameObject.name);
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

    [Fact]
    public void EscAndTheBButtonGoBackFromTheShopInsteadOfPausing()
    {
        using var fx = new GameFixture();
        fx.Run(1f);
        var shop = ShopManager.Instance;
        // Both ways back run through the same open, check and close cycle on one fixture, so the
        // second pass also shows that the shop can be opened again.
        foreach (var back in new Action[] { () => Key(fx, KeyCode.Escape), () => Pad(fx, GamepadButton.B) })
        {
            shop.OpenShop();
            fx.Run(3f);
            Assert.True(shop.shopPanel!.gameObject.activeInHierarchy);
            Assert.True(Application.holdsEscape, "the host leaves Esc to the shop");
            back();
            Assert.False(shop.shopPanel.gameObject.activeInHierarchy);
            // The panel must vanish at once, but the hold on Esc is only checked after three more
            // seconds of play.
            fx.Run(3f);
            Assert.False(Application.holdsEscape);
        }
    }

    private static void Pad(GameFixture fx, GamepadButton button)
    {
        InputState.SetGamepadConnected(true);
        InputState.GamepadButtonDown(button);
        fx.world.Step(1f / 60f);
        InputState.GamepadButtonUp(button);
        fx.world.Step(1f / 60f);
    }
}

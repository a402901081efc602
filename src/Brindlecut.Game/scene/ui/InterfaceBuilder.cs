using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Builds the whole on-screen interface under a new canvas and hands back its interface manager with
/// every reference set and every button bound. Laid out in a space 2048 units tall (the canvas fits
/// its width to the screen's proportions). Everything starts hidden but the HUD's level label and
/// progress bar: the level flow shows the panels when their moment comes.
/// </summary>
public static class InterfaceBuilder
{
    /// <summary>Reference height of the layout.</summary>
    public const float ReferenceHeight = 2048f;

    /// <summary>Creates the canvas, its panels and the confetti under <paramref name="parent"/>.</summary>
    public static UIManager Build(Transform? parent = null)
    {
        var go = new GameObject("Interface");
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.matchWidthOrHeight = 1f;
        var input = World.Current.GetSystem<InputSystem>();
        scaler.referenceResolution = CanvasScaling.ReferenceResolution(input.screenWidth, input.screenHeight) / GameSettings.Current.interfaceScaleFactor;
        go.AddComponent<CanvasScaling>();
        var ui = go.AddComponent<UIManager>();
        var canvas = go.transform;

        // Back to front: later pieces are drawn over earlier ones and take taps first.
        ui.inputPanel = InputPanel(canvas);
        InterfaceSlotsBuilder.Build(ui, canvas);
        HudBuilder.Build(ui, canvas);
        // The swipe hint passes over the Done button: it is drawn above the play HUD (it takes no taps).
        ui.tutorialHand!.transform.SetAsLastSibling();
        ui.floater = FloaterBuilder.Build(canvas);
        TapToPlayPanelBuilder.Build(ui, canvas);
        ui.endPanel = EndPanelBuilder.Build(ui, canvas);
        VipCustomerPanelBuilder.Build(ui, canvas);
        ToolUnlockPanelBuilder.Build(ui, canvas);
        SettingsPanelBuilder.Build(canvas);
        // The tool the floater's reward brings shows over every other panel.
        ui.floater.floaterGiftPanel!.transform.SetAsLastSibling();
        FocusRing(go);
        ui.fadeImage = FadeImage(canvas);
        ui.winParticles = ConfettiBuilder.Build(parent);
        return ui;
    }

    /// <summary>Keyboard play, with the gold ring it draws round the focused button, and gamepad play with its pointer.</summary>
    private static void FocusRing(GameObject root)
    {
        var focus = root.AddComponent<KeyboardFocus>();
        var ring = UiKit.Rounded("FocusRing", root.transform, UiStyle.Gold, 90f);
        ring.gameObject.SetActive(false);
        focus.ring = ring.rectTransform;

        var pad = root.AddComponent<GamepadControl>();
        pad.focus = focus;
        // A white disc with a dark rim and an orange centre: plain on skin, hair and cream panels alike.
        var cursor = UiKit.Rect("GamepadPointer", root.transform, new Vector2(92f, 92f)).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero);
        UiKit.Rounded("Rim", cursor.transform, UiStyle.Cocoa.WithAlpha(0.75f), 46f);
        UiKit.Rounded("Disc", cursor.transform, UiStyle.White.WithAlpha(0.9f), 39f).rectTransform.Stretch(7f, 7f, 7f, 7f);
        UiKit.Rounded("Centre", cursor.transform, UiStyle.Orange, 16f).rectTransform.Stretch(30f, 30f, 30f, 30f);
        cursor.gameObject.SetActive(false);
        pad.cursor = cursor;
    }

    /// <summary>The drag area: an invisible full-screen surface that takes pointers while a tool shows it.</summary>
    private static GameObject InputPanel(Transform canvas)
    {
        var panel = UiKit.Fill("InputPanel", canvas);
        var surface = panel.gameObject.AddComponent<Image>();
        surface.color = Color.clear;
        surface.raycastTarget = true;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>The full-screen cover for fades, warm cream, transparent and switched off until a fade runs.</summary>
    private static Image FadeImage(Transform canvas)
    {
        var image = UiKit.Fill("FadeImage", canvas).gameObject.AddComponent<Image>();
        image.color = UiStyle.Cream.WithAlpha(0f);
        image.raycastTarget = true;
        image.enabled = false;
        return image;
    }
}

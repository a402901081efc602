using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The tap-to-play panel: the whole screen is one big tap that starts grooming, with the day caption
/// large near the top, a breathing "Tap to play" hint, and the shop, upgrade and gallery buttons
/// along the bottom (the shop and upgrade ones locked until those screens exist).
/// </summary>
internal static class TapToPlayPanelBuilder
{
    private const float ScreenButtonGap = 290f;

    public static void Build(UIManager ui, Transform canvas)
    {
        var panel = UiKit.Fill("TapToPlayPanel", canvas);
        panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<PanelPopIn>();

        var tapArea = panel.gameObject.AddComponent<Image>();
        tapArea.color = Color.clear;
        var tap = panel.gameObject.AddComponent<Button>();
        tap.transition = ButtonTransition.None;
        tap.pressedScale = 1f;
        tap.onClick.AddListener(() =>
        {
            panel.gameObject.SetActive(false);
            Manager.Instance.StartGameRoutines();
        });

        ui.tapToPlayDayText = DayCaption(panel.transform);
        TapHint(panel.transform);
        ScreenButtons(panel.transform);
        SettingsButton(panel.transform);
        ui.tapToPlayPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    private static Text DayCaption(Transform panel)
    {
        var holder = UiKit.Rect("Day", panel, new Vector2(800f, 220f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(0.5f, 0.5f));
        var caption = UiKit.Label("DayText", holder.transform, "Day 1", UiStyle.TitleSize, UiStyle.White, new Vector2(800f, 220f));
        caption.outlineColor = UiStyle.OrangeShade;
        caption.outlineWidth = 7f;
        caption.shadowColor = UiStyle.TextShadow;
        caption.shadowOffset = new Vector2(0f, -14f);
        holder.gameObject.AddComponent<PulseLoop>().peakScale = 1.03f;
        return caption;
    }

    /// <summary>"Tap to play" with a pointing-hand icon, breathing to invite the tap.</summary>
    private static void TapHint(Transform panel)
    {
        var hint = UiKit.Rect("TapHint", panel, new Vector2(700f, 130f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 620f), new Vector2(0.5f, 0.5f));
        var row = hint.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.spacing = 16f;
        var icon = UiKit.Icon("Icon", hint.transform, UiStyle.IconTouch, 96f, UiStyle.White);
        icon.shadowColor = UiStyle.TextShadow;
        icon.shadowOffset = new Vector2(0f, -6f);
        var text = UiKit.Label("Text", hint.transform, "Tap to play", UiStyle.HeadingSize, UiStyle.White, new Vector2(560f, 130f));
        text.outlineColor = UiStyle.CocoaSoft;
        text.outlineWidth = 4f;
        text.shadowColor = UiStyle.TextShadow;
        text.shadowOffset = new Vector2(0f, -8f);
        hint.gameObject.AddComponent<PulseLoop>();
    }

    /// <summary>Shop, upgrades and gallery; a button is greyed out until its screen is there.</summary>
    private static void ScreenButtons(Transform panel)
    {
        var row = UiKit.Rect("ScreenButtons", panel, new Vector2(900f, UiStyle.RoundButtonSize))
            .Anchor(new Vector2(0.5f, 0f), new Vector2(0f, UiStyle.EdgeMargin + 90f + UiStyle.RoundButtonSize * 0.5f), new Vector2(0.5f, 0.5f));
        var shop = ScreenButton(row.transform, "ShopButton", UiStyle.IconStorefront, "Shop", -ScreenButtonGap);
        var upgrade = ScreenButton(row.transform, "UpgradeButton", UiStyle.IconUpgrade, "Upgrades", 0f);
        var gallery = ScreenButton(row.transform, "GalleryButton", UiStyle.IconGallery, "Gallery", ScreenButtonGap);
        SetScreenButtonOpen(gallery, true);
        gallery.onClick.AddListener(() => GalleryManager.Instance?.OpenGalley());
        var check = row.gameObject.AddComponent<ButtonConditionCheck>();
        check.SetIndicators(Indicator(upgrade.transform), Indicator(shop.transform));
    }

    /// <summary>The gear at the top right that opens the settings.</summary>
    private static void SettingsButton(Transform panel)
    {
        var gear = UiKit.PillButton("SettingsButton", panel, new Vector2(150f, 150f), UiStyle.Orange, UiStyle.OrangeShade, UiStyle.IconSettings, "", 70f);
        RectTransform.Of(gear.gameObject).Anchor(new Vector2(1f, 1f), new Vector2(-UiStyle.EdgeMargin - 75f, -UiStyle.EdgeMargin - 75f), new Vector2(0.5f, 0.5f));
        gear.onClick.AddListener(() => World.Current.FindObjectOfType<SettingsPanel>()?.Open());
    }

    private static Button ScreenButton(Transform row, string name, string icon, string caption, float x)
    {
        var button = UiKit.RoundButton(name, row, UiStyle.RoundButtonSize, UiStyle.Orange, UiStyle.OrangeShade, icon, caption);
        RectTransform.Of(button.gameObject).anchoredPosition = new Vector2(x, 0f);
        SetScreenButtonOpen(button, false);
        return button;
    }

    /// <summary>Opens or locks one of the screen buttons; a locked one is greyed and takes no taps.</summary>
    public static void SetScreenButtonOpen(Button button, bool open)
    {
        button.interactable = open;
        button.disabledColor = Color.white;
        if (button.targetGraphic is Image face) face.color = open ? UiStyle.Orange : UiStyle.Locked;
        if (button.transform.Find("Lip")?.gameObject.GetComponent<Image>() is { } lip) lip.color = open ? UiStyle.OrangeShade : UiStyle.LockedShade;
        var group = button.gameObject.GetComponent<CanvasGroup>() ?? button.gameObject.AddComponent<CanvasGroup>();
        group.alpha = open ? 1f : 0.85f;
    }

    /// <summary>A small badge at a button's top-right corner that says "something to buy here"; hidden at first.</summary>
    private static GameObject Indicator(Transform button)
    {
        const float size = 64f;
        var badge = UiKit.Rect("Indicator", button, new Vector2(size, size)).Anchor(new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(0.5f, 0.5f));
        UiKit.Rounded("Rim", badge.transform, UiStyle.White, size * 0.5f);
        var dot = UiKit.Rounded("Dot", badge.transform, UiStyle.Teal, size * 0.5f - 6f);
        dot.rectTransform.Stretch(6f, 6f, 6f, 6f);
        UiKit.Label("Mark", badge.transform, "!", 46f, UiStyle.White, new Vector2(size, size));
        badge.gameObject.AddComponent<PulseLoop>().peakScale = 1.18f;
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }
}

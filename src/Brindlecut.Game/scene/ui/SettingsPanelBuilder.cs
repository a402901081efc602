/*
 * Builds the settings window once, hidden, and returns the SettingsPanel that runs it. Build lays
 * the rows out from the top down: a running y goes by reference through the row helpers, and each
 * one places its label and control at that height, then steps it down for the next. Sliders write
 * straight to GameSettings, while choice pills only pass their key to SettingsPanel.Press. The row
 * controls are all stored on the SettingsPanel before Refresh is called.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The settings panel: a cream card with a row per setting — two sliders, on/off pills and choosers — and a done button.</summary>
internal static class SettingsPanelBuilder
{
    /// <summary>
    /// Top is the first row's centre, measured down from the card's top edge, so the eight rows sit
    /// at -230, -380 and on to -1280. A ninth, at -1430, would be only 100 above the centre of Done
    /// (130 - 1660 = -1530).
    /// </summary>
    private const float CardWidth = 960f, RowHeight = 150f, LabelWidth = 440f, ControlWidth = 380f, Top = -230f;

    public static SettingsPanel Build(Transform canvas)
    {
        var holder = UiKit.Fill("Settings", canvas).gameObject;
        // The component sits on the holder rather than on the panel, so switching the panel off
        // leaves its object active.
        var settings = holder.AddComponent<SettingsPanel>();
        var card = UiKit.Modal("SettingsPanel", holder.transform, new Vector2(CardWidth, 1660f), out var panel).transform;
        settings.panel = panel;

        var title = UiKit.Label("Title", card, "Settings", UiStyle.HeadingSize, UiStyle.Cocoa, new Vector2(CardWidth, 140f));
        title.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(0.5f, 0.5f));

        var y = Top;
        var s = GameSettings.Current;
        settings.music = SliderRow(card, "Music", s.musicVolume, v => GameSettings.Current.SetMusicVolume(v), ref y);
        settings.effects = SliderRow(card, "Effects", s.effectsVolume, v => GameSettings.Current.SetEffectsVolume(v), ref y);
        settings.fullScreen = ChoiceRow(card, settings, "Full screen", GameSettings.FullScreenKey, ref y);
        settings.windowSize = ChoiceRow(card, settings, "Window size", GameSettings.WindowSizeKey, ref y);
        settings.interfaceScale = ChoiceRow(card, settings, "Interface size", GameSettings.InterfaceScaleKey, ref y);
        settings.reducedMotion = ChoiceRow(card, settings, "Reduced motion", GameSettings.ReducedMotionKey, ref y);
        settings.colourBlind = ChoiceRow(card, settings, "Colour-blind look", GameSettings.ColourBlindKey, ref y);
        settings.analytics = ChoiceRow(card, settings, "Analytics", GameSettings.AnalyticsKey, ref y);

        var done = UiKit.PillButton("DoneButton", card, new Vector2(520f, UiStyle.PillHeight), UiStyle.Orange, UiStyle.OrangeShade, UiStyle.IconCheck, "Done");
        RectTransform.Of(done.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(0.5f, 0.5f));
        done.onClick.AddListener(settings.Close);
        settings.Refresh();
        panel.SetActive(false);
        return settings;
    }

    /// <summary>
    /// The given y is the row's centre, as the pivot is halfway up the label's left edge.
    /// </summary>
    private static void Label(Transform card, string name, float y)
    {
        var label = UiKit.Label(name + "Label", card, name, UiStyle.BodySize, UiStyle.Cocoa, new Vector2(LabelWidth, RowHeight), TextAnchor.MiddleLeft);
        label.rectTransform.Anchor(new Vector2(0f, 1f), new Vector2(70f, y), new Vector2(0f, 0.5f));
    }

    private static Slider SliderRow(Transform card, string name, float start, Action<float> change, ref float y)
    {
        Label(card, name, y);
        var track = UiKit.Rect(name + "Slider", card, new Vector2(ControlWidth, 48f)).Anchor(new Vector2(1f, 1f), new Vector2(-80f, y), new Vector2(1f, 0.5f));
        var slider = UiKit.RoundSlider(track, 84f, 22f);
        // Set silently, so showing the stored volume does not count as a change and write it back.
        slider.SetValueWithoutNotify(start);
        slider.onValueChanged += change;
        y -= RowHeight;
        return slider;
    }

    /// <summary>A setting's row with a pill that shows its value and changes it when pressed.</summary>
    private static Text ChoiceRow(Transform card, SettingsPanel settings, string name, string key, ref float y)
    {
        Label(card, name, y);
        var pill = UiKit.PillButton(name + "Button", card, new Vector2(ControlWidth, 110f), UiStyle.Teal, UiStyle.TealShade, null, "Off", UiStyle.BodySize);
        RectTransform.Of(pill.gameObject).Anchor(new Vector2(1f, 1f), new Vector2(-80f, y), new Vector2(1f, 0.5f));
        pill.onClick.AddListener(() => settings.Press(key));
        settings.pills[pill] = key;
        y -= RowHeight;
        // PillButton creates Content/Caption only for a non-empty caption, so the "Off" passed
        // above must not become empty, or Find has no caption to return and this line throws.
        return pill.transform.Find("Content/Caption")!.gameObject.GetComponent<Text>()!;
    }
}

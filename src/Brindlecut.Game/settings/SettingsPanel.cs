using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The settings panel: a modal card of the player's settings, opened from the tap-to-play panel's gear
/// and from the pause screen. Every control changes its setting at once; the panel only shows them.
/// Lives on an always-active holder, so the host can find it while the card is hidden.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The modal (veil and card), shown while the panel is open.</summary>
    public GameObject? panel;
    public Slider? music, effects;
    public Text? fullScreen, windowSize, reducedMotion, colourBlind, interfaceScale, analytics;
    /// <summary>Each pill with the setting it changes.</summary>
    public Dictionary<Button, string> pills = new();

    /// <summary>How much one step of the keyboard or d-pad moves a volume.</summary>
    public float volumeStep = 0.1f;

    /// <summary>Whether the panel is showing.</summary>
    public bool isOpen => panel && panel!.activeSelf;

    /// <summary>Shows the panel with the current values.</summary>
    public void Open()
    {
        Refresh();
        // Over every panel built after it (the speech bubble, the tools' timers).
        transform.SetAsLastSibling();
        if (panel) panel!.SetActive(true);
        // Esc closes the panel instead of pausing.
        Application.holdsEscape = true;
    }

    public void Close()
    {
        if (panel) panel!.SetActive(false);
        Application.holdsEscape = false;
    }

    /// <summary>What each toggle and chooser does when pressed: a toggle flips, a chooser takes its next value.</summary>
    public void Press(string setting) => Step(setting, 1);

    /// <summary>
    /// Left or right (<paramref name="step"/> −1 or 1) on a focused control of the panel: a volume moves a
    /// step (heard at once at its new loudness), a chooser takes its previous or next value, a toggle flips.
    /// False when <paramref name="control"/> is not one of the panel's settings.
    /// </summary>
    public bool Adjust(Component control, int step)
    {
        if (control is Slider slider && (slider == music || slider == effects))
        {
            // Whole steps, so ten presses from full always reach silence exactly.
            var steps = MathF.Round(slider.value / volumeStep) + step;
            slider.value = Math.Clamp(steps * volumeStep, 0f, 1f);
            GameSounds.Play(GameCue.Button);
            return true;
        }
        if (control is not Button button || !pills.TryGetValue(button, out var key)) return false;
        Step(key, step);
        GameSounds.Play(GameCue.Button);
        return true;
    }

    private void Step(string setting, int step)
    {
        var s = GameSettings.Current;
        static int Wrap(int i, int n) => (i % n + n) % n;
        switch (setting)
        {
            case GameSettings.FullScreenKey: s.SetFullScreen(!s.fullScreen); break;
            case GameSettings.WindowSizeKey: s.SetWindowSize(Wrap(s.windowSize + step, GameSettings.WindowSizes.Length)); break;
            case GameSettings.ReducedMotionKey: s.SetReducedMotion(!s.reducedMotion); break;
            case GameSettings.ColourBlindKey:
                s.SetColourBlindSafe(!s.colourBlindSafe);
                foreach (var tool in World.Current.FindObjectsOfType<HairTool>()) tool.ShowShapeCue(s.colourBlindSafe);
                break;
            case GameSettings.InterfaceScaleKey: s.SetInterfaceScale(Wrap(s.interfaceScale + step, GameSettings.InterfaceScales.Length)); break;
            case GameSettings.AnalyticsKey: s.SetAnalytics(!s.analytics); break;
        }
        Refresh();
    }

    /// <summary>Shows the settings' current values.</summary>
    public void Refresh()
    {
        var s = GameSettings.Current;
        music?.SetValueWithoutNotify(s.musicVolume);
        effects?.SetValueWithoutNotify(s.effectsVolume);
        Show(fullScreen, s.fullScreen);
        Show(reducedMotion, s.reducedMotion);
        Show(colourBlind, s.colourBlindSafe);
        Show(analytics, s.analytics);
        if (windowSize) windowSize!.text = $"{s.windowPixels.width} × {s.windowPixels.height}";
        if (interfaceScale) interfaceScale!.text = $"{MathF.Round(s.interfaceScaleFactor * 100f)}%";
    }

    private static void Show(Text? label, bool on)
    {
        if (!label) return;
        label!.text = on ? "On" : "Off";
        if (label.transform.parent?.parent is not { } pill) return;
        if (pill.gameObject.GetComponent<Button>() is { targetGraphic: Image face }) face.color = on ? UiStyle.Teal : UiStyle.Muted;
        if (pill.Find("Lip")?.gameObject.GetComponent<Image>() is { } lip) lip.color = on ? UiStyle.TealShade : UiStyle.MutedShade;
    }
}

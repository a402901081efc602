using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Plays the interface from the keyboard and the gamepad's d-pad: Tab or an arrow key moves the focus
/// between the buttons and sliders on screen (those of an open settings panel only, while it shows), top
/// to bottom and left to right; a gold ring is drawn round the focused one; Enter or Space presses it;
/// in the settings panel Left and Right change the focused setting in steps; Esc (or the pad's B)
/// closes the settings panel, or goes back from a screen with a <see cref="BackButton"/>. Under the
/// host's pause screen it keeps still.
/// </summary>
public sealed class KeyboardFocus : Component
{
    /// <summary>The ring, moved under the focused control (drawn behind its face); hidden with no focus.</summary>
    public RectTransform? ring;
    /// <summary>How far the ring stands out round the control.</summary>
    public float margin = 16f;

    /// <summary>The focused button or slider, or null.</summary>
    public Component? focused { get; private set; }

    private readonly List<Component> candidates = new();

    protected override void Update()
    {
        var settings = World.Current.FindObjectOfType<SettingsPanel>();
        var inSettings = settings is { isOpen: true };
        if (Application.isPaused && !inSettings) return;
        var backPressed = Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.B);
        if (inSettings && backPressed)
        {
            settings!.Close();
            Clear();
            return;
        }
        // A screen with a way back takes Esc from the host (which would pause) while it shows.
        var devOpen = World.Current.FindObjectOfType<DevPanel>() is { isOpen: true };
        var back = inSettings || devOpen ? null : WayBack();
        if (back is not null && backPressed)
        {
            back.onClick.Invoke();
            Clear();
            return;
        }
        if (back is not null) holdingEscape = Application.holdsEscape = true;
        else if (holdingEscape)
        {
            holdingEscape = false;
            Application.holdsEscape = inSettings || devOpen;
        }
        var across = Pressed(KeyCode.RightArrow, GamepadButton.DpadRight) ? 1 : Pressed(KeyCode.LeftArrow, GamepadButton.DpadLeft) ? -1 : 0;
        var down = Input.GetKeyDown(KeyCode.Tab) || Pressed(KeyCode.DownArrow, GamepadButton.DpadDown) ? 1 : Pressed(KeyCode.UpArrow, GamepadButton.DpadUp) ? -1 : 0;
        // In the settings panel Left and Right change the focused setting; elsewhere they move on like the others.
        if (across != 0 && inSettings && focused is not null && settings!.Adjust(focused, across)) across = 0;
        var step = down != 0 ? down : across;
        if (step != 0) Move(step, inSettings ? settings!.transform : null);
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))
        {
            // With nothing focused, Enter on the tap-to-play screen starts the level as a tap would.
            if (focused) Press();
            else if (UIManager.Instance?.tapToPlayPanel is { activeInHierarchy: true } tap) tap.GetComponent<Button>()?.onClick.Invoke();
        }
        // A focused control that went away (its panel closed) takes the ring with it.
        if (focused is not null && (!focused || !Usable(focused))) Clear();
    }

    private bool holdingEscape;

    // Looked through every frame, so the list is kept.
    private readonly List<BackButton> backButtons = [];

    private Button? WayBack()
    {
        World.Current.FindObjectsOfType(backButtons);
        foreach (var b in backButtons)
        {
            if (b.button is { } button && Usable(button)) return button;
        }
        return null;
    }

    private static bool Pressed(KeyCode key, GamepadButton pad) => Input.GetKeyDown(key) || Input.GetGamepadButtonDown(pad);

    /// <summary>Moves the focus <paramref name="step"/> controls on (negative: back), within <paramref name="within"/> when given.</summary>
    public void Move(int step, Transform? within = null)
    {
        candidates.Clear();
        foreach (var b in World.Current.FindObjectsOfType<Button>()) Consider(b, within);
        foreach (var s in World.Current.FindObjectsOfType<Slider>()) Consider(s, within);
        if (candidates.Count == 0)
        {
            Clear();
            return;
        }
        // Reading order on screen: top to bottom, then left to right.
        candidates.Sort((a, b) =>
        {
            var pa = RectTransform.Of(a.gameObject).GetScreenRect().center;
            var pb = RectTransform.Of(b.gameObject).GetScreenRect().center;
            return MathF.Abs(pa.Y - pb.Y) > 1f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
        var at = focused is not null ? candidates.IndexOf(focused) : -1;
        var next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        Focus(candidates[next]);
    }

    private void Consider(Component c, Transform? within)
    {
        if (Usable(c) && (within is null || c.transform.IsChildOf(within))) candidates.Add(c);
    }

    /// <summary>Presses the focused button as a click would (a slider has nothing to press).</summary>
    public void Press()
    {
        if (focused is Button b && b && Usable(b)) b.onClick.Invoke();
    }

    private void Focus(Component control)
    {
        focused = control;
        if (!ring) return;
        ring!.transform.SetParent(control.transform, false);
        ring.transform.SetAsFirstSibling();
        // A slider's ring also takes in its knob, which stands out past the track.
        float x = margin, y = margin;
        if (control is Slider { handleRect: { } knob })
        {
            var track = RectTransform.Of(control.gameObject).rect;
            x += knob.rect.width / 2f;
            y += MathF.Max(0f, (knob.rect.height - track.height) / 2f);
        }
        ring.Stretch(-x, -x, -y, -y);
        ring.gameObject.SetActive(true);
    }

    private void Clear()
    {
        focused = null;
        if (!ring) return;
        ring!.transform.SetParent(transform, false);
        ring.gameObject.SetActive(false);
    }

    // A control the player could use: shown, switched on, and not a whole-screen tap area.
    private static bool Usable(Component c) => c.gameObject.activeInHierarchy && c.enabled && c switch
    {
        Button b => b.interactable && b.transition != ButtonTransition.None,
        Slider s => s.interactable,
        _ => false,
    };
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Plays the interface from the keyboard: Tab or an arrow key moves the focus between the buttons on
/// screen (those of an open settings panel only, while it shows), top to bottom and left to right; a
/// gold ring is drawn round the focused one; Enter or Space presses it; Esc closes the settings panel.
/// </summary>
public sealed class KeyboardFocus : Component
{
    /// <summary>The ring, moved under the focused button (drawn behind its face); hidden with no focus.</summary>
    public RectTransform? ring;
    /// <summary>How far the ring stands out round the button.</summary>
    public float margin = 16f;

    public Button? focused { get; private set; }

    private readonly List<Button> candidates = new();

    protected override void Update()
    {
        var settings = World.Current.FindObjectOfType<SettingsPanel>();
        if (settings is { isOpen: true } && Input.GetKeyDown(KeyCode.Escape))
        {
            settings.Close();
            Clear();
            return;
        }
        var step = Input.GetKeyDown(KeyCode.Tab) || Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.RightArrow) ? 1
            : Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.LeftArrow) ? -1 : 0;
        if (step != 0) Move(step, settings is { isOpen: true } ? settings.transform : null);
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))
        {
            // With nothing focused, Enter on the tap-to-play screen starts the level as a tap would.
            if (focused) Press();
            else if (UIManager.Instance?.tapToPlayPanel is { activeInHierarchy: true } tap) tap.GetComponent<Button>()?.onClick.Invoke();
        }
        // A focused button that went away (its panel closed) takes the ring with it.
        if (focused is not null && (!focused || !Usable(focused))) Clear();
    }

    /// <summary>Moves the focus <paramref name="step"/> buttons on (negative: back), within <paramref name="within"/> when given.</summary>
    public void Move(int step, Transform? within = null)
    {
        candidates.Clear();
        foreach (var b in World.Current.FindObjectsOfType<Button>())
        {
            if (Usable(b) && (within is null || b.transform.IsChildOf(within))) candidates.Add(b);
        }
        if (candidates.Count == 0)
        {
            Clear();
            return;
        }
        // Reading order: top to bottom, then left to right.
        candidates.Sort((a, b) =>
        {
            var pa = a.transform.position;
            var pb = b.transform.position;
            return MathF.Abs(pa.Y - pb.Y) > 1f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
        var at = focused is not null ? candidates.IndexOf(focused) : -1;
        var next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        Focus(candidates[next]);
    }

    /// <summary>Presses the focused button as a click would.</summary>
    public void Press()
    {
        if (focused && Usable(focused!)) focused!.onClick.Invoke();
    }

    private void Focus(Button button)
    {
        focused = button;
        if (!ring) return;
        ring!.transform.SetParent(button.transform, false);
        ring.transform.SetAsFirstSibling();
        ring.Stretch(-margin, -margin, -margin, -margin);
        ring.gameObject.SetActive(true);
    }

    private void Clear()
    {
        focused = null;
        if (!ring) return;
        ring!.transform.SetParent(transform, false);
        ring.gameObject.SetActive(false);
    }

    // A button the player could press: shown, switched on, and not a whole-screen tap area.
    private static bool Usable(Button b) => b.gameObject.activeInHierarchy && b.enabled && b.interactable && b.transition != ButtonTransition.None;
}

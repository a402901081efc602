using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The built-in player: plays through the real input path, tapping panels like a person (a short
/// pause to read, then a press and a release on the button). It declines every offer unless told to
/// watch ads, and then waits out each rewarded card to its end as a person would; an interstitial it
/// closes as soon as it may. Each tool kind's row in <see cref="ToolKinds"/> names its strategy; a
/// kind without one is ended with the done button, or, where there is none, logged and skipped after
/// a while, so a run always ends. It keeps its own clock of real seconds, stopped while the host is
/// paused, because game time stands still under an ad.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Seconds it looks at a panel before tapping.</summary>
    public float readDelay = 0.6f;

    /// <summary>Seconds a tap holds the button down.</summary>
    public float tapHold = 0.08f;

    /// <summary>Seconds before the same button is tapped again when the first tap changed nothing (an ad not ready yet).</summary>
    public float retryDelay = 2f;

    /// <summary>Accept rewarded offers and watch the ads to their end instead of declining them.</summary>
    public bool watchAds;

    /// <summary>The house-ad card, closed or collected when an ad is up.</summary>
    public HouseAdCard? adCard;

    [NonSerialized] private float now;
    [NonSerialized] private GameObject? lastTapped;
    [NonSerialized] private float lastTapAt;

    [NonSerialized] private GameObject? watched;
    [NonSerialized] private float seenAt;
    [NonSerialized] private float releaseAt = -1f;
    [NonSerialized] private Vector2 tapPoint;

    /// <summary>Taps made so far.</summary>
    [NonSerialized] public int taps;

    /// <summary>Seconds a tool without a strategy is given before the done button is tapped, and before it is skipped.</summary>
    public float doneAfter = 2f, skipAfter = 12f;

    /// <summary>Seconds a strategy is given before the player gives up on the tool the same way.</summary>
    public float giveUpAfter = 90f;

    [NonSerialized] private readonly Dictionary<ToolType, IToolPlayer?> players = [];
    [NonSerialized] private readonly AutoPanels panels = new();
    [NonSerialized] private IToolPlayer? playing;
    [NonSerialized] private Equipment? current;
    [NonSerialized] private float currentSince;

    /// <summary>While a tester has the developer panel open, the built-in player lets go of the pointer and waits.</summary>
    public DevPanel? devPanel;
    [NonSerialized] private bool waitingForPanel;

    protected override void Update()
    {
        if (devPanel is not null && devPanel && devPanel.isOpen)
        {
            if (!waitingForPanel)
            {
                // Lift with the plan forgotten, so play takes hold afresh once the panel closes.
                playing?.Lift(this);
                playing = null;
                if (releaseAt >= 0f) InputState.PointerUp(0, tapPoint);
                releaseAt = -1f;
            }
            waitingForPanel = true;
            return;
        }
        waitingForPanel = false;
        if (!Application.isPaused) now += Time.unscaledDeltaTime;
        if (releaseAt >= 0f)
        {
            if (now >= releaseAt)
            {
                InputState.PointerUp(0, tapPoint);
                releaseAt = -1f;
            }
            return;
        }
        GameObject? target;
        if (adCard is { } card && card && card.showing)
        {
            target = AdTarget(card);
            if (target is null)
            {
                // Watching: nothing to tap and nothing to play until the card may go.
                watched = null;
                return;
            }
        }
        else
        {
            target = NextTarget();
        }
        if (target is null)
        {
            watched = null;
            if (Manager.Instance?.equipmentManager is { } tools) PlayTool(tools);
            return;
        }
        if (!ReferenceEquals(target, watched))
        {
            watched = target;
            seenAt = now;
            return;
        }
        if (now - seenAt < readDelay) return;
        if (ReferenceEquals(target, lastTapped) && now - lastTapAt < retryDelay) return;
        Tap(target);
        watched = null;
    }

    /// <summary>The card's button to tap now, or null while the card should be watched.</summary>
    private GameObject? AdTarget(HouseAdCard card)
    {
        if (card.rewarded && card.finished) return card.collectButton?.gameObject;
        if (card.rewarded && !watchAds || !card.rewarded && card.canClose) return card.closeButton?.gameObject;
        return null;
    }

    private GameObject? NextTarget()
    {
        var ui = UIManager.Instance;
        if (ui is null) return null;
        if (Shown(ui.toolUnlockPanel)) return FirstButton(ui.toolUnlockPanel!, "CloseButton");
        if (ui.endPanel is { } end && end && end.gameObject.activeInHierarchy && Shown(end.nextButton))
            return end.nextButton;
        if (Shown(ui.specialCharacterPanel)) return FirstButton(ui.specialCharacterPanel!, watchAds ? "AcceptButton" : "SkipButton");
        // The rating prompt is always declined (the built-in player never opens the store page), and
        // first: it can open over the tip jar at the end of a day, which it covers.
        if (ui.rateUsPrompt is { } rate && rate && rate.gameObject.activeInHierarchy) return FirstButton(rate.gameObject, "NoThanksButton");
        if (panels.NextTarget(ui, watchAds, now, out var waiting) is { } panelButton) return panelButton;
        if (waiting) return null;
        if (AutoShopper.NextTarget(ui, out var busy) is { } purchase) return purchase;
        if (busy) return null;
        if (Shown(ui.tapToPlayPanel)) return ui.tapToPlayPanel;
        return null;
    }

    private void PlayTool(EquipmentManager tools)
    {
        var tool = tools.Current;
        if (!ReferenceEquals(tool, current))
        {
            playing?.Lift(this);
            playing = null;
            current = tool;
            currentSince = Time.time;
        }
        if (tool is null || !tool) return;
        var panel = UIManager.Instance.inputPanel;
        var takesDrags = panel is not null && panel && panel.activeInHierarchy;
        var strategy = PlayerOf(tool.toolType);
        if (strategy is not null)
        {
            if (!takesDrags)
            {
                playing?.Lift(this);
                playing = null;
                strategy.Prepare(tool);
                return;
            }
            if (Time.time - currentSince < giveUpAfter)
            {
                playing = strategy;
                strategy.Play(tool, this);
                return;
            }
            if (playing is not null)
                Log.Warning(string.Format("The built-in player gave up on {0} after {1} s FROM : {2}", tool.toolType, giveUpAfter, "AutoPlayer.PlayTool"));
            playing?.Lift(this);
            playing = null;
        }
        // A tool without a strategy gets a moment before the done button; one whose strategy gave up gets it at once.
        var waited = Time.time - currentSince - (strategy is not null ? giveUpAfter : doneAfter);
        var done = UIManager.Instance.doneButton;
        if (waited >= 0f && done is not null && done && done.gameObject.activeInHierarchy && done.interactable)
        {
            Tap(done.gameObject);
            currentSince = float.MaxValue;
        }
        else if (waited >= skipAfter - doneAfter)
        {
            Log.Warning(string.Format("The built-in player has no way to play {0}; skipped FROM : {1}", tool.toolType, "AutoPlayer.PlayTool"));
            currentSince = float.MaxValue;
            tools.NextEquipment();
        }
    }

    private IToolPlayer? PlayerOf(ToolType type)
    {
        if (!players.TryGetValue(type, out var p)) players[type] = p = ToolKinds.Of(type).player?.Invoke();
        return p;
    }

    /// <summary>Presses at <paramref name="screen"/> (pixels, y up), for gestures that drag.</summary>
    public void Press(Vector2 screen) => InputState.PointerDown(0, screen);

    /// <summary>Moves the pressed pointer to <paramref name="screen"/>.</summary>
    public void DragTo(Vector2 screen) => InputState.PointerMove(0, screen);

    /// <summary>Lifts the pointer at <paramref name="screen"/>.</summary>
    public void Release(Vector2 screen) => InputState.PointerUp(0, screen);

    private void Tap(GameObject target)
    {
        tapPoint = FreePoint(target);
        InputState.PointerDown(0, tapPoint);
        releaseAt = now + tapHold;
        lastTapped = target;
        lastTapAt = now;
        taps++;
    }

    /// <summary>A point of the target that nothing else covers (a big panel may carry other buttons); its centre if none is found.</summary>
    private static Vector2 FreePoint(GameObject target)
    {
        var rect = RectTransform.Of(target).GetScreenRect();
        var centre = new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f);
        if (UiSystem.current is not { } ui) return centre;
        for (var j = 0; j < 5; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var p = new Vector2(rect.x + rect.width * (0.5f + (i - 1) * 0.3f), rect.y + rect.height * (0.5f + (j - 2) * 0.18f));
                var hit = ui.Raycast(p);
                if (hit is not null && (ReferenceEquals(hit.gameObject, target) || hit.GetComponentInParent<Button>() is { } b && ReferenceEquals(b.gameObject, target)))
                    return p;
            }
        }
        return centre;
    }

    private static bool Shown(GameObject? go) => go is not null && go && go.activeInHierarchy;

    private static GameObject FirstButton(GameObject panel, string preferredName)
    {
        var buttons = panel.GetComponentsInChildren<Button>();
        foreach (var b in buttons)
        {
            if (b.gameObject.name == preferredName) return b.gameObject;
        }
        return buttons.Length > 0 ? buttons[^1].gameObject : panel;
    }
}

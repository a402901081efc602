using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// A house ad on the whole screen: the advert (icon, heading, line), a countdown with a bar, and a close
/// button. An interstitial can be closed once its countdown has run out; a rewarded card can be closed at
/// any time, but pays only when its countdown has run to the end. It counts real seconds (game time stands
/// still under it) and stops while the host is paused.
/// </summary>
public sealed class HouseAdCard : Component
{
    public Text? tag;
    public Text? title;
    public Text? line;
    public Text? badgeIcon;
    public Image? badgeFace;
    public Image? badgeRim;
    public Text? countdownLabel;
    public Image? progressFill;
    public Text? hintLabel;
    public Button? closeButton;
    public Button? collectButton;
    public Button? advertButton;
    /// <summary>The card that grows in when the ad shows.</summary>
    public Transform? cardBody;

    /// <summary>True for a rewarded card.</summary>
    public bool rewarded { get; private set; }
    /// <summary>Seconds left on the countdown.</summary>
    public float remaining { get; private set; }
    /// <summary>Length of the countdown.</summary>
    public float seconds { get; private set; }
    /// <summary>What this card advertises.</summary>
    public HouseAdKind kind { get; private set; }
    /// <summary>True once the countdown has run out (for a rewarded card: the reward has been paid).</summary>
    public bool finished { get; private set; }
    /// <summary>True while the card is on the screen.</summary>
    public bool showing => gameObject.activeSelf;
    /// <summary>Whether the close button takes a tap now.</summary>
    public bool canClose => rewarded || finished;

    [NonSerialized] private HouseAdNetwork? network;
    [NonSerialized] private int shownWhole = -1;
    [NonSerialized] private bool shownFinished;

    /// <summary>Puts the card up with <paramref name="creative"/> and a countdown of <paramref name="length"/> seconds.</summary>
    public void Show(bool isRewarded, HouseAdCreative creative, float length, HouseAdNetwork owner)
    {
        network = owner;
        rewarded = isRewarded;
        kind = creative.kind;
        seconds = MathF.Max(0f, length);
        remaining = seconds;
        finished = false;
        shownWhole = -1;
        if (title) title!.text = creative.title;
        if (line) line!.text = creative.line;
        if (tag) tag!.text = isRewarded ? "REWARDED AD  ·  BRINDLECUT" : "AD  ·  BRINDLECUT";
        var (icon, face, rim) = Look(creative.kind);
        if (badgeIcon) badgeIcon!.text = icon;
        if (badgeFace) badgeFace!.color = face;
        if (badgeRim) badgeRim!.color = rim;
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        if (cardBody)
        {
            // Game time stands still under the card, so its own motion runs on real time.
            Tweens.Kill(cardBody!);
            cardBody!.localScale = new System.Numerics.Vector3(0.85f);
            cardBody.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaledTime();
        }
        Refresh();
        if (seconds <= 0f) Finish();
    }

    protected override void Update()
    {
        if (Application.isPaused || finished) return;
        remaining = MathF.Max(0f, remaining - Time.unscaledDeltaTime);
        if (remaining <= 0f) Finish();
        else Refresh();
    }

    /// <summary>The close button (and the collect button): closes the card when it may be closed.</summary>
    public void Close()
    {
        if (!showing || !canClose) return;
        gameObject.SetActive(false);
        var owner = network;
        network = null;
        owner?.CardClosed();
    }

    /// <summary>A tap on the advert itself.</summary>
    public void Click() => network?.CardClicked();

    private void Finish()
    {
        remaining = 0f;
        finished = true;
        Refresh();
        if (rewarded) network?.CardWatched();
    }

    private void Refresh()
    {
        if (progressFill) progressFill!.fillAmount = seconds > 0f ? 1f - remaining / seconds : 1f;
        // The words change once a second; the bar every frame.
        var whole = (int)MathF.Ceiling(remaining);
        if (whole == shownWhole && finished == shownFinished) return;
        shownWhole = whole;
        shownFinished = finished;
        if (countdownLabel)
        {
            countdownLabel!.text = rewarded
                ? finished ? "Reward earned!" : $"Reward in {whole}"
                : finished ? "Thanks for watching" : $"You can close in {whole}";
        }
        if (hintLabel)
        {
            hintLabel!.gameObject.SetActive(rewarded && !finished);
            hintLabel.text = "Closing now gives no reward";
        }
        if (closeButton)
        {
            // An interstitial's close button appears when it may be used; a rewarded card's is there until it has paid.
            closeButton!.interactable = canClose;
            closeButton.gameObject.SetActive(rewarded ? !finished : finished);
        }
        if (collectButton) collectButton!.gameObject.SetActive(rewarded && finished);
    }

    private static (string icon, Color face, Color rim) Look(HouseAdKind kind) => kind switch
    {
        HouseAdKind.Shop => (UiStyle.IconStorefront, UiStyle.Teal, UiStyle.TealShade),
        HouseAdKind.Upgrades => (UiStyle.IconUpgrade, UiStyle.Orange, UiStyle.OrangeShade),
        _ => (UiStyle.IconLightbulb, UiStyle.Gold, UiStyle.GoldShade),
    };
}

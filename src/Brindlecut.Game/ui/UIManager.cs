using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Holds every piece of the on-screen interface that the level flow and the tools touch, and the small
/// operations its buttons call.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The one interface manager, set when the component is created.</summary>
    private static readonly WorldLocal<UIManager?> instance = new();

    /// <summary>The current world's interface manager, set when it is created (null before that).</summary>
    public static UIManager Instance
    {
        get => instance.Value!;
        set => instance.Value = value;
    }

    public GameObject? tapToPlayPanel;
    public Text? tapToPlayDayText;
    public Image? fadeImage;
    public GameObject? inputPanel;
    public Button? doneButton;
    public Text? levelText;
    public ParticleSystem[] winParticles = [];
    public TutorialHand? tutorialHand;
    public RateUsPrompt? rateUsPrompt;

    /// <summary>The badge that drifts by with the next tool while a rewarded ad is ready.</summary>
    public Floater? floater;
    public TipJarPanel? tipJar;
    public GiftBoxPanel? giftBox;
    public Image? progressBarImage;
    public EndPanel? endPanel;
    public Animator? cashCollectAnimator;
    public Emoji? emoji;
    public SpeechBubble? speechBubble;
    public PainMeter? painMeter;
    public StageItemController? stageItemController;
    public GameObject? toolUnlockPanel;
    public GameObject? coinPanel;
    public Text? toolUnlockLastNameText;
    public NoAdsPanel? noAdsPanel;
    public GameObject? specialCharacterPanel;
    public GameObject? specialCharacterNextIconParent;

    protected override void Awake() => Instance = this;

    /// <summary>Starts the level set-up.</summary>
    public void StartGame() => Manager.Instance.StartRoutine("StartGameRoutine");

    /// <summary>Ends the current hair tool early.</summary>
    public void DoneButton()
    {
        if (doneButton) doneButton!.gameObject.SetActive(false);
        if (inputPanel) inputPanel!.SetActive(false);
        if (Manager.Instance.timer) Manager.Instance.timer!.gameObject.SetActive(false);
        Manager.Instance.equipmentManager?.NextEquipment();
    }

    /// <summary>The end panel's next button: on to the reward.</summary>
    public void NextLevel()
    {
        if (endPanel) endPanel!.gameObject.SetActive(false);
        Manager.Instance.StartRoutine("EndMenuActionRoutine");
    }

    /// <summary>Plays the level again: the level number steps back one (not below 0) and the customer leaves.</summary>
    public void RestartGame()
    {
        var data = DataManager.Instance;
        data.Level = Math.Max(data.Level - 1, 0);
        AnalyticsManager.Instance?.SendGameRetry();
        if (endPanel) endPanel!.gameObject.SetActive(false);
        Manager.Instance.StartRoutine("RestartGameRoutine");
    }

    /// <summary>Shows the level's name.</summary>
    public void UpdateLevel(string levelName)
    {
        if (levelText) levelText!.text = levelName;
    }

    /// <summary>Plays every confetti effect.</summary>
    public void PopConfetti()
    {
        if (winParticles.Length == 0)
        {
            Log.Error(string.Format("WinParticles list was empty! FROM : {0}", "Void PopConfetti()"));
            return;
        }
        foreach (var p in winParticles)
        {
            if (p) p.Play();
        }
    }

    /// <summary>Lets the done button take taps or not.</summary>
    public void ChangeDoneButton(bool inter)
    {
        if (doneButton) doneButton!.interactable = inter;
    }

    /// <summary>Fills the tool progress bar to <paramref name="value"/> (0..1).</summary>
    public void ProcessProgressMeter(float value)
    {
        if (!progressBarImage) return;
        Tweens.Kill(progressBarImage!);
        // Already there (the usual case between cuts): nothing to animate, no tween to make.
        var bar = progressBarImage!;
        if (bar.fillAmount == value) return;
        // The bar's getter and setter are made once: a fresh pair for each fill was garbage five times a second while cutting.
        if (!ReferenceEquals(fillBar, bar))
        {
            fillBar = bar;
            getFill = () => bar.fillAmount;
            setFill = f => bar.fillAmount = f;
        }
        Tweens.To(getFill!, setFill!, value, 0.2f).SetTarget(bar);
    }

    private Image? fillBar;
    private Func<float>? getFill;
    private Action<float>? setFill;

    /// <summary>The special customer's accept button.</summary>
    public void StartWithSpecialCharacterOnClick()
    {
        var ads = AdsManager.Instance;
        if (ads is not null && ads && ads.IsRewardedAvailable) ads.ShowRewarded(AdFrom.SpecialCharacter);
        else noAdsPanel?.TriggerNoAds();
    }

    /// <summary>The rewarded ad for the special customer paid out.</summary>
    public void SpecialCharacterStartAdWatch()
    {
        if (specialCharacterPanel) specialCharacterPanel!.SetActive(false);
        Manager.Instance.specialCustomer.Accept();
    }

    /// <summary>The special customer's skip button: the customer leaves unserved and the next one comes.</summary>
    public void SpecialCharacterSkip()
    {
        if (specialCharacterPanel) specialCharacterPanel!.SetActive(false);
        Manager.Instance.specialCustomer.Skip();
    }

    /// <summary>Shows the special-customer offer.</summary>
    public void ShowSpecialCharacterPanel()
    {
        if (specialCharacterPanel) specialCharacterPanel!.SetActive(true);
    }

    /// <summary>Shows the tap-to-play panel with the day caption.</summary>
    public void ShowTapToPlayPanel()
    {
        if (tapToPlayDayText) tapToPlayDayText!.text = string.Format("Day {0}", DayManager.Instance.Day + 1);
        if (tapToPlayPanel) tapToPlayPanel!.SetActive(true);
        // The last customer's progress has no place on the waiting screen; the bar comes back empty with the next tool.
        if (progressBarImage)
        {
            Tweens.Kill(progressBarImage!);
            progressBarImage!.fillAmount = 0f;
            ProgressBarHolder()?.SetActive(false);
        }
    }

    private GameObject? ProgressBarHolder() =>
        progressBarImage is { } bar && bar ? bar.transform.parent?.gameObject ?? bar.gameObject : null;

    /// <summary>Hides the tap-to-play panel.</summary>
    public void HideTapToPlayPanel()
    {
        DayManager.Instance.ResetLayouts();
        if (tapToPlayPanel) tapToPlayPanel!.SetActive(false);
        ProgressBarHolder()?.SetActive(true);
    }

    /// <summary>Announces a newly unlocked tool.</summary>
    public void OpenToolUnlockPanel(string toolName)
    {
        if (toolUnlockLastNameText) toolUnlockLastNameText!.text = toolName;
        if (toolUnlockPanel) toolUnlockPanel!.SetActive(true);
    }

    /// <summary>Covers the screen; finishes when covered.</summary>
    public IEnumerator FadeInImage()
    {
        if (!fadeImage) yield break;
        fadeImage!.enabled = true;
        yield return fadeImage.FadeTo(1f, 0.5f).SetEase(Ease.OutSine);
    }

    /// <summary>Uncovers the screen; finishes when uncovered.</summary>
    public IEnumerator FadeOutImage()
    {
        if (!fadeImage) yield break;
        fadeImage!.enabled = true;
        yield return fadeImage.FadeTo(0f, 0.5f).SetEase(Ease.InSine);
        fadeImage.enabled = false;
    }
}

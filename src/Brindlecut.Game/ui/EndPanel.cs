using System.Collections;
using System.Globalization;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The end-of-level panel: reveals the before and after photographs, lights up to three stars by
/// the score, types a verdict, fills the bar towards the next tool (unlocking it when full), then
/// shows the next button.
/// </summary>
public sealed class EndPanel : Component
{
    public GameObject[] starObjects = [];
    public Text? messageText;
    /// <summary>The verdicts, worst first.</summary>
    public string[] messages = [];
    public Animator? endPanelController;
    /// <summary>Shows the next tool's silhouette; its parent is the whole progress group.</summary>
    public Image? progressImageBackground;
    /// <summary>Shows the next tool's icon, filled by the progress.</summary>
    public Image? progressImage;
    /// <summary>One unlock animation object per tool, by the tool's index.</summary>
    public GameObject[] animatedIconObjects = [];
    public Animator? animatedIconImageAnimator;
    public GameObject? nextButton;
    public float backgroundScale = 1.2f;

    /// <summary>Shows the score as a number as well (optional).</summary>
    public Text? scoreText;

    /// <summary>The before and after photographs the reveal shows.</summary>
    public RawImage? beforePhoto, afterPhoto;

    /// <summary>The score shown, for tests and the built-in player.</summary>
    [NonSerialized] public int shownPercentage = -1;

    /// <summary>Plays the panel for a score of <paramref name="percentage"/>.</summary>
    public IEnumerator InitializeRoutine(int percentage)
    {
        shownPercentage = percentage;
        foreach (var o in animatedIconObjects)
        {
            if (o) o.SetActive(false);
        }
        if (nextButton) nextButton!.SetActive(false);
        Haptics.Pulse(HapticStrength.Medium);
        InitializeStars(percentage);
        ProgressGroup?.SetActive(false);
        if (messageText) messageText!.text = "";
        if (scoreText) scoreText!.text = percentage.ToString(CultureInfo.InvariantCulture) + "%";

        if (endPanelController)
        {
            endPanelController!.Play("RevealScreenshots");
            var clip = endPanelController.FindClip("RevealScreenshots");
            yield return new WaitForSeconds(clip?.length ?? 0f);
        }
        StartRoutine("AppearMessage", percentage);
        yield return StartRoutine("UpdateProgressUI");
        if (nextButton) nextButton!.SetActive(true);
        Haptics.Pulse(HapticStrength.Medium);
    }

    /// <summary>Star i shows when 25 × (i + 1) is below the score.</summary>
    private void InitializeStars(int percentage)
    {
        for (var i = 0; i < starObjects.Length; i++)
        {
            if (!starObjects[i]) continue;
            var shown = 25 * (i + 1) < percentage;
            starObjects[i].SetActive(shown);
            // Each star a step higher than the one before.
            if (shown) GameSounds.Play(GameCue.Star, 1f + 0.12f * i);
        }
    }

    /// <summary>The verdict index for a score: a tenth of it, nudged by −2..2 and clamped to the list.</summary>
    public static int MessageIndex(int score, int messageCount, int nudge) =>
        messageCount == 0 ? -1 : Math.Clamp(Mathf.RoundToInt(score / 10f) + nudge, 0, messageCount - 1);

    /// <summary>Types the verdict for a score.</summary>
    public IEnumerator AppearMessage(int messageIndex)
    {
        var k = MessageIndex(messageIndex, messages.Length, Random.Range(-2, 3));
        if (k < 0 || !messageText) yield break;
        var label = messageText!;
        label.gameObject.SetActive(true);
        var line = messages[k];
        label.text = line;
        label.maxVisibleCharacters = 0;
        yield return Tweens.RevealText(n => label.maxVisibleCharacters = n, line, 0.75f).SetTarget(label);
        label.maxVisibleCharacters = -1;
    }

    /// <summary>Fills the bar towards the next tool and unlocks it when the bar is full.</summary>
    public IEnumerator UpdateProgressUI()
    {
        var tools = ToolManager.Instance;
        var next = tools?.GetNextItem();
        var group = ProgressGroup;
        if (tools is null || next is null || !tools.IsThereAnyLeft() || group is null)
        {
            group?.SetActive(false);
            yield break;
        }
        group.SetActive(true);
        if (progressImage) progressImage!.sprite = next.itemIcon ?? progressImage.sprite;
        if (progressImageBackground) progressImageBackground!.sprite = next.itemSilhouette ?? progressImageBackground.sprite;
        var level = DataManager.Instance.Level;
        var fill = tools.GetNextItemProgress(level) * 0.01f;
        if (progressImage && fill < progressImage!.fillAmount) progressImage.fillAmount = 0f;
        yield return group.transform.ScaleTo(backgroundScale, 0.25f).SetEase(Ease.OutBack);
        if (progressImage) yield return progressImage!.FillTo(fill, 0.75f).SetEase(Ease.OutSine);
        yield return group.transform.ScaleTo(1f, 0.25f).SetEase(Ease.InBack);
        if (fill >= 1f)
        {
            tools.OpenNextItem(level + 1);
            if (next.toolIndex >= 0 && next.toolIndex < animatedIconObjects.Length && animatedIconObjects[next.toolIndex])
                animatedIconObjects[next.toolIndex].SetActive(true);
            animatedIconImageAnimator?.Play("EquipmentOpenAnimation");
            UIManager.Instance?.OpenToolUnlockPanel(next.toolName);
        }
    }

    private GameObject? ProgressGroup =>
        progressImageBackground && progressImageBackground!.transform.parent is { } p ? p.gameObject : null;
}

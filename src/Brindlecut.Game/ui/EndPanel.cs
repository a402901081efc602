using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The end-of-level panel. For now it shows the score and the next button; the photographs, stars,
/// verdict and next-tool bar come with the progression work.
/// </summary>
public sealed class EndPanel : Component
{
    /// <summary>The score caption.</summary>
    public Text? scoreText;

    /// <summary>The button that goes on to the reward (bound to the interface manager's NextLevel).</summary>
    public Button? nextButton;

    /// <summary>The score shown, for tests and the built-in player.</summary>
    [NonSerialized] public int shownPercentage = -1;

    /// <summary>Plays the panel's reveal for a score of <paramref name="percentage"/>.</summary>
    public IEnumerator InitializeRoutine(int percentage)
    {
        shownPercentage = percentage;
        if (scoreText) scoreText!.text = $"{percentage}%";
        if (nextButton) nextButton!.gameObject.SetActive(false);
        var rt = RectTransform.Of(gameObject);
        transform.localScale = new System.Numerics.Vector3(0.6f);
        yield return transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
        if (nextButton) nextButton!.gameObject.SetActive(true);
    }
}

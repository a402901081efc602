using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A card at the top of the screen that tells the player something once, then slides away.</summary>
public sealed class NoticeToast : Component
{
    public Text? label;
    /// <summary>Seconds the notice stays readable.</summary>
    public float showFor = 6f;

    /// <summary>Shows <paramref name="message"/> and hides it again after a while.</summary>
    public void Show(string message)
    {
        if (label) label!.text = message;
        gameObject.SetActive(true);
        StopAllRoutines();
        StartRoutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        var rt = RectTransform.Of(gameObject);
        var rest = rt.anchoredPosition;
        rt.anchoredPosition = rest + new Vector2(0, 400f);
        yield return rt.AnchorPosTo(rest, 0.45f).SetEase(Ease.OutBack);
        yield return new WaitForSecondsRealtime(showFor);
        yield return rt.AnchorPosTo(rest + new Vector2(0, 400f), 0.35f).SetEase(Ease.InQuad);
        rt.anchoredPosition = rest;
        gameObject.SetActive(false);
    }
}

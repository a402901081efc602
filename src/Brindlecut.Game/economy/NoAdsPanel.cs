using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The short floating notice that no ad is ready: it fades in and out while it rises, in three
/// quarters of a second. A request while it runs is ignored.
/// </summary>
public sealed class NoAdsPanel : Component
{
    /// <summary>The notice; the label is disabled while no notice runs.</summary>
    public Text? noAdsText;

    /// <summary>Notices played so far.</summary>
    [NonSerialized] public int shown;

    /// <summary>Plays the notice, unless one is running.</summary>
    public void TriggerNoAds()
    {
        if (noAdsText is not { } label || !label || label.enabled) return;
        shown++;
        var rt = label.rectTransform;
        rt.anchoredPosition = new Vector2(0f, -300f);
        label.color = label.color.WithAlpha(0f);
        label.enabled = true;
        label.FadeTo(1f, 0.375f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        rt.AnchorPosYTo(300f, 0.75f).SetEase(Ease.Linear).OnComplete(() => label.enabled = false);
    }
}

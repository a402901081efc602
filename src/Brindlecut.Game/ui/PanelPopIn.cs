using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Eases a panel in each time it is shown: the whole panel fades up and its card, if any, grows from
/// a little smaller with a soft overshoot.
/// </summary>
public sealed class PanelPopIn : Component
{
    /// <summary>The group faded in; found beside this component when left empty.</summary>
    public CanvasGroup? group;
    /// <summary>The part that grows in (a card); none only fades.</summary>
    public Transform? card;
    public float fadeSeconds = 0.2f;
    public float popSeconds = 0.4f;
    /// <summary>The card's scale when it starts growing.</summary>
    public float startScale = 0.82f;

    protected override void OnEnable()
    {
        GameSounds.Play(GameCue.Panel);
        group ??= GetComponent<CanvasGroup>();
        if (group)
        {
            Tweens.Kill(group!);
            group!.alpha = 0f;
            group.FadeTo(1f, fadeSeconds).SetEase(Ease.OutQuad).SetUnscaledTime();
        }
        if (card)
        {
            Tweens.Kill(card!);
            card!.localScale = new Vector3(startScale);
            card.ScaleTo(1f, popSeconds).SetEase(Ease.OutBack).SetUnscaledTime();
        }
    }
}

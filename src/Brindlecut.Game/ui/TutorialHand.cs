using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The hand that shows the player which way to swipe: a tool shows it when it becomes active, it
/// hides while the finger is down, and it comes back six seconds after the finger lifts. It slides
/// from the direction it is given to its opposite, so (0, −535, 0) shows an upward swipe.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>The hand picture that moves.</summary>
    public RectTransform? horizontalHandObject;

    /// <summary>Where an editor might mark the swipe's ends; the hand's logic does not read them.</summary>
    public RectTransform? horizontalHandStartTargetTransform;
    public RectTransform? horizontalHandEndTargetTransform;

    [NonSerialized] private Vector3 lastDirection;

    /// <summary>The swipe last shown or asked for, in interface units.</summary>
    public Vector3 direction => lastDirection;

    /// <summary>Shows the swipe along <paramref name="dir"/> at once (a tool becoming active, or the idle countdown ending).</summary>
    public void HandImageEnable(Vector3 dir)
    {
        StopRoutine("HandImageCounterRoutine");
        StopRoutine("HandImageAnimationDirectionRoutine");
        StartHandImageAnimation(dir, 1f);
    }

    /// <summary>Shows the hand and starts its swipe loop along <paramref name="dir"/> × <paramref name="scale"/>.</summary>
    public void StartHandImageAnimation(Vector3 dir, float scale)
    {
        if (horizontalHandObject is not { } hand || !hand) return;
        hand.gameObject.SetActive(true);
        Tweens.Kill(hand);
        StopRoutine("HandImageCounterRoutine");
        StopRoutine("HandImageAnimationDirectionRoutine");
        lastDirection = dir * scale;
        StartRoutine("HandImageAnimationDirectionRoutine", lastDirection);
    }

    /// <summary>The finger lifted: the swipe along <paramref name="dir"/> comes back after six idle seconds.</summary>
    public void StartHandImageAnimation(Vector3 dir)
    {
        lastDirection = dir;
        StartRoutine("HandImageCounterRoutine");
    }

    /// <summary>Hides the hand (the finger is down, or the tool stopped) and forgets the idle countdown.</summary>
    public void HandImageDisable()
    {
        StopRoutine("HandImageCounterRoutine");
        Tweens.Kill(transform);
        if (horizontalHandObject is not { } hand || !hand) return;
        Tweens.Kill(hand);
        hand.gameObject.SetActive(false);
    }

    // The swipe loop: from dir to −dir in 1.3 s, then again every 1.5 s, until stopped.
    private IEnumerator HandImageAnimationDirectionRoutine(Vector3 dir)
    {
        var wait = new WaitForSeconds(1.5f);
        var start = new Vector2(dir.X, dir.Y);
        while (true)
        {
            if (horizontalHandObject is not { } hand || !hand) yield break;
            hand.anchoredPosition = start;
            hand.AnchorPosTo(-start, 1.3f).SetEase(Ease.InOutSine);
            yield return wait;
        }
    }

    // The idle countdown.
    private IEnumerator HandImageCounterRoutine()
    {
        yield return new WaitForSeconds(6f);
        HandImageEnable(lastDirection);
    }
}

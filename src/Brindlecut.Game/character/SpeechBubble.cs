using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The bubble that pops up again and again during grooming with something the customer says.</summary>
public sealed class SpeechBubble : Component
{
    public Text? speechText;
    /// <summary>The bubble; shown and hidden by scaling.</summary>
    public RectTransform? speechBubbleTransform;
    public Vector3 speechBubbleEndScale = Vector3.One;
    public Vector3 speechBubbleStartScale = Vector3.Zero;
    /// <summary>Seconds of the scaling.</summary>
    public float duration = 1f;
    /// <summary>Seconds between two appearances.</summary>
    public float speechLoopDelay = 1f;
    /// <summary>Seconds a sentence stays.</summary>
    public float delay = 1f;
    public Ease showEase = Ease.InOutSine;
    public Ease hideEase = Ease.InOutSine;
    /// <summary>What the customer may say.</summary>
    public string[] sentences = [];

    [NonSerialized] private WaitForSeconds? speechDelay, moveDurationWait, speechLoopWait;

    /// <summary>True from <see cref="StartSpeech"/> to <see cref="StopSpeech"/>.</summary>
    [NonSerialized] public bool speaking;

    protected override void Awake()
    {
        speechDelay = new WaitForSeconds(delay);
        moveDurationWait = new WaitForSeconds(duration);
        speechLoopWait = new WaitForSeconds(speechLoopDelay);
    }

    /// <summary>(Re)starts the speech loop with the level's opening line, if it has one.</summary>
    public void StartSpeech()
    {
        StopSpeech();
        speaking = true;
        StartRoutine("SpeechRoutine");
    }

    /// <summary>Stops the loop and shrinks the bubble away.</summary>
    public void StopSpeech()
    {
        speaking = false;
        StopRoutine("SpeechRoutine");
        if (!speechBubbleTransform) return;
        var t = speechBubbleTransform!.transform;
        Tweens.Kill(t);
        t.ScaleTo(Vector3.Zero, duration).SetEase(Ease.InBack);
    }

    private IEnumerator SpeechRoutine()
    {
        var opening = Manager.Instance is { } m && m ? m.levelObject?.characterStartDialog : null;
        if (string.IsNullOrEmpty(opening)) PickSentence();
        else if (speechText) speechText!.text = opening;
        var t = speechBubbleTransform ? speechBubbleTransform!.transform : null;
        while (true)
        {
            yield return speechLoopWait;
            t?.ScaleTo(speechBubbleEndScale, duration).SetEase(showEase);
            yield return moveDurationWait;
            yield return speechDelay;
            t?.ScaleTo(speechBubbleStartScale, duration).SetEase(hideEase);
            yield return moveDurationWait;
            PickSentence();
        }
    }

    private void PickSentence()
    {
        if (sentences is null || sentences.Length == 0 || !speechText) return;
        speechText!.text = sentences[Random.Range(0, sentences.Length)];
    }
}

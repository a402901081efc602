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

    /// <summary>
    /// For each sentence, the tools it names, one bit per <see cref="ToolType"/> (0: none): a line that
    /// asks about the clippers is only said on a level that has them.
    /// </summary>
    public int[] namedTools = [];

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
        var inLevel = LevelTools();
        var fitting = 0;
        for (var i = 0; i < sentences.Length; i++)
        {
            if (Fits(i, inLevel)) fitting++;
        }
        if (fitting == 0) return;
        var pick = Random.Range(0, fitting);
        for (var i = 0; i < sentences.Length; i++)
        {
            if (!Fits(i, inLevel) || pick-- > 0) continue;
            speechText!.text = sentences[i];
            return;
        }
    }

    private bool Fits(int sentence, int inLevel) =>
        sentence >= namedTools.Length || (namedTools[sentence] & ~inLevel) == 0;

    private static int LevelTools()
    {
        var mask = 0;
        if (Manager.Instance is { } m && m && m.equipmentManager is { } tools)
        {
            foreach (var t in tools.equipments) mask |= ToolBit(t.toolType);
        }
        return mask;
    }

    /// <summary>The bit of <paramref name="type"/> in <see cref="namedTools"/>.</summary>
    public static int ToolBit(ToolType type) => 1 << (int)type;

    /// <summary>
    /// The tools <paramref name="sentence"/> names, as bits: a tool is named by its whole name or by the
    /// last word of it ("Is that a new pair of clippers?" names the Clipper), in any case.
    /// </summary>
    public static int ToolsNamedIn(string sentence, IReadOnlyDictionary<string, string> toolNames)
    {
        var mask = 0;
        foreach (var (key, name) in toolNames)
        {
            if (!Enum.TryParse<ToolType>(key, out var type) || string.IsNullOrWhiteSpace(name)) continue;
            var lastWord = name.Trim()[(name.Trim().LastIndexOf(' ') + 1)..];
            if (sentence.Contains(name, StringComparison.OrdinalIgnoreCase) || sentence.Contains(lastWord, StringComparison.OrdinalIgnoreCase))
                mask |= ToolBit(type);
        }
        return mask;
    }
}

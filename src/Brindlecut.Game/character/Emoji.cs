using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The emoji pictures that float up the screen: a cheerful one every few seconds while the
/// customer enjoys the hair tools, a sad one after a wrong cut, and a celebrating one after each
/// finished tool.
/// </summary>
public sealed class Emoji : Component
{
    public RectTransform? reactionEmojiImageTransform;
    public Image? reactionEmojiImage;
    public RectTransform? celebrateEmojiImageTransform;
    public Image? celebrateEmojiImage;
    public Sprite[] happyEmojis = [];
    public Sprite[] sadEmojis = [];

    /// <summary>"Passive" (off), "Happy" (the cheerful loop runs) or "Sad" (a sad emoji is showing).</summary>
    public string emojiType = "Passive";

    public float fadeDuration = 0.5f;
    public float anchorDuration = 0.5f;
    public float delayBetweenFade = 0.5f;

    /// <summary>Wrong-cut reactions asked for and celebrations played, counted for the level cycle's tests.</summary>
    [NonSerialized] public int badEmojis, celebrateEmojis;

    private static readonly Color Clear = new(1, 1, 1, 0);

    /// <summary>Starts the cheerful loop.</summary>
    public void StartEmojis()
    {
        emojiType = "Happy";
        StartRoutine("EmojiRoutine");
    }

    /// <summary>Stops the cheerful loop; a sad emoji in flight finishes without restarting it.</summary>
    public void StopEmojis()
    {
        emojiType = "Passive";
        StopRoutine("EmojiRoutine");
    }

    /// <summary>A sad emoji after a wrong cut, only while the cheerful loop runs.</summary>
    public void BadEmoji()
    {
        badEmojis++;
        GameSounds.Play(GameCue.Wince);
        if (emojiType != "Happy") return;
        emojiType = "Sad";
        StopRoutine("EmojiRoutine");
        StartRoutine("BadEmojiRoutine");
    }

    /// <summary>A celebrating emoji after a finished tool.</summary>
    public void PlayCelebrateEmoji()
    {
        celebrateEmojis++;
        GameSounds.Play(GameCue.Cheer);
        StartRoutine("FlyCelebrateEmojiRoutine");
    }

    private IEnumerator EmojiRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(5f, 8f));
            StartRoutine("FlyEmojiRoutine");
        }
    }

    private IEnumerator FlyEmojiRoutine()
    {
        if (!reactionEmojiImage || !reactionEmojiImageTransform || happyEmojis.Length == 0) yield break;
        var image = reactionEmojiImage!;
        var rect = reactionEmojiImageTransform!;
        image.sprite = happyEmojis[Random.Range(0, happyEmojis.Length)];
        rect.anchoredPosition = new Vector2(300, -300);
        image.color = Clear;
        image.FadeTo(1f, 1f).SetEase(Ease.OutSine);
        rect.AnchorPosYTo(300, 1f).SetEase(Ease.OutSine);
        yield return new WaitForSeconds(1f);
        image.FadeTo(0f, 1f).SetEase(Ease.InSine);
        rect.AnchorPosYTo(900, 1f).SetEase(Ease.InSine);
    }

    private IEnumerator BadEmojiRoutine()
    {
        if (reactionEmojiImage && reactionEmojiImageTransform && sadEmojis.Length > 0)
        {
            var image = reactionEmojiImage!;
            var rect = reactionEmojiImageTransform!;
            Tweens.Kill(image);
            Tweens.Kill(rect);
            image.sprite = sadEmojis[Random.Range(0, sadEmojis.Length)];
            rect.anchoredPosition = new Vector2(300, -300);
            image.color = Clear;
            image.FadeTo(1f, 0.35f).SetEase(Ease.OutSine);
            rect.AnchorPosYTo(300, 0.35f).SetEase(Ease.OutSine);
            yield return new WaitForSeconds(1f);
            image.FadeTo(0f, 1f).SetEase(Ease.InSine);
            rect.AnchorPosYTo(900, 1f).SetEase(Ease.InSine);
        }
        if (emojiType != "Passive") StartEmojis();
    }

    private IEnumerator FlyCelebrateEmojiRoutine()
    {
        if (!celebrateEmojiImage || !celebrateEmojiImageTransform || happyEmojis.Length == 0) yield break;
        var image = celebrateEmojiImage!;
        var rect = celebrateEmojiImageTransform!;
        image.sprite = happyEmojis[Random.Range(0, happyEmojis.Length)];
        rect.anchoredPosition = new Vector2(0, -0.9f * Screen.width);
        image.color = Clear;
        image.FadeTo(1f, fadeDuration).SetEase(Ease.OutSine);
        rect.AnchorPosYTo(-300, anchorDuration).SetEase(Ease.OutSine);
        yield return new WaitForSeconds(delayBetweenFade);
        image.FadeTo(0f, fadeDuration).SetEase(Ease.InSine);
        rect.AnchorPosYTo(900, anchorDuration).SetEase(Ease.InSine);
    }
}

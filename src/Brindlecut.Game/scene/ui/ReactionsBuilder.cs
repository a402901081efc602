using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Builds the customer's on-screen reactions (emojis, speech bubble, pain meter) on the interface canvas and hands them to the interface manager.</summary>
public static class ReactionsBuilder
{
    public static void Build(UIManager ui, string[] speechLines, IReadOnlyDictionary<string, string>? toolNames = null)
    {
        var root = new GameObject("Reactions");
        root.transform.SetParent(ui.transform, false);
        RectTransform.Of(root).Stretch();
        // Drawn under the panels that follow it, so a panel covers a flying emoji.
        ui.emoji = Emojis(root.transform);
        ui.speechBubble = Speech(root.transform, speechLines);
        if (toolNames is not null)
            ui.speechBubble.namedTools = Array.ConvertAll(speechLines, line => SpeechBubble.ToolsNamedIn(line, toolNames));
        ui.painMeter = Meter(root.transform);
    }

    private static Emoji Emojis(Transform parent)
    {
        var emoji = parent.gameObject.AddComponent<Emoji>();
        var reaction = Picture(parent, "ReactionEmoji", new Vector2(0.5f, 0.5f), new Vector2(300, -300), new Vector2(280, 280));
        var celebrate = Picture(parent, "CelebrateEmoji", new Vector2(0.5f, 0.5f), new Vector2(0, -900), new Vector2(380, 380));
        reaction.color = celebrate.color = new Color(1, 1, 1, 0);
        emoji.reactionEmojiImage = reaction;
        emoji.reactionEmojiImageTransform = reaction.rectTransform;
        emoji.celebrateEmojiImage = celebrate;
        emoji.celebrateEmojiImageTransform = celebrate.rectTransform;
        emoji.happyEmojis = ReactionPictures.HappyEmojis();
        emoji.sadEmojis = ReactionPictures.SadEmojis();
        return emoji;
    }

    private static SpeechBubble Speech(Transform parent, string[] lines)
    {
        // Up in the top-left corner, under the progress bar and clear of the tool badge: in the close-up the
        // face fills the screen, and the bubble must not cover it.
        var bubble = Picture(parent, "SpeechBubble", new Vector2(0f, 1f), new Vector2(122, -478), new Vector2(460, 240));
        bubble.sprite = ReactionPictures.Bubble();
        bubble.rectTransform.pivot = new Vector2(0.2f, 0.05f);
        bubble.transform.localScale = Vector3.Zero;
        var go = new GameObject("SpeechText");
        go.transform.SetParent(bubble.transform, false);
        var text = go.AddComponent<Text>();
        text.fontSize = 40;
        text.wrap = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.36f, 0.22f, 0.14f);
        text.raycastTarget = false;
        var rt = text.rectTransform;
        rt.anchorMin = new Vector2(0.08f, 0.24f);
        rt.anchorMax = new Vector2(0.92f, 0.92f);
        rt.sizeDelta = Vector2.Zero;
        // The bubble's waits are made when it wakes, so it wakes once its numbers are set.
        bubble.gameObject.SetActive(false);
        var speech = bubble.gameObject.AddComponent<SpeechBubble>();
        speech.speechText = text;
        speech.speechBubbleTransform = bubble.rectTransform;
        speech.sentences = lines;
        speech.delay = 2.2f;
        speech.duration = 0.45f;
        speech.speechLoopDelay = 2.5f;
        speech.showEase = Ease.OutBack;
        speech.hideEase = Ease.InBack;
        bubble.gameObject.SetActive(true);
        return speech;
    }

    private static PainMeter Meter(Transform parent)
    {
        // Low on the left, above the Done button's height, clear of the speech bubble and the reference
        // figure up top and of the middle of the screen, where the skin-care close-ups put the work.
        var gauge = Picture(parent, "PainMeter", new Vector2(0f, 0f), new Vector2(215, 460), new Vector2(520, 292));
        gauge.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
        gauge.sprite = ReactionPictures.Gauge();
        var needle = Picture(gauge.transform, "Needle", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(36, 200));
        needle.sprite = ReactionPictures.Needle();
        needle.rectTransform.pivot = new Vector2(0.5f, 24f / 256f);
        var face = Picture(gauge.transform, "Face", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(120, 120));
        var meter = gauge.gameObject.AddComponent<PainMeter>();
        meter.emojiSpriteList = ReactionPictures.PainFaces();
        meter.emojiImage = face;
        meter.emojiTransform = needle.transform;
        meter.angleLimit = 80f;
        gauge.gameObject.SetActive(false);
        return meter;
    }

    private static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        image.preserveAspect = false;
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return image;
    }
}

using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Holders for the interface pieces whose looks come with their own features (reactions, tutorial
/// hand, between-level panels): each gets its place on the screen and its component, so the
/// interface manager's references are all set from the start. The stage track comes whole from its
/// own builder.
/// </summary>
internal static class InterfaceSlotsBuilder
{
    public static void Build(UIManager ui, Transform canvas)
    {
        ui.stageItemController = StageTrackBuilder.Build(canvas);
        ui.emoji = Slot<Emoji>("Emoji", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        ui.speechBubble = Slot<SpeechBubble>("SpeechBubble", canvas, new Vector2(0.3f, 0.72f), Vector2.Zero, new Vector2(420f, 220f));
        ui.painMeter = Slot<PainMeter>("PainMeter", canvas, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(110f, 560f), active: false);
        ui.tutorialHand = Slot<TutorialHand>("TutorialHand", canvas, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(220f, 220f));
        ui.tutorialHand.horizontalHandObject = Hand(ui.tutorialHand.transform);
        BetweenLevelPanelsBuilder.Build(ui, canvas);
        ui.rateUsPrompt = RateUsPromptBuilder.Build(canvas);
    }

    // A pointing hand in white with a soft cocoa shadow, hidden until a tool shows a swipe; it takes no pointers.
    private static RectTransform Hand(Transform slot)
    {
        var hand = UiKit.Rect("Hand", slot, new Vector2(200f, 200f));
        var shadow = UiKit.Icon("Shadow", hand.transform, HandGlyph, 170f, UiStyle.Cocoa.WithAlpha(0.35f));
        RectTransform.Of(shadow.gameObject).anchoredPosition = new Vector2(6f, -8f);
        UiKit.Icon("Glyph", hand.transform, HandGlyph, 170f, UiStyle.White);
        hand.gameObject.SetActive(false);
        return hand;
    }

    private const string HandGlyph = UiStyle.IconTouch;

    private static T Slot<T>(string name, Transform canvas, Vector2 anchor, Vector2 position, Vector2 size,
        bool active = true, bool fill = false) where T : Component, new()
    {
        var rt = fill ? UiKit.Fill(name, canvas) : UiKit.Rect(name, canvas, size).Anchor(anchor, position, new Vector2(0.5f, 0.5f));
        var component = rt.gameObject.AddComponent<T>();
        rt.gameObject.SetActive(active);
        return component;
    }
}

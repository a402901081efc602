/*
 * Builds the drifting tool badge and the card shown for its reward, and wires both to one Floater
 * component. The Floater sits on a lane that stays put, while the badge is a child that moves
 * within it. The tap goes from the badge's button to Floater.OnClick, and the gift card's button
 * goes to CloseGiftPanel. The gift card hangs on the canvas and not on the lane, so it does not
 * depend on the lane's place or visibility.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The floater: a round cream badge with the next tool's icon, a gold rim and a small "ad" tag, that
/// drifts across the upper screen bobbing gently; and its gift panel, a card that shows the tool the
/// reward unlocked.
/// </summary>
internal static class FloaterBuilder
{
    private const float BadgeSize = 190f;

    public static Floater Build(Transform canvas)
    {
        // The lane the badge crosses: above the face and below the top bar, clear of the drag's middle.
        var lane = UiKit.Rect("Floater", canvas, new Vector2(BadgeSize, BadgeSize)).Anchor(new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var floater = lane.gameObject.AddComponent<Floater>();
        // Positions are relative to the lane's centre: the badge travels 1800 units across and
        // rises by 60 on the way.
        floater.startPosition = new Vector3(-900f, -30f, 0f);
        floater.endPosition = new Vector3(900f, 30f, 0f);

        var badge = UiKit.Rect("Badge", lane.transform, new Vector2(BadgeSize, BadgeSize));
        UiKit.SoftShadow(badge.transform, BadgeSize * 0.5f, 10f);
        UiKit.Rounded("Rim", badge.transform, UiStyle.Gold, BadgeSize * 0.5f);
        var face = UiKit.Rounded("Face", badge.transform, UiStyle.Cream, BadgeSize * 0.5f - 12f);
        face.rectTransform.Stretch(12f, 12f, 12f, 12f);
        // The tap surface. The tool picture over it takes no raycasts, so a tap on the icon still
        // reaches the face.
        face.raycastTarget = true;
        floater.nextItem = Picture("NextItem", badge.transform, BadgeSize * 0.72f);

        // A little tag says what the tap brings: watch an ad, get the tool.
        var tag = UiKit.Rounded("AdTag", badge.transform, UiStyle.Teal, 26f);
        tag.rectTransform.sizeDelta = new Vector2(92f, 52f);
        tag.rectTransform.Anchor(new Vector2(0.85f, 0.12f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        UiKit.Icon("Glyph", tag.transform, UiStyle.IconPlayAd, 38f, UiStyle.White);
        badge.gameObject.AddComponent<PulseLoop>().peakScale = 1.05f;

        var button = badge.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.pressedScale = 0.9f;
        // Added ahead of OnClick, so the sound is requested before the floater reacts.
        button.onClick.AddListener(() => GameSounds.Play(GameCue.Button));
        button.onClick.AddListener(floater.OnClick);
        floater.floaterTransform = badge;
        // Puts the badge at the start of its path, so it does not sit in the middle of the lane
        // before its first move.
        badge.anchoredPosition = new Vector2(floater.startPosition.X, floater.startPosition.Y);

        // Needs the finished Floater, because the card's close button binds to it.
        floater.floaterGiftPanel = GiftPanel(canvas, floater, out var image);
        floater.floaterGiftPanelImage = image;
        return floater;
    }

    /// <summary>
    /// Returns the hidden panel and, through image, the picture whose sprite is still to be set to
    /// the unlocked tool.
    /// </summary>
    private static GameObject GiftPanel(Transform canvas, Floater floater, out Image image)
    {
        var card = UiKit.Modal("FloaterGiftPanel", canvas, new Vector2(UiStyle.CardWidth, 820f), out var panel);
        var heading = UiKit.Label("Heading", card.transform, "A new tool!", UiStyle.HeadingSize * 0.9f, UiStyle.Orange, new Vector2(760f, 120f));
        heading.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        // Burst and tool share anchor and pivot, so the 260 wide tool is centred on the 420 wide
        // burst; the burst comes first to lie behind.
        var burst = Picture("Burst", card.transform, 420f);
        burst.sprite = ToolIcons.Burst;
        burst.rectTransform.Anchor(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        image = Picture("Tool", card.transform, 260f);
        image.rectTransform.Anchor(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var ask = UiKit.Label("Note", card.transform, "Unlocked for your next customers", UiStyle.SmallSize * 1.1f, UiStyle.CocoaSoft, new Vector2(760f, 70f));
        ask.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(0.5f, 0.5f));
        var ok = UiKit.PillButton("CloseButton", card.transform, new Vector2(460f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade, UiStyle.IconCheck, "Great!");
        RectTransform.Of(ok.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(0.5f, 0.5f));
        ok.onClick.AddListener(floater.CloseGiftPanel);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A square picture that keeps its sprite's proportions and ignores taps. It has no sprite yet;
    /// the caller or the Floater supplies it.
    /// </summary>
    private static Image Picture(string name, Transform parent, float size)
    {
        var image = UiKit.Rect(name, parent, new Vector2(size, size)).gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}

/*
 * Assembles the house-ad card as one full-screen root and returns its HouseAdCard with every
 * reference this builder fills in already set. The veil, the card and the corner close button are
 * children or parts of that root, so switching the root shows or hides them together. Heading,
 * line, countdown and hint labels start empty, and the collect button starts off. A tap on the
 * card runs the component's Click, while both the collect and the close button run its Close. The
 * root is inactive when the caller gets it.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The house-ad card: a deep veil over the whole screen, a cream card with the advert's badge, heading
/// and line, a countdown bar, a collect button for a watched rewarded ad, and a round close button in
/// the screen's corner. Built last on the canvas so it covers everything; hidden until an ad shows.
/// </summary>
internal static class HouseAdCardBuilder
{
    private static readonly Vector2 CardSize = new(UiStyle.CardWidth, 1240f);
    private const float BarWidth = 640f, BarHeight = 44f, BarInset = 7f;

    public static HouseAdCard Build(Transform canvas)
    {
        var root = UiKit.Fill("HouseAdCard", canvas);
        // The veil takes pointers, so a tap beside the card stops here and does not reach the
        // interface underneath.
        var veil = root.gameObject.AddComponent<Image>();
        veil.color = new Color(0.12f, 0.07f, 0.04f, 0.93f);
        veil.raycastTarget = true;
        var ad = root.gameObject.AddComponent<HouseAdCard>();

        var card = UiKit.Card("Card", root.transform, CardSize, UiStyle.Cream).Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f));
        ad.cardBody = card.transform;
        // The card itself is a button. Its graphic is looked up by the child name "Body"; if no
        // child has that name the target is left null without an error.
        var advert = card.gameObject.AddComponent<Button>();
        advert.targetGraphic = card.transform.Find("Body")?.GetComponent<Image>();
        advert.pressedScale = 0.98f;
        advert.onClick.AddListener(ad.Click);
        ad.advertButton = advert;

        ad.tag = UiKit.Label("Tag", card.transform, "AD", UiStyle.SmallSize * 0.8f, UiStyle.Muted, new Vector2(700f, 60f));
        ad.tag.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(0.5f, 0.5f));

        var badge = UiKit.IconBadge("Badge", card.transform, 300f, UiStyle.Teal, UiStyle.TealShade, UiStyle.IconStorefront);
        badge.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(0.5f, 0.5f));
        var pulse = badge.gameObject.AddComponent<PulseLoop>();
        pulse.peakScale = 1.05f;
        pulse.unscaledTime = true;
        // These lookups also depend on the child names that IconBadge gives its pieces.
        ad.badgeRim = badge.transform.Find("Rim")?.GetComponent<Image>();
        ad.badgeFace = badge.transform.Find("Face")?.GetComponent<Image>();
        ad.badgeIcon = badge.transform.Find("Icon")?.GetComponent<Text>();

        // Pieces in the upper half are placed by their centres, measured down from the card's top
        // edge: the 300-unit badge at 290 covers 140 to 440, and this 230-unit heading at 560
        // starts at 445.
        ad.title = UiKit.Label("Title", card.transform, "", UiStyle.HeadingSize * 0.78f, UiStyle.Cocoa, new Vector2(720f, 230f));
        ad.title.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(0.5f, 0.5f));
        ad.title.wrap = true;
        ad.line = UiKit.Label("Line", card.transform, "", UiStyle.BodySize * 0.8f, UiStyle.CocoaSoft, new Vector2(700f, 220f));
        ad.line.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -770f), new Vector2(0.5f, 0.5f));
        ad.line.wrap = true;

        ad.progressFill = CountdownBar(card.transform);
        ad.countdownLabel = UiKit.Label("Countdown", card.transform, "", UiStyle.SmallSize * 1.25f, UiStyle.Cocoa, new Vector2(700f, 80f));
        ad.countdownLabel.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(0.5f, 0.5f));
        ad.hintLabel = UiKit.Label("Hint", card.transform, "", UiStyle.SmallSize * 0.9f, UiStyle.Muted, new Vector2(700f, 60f));
        ad.hintLabel.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 125f), new Vector2(0.5f, 0.5f));

        var collect = UiKit.PillButton("CollectButton", card.transform, new Vector2(520f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade,
            UiStyle.IconCheck, "Collect");
        // The button's centre lies only 30 units below the hint's, so the two share the foot of
        // the card and would overlap if shown together.
        RectTransform.Of(collect.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(0.5f, 0.5f));
        collect.onClick.AddListener(ad.Close);
        collect.gameObject.SetActive(false);
        ad.collectButton = collect;

        // Hung from the root and not the card, so it stays in the screen's corner and lies outside
        // the card's own button.
        var close = UiKit.PillButton("CloseButton", root.transform, new Vector2(150f, 150f), UiStyle.Cream, UiStyle.CreamShade,
            UiStyle.IconClose, "", 72f, UiStyle.Cocoa);
        RectTransform.Of(close.gameObject).Anchor(new Vector2(1f, 1f), new Vector2(-60f, -UiStyle.EdgeMargin), new Vector2(1f, 1f));
        close.disabledColor = new Color(1f, 1f, 1f, 0.35f);
        close.onClick.AddListener(ad.Close);
        ad.closeButton = close;

        root.gameObject.SetActive(false);
        root.gameObject.AddComponent<PanelSound>();
        return ad;
    }

    /// <summary>A rounded groove with a gold fill that grows from the left as the countdown runs.</summary>
    private static Image CountdownBar(Transform card)
    {
        var bar = UiKit.Rect("CountdownBar", card, new Vector2(BarWidth, BarHeight)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(0.5f, 0.5f));
        // A radius of half the bar's height gives fully round ends.
        UiKit.Rounded("Groove", bar.transform, UiStyle.CreamShade, BarHeight * 0.5f);
        return UiKit.FillBar(bar.transform, BarInset, UiStyle.Gold, 512, 64, 0f);
    }
}

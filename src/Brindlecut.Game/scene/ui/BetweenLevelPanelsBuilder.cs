/*
 * Builds the overlay panels shown around a level, entirely in code, and wires their buttons to the
 * panel components. Build makes the tip jar, the gift box and the no-ads notice under one canvas
 * and stores them on the UIManager, while Timer is a separate call that returns its panel to the
 * caller. The two card panels share Panel for the veil and card, then fill the card through small
 * helpers that place elements by offsets from its top or bottom edge. Configure supplies the gift
 * order and wording, so it has to run after Build: with a panel still null it skips that panel's
 * content.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The panels around a level: the tip jar and the gift box (each a card over a dim veil, its prize in
/// front of turning sun rays, a big ad button and a quiet decline that a spinner holds the place of for
/// the first seconds), the floating no-ads notice and the hair tools' countdown bar.
/// </summary>
internal static class BetweenLevelPanelsBuilder
{
    /// <summary>
    /// The height ties the two sets of offsets together: top-anchored elements use negative y,
    /// bottom-anchored ones positive y. The ad button's centre at 260 from the bottom is 1180 - 260
    /// = 920 below the top, under the tip amount, which ends at 835. Changing the height moves the
    /// two groups apart or into each other.
    /// </summary>
    private static readonly Vector2 CardSize = new(UiStyle.CardWidth, 1180f);

    public static void Build(UIManager ui, Transform canvas)
    {
        ui.tipJar = TipJar(canvas);
        ui.giftBox = GiftBox(canvas);
        // Built last, so it comes after both card panels among the canvas's children and can show
        // over them.
        ui.noAdsPanel = NoAds(canvas);
    }

    private static TipJarPanel TipJar(Transform canvas)
    {
        var (root, card) = Panel("TipJarPanel", canvas);
        var jar = root.AddComponent<TipJarPanel>();
        jar.headerText = Heading(card, "Day 1 Completed");
        Caption(card, "Your customers left a tip!", -250f);
        // Created before the jar, with the same centre, so the rays lie behind it.
        jar.japaneseSunTransform = Sun(card, -500f);
        Picture(card, "Jar", PanelArt.TipJar, 330f, -500f);
        jar.amountText = Amount(card, -770f);
        var collect = AdButton(card, "CollectButton", "Collect", 260f);
        collect.onClick.AddListener(jar.Collect);
        // The button and its spinner come back separately because the panel swaps one for the
        // other.
        var skip = Decline(card, "SkipText", 100f, out var spinner);
        skip.onClick.AddListener(jar.Skip);
        // The whole button object is kept here, tap area included; the gift box keeps just the
        // label.
        jar.skipText = skip.gameObject;
        jar.loadingSpinnerTransform = spinner;
        root.SetActive(false);
        return jar;
    }

    private static GiftBoxPanel GiftBox(Transform canvas)
    {
        var (root, card) = Panel("GiftBoxPanel", canvas);
        var box = root.AddComponent<GiftBoxPanel>();
        box.card = card;
        Heading(card, "A gift for you!");
        Caption(card, "Watch a video to open it", -250f);
        box.japaneseSunTransform = Sun(card, -540f);
        box.giftBoxIconImage = Picture(card, "GiftBox", PanelArt.GiftBoxClosed, 380f, -540f);
        // Shares the closed box's centre at -540, so the opened item appears where the box stood.
        // The glyph and the name below start empty and show nothing until the panel sets them.
        var icon = UiKit.Icon("ItemIcon", card, "", 260f, UiStyle.White);
        icon.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -540f), new Vector2(0.5f, 0.5f));
        icon.outlineColor = UiStyle.White;
        icon.outlineWidth = 10f;
        icon.shadowColor = UiStyle.TextShadow;
        icon.shadowOffset = new Vector2(0f, -10f);
        box.openedItemImage = icon;
        var name = UiKit.Label("ItemName", card, "", UiStyle.HeadingSize * 0.8f, UiStyle.Cocoa, new Vector2(760f, 110f));
        // The box picture is 380 tall around -540 and ends at -730; this label is 110 tall around
        // -790 and starts at -735, just clear of it.
        name.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -790f), new Vector2(0.5f, 0.5f));
        box.openedItemNameText = name;
        var open = AdButton(card, "OpenButton", "Open", 260f);
        open.onClick.AddListener(box.OpenBoxOnClick);
        box.openBoxButton = open;
        var decline = Decline(card, "IDontWantIt", 100f, out var spinner);
        decline.onClick.AddListener(box.IDontWantOnClick);
        box.iDontWantItText = decline.GetComponentInChildren<Text>();
        box.loadingSpinnerTransform = spinner;
        root.SetActive(false);
        return box;
    }

    /// <summary>A full-screen veil that swallows taps, with a card on it.</summary>
    private static (GameObject root, Transform card) Panel(string name, Transform canvas)
    {
        var root = UiKit.Fill(name, canvas);
        // Built hidden: a panel does its work when it is shown.
        root.gameObject.SetActive(false);
        root.gameObject.AddComponent<Image>().color = UiStyle.Dim;
        root.gameObject.AddComponent<PanelSound>();
        var card = UiKit.Card("Card", root.transform, CardSize, UiStyle.Cream);
        return (root.gameObject, card.transform);
    }

    /// <summary>
    /// Hangs from the card's top edge by its own top: 60 down and 130 tall, so it ends 190 below
    /// the edge.
    /// </summary>
    private static Text Heading(Transform card, string text)
    {
        var heading = UiKit.Label("Header", card, text, UiStyle.HeadingSize, UiStyle.Orange, new Vector2(780f, 130f));
        heading.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        heading.outlineColor = UiStyle.White;
        heading.outlineWidth = 5f;
        return heading;
    }

    private static void Caption(Transform card, string text, float y)
    {
        var caption = UiKit.Label("Caption", card, text, UiStyle.SmallSize * 1.1f, UiStyle.CocoaSoft, new Vector2(760f, 70f));
        // The 60 is added because the label hangs by its top: a y of -250 puts that top at -190,
        // exactly where the heading ends.
        caption.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, y + 60f), new Vector2(0.5f, 1f));
    }

    private static Transform Sun(Transform card, float y)
    {
        var sun = UiKit.Rect("Sun", card, new Vector2(720f, 720f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        var image = sun.gameObject.AddComponent<Image>();
        image.sprite = PanelArt.SunRays;
        // Decoration only: the 720 square reaches well past the picture, and must not take taps
        // meant for the controls.
        image.raycastTarget = false;
        return sun.transform;
    }

    private static Image Picture(Transform card, string name, Sprite sprite, float size, float y)
    {
        var holder = UiKit.Rect(name, card, new Vector2(size, size)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        var image = holder.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>"$450" in big gold figures on a cream pill.</summary>
    private static Text Amount(Transform card, float y)
    {
        var pill = UiKit.Rect("Amount", card, new Vector2(440f, 130f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        // A radius of 65 is half the pill's 130 height, which makes the ends full half circles.
        UiKit.Rounded("Body", pill.transform, UiStyle.CreamShade, 65f);
        var label = UiKit.Label("Text", pill.transform, "$300", 96f, UiStyle.GoldShade, new Vector2(420f, 130f));
        label.outlineColor = UiStyle.White;
        label.outlineWidth = 4f;
        return label;
    }

    private static Button AdButton(Transform card, string name, string caption, float y)
    {
        var button = UiKit.PillButton(name, card, new Vector2(560f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade, UiStyle.IconPlayAd, caption);
        RectTransform.Of(button.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        // The pulse peaks at 4% over size, about 582 wide for the 560 button, so leave that much
        // room at the sides.
        button.gameObject.AddComponent<PulseLoop>().peakScale = 1.04f;
        return button;
    }

    /// <summary>The quiet "No, thanks" text button, and the spinner that holds its place until it shows.</summary>
    private static Button Decline(Transform card, string name, float y, out Transform spinner)
    {
        var holder = UiKit.Rect(name, card, new Vector2(420f, 100f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        var hit = holder.gameObject.AddComponent<Image>();
        // Invisible, but still a tap target: the whole 420 by 100 area answers, not just the
        // letters.
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        // A tint on a clear image would not be seen, so the press is shown by shrinking the button
        // instead.
        button.transition = ButtonTransition.None;
        button.pressedScale = 0.92f;
        UiKit.Label("Text", holder.transform, "No, thanks", UiStyle.SmallSize * 1.2f, UiStyle.CocoaSoft, new Vector2(420f, 100f));

        // A sibling of the button at the same spot, not its child, so hiding the button leaves the
        // spinner free to show.
        var spin = UiKit.Rect(name + "Spinner", card, new Vector2(90f, 90f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        var image = spin.gameObject.AddComponent<Image>();
        image.sprite = PanelArt.Spinner;
        image.raycastTarget = false;
        spin.gameObject.SetActive(false);
        spinner = spin.transform;
        return button;
    }

    /// <summary>The floating no-ads notice: bold white words with a cocoa outline, above everything else.</summary>
    private static NoAdsPanel NoAds(Transform canvas)
    {
        var holder = UiKit.Rect("NoAdsPanel", canvas, new Vector2(UiStyle.CardWidth, 300f)).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var panel = holder.gameObject.AddComponent<NoAdsPanel>();
        var label = UiKit.Label("NoAdsText", holder.transform, PanelTexts.DefaultNoAdsText, UiStyle.BodySize, UiStyle.White, new Vector2(UiStyle.CardWidth, 140f));
        label.outlineColor = UiStyle.Cocoa;
        label.outlineWidth = 7f;
        label.shadowColor = UiStyle.TextShadow;
        label.shadowOffset = new Vector2(0f, -8f);
        label.wrap = true;
        // The holder stays active and only the words are switched off, unlike the card panels,
        // which are hidden whole.
        label.enabled = false;
        panel.noAdsText = label;
        return panel;
    }

    /// <summary>The hair tools' countdown: a clock beside a draining bar, under the stage track; hidden until a tool starts it.</summary>
    public static TimerPanel Timer(Transform canvas)
    {
        var holder = UiKit.Rect("TimerPanel", canvas, new Vector2(560f, 80f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(0.5f, 0.5f));
        var timer = holder.gameObject.AddComponent<TimerPanel>();
        // A full head of hair takes a person the best part of a minute; 30 s cut most clipper turns short.
        timer.givenTime = 60;
        // Shifted 40 right of centre to leave the holder's left end to the 80 wide clock.
        var track = UiKit.Rect("Track", holder.transform, new Vector2(460f, 44f)).Anchor(new Vector2(0.5f, 0.5f), new Vector2(40f, 0f));
        UiKit.SoftShadow(track.transform, 22f, 6f);
        UiKit.Rounded("Back", track.transform, UiStyle.Cream, 22f);
        // The fill's size follows from the track: 460 by 44 less an inset of 6 on each side gives
        // 448 by 32. Change the three together.
        timer.timerFiller = UiKit.FillBar(track.transform, 6f, UiStyle.Orange, 448, 32, 1f);
        var clock = UiKit.IconBadge("Clock", holder.transform, 80f, UiStyle.Orange, UiStyle.OrangeShade, "\uE425");
        clock.Anchor(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(0.5f, 0.5f));
        holder.gameObject.SetActive(false);
        return timer;
    }

    /// <summary>Hands the panels their content: the gift order (stored on first start) and the no-ads wording.</summary>
    public static void Configure(UIManager ui, PanelTexts texts, PreferenceStore prefs)
    {
        if (ui.giftBox is { } box)
        {
            box.prefs = prefs;
            // Spread into a new collection, so reordering the box's gifts leaves the list in texts
            // untouched. Both the store and this order must be set before LoadGiftOrder runs.
            box.giftOrder = [.. texts.giftOrder];
            box.LoadGiftOrder();
        }
        // Independent of the gift box; without a panel or label the default wording set in NoAds
        // stays.
        if (ui.noAdsPanel?.noAdsText is { } label) label.text = texts.noAdsText;
    }
}

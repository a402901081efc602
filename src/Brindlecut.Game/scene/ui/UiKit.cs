using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The small pieces every panel builder assembles: placed rectangles, labels, icons, rounded cards
/// with soft shadows, and chunky pill buttons with a darker lip and a press bounce.
/// </summary>
internal static class UiKit
{
    /// <summary>A new interface object under <paramref name="parent"/>, centred, of the given size.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A new interface object filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = Rect(name, parent, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// A bar filling its parent less <paramref name="inset"/> on each side, drawn in
    /// <paramref name="color"/> from the left up to its fill amount (progress bars, countdowns).
    /// The pill sprite is made at the bar's drawn size so a part fill cuts it instead of stretching its ends.
    /// </summary>
    public static Image FillBar(Transform parent, float inset, Color color, int spriteWidth, int spriteHeight, float fillAmount)
    {
        var fill = Fill("Fill", parent);
        fill.Stretch(inset, inset, inset, inset);
        var image = fill.gameObject.AddComponent<Image>();
        image.sprite = UiSprites.Bar(spriteWidth, spriteHeight);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = (int)Image.OriginHorizontal.Left;
        image.fillAmount = fillAmount;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Pins <paramref name="rt"/> to one point of its parent (0..1 each way) and offsets it from there.</summary>
    public static RectTransform Anchor(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A label; it takes no pointers, so taps fall through to what is behind it.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color,
        Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(name, parent, box).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.wrap = false;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>An icon glyph (drawn from the icon font) in a square box.</summary>
    public static Text Icon(string name, Transform parent, string glyph, float size, Color color) =>
        Label(name, parent, glyph, size, color, new Vector2(size * 1.15f, size * 1.15f));

    /// <summary>A rounded shape of one colour that takes no pointers.</summary>
    public static Image Rounded(string name, Transform parent, Color color, float radius)
    {
        var image = Fill(name, parent).gameObject.AddComponent<Image>();
        MakeRounded(image, radius);
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Gives <paramref name="image"/> the shared rounded sprite, sliced to corners of <paramref name="radius"/> units.</summary>
    public static void MakeRounded(Image image, float radius)
    {
        image.sprite = UiSprites.RoundedPanel;
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = UiSprites.CornerRadius / MathF.Max(1f, radius);
    }

    /// <summary>
    /// A soft shadow under a rounded shape of corner <paramref name="radius"/> that fills <paramref name="parent"/>,
    /// dropped by <paramref name="drop"/>. Its blur grows with the corner, as the shared shadow sprite's does.
    /// </summary>
    public static Image SoftShadow(Transform parent, float radius, float drop = UiStyle.ShadowDrop)
    {
        var spread = radius * UiSprites.ShadowBlur / UiSprites.CornerRadius;
        var rt = Fill("Shadow", parent);
        rt.Stretch(-spread, -spread, -spread + drop, -spread - drop);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UiSprites.SoftShadow;
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = UiSprites.CornerRadius / MathF.Max(1f, radius);
        image.color = UiStyle.Shadow;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A card: a rounded body over a soft shadow, inside a holder of the given size. Content goes
    /// under the returned holder (after the body, so it is drawn on top).
    /// </summary>
    public static RectTransform Card(string name, Transform parent, Vector2 size, Color color, float radius = UiStyle.PanelRadius)
    {
        var card = Rect(name, parent, size);
        SoftShadow(card.transform, radius, UiStyle.ShadowDrop * 1.5f);
        var body = Rounded("Body", card.transform, color, radius);
        // A card swallows taps, so nothing behind it reacts to a miss.
        body.raycastTarget = true;
        return card;
    }

    /// <summary>
    /// Makes <paramref name="track"/> a rounded slider: the track takes the pointer, a cream groove child
    /// (so a focus ring can sit behind it) with a teal fill, and a white knob of <paramref name="knob"/>
    /// across with a teal dot inset by <paramref name="dotInset"/>.
    /// </summary>
    public static Slider RoundSlider(RectTransform track, float knob, float dotInset)
    {
        var radius = track.sizeDelta.Y / 2f;
        var surface = track.gameObject.AddComponent<Image>();
        surface.color = Color.clear;
        surface.raycastTarget = true;
        Rounded("Groove", track.transform, UiStyle.CreamShade, radius);
        var fill = Rounded("Fill", track.transform, UiStyle.Teal, radius);
        var handle = Rect("Handle", track.transform, new Vector2(knob, knob));
        Rounded("Knob", handle.transform, UiStyle.White, knob / 2f);
        Rounded("Dot", handle.transform, UiStyle.TealShade, knob / 2f - dotInset).rectTransform.Stretch(dotInset, dotInset, dotInset, dotInset);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle;
        return slider;
    }

    /// <summary>
    /// A card's two choices at its foot: the main pill (<paramref name="icon"/>, <paramref name="caption"/>)
    /// and under it the quiet "No thanks" pill named <paramref name="declineName"/>.
    /// </summary>
    public static (Button main, Button decline) CardChoices(Transform card, string mainName, string? icon, string caption, Action onMain,
        string declineName, Action onDecline)
    {
        var main = PillButton(mainName, card, new Vector2(560f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade, icon, caption);
        RectTransform.Of(main.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(0.5f, 0.5f));
        main.onClick.AddListener(onMain);
        var decline = PillButton(declineName, card, new Vector2(360f, 110f), UiStyle.CreamShade, UiStyle.Locked,
            null, "No thanks", UiStyle.SmallSize * 1.15f, UiStyle.CocoaSoft);
        RectTransform.Of(decline.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(0.5f, 0.5f));
        decline.onClick.AddListener(onDecline);
        return (main, decline);
    }

    /// <summary>
    /// A chunky pill button: soft shadow, a darker lip below, the coloured face and an optional icon
    /// before the caption. The button (on the returned holder) squeezes on press and springs back.
    /// </summary>
    public static Button PillButton(string name, Transform parent, Vector2 size, Color face, Color lip,
        string? icon, string caption, float textSize = UiStyle.ButtonTextSize, Color? textColor = null)
    {
        var holder = Rect(name, parent, size);
        var radius = size.Y * 0.5f;
        SoftShadow(holder.transform, radius);
        var lipImage = Rounded("Lip", holder.transform, lip, radius);
        lipImage.rectTransform.Stretch(0, 0, UiStyle.ButtonLip, -UiStyle.ButtonLip);
        var faceImage = Rounded("Face", holder.transform, face, radius);
        faceImage.raycastTarget = true;
        var shine = Rounded("Shine", holder.transform, new Color(1f, 1f, 1f, 0.16f), radius * 0.7f);
        shine.rectTransform.Stretch(radius * 0.45f, radius * 0.45f, size.Y * 0.1f, size.Y * 0.52f);

        // Icon and caption sit side by side, centred together, at the widths the font measures.
        var content = Fill("Content", holder.transform);
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.spacing = textSize * 0.25f;
        row.padding = new RectOffset(0, 0, 0, 6f);
        if (icon is not null)
        {
            var glyph = Icon("Icon", content.transform, icon, textSize * 1.15f, textColor ?? UiStyle.White);
            glyph.shadowColor = new Color(0f, 0f, 0f, 0.18f);
            glyph.shadowOffset = new Vector2(0f, -4f);
        }
        if (caption.Length > 0)
        {
            var text = Label("Caption", content.transform, caption, textSize, textColor ?? UiStyle.White, new Vector2(size.X, textSize * 1.3f));
            text.shadowColor = new Color(0f, 0f, 0f, 0.18f);
            text.shadowOffset = new Vector2(0f, -5f);
        }

        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        button.pressedColor = new Color(0.9f, 0.9f, 0.9f, 1f);
        button.disabledColor = new Color(0.8f, 0.8f, 0.8f, 1f);
        button.pressedScale = 0.9f;
        button.onClick.AddListener(() => GameSounds.Play(GameCue.Button));
        return button;
    }

    /// <summary>A round button with a big icon and a small caption below it.</summary>
    public static Button RoundButton(string name, Transform parent, float size, Color face, Color lip, string icon, string caption)
    {
        var button = PillButton(name, parent, new Vector2(size, size), face, lip, icon, "", size * 0.42f);
        var label = Label("Caption", button.transform, caption, UiStyle.SmallSize, UiStyle.Cocoa, new Vector2(size * 1.6f, 60f));
        label.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, -UiStyle.ButtonLip - 14f), new Vector2(0.5f, 1f));
        return button;
    }

    /// <summary>
    /// A modal panel: a dim full-screen veil that swallows taps and a card on it. The panel fades in
    /// and the card grows in with a soft overshoot each time it is shown. Returns the card.
    /// </summary>
    public static RectTransform Modal(string name, Transform canvas, Vector2 cardSize, out GameObject panel)
    {
        var root = Fill(name, canvas);
        root.gameObject.AddComponent<CanvasGroup>();
        var veil = root.gameObject.AddComponent<Image>();
        veil.color = UiStyle.Dim;
        var card = Card("Card", root.transform, cardSize, UiStyle.Cream);
        var pop = root.gameObject.AddComponent<PanelPopIn>();
        pop.card = card.transform;
        panel = root.gameObject;
        return card;
    }

    /// <summary>A round badge with a big icon, for the top of a modal card.</summary>
    public static RectTransform IconBadge(string name, Transform parent, float size, Color face, Color rim, string icon)
    {
        var badge = Rect(name, parent, new Vector2(size, size));
        SoftShadow(badge.transform, size * 0.5f, 12f);
        Rounded("Rim", badge.transform, rim, size * 0.5f);
        var inner = Rounded("Face", badge.transform, face, size * 0.5f - 14f);
        inner.rectTransform.Stretch(14f, 14f, 14f, 14f);
        var glyph = Icon("Icon", badge.transform, icon, size * 0.55f, UiStyle.White);
        glyph.shadowColor = new Color(0f, 0f, 0f, 0.2f);
        glyph.shadowOffset = new Vector2(0f, -6f);
        return badge;
    }
}

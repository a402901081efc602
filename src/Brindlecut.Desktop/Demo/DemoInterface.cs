/*
 * Builds the demo's canvas in code and returns the DemoPanel that animates it. Build creates the
 * objects from back to front with the Label, Simple and Sliced helpers, positions each with Place,
 * then hands the moving parts to the DemoPanel and connects the button to its OnSnip. Nothing
 * moves by itself here: fades, fills and changing captions come from DemoPanel's Update. The
 * palette is public because DemoScene takes confetti colours from it.
 */
using System.Numerics;
using Brindlecut.Desktop.Text;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>
/// The demo's interface: a title with colour-tagged words, and a rounded panel on a soft shadow
/// holding a revealing speech line, a radial timer, a progress bar and a round-cornered button whose
/// click is reported through <see cref="DemoPanel.clicked"/>.
/// </summary>
public static class DemoInterface
{
    public static readonly Engine.Color Ink = Engine.Color.FromBytes(84, 56, 48);
    public static readonly Engine.Color Cream = Engine.Color.FromBytes(255, 248, 238);
    public static readonly Engine.Color Sand = Engine.Color.FromBytes(240, 222, 204);
    /// <summary>
    /// Coral and Teal are repeated as hex in the rich-text tags: 242, 120, 96 is #f27860 and 64,
    /// 176, 166 is #40b0a6. A change here needs the same change in the label strings below and in
    /// DemoPanel's percent captions.
    /// </summary>
    public static readonly Engine.Color Coral = Engine.Color.FromBytes(242, 120, 96);
    public static readonly Engine.Color Teal = Engine.Color.FromBytes(64, 176, 166);
    public static readonly Engine.Color Shadow = new(0.42f, 0.22f, 0.14f, 0.32f);

    public static DemoPanel Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        // The sizes and positions below are in units of this 1080 by 1920 portrait canvas. The
        // match value of 0.5 gives width and height equal weight when the canvas is scaled to
        // another screen shape.
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        var root = canvas.transform;

        var title = Label(root, "Title", "Brindlecut", 128, TextAnchor.UpperCenter, Ink);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1000, 170));
        title.shadowColor = Shadow;
        title.shadowOffset = new Vector2(0, -7);
        var subtitle = Label(root, "Subtitle", "Fresh cuts, <color=#f27860>happy</color> faces and <color=#40b0a6>tidy</color> beards", 46, TextAnchor.UpperCenter, Ink);
        // Centred 280 below the top edge and 120 high, it spans 220 to 340. The title spans 25 to
        // 195, which leaves 25 units between them.
        Place(subtitle.rectTransform, new Vector2(0.5f, 1f), new Vector2(0, -280), new Vector2(980, 120));

        var panelSize = new Vector2(960, 600);
        var panelAnchor = new Vector2(0.5f, 0f);
        // The position is that of the panel's centre, so half the height is added to the 80-unit
        // margin: 80 + 300 = 380 above the bottom edge.
        var panelPosition = new Vector2(0, 80 + panelSize.Y * 0.5f);
        // The shadow and the panel share this parent so that one CanvasGroup alpha fades them
        // together. The title and subtitle hang from the canvas and stay out of the fade.
        var group = new GameObject("Panel group");
        group.transform.SetParent(root, false);
        Place(RectTransform.Of(group), panelAnchor, panelPosition, panelSize);
        var fade = group.AddComponent<CanvasGroup>();
        DropShadow(group.transform, Vector2.Zero, panelSize, 14);
        var panel = Sliced(group.transform, "Panel", UiSprites.RoundedPanel, Cream);
        Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);

        var speech = Label(panel.transform, "Speech", "Welcome in! <color=#f27860>Take a seat</color>, the chair is warm.", 46, TextAnchor.UpperLeft, Ink);
        // Written as margin plus half size: the line runs from 56 to 716 across the panel and
        // starts 60 below its top. The timer's left edge is at 960 - 130 - 85 = 745, so the two
        // don't touch.
        Place(speech.rectTransform, new Vector2(0f, 1f), new Vector2(56 + 330, -60 - 60), new Vector2(660, 120));

        // The timer is three stacked discs: a sand back, a teal fill and a cream hole in the
        // panel's colour. The hole turns the fill into a ring (170 - 124) / 2 = 23 units thick.
        var ringBack = Simple(panel.transform, "Timer", UiSprites.Circle, Sand);
        Place(ringBack.rectTransform, new Vector2(1f, 1f), new Vector2(-130, -130), new Vector2(170, 170));
        var ring = Simple(ringBack.transform, "Timer fill", UiSprites.Circle, Teal);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = (int)Image.Origin360.Top;
        Place(ring.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        var hole = Simple(ringBack.transform, "Timer hole", UiSprites.Circle, Cream);
        Place(hole.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124, 124));
        var clock = Label(ringBack.transform, "Timer icon", IconCodepoints.Glyph("content_cut"), 60, TextAnchor.MiddleCenter, Teal);
        Place(clock.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124, 124));

        // This text shows only until DemoPanel's first Update, which swaps in its own caption for
        // the current percentage. The wording and the tag match those captions so the swap isn't
        // visible.
        var caption = Label(panel.transform, "Progress caption", "Style  <color=#40b0a6>0%</color>", 40, TextAnchor.LowerLeft, Ink);
        Place(caption.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(840, 60));
        // The track and the fill use one sprite at one size, so their rounded ends coincide. The
        // sprite's 420 by 28 has the same 15 to 1 proportions as the 840 by 56 rectangle, which
        // keeps the ends from being distorted.
        var barSprite = UiSprites.Bar(420, 28);
        var track = Simple(panel.transform, "Progress track", barSprite, Sand);
        Place(track.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(840, 56));
        var bar = Simple(track.transform, "Progress fill", barSprite, Coral);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        Place(bar.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 56));

        var buttonSize = new Vector2(520, 136);
        // Puts the button's lower edge 60 above the panel's: -300 + 60 + 68 = -172 from the
        // centre. Its top is then at -104, clear of the progress bar, which ends at -68.
        var buttonAt = new Vector2(0, -panelSize.Y * 0.5f + 60 + buttonSize.Y * 0.5f);
        // The darker lip under the face reads as a raised, pressable button.
        var lip = Sliced(panel.transform, "Button lip", UiSprites.RoundedPanel, Teal * new Engine.Color(0.72f, 0.72f, 0.72f, 1f));
        lip.raycastTarget = false;
        Place(lip.rectTransform, new Vector2(0.5f, 0.5f), buttonAt + new Vector2(0, -10), buttonSize);
        var face = Sliced(panel.transform, "Button", UiSprites.RoundedPanel, Teal);
        Place(face.rectTransform, new Vector2(0.5f, 0.5f), buttonAt, buttonSize);
        // The button sits on the face, and the label is the face's child, so both follow a press.
        // The lip is a sibling and stays still, which makes the face seem to sink.
        var button = face.gameObject.AddComponent<Button>();
        button.pressedScale = 0.9f;
        button.pressedColor = new Engine.Color(0.9f, 0.95f, 0.95f, 1f);
        var label = Label(face.transform, "Button label", IconCodepoints.Glyph("content_cut") + " Snip!", 60, TextAnchor.MiddleCenter, Engine.Color.white);
        label.raycastTarget = false;
        Place(label.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 2), buttonSize);

        // DemoPanel looks nothing up; it works only on what is assigned here. It tests each of
        // these for null, so a forgotten assignment shows as a part that doesn't move, not as an
        // exception.
        var driver = group.AddComponent<DemoPanel>();
        driver.group = fade;
        driver.speech = speech;
        driver.ring = ring;
        driver.bar = bar;
        driver.caption = caption;
        driver.buttonLabel = label;
        button.onClick.AddListener(driver.OnSnip);
        return driver;
    }

    private static void DropShadow(Transform parent, Vector2 position, Vector2 size, float drop)
    {
        var shadow = Sliced(parent, "Shadow", UiSprites.SoftShadow, Shadow);
        shadow.raycastTarget = false;
        // The shadow sprite's blur lies outside the panel's edge: grow the rectangle by it.
        var blur = UiSprites.ShadowBlur + 2;
        // The vector built from one number adds to both axes, so the rectangle grows by the blur
        // on each side while its centre moves down by the drop.
        Place(shadow.rectTransform, new Vector2(0.5f, 0.5f), position + new Vector2(0, -drop), size + new Vector2(blur * 2));
    }

    /// <summary>
    /// Labels ignore raycasts, so text lying over a control doesn't take its clicks.
    /// </summary>
    private static Engine.Text Label(Transform parent, string name, string text, float size, TextAnchor alignment, Engine.Color colour)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var t = go.AddComponent<Engine.Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.color = colour;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// Slicing keeps the sprite's corners at their size and stretches the middle, so one rounded
    /// sprite serves both the 960 by 600 panel and the 520 by 136 button.
    /// </summary>
    private static Image Sliced(Transform parent, string name, Sprite sprite, Engine.Color colour)
    {
        var image = Simple(parent, name, sprite, colour);
        image.type = ImageType.Sliced;
        return image;
    }

    private static Image Simple(Transform parent, string name, Sprite sprite, Engine.Color colour)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour;
        return image;
    }

    /// <summary>
    /// With both anchors on the same point, sizeDelta is the rectangle's full size and doesn't
    /// depend on the parent's. The y axis points up, so offsets from a top anchor are negative.
    /// Callers' sums assume a centred pivot, which isn't set here.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
    }
}

using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The end-of-level panel: a cream card with a ribbon that types the verdict, the before and after
/// photographs side by side, three stars and the score, the bar towards the next tool, and the next
/// button on its lower edge.
/// </summary>
internal static class EndPanelBuilder
{
    private static readonly Vector2 CardSize = new(UiStyle.CardWidth + 60f, 1330f);
    private static readonly Vector2 PhotoSize = new(330f, 440f);
    private const float BarWidth = 600f, BarHeight = 56f;

    public static EndPanel Build(UIManager ui, Transform canvas)
    {
        var card = UiKit.Card("EndPanel", canvas, CardSize, UiStyle.Cream)
            .Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(0.5f, 0.5f));
        card.gameObject.AddComponent<CanvasGroup>();
        // The panel grows in by itself when the level flow starts it; here it only fades.
        card.gameObject.AddComponent<PanelPopIn>();
        var panel = card.gameObject.AddComponent<EndPanel>();

        panel.messageText = Ribbon(card.transform);
        Photos(card.transform, panel);
        Stars(card.transform, panel);
        Progress(card.transform, panel);

        var next = UiKit.PillButton("NextButton", card.transform, new Vector2(460f, UiStyle.PillHeight), UiStyle.Orange, UiStyle.OrangeShade,
            UiStyle.IconForward, "Next");
        RectTransform.Of(next.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(0.5f, 0.5f));
        next.onClick.AddListener(ui.NextLevel);
        panel.nextButton = next.gameObject;
        next.gameObject.SetActive(false);

        panel.endPanelController = card.gameObject.AddComponent<Animator>();
        panel.endPanelController.controller = RevealController();
        card.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>An orange banner across the card's top edge with a trophy; its label types the verdict.</summary>
    private static Text Ribbon(Transform card)
    {
        var ribbon = UiKit.Rect("Ribbon", card, new Vector2(700f, 140f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(0.5f, 0.5f));
        UiKit.SoftShadow(ribbon.transform, 70f, 12f);
        var lip = UiKit.Rounded("Lip", ribbon.transform, UiStyle.OrangeShade, 70f);
        lip.rectTransform.Stretch(0, 0, UiStyle.ButtonLip, -UiStyle.ButtonLip);
        UiKit.Rounded("Face", ribbon.transform, UiStyle.Orange, 70f);
        var trophy = UiKit.Icon("Trophy", ribbon.transform, UiStyle.IconTrophy, 84f, UiStyle.Gold);
        trophy.rectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(80f, 0f));
        var text = UiKit.Label("Verdict", ribbon.transform, "", 72f, UiStyle.White, new Vector2(540f, 110f));
        text.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(40f, 0f));
        text.shadowColor = new Color(0f, 0f, 0f, 0.18f);
        text.shadowOffset = new Vector2(0f, -5f);
        return text;
    }

    /// <summary>The before and after photographs, each in a white frame with a caption.</summary>
    private static void Photos(Transform card, EndPanel panel)
    {
        var row = UiKit.Rect("Photos", card, new Vector2(CardSize.X, PhotoSize.Y + 90f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(0.5f, 1f));
        panel.beforePhoto = Photo(row.transform, "Before", -190f, -3f);
        panel.afterPhoto = Photo(row.transform, "After", 190f, 3f);
    }

    private static RawImage Photo(Transform row, string caption, float x, float tilt)
    {
        var frame = UiKit.Rect(caption, row, PhotoSize + new Vector2(28f, 28f)).Anchor(new Vector2(0.5f, 1f), new Vector2(x, -20f), new Vector2(0.5f, 1f));
        frame.transform.localEulerAngles = new Vector3(0, 0, tilt);
        UiKit.SoftShadow(frame.transform, 24f, 10f);
        UiKit.Rounded("Frame", frame.transform, UiStyle.White, 24f);
        var imageGo = new GameObject("Picture");
        imageGo.transform.SetParent(frame.transform, false);
        var image = imageGo.AddComponent<RawImage>();
        image.raycastTarget = false;
        image.rectTransform.Stretch(14f, 14f, 14f, 14f);
        var label = UiKit.Label("Caption", frame.transform, caption, UiStyle.SmallSize, UiStyle.CocoaSoft, new Vector2(300f, 60f));
        label.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, -44f));
        return image;
    }

    /// <summary>Three stars over the score.</summary>
    private static void Stars(Transform card, EndPanel panel)
    {
        var row = UiKit.Rect("Stars", card, new Vector2(600f, 150f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -700f), new Vector2(0.5f, 1f));
        panel.starObjects = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 170f;
            var y = i == 1 ? 20f : 0f;
            var empty = UiKit.Icon("Empty" + i, row.transform, UiStyle.IconStar, i == 1 ? 150f : 120f, UiStyle.CreamShade);
            empty.rectTransform.anchoredPosition = new Vector2(x, y);
            var lit = UiKit.Icon("Star" + i, row.transform, UiStyle.IconStar, i == 1 ? 150f : 120f, UiStyle.Gold);
            lit.rectTransform.anchoredPosition = new Vector2(x, y);
            lit.shadowColor = UiStyle.GoldShade;
            lit.shadowOffset = new Vector2(0f, -6f);
            panel.starObjects[i] = lit.gameObject;
        }
        panel.scoreText = UiKit.Label("Score", card, "", UiStyle.HeadingSize, UiStyle.Cocoa, new Vector2(400f, 110f));
        panel.scoreText.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -855f), new Vector2(0.5f, 1f));
    }

    /// <summary>The bar towards the next tool: a caption, a track (the silhouette) and its fill (the icon).</summary>
    private static void Progress(Transform card, EndPanel panel)
    {
        var group = UiKit.Rect("NextTool", card, new Vector2(BarWidth, 130f)).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(0.5f, 0f));
        var caption = UiKit.Label("Caption", group.transform, "Next tool", UiStyle.SmallSize, UiStyle.CocoaSoft, new Vector2(BarWidth, 60f));
        caption.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 6f));
        var track = UiKit.Rounded("Track", group.transform, UiStyle.Track, BarHeight * 0.5f);
        track.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, BarHeight * 0.5f));
        track.rectTransform.sizeDelta = new Vector2(BarWidth, BarHeight);
        var fill = UiKit.Rounded("Fill", track.transform, UiStyle.Teal, BarHeight * 0.5f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        panel.progressImageBackground = track;
        panel.progressImage = fill;
        group.gameObject.SetActive(false);
    }

    /// <summary>"RevealScreenshots": the photographs pop in one after the other.</summary>
    private static AnimatorController RevealController()
    {
        var clip = new AnimationClip("RevealScreenshots");
        foreach (var (path, start) in new[] { ("Photos/Before", 0f), ("Photos/After", 0.25f) })
        {
            var curve = new AnimationCurve();
            curve.AddKey(new Keyframe(0f, 0f));
            curve.AddKey(new Keyframe(start, 0f));
            curve.AddKey(new Keyframe(start + 0.3f, 1.08f));
            curve.AddKey(new Keyframe(start + 0.45f, 1f));
            clip.SetCurve(path, AnimatedProperty.LocalScaleX, curve);
            clip.SetCurve(path, AnimatedProperty.LocalScaleY, curve);
        }
        var controller = new AnimatorController("EndPanel");
        controller.AddState("Idle", new AnimationClip("Idle"));
        controller.AddState("RevealScreenshots", clip);
        return controller;
    }
}

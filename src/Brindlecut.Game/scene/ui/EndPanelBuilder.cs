using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The end-of-level panel: a cream card in the lower half of the screen (the customer stays in
/// view above it) with a ribbon, the score in a teal ring and the next button on its lower edge.
/// </summary>
internal static class EndPanelBuilder
{
    private static readonly Vector2 CardSize = new(UiStyle.CardWidth, 760f);
    private const float Ring = 340f, RingWidth = 26f;

    public static EndPanel Build(UIManager ui, Transform canvas)
    {
        var card = UiKit.Card("EndPanel", canvas, CardSize, UiStyle.Cream)
            .Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 330f + CardSize.Y * 0.5f), new Vector2(0.5f, 0.5f));
        card.gameObject.AddComponent<CanvasGroup>();
        // The panel grows in by itself when the level flow starts it; here it only fades.
        card.gameObject.AddComponent<PanelPopIn>();

        Ribbon(card.transform);
        var caption = UiKit.Label("ScoreCaption", card.transform, "Your score", UiStyle.BodySize, UiStyle.CocoaSoft, new Vector2(600f, 80f));
        caption.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(0.5f, 1f));

        var ring = UiKit.Rect("ScoreRing", card.transform, new Vector2(Ring, Ring)).Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f));
        UiKit.SoftShadow(ring.transform, Ring * 0.5f, 10f).color = UiStyle.Shadow.WithAlpha(0.14f);
        UiKit.Rounded("Outer", ring.transform, UiStyle.Teal, Ring * 0.5f);
        var inner = UiKit.Rounded("Inner", ring.transform, UiStyle.White, Ring * 0.5f - RingWidth);
        inner.rectTransform.Stretch(RingWidth, RingWidth, RingWidth, RingWidth);
        var score = UiKit.Label("Score", ring.transform, "", 112f, UiStyle.Cocoa, new Vector2(Ring, Ring));
        score.rectTransform.anchoredPosition = new Vector2(0f, 4f);

        var next = UiKit.PillButton("NextButton", card.transform, new Vector2(460f, UiStyle.PillHeight), UiStyle.Orange, UiStyle.OrangeShade,
            UiStyle.IconForward, "Next");
        RectTransform.Of(next.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(0.5f, 0.5f));
        next.onClick.AddListener(ui.NextLevel);

        var panel = card.gameObject.AddComponent<EndPanel>();
        panel.scoreText = score;
        panel.nextButton = next;
        next.gameObject.SetActive(false);
        card.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>An orange banner across the card's top edge with a trophy and a cheer.</summary>
    private static void Ribbon(Transform card)
    {
        var ribbon = UiKit.Rect("Ribbon", card, new Vector2(640f, 140f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(0.5f, 0.5f));
        UiKit.SoftShadow(ribbon.transform, 70f, 12f);
        var lip = UiKit.Rounded("Lip", ribbon.transform, UiStyle.OrangeShade, 70f);
        lip.rectTransform.Stretch(0, 0, UiStyle.ButtonLip, -UiStyle.ButtonLip);
        UiKit.Rounded("Face", ribbon.transform, UiStyle.Orange, 70f);
        var row = UiKit.Fill("Content", ribbon.transform);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = true;
        layout.spacing = 18f;
        UiKit.Icon("Trophy", row.transform, UiStyle.IconTrophy, 84f, UiStyle.Gold);
        var text = UiKit.Label("Text", row.transform, "Looking sharp!", 76f, UiStyle.White, new Vector2(520f, 110f));
        text.shadowColor = new Color(0f, 0f, 0f, 0.18f);
        text.shadowOffset = new Vector2(0f, -5f);
    }
}

/*
 * Builds the notice card near the top of the canvas and returns its NoticeToast, already linked to
 * the label. The label is empty and the card inactive, so both need setting before a notice can be
 * seen.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The notice card that tells the player about a save that could not be read.</summary>
internal static class NoticeBuilder
{
    public static NoticeToast Build(Transform canvas)
    {
        var card = UiKit.Card("Notice", canvas, new Vector2(UiStyle.CardWidth + 80f, 260f), UiStyle.Cream, 48f)
            .Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(0.5f, 1f));
        var icon = UiKit.Icon("Icon", card.transform, "\uE88E", 84f, UiStyle.Orange);
        icon.rectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(90f, 0f));
        // The label is 200 units narrower than the card and sits 60 right of centre, leaving 160
        // free on the left for the icon and 40 on the right.
        var text = UiKit.Label("Text", card.transform, "", UiStyle.SmallSize, UiStyle.Cocoa, new Vector2(UiStyle.CardWidth - 120f, 220f));
        text.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(60f, 0f));
        text.wrap = true;
        var toast = card.gameObject.AddComponent<NoticeToast>();
        toast.label = text;
        card.gameObject.SetActive(false);
        return toast;
    }
}

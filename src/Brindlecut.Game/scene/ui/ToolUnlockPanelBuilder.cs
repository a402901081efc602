/*
 * Builds the new-tool announcement as a modal that starts hidden, and gives UIManager the panel
 * and the tool-name label, which is empty until its text is set. Both buttons share one Close,
 * which only switches the panel off, so the same objects can be shown again.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The panel that announces a new tool: a card with a teal badge, "New tool!", the tool's name and
/// a button to carry on; the round close button in the corner does the same.
/// </summary>
internal static class ToolUnlockPanelBuilder
{
    private static readonly Vector2 CardSize = new(UiStyle.CardWidth, 820f);

    public static void Build(UIManager ui, Transform canvas)
    {
        var card = UiKit.Modal("ToolUnlockPanel", canvas, CardSize, out var panel);
        void Close() => panel.SetActive(false);

        var badge = UiKit.IconBadge("Badge", card.transform, 280f, UiStyle.Teal, UiStyle.Mint, UiStyle.IconScissors);
        // The badge's centre lies on the card's top edge, so 140 of its 280 units stick out above
        // and 140 hang inside, ending 50 above the heading.
        badge.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
        badge.gameObject.AddComponent<PulseLoop>().peakScale = 1.06f;

        var heading = UiKit.Label("Heading", card.transform, "New tool!", UiStyle.HeadingSize, UiStyle.Orange, new Vector2(700f, 120f));
        // The three labels hang from their top edges, so offset and height give each one's span:
        // the heading runs from -190 to -310, and the name starts at -330.
        heading.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(0.5f, 1f));
        var name = UiKit.Label("ToolName", card.transform, "", 84f, UiStyle.Cocoa, new Vector2(740f, 110f));
        name.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(0.5f, 1f));
        var note = UiKit.Label("Note", card.transform, "Ready for your next customer", UiStyle.SmallSize, UiStyle.CocoaSoft, new Vector2(740f, 70f));
        note.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(0.5f, 1f));

        var ok = UiKit.PillButton("OkButton", card.transform, new Vector2(440f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade,
            UiStyle.IconCheck, "Great!");
        RectTransform.Of(ok.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(0.5f, 0.5f));
        ok.onClick.AddListener(Close);

        // Equal sides make this pill a circle of radius 55, and the empty caption adds no label,
        // which leaves the icon centred alone.
        var close = UiKit.PillButton("CloseButton", card.transform, new Vector2(110f, 110f), UiStyle.CocoaSoft, UiStyle.Cocoa,
            UiStyle.IconClose, "", 56f);
        RectTransform.Of(close.gameObject).Anchor(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(0.5f, 0.5f));
        close.onClick.AddListener(Close);

        ui.toolUnlockPanel = panel;
        ui.toolUnlockLastNameText = name;
        panel.SetActive(false);
    }
}

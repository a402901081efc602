/*
 * Builds the rating prompt as a modal and returns its component with the panel switched off. The
 * modal comes in two parts: the card, which holds the badge, texts and buttons, and the panel
 * around it, which carries the component and is what gets shown or hidden. The component is added
 * first because both buttons are bound to its methods.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The rating prompt: a gold star badge, a friendly ask, a button to the store page and a quiet one to say no.</summary>
internal static class RateUsPromptBuilder
{
    private static readonly Vector2 CardSize = new(UiStyle.CardWidth, 760f);

    public static RateUsPrompt Build(Transform canvas)
    {
        var card = UiKit.Modal("RateUsPrompt", canvas, CardSize, out var panel);
        var prompt = panel.AddComponent<RateUsPrompt>();

        var badge = UiKit.IconBadge("Badge", card.transform, 240f, UiStyle.Gold, UiStyle.GoldShade, UiStyle.IconStar);
        // Centred on the card's top edge, so 120 of the badge's 240 units rise above it and the
        // heading, 160 down, starts 40 below the badge.
        badge.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
        badge.gameObject.AddComponent<PulseLoop>().peakScale = 1.06f;

        var heading = UiKit.Label("Heading", card.transform, "Enjoying the chair?", UiStyle.HeadingSize * 0.85f, UiStyle.Orange, new Vector2(760f, 120f));
        heading.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(0.5f, 1f));
        var ask = UiKit.Label("Ask", card.transform, "A quick rating keeps the shop open", UiStyle.SmallSize * 1.1f, UiStyle.CocoaSoft, new Vector2(760f, 70f));
        ask.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(0.5f, 1f));

        UiKit.CardChoices(card.transform, "RateButton", UiStyle.IconStar, "Rate us", prompt.RateUsButton, "NoThanksButton", prompt.NoThanksButton);

        panel.SetActive(false);
        return prompt;
    }
}

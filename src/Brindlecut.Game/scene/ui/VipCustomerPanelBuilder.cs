using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The special-customer offer, low on the screen so the customer shows above it: a gold star badge,
/// the offer and its coin reward, a button to accept (after a rewarded ad) and a quiet one to skip.
/// </summary>
internal static class VipCustomerPanelBuilder
{
    private static readonly Vector2 CardSize = new(UiStyle.CardWidth, 860f);

    public static void Build(UIManager ui, Transform canvas)
    {
        var card = UiKit.Modal("SpecialCharacterPanel", canvas, CardSize, out var panel);
        card.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 250f + CardSize.Y * 0.5f), new Vector2(0.5f, 0.5f));
        // The customer is the point of the offer: only a light veil over them.
        panel.GetComponent<Image>()!.color = UiStyle.Dim.WithAlpha(0.3f);

        var badge = UiKit.IconBadge("Badge", card.transform, 240f, UiStyle.Gold, UiStyle.GoldShade, UiStyle.IconStar);
        badge.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
        badge.gameObject.AddComponent<PulseLoop>().peakScale = 1.06f;

        var heading = UiKit.Label("Heading", card.transform, "Special customer!", UiStyle.HeadingSize * 0.9f, UiStyle.Orange, new Vector2(760f, 120f));
        heading.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(0.5f, 1f));
        var offer = UiKit.Label("Offer", card.transform, "Give them the VIP treatment", UiStyle.SmallSize * 1.1f, UiStyle.CocoaSoft, new Vector2(760f, 70f));
        offer.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(0.5f, 1f));
        Reward(card.transform);

        UiKit.CardChoices(card.transform, "AcceptButton", UiStyle.IconPlayAd, "Serve them", ui.StartWithSpecialCharacterOnClick, "SkipButton", ui.SpecialCharacterSkip);

        ui.specialCharacterPanel = panel;
        ui.specialCharacterNextIconParent = badge.gameObject;
        panel.SetActive(false);
    }

    /// <summary>"+1,000" beside a coin, on a soft gold pill.</summary>
    private static void Reward(Transform card)
    {
        var pill = UiKit.Rect("Reward", card, new Vector2(400f, 120f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(0.5f, 1f));
        UiKit.Rounded("Body", pill.transform, UiStyle.CreamShade, 60f);
        var row = UiKit.Fill("Content", pill.transform);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = true;
        layout.spacing = 14f;
        UiKit.Icon("Coin", row.transform, UiStyle.IconCoin, 84f, UiStyle.GoldShade);
        UiKit.Label("Amount", row.transform, "+1,000", 80f, UiStyle.Cocoa, new Vector2(300f, 110f));
    }
}

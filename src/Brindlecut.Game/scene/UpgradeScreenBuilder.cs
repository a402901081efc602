/*
 * Assembles the upgrade feature in one pass: an UpgradeManager on its own object, a full-canvas
 * panel of cards, and the hooks that open and close it. Build first turns each group of the
 * upgrade corner into a container on the item manager and a matching pop animation on the upgrade
 * manager, both keyed by the group's type. It then builds the panel, calls Card for the ladders it
 * has room for, and connects the tap-to-play row if there is one. The manager's object stays
 * inactive until all of this is assigned, while the panel is left hidden. Button handlers look up
 * UpgradeManager.Instance when clicked, so they hold no reference to the manager built here.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Wires the upgrade screen: the upgrade manager over the upgrade corner's groups (each a model
/// group of the item manager, with its sparkles and pop), the cards panel with one card per ladder,
/// the back and start-next-day buttons, and the tap-to-play panel's upgrade button.
/// </summary>
public static class UpgradeScreenBuilder
{
    /// <summary>
    /// Shared by the grid and the cards, so a change here resizes the cards, their spacing and
    /// their buy buttons together.
    /// </summary>
    private static readonly Vector2 CardSize = new(500f, 280f);

    /// <summary>
    /// Besides returning the manager, this appends to the item manager's containers and adds
    /// listeners to an existing button, so a second call would duplicate both.
    /// </summary>
    public static UpgradeManager Build(GameHandles game, Transform canvas, ItemManager items)
    {
        var view = game.shopScene.upgrades;
        var go = new GameObject("Upgrades");
        // Inactive while its fields are filled, so the manager does not wake half-wired; the
        // activation at the end must stay after the last assignment.
        go.SetActive(false);
        var manager = go.AddComponent<UpgradeManager>();
        manager.upgradeData = game.content.upgrades;
        manager.upgradeCamera = view.upgradeCamera;
        manager.gameCameraParent = game.rig.gameCamera.gameObject;
        // With no current customer this stays null rather than failing.
        manager.characterParent = game.manager.currentCharacter?.gameObject;
        var sounds = go.AddComponent<AudioSource>();
        var pop = EconomySounds.UpgradePop();

        // The same type string goes to the item container and to the animation, which is what ties
        // a group's models to its parent and sparkles. All groups share one audio source and one
        // pop clip.
        foreach (var group in view.groups)
        {
            var container = new ItemObjectContainer { type = group.type };
            foreach (var model in group.models) container.itemObjects.Add(new ItemObject { name = model.name, model = model.model });
            items.itemObjectContainers.Add(container);
            manager.upgradeItemParents.Add(new UpgradeItemAnimation
            {
                typeOfItem = group.type,
                itemTypeParent = group.parent,
                upgradeParticle = group.upgradeParticle,
                onPop = () => sounds.PlayOneShot(pop),
            });
        }

        var panel = UiKit.Fill("UpgradePanel", canvas);
        manager.upgradePanel = panel.gameObject;
        var back = UiKit.PillButton("BackButton", panel.transform, new Vector2(150f, 150f), UiStyle.Orange, UiStyle.OrangeShade, UiStyle.IconBack, "", 70f);
        // Anchored to the top-left corner by its centre: the 75 is half the 150 button, so its
        // edges sit exactly EdgeMargin from the screen's edges.
        RectTransform.Of(back.gameObject).Anchor(new Vector2(0f, 1f), new Vector2(UiStyle.EdgeMargin + 75f, -UiStyle.EdgeMargin - 75f), new Vector2(0.5f, 0.5f));
        back.onClick.AddListener(() => UpgradeManager.Instance.CloseUpgradePanel());
        back.gameObject.AddComponent<BackButton>();
        manager.backButton = back.gameObject;
        var nextDay = UiKit.PillButton("StartNextDayButton", panel.transform, new Vector2(560f, UiStyle.PillHeight), UiStyle.Orange, UiStyle.OrangeShade, UiStyle.IconForward, "Next day");
        RectTransform.Of(nextDay.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, UiStyle.EdgeMargin + 90f), new Vector2(0.5f, 0.5f));
        nextDay.onClick.AddListener(() => UpgradeManager.Instance.CloseUpgradePanel());
        manager.startNextDayButton = nextDay.gameObject;

        // Room for two cards each way with a 40 gap: 2 * 500 + 40 = 1040 wide and 2 * 280 + 40 =
        // 600 high. The bottom pivot makes it grow upwards, above the next-day button.
        var grid = UiKit.Rect("Cards", panel.transform, new Vector2(2 * CardSize.X + 40f, 2 * CardSize.Y + 40f))
            .Anchor(new Vector2(0.5f, 0f), new Vector2(0f, UiStyle.EdgeMargin + 230f), new Vector2(0.5f, 0f));
        var ladders = game.content.upgrades.upgradeItems;
        // The grid has four places, so a fifth ladder gets no card and raises no error.
        for (var i = 0; i < ladders.Count && i < 4; i++)
        {
            // Column is i % 2 and row is the integer division i / 2, filled left to right from the
            // top. Card 0 lands at (-270, 160) and card 3 at (270, -160).
            var at = new Vector2((i % 2 - 0.5f) * (CardSize.X + 40f), (0.5f - i / 2) * (CardSize.Y + 40f));
            manager.upgradeItemUi.Add(Card(grid.transform, ladders[i].type, at));
        }
        // Hidden before PanelSound is added, so that component does not wake during the build.
        panel.gameObject.SetActive(false);
        panel.gameObject.AddComponent<PanelSound>();

        // The row, its button and its condition check are each optional; a missing one is skipped
        // silently.
        if (game.ui.tapToPlayPanel?.transform.Find("ScreenButtons") is { } row)
        {
            if (row.Find("UpgradeButton")?.GetComponent<Button>() is { } button)
            {
                TapToPlayPanelBuilder.SetScreenButtonOpen(button, true);
                button.onClick.AddListener(() => UpgradeManager.Instance.OpenUpgradePanel());
            }
            // Passed as a delegate, so eligibility is worked out afresh at each call instead of
            // being fixed now.
            if (row.GetComponent<ButtonConditionCheck>() is { } check) check.upgradeEligibleToBuy = () => UpgradeManager.Instance.IsEligibleToBuy;
        }
        go.SetActive(true);
        return manager;
    }

    /// <summary>One card: the next level's icon, the piece's name and level, and the buy button (coins, or a rewarded ad when short).</summary>
    private static UpgradeItemUi Card(Transform grid, string type, Vector2 at)
    {
        // The type string names the card, is its visible title and is the key stored in
        // typeOfItem.
        var card = UiKit.Card(type + "Card", grid, CardSize, UiStyle.Cream, 56f);
        card.anchoredPosition = at;
        var ui = card.gameObject.AddComponent<UpgradeItemUi>();
        ui.typeOfItem = type;

        var badge = UiKit.Rect("Icon", card.transform, new Vector2(120f, 120f)).Anchor(new Vector2(0f, 1f), new Vector2(34f, -24f), new Vector2(0f, 1f));
        UiKit.Rounded("Face", badge.transform, UiStyle.White, 60f);
        ui.itemIcon = UiKit.Icon("Glyph", badge.transform, "", 90f, UiStyle.Cocoa);
        // A translucent white veil over the icon, created after the glyph and switched off to
        // begin with.
        ui.disabledImage = UiKit.Rounded("Done", badge.transform, new Color(1f, 1f, 1f, 0.55f), 60f);
        ui.disabledImage.enabled = false;

        var name = UiKit.Label("Name", card.transform, type, UiStyle.BodySize, UiStyle.Cocoa, new Vector2(290f, 80f), TextAnchor.MiddleLeft);
        name.rectTransform.Anchor(new Vector2(0f, 1f), new Vector2(175f, -24f), new Vector2(0f, 1f));
        ui.levelText = UiKit.Label("Level", card.transform, "Level 1", UiStyle.SmallSize, UiStyle.CocoaSoft, new Vector2(290f, 60f), TextAnchor.MiddleLeft);
        ui.levelText.rectTransform.Anchor(new Vector2(0f, 1f), new Vector2(175f, -94f), new Vector2(0f, 1f));

        var button = UiKit.PillButton("UpgradeButton", card.transform, new Vector2(CardSize.X - 60f, 110f), UiStyle.Gold, UiStyle.GoldShade, null, "");
        RectTransform.Of(button.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(0.5f, 0f));
        button.onClick.AddListener(ui.UpgradeItemWithCash);
        ui.upgradeButton = button;
        // Null if the button's target graphic is not an Image.
        ui.priceImage = button.targetGraphic as Image;
        ui.activeColor = UiStyle.Gold;
        ui.deActiveColor = UiStyle.Locked;

        // The cash and rewarded rows both fill the same button, so they occupy the same space;
        // their parents are handed to the card separately so each can be toggled as a whole.
        var cash = Row("Cash", button.transform);
        UiKit.Icon("Coin", cash.transform, UiStyle.IconCoin, 64f, UiStyle.White);
        ui.priceText = UiKit.Label("Price", cash.transform, "$ 0", 64f, UiStyle.White, new Vector2(300f, 90f));
        ui.priceText.shadowColor = new Color(0f, 0f, 0f, 0.18f);
        ui.priceText.shadowOffset = new Vector2(0f, -5f);
        ui.cashParent = cash.gameObject;

        var rewarded = Row("Rewarded", button.transform);
        UiKit.Icon("Ad", rewarded.transform, UiStyle.IconPlayAd, 60f, UiStyle.White);
        ui.watchAnAdText = UiKit.Label("WatchAnAd", rewarded.transform, "Watch", 56f, UiStyle.White, new Vector2(170f, 90f));
        ui.rewardedPriceText = UiKit.Label("RewardedPrice", rewarded.transform, "$ 0", 40f, new Color(1f, 1f, 1f, 0.8f), new Vector2(150f, 90f));
        ui.rewardedParent = rewarded.gameObject;
        return ui;
    }

    private static RectTransform Row(string name, Transform button)
    {
        var row = UiKit.Fill(name, button);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = true;
        layout.spacing = 12f;
        layout.padding = new RectOffset(0, 0, 0, 6f);
        return row;
    }
}

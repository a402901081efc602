/*
 * Joins the shop's 3D carousel, its catalogue and its 2D panel under one shop manager, and gives
 * the tool table its slot data. Build does this on an inactive object: it makes the panel first,
 * then walks the pages and tiles, attaching taps, animations and labels, then fills the item
 * groups, and activates the object last. Tiles, pages and labels share one numbering, page × 6 +
 * tile, which must match the order of the catalogue. Labels live on the panel but keep a scene
 * anchor and a page number, so the two sides stay paired.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Wires the shop: the shop manager over the carousel's pages and tiles (each tile tappable, with
/// its hover and unlocking animations), the shop's interface panel, the scene's item groups, the
/// tool table, and the tap-to-play panel's shop button.
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>
    /// Needs the scene, content, camera rig and interface of the game to be in place already.
    /// Without a rug the shop is still built, only with no rug item group.
    /// </summary>
    public static ShopManager Build(GameHandles game, Transform canvas, Transform? rug = null)
    {
        var scene = game.shopScene;
        var content = game.content;
        var go = new GameObject("Shop");
        // Kept inactive while components are added and filled, so the manager does not go live
        // with half its fields unset.
        go.SetActive(false);
        var shop = go.AddComponent<ShopManager>();
        shop.shopData = content.shop;
        shop.mainCamera = game.rig.gameCamera;
        // The pose to return to takes its field of view from the camera as it stands now, so build
        // the shop before anything zooms that camera.
        shop.defaultCameraProperties = new TweenCameraProperties
        {
            targetPosition = Manager.WideShotPosition,
            targetRotation = Manager.WideShotEuler,
            fieldOfView = game.rig.gameCamera.fieldOfView,
            duration = 1f,
            ease = "InOutSine",
        };
        shop.sounds = go.AddComponent<AudioSource>();
        shop.sounds.volume = 0.8f;
        shop.tickClip = EconomySounds.Tick();
        shop.unlockClip = EconomySounds.Unlock();
        shop.purchaseClip = EconomySounds.Purchase();

        // Every catalogue item that is a tool wears its skin's model on the table.
        foreach (var item in content.shop.shopObjects)
        {
            // Types without a table slot, such as the rug, find no slot and leave toolObject null.
            // "Razor 2" finds the razor slot and then the skin template of exactly that name.
            var slot = Array.Find(scene.toolTable.slots, s => s.type == item.type);
            item.toolObject = slot?.skins.Find(s => s.name == item.name);
        }

        // Reading this property builds the carousel if nothing has asked for it yet.
        var carousel = scene.carousel;
        shop.shopPageTranslationParent = carousel.pivot;
        shop.shopCameraProperties = carousel.cameraPose;
        shop.pageItemCount = ShopCarouselBuilder.PageItemCount;
        shop.duration = 0.6f;
        shop.moveEase = Ease.InOutSine;
        // The panel has to exist before the loop below, because every price, name and lock label
        // is parented to it and listed in it.
        var panel = Panel(canvas, shop);
        for (var p = 0; p < carousel.pages.Count; p++)
        {
            var page = carousel.pages[p];
            var shopPage = page.page.gameObject.AddComponent<ShopPage>();
            // A page past the end of the price list costs 1000.
            shopPage.price = p < content.shop.pagePrices.Count ? content.shop.pagePrices[p] : 1000;
            shopPage.priceText = FloatingLabel(panel, page.priceLabel, p, "$" + shopPage.price, 84f, UiStyle.Cocoa, new Vector2(420f, 110f));
            shop.shopPages.Add(shopPage);
            for (var i = 0; i < page.tiles.Count; i++)
            {
                var tile = page.tiles[i];
                // Flat catalogue position: tile 2 of page 1 is 1 × 6 + 2 = 8. The catalogue may be
                // shorter than the carousel, hence the bounds checks below.
                var index = p * ShopCarouselBuilder.PageItemCount + i;
                // A scene item stands on the tile in place of the tool skin the carousel put there.
                if (index < content.shop.shopObjects.Count && content.shop.shopObjects[index] is { type: SceneItemsBuilder.Rug } sceneItem)
                {
                    // The name must read "Rug" and a number after one space, since Preview parses
                    // that number: "Rug 2" gives palette 0. The item name is replaced before Tile
                    // runs, because Tile copies it into the label.
                    SceneItemsBuilder.Preview(tile.preview.transform, sceneItem.name);
                    tile.itemName = sceneItem.name;
                }
                // A mismatch is only logged, and the tile is wired all the same. Tiles beyond the
                // catalogue's end are not compared.
                if (index < content.shop.shopObjects.Count && content.shop.shopObjects[index].name != tile.itemName)
                    Log.Warning($"<color=yellow>Shop tile {index} shows {tile.itemName} but sells {content.shop.shopObjects[index].name}</color>");
                // Added page by page, so a tile's place in this list equals its catalogue index.
                shop.shopItemUiElements.Add(Tile(tile, panel, p));
            }
        }

        var items = go.AddComponent<ItemManager>();
        // The tool types' groups carry names only: the tools dress themselves when they come out
        // (ToolSkin) and the table re-places its models on the change event these groups raise.
        foreach (var type in ShopContentReader.ToolTypes)
        {
            var group = new ItemObjectContainer { type = type };
            foreach (var item in content.shop.shopObjects.FindAll(o => o.type == type)) group.itemObjects.Add(new ItemObject { name = item.name });
            items.itemObjectContainers.Add(group);
        }
        // Instantiates the other colourways beside the shop's rug and leaves them inactive, so the
        // rug already lying there stays the one in view.
        if (rug is not null) items.itemObjectContainers.Add(SceneItemsBuilder.RugGroup(rug));
        var table = scene.toolTable.table.AddComponent<Table>();
        table.shopData = content.shop;
        table.razorObjectData = Slot(scene.toolTable.razor);
        table.scissorObjectData = Slot(scene.toolTable.scissors);
        table.trimmerObjectData = Slot(scene.toolTable.trimmer);
        // Subscribed after the slots are filled and before the shop is activated, so a change
        // raised during activation already reaches a table that has its data.
        items.OnChangeSelectable.AddListener(table.ChangeTools);

        // Each lookup tolerates absence: with no panel, row or button, that piece of wiring is
        // skipped and the shop is still built.
        if (game.ui.tapToPlayPanel?.transform.Find("ScreenButtons") is { } row)
        {
            if (row.Find("ShopButton")?.GetComponent<Button>() is { } button)
            {
                TapToPlayPanelBuilder.SetScreenButtonOpen(button, true);
                // Instance is read at the tap, not here, so the handler can be attached while the
                // shop is still inactive. The eligibility check below defers it the same way.
                button.onClick.AddListener(() => ShopManager.Instance.OpenShop());
            }
            if (row.GetComponent<ButtonConditionCheck>() is { } check) check.shopEligibleToBuy = () => ShopManager.Instance.IsEligibleToBuy;
        }
        // Must stay last: the pages, panel, item groups and listeners are all in place by now.
        go.SetActive(true);
        return shop;
    }

    private static TableObjectData Slot(ToolTableSlot slot) => new() { parentTransform = slot.parentTransform, type = slot.type };

    // The tile takes taps through a box over its face; its animator drives the preview model.
    private static ShopItemUi Tile(ShopCarouselTile tile, ShopPanel panel, int page)
    {
        var go = tile.tile.gameObject;
        go.layer = Layers.ShopTile;
        var box = go.AddComponent<BoxCollider>();
        // Tiles stand 6.1 apart, so a 5.4 box leaves a gap of 0.7 and neighbours never overlap. In
        // depth it runs from -1.2 to 0.4, which takes in the preview's origin at -0.9.
        box.size = new Vector3(5.4f, 5.4f, 1.6f);
        box.center = new Vector3(0f, 0f, -0.4f);
        var ui = go.AddComponent<ShopItemUi>();
        ui.frameMeshRenderer = tile.frameMeshRenderer;
        ui.animator = go.AddComponent<Animator>();
        // Each tile gets its own controller, because the curves hold absolute values taken from
        // that tile's preview.
        ui.animator.controller = TileController(tile.preview.transform);
        ui.nameText = FloatingLabel(panel, tile.nameLabel, page, tile.itemName, 40f, UiStyle.Cocoa, new Vector2(300f, 60f));
        // A second switch besides the inactive object FloatingLabel returns: activating the object
        // alone does not show the name, the text must be enabled too.
        ui.nameText.enabled = false;
        // The lock hangs on the tile, not on the preview, so the bobbing and scaling do not move
        // it.
        var lockAnchor = new GameObject("LockLabel").transform;
        lockAnchor.SetParent(tile.tile, false);
        lockAnchor.localPosition = new Vector3(1.7f, 1.7f, -1f);
        ui.lockText = FloatingLabel(panel, lockAnchor, page, UiStyle.IconLock, 64f, UiStyle.CocoaSoft, new Vector2(80f, 80f));
        return ui;
    }

    /// <summary>The tile states: locked (small, still), unlocked (a slow bob), selected (bigger, bobbing and rocking) and the unlocking spin-and-pop.</summary>
    internal static AnimatorController TileController(Transform preview)
    {
        // The preview's resting pose, on which all the curves are built, so it must be final by
        // now. Scale is read from X alone, which relies on the preview being scaled evenly.
        var y = preview.localPosition.Y;
        var z = preview.localEulerAngles.Z;
        var s = preview.localScale.X;
        var controller = new AnimatorController("ShopTile");

        var locked = new AnimationClip("HoverAnimationLocked", AnimationWrap.Loop);
        Scale(locked, AnimationCurve.Constant(0f, 1f, s * 0.78f));
        // Height and tilt are held by constant curves rather than left out: every clip drives the
        // same properties, so a switch from a bobbing state puts the preview back at rest.
        locked.SetCurve("Preview", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, y));
        locked.SetCurve("Preview", AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(0f, 1f, z));

        var unlocked = new AnimationClip("HoverAnimationUnlocked", AnimationWrap.Loop);
        Scale(unlocked, AnimationCurve.Constant(0f, 2f, s));
        // With a tool preview resting at 0.35, the bob runs between 0.2 and 0.5.
        unlocked.SetCurve("Preview", AnimatedProperty.LocalPositionY, Wave(2f, y, 0.15f));
        unlocked.SetCurve("Preview", AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(0f, 2f, z));

        var selected = new AnimationClip("HoverAnimationSelected", AnimationWrap.Loop);
        // All three curves last 1.6 seconds, so they wrap together. The bob centres on y + 0.1,
        // giving 0.2 to 0.7 for a resting height of 0.35.
        Scale(selected, AnimationCurve.Constant(0f, 1.6f, s * 1.1f));
        selected.SetCurve("Preview", AnimatedProperty.LocalPositionY, Wave(1.6f, y + 0.1f, 0.25f));
        selected.SetCurve("Preview", AnimatedProperty.LocalEulerZ, Wave(1.6f, z, 6f));

        var unlocking = new AnimationClip("UnlockingAnimation");
        // Starts at the locked size, shrinks, overshoots and settles at 1.1, the selected size.
        // Height and tilt also end where the selected clip begins, z + 360 being the same angle as
        // z, so selected can follow without a jump.
        Scale(unlocking, new AnimationCurve(new Keyframe(0f, s * 0.78f), new Keyframe(0.25f, s * 0.3f), new Keyframe(0.6f, s * 1.35f), new Keyframe(0.85f, s * 1.1f)));
        unlocking.SetCurve("Preview", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, z), new Keyframe(0.6f, z + 360f), new Keyframe(0.85f, z + 360f)));
        unlocking.SetCurve("Preview", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, y), new Keyframe(0.45f, y + 0.8f), new Keyframe(0.85f, y + 0.1f)));

        // States are named after their clips, so renaming a clip renames the state that callers
        // must ask for.
        controller.AddState(locked.name, locked, loop: true);
        controller.AddState(unlocked.name, unlocked, loop: true);
        controller.AddState(selected.name, selected, loop: true);
        controller.AddState(unlocking.name, unlocking, loop: false);
        controller.defaultState = locked.name;
        return controller;
    }

    private static void Scale(AnimationClip clip, AnimationCurve curve)
    {
        // One curve on all three axes keeps the preview's proportions.
        clip.SetCurve("Preview", AnimatedProperty.LocalScaleX, curve);
        clip.SetCurve("Preview", AnimatedProperty.LocalScaleY, curve);
        clip.SetCurve("Preview", AnimatedProperty.LocalScaleZ, curve);
    }

    // One smooth period round a middle value, ending where it starts so the loop has no seam.
    private static AnimationCurve Wave(float period, float middle, float amplitude) => new(
        new Keyframe(0f, middle), new Keyframe(period * 0.25f, middle + amplitude), new Keyframe(period * 0.5f, middle),
        new Keyframe(period * 0.75f, middle - amplitude), new Keyframe(period, middle));

    /// <summary>The shop's panel: a surface that casts taps at the tiles, the close button, the page arrows and the two buy buttons.</summary>
    private static ShopPanel Panel(Transform canvas, ShopManager shop)
    {
        var root = UiKit.Fill("ShopPanel", canvas);
        // Built hidden: the panel's enable asks the shop, which is not live yet.
        root.gameObject.SetActive(false);
        var surface = root.gameObject.AddComponent<Image>();
        // Invisible, yet still a raycast target, so the panel can receive taps that miss its
        // buttons.
        surface.color = Color.clear;
        surface.raycastTarget = true;
        var panel = root.gameObject.AddComponent<ShopPanel>();
        root.gameObject.AddComponent<PanelSound>();
        shop.shopPanel = panel;

        var labels = UiKit.Fill("FloatingLabels", root.transform);
        // FloatingLabel finds this layer by name; under another name the labels would land
        // directly on the panel.
        labels.gameObject.name = "FloatingLabels";

        var close = UiKit.PillButton("CloseButton", root.transform, new Vector2(150f, 150f), UiStyle.Orange, UiStyle.OrangeShade, UiStyle.IconBack, "", 70f);
        // The offset is the margin plus half the button's 150, so its edges sit exactly one margin
        // from the top left corner.
        RectTransform.Of(close.gameObject).Anchor(new Vector2(0f, 1f), new Vector2(UiStyle.EdgeMargin + 75f, -UiStyle.EdgeMargin - 75f), new Vector2(0.5f, 0.5f));
        close.onClick.AddListener(() => ShopManager.Instance.CloseShop());
        close.gameObject.AddComponent<BackButton>();
        panel.closeButton = close;

        var previous = UiKit.PillButton("PreviousButton", root.transform, new Vector2(140f, 140f), UiStyle.Teal, UiStyle.TealShade, UiStyle.IconChevronLeft, "", 80f);
        RectTransform.Of(previous.gameObject).Anchor(new Vector2(0f, 0.5f), new Vector2(UiStyle.EdgeMargin + 50f, 60f), new Vector2(0.5f, 0.5f));
        previous.onClick.AddListener(() => ShopManager.Instance.PreviousPage());
        panel.previousButton = previous;
        var next = UiKit.PillButton("NextButton", root.transform, new Vector2(140f, 140f), UiStyle.Teal, UiStyle.TealShade, UiStyle.IconChevronRight, "", 80f);
        RectTransform.Of(next.gameObject).Anchor(new Vector2(1f, 0.5f), new Vector2(-UiStyle.EdgeMargin - 50f, 60f), new Vector2(0.5f, 0.5f));
        next.onClick.AddListener(() => ShopManager.Instance.NextPage());
        panel.nextButton = next;

        var coin = UiKit.PillButton("BuyWithCoinButton", root.transform, new Vector2(480f, UiStyle.PillHeight), UiStyle.Gold, UiStyle.GoldShade, UiStyle.IconCoin, "$ 0");
        // The centres lie 260 either side of the middle and each button is 480 wide, so the pair
        // spans -500 to 500 with a gap of 40.
        RectTransform.Of(coin.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(-260f, UiStyle.EdgeMargin + 110f), new Vector2(0.5f, 0.5f));
        coin.onClick.AddListener(() => ShopManager.Instance.BuyWithCoin());
        panel.coinButton = coin;
        // Depends on the child names inside the pill button; if the path is not found, the price
        // text stays null.
        panel.coinPriceText = coin.transform.Find("Content/Caption")?.GetComponent<Text>();

        var rewarded = UiKit.PillButton("BuyWithRewardedButton", root.transform, new Vector2(480f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade, UiStyle.IconPlayAd, "Free");
        RectTransform.Of(rewarded.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(260f, UiStyle.EdgeMargin + 110f), new Vector2(0.5f, 0.5f));
        rewarded.onClick.AddListener(() => ShopManager.Instance.BuyWithRewarded());
        panel.rewardedButton = rewarded;

        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>A label drawn over a point of the 3D scene while its page faces the camera.</summary>
    private static Text FloatingLabel(ShopPanel panel, Transform anchor, int page, string text, float size, Color color, Vector2 box)
    {
        var parent = panel.transform.Find("FloatingLabels") ?? panel.transform;
        var label = UiKit.Label(anchor.name, parent, text, size, color, box);
        // Anchored to the bottom left corner with a centred pivot, so a position set later counts
        // from that corner to the label's middle.
        label.rectTransform.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        label.outlineColor = UiStyle.White;
        label.outlineWidth = 4f;
        label.gameObject.SetActive(false);
        // The label does not follow its anchor by itself: this entry keeps the point to track and
        // the page it belongs to.
        panel.floatingLabels.Add((label.rectTransform, anchor, page));
        return label;
    }
}

using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The shop's interface panel. Enabled, it turns the carousel to the current page and re-reads the
/// tiles. Its full-screen surface takes taps that no button takes and casts them from the camera at
/// the tiles; it keeps the buy buttons' prices and the labels that float over the 3D tiles up to date.
/// </summary>
public sealed class ShopPanel : Component, IPointerClickHandler
{
    public Button? coinButton;
    public Text? coinPriceText;
    public Button? rewardedButton;
    public Button? closeButton, nextButton, previousButton;

    /// <summary>Labels drawn over a point of the 3D scene (tile names, the page price).</summary>
    public List<(RectTransform label, Transform anchor, int page)> floatingLabels = [];

    [NonSerialized] private int shownPrice = -1;
    [NonSerialized] private bool shownAffordable, shownSoldOut;

    protected override void OnEnable()
    {
        var shop = ShopManager.Instance;
        if (shop is null) return;
        shop.ChangePageSnap();
        shop.UpdateItemsStatus();
        shownPrice = -1;
    }

    public void OnPointerClick(PointerEventData e)
    {
        var shop = ShopManager.Instance;
        if (shop?.mainCamera is not { } cam || !cam) return;
        var ray = cam.ScreenPointToRay(e.position);
        if (!Physics.Raycast(ray.origin, ray.direction, out var hit, 500f, 1 << Layers.ShopTile)) return;
        hit.collider?.GetComponentInParent<ShopItemUi>()?.OnClick();
    }

    /// <summary>The screen point of a tile's centre, for the built-in player's taps; null when it is off screen.</summary>
    public static Vector2? ScreenPointOf(ShopItemUi tile)
    {
        var cam = ShopManager.Instance?.mainCamera;
        if (cam is null || !cam) return null;
        var p = cam.WorldToScreenPoint(tile.transform.position);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }

    protected override void LateUpdate()
    {
        var shop = ShopManager.Instance;
        if (shop is null) return;
        RefreshBuyButtons(shop);
        PlaceLabels(shop);
    }

    private void RefreshBuyButtons(ShopManager shop)
    {
        var page = shop.currentPage;
        var price = page ? page!.currentPrice : 0;
        var soldOut = shop.GetUnBoughtUiItems(shop.pageIndex).Count == 0;
        var affordable = !soldOut && MoneyManager.HasEnoughMoney(price);
        if (price == shownPrice && affordable == shownAffordable && soldOut == shownSoldOut) return;
        shownPrice = price;
        shownAffordable = affordable;
        shownSoldOut = soldOut;
        if (coinPriceText) coinPriceText!.text = soldOut ? "Sold out" : "$ " + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coinButton) SetOpen(coinButton!, affordable);
        if (rewardedButton) rewardedButton!.gameObject.SetActive(!soldOut);
    }

    // A button the player cannot use yet stays readable but greyed, and takes no taps.
    private static void SetOpen(Button button, bool open)
    {
        button.interactable = open;
        var group = button.gameObject.GetComponent<CanvasGroup>() ?? button.gameObject.AddComponent<CanvasGroup>();
        group.alpha = open ? 1f : 0.6f;
    }

    // The labels follow their 3D points; only the page facing the camera shows its labels.
    private void PlaceLabels(ShopManager shop)
    {
        if (shop.mainCamera is not { } cam || !cam) return;
        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas is null ? 1f : MathF.Max(canvas.scaleFactor, 1e-4f);
        var turning = shop.shopPageTranslationParent is { } pivot && Tweens.IsTweening(pivot);
        foreach (var (label, anchor, page) in floatingLabels)
        {
            var show = page == shop.pageIndex && !turning;
            var p = cam.WorldToScreenPoint(anchor.position);
            if (p.Z <= 0) show = false;
            if (label.gameObject.activeSelf != show) label.gameObject.SetActive(show);
            if (show) label.anchoredPosition = new Vector2(p.X, p.Y) / scale;
        }
    }
}

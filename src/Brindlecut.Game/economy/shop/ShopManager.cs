using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The shop: a 3D carousel of pages of six item tiles in front of its own camera pose. A purchase on a
/// page, paid in coins or by a rewarded ad, runs a short roulette over the page's unbought tiles and
/// opens one at random; the page's price rises by 50 for every further item bought on it. Tapping an
/// owned tile puts its item on.
/// </summary>
public sealed class ShopManager : MonoSingleton<ShopManager>
{
    /// <summary>The catalogue.</summary>
    public ShopDataObject shopData = new();

    /// <summary>All tiles in page order: tile i shows catalogue item i.</summary>
    public List<ShopItemUi> shopItemUiElements = [];

    /// <summary>The carousel's pivot; turned to (0, k × 120, 0) it shows page k.</summary>
    public Transform? shopPageTranslationParent;

    public List<ShopPage> shopPages = [];
    public int pageItemCount = 6;

    /// <summary>Seconds a page turn takes, and its easing.</summary>
    public float duration = 0.75f;
    public Ease moveEase = Ease.Linear;

    /// <summary>The page facing the camera.</summary>
    public int pageIndex;

    /// <summary>The game camera's pose with the shop closed, and the shop's own.</summary>
    public TweenCameraProperties defaultCameraProperties = new();
    public TweenCameraProperties shopCameraProperties = new();

    /// <summary>The camera that moves between the two poses.</summary>
    public Camera? mainCamera;

    /// <summary>False while a purchase is being revealed: page turns, purchases and tile taps are refused meanwhile.</summary>
    public bool isAvailableForAction = true;

    [NonSerialized] private bool fromGiftBox;

    public Color itemSelectedColor = ShopCarouselHandles.SelectedColor;
    public Color itemUnselectedColor = ShopCarouselHandles.UnselectedColor;

    /// <summary>The current roulette step time in seconds.</summary>
    public float waiter = 0.15f;

    /// <summary>The roulette's tick, the tile's unlock and the coins' spend.</summary>
    public AudioSource? sounds;
    public AudioClip? tickClip, unlockClip, purchaseClip;

    /// <summary>The shop's interface: arrows, buy buttons, close button, and the surface that takes tile taps.</summary>
    public ShopPanel? shopPanel;

    /// <summary>True while the shop's camera pose is (or is becoming) the view.</summary>
    [NonSerialized] public bool isOpen;

    protected override void Start()
    {
        SetUiData();
        UpdateItemsStatus();
        UpdatePrices();
        ItemManager.Instance?.ChangeSelectables(DataManager.Instance.SelectedItems);
    }

    /// <summary>The page whose tiles face the camera.</summary>
    public ShopPage? currentPage => pageIndex >= 0 && pageIndex < shopPages.Count ? shopPages[pageIndex] : null;

    // ---- opening and closing ------------------------------------------------------------------

    /// <summary>Opens the shop from the start screen.</summary>
    public void OpenShop()
    {
        UpdatePrices();
        fromGiftBox = false;
        UIManager.Instance?.HideTapToPlayPanel();
        Open();
    }

    /// <summary>Opens the shop after the gift box; closing it then leads to the next level.</summary>
    public void OpenShopFromGiftBox()
    {
        UpdatePrices();
        fromGiftBox = true;
        Open();
    }

    private void Open()
    {
        isOpen = true;
        ChangePageSnap();
        UpdateItemsStatus();
        CameraMove(shopCameraProperties, null);
        StartRoutine(CoverFlightRoutine(shopCameraProperties.duration));
        if (shopPanel) shopPanel!.gameObject.SetActive(true);
    }

    /// <summary>Closes the shop: back to the start screen, or on to the next level after the gift box.</summary>
    public void CloseShop()
    {
        pageIndex = 0;
        if (shopPanel) shopPanel!.gameObject.SetActive(false);
        StartRoutine(fromGiftBox ? "CloseShopRoutineFromGiftBoxRoutine" : "CloseShopRoutine");
    }

    private IEnumerator CloseShopRoutine()
    {
        CameraMove(defaultCameraProperties, ChangePageSnap);
        StartRoutine(CoverFlightRoutine(defaultCameraProperties.duration));
        yield return new WaitForSeconds(defaultCameraProperties.duration);
        isOpen = false;
        UIManager.Instance?.ShowTapToPlayPanel();
    }

    private IEnumerator CloseShopRoutineFromGiftBoxRoutine()
    {
        AdsManager.Instance?.ShowInterstitial(DataManager.Instance.Level);
        CameraMove(defaultCameraProperties, ChangePageSnap);
        StartRoutine(CoverFlightRoutine(defaultCameraProperties.duration));
        yield return new WaitForSeconds(defaultCameraProperties.duration);
        isOpen = false;
        Manager.Instance.StartRoutine("RestartGameRoutine");
    }

    // The shop stands far from the barbershop: the screen's cover hides the empty middle of the
    // flight and lifts as the camera comes in to land.
    private IEnumerator CoverFlightRoutine(float flight)
    {
        if (UIManager.Instance?.fadeImage is not { } cover || !cover) yield break;
        var edge = Math.Min(0.3f, flight / 3f);
        cover.enabled = true;
        yield return cover.FadeTo(1f, edge).SetEase(Ease.OutSine);
        yield return new WaitForSeconds(Math.Max(flight - 2f * edge, 0f));
        yield return cover.FadeTo(0f, edge).SetEase(Ease.InSine);
        cover.enabled = false;
    }

    /// <summary>Moves the main camera, free of its parent, to <paramref name="pose"/>; runs <paramref name="onComplete"/> when the field of view arrives.</summary>
    public void CameraMove(TweenCameraProperties pose, Action? onComplete)
    {
        if (!mainCamera) return;
        var cam = mainCamera!;
        var ease = Enum.TryParse<Ease>(pose.ease, out var e) ? e : Ease.Linear;
        Tweens.Kill(cam.transform);
        Tweens.Kill(cam);
        cam.transform.SetParent(null, true);
        cam.transform.MoveTo(pose.targetPosition, pose.duration).SetEase(ease);
        cam.transform.RotateTo(Rotation.Euler(pose.targetRotation), pose.duration).SetEase(ease);
        cam.FieldOfViewTo(pose.fieldOfView, pose.duration).SetEase(ease).OnComplete(onComplete);
    }

    // ---- carousel -----------------------------------------------------------------------------

    public void NextPage()
    {
        if (!isAvailableForAction) return;
        pageIndex++;
        ChangePage();
    }

    public void PreviousPage()
    {
        if (!isAvailableForAction) return;
        pageIndex--;
        ChangePage();
    }

    /// <summary>Turns the carousel to <see cref="pageIndex"/> (clamped to the pages).</summary>
    public void ChangePageSnap() => ChangePage();

    private void ChangePage()
    {
        pageIndex = Math.Clamp(pageIndex, 0, Math.Max(shopPages.Count - 1, 0));
        if (!shopPageTranslationParent) return;
        Tweens.Kill(shopPageTranslationParent!);
        shopPageTranslationParent!.RotateLocalTo(Rotation.Euler(0, pageIndex * ShopCarouselBuilder.PageAngle, 0), duration).SetEase(moveEase);
    }

    // ---- tiles and prices ---------------------------------------------------------------------

    /// <summary>Fills the tiles from the catalogue and marks the selected ones.</summary>
    public void SetUiData()
    {
        var selected = DataManager.Instance.SelectedItems;
        for (var i = 0; i < shopItemUiElements.Count && i < shopData.shopObjects.Count; i++)
        {
            var item = shopData.shopObjects[i];
            var tile = shopItemUiElements[i];
            if (item is null || !tile) continue;
            tile.SetData(item);
            if (selected.Exists(s => string.Equals(s.name, item.name, StringComparison.Ordinal))) tile.SetSelected(itemSelectedColor);
            else tile.SetFrameColor(itemUnselectedColor);
        }
    }

    /// <summary>Marks bought the first tile carrying each name; names without a tile are skipped.</summary>
    public void SetItemsStatus(List<string> names)
    {
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) continue;
            var tile = shopItemUiElements.Find(t => t && t.shopObject is { } o && string.Equals(o.name, name, StringComparison.Ordinal));
            if (tile is null) continue;
            tile.isBought = true;
            Log.Info("<color=yellow>Edited Object Name: " + name + "</color>");
        }
    }

    /// <summary>Re-reads ownership and selection from the player record.</summary>
    public void UpdateItemsStatus()
    {
        SetItemsStatus(DataManager.Instance.UnlockedItems);
        SetUiData();
    }

    /// <summary>Recomputes every page's price from its bought tiles.</summary>
    public void UpdatePrices()
    {
        for (var p = 0; p < shopPages.Count; p++)
        {
            if (shopPages[p]) shopPages[p].UpdatePrice(pageItemCount - UnBoughtCount(p));
        }
    }

    /// <summary>The unbought tiles of one page, in tile order.</summary>
    public List<ShopItemUi> GetUnBoughtUiItems(int page)
    {
        var list = new List<ShopItemUi>();
        for (var i = page * pageItemCount; i < (page + 1) * pageItemCount && i < shopItemUiElements.Count; i++)
        {
            if (i >= 0 && shopItemUiElements[i] is { } tile && tile && !tile.isBought) list.Add(tile);
        }
        return list;
    }

    /// <summary>How many tiles of one page are unbought (the count of <see cref="GetUnBoughtUiItems(int)"/>, without making the list: the built-in player asks every frame).</summary>
    public int UnBoughtCount(int page)
    {
        var count = 0;
        for (var i = Math.Max(page * pageItemCount, 0); i < (page + 1) * pageItemCount && i < shopItemUiElements.Count; i++)
        {
            if (shopItemUiElements[i] is { } tile && tile && !tile.isBought) count++;
        }
        return count;
    }

    /// <summary>The unbought tiles over all pages.</summary>
    public List<ShopItemUi> GetUnBoughtUiItems() => shopItemUiElements.FindAll(t => t && !t.isBought);

    /// <summary>The items of the unbought tiles of one page.</summary>
    public List<ShopObject> GetUnBoughtItems(int page) => Items(GetUnBoughtUiItems(page));

    /// <summary>The items of every unbought tile.</summary>
    public List<ShopObject> GetUnBoughtItems() => Items(GetUnBoughtUiItems());

    private static List<ShopObject> Items(List<ShopItemUi> tiles)
    {
        var list = new List<ShopObject>(tiles.Count);
        foreach (var t in tiles)
        {
            if (t.shopObject is { } o) list.Add(o);
        }
        return list;
    }

    /// <summary>One unbought item, uniformly at random (left as it is when every item is bought).</summary>
    public void GetRandomItem(ref ShopObject? item)
    {
        var items = GetUnBoughtItems();
        if (items.Count > 0) item = items[Random.Range(0, items.Count)];
    }

    /// <summary>The first unbought item of <paramref name="names"/>; when none is, a random unbought one with <paramref name="allBought"/> set.</summary>
    public ShopObject? GetItemByName(List<string> names, ref bool allBought)
    {
        var unbought = GetUnBoughtItems();
        foreach (var name in names)
        {
            var item = shopData.shopObjects.Find(o => string.Equals(o.name, name, StringComparison.Ordinal));
            if (item is not null && unbought.Contains(item))
            {
                allBought = false;
                return item;
            }
        }
        allBought = true;
        return unbought.Count > 0 ? unbought[Random.Range(0, unbought.Count)] : null;
    }

    /// <summary>Some page has a price the balance covers and an unbought tile.</summary>
    public bool IsEligibleToBuy
    {
        get
        {
            for (var p = 0; p < shopPages.Count; p++)
            {
                if (shopPages[p] && shopPages[p].IsEligibleToBuy && UnBoughtCount(p) > 0) return true;
            }
            return false;
        }
    }

    // ---- buying -------------------------------------------------------------------------------

    /// <summary>Buys on the current page with coins: charged first, then the roulette runs.</summary>
    public void BuyWithCoin()
    {
        if (!isAvailableForAction || currentPage is not { } page || GetUnBoughtUiItems(pageIndex).Count == 0) return;
        if (!MoneyManager.HasEnoughMoney(page.currentPrice)) return;
        MoneyManager.Instance.DecreaseMoney(page.currentPrice);
        Play(purchaseClip);
        StartRoutine("BuyRandomSelectionRoutine");
    }

    /// <summary>Buys on the current page by watching a rewarded ad; the no-ads notice when none is ready.</summary>
    public void BuyWithRewarded()
    {
        if (!isAvailableForAction || GetUnBoughtUiItems(pageIndex).Count == 0) return;
        if (AdsManager.Instance is { } ads && ads.IsRewardedAvailable) ads.ShowRewarded(AdFrom.ShopRewarded, GiveReward);
        else UIManager.Instance?.noAdsPanel?.TriggerNoAds();
    }

    /// <summary>The rewarded ad paid out: the roulette runs for free.</summary>
    public void GiveReward() => StartRoutine("BuyRandomSelectionRoutine");

    private IEnumerator BuyRandomSelectionRoutine()
    {
        waiter = 0.15f;
        var tiles = GetUnBoughtUiItems(pageIndex);
        if (tiles.Count == 0) yield break;
        isAvailableForAction = false;
        for (var i = pageIndex * pageItemCount; i < (pageIndex + 1) * pageItemCount && i < shopItemUiElements.Count; i++)
            shopItemUiElements[i].SetFrameColor(itemUnselectedColor);
        var steps = Math.Min(tiles.Count, 3);
        if (tiles.Count == 1)
        {
            tiles[0].SetOpen();
            UpdatePrices();
            yield break;
        }

        var current = Random.Range(0, tiles.Count);
        Highlight(tiles[current]);
        yield return new WaitForSeconds(waiter);
        for (var hop = 1; hop < steps; hop++)
        {
            tiles[current].SetFrameColor(itemUnselectedColor);
            yield return new WaitForSeconds(waiter);
            var next = current;
            while (next == current) next = Random.Range(0, tiles.Count);
            current = next;
            Highlight(tiles[current]);
            yield return new WaitForSeconds(waiter);
            waiter += 0.1f;
        }
        tiles[current].SetOpen();
        UpdatePrices();
    }

    private void Highlight(ShopItemUi tile)
    {
        tile.SetFrameColor(itemSelectedColor);
        Play(tickClip);
    }

    /// <summary>The unlock chime, played by the tile that opens.</summary>
    public void PlayUnlockSound() => Play(unlockClip);

    private void Play(AudioClip? clip)
    {
        if (sounds && clip is not null) sounds!.PlayOneShot(clip);
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The built-in player's shopping: at the tap-to-play panel it opens the shop when it can pay for a
/// tile, and the upgrades when it can pay for one; inside, it buys with coins (turning the carousel
/// to a page it can afford), then leaves. Everything goes through the screens' own buttons.
/// </summary>
public static class AutoShopper
{
    /// <summary>
    /// The button to tap next, or null. <paramref name="busy"/> is set while a screen is opening,
    /// closing, turning or revealing: then nothing else should be tapped either.
    /// </summary>
    public static GameObject? NextTarget(UIManager ui, out bool busy)
    {
        busy = false;
        var shop = ShopManager.Instance;
        var upgrades = UpgradeManager.Instance;
        if (shop && shop.isOpen) return InShop(shop, out busy);
        if (upgrades && upgrades.isOpen) return InUpgrades(upgrades, out busy);
        if (ui.tapToPlayPanel is not { } tap || !tap.activeInHierarchy) return null;
        var row = tap.transform.Find("ScreenButtons");
        if (shop && shop.IsEligibleToBuy) return row?.Find("ShopButton")?.gameObject;
        if (upgrades && upgrades.IsEligibleToBuy) return row?.Find("UpgradeButton")?.gameObject;
        return null;
    }

    private static GameObject? InShop(ShopManager shop, out bool busy)
    {
        var panel = shop.shopPanel;
        var turning = shop.shopPageTranslationParent is { } pivot && Tweens.IsTweening(pivot);
        var moving = shop.mainCamera is { } cam && cam && Tweens.IsTweening(cam);
        busy = panel is null || !panel || !panel.gameObject.activeInHierarchy || !shop.isAvailableForAction || turning || moving;
        if (busy) return null;
        if (shop.currentPage is { } page && page.IsEligibleToBuy && shop.GetUnBoughtUiItems(shop.pageIndex).Count > 0)
            return panel!.coinButton?.gameObject;
        for (var p = 0; p < shop.shopPages.Count; p++)
        {
            if (p == shop.pageIndex || !shop.shopPages[p].IsEligibleToBuy || shop.GetUnBoughtUiItems(p).Count == 0) continue;
            return (p > shop.pageIndex ? panel!.nextButton : panel!.previousButton)?.gameObject;
        }
        return panel!.closeButton?.gameObject;
    }

    private static GameObject? InUpgrades(UpgradeManager upgrades, out bool busy)
    {
        var fade = UIManager.Instance?.fadeImage;
        busy = upgrades.upgradePanel is not { } panel || !panel.activeInHierarchy || fade is { } f && f && f.enabled;
        if (busy) return null;
        foreach (var card in upgrades.upgradeItemUi)
        {
            if (card && !card.isRewardedActive && upgrades.CanUpgrade(card.typeOfItem) && MoneyManager.HasEnoughMoney(card.currentPrice))
                return card.upgradeButton?.gameObject;
        }
        return upgrades.fromTipJar ? upgrades.startNextDayButton : upgrades.backButton;
    }
}

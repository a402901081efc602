using System.Globalization;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// One upgrade card: the level owned, the price and icon of the next one, and the buy button, which
/// pays in coins while the balance covers the price and offers a rewarded ad otherwise.
/// </summary>
public sealed class UpgradeItemUi : Component
{
    public string typeOfItem = "TYPE";
    public int currentPrice;

    /// <summary>The level now owned.</summary>
    public UpgradeItemObject? upgradeItem;

    /// <summary>The pulse of the call to action.</summary>
    public TweenVectorProperties animationProperties = new() { target = new Vector3(1.08f), duration = 0.5f, ease = "InOutSine" };

    public Text? levelText;
    public Text? watchAnAdText;
    public Text? priceText;
    public Text? rewardedPriceText;
    public Button? upgradeButton;
    public Image? disabledImage;
    public Image? priceImage;

    /// <summary>The next level's icon (a glyph of the icon font in the level's colour).</summary>
    public Text? itemIcon;

    public Color activeColor = new(1f, 0.9215686f, 0.01568628f, 1f);
    public Color deActiveColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The coin purchase group; its first child is the coin icon.</summary>
    public GameObject? cashParent;

    /// <summary>The rewarded purchase group.</summary>
    public GameObject? rewardedParent;

    /// <summary>The next purchase is by rewarded ad: the balance did not cover the price at the last refresh.</summary>
    public bool isRewardedActive;

    [NonSerialized] private float priceFontSize = -1f;

    /// <summary>Shows <paramref name="item"/> as the owned level, selects its item, and sets the buttons and the pulse by the balance.</summary>
    public void UpdateInfo(UpgradeItemObject item)
    {
        var manager = UpgradeManager.Instance;
        upgradeItem = item;
        if (levelText) levelText!.text = string.Format(CultureInfo.InvariantCulture, "Level {0}", item.level);
        currentPrice = item.price;
        if (cashParent && cashParent!.transform.childCount > 0) cashParent.transform.GetChild(0).gameObject.SetActive(true);
        var price = string.Format(CultureInfo.InvariantCulture, "$ {0}", currentPrice);
        if (priceText)
        {
            if (priceFontSize < 0) priceFontSize = priceText!.fontSize;
            priceText!.text = price;
            priceText.fontSize = priceFontSize;
        }
        if (rewardedPriceText) rewardedPriceText!.text = price;
        DataManager.Instance.AddToSelected(typeOfItem, item.nameOfItem);

        var next = manager?.GetNextItem(typeOfItem, item.level);
        if (itemIcon)
        {
            var icon = (next ?? item).icon;
            itemIcon!.text = icon.text;
            itemIcon.color = icon.color;
        }

        var affordable = MoneyManager.HasEnoughMoney(currentPrice);
        isRewardedActive = !affordable;
        if (cashParent) cashParent!.SetActive(affordable);
        if (rewardedParent) rewardedParent!.SetActive(!affordable);

        var upgradeable = manager is not null && manager.CanUpgrade(typeOfItem);
        if (upgradeButton) upgradeButton!.interactable = upgradeable;
        if (priceImage) priceImage!.color = upgradeable ? activeColor : deActiveColor;
        if (disabledImage) disabledImage!.enabled = !upgradeable;
        if (!upgradeable)
        {
            if (cashParent)
            {
                cashParent!.SetActive(true);
                if (cashParent.transform.childCount > 0) cashParent.transform.GetChild(0).gameObject.SetActive(false);
            }
            if (rewardedParent) rewardedParent!.SetActive(false);
            if (priceText)
            {
                priceText!.text = "Full Upgrade.";
                priceText.fontSize = 55f;
            }
            if (rewardedPriceText) rewardedPriceText!.text = "";
        }

        StopPulse(priceText, "UpdateInfo: price text");
        StopPulse(watchAnAdText, "UpdateInfo: watch-an-ad text");
        if (upgradeable) Pulse(affordable ? priceText : watchAnAdText, affordable ? "UpdateInfo: price text" : "UpdateInfo: watch-an-ad text");
    }

    private static void StopPulse(Text? label, string what)
    {
        if (!label)
        {
            Log.Error(string.Format("FROM-> {0} : TRANSFORM IS NULL", what));
            return;
        }
        Tweens.Kill(label!.transform);
        label.transform.localScale = Vector3.One;
    }

    private void Pulse(Text? label, string what)
    {
        if (!label)
        {
            Log.Error(string.Format("FROM-> {0} : TRANSFORM IS NULL", what));
            return;
        }
        var ease = Enum.TryParse<Ease>(animationProperties.ease, out var e) ? e : Ease.Linear;
        label!.transform.localScale = Vector3.One;
        label.transform.ScaleTo(animationProperties.target, animationProperties.duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The card's button: buys the next level with coins, or asks for a rewarded ad when the balance was short.</summary>
    public void UpgradeItemWithCash()
    {
        var manager = UpgradeManager.Instance;
        if (manager is null) return;
        if (!manager.CanUpgrade(typeOfItem))
        {
            if (upgradeButton) upgradeButton!.interactable = false;
            return;
        }
        if (isRewardedActive)
        {
            UpgradeWithRewarded();
            return;
        }
        manager.lastUpgradedItem = this;
        Upgrade();
    }

    /// <summary>Asks for a rewarded ad for the next level; the no-ads notice when none is ready.</summary>
    public void UpgradeWithRewarded()
    {
        if (AdsManager.Instance is not { } ads || !ads.IsRewardedAvailable)
        {
            UIManager.Instance?.noAdsPanel?.TriggerNoAds();
            return;
        }
        UpgradeManager.Instance.lastUpgradedItem = this;
        ads.ShowRewarded(AdFrom.UpgradeRewarded, UpgradeManager.Instance.GiveReward);
    }

    /// <summary>Applies the next level: charged unless rewarded, selected, and swapped in the scene.</summary>
    public void Upgrade()
    {
        var manager = UpgradeManager.Instance;
        if (upgradeItem is null || manager?.GetNextItem(typeOfItem, upgradeItem.level) is not { } next) return;
        if (!isRewardedActive) MoneyManager.Instance.DecreaseMoney(currentPrice);
        UpdateInfo(next);
        manager.StartUpgradeAnimation();
    }
}

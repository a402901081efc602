using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One page of the shop's carousel: its base price and the price of its next purchase, which rises by 50 per item already bought on it.</summary>
public sealed class ShopPage : Component
{
    /// <summary>The page's base price.</summary>
    public int price = 1000;

    /// <summary>Shows the current price.</summary>
    public Text? priceText;

    /// <summary>The price of the next purchase on this page.</summary>
    public int currentPrice;

    /// <summary>The player's balance covers <see cref="currentPrice"/>.</summary>
    public bool IsEligibleToBuy => MoneyManager.HasEnoughMoney(currentPrice);

    /// <summary>Sets the price for a page with <paramref name="boughtCount"/> bought items: the first bought item is free of the rise, each further one adds 50.</summary>
    public void UpdatePrice(int boughtCount)
    {
        currentPrice = price + 50 * Math.Max(boughtCount - 1, 0);
        if (priceText) priceText!.text = "$" + currentPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

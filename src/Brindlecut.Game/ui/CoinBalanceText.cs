using System.Globalization;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Shows the player's coin balance on a label, rewriting it only when the balance changes.</summary>
public sealed class CoinBalanceText : Component
{
    /// <summary>The label that shows the balance.</summary>
    public Text? label;

    [NonSerialized] private int shown = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (!label) return;
        var money = DataManager.Instance.Money;
        if (money == shown) return;
        shown = money;
        label!.text = money.ToString("N0", CultureInfo.InvariantCulture);
    }
}

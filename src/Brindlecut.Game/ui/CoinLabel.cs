using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Shows the coin balance; rewrites its label only when the balance changes.</summary>
public sealed class CoinLabel : Component
{
    public Text? label;
    [NonSerialized] private int shown = -1;

    protected override void Update()
    {
        var money = DataManager.Instance?.Money ?? 0;
        if (money == shown || !label) return;
        shown = money;
        label!.text = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

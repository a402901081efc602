namespace Brindlecut.Game;

/// <summary>
/// The coin balance: adds and spends coins through the player record, which saves on every change.
/// The coin counter's count-up comes with the economy work.
/// </summary>
public sealed class MoneyManager : MonoSingleton<MoneyManager>
{
    /// <summary>Adds <paramref name="amount"/> coins and saves; <paramref name="onComplete"/> runs once they are in.</summary>
    public void IncreaseMoney(int amount, Action? onComplete)
    {
        var data = DataManager.Instance;
        data.Money = Math.Max(0, data.Money + amount);
        onComplete?.Invoke();
    }

    /// <summary>Spends coins, never below 0, and saves.</summary>
    public void DecreaseMoney(int amount)
    {
        var data = DataManager.Instance;
        data.Money = Math.Max(0, data.Money - amount);
    }
}

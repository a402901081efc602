using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>An event list whose listeners get the old balance, the new one and an optional completion action.</summary>
public class MoneyChangeEvent
{
    private readonly List<Action<int, int, Action?>> listeners = [];

    public void AddListener(Action<int, int, Action?> listener) => listeners.Add(listener);

    public void RemoveListener(Action<int, int, Action?> listener) => listeners.Remove(listener);

    /// <summary>Calls every listener in order.</summary>
    public void Invoke(int from, int to, Action? onComplete)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(from, to, onComplete); }
            catch (Exception e) { Log.Exception(e, "MoneyChangeEvent"); }
        }
    }
}

/// <summary>
/// The coin balance: a whole number that never goes below 0, written through to the player record
/// (which saves on every change) and announced on <see cref="OnMoneyChange"/> so the coin label counts.
/// </summary>
public sealed class MoneyManager : MonoSingleton<MoneyManager>
{
    /// <summary>Fired on every change of the balance.</summary>
    public MoneyChangeEvent OnMoneyChange = new();

    /// <summary>The balance.</summary>
    public int Money { get; private set; }

    /// <summary>Coins added and coins spent since start-up (for the run summary: the balance alone hides what the shop took).</summary>
    [NonSerialized] public long earned, spent;

    protected override void Awake() => Money = DataManager.Instance?.Money ?? 0;

    /// <summary>
    /// Adds coins (a negative amount counts as 0; the balance stops at the largest whole number instead
    /// of wrapping round), plays the cash-collect animation, announces and saves; returns the new balance.
    /// </summary>
    public int IncreaseMoney(int amount, Action? onComplete)
    {
        amount = Math.Max(0, amount);
        var before = Money;
        Money = SaturatingAdd(Money, amount);
        earned += Money - before;
        UIManager.Instance?.cashCollectAnimator?.Play("CashCollectClip");
        if (amount > 0) GameSounds.Play(GameCue.Coins);
        OnMoneyChange.Invoke(before, Money, onComplete);
        DataManager.Instance.Money = Money;
        return Money;
    }

    /// <summary>Spends coins, never below 0, announces and saves; returns the new balance.</summary>
    public int DecreaseMoney(int amount)
    {
        amount = Math.Max(0, amount);
        var before = Money;
        Money = Math.Max(0, Money - amount);
        spent += before - Money;
        OnMoneyChange.Invoke(SaturatingAdd(Money, amount), Money, null);
        DataManager.Instance.Money = Money;
        return Money;
    }

    private static int SaturatingAdd(int balance, int amount) => (int)Math.Min((long)balance + amount, int.MaxValue);

    /// <summary>True when the player's balance covers <paramref name="price"/>.</summary>
    public static bool HasEnoughMoney(int price) => DataManager.Instance.Money >= price;
}

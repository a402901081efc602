/*
 * Exercises the money manager together with the save file and the on-screen counter. Each test
 * opens a fixture with a starting balance, changes the balance, and then looks at the announced
 * changes, the saved JSON and the label. The balance and the save change at once, but the label
 * counts towards the new value over about a second, so tests that read it step the world first.
 */
using Brindlecut.Engine;
using Brindlecut.Game.CoinSystem.Scripts.Utils;

namespace Brindlecut.Game.Tests;

public class MoneyTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TempDataFolder data = new();
        public World world => data.world;
        public readonly MoneyManager money;
        public readonly Text label;
        public readonly List<(int from, int to)> changes = [];

        public Fixture(int balance)
        {
            var d = new GameObject("data");
            // The object is switched off while the component is added, so the data manager comes
            // to life only at SetActive(true), after which Instance can be used.
            d.SetActive(false);
            d.AddComponent<DataManager>();
            d.SetActive(true);
            // The balance is set before the money manager exists and before the recorder listens,
            // so this starting amount never shows up in changes.
            DataManager.Instance.Money = balance;
            money = new GameObject("money").AddComponent<MoneyManager>();
            label = new GameObject("coins").AddComponent<Text>();
            var updater = label.gameObject.AddComponent<CoinSystem.Scripts.UI.TextUpdaterTMPro>();
            money.OnMoneyChange.AddListener(updater.UpdateText);
            money.OnMoneyChange.AddListener((from, to, _) => changes.Add((from, to)));
        }

        public void Run(float seconds)
        {
            // Steps whole frames of a sixtieth of a second; half a second is 30 steps.
            for (var i = 0; i < seconds * 60; i++) world.Step(1f / 60f);
        }

        public string Saved => File.ReadAllText(data.File("UserData.json"));

        public void Dispose() => data.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void IncreasingByNothingStillAnnouncesCountsAndSaves(int amount)
    {
        using var f = new Fixture(50);
        // The save is deleted first, so finding the balance in it proves that this call wrote the
        // file even though nothing was added.
        File.Delete(f.data.File("UserData.json"));
        var done = 0;
        f.money.IncreaseMoney(amount, () => done++);
        Assert.Equal(new[] { (50, 50) }, f.changes);
        Assert.Contains("\"Money\":50", f.Saved);
        // The callback belongs to the end of the count, not to the change of balance, so it has
        // not run yet.
        Assert.Equal(0, done);
        f.Run(1.2f);
        Assert.Equal(1, done);
        Assert.Equal("50", f.label.text);
    }

    [Fact]
    public void TheLabelCountsUpOverASecondAndEndsExact()
    {
        using var f = new Fixture(0);
        Assert.Equal("0", f.label.text);
        f.money.IncreaseMoney(120, null);
        f.Run(0.5f);
        var mid = int.Parse(f.label.text);
        // Halfway to 120 is 60; the range of 20 either side leaves room for frame timing and for
        // the shape of the count.
        Assert.InRange(mid, 40, 80);
        f.Run(0.6f);
        Assert.Equal("120", f.label.text);
        Assert.Equal(120, DataManager.Instance.Money);
    }

    [Fact]
    public void SpendingNeverGoesBelowZero()
    {
        using var f = new Fixture(30);
        Assert.Equal(0, f.money.DecreaseMoney(100));
        // The announced start is the 100 asked for, not the 30 held; the end is the balance after
        // stopping at zero.
        Assert.Equal(new[] { (100, 0) }, f.changes);
        Assert.Equal(0, DataManager.Instance.Money);
        Assert.True(MoneyManager.HasEnoughMoney(0));
        Assert.False(MoneyManager.HasEnoughMoney(1));
    }

    // Near the largest whole number (2,147,483,647) the balance stops there instead of wrapping
    // round to a negative one, and that is what the save holds and gives back.
    [Theory]
    [InlineData(int.MaxValue - 40, 15, int.MaxValue - 25)]
    [InlineData(int.MaxValue - 40, 40, int.MaxValue)]
    [InlineData(int.MaxValue - 40, 41, int.MaxValue)]
    [InlineData(int.MaxValue - 3, 1_000_000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(2_000_000_000, 900_000_000, int.MaxValue)]
    public void AddingSaturatesAtTheLargestBalanceThroughTheSave(int balance, int amount, int expected)
    {
        using var f = new Fixture(balance);
        Assert.Equal(expected, f.money.IncreaseMoney(amount, null));
        Assert.Equal(new[] { (balance, expected) }, f.changes);
        Assert.Contains($"\"Money\":{expected}", f.Saved);

        // A second data manager is woken while the save is on disk, which checks the value after a
        // round trip through the file.
        var reloaded = new GameObject("reloaded");
        reloaded.SetActive(false);
        var data = reloaded.AddComponent<DataManager>();
        reloaded.SetActive(true);
        Assert.Equal(expected, data.Money);
        Assert.True(MoneyManager.HasEnoughMoney(expected));
    }

    [Fact]
    public void SpendingFromTheLargestBalanceAnnouncesWithoutWrapping()
    {
        using var f = new Fixture(int.MaxValue - 10);
        Assert.Equal(0, f.money.DecreaseMoney(int.MaxValue));
        Assert.Equal(new[] { (int.MaxValue, 0) }, f.changes);
        Assert.Contains("\"Money\":0", f.Saved);
    }

    [Fact]
    public void ACountOfNoDurationEndsAtOnce()
    {
        using var f = new Fixture(0);
        var done = false;
        // With zero duration the callback and the final text must both come within this call,
        // since no frame is stepped afterwards.
        Tweener.Instance.TweenUIText(f.label, 3, 9, 0f, () => done = true);
        Assert.True(done);
        Assert.Equal("9", f.label.text);
    }

    [Fact]
    public void OverlappingCountsLeaveTheLastOnesEnd()
    {
        using var f = new Fixture(0);
        f.money.IncreaseMoney(100, null);
        f.Run(0.3f);
        // The first count is still running towards 100 when the second starts. The later run
        // outlasts both, so a first count that kept writing could leave 100 on the label.
        f.money.IncreaseMoney(50, null);
        f.Run(1.5f);
        Assert.Equal("150", f.label.text);
        Assert.Equal(150, f.money.Money);
    }

    /// <summary>
    /// In the first row 100 + 40 = 140, so spending 150 counts as 140 spent. In the second only 5
    /// of the 10 fit below the largest int, so 5 is earned.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 150, 40, 140)]                // spending more than the balance takes only what is there
    [InlineData(int.MaxValue - 5, 10, 0, 5, 0)]        // a saturated balance counts only what it could hold
    public void EarnedAndSpentCountWhatTheBalanceReallyGainedAndLost(int balance, int add, int spend, long earned, long spent)
    {
        using var fx = new Fixture(balance);
        fx.money.IncreaseMoney(add, null);
        fx.money.DecreaseMoney(spend);
        Assert.Equal((earned, spent), (fx.money.earned, fx.money.spent));
    }
}

using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The tip jar that closes a day: three times the last level's reward for watching a rewarded ad, or a
/// skip that shows after three seconds. Either way the upgrade panel follows.
/// </summary>
public sealed class TipJarPanel : Component
{
    /// <summary>The sun rays behind the jar, turning while the panel is open.</summary>
    public Transform? japaneseSunTransform;

    /// <summary>The spinner shown where the skip text will appear.</summary>
    public Transform? loadingSpinnerTransform;

    /// <summary>The tappable skip text, hidden for the first seconds.</summary>
    public GameObject? skipText;

    public Text? headerText, amountText;

    /// <summary>The reward of the level just finished.</summary>
    public int lastReward = 100;

    /// <summary>Seconds before the skip text shows.</summary>
    public const float SkipDelay = 3f;

    /// <summary>The offered tip: three times the last reward, held at the largest balance there is.</summary>
    public int Tip => (int)Math.Min(3L * Math.Max(lastReward, 0), int.MaxValue);

    /// <summary>Remembers the level's reward and shows the offer.</summary>
    public void SetLastReward(int money)
    {
        lastReward = money;
        if (amountText) amountText!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "${0}", Tip);
    }

    /// <summary>Shows the panel headed with the number of the day just completed.</summary>
    public void Open()
    {
        if (headerText) headerText!.text = string.Format("Day {0} Completed", DayCompleted());
        gameObject.SetActive(true);
    }

    /// <summary>The tip-jar levels from the first one up to and including the player's current level counter.</summary>
    public static int DayCompleted()
    {
        if (Manager.Instance?.levelData is not { } data) return 1;
        var level = DataManager.Instance.Level;
        var before = DayManager.DaysBefore(data, level);
        return data.CurrentMetaType(level) == MetaType.TipJar && before < int.MaxValue ? before + 1 : before;
    }

    protected override void OnEnable() => StartRoutine("LoadingSpinnerRoutine");

    private IEnumerator LoadingSpinnerRoutine()
    {
        Spin(japaneseSunTransform, 5f);
        skipText?.SetActive(false);
        if (loadingSpinnerTransform) loadingSpinnerTransform!.gameObject.SetActive(true);
        Spin(loadingSpinnerTransform, 1.5f);
        yield return new WaitForSeconds(SkipDelay);
        StopSpinner(loadingSpinnerTransform);
        skipText?.SetActive(true);
    }

    /// <summary>The collect button: asks for a rewarded ad, or tells the player none is ready.</summary>
    public void Collect() => AdsManager.Instance?.OfferRewarded(AdFrom.TipJar, GiveReward);

    /// <summary>The skip text: closes without a tip, on to the upgrades.</summary>
    public void Skip()
    {
        gameObject.SetActive(false);
        UpgradeManager.Instance?.OpenUpgradePanelFromTipJar();
    }

    /// <summary>The rewarded ad was watched: the tip is counted in, then the upgrades open.</summary>
    public void GiveReward()
    {
        StopRoutine("LoadingSpinnerRoutine");
        if (japaneseSunTransform) Tweens.Kill(japaneseSunTransform!);
        StopSpinner(loadingSpinnerTransform);
        skipText?.SetActive(false);
        gameObject.SetActive(false);
        MoneyManager.Instance.IncreaseMoney(Tip, () => UpgradeManager.Instance?.OpenUpgradePanelFromTipJar());
    }

    /// <summary>Turns <paramref name="t"/> a full turn every <paramref name="seconds"/>, without end.</summary>
    internal static void Spin(Transform? t, float seconds)
    {
        if (t is null || !t) return;
        Tweens.Kill(t);
        t.localEulerAngles = Vector3.Zero;
        t.RotateLocalEulerTo(new Vector3(0f, 0f, -360f), seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops and hides a spinner.</summary>
    internal static void StopSpinner(Transform? t)
    {
        if (t is null || !t) return;
        Tweens.Kill(t);
        t.gameObject.SetActive(false);
    }
}

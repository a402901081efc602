using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The hair tools' countdown: a bar that drains over the time allowed for one tool, in steps of a
/// tenth of a second. When it runs out the tool can no longer be worked, the bar shakes and the next
/// tool starts. A tool that finishes first hides the panel, which ends the countdown.
/// </summary>
public sealed class TimerPanel : Component
{
    /// <summary>Seconds of one countdown step.</summary>
    public const float Step = 0.1f;

    /// <summary>The draining bar.</summary>
    public Image? timerFiller;

    /// <summary>Seconds allowed for one tool.</summary>
    public int givenTime = 30;

    /// <summary>Seconds left.</summary>
    [NonSerialized] public float currentTime = 30f;

    // Counted in whole steps, so the bar drains in exactly ten steps a second.
    [NonSerialized] private int stepsLeft;

    /// <summary>Shows the bar full and starts the countdown.</summary>
    public void StartTimer()
    {
        gameObject.SetActive(true);
        if (timerFiller) timerFiller!.fillAmount = 1f;
        stepsLeft = Math.Max(givenTime, 0) * 10;
        currentTime = givenTime;
        StartRoutine("TimerRoutine");
    }

    private IEnumerator TimerRoutine()
    {
        var wait = new WaitForSeconds(Step);
        while (stepsLeft > 0)
        {
            yield return wait;
            stepsLeft--;
            currentTime = stepsLeft * Step;
            if (timerFiller) timerFiller!.fillAmount = givenTime > 0 ? stepsLeft / (givenTime * 10f) : 0f;
        }
        StartRoutine("TimeEndedRoutine");
    }

    private IEnumerator TimeEndedRoutine()
    {
        var ui = UIManager.Instance;
        if (ui?.doneButton is { } done && done) done.gameObject.SetActive(false);
        if (ui?.inputPanel is { } input && input) input.SetActive(false);
        transform.Shake(0.6f, 30f, 20, 90f, snapping: false, fadeOut: false);
        yield return new WaitForSeconds(1f);
        var manager = Manager.Instance;
        if (manager.timer) manager.timer!.gameObject.SetActive(false);
        manager.equipmentManager?.NextEquipment();
        gameObject.SetActive(false);
    }
}

/*
 * Checks how MonoSingleton finds and initializes its instance, how EventManager keeps listeners by
 * key, and how score changes reach an event listener and a ScoreText label. Tests that need
 * components make a World first and attach the components to new game objects. EventManager and
 * ScoreManager's event are reached statically and outlast a single test, so the event tests draw
 * fresh keys from NextIndex and the score tests stop listening in a finally block.
 */
using Brindlecut.Engine;
using Brindlecut.Game.EventSystem;

namespace Brindlecut.Game.Tests;

public sealed class SingletonAndEventTests
{
    /// <summary>
    /// Counts the calls of Initialize, so a repeated lookup can be told from a repeated set-up.
    /// </summary>
    private sealed class Counter : MonoSingleton<Counter>
    {
        public int initializeCalls;
        protected override void Initialize() => initializeCalls++;
    }

    /// <summary>
    /// The smallest ITextLabel. It sits on the same game object as the ScoreText, which writes into
    /// it.
    /// </summary>
    private sealed class Label : Component, ITextLabel
    {
        public string text { get; set; } = "";
    }

    [Fact]
    public void InstanceIsFoundOnceAndInitializedOnce()
    {
        _ = new World();
        var counter = new GameObject("counter").AddComponent<Counter>();
        Assert.Same(counter, Counter.Instance);
        Assert.Same(counter, Counter.Instance);
        Assert.Equal(1, counter.initializeCalls);
    }

    [Fact]
    public void DestroyedSingletonIsReplacedByTheNewOneWhichIsInitializedOnce()
    {
        var world = new World();
        var first = new GameObject("first").AddComponent<Counter>();
        Assert.Same(first, Counter.Instance);
        EngineObject.Destroy(first.gameObject);
        // The step lets the destruction take effect before a second Counter is made.
        world.Step(0.02f);

        var second = new GameObject("second").AddComponent<Counter>();
        Assert.Same(second, Counter.Instance);
        Assert.Same(second, Counter.Instance);
        Assert.Equal(1, second.initializeCalls);
        Assert.Equal(1, first.initializeCalls);
    }

    [Fact]
    public void SingletonOfAnEarlierWorldIsNotReturned()
    {
        _ = new World();
        var old = new GameObject("old").AddComponent<Counter>();
        Assert.Same(old, Counter.Instance);
        // The old counter is not destroyed here, only its world is replaced, so a lookup that
        // merely checked for destruction would still return it.
        _ = new World();
        var fresh = new GameObject("fresh").AddComponent<Counter>();
        Assert.Same(fresh, Counter.Instance);
    }

    [Fact]
    public void NextIndexHandsOutConsecutiveKeys()
    {
        // Each read of NextIndex uses up a key, and other tests draw from the same sequence, so
        // the expected values are relative to the first one read.
        var first = EventManager.NextIndex;
        Assert.Equal(first + 1, EventManager.NextIndex);
        Assert.Equal(first + 2, EventManager.NextIndex);
    }

    [Fact]
    public void ListenerAddedTwiceRunsTwiceUntilRemovedOncePerCopy()
    {
        var key = EventManager.NextIndex;
        var calls = 0;
        // The delegate is held in a variable so that adding and removing refer to the same one.
        Action listener = () => calls++;
        EventManager.AddAction(key, listener);
        EventManager.AddAction(key, listener);
        EventManager.TriggerAction(key);
        Assert.Equal(2, calls);

        // Removal takes away one copy only: the next trigger adds one call, 2 to 3, and after the
        // second removal the count stays at 3.
        EventManager.RemoveAction(key, listener);
        EventManager.TriggerAction(key);
        Assert.Equal(3, calls);

        EventManager.RemoveAction(key, listener);
        EventManager.TriggerAction(key);
        Assert.Equal(3, calls);

        // Unknown keys are ignored by both calls.
        EventManager.RemoveAction(EventManager.NextIndex, listener);
        EventManager.TriggerAction(EventManager.NextIndex);
    }

    [Fact]
    public void ListenersRunInOrderAndChangesDuringATriggerCountFromTheNextOne()
    {
        var key = EventManager.NextIndex;
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        EventManager.AddAction(key, () =>
        {
            log.Add("first");
            EventManager.RemoveAction(key, second);
            EventManager.AddAction(key, late);
        });
        EventManager.AddAction(key, second);

        // The trigger works on the listeners as they stood when it began, so "second" still runs
        // although "first" has just removed it, and "late" has to wait.
        EventManager.TriggerAction(key);
        Assert.Equal(["first", "second"], log);
        log.Clear();
        // Here "first" adds another copy of "late", but that one would count only from a third
        // trigger, so the log has a single "late".
        EventManager.TriggerAction(key);
        Assert.Equal(["first", "late"], log);
    }

    [Fact]
    public void ScoreChangesAreAnnouncedAndResetAnnouncesZeroEvenFromZero()
    {
        _ = new World();
        var score = new GameObject("score").AddComponent<ScoreManager>();
        var heard = new List<int>();
        Action<int> listener = heard.Add;
        ScoreManager.OnScoreChanged += listener;
        try
        {
            score.ResetScore();
            score.AddScore(12);
            score.AddScore(-2);
            score.ResetScore();
        }
        finally
        {
            ScoreManager.OnScoreChanged -= listener;
        }
        // The first 0 comes from resetting a score that was already 0; then 12, 12 - 2 = 10, and
        // the last reset.
        Assert.Equal([0, 12, 10, 0], heard);
    }

    [Fact]
    public void DisabledScoreTextKeepsItsTextUntilTheNextChangeAfterReenabling()
    {
        _ = new World();
        var score = new GameObject("score").AddComponent<ScoreManager>();
        var labelObject = new GameObject("label");
        var label = labelObject.AddComponent<Label>();
        var scoreText = labelObject.AddComponent<ScoreText>();
        try
        {
            score.AddScore(12);
            Assert.Equal("Score : 12", label.text);

            scoreText.enabled = false;
            score.AddScore(5);
            Assert.Equal("Score : 12", label.text);

            scoreText.enabled = true;
            // Enabling does not refresh the label. The next change shows the whole score, 12 + 5 +
            // 1 = 18, including the points missed while disabled.
            Assert.Equal("Score : 12", label.text);
            score.AddScore(1);
            Assert.Equal("Score : 18", label.text);
        }
        finally
        {
            // A disabled text no longer hears score changes, so it does not linger as a listener
            // on the static event after this test.
            scoreText.enabled = false;
        }
    }
}

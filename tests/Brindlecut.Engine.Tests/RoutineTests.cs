/*
 * Tests routines, iterator methods that a component starts by name and the world resumes as it
 * steps. Waiter supplies the routine bodies and writes to a log, and RoutineTests steps a World by
 * chosen frame times and reads that log. Starting a routine runs it at once up to its first yield;
 * what it yields decides in which later frame, or phase of a frame, it goes on. Routines end by
 * finishing, by being stopped, or when their object is deactivated or destroyed, and routineCount
 * then falls back to zero.
 */
using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

/// <summary>
/// The private routines are started through their names as strings, so renaming one breaks the
/// tests without a compile error.
/// </summary>
public class Waiter : Component
{
    public readonly List<string> log = new();
    public bool flag;

    private IEnumerator WaitRoutine(float seconds)
    {
        log.Add($"start@{Time.frameCount}");
        yield return new WaitForSeconds(seconds);
        log.Add($"end@{Time.frameCount}:{Time.time:0.00}");
    }

    /// <summary>
    /// Has no end of its own, so it stops only from outside; each tick in the log marks one
    /// resumption.
    /// </summary>
    private IEnumerator TickRoutine()
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    private IEnumerator OuterRoutine()
    {
        log.Add("outer-begin");
        // A yielded iterator runs inside this routine, which resumes once it is exhausted.
        yield return InnerRoutine();
        log.Add("outer-end");
        // The started routine logs its start entry before this call returns; yielding its handle
        // then waits for its end.
        var other = StartRoutine("WaitRoutine", 0.1f);
        yield return other;
        log.Add("after-other");
    }

    private IEnumerator InnerRoutine()
    {
        log.Add("inner-begin");
        yield return null;
        log.Add("inner-end");
    }

    /// <summary>
    /// The flag is set by the test between steps and read by the condition when the world polls it.
    /// </summary>
    private IEnumerator ConditionRoutine()
    {
        yield return new WaitUntil(() => flag);
        log.Add($"flag@{Time.frameCount}");
    }

    private IEnumerator PhaseRoutine()
    {
        yield return WaitForFixedUpdate.Instance;
        log.Add($"fixed@{Time.frameCount}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"eof@{Time.frameCount}");
    }
}

public class RoutineTests
{
    private static (World world, Waiter waiter) Make()
    {
        var world = new World();
        return (world, new GameObject("w").AddComponent<Waiter>());
    }

    /// <summary>
    /// The wait counts from game time at the start, after one step. With 0.1 s frames it starts at
    /// 0.1 and is due at 0.35: frame 3 at 0.3 is too early, frame 4 at 0.4 ends it.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 51)]
    [InlineData(1f / 60f, 1f, 61)]
    [InlineData(0.1f, 0.25f, 4)]
    public void WaitEndsOnFirstFrameAtOrAfterTheTime(float frame, float seconds, int endFrame)
    {
        var (world, w) = Make();
        world.Step(frame); // the routine starts during frame 1
        w.StartRoutine("WaitRoutine", seconds);
        for (var i = 0; i < endFrame + 5; i++) world.Step(frame);
        // The extra steps and Single together prove that the wait ends exactly once.
        var end = w.log.Single(s => s.StartsWith("end@"));
        Assert.StartsWith($"end@{endFrame}:", end);
    }

    [Fact]
    public void StopByNameStopsEveryInstanceOfThatName()
    {
        var (world, w) = Make();
        w.StartRoutine("TickRoutine");
        w.StartRoutine("TickRoutine");
        w.StartRoutine("WaitRoutine", 0.05f);
        world.Step(0.02f);
        // Two instances, each ticking once when started and once in the step.
        Assert.Equal(4, w.log.Count(s => s == "tick"));
        w.StopRoutine("TickRoutine");
        w.log.Clear();
        for (var i = 0; i < 5; i++) world.Step(0.02f);
        Assert.DoesNotContain("tick", w.log);
        Assert.Contains(w.log, s => s.StartsWith("end@"));
        // The wait has a different name, so it survives the stop, runs out within the five steps
        // and leaves the count by itself.
        Assert.Equal(0, world.routineCount);
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingTheComponentDoesNot()
    {
        var (world, w) = Make();
        w.StartRoutine("TickRoutine");
        w.enabled = false;
        world.Step(0.02f);
        // One tick from starting and one from the step, although the component is disabled.
        Assert.Equal(2, w.log.Count(s => s == "tick"));
        w.gameObject.SetActive(false);
        // Reactivating the object does not revive routines that deactivation stopped.
        w.gameObject.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(2, w.log.Count(s => s == "tick"));
        Assert.Equal(0, world.routineCount);
    }

    [Fact]
    public void DestroyStopsRoutines()
    {
        var (world, w) = Make();
        w.StartRoutine("TickRoutine");
        EngineObject.Destroy(w.gameObject);
        world.Step(0.02f);
        // Counted only after the step that carries out the destruction, since a tick may still
        // occur before it.
        var ticks = w.log.Count;
        world.Step(0.02f);
        Assert.Equal(ticks, w.log.Count);
        Assert.Equal(0, world.routineCount);
    }

    [Fact]
    public void StartingOnAnInactiveObjectDoesNothing()
    {
        var (world, w) = Make();
        w.gameObject.SetActive(false);
        Assert.Null(w.StartRoutine("TickRoutine"));
        // The empty log shows that not even the part before the first yield ran.
        Assert.Empty(w.log);
        Assert.Null(w.StartRoutine("NoSuchRoutine"));
        Assert.Equal(0, world.routineCount);
    }

    [Fact]
    public void NestedIteratorsAndAwaitedRoutinesRunToTheirEndFirst()
    {
        var (world, w) = Make();
        w.StartRoutine("OuterRoutine");
        // Twenty steps cover 0.4 s of game time, ample for the 0.1 s wait inside.
        for (var i = 0; i < 20; i++) world.Step(0.02f);
        Assert.Equal(new[] { "outer-begin", "inner-begin", "inner-end", "outer-end" }, w.log.Take(4));
        Assert.Equal("after-other", w.log.Last());
        Assert.True(w.log.IndexOf("after-other") > w.log.FindIndex(s => s.StartsWith("end@")));
    }

    [Fact]
    public void ConditionIsCheckedEveryFrame()
    {
        var (world, w) = Make();
        w.StartRoutine("ConditionRoutine");
        world.Step(0.02f);
        world.Step(0.02f);
        w.flag = true;
        world.Step(0.02f);
        // The flag is raised after frame 2, so the next check is in frame 3.
        Assert.Equal(new[] { "flag@3" }, w.log);
    }

    [Fact]
    public void PhysicsStepAndEndOfFrameWaits()
    {
        var (world, w) = Make();
        world.Step(0.01f);
        w.StartRoutine("PhaseRoutine");
        world.Step(0.01f); // no physics step yet: 0.02 s of game time is reached here
        world.Step(0.01f);
        // Two frames of 0.01 s add up to one physics step, so the first wait ends in frame 2. The
        // end-of-frame wait begins there and ends in the same frame.
        Assert.Equal(new[] { "fixed@2", "eof@2" }, w.log);
    }

    [Fact]
    public void StartRunsTheBodyUpToItsFirstYield()
    {
        var (_, w) = Make();
        w.StartRoutine("TickRoutine");
        // No step has run; the tick comes from StartRoutine itself.
        Assert.Equal(new[] { "tick" }, w.log);
    }
}

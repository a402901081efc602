/*
 * Plays tweens through whole engine frames and checks the values they write, when they finish and
 * what they allocate. A test that plays tweens builds a new World first, then makes tweens through
 * the static Tweens class or the extension methods on transforms and UI elements, and moves time
 * on with world.Step. Most number tweens go through Linear, which records writes and completions
 * in a Box, while Run turns seconds into frames. Waiter and Maker are components that put a tween
 * inside a routine or inside a chosen moment of the frame. The RichText tests need no world; they
 * pin down the character counting that RevealText relies on.
 */
using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

/// <summary>
/// Keep the expected values exact where the assertion has no tolerance: they hold because steps of
/// a quarter second add up without rounding.
/// </summary>
public class TweenTests
{
    // A quarter second is exact in binary, so tween values come out exact too.
    private const float Quarter = 0.25f;

    /// <summary>
    /// Rounds the frame count instead of cutting it, since a quotient such as 1 / 0.02 may land
    /// just under 50 and would lose a frame. The time really played is frames × dt, so pass seconds
    /// that are a multiple of dt.
    /// </summary>
    private static void Run(World world, float seconds, float dt = Quarter)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++) world.Step(dt);
    }

    private sealed class Box
    {
        /// <summary>
        /// Starts at -1, outside the ranges the tests tween over, so a tween that has not written
        /// yet can be told from one that wrote its start value 0.
        /// </summary>
        public float value = -1f;
        public int updates, completions;
    }

    /// <summary>
    /// Returns the tween itself, so a test can chain loops, a delay or a kill onto it. The linear
    /// ease makes the expected value plain arithmetic: from + (to - from) × progress.
    /// </summary>
    private static Tween Linear(Box box, float from, float to, float duration) =>
        Tweens.Number(from, to, duration, v => box.value = v)
            .SetEase(Ease.Linear)
            .OnUpdate(() => box.updates++)
            .OnComplete(() => box.completions++);

    [Fact]
    public void NumberRunsFromStartToEndAndCompletesOnce()
    {
        var world = new World();
        var box = new Box();
        var tween = Linear(box, 0f, 10f, 1f);

        Run(world, 0.5f);
        Assert.Equal(5f, box.value);
        Assert.True(tween.IsActive);

        Run(world, 0.5f);
        Assert.Equal(10f, box.value);
        Assert.Equal(1, box.completions);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tweens.activeCount);

        // Plays a further second after the end, to show that a finished tween does not complete
        // again.
        Run(world, 1f);
        Assert.Equal(1, box.completions);
    }

    /// <summary>
    /// No ease is set, so this pins the default: at half time the quadratic ease-out gives 1 - (1 -
    /// 0.5)² = 0.75, and the value is 2 + 4 × 0.75 = 5. The 2 comes from the getter.
    /// </summary>
    [Fact]
    public void ReadsTheCurrentValueAndEasesOutQuadByDefault()
    {
        var world = new World();
        var x = 2f;
        Tweens.To(() => x, v => x = v, 6f, 1f);
        Run(world, 0.5f);
        Assert.Equal(2f + 4f * 0.75f, x, 1e-5f);
    }

    /// <summary>
    /// 0.02 is not exact in binary, so fifty of them need not add up to exactly 1. The tween must
    /// still finish within the fiftieth frame and write exactly 1.
    /// </summary>
    [Fact]
    public void FiftyFramesOfAFiftiethCompleteOneSecond()
    {
        var world = new World();
        var box = new Box();
        Linear(box, 0f, 1f, 1f);
        Run(world, 1f, 0.02f);
        Assert.Equal(1f, box.value);
        Assert.Equal(1, box.completions);
    }

    /// <summary>
    /// One pass lasts a second. Restart starts each pass at 0, so 1.5 s reads 0.5; Yoyo plays odd
    /// passes backwards, so 1.25 s reads 1 - 0.25 = 0.75 and 2.25 s reads 0.25 again. Two Yoyo
    /// passes therefore end at 0 and three at 1. A count of -1 loops without end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5f, 0.5f, true)]
    [InlineData(LoopType.Restart, 3, 2.25f, 0.25f, true)]
    [InlineData(LoopType.Restart, 2, 2f, 1f, false)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 0.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 0.25f, true)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f, false)]
    [InlineData(LoopType.Restart, -1, 10.25f, 0.25f, true)]
    [InlineData(LoopType.Yoyo, -1, 11.25f, 0.75f, true)]
    public void LoopsRestartOrPlayBackAndForth(LoopType type, int loops, float seconds, float expected, bool stillActive)
    {
        var world = new World();
        var box = new Box();
        var tween = Linear(box, 0f, 1f, 1f).SetLoops(loops, type);
        Run(world, seconds);
        Assert.Equal(expected, box.value, 1e-5f);
        Assert.Equal(stillActive, tween.IsActive);
        // Completion is reported once after the last pass, not at the end of each pass.
        Assert.Equal(stillActive ? 0 : 1, box.completions);
    }

    /// <summary>
    /// 0.25 s over passes of 0.1 s is 2.5 passes in a single frame. Two whole passes bring the Yoyo
    /// back to 0 and the third runs forward to 0.5, so the leftover time must carry over instead of
    /// stopping at the first loop end.
    /// </summary>
    [Fact]
    public void LongFramesCrossSeveralLoopsAtOnce()
    {
        var world = new World();
        var box = new Box();
        Linear(box, 0f, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        world.Step(0.25f);
        Assert.Equal(0.5f, box.value, 1e-4f);
    }

    [Fact]
    public void DelayWaitsThenReadsTheStartValue()
    {
        var world = new World();
        var x = 0f;
        var writes = 0;
        Tweens.To(() => x, v => { x = v; writes++; }, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        Run(world, 0.25f);
        Assert.Equal(0, writes);
        // Changed while the delay still runs. The tween must start from 4, so half way it reads 4
        // + 6 × 0.5 = 7; a start read at creation would give 5.
        x = 4f;
        Run(world, 0.25f);
        // The delay ends exactly in this frame, leaving no time to play, so the start value is
        // written back unchanged.
        Assert.Equal(4f, x);
        Run(world, 0.5f);
        Assert.Equal(7f, x);
        Run(world, 0.5f);
        Assert.Equal(10f, x);
    }

    /// <summary>
    /// A plain kill leaves the value at 5 and reports no completion. A completing kill goes to
    /// where the last pass would end: 10 for one pass, 0 for two Yoyo passes. Endless loops have no
    /// last pass, and there it goes to the end value 10.
    /// </summary>
    [Theory]
    [InlineData(false, 1, LoopType.Restart, 5f)]
    [InlineData(true, 1, LoopType.Restart, 10f)]
    [InlineData(true, 2, LoopType.Yoyo, 0f)]
    [InlineData(true, -1, LoopType.Yoyo, 10f)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, int loops, LoopType type, float expected)
    {
        var world = new World();
        var box = new Box();
        var tween = Linear(box, 0f, 10f, 1f).SetLoops(loops, type);
        Run(world, 0.5f);

        tween.Kill(complete);
        Assert.Equal(expected, box.value);
        Assert.Equal(complete ? 1 : 0, box.completions);
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);

        // A killed tween must stay silent, so neither the value nor the count may change in later
        // frames.
        Run(world, 1f);
        Assert.Equal(expected, box.value);
        Assert.Equal(complete ? 1 : 0, box.completions);
    }

    /// <summary>
    /// No frame has been played, so the start value was never written; the completing kill must
    /// skip the remaining delay and still write the end and call the callback.
    /// </summary>
    [Fact]
    public void KillWithCompletionBeforeTheDelayEndsStillReachesTheEnd()
    {
        var world = new World();
        var box = new Box();
        Linear(box, 0f, 10f, 1f).SetDelay(5f).Kill(complete: true);
        Assert.Equal(10f, box.value);
        Assert.Equal(1, box.completions);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var world = new World();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.MoveTo(Vector3.One, 1f);
        a.ScaleTo(2f, 1f);
        b.MoveTo(Vector3.One, 1f);
        Run(world, 0.5f);

        // Kill returns how many tweens it stopped: the move and the scale of a. Asking again below
        // gives 0, as they no longer count as running.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(1, Tweens.activeCount);
        Assert.Equal(0, Tweens.Kill(a));

        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.activeCount);
    }

    private sealed class Waiter : Component
    {
        public int resumedFrame = -1;

        public IEnumerator WaitFor(Tween tween)
        {
            // Yielding the tween itself makes the routine wait until that tween is over; the frame
            // number is then kept for the test.
            yield return tween;
            resumedFrame = Time.frameCount;
        }
    }

    /// <summary>
    /// The tween of 0.5 s completes during frame 2 and the routine goes on in frame 3. Killed
    /// between frames 1 and 2, it lets the routine go on in frame 2 already.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void RoutineWaitingOnATweenResumesWhenItCompletesOrIsKilled(bool kill, int resumedFrame)
    {
        var world = new World();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        var tween = Linear(new Box(), 0f, 1f, 0.5f);
        waiter.StartRoutine(waiter.WaitFor(tween));

        world.Step(Quarter);
        if (kill) tween.Kill();
        Run(world, 1f);
        Assert.Equal(resumedFrame, waiter.resumedFrame);
    }

    /// <summary>
    /// A finished tween object is handed out again, so a reference alone cannot tell one use from
    /// the next. A routine waiting with the old token must see its wait as over even though the
    /// same object is active again.
    /// </summary>
    [Fact]
    public void PooledTweenServesAgainUnderANewWaitToken()
    {
        var world = new World();
        var first = Linear(new Box(), 0f, 1f, 0.25f);
        // Read before the tween finishes, because the token belongs to this use of the object.
        var oldToken = first.waitToken;
        Run(world, 0.5f);

        var second = Linear(new Box(), 0f, 1f, 1f);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.True(second.IsWaitOver(oldToken));
        Assert.False(second.IsWaitOver(second.waitToken));
    }

    public enum TargetKind { Transform, Component, GameObject }

    /// <summary>
    /// The transform and component cases target the child, which goes down with its destroyed
    /// parent; the third case targets the destroyed object itself.
    /// </summary>
    [Theory]
    [InlineData(TargetKind.Transform)]
    [InlineData(TargetKind.Component)]
    [InlineData(TargetKind.GameObject)]
    public void TweensOnDestroyedTargetsDieQuietly(TargetKind kind)
    {
        var world = new World();
        var go = new GameObject("doomed");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        var calls = 0;
        var tween = kind switch
        {
            TargetKind.Transform => child.transform.MoveTo(Vector3.One, 1f),
            TargetKind.Component => Tweens.Number(0f, 1f, 1f, _ => { }).SetTarget(child.AddComponent<Waiter>()),
            _ => Tweens.Number(0f, 1f, 1f, _ => { }).SetTarget(go),
        };
        // Completion adds 100 and an update adds 1, so a failure shows which callback ran.
        tween.OnUpdate(() => calls++).OnComplete(() => calls += 100);
        EngineObject.Destroy(go);
        world.Step(Quarter);
        // Taken after the frame of the destruction, so the test judges only what is called from
        // here on.
        var before = calls;

        // Even a completing kill must not report completion once the target is gone.
        tween.Kill(complete: true);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Run(world, 1f);

        Assert.Equal(before, calls);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void TweensRunOnInactiveObjects()
    {
        var world = new World();
        var go = new GameObject("hidden");
        go.SetActive(false);
        go.transform.MoveLocalXTo(4f, 1f).SetEase(Ease.Linear);
        Run(world, 0.5f);
        Assert.Equal(new Vector3(2f, 0f, 0f), go.transform.localPosition);
    }

    /// <summary>
    /// From 350° to 10° the short way is 20° through 0, so half time must read 0; the long way
    /// round would read 180 there.
    /// </summary>
    [Fact]
    public void QuaternionRotationTakesTheShortWay()
    {
        var world = new World();
        var t = new GameObject("dial").transform;
        t.localRotation = Rotation.Euler(0f, 0f, 350f);
        t.RotateLocalTo(Rotation.Euler(0f, 0f, 10f), 1f).SetEase(Ease.Linear);

        Run(world, 0.5f);
        Assert.True(Rotation.Angle(t.localRotation, Quaternion.Identity) < 0.01f);
        Run(world, 0.5f);
        Assert.Equal(10f, t.localEulerAngles.Z, 1e-3f);
    }

    /// <summary>
    /// The parent is turned by 90°, so writing the goal straight into the child's local rotation
    /// would leave the child 90° off in the world.
    /// </summary>
    [Fact]
    public void WorldRotationUnderATurnedParentEndsOnTheWorldRotation()
    {
        var world = new World();
        var parent = new GameObject("parent").transform;
        parent.rotation = Rotation.Euler(0f, 90f, 0f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        var goal = Rotation.Euler(30f, 0f, 45f);
        child.RotateTo(goal, 1f);
        Run(world, 1f);
        Assert.True(Rotation.Angle(child.rotation, goal) < 0.01f);
    }

    /// <summary>
    /// As a quaternion 720° equals no turn at all, so the end pose cannot prove the movement. The
    /// test adds up the turns of each frame instead: 720 / 40 = 18° a frame, far below the 180°
    /// where DeltaAngle could no longer tell the direction.
    /// </summary>
    [Fact]
    public void EulerRotationTo720TurnsTwice()
    {
        var world = new World();
        var t = new GameObject("spinner").transform;
        t.RotateLocalEulerTo(new Vector3(0f, 0f, 720f), 1f).SetEase(Ease.Linear);
        var turned = 0f;
        var last = 0f;
        for (var i = 0; i < 40; i++)
        {
            world.Step(0.025f);
            var z = t.localEulerAngles.Z;
            turned += Mathf.DeltaAngle(last, z);
            last = z;
        }
        Assert.Equal(720f, turned, 0.01f);
        Assert.True(Rotation.Angle(t.localRotation, Quaternion.Identity) < 0.01f);
    }

    /// <summary>
    /// Relative ends are added to the start: 1 + 2 = 3 for the position, and 3 + 5 = 8 where From
    /// replaces the 0 the getter would give. From with a float on a Vector3 tween throws, as the
    /// value types differ.
    /// </summary>
    [Fact]
    public void RelativeEndIsAnOffsetAndFromGivesTheStart()
    {
        var world = new World();
        var t = new GameObject("mover").transform;
        t.localPosition = new Vector3(1f, 0f, 0f);
        t.MoveLocalTo(new Vector3(2f, 1f, 0f), 1f).SetRelative();
        var x = 0f;
        Tweens.To(() => x, v => x = v, 5f, 1f).From(3f).SetRelative();
        Run(world, 1f);
        Assert.Equal(new Vector3(3f, 1f, 0f), t.localPosition);
        Assert.Equal(8f, x);
        Assert.Throws<InvalidOperationException>(() => t.MoveLocalTo(Vector3.One, 1f).From(1f));
    }

    /// <summary>
    /// A zero or NaN duration jumps to the end. An end that is not finite leaves the value at its
    /// start, and a NaN start gives way to the end. With both NaN nothing usable exists, so x stays
    /// NaN, yet the tween still completes once.
    /// </summary>
    [Theory]
    [InlineData(0f, 7f, 0f, 7f)]
    [InlineData(float.NaN, 7f, 0f, 7f)]
    [InlineData(1f, float.NaN, 0f, 0f)]
    [InlineData(1f, float.PositiveInfinity, 2f, 2f)]
    [InlineData(1f, 7f, float.NaN, 7f)]
    [InlineData(1f, float.NaN, float.NaN, float.NaN)]
    public void ZeroOrNonFiniteInputsNeverWriteANonFiniteValue(float duration, float end, float startValue, float expected)
    {
        var world = new World();
        var x = startValue;
        var poisoned = false;
        var completions = 0;
        Tweens.To(() => x, v => { poisoned |= !float.IsFinite(v); x = v; }, end, duration).OnComplete(() => completions++);
        world.Step(Quarter);
        // False for NaN as well as for 0, so both of those must complete within the single frame
        // above.
        if (duration > 0f) Run(world, 1f);
        Assert.False(poisoned);
        Assert.Equal(expected, x);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Makes its tween at one chosen moment of the first frame, named by when; other names leave
    /// the making to the test.
    /// </summary>
    private sealed class Maker : Component
    {
        public string when = "";
        public Box box = new();

        protected internal override void Update()
        {
            if (Time.frameCount != 1) return;
            if (when == "Update") Make();
            // A tween of zero length completes in the tween pass, so Make is called while tweens
            // are being played.
            if (when == "Callback") Tweens.Number(0f, 1f, 0f, _ => { }).OnComplete(Make);
        }

        protected internal override void LateUpdate()
        {
            if (Time.frameCount == 1 && when == "LateUpdate") Make();
        }

        public void Make() => Linear(box, 0f, 1f, 1f);
    }

    // A tween counts time from the frame it is made in.
    [Theory]
    [InlineData("Before", 0.25f, 0.5f)]
    [InlineData("Update", 0f, 0.25f)]
    [InlineData("Callback", 0f, 0.25f)]
    [InlineData("LateUpdate", -1f, 0.25f)]
    public void NewTweenCountsTimeFromTheFrameItIsMadeIn(string when, float afterFirst, float afterSecond)
    {
        var world = new World();
        var maker = new GameObject("maker").AddComponent<Maker>();
        maker.when = when;
        if (when == "Before") maker.Make();
        world.Step(Quarter);
        Assert.Equal(afterFirst, maker.box.value);
        world.Step(Quarter);
        Assert.Equal(afterSecond, maker.box.value);
    }

    /// <summary>
    /// With time scale 0 the scaled tween still writes its start value, hence 0 and not the Box's
    /// -1, while the unscaled one follows the full step length.
    /// </summary>
    [Fact]
    public void UnscaledTweenIgnoresThePause()
    {
        var world = new World();
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 0f, 1f, 1f);
        Linear(unscaled, 0f, 1f, 1f).SetUnscaledTime();
        world.time.timeScale = 0f;
        Run(world, 0.5f);
        Assert.Equal(0f, scaled.value);
        Assert.Equal(0.5f, unscaled.value);
    }

    /// <summary>
    /// The exception must not leave world.Step, nor keep the tween made after the faulty one from
    /// playing to its end.
    /// </summary>
    [Fact]
    public void FaultyCallbackEndsOnlyItsOwnTween()
    {
        var world = new World();
        var box = new Box();
        var faulty = Linear(new Box(), 0f, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Linear(box, 0f, 1f, 1f);
        Run(world, 1f);
        Assert.False(faulty.IsActive);
        Assert.Equal(1, box.completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShakeMovesAroundTheStartAndEndsBackThere(bool snapping)
    {
        var world = new World();
        var t = new GameObject("shaken").transform;
        var start = new Vector3(2f, 3f, 0f);
        t.localPosition = start;
        t.Shake(1f, new Vector3(3f, 3f, 0f), vibrato: 20, snapping: snapping);

        var farthest = 0f;
        for (var i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            var p = t.localPosition;
            var offset = p - start;
            farthest = MathF.Max(farthest, offset.Length());
            // Strength is 3 on each axis; the extra 0.5 allows for snapping, which can move a
            // coordinate by up to half a unit.
            Assert.True(MathF.Abs(offset.X) <= 3f + 0.5f && MathF.Abs(offset.Y) <= 3f + 0.5f, $"{p}");
            Assert.Equal(0f, p.Z);
            if (snapping) Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }
        // Guards against a shake that passes the limits above by hardly moving.
        Assert.True(farthest > 1f);
        Assert.Equal(start, t.localPosition);
        Assert.False(Tweens.IsTweening(t));
    }

    /// <summary>
    /// Both rates divide 0.5 s exactly, into 4 and 32 frames, so the samples are taken at the same
    /// moment. They agree only if the offset depends on elapsed time and not on the number of
    /// frames or on fresh random numbers in each run.
    /// </summary>
    [Fact]
    public void ShakeIsTheSameAtAnyFrameRate()
    {
        Vector3 Sample(float dt)
        {
            var world = new World();
            var t = new GameObject("shaken").transform;
            t.Shake(1f, 2f, vibrato: 10, fadeOut: false);
            Run(world, 0.5f, dt);
            return t.localPosition;
        }
        var coarse = Sample(0.125f);
        var fine = Sample(1f / 64f);
        Assert.True(Vector3.Distance(coarse, fine) < 1e-4f, $"{coarse} vs {fine}");
    }

    /// <summary>
    /// A '&lt;' that does not open a closed tag counts as text, so "&lt;b&lt;i&gt;x" has '&lt;',
    /// 'b' and 'x' visible. A surrogate pair counts as one character.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("Trim", 4)]
    [InlineData("<b>Trim</b>", 4)]
    [InlineData("<color=red>Hi</color> there", 8)]
    [InlineData("<#ff8800>warm</color>", 4)]
    [InlineData("a < b", 5)]
    [InlineData("<3 <> </ x", 10)]
    [InlineData("<b unclosed", 11)]
    [InlineData("<b<i>x", 3)]
    [InlineData("\U0001F488 pole", 6)]
    public void VisibleLengthCountsOnlyVisibleCharacters(string text, int expected) =>
        Assert.Equal(expected, RichText.VisibleLength(text));

    /// <summary>
    /// Tags touching the cut are kept when they close, as in "&lt;b&gt;Hi&lt;/b&gt;", but a cut
    /// inside a tag pair leaves it open. Zero gives an empty string without tags, and a count past
    /// the end gives the whole text.
    /// </summary>
    [Theory]
    [InlineData("<b>Hi</b> there", 2, "<b>Hi</b>")]
    [InlineData("<color=red>Hi</color>", 1, "<color=red>H")]
    [InlineData("<color=red>Hi</color>", 0, "")]
    [InlineData("<color=red>Hi</color>", 9, "<color=red>Hi</color>")]
    [InlineData("\U0001F488\U0001F488", 1, "\U0001F488")]
    public void PrefixCutsBetweenVisibleCharactersOnly(string text, int count, string expected) =>
        Assert.Equal(expected, RichText.Prefix(text, count));

    [Fact]
    public void RevealTextCountsUpOverVisibleCharactersWithoutSplittingTags()
    {
        var world = new World();
        const string text = "<color=red>Fresh</color> <b>cut</b>!";
        var counts = new List<int>();
        Tweens.RevealText(counts.Add, text, 1f);
        Run(world, 1.5f, 1f / 30f);

        Assert.Equal(RichText.VisibleLength(text), counts[^1]);
        Assert.Equal(10, counts[^1]);
        // Steps of exactly one also rule out repeats, so the callback may run only when the count
        // changes. Ten characters over 30 frames leave no need to skip one.
        for (var i = 1; i < counts.Count; i++) Assert.Equal(counts[i - 1] + 1, counts[i]);
        foreach (var n in counts)
        {
            var shown = RichText.Prefix(text, n);
            Assert.Equal(n, RichText.VisibleLength(shown));
            // The last '<' must have its '>' after it; without tags both are -1, which passes.
            Assert.True(shown.LastIndexOf('<') <= shown.LastIndexOf('>'), shown);
        }
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        var world = new World();
        var churn = new GameObject("churn").transform;
        var sink = 0f;
        var color = Color.white;
        for (var i = 0; i < 200; i++)
        {
            var t = new GameObject($"t{i}").transform;
            _ = (i % 8) switch
            {
                0 => t.MoveTo(new Vector3(i, 1f, 0f), 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo),
                1 => t.ScaleTo(2f, 0.3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutElastic),
                2 => t.RotateTo(Rotation.Euler(0f, 90f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo),
                3 => t.RotateLocalEulerTo(new Vector3(0f, 0f, 720f), 1f).SetLoops(-1),
                4 => t.Shake(0.4f, 1f).SetLoops(-1),
                5 => Tweens.Number(0f, 1f, 0.2f, v => sink += v).SetLoops(-1, LoopType.Yoyo).SetTarget(t),
                6 => Tweens.To(() => color, c => color = c, Color.red, 0.6f).SetLoops(-1, LoopType.Yoyo).SetDelay(0.1f),
                _ => Tweens.RevealText(n => sink += n, "<b>Next</b> customer!", 0.5f).SetLoops(-1),
            };
        }
        void Frame()
        {
            // Short tweens made and finished every frame come from the pool.
            churn.MoveLocalYTo(1f, 0.05f);
            world.Step(1f / 60f);
        }
        // Warm-up, so that first-use costs and the growth of pools and lists fall outside the
        // measured frames.
        for (var i = 0; i < 30; i++) Frame();

        // Counts this thread alone, so tests running in parallel do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the endless tweens were still playing, since a world with nothing to do would
        // allocate nothing either.
        Assert.True(Tweens.activeCount >= 200);
    }

    [Fact]
    public void ReadyMadeElementTweensMadeInPlayMakeNoClosures()
    {
        var world = new World();
        var canvas = UiTestKit.PixelCanvas(200, 200);
        var hand = UiTestKit.Add<Image>(canvas, 10, 10, 40, 40, "Hand");
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        var material = new Material();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var frame = 0;
        void Frame()
        {
            // A hint's swipe and an emoji's rise and fade, made again and again as the game does.
            if (frame++ % 10 == 0)
            {
                hand.rectTransform.AnchorPosTo(new System.Numerics.Vector2(frame, 0f), 0.1f);
                hand.rectTransform.AnchorPosYTo(frame, 0.1f);
                hand.FadeTo(frame % 20 == 0 ? 0f : 1f, 0.1f);
                hand.ColorTo(Color.red, 0.1f);
                hand.FillTo(0.5f, 0.1f);
                group.FadeTo(0.5f, 0.1f);
                material.FadeTo(0.5f, 0.1f);
                camera.FieldOfViewTo(40f + frame % 7, 0.1f);
            }
            world.Step(1f / 60f);
        }
        // Four batches of warm-up. A tween of 0.1 s is over well before the next batch ten frames
        // later, so later batches can reuse finished ones.
        for (var i = 0; i < 40; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last batch is made in call 131 of 140 and sends Y to 131, which shows the measured
        // tweens really ran.
        Assert.True(hand.rectTransform.anchoredPosition.Y > 100f, $"the swipe moved to {hand.rectTransform.anchoredPosition}");
    }
}

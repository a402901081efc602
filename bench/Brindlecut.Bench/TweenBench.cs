/*
 * Compares a frame of a world holding 2,000 endless tweens with a frame of an empty world, so the
 * difference is the cost of the tweens. Setup fills the busy world and steps both a few times
 * before anything is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;

namespace Brindlecut.Bench;

/// <summary>One frame of 2,000 running tweens of every kind the game uses, against a frame with none.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private World busy = null!, idle = null!;

    [GlobalSetup]
    public void Setup()
    {
        idle = new World();
        // Created last, so the objects and tweens made below land in this world; swapping the two
        // lines would load the idle one.
        busy = new World();
        var sink = 0f;
        var color = Color.white;
        for (var i = 0; i < 2000; i++)
        {
            var t = new GameObject($"t{i}").transform;
            // The remainder deals the kinds out evenly: 2,000 = 6 * 333 + 2, so kinds 0 and 1 get
            // 334 tweens and the others 333.
            _ = (i % 6) switch
            {
                0 => t.MoveTo(new Vector3(i, 1f, 0f), 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo),
                1 => t.ScaleTo(2f, 0.3f).SetLoops(-1).SetEase(Ease.OutElastic),
                2 => t.RotateTo(Rotation.Euler(0f, 90f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo),
                3 => t.Shake(0.4f, 1f).SetLoops(-1),
                4 => Tweens.Number(0f, 1f, 0.2f, v => sink += v).SetLoops(-1, LoopType.Yoyo).SetTarget(t),
                _ => Tweens.To(() => color, c => color = c, Color.red, 0.6f).SetLoops(-1, LoopType.Yoyo),
            };
        }
        for (var i = 0; i < 10; i++)
        {
            busy.Step(1f / 60f);
            idle.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => idle.Step(1f / 60f);

    [Benchmark]
    public void FrameWith2000Tweens() => busy.Step(1f / 60f);
}

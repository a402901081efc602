/*
 * Measures two loads on the engine's core: one frame of a world crowded with moving transforms,
 * routines and tweens, and the bulk copying of a template object. Small components supply the
 * work: one turns its transform in Update, one keeps a routine alive, and one mainly carries
 * fields to be copied. Each benchmark class builds its world once in Setup, and the copying one
 * also starts every iteration with an empty parent.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;

namespace Brindlecut.Bench;

/// <summary>Turns its transform a little every frame.</summary>
public sealed class Spinner : Component
{
    public float speed = 30f;
    protected internal override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Mathf.Deg2Rad * Time.deltaTime);
}

/// <summary>Runs one routine that waits a frame, then a short time, forever.</summary>
public sealed class Pulser : Component
{
    /// <summary>
    /// One wait object serves every Pulser, so a beat doesn't create a new one.
    /// </summary>
    private static readonly WaitForSeconds shortWait = new(0.05f);
    public int beats;

    public IEnumerator PulseRoutine()
    {
        while (true)
        {
            beats++;
            yield return null;
            yield return shortWait;
        }
    }
}

public sealed class Payload : Component
{
    public Transform? target;
    public float a, b, c;
    public string label = "strand";
    public Color tint = Color.white;
}

/// <summary>The frame loop under load: 10,000 moving transforms, 1,000 running routines and 2,000 endless tweens.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        Log.ConsoleEnabled = false;
        // Each of the 100 parents brings 99 children, which makes 100 * (1 + 99) = 10,000
        // spinners, and a child is also carried round by its parent's turn.
        for (var i = 0; i < 100; i++)
        {
            var parent = new GameObject($"p{i}");
            parent.AddComponent<Spinner>();
            for (var j = 0; j < 99; j++)
            {
                var child = new GameObject("c");
                child.transform.SetParent(parent.transform, false);
                child.transform.localPosition = new Vector3(j, 0, 0);
                child.AddComponent<Spinner>().speed = j;
            }
        }
        for (var i = 0; i < 1000; i++) new GameObject("r").AddComponent<Pulser>().StartRoutine("PulseRoutine");
        for (var i = 0; i < 2000; i++)
        {
            var t = new GameObject("t").transform;
            // The remainder is taken before the multiplication, so i = 7 lasts 0.5 + 2 * 0.1 = 0.7
            // s. Durations spread from 0.5 to 0.9 s, which keeps the tweens from all turning back
            // on the same frame.
            t.MoveLocalTo(new Vector3(0, i % 7, 1), 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        // Two simulated seconds outlast the longest tween leg of 0.9 s, so measuring starts on a
        // world already in full swing.
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    [Benchmark(Description = "frame: 10k transforms + 1k routines + 2k tweens")]
    public void Frame() => world.Step(1f / 60f);
}

/// <summary>Copying a five-component template 5,000 times, as a level's strands are made.</summary>
[MemoryDiagnoser]
public class InstantiateBench
{
    private World world = null!;
    private GameObject template = null!;
    private Transform parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        template = GameObject.Template("strand");
        template.AddComponent<Payload>().target = template.transform;
        template.AddComponent<Payload>();
        template.AddComponent<Payload>();
        template.AddComponent<Spinner>();
        template.AddComponent<Pulser>();
        parent = new GameObject("hair").transform;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        // Dropping the parent takes the iteration's copies with it; the step then gives the world
        // a frame before a new parent is made.
        EngineObject.Destroy(parent.gameObject);
        world.Step(0.02f);
        parent = new GameObject("hair").transform;
    }

    [Benchmark(Description = "5,000 copies of a 5-component template")]
    public void Copy5000()
    {
        for (var i = 0; i < 5000; i++) EngineObject.Instantiate(template, parent);
    }
}

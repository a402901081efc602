using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;

namespace Brindlecut.Bench;

/// <summary>
/// One frame with one physics step: 5,000 still trigger strands on a head and a kinematic blade
/// circling the crown through them, with a listener on every strand; and the worst case, where the
/// customer turns their head so every strand moves and is filed again.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private World world = null!, turning = null!;
    private BoxCollider blade = null!;
    private Transform turningHead = null!;
    private int step;

    /// <summary>Counts the touches of its strand.</summary>
    private sealed class Touches : Component, ITriggerListener
    {
        public int count;
        public void OnTriggerEnter(Collider other) => count++;
    }

    [Params(5000)]
    public int strands;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        PhysicsBenchScenes.Head();
        foreach (var s in PhysicsBenchScenes.Strands(strands)) s.gameObject.AddComponent<Touches>();
        blade = PhysicsBenchScenes.Blade();
        // Warm the blade round its whole path once so every cell it visits exists.
        for (step = 0; step < 2000; step++)
        {
            blade.transform.position = PhysicsBenchScenes.BladePath(step);
            world.Step(0.02f);
        }
        var touched = world.FindObjectsOfType<Touches>().Count(t => t.count > 0);
        if (touched < 50) throw new InvalidOperationException($"the blade touched only {touched} strands");
        Console.WriteLine($"// blade touched {touched} strands; {world.GetSystem<PhysicsWorld>().contactCount} contacts open");

        turning = new World();
        turningHead = PhysicsBenchScenes.Head().transform.parent!;
        PhysicsBenchScenes.Strands(strands, turningHead);
        PhysicsBenchScenes.Blade().transform.position = PhysicsBenchScenes.BladePath(0);
        turning.Step(0.02f);
    }

    [Benchmark]
    public void StepWithMovingBlade()
    {
        world.MakeCurrent();
        blade.transform.position = PhysicsBenchScenes.BladePath(step++);
        world.Step(0.02f);
    }

    [Benchmark]
    public void StepWithStillBlade()
    {
        world.MakeCurrent();
        world.Step(0.02f);
    }

    [Benchmark]
    public void StepWithHeadTurning()
    {
        turning.MakeCurrent();
        turningHead.rotation = Rotation.Euler(0f, 10f * MathF.Sin(step++ * 0.05f), 0f);
        turning.Step(0.02f);
    }
}

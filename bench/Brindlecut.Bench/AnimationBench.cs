using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;

namespace Brindlecut.Bench;

/// <summary>One clip driving 50 transforms (position and a turn on each), sampled as the world does every frame.</summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private const int Bones = 50;
    private World world = null!;
    private Animator animator = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var root = new GameObject("Towel");
        var clip = new AnimationClip("Fold", AnimationWrap.Loop);
        for (var i = 0; i < Bones; i++)
        {
            var bone = new GameObject("Bone" + i);
            bone.transform.SetParent(root.transform);
            var path = "Bone" + i;
            clip.SetCurve(path, AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 2f, i * 0.1f));
            clip.SetCurve(path, AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, 0f, 2f, 1f));
            clip.SetCurve(path, AnimatedProperty.LocalPositionZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0.5f), new Keyframe(2f, 0f)));
            clip.SetCurve(path, AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 2f, 180f));
        }
        var controller = new AnimatorController("Towel");
        controller.AddState("Fold", clip);
        animator = root.AddComponent<Animator>();
        animator.controller = controller;
        animator.Play("Fold");
        world.Step(1f / 60f);
    }

    /// <summary>Advancing and writing the pose: 200 curves onto 50 transforms.</summary>
    [Benchmark]
    public void Sample50Transforms() => animator.Evaluate(1f / 60f);

    /// <summary>Scrubbing as the game does: Play at a time with speed 0, then the sample.</summary>
    [Benchmark]
    public void Scrub50Transforms()
    {
        animator.speed = 0f;
        animator.Play("Fold", 0.37f);
        animator.Evaluate(1f / 60f);
    }

    /// <summary>A whole world frame with that animator in it.</summary>
    [Benchmark]
    public void WorldFrame() => world.Step(1f / 60f);
}

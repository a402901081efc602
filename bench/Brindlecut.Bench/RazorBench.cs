using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Bench;

/// <summary>The whole game scene in a fresh world with a throwaway data folder, up to the razor's turn on the first customer.</summary>
internal static class RazorScene
{
    public static (World world, Shaver shaver) Build()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brindlecut-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var world = new World();
        DataFolder.Use(folder);
        world.random.InitState(1);
        var game = GameScene.Build(new GameOptions());
        var shaver = game.manager.equipmentManager!.shaver!;
        for (var i = 0; i < 60 * 30 && !(shaver.shaverTouch!.gameObject.activeInHierarchy); i++) world.Step(1f / 60f);
        return (world, shaver);
    }
}

/// <summary>Growing the densest shipped beard: the placement sweep and the creation of every strand.</summary>
[MemoryDiagnoser]
public class RazorPlacementBench
{
    private World world = null!;
    private Shaver shaver = null!;
    private readonly LevelObject level = new() { beardTexture = new TextureRef("beard_full.png") };

    [GlobalSetup]
    public void Setup() => (world, shaver) = RazorScene.Build();

    [IterationCleanup]
    public void Cleanup()
    {
        shaver.Clean();
        world.Step(1f / 60f);
    }

    [Benchmark]
    public int SweepAndGrowFullBeard()
    {
        Manager.Instance.levelObject = level;
        shaver.Create();
        return shaver.beards.Count;
    }
}

/// <summary>One frame of a level at the strand budget (5,000 beard strands) while the blade moves over bare skin.</summary>
[MemoryDiagnoser]
public class RazorFrameBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        (world, _) = RazorScene.Build();
        var stress = new GameObject("RazorStress").AddComponent<RazorStress>();
        for (var i = 0; i < 10 && !stress.ready; i++) world.Step(1f / 60f);
        if (stress.strandCount < 4900) throw new InvalidOperationException($"only {stress.strandCount} strands");
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameWithMovingBlade() => world.Step(1f / 60f);
}

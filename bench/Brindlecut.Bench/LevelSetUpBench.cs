using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Bench;

/// <summary>
/// One level's whole set-up on the densest shipped level (the most strands of every catalogue): from the
/// level start (level label, tool order, look, hair) to every tool's work in place and the customer dressed.
/// </summary>
[MemoryDiagnoser]
public class LevelSetUpBench
{
    private World world = null!;
    private Manager manager = null!;
    private LevelObject densest = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        DataFolder.Use(Path.Combine(Path.GetTempPath(), "brindlecut-bench-" + Guid.NewGuid().ToString("N")));
        world.random.InitState(1);
        var game = GameScene.Build(new GameOptions());
        manager = game.manager;
        for (var i = 0; i < 60; i++) world.Step(1f / 60f);
        var tools = manager.equipmentManager!;
        var most = -1;
        foreach (var catalogue in manager.LevelDatas)
        {
            foreach (var level in catalogue.levels)
            {
                tools.ResetEquipments();
                world.Step(1f / 60f);
                manager.levelObject = level;
                tools.Initialize();
                if (tools.hairCount > most) (most, densest) = (tools.hairCount, level);
            }
        }
        Console.WriteLine($"// densest level: {densest.levelName}, {most} strands");
    }

    [IterationCleanup]
    public void Cleanup()
    {
        manager.equipmentManager!.ResetEquipments();
        world.Step(1f / 60f);
    }

    [Benchmark]
    public int SetUpDensestLevel()
    {
        manager.levelObject = densest;
        manager.PrepareLevel(densest);
        return manager.equipmentManager!.hairCount;
    }
}

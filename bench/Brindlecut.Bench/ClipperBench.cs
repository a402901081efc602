using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Bench;

/// <summary>Growing the densest shipped head of hair (the mask with the most scalp, at the catalogue's densest factor): the placement sweep and every strand.</summary>
[MemoryDiagnoser]
public class ClipperPlacementBench
{
    private World world = null!;
    private HairShaver clipper = null!;
    private readonly LevelObject level = new() { hairTexture = new TextureRef(ClipperStress.DensestMask) };

    [GlobalSetup]
    public void Setup()
    {
        (world, var razor) = RazorScene.Build();
        clipper = Manager.Instance.equipmentManager!.hairShaver!;
        razor.Stop();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        clipper.Clean();
        Manager.Instance.equipmentManager!.equipments.Clear();
        world.Step(1f / 60f);
    }

    [Benchmark]
    public int SweepAndGrowFullHead()
    {
        Manager.Instance.levelObject = level;
        clipper.Create();
        return clipper.hairs.Count;
    }
}

/// <summary>One frame with the clipper out over 5,000 armed head strands, the finger down and the blade vibrating over bare skin.</summary>
[MemoryDiagnoser]
public class ClipperFrameBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        (world, var razor) = RazorScene.Build();
        var count = ClipperStress.Ready(world, razor);
        if (count < 4900) throw new InvalidOperationException($"only {count} strands");
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameWithVibratingBlade() => world.Step(1f / 60f);
}

/// <summary>Puts the clipper in play over a full head at the strand budget, for measuring.</summary>
internal static class ClipperStress
{
    /// <summary>The shipped head-hair mask that grows the most strands.</summary>
    public const string DensestMask = "hair_fade.png";

    /// <summary>Swaps the razor's turn for the clipper's over a full head thinned to the budget; returns the strands standing.</summary>
    public static int Ready(World world, Shaver razor)
    {
        var manager = Manager.Instance;
        var tools = manager.equipmentManager!;
        var clipper = tools.hairShaver!;
        razor.Stop();
        tools.ResetEquipments();
        world.Step(1f / 60f);
        manager.levelObject = new LevelObject { hairTexture = new TextureRef(DensestMask), hairData = new Vector2(0.7f, 1f) };
        tools.hairCount = 0;
        clipper.Create();
        tools.hairCount = clipper.hairs.Count;
        if (tools.hairCount > tools.maxHairCount) clipper.CleanExcessiveHairs((float)tools.hairCount / tools.maxHairCount);
        tools.equipmentIndex = 0;
        tools.StartNextEquipment();
        for (var i = 0; i < 180 && !clipper.shaverTouch!.gameObject.activeInHierarchy; i++) world.Step(1f / 60f);
        // Down over the cheek, below the hairline: the blade buzzes over bare skin and cuts nothing.
        clipper.Move(new Vector2(0f, -300f));
        clipper.StartAction(Vector2.Zero);
        return clipper.hairs.Count(h => !h.fallenHair);
    }
}

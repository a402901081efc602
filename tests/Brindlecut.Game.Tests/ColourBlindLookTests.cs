using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The colour-blind look changes how the strands to cut are drawn and nothing about cutting them.</summary>
public class ColourBlindLookTests
{
    [Fact]
    public void TheLookMarksTheStrandsToCutButTheBladeReachesTheSameStrands()
    {
        var (plainCuts, plainCued) = Stroke(switchOnHalfway: false);
        var (cueCuts, cueCued) = Stroke(switchOnHalfway: true);
        Assert.NotEmpty(plainCuts);
        Assert.Equal(plainCuts, cueCuts);
        Assert.Equal(0, plainCued);
        Assert.True(cueCued > 0, "the strands left to cut are drawn with the cue once the look is on");
    }

    // One stroke over the level's beard; the look is switched on from the settings panel halfway through when asked.
    // Gives which strands fell, by index, and how many standing wrong strands are drawn differently from a strand to keep.
    private static (List<int> cut, int cued) Stroke(bool switchOnHalfway)
    {
        using var f = new GameFixture { skipTools = false };
        var tools = f.game.manager.equipmentManager!;
        Assert.True(f.RunUntil(() => tools.shaver is { } s && s.shaverTouch is { } t && t.gameObject.activeInHierarchy, 30f));
        var shaver = tools.shaver!;
        f.Run(0.5f);
        shaver.Move(new Vector2(100f, -170f));
        f.Run(0.1f);
        tools.DragAreaStarted(Vector2.Zero);
        for (var i = 0; i < 40; i++)
        {
            if (switchOnHalfway && i == 20) f.world.FindObjectOfType<SettingsPanel>()!.Press(GameSettings.ColourBlindKey);
            tools.DragAreaTouched(new Vector2(-5f, -1f));
            f.world.Step(1f / 60f);
        }
        tools.DragAreaEnded();
        f.Run(0.1f);
        var strands = shaver.strands;
        var keep = strands.First(s => s.correctCutHair).hairRenderer!.mesh;
        var cut = Enumerable.Range(0, strands.Count).Where(i => strands[i].fallenHair).ToList();
        var cued = strands.Count(s => !s.correctCutHair && !s.fallenHair && s.hairRenderer!.mesh != keep);
        return (cut, cued);
    }
}

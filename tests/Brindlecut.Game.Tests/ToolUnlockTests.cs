/*
 * Checks when tools unlock and how progress towards the next one is reckoned. Catalogue builds
 * levels that use given tools, and Sorted feeds them with a player level to a ToolManager, whose
 * SortTools derives each tool's opening level, order and opened state. The tests then query that
 * manager or open more tools through OpenNextItem and Check.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class ToolUnlockTests
{
    /// <summary>A catalogue of <paramref name="count"/> levels; <paramref name="uses"/> says which tools each level adds.</summary>
    private static LevelData Catalogue(int count, params (int level, ToolType tool)[] uses)
    {
        var levels = new LevelObject[count];
        for (var i = 0; i < count; i++) levels[i] = new LevelObject();
        foreach (var (level, tool) in uses)
        {
            // A tool stays in use from its first level to the last, so (2, HairShaver) among 8
            // levels fills levels 2 to 7 and its opening level must come out as 2.
            for (var i = level; i < count; i++)
            {
                var l = levels[i];
                // Only these five kinds are handled; another tool would leave the levels
                // unchanged.
                switch (tool)
                {
                    case ToolType.BeardShaver: l.beardTexture = new TextureRef("beard_full.png"); break;
                    case ToolType.HairShaver: l.hairTexture = new TextureRef("hair_buzz.png"); break;
                    case ToolType.EyebrowTrim: l.eyebrowTexture = new TextureRef("brows_natural.png"); break;
                    case ToolType.Piercing: l.piercingIndexes.Add(0); break;
                    case ToolType.Towel: l.towelIndexes.Add(0); break;
                }
            }
        }
        return new LevelData { levels = levels, loopMetaTypes = [MetaType.TipJar] };
    }

    private static ToolManager Sorted(LevelData data, int playerLevel)
    {
        // This must precede the objects below, since it makes the new world current. The folder is
        // deleted on return, while the returned manager lives on in memory.
        using var folder = new TempDataFolder();
        var dataGo = new GameObject("data");
        dataGo.AddComponent<DataManager>().userData.Level = playerLevel;
        var manager = new GameObject("manager").AddComponent<Manager>();
        manager.levelData = data;
        var tools = new GameObject("tools").AddComponent<ToolManager>();
        tools.tools = ToolCatalogue.Create();
        // Sorting comes last because it depends on the player level, the level data and the tool
        // list set above.
        tools.SortTools();
        return tools;
    }

    [Fact]
    public void ToolsOpenAtTheirFirstLevelAndProgressCountsTowardsTheNext()
    {
        var tools = Sorted(Catalogue(8, (0, ToolType.BeardShaver), (2, ToolType.HairShaver), (5, ToolType.Piercing)), playerLevel: 3);
        Assert.Equal(new[] { ToolType.BeardShaver, ToolType.HairShaver, ToolType.Piercing }, tools.toolsSorted.Select(t => t.toolType));
        Assert.Equal(new[] { 0, 2, 5 }, tools.toolsSorted.Select(t => t.openingLevel));
        Assert.Equal(new[] { true, true, false }, tools.toolsSorted.Select(t => t.isOpened));
        Assert.Equal(ToolType.Piercing, tools.GetNextItem()!.toolType);
        // The last opened tool came at level 2 and the next comes at 5. Finishing level 3 makes (3
        // + 1 − 2) of 3 steps, or 66.67 percent.
        Assert.Equal(66.67f, tools.GetNextItemProgress(3), 2);
        Assert.True(tools.IsThereAnyLeft());
    }

    [Fact]
    public void WithNothingOpenedTheWayStartsBeforeLevelZero()
    {
        var tools = Sorted(Catalogue(6, (4, ToolType.Towel)), playerLevel: 0);
        Assert.Null(tools.GetLastItem());
        // With no tool opened, the count starts from level −1: (0 + 1 + 1) of (4 + 1) steps is 40
        // percent.
        Assert.Equal(40f, tools.GetNextItemProgress(0), 3);
    }

    [Fact]
    public void WithEveryToolOpenedTheStepIsOne()
    {
        var tools = Sorted(Catalogue(6, (0, ToolType.BeardShaver), (1, ToolType.HairShaver)), playerLevel: 5);
        Assert.Null(tools.GetNextItem());
        Assert.False(tools.IsThereAnyLeft());
        Assert.Equal(4f, tools.GetNextItemProgress(4)); // max(4 + 1 − 1, 1) × 1
    }

    [Fact]
    public void ToolsFirstUsedTogetherKeepCatalogueOrderAndShowAFullBar()
    {
        var tools = Sorted(Catalogue(6, (0, ToolType.BeardShaver), (3, ToolType.Towel), (3, ToolType.HairShaver)), playerLevel: 0);
        // The towel is listed first above, yet the clipper precedes it: a tie on opening level is
        // settled by catalogue order.
        Assert.Equal(new[] { ToolType.BeardShaver, ToolType.HairShaver, ToolType.Towel }, tools.toolsSorted.Select(t => t.toolType));
        tools.OpenNextItem(3);
        // Both tools open at level 3, so the gap between them is zero levels, and the bar must
        // read full instead of dividing by that gap.
        Assert.Equal(100f, tools.GetNextItemProgress(3));
    }

    [Fact]
    public void CheckPastTheEndOpensNothing()
    {
        var data = Catalogue(3, (0, ToolType.BeardShaver), (2, ToolType.Piercing));
        var tools = Sorted(data, playerLevel: 0);
        // Three levels have indexes 0 to 2, so 3 is just past the end. It is tried first because
        // Check(2) opens the tool for good.
        tools.Check(3, data);
        Assert.False(tools.toolsSorted[1].isOpened);
        tools.Check(2, data);
        Assert.True(tools.toolsSorted[1].isOpened);
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>A game with one of its skin-care tools placed on a level, and that tool's turn started.</summary>
internal static class SkinCareFixture
{
    /// <summary>A game with its tools built and the manager's own loop off, the tool <paramref name="pick"/> names placed on <paramref name="level"/>.</summary>
    public static (GameFixture f, T tool) Placed<T>(Func<EquipmentManager, T?> pick, LevelObject level) where T : SkinCareTool
    {
        var f = new GameFixture { skipTools = false };
        f.game.manager.gameObject.SetActive(false);
        var tool = pick(f.game.manager.equipmentManager!)!;
        f.game.manager.levelObject = level;
        tool.Create();
        return (f, tool);
    }

    /// <summary>The first tool's turn comes and <paramref name="tool"/>'s first target is readied for drags.</summary>
    public static void StartTurn(GameFixture f, SkinCareTool tool)
    {
        var tools = f.game.manager.equipmentManager!;
        tools.equipmentIndex = 0;
        tools.StartNextEquipment();
        Assert.True(f.RunUntil(() => tool.takesGesture, 5f));
    }
}

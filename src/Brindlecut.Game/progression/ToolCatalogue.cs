using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>The nine tools' unlock records with the names the player sees.</summary>
public static class ToolCatalogue
{
    /// <summary>A fresh record for every tool kind with the names of <paramref name="texts"/> where it has them.</summary>
    public static List<ToolObject> Create(GameTexts texts)
    {
        var tools = Create();
        foreach (var t in tools)
        {
            if (texts.toolNames.TryGetValue(t.toolType.ToString(), out var name)) t.toolName = name;
        }
        return tools;
    }

    /// <summary>
    /// A fresh record for every tool kind, with its painted icon and silhouette, in the order ties are
    /// broken when two tools open together.
    /// </summary>
    public static List<ToolObject> Create()
    {
        var tools = Records();
        foreach (var t in tools)
        {
            t.itemIcon = ToolIcons.Icon(t.toolType);
            t.itemSilhouette = ToolIcons.Silhouette(t.toolType);
        }
        return tools;
    }

    private static List<ToolObject> Records() =>
    [
        new() { toolType = ToolType.BeardShaver, toolName = "Razor", toolIndex = 0 },
        new() { toolType = ToolType.HairShaver, toolName = "Clipper", toolIndex = 1 },
        new() { toolType = ToolType.EyebrowTrim, toolName = "Brow Trimmer", toolIndex = 2 },
        new() { toolType = ToolType.Piercing, toolName = "Piercing Pliers", toolIndex = 3 },
        new() { toolType = ToolType.Pimple, toolName = "Pimple Popper", toolIndex = 4 },
        new() { toolType = ToolType.Wax, toolName = "Wax Strip", toolIndex = 5 },
        new() { toolType = ToolType.NoseWax, toolName = "Nose Wax", toolIndex = 6 },
        new() { toolType = ToolType.NoseTrim, toolName = "Nose Scissors", toolIndex = 7 },
        new() { toolType = ToolType.Towel, toolName = "Hot Towel", toolIndex = 8 },
    ];
}

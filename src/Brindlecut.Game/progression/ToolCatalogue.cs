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

    private static List<ToolObject> Records()
    {
        var tools = new List<ToolObject>(ToolKinds.All.Count);
        foreach (var kind in ToolKinds.All) tools.Add(new ToolObject { toolType = kind.type, toolName = kind.name, toolIndex = kind.playSlot });
        return tools;
    }
}

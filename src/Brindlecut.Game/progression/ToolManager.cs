using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Which tools are open at the player's level: sorts the tools by the first level of the catalogue
/// that uses them, opens the ones reached, and says which tool is next and how far away it is.
/// Nothing here is saved; it is worked out again from the level number on every run.
/// </summary>
public sealed class ToolManager : MonoSingleton<ToolManager>
{
    /// <summary>Every tool kind that can appear.</summary>
    public List<ToolObject> tools = [];

    /// <summary>The tools the catalogue uses, in unlock order (the same records as <see cref="tools"/>).</summary>
    public List<ToolObject> toolsSorted = [];

    /// <summary>On the first call of a run: sorts the tools by first use and opens those up to the player's level.</summary>
    public void SortTools()
    {
        if (toolsSorted.Count > 0) return;
        var data = Manager.Instance?.levelData;
        if (data is null) return;
        for (var i = 0; i < data.levels.Length; i++)
        {
            foreach (var tool in tools)
            {
                if (tool.isSorted || !ToolKinds.Uses(data.levels[i], tool.toolType)) continue;
                tool.isSorted = true;
                tool.openingLevel = i;
                toolsSorted.Add(tool);
                if (ToolKinds.Of(tool.toolType).IsListBased) Log.Info($"Tool {tool.toolType} is Sorted at Level: {i}");
            }
        }
        // Only levels of the catalogue can open a tool, so the walk ends at its last level however high the player is.
        var last = Math.Min(DataManager.Instance.Level, data.levels.Length - 1);
        for (var index = 0; index <= last; index++) Check(index, data);
    }

    /// <summary>Opens the tools that level <paramref name="index"/> of <paramref name="data"/> uses.</summary>
    public void Check(int index, LevelData data)
    {
        if (index < 0 || index >= data.levels.Length) return;
        var level = data.levels[index];
        foreach (var tool in toolsSorted)
        {
            if (tool.isOpened || !ToolKinds.Uses(level, tool.toolType)) continue;
            tool.isOpened = true;
            tool.openedLevel = index;
            if (ToolKinds.Of(tool.toolType).IsListBased) Log.Info($"Tool {tool.toolType} is Opened at Level: {index}");
        }
    }

    /// <summary>The first sorted tool that is not opened yet, or null.</summary>
    public ToolObject? GetNextItem()
    {
        foreach (var tool in toolsSorted)
        {
            if (!tool.isOpened) return tool;
        }
        return null;
    }

    /// <summary>The last sorted tool that is opened, or null.</summary>
    public ToolObject? GetLastItem()
    {
        for (var i = toolsSorted.Count - 1; i >= 0; i--)
        {
            if (toolsSorted[i].isOpened) return toolsSorted[i];
        }
        return null;
    }

    /// <summary>True while the last sorted tool is still closed.</summary>
    public bool IsThereAnyLeft() => toolsSorted.Count > 0 && !toolsSorted[^1].isOpened;

    /// <summary>
    /// Percent of the way from the last unlocked tool to the next one at level <paramref name="index"/>.
    /// When the next tool opens at the very level the last one did (two tools first used together),
    /// the way has no length: the bar counts as full.
    /// </summary>
    public float GetNextItemProgress(int index)
    {
        var next = GetNextItem();
        var last = GetLastItem();
        var l = last?.openedLevel ?? -1;
        if (next is not null && next.openingLevel - l <= 0) return 100f;
        var step = next is not null ? 100f / (next.openingLevel - l) : 1f;
        return step * Math.Max(index + 1 - l, 1);
    }

    /// <summary>Opens the next tool at <paramref name="levelIndex"/>, if there is one.</summary>
    public void OpenNextItem(int levelIndex)
    {
        if (GetNextItem() is not { } next) return;
        next.openedLevel = levelIndex;
        next.isOpened = true;
        GameSounds.Play(GameCue.Unlock);
    }

    /// <summary>Moves the last opened tool's unlock one level later.</summary>
    public void ChangeLastOpenedLevel()
    {
        if (GetLastItem() is { } last) last.openedLevel++;
    }
}

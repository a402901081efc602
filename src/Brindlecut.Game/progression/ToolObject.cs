using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One tool kind's unlock record: its name and pictures, and where in the catalogue it opens.</summary>
public sealed class ToolObject
{
    public ToolType toolType;
    /// <summary>The name shown when the tool is unlocked.</summary>
    public string toolName = "";
    /// <summary>The tool's icon.</summary>
    public Sprite? itemIcon;
    /// <summary>Index of the tool's animated icon on the end panel.</summary>
    public int toolIndex;
    /// <summary>The tool's outline, shown behind the filling icon.</summary>
    public Sprite? itemSilhouette;
    /// <summary>The tool is unlocked.</summary>
    public bool isOpened;
    /// <summary>The tool's first level has been found.</summary>
    public bool isSorted;
    /// <summary>Index of the first level of the catalogue that uses the tool.</summary>
    public int openingLevel;
    /// <summary>The level index at which the tool counts as unlocked.</summary>
    public int openedLevel;
}

namespace Brindlecut.Game;

/// <summary>
/// Which tools are open at the player's level. For now it only keeps the calls in place; the
/// unlock levels and the progress towards the next tool come with the progression work.
/// </summary>
public sealed class ToolManager : MonoSingleton<ToolManager>
{
    /// <summary>Works out each tool's opening level from the catalogue.</summary>
    public void SortTools() { }

    /// <summary>Opens the tools due at level <paramref name="index"/> of <paramref name="data"/>.</summary>
    public void Check(int index, LevelData data) { }

    /// <summary>Progress towards the next tool at <paramref name="level"/>, in percent.</summary>
    public float GetNextItemProgress(int level) => 0f;
}

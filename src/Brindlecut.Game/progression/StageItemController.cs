namespace Brindlecut.Game;

/// <summary>The row of the current level's tools shown during grooming, ticked off one by one.</summary>
public sealed class StageItemController : Brindlecut.Engine.Component
{
    [NonSerialized] public readonly List<ToolType> stages = [];
    [NonSerialized] public int activeStage = -1;

    public void PrepareStageUi(List<ToolType> toolTypes)
    {
        stages.Clear();
        stages.AddRange(toolTypes);
        activeStage = -1;
    }

    public void ActivateNextToolStage(int index) => activeStage = index;

    public void HideStageItems() => activeStage = -1;
}

using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A tool kind's pictures on the stage track.</summary>
public sealed class ToolIconData
{
    public ToolType toolType;
    public Sprite? icon;
    public Sprite? silhouette;
}

/// <summary>
/// The row of the level's tools shown during grooming: the tool in use is enlarged, finished tools
/// shrink and show a tick, tools to come show their icon.
/// </summary>
public sealed class StageItemController : Component
{
    public Sprite? tickIcon;
    public StageItem? stageItemPrefab;
    public Transform? stageItemParent;
    public List<ToolIconData> toolIcons = [];
    public List<StageItem> stageItems = [];
    public List<ToolType> levelToolTypes = [];
    public int toolIndex = -1;

    /// <summary>Builds the row for the level's tools, in play order.</summary>
    public void PrepareStageUi(List<ToolType> toolTypes)
    {
        toolIndex = -1;
        foreach (var item in stageItems)
        {
            if (item) Destroy(item.gameObject);
        }
        stageItems.Clear();
        levelToolTypes.Clear();
        levelToolTypes.AddRange(toolTypes);
        if (stageItemPrefab is null || stageItemParent is null) return;
        foreach (var kind in levelToolTypes)
        {
            var item = Instantiate(stageItemPrefab, Vector3.Zero, Quaternion.Identity);
            item.transform.SetParent(stageItemParent, true);
            item.transform.localScale = Vector3.One;
            item.ResetState();
            if (item.iconImage) item.iconImage!.sprite = IconOf(kind);
            stageItems.Add(item);
        }
        if (stageItems.Count > 0)
        {
            stageItems[^1].SetLast();
            ShowStageItems();
        }
    }

    /// <summary>Moves the track on to tool <paramref name="index"/> (the count of tools after the last one).</summary>
    public void ActivateNextToolStage(int index)
    {
        toolIndex = index;
        if (gameObject.activeInHierarchy) StartRoutine("StateChangeRoutine");
    }

    public void HideStageItems()
    {
        if (stageItemParent) stageItemParent!.gameObject.SetActive(false);
    }

    public void ShowStageItems()
    {
        if (stageItemParent) stageItemParent!.gameObject.SetActive(true);
    }

    private IEnumerator StateChangeRoutine()
    {
        var i = toolIndex;
        if (i > 0 && i - 1 < stageItems.Count)
        {
            var done = stageItems[i - 1];
            done.ResetState();
            yield return new WaitForSeconds(0.4f);
            if (done) done.SetCompleted(tickIcon);
        }
        yield return null;
        if (i >= 0 && i < stageItems.Count && i < levelToolTypes.Count) stageItems[i].SetCurrent(IconOf(levelToolTypes[i]));
    }

    private Sprite? IconOf(ToolType kind)
    {
        foreach (var entry in toolIcons)
        {
            if (entry.toolType == kind) return entry.icon;
        }
        return null;
    }
}

using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The level's tools in play order: lets every tool place its work at set-up, forwards the drag to
/// the current tool, and moves on to the next tool (or ends the level) when one is done.
/// </summary>
public sealed class EquipmentManager : Component
{
    /// <summary>The beard razor.</summary>
    public Shaver? shaver;

    /// <summary>Every tool in play order; set-up asks each one to place its work.</summary>
    public List<Equipment> playOrder = [];

    /// <summary>The tools of the current level, in play order.</summary>
    public List<Equipment> equipments = [];

    /// <summary>Index of the current tool; equals the list's length after the last tool.</summary>
    public int equipmentIndex;

    /// <summary>Strands placed this level by the hair tools together.</summary>
    public int hairCount;

    /// <summary>Strand budget of one level.</summary>
    public int maxHairCount = 5000;

    /// <summary>Tools finished this level.</summary>
    public int sectionIndex;

    /// <summary>Lets every tool place its work for the new level.</summary>
    public void Initialize()
    {
        hairCount = 0;
        sectionIndex = 0;
        foreach (var tool in playOrder)
        {
            if (tool) tool.Create();
        }
    }

    /// <summary>Cleans every tool and empties the level's list.</summary>
    public void ResetEquipments()
    {
        foreach (var tool in playOrder)
        {
            if (tool) tool.Clean();
        }
        equipments.Clear();
    }

    /// <summary>Activates the current tool.</summary>
    public void StartNextEquipment()
    {
        CharacterEyeLook.Instance?.ResetEyes();
        if (equipmentIndex >= 0 && equipmentIndex < equipments.Count) equipments[equipmentIndex].Initialize();
    }

    /// <summary>A drag starts on the drag area.</summary>
    public void DragAreaStarted(Vector2 position)
    {
        Manager.Instance.ZoomInToFace();
        if (Current is { } tool) tool.StartAction(position);
    }

    /// <summary>The drag moves by <paramref name="mouseDelta"/> reference units.</summary>
    public void DragAreaTouched(Vector2 mouseDelta)
    {
        if (Current is { } tool) tool.Move(mouseDelta);
    }

    /// <summary>The drag ends.</summary>
    public void DragAreaEnded()
    {
        Manager.Instance.ZoomOutFromFace();
        if (Current is { } tool) tool.StopAction();
    }

    /// <summary>The current tool is done: move on.</summary>
    public void NextEquipment()
    {
        Manager.Instance.ZoomOutFromFace();
        StartRoutine("NextEquipmentRoutine");
    }

    private Equipment? Current => equipmentIndex >= 0 && equipmentIndex < equipments.Count ? equipments[equipmentIndex] : null;

    private IEnumerator NextEquipmentRoutine()
    {
        Current?.Stop();
        equipmentIndex++;
        sectionIndex++;
        AnalyticsManager.Instance?.SendSectionComplete(DataManager.Instance.Level, sectionIndex);
        UIManager.Instance.stageItemController?.ActivateNextToolStage(equipmentIndex);
        UIManager.Instance.PopConfetti();
        if (equipmentIndex >= equipments.Count)
        {
            yield return new WaitForSeconds(0.5f);
            Manager.Instance.EndGame();
            yield break;
        }
        UIManager.Instance.emoji?.PlayCelebrateEmoji();
        yield return new WaitForSeconds(1f);
        AdsManager.Instance.ShowInterstitial(DataManager.Instance.Level);
        StartNextEquipment();
    }
}

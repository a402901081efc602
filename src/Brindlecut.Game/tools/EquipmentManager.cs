using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The level's tools in play order: lets every tool place its work at set-up (keeping the strands
/// within the level's budget), forwards the drag to the current tool, turns the camera rig for the
/// hair tools, and moves on to the next tool (or ends the level) when one is done.
/// </summary>
public sealed class EquipmentManager : Component
{
    /// <summary>The beard razor.</summary>
    public Shaver? shaver;

    /// <summary>
    /// Every tool of the scene in play order (beard razor, head-hair clipper, eyebrow trimmer, piercing
    /// pliers, pimple popper, wax strip, nose wax, nose-hair trimmer, hot towel); set-up asks each one
    /// to place its work in this order, so <see cref="equipments"/> keeps it too.
    /// </summary>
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

    /// <summary>Lets every tool place its work for the new level, then trims the strands to the budget.</summary>
    public void Initialize()
    {
        hairCount = 0;
        sectionIndex = 0;
        foreach (var tool in playOrder)
        {
            if (tool) tool.Create();
        }
        CleanExtraHairs();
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
        if (Current is { } tool) tool.Initialize();
        else Log.Error(string.Format("No tool at index {0} ERROR_FROM: {1}", equipmentIndex, "StartNextEquipment"));
    }

    /// <summary>A drag starts on the drag area at <paramref name="position"/> (screen pixels).</summary>
    public void DragAreaStarted(Vector2 position)
    {
        Manager.Instance.ZoomInToFace();
        Current?.StartAction(position);
    }

    /// <summary>The drag moves by <paramref name="mouseDelta"/> reference units.</summary>
    public void DragAreaTouched(Vector2 mouseDelta) => Current?.Move(mouseDelta);

    /// <summary>The drag ends.</summary>
    public void DragAreaEnded()
    {
        Manager.Instance.ZoomOutFromFace();
        Current?.StopAction();
    }

    /// <summary>The current tool is done: move on.</summary>
    public void NextEquipment()
    {
        Manager.Instance.ZoomOutFromFace();
        StartRoutine("NextEquipmentRoutine");
    }

    /// <summary>Turns the camera rig at once by a fraction of a hair tool's pivot rotation.</summary>
    public void RotateCamera(Vector3 rotation, Vector2 easeMultipliers, Vector2 targetMultipliers)
    {
        if (Manager.Instance?.cameraParentTransform is { } pivot && pivot)
            pivot.localEulerAngles = CameraAngles(rotation, easeMultipliers);
    }

    /// <summary>The same turn as <see cref="RotateCamera"/>, eased over 0.7 s the shortest way.</summary>
    public void EaseRotateCamera(Vector3 rotation, Vector2 easeMultipliers, Vector2 targetMultipliers)
    {
        if (Manager.Instance?.cameraParentTransform is { } pivot && pivot)
            pivot.RotateLocalTo(Rotation.Euler(CameraAngles(rotation, easeMultipliers)), 0.7f).SetEase(Ease.InOutSine);
    }

    /// <summary>The camera pivot's angles for a tool pivot's <paramref name="rotation"/>: y and z divided by the multipliers.</summary>
    public static Vector3 CameraAngles(Vector3 rotation, Vector2 easeMultipliers) =>
        new(0f, rotation.Y / easeMultipliers.X, rotation.Z / easeMultipliers.Y);

    /// <summary>The hair tool of kind <paramref name="type"/> in the play order, or null.</summary>
    public IHairTool? HairTool(ToolType type)
    {
        foreach (var tool in playOrder)
        {
            if (tool && tool.toolType == type && tool is IHairTool hairTool) return hairTool;
        }
        return null;
    }

    private Equipment? Current => equipmentIndex >= 0 && equipmentIndex < equipments.Count ? equipments[equipmentIndex] : null;

    private static readonly ToolType[] TrimOrder = [ToolType.HairShaver, ToolType.BeardShaver, ToolType.EyebrowTrim];

    // Each hair tool keeps about 1 / amount of its strands, so the level ends near the budget.
    private void CleanExtraHairs()
    {
        var amount = (float)hairCount / maxHairCount;
        if (amount <= 1f) return;
        foreach (var kind in TrimOrder)
        {
            foreach (var tool in playOrder)
            {
                if (tool && tool.toolType == kind && tool is IHairTool hairTool) hairTool.CleanExcessiveHairs(amount);
            }
        }
    }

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

/// <summary>A tool that grows hair strands and gives some back when the level's strand budget is exceeded.</summary>
public interface IHairTool
{
    /// <summary>The customer's hair colour, renewed for each customer before the tools are created.</summary>
    Color hairColor { get; set; }

    /// <summary>Keeps about 1 / <paramref name="amount"/> of the tool's strands, updating <see cref="EquipmentManager.hairCount"/>.</summary>
    void CleanExcessiveHairs(float amount);

    /// <summary>Takes a freshly tagged strand into the tool's strand list.</summary>
    void AddStrand(BodyHair strand);

    /// <summary>Takes the marker of a target-look strand into the tool's target list, for <see cref="Equipment.Clean"/>.</summary>
    void AddTarget(Transform marker);
}

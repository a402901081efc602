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

    /// <summary>The head-hair clipper.</summary>
    public HairShaver? hairShaver;

    /// <summary>The eyebrow trimmer.</summary>
    public EyeBrowTrimmer? eyeBrowTrimmer;

    /// <summary>The piercing pliers.</summary>
    public PiercingRemover? piercingRemover;

    /// <summary>The pimple popper.</summary>
    public PimpleRemover? pimpleRemover;

    /// <summary>The nose-wax remover.</summary>
    public NoseWaxRemover? noseWaxRemover;

    /// <summary>The wax strip.</summary>
    public WaxRemover? waxRemover;

    /// <summary>The hot towel.</summary>
    public TowelRemover? towelRemover;

    /// <summary>The nose-hair trimmer.</summary>
    public NoseTrimmer? noseTrimmer;

    /// <summary>
    /// Every tool of the scene in play order (the order of <see cref="ToolKinds.All"/>); set-up asks
    /// each one to place its work in this order, so <see cref="equipments"/> keeps it too.
    /// </summary>
    public List<Equipment> playOrder = [];

    /// <summary>Per tool kind of the run: stages played and stages the tool ended by its own finish rule.</summary>
    [NonSerialized] public readonly Dictionary<ToolType, ToolTally> tallies = [];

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

    /// <summary>The same set-up as <see cref="Initialize"/>, spread over frames: a big sweep of strands takes several.</summary>
    public IEnumerator InitializeOverFrames()
    {
        hairCount = 0;
        sectionIndex = 0;
        foreach (var tool in playOrder)
        {
            if (tool) yield return tool.CreateOverFrames();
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

    /// <summary>
    /// Puts <paramref name="tool"/> on this level's list (from its <see cref="Equipment.Create"/>);
    /// a tool already on it is not listed twice.
    /// </summary>
    public void Join(Equipment tool)
    {
        if (!equipments.Contains(tool)) equipments.Add(tool);
    }

    /// <summary>
    /// Grooming starts: the stage track is built from this level's tools, the first tool's stage is
    /// lit and the first tool activated. This manager is the stage track's one owner: it builds,
    /// advances and hides it.
    /// </summary>
    public void StartGrooming()
    {
        var track = UIManager.Instance?.stageItemController;
        var types = new List<ToolType>(equipments.Count);
        foreach (var t in equipments) types.Add(t.toolType);
        track?.PrepareStageUi(types);
        equipmentIndex = 0;
        track?.ActivateNextToolStage(0);
        StartNextEquipment();
    }

    /// <summary>The level is over: the stage track goes away until the next grooming.</summary>
    public void HideStageTrack() => UIManager.Instance?.stageItemController?.HideStageItems();

    /// <summary>Activates the current tool.</summary>
    public void StartNextEquipment()
    {
        CharacterEyeLook.Instance?.ResetEyes();
        if (Current is { } tool)
        {
            GameActivity.Mark("tool start");
            Tally(tool.toolType).played++;
            tool.Initialize();
        }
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

    /// <summary>Turns the camera rig at once by a fraction of a hair tool's pivot rotation (see <see cref="CameraAngles"/>).</summary>
    public void RotateCamera(Vector3 rotation, Vector2 easeMultipliers, bool goRound = false)
    {
        if (Manager.Instance?.cameraRig is { } rig && rig) rig.Turn(CameraAngles(rotation, easeMultipliers, goRound));
    }

    /// <summary>The same turn as <see cref="RotateCamera"/>, eased over 0.7 s the shortest way.</summary>
    public void EaseRotateCamera(Vector3 rotation, Vector2 easeMultipliers, bool goRound = false)
    {
        if (Manager.Instance?.cameraRig is { } rig && rig) rig.EaseTurn(CameraAngles(rotation, easeMultipliers, goRound));
    }

    /// <summary>
    /// The camera pivot's angles for a tool pivot's <paramref name="rotation"/>: y and z divided by the
    /// multipliers. With <paramref name="goRound"/> the y turn eases from that fraction at the front into
    /// the blade's own turn at the back (180°), so the view keeps the blade's side of the head in sight.
    /// </summary>
    public static Vector3 CameraAngles(Vector3 rotation, Vector2 easeMultipliers, bool goRound = false)
    {
        var y = rotation.Y / easeMultipliers.X;
        if (goRound) y += (rotation.Y - y) * Mathf.SmoothStep(0f, 1f, MathF.Abs(rotation.Y) / 180f);
        return new(0f, y, rotation.Z / easeMultipliers.Y);
    }

    /// <summary>The current tool ended by its own finish rule (not the done button or the timer).</summary>
    public void CountOwnFinish(Equipment tool) => Tally(tool.toolType).own++;

    /// <summary>For each tool kind played, in play order, "Type:own/played", joined by commas.</summary>
    public string TallySummary()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var kind in ToolKinds.All)
        {
            if (!tallies.TryGetValue(kind.type, out var t) || t.played == 0) continue;
            if (sb.Length > 0) sb.Append(',');
            sb.Append(kind.type).Append(':').Append(t.own).Append('/').Append(t.played);
        }
        return sb.ToString();
    }

    private ToolTally Tally(ToolType type)
    {
        if (!tallies.TryGetValue(type, out var t)) tallies[type] = t = new ToolTally();
        return t;
    }

    /// <summary>The current tool, or null between tools and after the last one.</summary>
    public Equipment? Current => equipmentIndex >= 0 && equipmentIndex < equipments.Count ? equipments[equipmentIndex] : null;

    // Each hair tool keeps about 1 / amount of its strands, so the level ends near the budget; the
    // kinds give back in their budget order (head hair, beard, brows).
    private void CleanExtraHairs()
    {
        var amount = (float)hairCount / maxHairCount;
        if (amount <= 1f) return;
        var budgeted = new List<IStrandBudget>();
        foreach (var tool in playOrder)
        {
            if (tool && tool is IStrandBudget b) budgeted.Add(b);
        }
        budgeted.Sort((x, y) => x.budgetOrder.CompareTo(y.budgetOrder));
        foreach (var b in budgeted) b.CleanExcessiveHairs(amount);
    }

    private IEnumerator NextEquipmentRoutine()
    {
        GameActivity.Mark("tool end");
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
public interface IStrandBudget
{
    /// <summary>Order in which the tools give strands back (lowest first).</summary>
    int budgetOrder { get; }

    /// <summary>Keeps about 1 / <paramref name="amount"/> of the tool's strands, updating <see cref="EquipmentManager.hairCount"/>.</summary>
    void CleanExcessiveHairs(float amount);
}

/// <summary>One tool kind's stages in a run: how many were played and how many the tool ended by its own finish rule.</summary>
public sealed class ToolTally
{
    public int played;
    public int own;
}

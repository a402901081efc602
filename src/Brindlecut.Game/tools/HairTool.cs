using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// What the three strand tools share. At set-up a tool grows its strands: rays swept around the head
/// from the pivot's ray point read the level's mask where they meet the kind's collision shells
/// (alpha: whether and how big, red over green: part of the target look). When its turn comes a drag
/// turns the pivot inside the head, carrying the blade over the face; the blade cuts what it touches.
/// Progress is the share of wrong strands fallen; at 1 − <see cref="tolerance"/> the rest drop and
/// the tool finishes by itself. A kind says only what is its own, in <see cref="settings"/> and a few
/// overrides (where a strand points and hangs, how the blade moves).
/// </summary>
public abstract partial class HairTool : Equipment, IStrandBudget
{
    /// <summary>This level's strands, in placement order.</summary>
    public List<BodyHair> strands = [];

    /// <summary>The markers of the target-look strands on the reference figure.</summary>
    public List<Transform> targets = [];

    /// <summary>The markers baked into one mesh on the figure (their own renderers are off), or null.</summary>
    [NonSerialized] public GameObject? markerBatch;

    /// <summary>The customer's hair colour, renewed for each customer before the tools are created.</summary>
    public Color hairColor = new(0.23f, 0.15f, 0.1f, 1f);

    /// <summary>The customer's points and shells, handed over once by whoever builds the tools.</summary>
    [NonSerialized] public ToolAnchors? anchors;

    /// <summary>The blade's contact object; it slides along the pivot's local x to rest on the skin.</summary>
    public Transform? shaverTouch;

    /// <summary>The tool's model.</summary>
    public Transform? shaverModel;

    /// <summary>The part of the model that moves while the finger is down (see <see cref="MoveBlade"/>), if any.</summary>
    public Transform? blade;

    /// <summary>The pivot's local Euler angles as steered by the drag.</summary>
    public Vector3 rotation;

    /// <summary>Two local x positions of the model (kept for the model's animations).</summary>
    public Vector2 razorMovementPositions = new(0.02f, 0.12f);

    [NonSerialized] private float distance;

    // Mask opacity at or below which nothing grows.
    private float minAlpha = 0.6f;

    /// <summary>The tool finishes by itself at a progress of 1 − tolerance.</summary>
    public float tolerance = 0.02f;

    /// <summary>Played while the tool is held (buzz, spray of cut hair).</summary>
    public List<BaseEquipmentFeedback?> feedbacks = [];

    [NonSerialized] private bool touching;

    // Where the blade's edge was after the last drag step, so a step cuts all it passed over.
    [NonSerialized] private Vector3 lastEdge;
    [NonSerialized] private bool edgeKnown;

    /// <summary>The shader's colour property the wrong strands pulse on.</summary>
    public static readonly int BaseColorPropertyId = Material.PropertyToID(Material.BaseColor);

    /// <summary>The last measured progress: share of wrong strands fallen, 0..1.</summary>
    public float shaverProgress;

    /// <summary>Times this tool finished by its own rule (rather than the done button or the timer).</summary>
    [NonSerialized] public int selfFinished;

    /// <summary>What sets this kind apart.</summary>
    public abstract HairToolSettings settings { get; }

    public int budgetOrder => settings.budgetOrder;

    /// <summary>The name of the routine that moves the blade once per physics step while the finger is down, or null for a still blade.</summary>
    protected virtual string? bladeRoutine => null;

    /// <summary>One physics step of the blade's motion (the clipper vibrates, the trimmer spins).</summary>
    protected virtual void MoveBlade() { }

    /// <summary>The pivot (carrying the ray point) turns around the head; the blade's ray runs from the ray point towards it.</summary>
    public Transform? pivotPoint => anchors?.pivotPoint;
    public Transform? rayPoint => anchors?.rayPoint;

    /// <summary>The tuning of this tool's hair kind.</summary>
    public HairData data => Manager.Instance.gameData.hairData[settings.hairKind];

    /// <summary>The manager the tool belongs to.</summary>
    protected EquipmentManager? tools => Manager.Instance?.equipmentManager;

    /// <summary>Readies the tool when its turn comes.</summary>
    public override void Initialize()
    {
        FadeOut();
        gameObject.SetActive(true);
        StartRoutine("InitializeRoutine");
    }

    /// <summary>Falling bodies made ready when the tool starts.</summary>
    public const int FallingBodiesReserved = 320;

    private IEnumerator InitializeRoutine()
    {
        ResetEquipment();
        var manager = Manager.Instance;
        if (settings.closeUpDistance > 0f && manager.cameraRig is { } rig && rig && rig.MoveTo(settings.closeUpDistance, 0.7f) is { } move)
            yield return move;
        else
            yield return new WaitForSeconds(1f);
        manager.TapticMedium();
        // Arming the level's strands fills the physics tables once per tool: a step of its own in the figures.
        GameActivity.Mark("tool ready");
        EnableColliders();
        // A quick sweep of the razor drops a few hundred strands within the second they fall.
        FallingStrands.Instance.Reserve(FallingBodiesReserved);
        foreach (var f in feedbacks)
        {
            if (f) f!.Prepare();
        }
        var ui = UIManager.Instance;
        if (ui.inputPanel) ui.inputPanel!.SetActive(true);
        if (settings.doneButton && ui.doneButton) ui.doneButton!.gameObject.SetActive(true);
        ui.tutorialHand?.HandImageEnable(settings.hint);
        ui.emoji?.StartEmojis();
        if (shaverTouch) shaverTouch!.gameObject.SetActive(true);
        if (settings.doneButton) StartRoutine("DoneButtonRoutine");
        ProcessDistance();
        PaintHairs();
        manager.timer?.StartTimer();
    }

    // The pivot goes to the kind's start and the view turns along in 0.7 s.
    private void ResetEquipment()
    {
        if (pivotPoint is null || rayPoint is null) return;
        var d = data;
        rotation = d.startRotation;
        distance = Vector3.Distance(pivotPoint.position, rayPoint.position);
        pivotPoint.localEulerAngles = rotation;
        tools?.EaseRotateCamera(rotation, d.cameraEaseRotationMultiplier, settings.viewGoesRound);
    }

    private IEnumerator DoneButtonRoutine()
    {
        var wait = new WaitForSeconds(0.2f);
        var ui = UIManager.Instance;
        while (true)
        {
            shaverProgress = CalculateProgress(strands);
            ui.ChangeDoneButton(shaverProgress > 0.8f);
            ui.ProcessProgressMeter(shaverProgress);
            if (shaverProgress >= 1f - tolerance)
            {
                FinishRemainingHairs();
                Stop();
                CountOwnFinish();
                ui.DoneButton();
                yield break;
            }
            yield return wait;
        }
    }

    // Without a done button the tool looks at its progress after every drag step.
    private void CheckFinishGame()
    {
        shaverProgress = CalculateProgress(strands);
        UIManager.Instance.ProcessProgressMeter(shaverProgress);
        if (shaverProgress < 1f - tolerance) return;
        FinishRemainingHairs();
        PlayShineEffect();
        var manager = Manager.Instance;
        if (manager.timer) manager.timer!.gameObject.SetActive(false);
        CountOwnFinish();
        tools?.NextEquipment();
        Stop();
    }

    private void CountOwnFinish()
    {
        selfFinished++;
        tools?.CountOwnFinish(this);
    }

    // The wrong strands still standing drop at once.
    private void FinishRemainingHairs()
    {
        for (var i = 0; i < strands.Count; i++)
        {
            var s = strands[i];
            if (s && !s.correctCutHair && !s.fallenHair) s.OnTriggerEnter(null);
        }
    }

    public override void StartAction(Vector2 position)
    {
        UIManager.Instance.tutorialHand?.HandImageDisable();
        touching = true;
        foreach (var f in feedbacks)
        {
            if (f) f!.Play();
        }
        FadeIn();
        ProcessDistance();
        edgeKnown = false;
        if (bladeRoutine is { } routine) StartRoutine(routine);
    }

    public override void StopAction()
    {
        touching = false;
        StopFeedbacks();
        FadeOut();
        if (bladeRoutine is { } routine) StopRoutine(routine);
        UIManager.Instance.tutorialHand?.StartHandImageAnimation(settings.idleHint);
    }

    /// <summary>Dragging right turns the pivot to smaller y angles, dragging up to larger z angles, within the kind's limits.</summary>
    public override void Move(Vector2 delta)
    {
        ProcessDistance();
        var d = data;
        rotation = Steer(rotation, delta, Manager.Instance.gameData.moveSensitivity, d, settings.viewGoesRound);
        if (pivotPoint) pivotPoint!.localEulerAngles = rotation;
        CutAlongStroke();
        if (!settings.doneButton) CheckFinishGame();
        tools?.RotateCamera(rotation, d.cameraEaseRotationMultiplier, settings.viewGoesRound);
        if (shaverTouch) CharacterEyeLook.Instance?.LookAtTarget(shaverTouch!.position);
    }

    /// <summary>
    /// Cuts every armed strand the blade passed over since the last drag step: those within half the
    /// blade's length of the path its edge took. The blade's trigger alone only meets what it overlaps
    /// at a physics step, so a stroke along the blade cut a thin line and a fast one skipped strands;
    /// this way a stroke cuts the same band whichever way it goes.
    /// </summary>
    private void CutAlongStroke()
    {
        if (!shaverTouch || shaverTouch!.GetComponent<BoxCollider>() is not { } edge) return;
        var now = shaverTouch.TransformPoint(edge.center);
        var from = edgeKnown ? lastEdge : now;
        lastEdge = now;
        edgeKnown = true;
        var reach = 0.5f * edge.size.Z * shaverTouch.lossyScale.Z;
        for (var i = 0; i < strands.Count; i++)
        {
            var s = strands[i];
            if (!s || s.fallenHair || s.hairCollider is not { enabled: true } collider) continue;
            if (DistanceToSegment(s.transform.position, from, now) <= reach) s.OnTriggerEnter(edge);
        }
    }

    /// <summary>The distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + t * ab);
    }

    /// <summary>
    /// The pivot rotation after a drag of <paramref name="delta"/> reference units from <paramref name="from"/>.
    /// With <paramref name="goRound"/> the turn is not stopped at the back of the head: y wraps into
    /// [−180, 180), so a sideways drag carries the blade on round the head.
    /// </summary>
    public static Vector3 Steer(Vector3 from, Vector2 delta, float sensitivity, HairData limits, bool goRound = false)
    {
        var y = from.Y - sensitivity * delta.X;
        var z = from.Z + sensitivity * delta.Y;
        y = goRound ? Mathf.Repeat(y + 180f, 360f) - 180f : Math.Clamp(y, limits.horizontalMoveLimitation.X, limits.horizontalMoveLimitation.Y);
        z = Math.Clamp(z, limits.verticalMoveLimitation.X, limits.verticalMoveLimitation.Y);
        return new Vector3(0f, y, z);
    }

    // The blade rests on the skin wherever the pivot points; where the ray finds no skin it stays put.
    private void ProcessDistance()
    {
        if (!pivotPoint || !rayPoint || !shaverTouch) return;
        var from = rayPoint!.position;
        var to = pivotPoint!.position;
        if (Physics.Raycast(from, to - from, out var hit, distance, 1 << Layers.Skin))
            shaverTouch!.localPosition = new Vector3(Vector3.Distance(to, hit.point) / 10f, 0f, 0f);
    }

    /// <summary>The blade's motion, one step per physics step while the finger is down, with light pulses at the rate limit.</summary>
    protected IEnumerator BladeSteps()
    {
        while (true)
        {
            MoveBlade();
            Manager.Instance.ProcessTaptic();
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>Leaves the tool: the pulse ends, the hints, the input panel and the tool hide. Harmless when called again.</summary>
    public override void Stop()
    {
        var manager = Manager.Instance;
        if (settings.doneButton && manager.timer) manager.timer!.gameObject.SetActive(false);
        StopRoutine("DoneButtonRoutine");
        if (bladeRoutine is { } routine) StopRoutine(routine);
        var kind = HairAssets.Instance.Kind(settings.hairKind);
        Tweens.Kill(kind.AnimatingCorrectHairMaterial);
        Tweens.Kill(kind.WrongHairMaterial);
        kind.WrongHairMaterial.ColorTo(Material.BaseColor, hairColor * 2f, 0.75f);
        if (shaverModel) Tweens.Kill(shaverModel!);
        // A tool that finishes under the finger would otherwise keep buzzing.
        if (touching) StopFeedbacks();
        touching = false;
        var ui = UIManager.Instance;
        ui.tutorialHand?.HandImageDisable();
        if (ui.inputPanel) ui.inputPanel!.SetActive(false);
        if (shaverTouch) shaverTouch!.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>The wrong strands pulse between the kind's two multiples of the hair colour until the tool stops.</summary>
    public void PaintHairs()
    {
        var wrong = HairAssets.Instance.Kind(settings.hairKind).WrongHairMaterial;
        var pulse = hairColor * settings.pulse.Y;
        var first = wrong.ColorTo(Material.BaseColor, hairColor * settings.pulse.X, 0.5f).SetEase(Ease.InOutSine);
        // Reduced motion: the wrong strands stay lit instead of flashing.
        if (!GameSettings.Current.reducedMotion)
            first.OnComplete(() => wrong.ColorTo(Material.BaseColor, pulse, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
        ShowShapeCue(GameSettings.Current.colourBlindSafe);
    }

    private bool shapeCueShown;

    /// <summary>
    /// The colour-blind-safe look: the strands to cut are drawn as a chain of beads, so telling them from
    /// the ones to keep never rests on colour alone. Only their mesh changes; their triggers, and so the
    /// blade's reach, stay as they are.
    /// </summary>
    public void ShowShapeCue(bool on)
    {
        if (on == shapeCueShown) return;
        shapeCueShown = on;
        var assets = HairAssets.Instance;
        if (assets.strandMesh is not { } plain || assets.shapeCueMesh is not { } beaded) return;
        var mesh = on ? beaded : plain;
        foreach (var s in strands)
        {
            if (!s || s.correctCutHair || s.fallenHair || s.hairRenderer is not { } renderer) continue;
            renderer.mesh = mesh;
        }
    }

    /// <summary>Destroys the strands and markers of the level.</summary>
    public override void Clean()
    {
        foreach (var s in strands)
        {
            if (s) Destroy(s.gameObject);
        }
        foreach (var t in targets)
        {
            if (t) Destroy(t.gameObject);
        }
        if (markerBatch) Destroy(markerBatch!);
        markerBatch = null;
        strands.Clear();
        shapeCueShown = false;
        targets.Clear();
    }

    /// <summary>Arms the strands to be cut (and the target-look ones too where the kind says so).</summary>
    public void EnableColliders()
    {
        foreach (var s in strands)
        {
            if (s && (settings.armTargets || !s.correctCutHair) && s.hairCollider) s.hairCollider!.enabled = true;
        }
    }

    /// <summary>True while a strand is left to cut.</summary>
    public override bool ThereAreElements() => strands.Count > 0;

    /// <summary>
    /// The share of wrong strands that have fallen. Strands without wrong ones have nothing left to
    /// do, so their progress is 1 and the tool finishes at once.
    /// </summary>
    public static float CalculateProgress(IReadOnlyList<BodyHair> strands)
    {
        int wrong = 0, fallen = 0;
        // Indexed: a foreach through the interface would box an enumerator five times a second.
        for (var i = 0; i < strands.Count; i++)
        {
            var b = strands[i];
            if (b.correctCutHair) continue;
            wrong++;
            if (b.fallenHair) fallen++;
        }
        return wrong == 0 ? 1f : (float)fallen / wrong;
    }

    /// <summary>Keeps about 1 / <paramref name="amount"/> of the strands, updating <see cref="EquipmentManager.hairCount"/>.</summary>
    public void CleanExcessiveHairs(float amount)
    {
        var manager = tools!;
        var n = strands.Count;
        manager.hairCount -= n;
        var k = Mathf.RoundToInt(n - n / amount);
        for (var i = 0; i < k && strands.Count > 0; i++)
        {
            var index = Random.Range(0, strands.Count);
            if (strands[index]) Destroy(strands[index].gameObject);
            strands.RemoveAt(index);
        }
        manager.hairCount += strands.Count;
    }

    /// <summary>Takes a freshly tagged strand into the strand list.</summary>
    public void AddStrand(BodyHair strand) => strands.Add(strand);

    /// <summary>Takes the marker of a target-look strand into the target list, for <see cref="Clean"/>.</summary>
    public void AddTarget(Transform marker) => targets.Add(marker);

    private void StopFeedbacks()
    {
        foreach (var f in feedbacks)
        {
            if (f) f!.Stop();
        }
    }
}

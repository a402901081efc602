using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The beard razor, first tool of the play order. At set-up it grows the beard: rays swept around
/// the head from the pivot's ray point read the level's beard mask where they meet the beard shell
/// (alpha: whether and how big, red over green: part of the target look). When its turn comes a drag
/// turns the pivot inside the head, carrying the blade over the face; the blade cuts what it
/// touches. Every 0.2 s it measures the share of wrong strands fallen: above 0.8 the done button
/// takes taps, at 1 − <see cref="tolerance"/> the rest drop and the tool finishes by itself.
/// </summary>
public sealed partial class Shaver : Equipment, IHairTool
{
    /// <summary>Index of the beard in <see cref="GameData.hairData"/> and of its collision shell.</summary>
    public const int BeardKind = 0, BeardShell = 7;

    /// <summary>The beard strands of this level, in placement order.</summary>
    public List<Beard> beards = [];

    /// <summary>The markers of the target-look strands on the target face.</summary>
    public List<Transform> targetBeards = [];

    /// <summary>The markers baked into one mesh on the bust (their own renderers are off), or null.</summary>
    [NonSerialized] public GameObject? markerBatch;

    /// <summary>The customer's hair colour, renewed for each customer before the tools are created.</summary>
    public Color hairColor { get; set; } = new(0.23f, 0.15f, 0.1f, 1f);

    [NonSerialized] private Transform? rayPoint;
    [NonSerialized] private Transform? pivotPoint;

    /// <summary>The blade's contact object; it slides along the pivot's local x to rest on the skin.</summary>
    public Transform? shaverTouch;

    /// <summary>The razor's model.</summary>
    public Transform? shaverModel;

    /// <summary>The pivot's local Euler angles as steered by the drag.</summary>
    public Vector3 rotation;

    /// <summary>Two local x positions of the razor model (kept for the model's animations).</summary>
    public Vector2 razorMovementPositions = new(0.02f, 0.12f);

    [NonSerialized] private float distance;

    // Mask opacity at or below which nothing grows.
    private float minAlpha = 0.6f;

    /// <summary>The tool finishes by itself at a progress of 1 − tolerance.</summary>
    public float tolerance = 0.02f;

    /// <summary>Played while the razor is held.</summary>
    public List<BaseEquipmentFeedback?> feedbacks = [];

    [NonSerialized] private bool touching;

    /// <summary>The shader's colour property the wrong strands pulse on.</summary>
    public static readonly int BaseColorPropertyId = Material.PropertyToID(Material.BaseColor);

    /// <summary>The last measured progress: share of wrong strands fallen, 0..1.</summary>
    public float shaverProgress;

    /// <summary>Readies the razor when its turn comes.</summary>
    public override void Initialize()
    {
        FadeOut();
        gameObject.SetActive(true);
        StartRoutine("InitializeRoutine");
    }

    private IEnumerator InitializeRoutine()
    {
        ResetEquipment();
        yield return new WaitForSeconds(1f);
        var manager = Manager.Instance;
        manager.TapticMedium();
        EnableColliders();
        var ui = UIManager.Instance;
        if (ui.inputPanel) ui.inputPanel!.SetActive(true);
        if (ui.doneButton) ui.doneButton!.gameObject.SetActive(true);
        ui.emoji?.StartEmojis();
        if (shaverTouch) shaverTouch!.gameObject.SetActive(true);
        StartRoutine("DoneButtonRoutine");
        ProcessDistance();
        PaintHairs();
    }

    private void ResetEquipment()
    {
        if (!TakeAnchors("ResetEquipment")) return;
        var data = Beard0;
        rotation = data.startRotation;
        distance = Vector3.Distance(pivotPoint!.position, rayPoint!.position);
        pivotPoint.localEulerAngles = rotation;
        Manager.Instance.equipmentManager?.EaseRotateCamera(rotation, data.cameraEaseRotationMultiplier, data.targetCharacterEaseRotationMultiplier);
    }

    private IEnumerator DoneButtonRoutine()
    {
        var wait = new WaitForSeconds(0.2f);
        var ui = UIManager.Instance;
        while (true)
        {
            shaverProgress = CalculateBeardProgress(beards);
            ui.ChangeDoneButton(shaverProgress > 0.8f);
            ui.ProcessProgressMeter(shaverProgress);
            if (shaverProgress >= 1f - tolerance)
            {
                FinishRemainingHairs();
                Stop();
                selfFinished++;
                ui.DoneButton();
                yield break;
            }
            yield return wait;
        }
    }

    /// <summary>Times this razor finished by itself (rather than by the done button or the timer), for the summary and tests.</summary>
    [NonSerialized] public int selfFinished;

    // The wrong strands still standing drop at once.
    private void FinishRemainingHairs()
    {
        foreach (var b in beards)
        {
            if (b && !b.correctCutHair && !b.fallenHair) b.OnTriggerEnter(null);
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
    }

    public override void StopAction()
    {
        touching = false;
        StopFeedbacks();
        FadeOut();
    }

    /// <summary>Dragging right turns the pivot to smaller y angles, dragging up to larger z angles, within the kind's limits.</summary>
    public override void Move(Vector2 delta)
    {
        ProcessDistance();
        rotation = Steer(rotation, delta, Manager.Instance.gameData.moveSensitivity, Beard0);
        if (pivotPoint) pivotPoint!.localEulerAngles = rotation;
        var data = Beard0;
        Manager.Instance.equipmentManager?.RotateCamera(rotation, data.cameraEaseRotationMultiplier, data.targetCharacterEaseRotationMultiplier);
        if (shaverTouch) CharacterEyeLook.Instance?.LookAtTarget(shaverTouch!.position);
    }

    /// <summary>The pivot rotation after a drag of <paramref name="delta"/> reference units from <paramref name="from"/>.</summary>
    public static Vector3 Steer(Vector3 from, Vector2 delta, float sensitivity, HairData limits)
    {
        var y = from.Y - sensitivity * delta.X;
        var z = from.Z + sensitivity * delta.Y;
        y = Math.Clamp(y, limits.horizontalMoveLimitation.X, limits.horizontalMoveLimitation.Y);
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

    /// <summary>Leaves the razor: the pulse ends, the hints, the input panel and the razor hide. Harmless when called again.</summary>
    public override void Stop()
    {
        var manager = Manager.Instance;
        if (manager.timer) manager.timer!.gameObject.SetActive(false);
        StopRoutine("DoneButtonRoutine");
        var kind = HairAssets.Instance.Kind(BeardKind);
        Tweens.Kill(kind.AnimatingCorrectHairMaterial);
        Tweens.Kill(kind.WrongHairMaterial);
        kind.WrongHairMaterial.ColorTo(Material.BaseColor, hairColor * 2f, 0.75f);
        if (shaverModel) Tweens.Kill(shaverModel!);
        // A razor that finishes under the finger would otherwise keep buzzing.
        if (touching) StopFeedbacks();
        touching = false;
        EndAutoPlay();
        var ui = UIManager.Instance;
        ui.tutorialHand?.HandImageDisable();
        if (ui.inputPanel) ui.inputPanel!.SetActive(false);
        if (shaverTouch) shaverTouch!.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>The wrong strands pulse between 1.5 and 2.5 times the hair colour until the razor stops.</summary>
    public void PaintHairs()
    {
        var wrong = HairAssets.Instance.Kind(BeardKind).WrongHairMaterial;
        var pulse = hairColor * 2.5f;
        wrong.ColorTo(Material.BaseColor, hairColor * 1.5f, 0.5f).SetEase(Ease.InOutSine).OnComplete(() =>
            wrong.ColorTo(Material.BaseColor, pulse, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
    }

    /// <summary>Destroys the strands and markers of the level.</summary>
    public override void Clean()
    {
        foreach (var b in beards)
        {
            if (b) Destroy(b.gameObject);
        }
        foreach (var t in targetBeards)
        {
            if (t) Destroy(t.gameObject);
        }
        if (markerBatch) Destroy(markerBatch!);
        markerBatch = null;
        beards.Clear();
        targetBeards.Clear();
    }

    /// <summary>Arms the wrong strands; target-look strands keep their template's collider state.</summary>
    public void EnableColliders()
    {
        foreach (var b in beards)
        {
            if (b && !b.correctCutHair && b.hairCollider) b.hairCollider!.enabled = true;
        }
    }

    /// <summary>
    /// The share of wrong strands that have fallen. A beard without wrong strands has nothing left to
    /// do, so its progress is 1 and the razor finishes at once.
    /// </summary>
    public static float CalculateBeardProgress(IReadOnlyList<BodyHair> strands)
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

    public void CleanExcessiveHairs(float amount)
    {
        var tools = Manager.Instance.equipmentManager!;
        var n = beards.Count;
        tools.hairCount -= n;
        var k = Mathf.RoundToInt(n - n / amount);
        for (var i = 0; i < k && beards.Count > 0; i++)
        {
            var index = Random.Range(0, beards.Count);
            if (beards[index]) Destroy(beards[index].gameObject);
            beards.RemoveAt(index);
        }
        tools.hairCount += beards.Count;
    }

    public void AddStrand(BodyHair strand)
    {
        if (strand is Beard beard) beards.Add(beard);
    }

    public void AddTarget(Transform marker) => targetBeards.Add(marker);

    private HairData Beard0 => Manager.Instance.gameData.hairData[BeardKind];

    private bool TakeAnchors(string reporter)
    {
        var anchors = ToolAnchors.OfCustomer(reporter);
        if (anchors is null) return false;
        rayPoint = anchors.rayPoint;
        pivotPoint = anchors.pivotPoint;
        return true;
    }

    private void StopFeedbacks()
    {
        foreach (var f in feedbacks)
        {
            if (f) f!.Stop();
        }
    }
}

using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The eyebrow trimmer, third in the play order: it grows the brows on the brow shells, each strand
/// pointing between the brows and hanging on the nearer brow parent so it moves with the face. The
/// target look grows only when natural brows are switched on; the trimmer joins only when a wrong
/// strand grew. It has no done button: it checks its progress on every drag step and finishes by
/// itself. The camera closes in before it starts, and its blade spins while the finger is down.
/// </summary>
public sealed class EyeBrowTrimmer : HairTool
{
    /// <summary>Index of the eyebrows in <see cref="GameData.hairData"/>.</summary>
    public const int BrowKind = 1;

    private static readonly HairToolSettings BrowSettings = new()
    {
        hairKind = BrowKind,
        shells = [0, 1, 2],
        factors = l => l.eyebrowData,
        pulse = new Vector2(2.5f, 3.5f),
        hint = new Vector3(-535f, 0f, 0f),
        idleHint = new Vector3(-535f, 0f, 0f),
        doneButton = false,
        closeUpDistance = 0.65f,
        needsWrongStrands = true,
        budgetOrder = 2,
    };

    public override HairToolSettings settings => BrowSettings;

    /// <summary>The eyebrow strands of this level, in placement order.</summary>
    public List<BodyHair> eyebrows => strands;

    /// <summary>The markers of the target-look strands on the reference figure's brows.</summary>
    public List<Transform> targetEyebrows => targets;

    protected override string? bladeRoutine => nameof(TurnBladeRoutine);

    private IEnumerator TurnBladeRoutine() => BladeSteps();

    /// <summary>The blade turns 30 degrees per physics step about its own z.</summary>
    protected override void MoveBlade()
    {
        if (blade) blade!.localEulerAngles += new Vector3(0f, 0f, 30f);
    }

    // With natural brows switched off only the strands to trim grow.
    protected override bool Grows(bool targetLook) => !targetLook || (AdsManager.Instance?.naturalEyebrowEnabled ?? 1) != 0;

    protected override Vector3 GrowTowards() => anchors?.eyeBrowPivot is { } between ? between.position : base.GrowTowards();

    // The nearer brow parent carries the strand; a tie goes to parent 1. The marker takes the same side on the reference figure.
    protected override (Transform? strand, Transform? marker) HangOn(Vector3 point)
    {
        var side = BrowSide(point, anchors!.BrowParent(0), anchors.BrowParent(1));
        return (anchors.BrowParent(side) ?? anchors.faceCenter, anchors.TargetBrowParent(side) ?? anchors.targetFaceCenter);
    }

    /// <summary>0 when <paramref name="point"/> is strictly nearer parent 0 than parent 1, else 1.</summary>
    public static int BrowSide(Vector3 point, Transform? parent0, Transform? parent1)
    {
        if (parent0 is null) return 1;
        if (parent1 is null) return 0;
        return Vector3.Distance(point, parent0.position) < Vector3.Distance(point, parent1.position) ? 0 : 1;
    }

    /// <summary>The share of wrong eyebrow strands fallen.</summary>
    public static float CalculateShaverProgress(IReadOnlyList<BodyHair> hairs) => CalculateProgress(hairs);
}

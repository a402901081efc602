using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The head-hair clipper, second in the play order: it grows the head hair on the scalp shells and
/// clips it in swathes. Every strand is armed, so a target-look strand can be cut too (with a
/// wince); the blade buzzes back and forth while the finger is down.
/// </summary>
public sealed class HairShaver : HairTool
{
    /// <summary>Index of the head hair in <see cref="GameData.hairData"/>.</summary>
    public const int HeadKind = 2;

    private static readonly HairToolSettings HeadSettings = new()
    {
        hairKind = HeadKind,
        shells = [3, 4, 5, 6],
        factors = l => l.hairData,
        pulse = new Vector2(1.25f, 2.25f),
        hint = new Vector3(-535f, 0f, 0f),
        idleHint = new Vector3(0f, -535f, 0f),
        armTargets = true,
        // Back far enough that the whole scalp, crown included, is in view beside the reference bust.
        closeUpDistance = 1.1f,
        viewGoesRound = true,
        budgetOrder = 0,
    };

    public override HairToolSettings settings => HeadSettings;

    /// <summary>Phase of the blade's vibration; it keeps running across drags.</summary>
    [NonSerialized] private float counter;

    /// <summary>The head-hair strands of this level, in placement order.</summary>
    public List<BodyHair> hairs => strands;

    /// <summary>The markers of the target-look strands on the target face.</summary>
    public List<Transform> targetHairs => targets;

    protected override string? bladeRoutine => nameof(MoveBladeRoutine);

    private IEnumerator MoveBladeRoutine() => BladeSteps();

    /// <summary>Three steps out and three back: the blade swings between −0.03 and +0.03 along its local x.</summary>
    protected override void MoveBlade()
    {
        counter += 0.02f;
        if (blade) blade!.localPosition = new Vector3(BladeOffset(counter), 0f, 0f);
    }

    /// <summary>The blade's local x at phase <paramref name="phase"/>: the phase ping-ponged over [0, 0.06], less 0.03.</summary>
    public static float BladeOffset(float phase) => Mathf.PingPong(phase, 0.06f) - 0.03f;

    /// <summary>The share of wrong head-hair strands fallen.</summary>
    public static float CalculateHairProgress(IReadOnlyList<BodyHair> hairs) => CalculateProgress(hairs);
}

using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Waxes the hair out of the nostrils: for each nostril an applicator hangs below it; dragging up
/// pushes it in (it twists as it goes) until the wax grips the hairs, dragging down pulls it out,
/// stretching the nose and hurting, and once it is out the nose springs back and the applicator
/// leaves with the hairs.
/// </summary>
public sealed class NoseWaxRemover : SkinCareTool
{
    public const string NoseStretchShape = "BS.NoseMiddle";
    public const string WaxInState = "WaxIn", WaxOutState = "WaxOut";

    private static readonly SkinCareSettings NoseWaxSettings = new()
    {
        hint = new Vector3(0f, -535f, 0f),
        zoomOut = true,
        shineOnFinish = true,
        // Each applicator keeps the pose it has in the template under its nostril.
        localReset = false,
        sensitivity = 0.03f,
    };

    public override SkinCareSettings settings => NoseWaxSettings;

    /// <summary>"WaxIn" while the applicator is pushed in, "WaxOut" while it is pulled out.</summary>
    public string state = WaxInState;

    /// <summary>The squelch of the wax gripping and letting go; may be absent.</summary>
    public AudioSource? squelch;

    [NonSerialized] private Material? hairShine;

    public List<GameObject> noseWaxes => targets;

    /// <summary>The current applicator's component, or null.</summary>
    public NoseWax? currentWax => currentTarget is { } t && t ? t.GetComponent<NoseWax>() : null;

    protected override void PrepareTarget(GameObject target)
    {
        state = WaxInState;
        if (target.GetComponent<NoseWax>() is { noseWaxModelParent: { } model } && model) model.gameObject.SetActive(true);
        ShineHairs();
    }

    /// <summary>The hairs to come out pulse brighter and back, sharing one copy of their material.</summary>
    private void ShineHairs()
    {
        KillShine();
        if (currentWax is { } wax) hairShine = ShineHairs(wax.hairModels, h => h.GetComponentInChildren<MeshRenderer>(true), 5f);
    }

    private void KillShine()
    {
        if (hairShine is not null) Tweens.Kill(hairShine);
        hairShine = null;
    }

    protected override void Gesture(Vector2 delta) => MoveToTarget(sensitivity * delta.Y);

    /// <summary>One drag step of <paramref name="value"/> on the current applicator.</summary>
    private void MoveToTarget(float value)
    {
        if (currentWax is not { noseWaxModelParent: { } model } wax || !model) return;
        var pulling = state == WaxOutState;
        var step = NoseWaxGesture.Step(pulling, model.localPosition.Y, value);
        if (!step.accepted) return;
        if (pulling)
        {
            Hurt(step.pain);
            ChangeBlendShape(NoseWaxGesture.NoseStretch(step.height));
        }
        else if (step.pushedIn) WaxIn(wax);
        model.localEulerAngles += new Vector3(0f, step.twist, 0f);
        model.localPosition = new Vector3(0f, step.height, 0f);
        if (step.pulledOut) StartRemoval();
    }

    /// <summary>The applicator is fully in: the wax grips the hairs, which now ride on it, and pulling starts.</summary>
    private void WaxIn(NoseWax wax)
    {
        Manager.Instance.TapticMedium();
        ChangeDirection(new Vector3(0f, 535f, 0f));
        if (wax.hairsParent is { } hairs && hairs) hairs.SetParent(wax.noseWaxModelParent, true);
        state = WaxOutState;
        Squelch(1.15f);
    }

    /// <summary>Sets the nose stretch on the customer's face.</summary>
    private static void ChangeBlendShape(float value) => Manager.Instance?.currentCharacter?.SetFace(NoseStretchShape, value);

    protected override IEnumerator RemoveTarget(GameObject target)
    {
        Squelch(0.85f);
        // The hairs come out with it: the customer winces, as at a wax strip's rip.
        GameSounds.Play(GameCue.Wince, 1.1f);
        // The nose springs back with a wobble.
        Tweens.Number(100f, 0f, 0.5f, ChangeBlendShape).SetEase(Ease.OutElastic).SetTarget(this);
        ChangeBlendShape(0f);
        yield return new WaitForSeconds(0.5f);
        KillShine();
    }

    private void Squelch(float pitch)
    {
        if (!squelch || squelch!.clip is not { } clip) return;
        squelch.pitch = pitch;
        squelch.PlayOneShot(clip);
    }

    public override void Stop()
    {
        base.Stop();
        KillShine();
    }

    protected override void CleanOwn()
    {
        KillShine();
        state = WaxInState;
    }
}

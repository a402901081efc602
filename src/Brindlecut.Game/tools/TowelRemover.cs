using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Lays a steaming hot towel on the face and takes it off again: a leftward drag slides it on; it
/// lies there steaming for a second; then a drag either way slides it off, on through to the far
/// side or back the way it came. It does not hurt. Every towel of the level is laid on and taken off
/// in turn.
/// </summary>
public sealed class TowelRemover : SkinCareTool
{
    public const string StartedState = "TowelStarted", EndedState = "TowelEnded";

    /// <summary>The swipe the hand shows, from right to left, both to lay a towel on and to take it off.</summary>
    public static readonly Vector3 Swipe = new(535f, 0f, 0f);

    private static readonly SkinCareSettings TowelSettings = new()
    {
        hint = Swipe,
        pain = false,
        shineOnFinish = true,
        // Far enough back to see the whole towel come in from the side.
        cameraDistance = 0.75f,
        sensitivity = 0.001f,
    };

    public override SkinCareSettings settings => TowelSettings;

    /// <summary>"TowelStarted" while the towel is laid on, "TowelEnded" once it lies on the face.</summary>
    public string state = "";

    /// <summary>[0] the colour while a towel waits to be laid on (pulsing) and when it comes off; [1] right after it touches the face; [2] pulsing while it waits to be taken off.</summary>
    public Color[] towelProgressColors = [Color.white, Color.white, Color.white];

    /// <summary>The hiss of the steam as the towel touches the face; may be absent.</summary>
    public AudioSource? hiss;

    /// <summary>Gives a copy its sheet and steam for the place it lies on; the builder sets it.</summary>
    public Action<Towel, Transform, int>? fitToPlace;

    [NonSerialized] private bool touching;

    public List<GameObject> towels => targets;

    /// <summary>The current towel's component, or null.</summary>
    public Towel? currentTowel => currentTarget is { } t && t ? t.GetComponent<Towel>() : null;

    protected override GameObject? PlaceTarget(Transform place, int index)
    {
        var copy = base.PlaceTarget(place, index);
        if (copy is null) return null;
        // The sheet is draped to clear every face shape already, so it does not ride the skin as well.
        if (copy.GetComponent<SkinFollower>() is { } follower) Destroy(follower);
        copy.transform.localPosition = Vector3.Zero;
        if (copy.GetComponent<Towel>() is { } towel) fitToPlace?.Invoke(towel, place, index);
        // A towel stays out of sight until its turn.
        copy.SetActive(false);
        return copy;
    }

    protected override void Activate() => state = StartedState;

    // Each towel is laid on before it can be taken off, the second one of a level as much as the first.
    protected override void PrepareTarget(GameObject target)
    {
        state = StartedState;
        touching = false;
        target.SetActive(true);
        var towel = target.GetComponent<Towel>();
        towel?.towelAnimator?.Play(TowelGesture.InState, 0f);
        towel?.AnimateColor(towelProgressColors[0]);
    }

    protected override void Gesture(Vector2 delta) => StripTowel(-sensitivity * delta.X);

    /// <summary>One drag step of <paramref name="value"/> (leftward positive) on the current towel.</summary>
    private void StripTowel(float value)
    {
        if (touching || currentTowel is not { } towel) return;
        var onFace = state == EndedState;
        var step = TowelGesture.Step(onFace, progress, value, progressLimit);
        progress = step.progress;
        towel.towelAnimator?.Play(step.clip, step.time);
        if (onFace) Manager.Instance.ProcessTaptic();
        if (step.touched) StartRoutine(nameof(TowelTouchingRoutine));
        else if (step.removed) StartRemoval();
    }

    /// <summary>The towel lies on the face: it steams harder for a second, then may be taken off.</summary>
    private IEnumerator TowelTouchingRoutine()
    {
        touching = true;
        var ui = UIManager.Instance;
        if (ui.inputPanel) ui.inputPanel!.SetActive(false);
        ui.tutorialHand?.HandImageDisable();
        state = EndedState;
        progress = 0f;
        Manager.Instance.TapticHeavy();
        var towel = currentTowel;
        towel?.ProcessTowel();
        towel?.ChangeColor(towelProgressColors[1]);
        if (hiss && hiss!.clip is { } clip) hiss.PlayOneShot(clip);
        yield return new WaitForSeconds(1f);
        ui.tutorialHand?.HandImageEnable(Swipe);
        Manager.Instance.TapticHeavy();
        towel?.AnimateColor(towelProgressColors[2]);
        if (ui.inputPanel) ui.inputPanel!.SetActive(true);
        touching = false;
    }

    protected override IEnumerator RemoveTarget(GameObject target)
    {
        if (target.GetComponent<Towel>() is { } towel)
        {
            towel.ChangeColor(towelProgressColors[0]);
            towel.shineObject?.SetActive(true);
            if (towel.meshRenderer) towel.meshRenderer!.enabled = false;
            towel.StopSteam();
        }
        yield return new WaitForSeconds(2f);
        target.SetActive(false);
        yield return new WaitForSeconds(0.5f);
    }

    public override void Stop()
    {
        StopRoutine(nameof(TowelTouchingRoutine));
        touching = false;
        base.Stop();
    }

    protected override void CleanOwn()
    {
        StopRoutine(nameof(TowelTouchingRoutine));
        touching = false;
        state = "";
    }
}

using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Snips the hairs that stick out of the nostrils with a pair of small scissors. A tuft waits under
/// each nostril the level lists, in list order; for each, the camera turns to it and the scissors
/// appear. Dragging sideways slides the scissors along the nostril, dragging up or down tilts them;
/// when the scissors come within reach of a hair they close, the hair drops and they open again.
/// The last hair of a tuft takes the tuft away and the next one follows; after the last tuft the
/// tool sparkles and hands over.
/// </summary>
public sealed class NoseTrimmer : SkinCareTool
{
    /// <summary>The camera holder's distance while a tuft is trimmed: close enough that a nostril reads.</summary>
    public const float CameraDistance = 0.36f;

    /// <summary>Size in world units of one unit of a tuft's frame (a nostril is about five across).</summary>
    public const float FrameScale = 0.05f;

    /// <summary>Tilt in degrees per unit of scissor movement up or down, and the tilt's bound either way.</summary>
    public const float TiltPerUnit = 5f, MaxTilt = 15f;

    /// <summary>The scissors' local Euler angles before the tilt is added about their z.</summary>
    public static readonly Vector2 ScissorTurn = new(-30f, -185f);

    /// <summary>The moving blade's local Euler z when the scissors are open.</summary>
    public const float OpenAngle = -20f;

    // The hand's swipe: it slides from this to its negative, so (−535, 0, 0) shows a swipe to the right.
    private static readonly Vector3 SwipeRight = new(-535f, 0f, 0f), SwipeLeft = new(535f, 0f, 0f);

    private static readonly SkinCareSettings NoseTrimSettings = new()
    {
        hint = SwipeRight,
        zoomOut = true,
        cameraDistance = CameraDistance,
        pain = false,
        shineOnFinish = true,
        sensitivity = 0.03f,
    };

    public override SkinCareSettings settings => NoseTrimSettings;

    /// <summary>Lower and upper bound of the scissors' local x, in tuft units.</summary>
    public Vector2 movementLimitation = new(-7.5f, 7.5f);

    /// <summary>Reach of the scissors: a hair nearer than this (world units, along the way they slide) is snipped.</summary>
    public float distance = 0.1f;

    /// <summary>The scissors' current tilt, −15..15 degrees.</summary>
    public float angleValue;

    /// <summary>The snip, played as the scissors close.</summary>
    public AudioSource? snipSound;

    /// <summary>The customer's sigh when the last tuft is gone; may be absent.</summary>
    public AudioClip? reliefClip;

    /// <summary>The tufts of this level in the order of the level's list; the first is the current one.</summary>
    public readonly List<NoseTrim> noseTrimmers = [];

    /// <summary>The nostril places the level's list addresses.</summary>
    public Transform[] noseTrimmerPositions => places;

    /// <summary>The current tuft, or null.</summary>
    public NoseTrim? currentTrim => noseTrimmers.Count > 0 ? noseTrimmers[0] : null;

    [NonSerialized] private bool trimming;
    [NonSerialized] private Material? hairShine;
    [NonSerialized] private int snips;

    protected override bool busy => trimming;

    // ---- Placement

    protected override GameObject? PlaceTarget(Transform place, int index)
    {
        if (base.PlaceTarget(place, index) is not { } copy) return null;
        // The tuft's frame faces the way the camera looks at the nose: x to the viewer's right, y up,
        // z into the face, whichever nostril it sits under; a drag to the right slides the scissors right.
        if (copy.transform.Find(NoseTrim.FramePath) is { } frame)
        {
            frame.localRotation = Quaternion.Inverse(place.localRotation) * Rotation.Euler(0f, 180f, 0f);
            var scale = place.lossyScale.X;
            frame.localScale = new Vector3(FrameScale / (scale > 0f ? scale : 1f));
        }
        if (copy.GetComponent<NoseTrim>() is { } trim) noseTrimmers.Add(trim);
        return copy;
    }

    // ---- Each tuft

    protected override void PrepareTarget(GameObject target)
    {
        angleValue = 0f;
        if (currentTrim is not { } trim) return;
        if (trim.scissorParent) trim.scissorParent!.gameObject.SetActive(true);
        ShineHairs(trim);
    }

    /// <summary>The tuft's hairs pulse brighter and back, sharing one copy of their material.</summary>
    private void ShineHairs(NoseTrim trim)
    {
        KillShine();
        hairShine = ShineHairs(trim.noseHairs, h => h.GetComponentInChildren<MeshRenderer>(true), 1.5f);
    }

    private void KillShine()
    {
        if (hairShine is not null) Tweens.Kill(hairShine);
        hairShine = null;
    }

    // ---- Drag

    protected override void Gesture(Vector2 delta) => MoveToTarget(sensitivity * delta);

    /// <summary>One drag step of <paramref name="d"/> (tuft units): the scissors slide and tilt, and snip a hair within reach.</summary>
    public void MoveToTarget(Vector2 d)
    {
        if (trimming || currentTrim is not { scissorParent: { } scissors } trim || !scissors) return;
        var p = scissors.localPosition;
        scissors.localPosition = new Vector3(Slide(p.X, d.X, movementLimitation), p.Y, p.Z);
        angleValue = Tilt(angleValue, d.Y);
        scissors.localEulerAngles = new Vector3(ScissorTurn.X, ScissorTurn.Y, angleValue);
        if (ClosestNoseHair(scissors.position) is { } hair) StartRoutine(nameof(TrimRoutine), hair);
        else PointAtHairs(trim);
    }

    /// <summary>The scissors' local x after a slide of <paramref name="dx"/>, kept within <paramref name="limits"/>.</summary>
    public static float Slide(float x, float dx, Vector2 limits) => Math.Clamp(x + dx, limits.X, limits.Y);

    /// <summary>The tilt after a movement of <paramref name="dy"/> up or down: five degrees a unit, within ±15.</summary>
    public static float Tilt(float angle, float dy) => Math.Clamp(angle + TiltPerUnit * dy, -MaxTilt, MaxTilt);

    /// <summary>
    /// The first hair of the current tuft, in list order, nearer than <see cref="distance"/> to
    /// <paramref name="position"/> along the way the scissors slide (world x when the customer faces the
    /// camera; along the nostril whichever way the head is turned); null when none is.
    /// </summary>
    public NoseHair? ClosestNoseHair(Vector3 position) =>
        currentTrim is { scissorParent.parent: { } frame } trim ? ClosestNoseHair(trim.noseHairs, position, frame.right, distance) : null;

    /// <summary>The first of <paramref name="hairs"/> less than <paramref name="reach"/> from <paramref name="at"/> along the unit vector <paramref name="axis"/>.</summary>
    public static NoseHair? ClosestNoseHair(IReadOnlyList<NoseHair> hairs, Vector3 at, Vector3 axis, float reach)
    {
        for (var i = 0; i < hairs.Count; i++)
        {
            var h = hairs[i];
            if (h && MathF.Abs(Vector3.Dot(h.transform.position - at, axis)) < reach) return h;
        }
        return null;
    }

    // The hand, and the built-in player, are sent the way the nearest hair still standing lies.
    private void PointAtHairs(NoseTrim trim)
    {
        if (trim.scissorParent is not { parent: { } frame } scissors || trim.noseHairs.Count == 0) return;
        var at = scissors.position;
        var axis = frame.right;
        var goingRight = currentTutorialDirection.X < 0f;
        bool right = false, left = false;
        foreach (var h in trim.noseHairs)
        {
            if (!h) continue;
            if (Vector3.Dot(h.transform.position - at, axis) > 0f) right = true;
            else left = true;
        }
        if (goingRight ? right : left) return;
        ChangeDirection(goingRight ? SwipeLeft : SwipeRight);
    }

    // ---- Snip

    private IEnumerator TrimRoutine(NoseHair noseHair)
    {
        if (currentTrim is not { scissorHand: { } hand } trim) yield break;
        trimming = true;
        var ui = UIManager.Instance;
        if (ui.inputPanel) ui.inputPanel!.SetActive(false);
        yield return hand.RotateLocalTo(Quaternion.Identity, 0.1f);
        Snip();
        noseHair.CutHair();
        trim.noseHairs.Remove(noseHair);
        Manager.Instance.TapticHeavy();
        yield return new WaitForSeconds(0.1f);
        yield return hand.RotateLocalTo(Rotation.Euler(0f, 0f, OpenAngle), 0.1f);
        trimming = false;
        if (trim.noseHairs.Count > 0)
        {
            if (ui.inputPanel) ui.inputPanel!.SetActive(true);
            PointAtHairs(trim);
        }
        else
        {
            StartRemoval();
        }
    }

    // The blades meet with a snip, and the customer's nose twitches at the tickle.
    private void Snip()
    {
        if (snipSound && snipSound!.clip is { } clip)
        {
            snipSound.pitch = 0.94f + 0.04f * (snips++ % 4);
            snipSound.PlayOneShot(clip);
        }
        Tweens.Number(45f, 0f, 0.35f, Twitch).SetEase(Ease.OutQuad).SetTarget(this);
    }

    /// <summary>The blend shapes of the customer's tickled wince: the nose twitches and the eyes screw up a little.</summary>
    public const string TwitchShape = "BS.NoseMiddle", SquintShape = "BS.EyesClosed";

    private static void Twitch(float weight)
    {
        if (Manager.Instance?.currentCharacter is not { } customer || !customer) return;
        customer.SetFace(TwitchShape, weight);
        customer.SetFace(SquintShape, 0.6f * weight);
    }

    // ---- Next tuft and finish

    protected override IEnumerator RemoveTarget(GameObject target)
    {
        yield return new WaitForSeconds(0.5f);
        KillShine();
        if (target.GetComponent<NoseTrim>() is { } trim) noseTrimmers.Remove(trim);
    }

    protected override void Finish()
    {
        if (reliefClip is not null && snipSound) snipSound!.PlayOneShot(reliefClip);
        base.Finish();
    }

    public override void Stop()
    {
        StopRoutine(nameof(TrimRoutine));
        trimming = false;
        base.Stop();
        KillShine();
    }

    protected override void CleanOwn()
    {
        StopRoutine(nameof(TrimRoutine));
        trimming = false;
        KillShine();
        noseTrimmers.Clear();
    }
}

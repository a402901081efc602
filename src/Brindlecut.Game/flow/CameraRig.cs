using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The cameras and the close-up rig, and the one owner of every camera move: the close-up and the wide
/// shot of the level cycle, the face zoom while the player drags, the tools' turns of the pivot and the
/// haptic nudge. The main camera hangs on a pivot inside the customer's head; its holder is a child of
/// the pivot whose local x is the camera's distance from it.
/// </summary>
public sealed class CameraRig : Component
{
    public Camera gameCamera = null!;
    public Camera indicatorCamera = null!;
    /// <summary>The pivot the tools turn; sits at the seated customer's head centre.</summary>
    public Transform pivot = null!;
    /// <summary>The camera's mount, a child of the pivot; its local x is the camera's distance from the pivot.</summary>
    public Transform holder = null!;

    /// <summary>The holder's distance from the pivot at rest.</summary>
    public float restDistance = 0.75f;

    /// <summary>How far (in degrees) a light, medium and heavy nudge tips the camera, and for how long (seconds).</summary>
    public Vector3 nudgeDegrees = new(0.2f, 0.5f, 1.1f);
    public Vector3 nudgeSeconds = new(0.08f, 0.14f, 0.24f);

    /// <summary>Shakes per second of a nudge.</summary>
    public float nudgeFrequency = 18f;

    // The nudge is an offset laid over the camera's aim after every other move of the frame (LateUpdate)
    // and taken off again before the next frame's moves (Update), so tweens and parenting never see it.
    private float nudgeAmplitude, nudgeLength, nudgeAge;
    private Quaternion applied = Quaternion.Identity;

    /// <summary>Both cameras' field of view to <paramref name="fov"/> (a new zoom does not stop a running one).</summary>
    public void Zoom(float fov, float duration, Ease ease)
    {
        // Reduced motion: slower, softer zooms.
        if (GameSettings.Current.reducedMotion)
        {
            duration *= 1.6f;
            ease = Ease.InOutSine;
        }
        if (gameCamera) gameCamera.FieldOfViewTo(fov, duration).SetEase(ease);
        if (indicatorCamera) indicatorCamera.FieldOfViewTo(fov, duration).SetEase(ease);
    }

    /// <summary>The close-up: the camera moves onto its holder over 0.7 s.</summary>
    public void CloseUp()
    {
        if (!gameCamera || !holder) return;
        var cam = gameCamera.transform;
        cam.SetParent(holder, true);
        cam.MoveLocalTo(Vector3.Zero, 0.7f).SetEase(Ease.InOutSine);
        cam.RotateLocalTo(Quaternion.Identity, 0.7f).SetEase(Ease.InOutSine);
    }

    /// <summary>The wide shot: the camera leaves the rig for <paramref name="position"/>; the rig is set back for the next close-up.</summary>
    public void WideShot(Vector3 position, Vector3 euler)
    {
        if (gameCamera)
        {
            var cam = gameCamera.transform;
            cam.SetParent(null, true);
            cam.MoveTo(position, 0.7f).SetEase(Ease.InOutSine);
            cam.RotateTo(Rotation.Euler(euler), 0.7f).SetEase(Ease.OutSine);
        }
        if (holder) holder.localPosition = new Vector3(restDistance, 0, 0);
        if (pivot) pivot.localEulerAngles = Vector3.Zero;
    }

    /// <summary>Sets the pivot's angles at once.</summary>
    public void Turn(Vector3 angles)
    {
        if (pivot) pivot.localEulerAngles = angles;
    }

    /// <summary>Turns the pivot to <paramref name="angles"/> over 0.7 s, the shortest way.</summary>
    public void EaseTurn(Vector3 angles)
    {
        if (pivot) pivot.RotateLocalTo(Rotation.Euler(angles), 0.7f).SetEase(Ease.InOutSine);
    }

    /// <summary>
    /// Turns the pivot to face <paramref name="position"/> and moves the holder to <paramref name="distance"/>,
    /// both over 0.7 s; the tween of the distance is returned so a routine can wait for it (null without a rig).
    /// </summary>
    public Tween? TurnTowards(Vector3 position, float distance)
    {
        if (!pivot || !holder) return null;
        var look = Rotation.ToEuler(Rotation.LookRotation(position - pivot.position, Vector3.UnitY));
        pivot.RotateTo(Rotation.Euler(0f, look.Y - 90f, -look.X), 0.7f).SetEase(Ease.InOutSine);
        return holder.MoveLocalXTo(distance, 0.7f).SetEase(Ease.InOutSine);
    }

    /// <summary>Moves the holder to <paramref name="distance"/> from the pivot over <paramref name="duration"/> seconds.</summary>
    public Tween? MoveTo(float distance, float duration) => holder ? holder.MoveLocalXTo(distance, duration) : null;

    /// <summary>
    /// The haptic pulse seen: a short, fading tip of the camera, stronger for heavier pulses. A new nudge
    /// replaces a running one; the camera always settles back to where it was aimed.
    /// </summary>
    public void Nudge(HapticStrength strength)
    {
        if (GameSettings.Current.reducedMotion) return;
        var i = (int)strength;
        nudgeAmplitude = i == 0 ? nudgeDegrees.X : i == 1 ? nudgeDegrees.Y : nudgeDegrees.Z;
        nudgeLength = i == 0 ? nudgeSeconds.X : i == 1 ? nudgeSeconds.Y : nudgeSeconds.Z;
        nudgeAge = 0f;
    }

    /// <summary>Whether a nudge is being shown.</summary>
    public bool nudging => nudgeAge < nudgeLength;

    protected override void Update()
    {
        if (applied == Quaternion.Identity || !gameCamera) return;
        var cam = gameCamera.transform;
        cam.localRotation = cam.localRotation * Quaternion.Inverse(applied);
        applied = Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (!nudging || !gameCamera) return;
        nudgeAge += Time.unscaledDeltaTime;
        var fade = 1f - Math.Clamp(nudgeAge / nudgeLength, 0f, 1f);
        var angle = nudgeAmplitude * fade * MathF.Sin(nudgeAge * nudgeFrequency * MathF.Tau);
        if (fade <= 0f) return;
        applied = Rotation.Euler(angle, angle * 0.5f, 0f);
        var cam = gameCamera.transform;
        cam.localRotation = cam.localRotation * applied;
    }
}

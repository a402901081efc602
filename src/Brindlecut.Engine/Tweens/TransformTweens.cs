using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Ready-made tweens of a transform's pose. Their target is the transform, so
/// <c>Tweens.Kill(transform)</c> stops them and they die quietly with its object. They make no closures.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 position, float duration) =>
        Make(t, Channel.Position, ValueKind.Vector3, new Vector4(position, 0f), duration);

    /// <summary>Moves along world x only.</summary>
    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        Make(t, Channel.PositionX, ValueKind.Float, new Vector4(x, 0f, 0f, 0f), duration);

    /// <summary>Moves along world y only.</summary>
    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        Make(t, Channel.PositionY, ValueKind.Float, new Vector4(y, 0f, 0f, 0f), duration);

    /// <summary>Moves along world z only.</summary>
    public static Tween MoveZTo(this Transform t, float z, float duration) =>
        Make(t, Channel.PositionZ, ValueKind.Float, new Vector4(z, 0f, 0f, 0f), duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween MoveLocalTo(this Transform t, Vector3 localPosition, float duration) =>
        Make(t, Channel.LocalPosition, ValueKind.Vector3, new Vector4(localPosition, 0f), duration);

    /// <summary>Moves along local x only.</summary>
    public static Tween MoveLocalXTo(this Transform t, float x, float duration) =>
        Make(t, Channel.LocalPositionX, ValueKind.Float, new Vector4(x, 0f, 0f, 0f), duration);

    /// <summary>Moves along local y only.</summary>
    public static Tween MoveLocalYTo(this Transform t, float y, float duration) =>
        Make(t, Channel.LocalPositionY, ValueKind.Float, new Vector4(y, 0f, 0f, 0f), duration);

    /// <summary>Moves along local z only.</summary>
    public static Tween MoveLocalZTo(this Transform t, float z, float duration) =>
        Make(t, Channel.LocalPositionZ, ValueKind.Float, new Vector4(z, 0f, 0f, 0f), duration);

    /// <summary>Scales (local scale) to a vector.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Make(t, Channel.LocalScale, ValueKind.Vector3, new Vector4(scale, 0f), duration);

    /// <summary>Scales (local scale) to the same factor on every axis.</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration) =>
        Make(t, Channel.LocalScale, ValueKind.Vector3, new Vector4(scale, scale, scale, 0f), duration);

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static Tween RotateTo(this Transform t, Quaternion rotation, float duration) =>
        Make(t, Channel.Rotation, ValueKind.Quaternion, Pack(rotation), duration);

    /// <summary>Turns to a rotation relative to the parent the shortest way.</summary>
    public static Tween RotateLocalTo(this Transform t, Quaternion localRotation, float duration) =>
        Make(t, Channel.LocalRotation, ValueKind.Quaternion, Pack(localRotation), duration);

    /// <summary>
    /// Turns through world Euler angles: each angle runs from the start (read in [0, 360), or given by
    /// From) to the one given, as far as that is, so 0 → 720 about z turns twice and 350 → 10 turns
    /// 340° back. For the short way use <see cref="RotateTo"/>.
    /// </summary>
    public static Tween RotateEulerTo(this Transform t, Vector3 eulerAngles, float duration) =>
        Make(t, Channel.EulerAngles, ValueKind.Vector3, new Vector4(eulerAngles, 0f), duration);

    /// <summary>Turns through local Euler angles, as far as asked (see <see cref="RotateEulerTo"/>).</summary>
    public static Tween RotateLocalEulerTo(this Transform t, Vector3 localEulerAngles, float duration) =>
        Make(t, Channel.LocalEulerAngles, ValueKind.Vector3, new Vector4(localEulerAngles, 0f), duration);

    /// <summary>
    /// Shakes the local position around where it is and ends back there. <paramref name="strength"/> is
    /// the reach on every axis; <paramref name="vibrato"/> about how many shakes a second;
    /// <paramref name="randomness"/> how far (0..180°) each shake may turn away from heading straight
    /// back; <paramref name="snapping"/> rounds positions to whole units; <paramref name="fadeOut"/> shrinks
    /// the reach to 0 by the end. Linear unless eased otherwise; uses the world's random source.
    /// </summary>
    public static Tween Shake(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.Shake(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes with a reach per axis; an axis of zero strength stays still (see the other overload).</summary>
    public static Tween Shake(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tween = Make(t, Channel.Shake, ValueKind.Vector3, Vector4.Zero, duration).SetEase(Ease.Linear);
        tween.shake = ShakeMotion.Make(duration, strength, vibrato, randomness, snapping, fadeOut);
        return tween;
    }

    private static Tween Make(Transform t, Channel channel, ValueKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var tween = t.World.GetSystem<TweenRunner>().Make(channel, kind, duration);
        tween.transform = t;
        tween.end = end;
        return tween.SetTarget(t);
    }

    private static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

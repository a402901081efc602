using System.Numerics;

namespace Brindlecut.Game;

/// <summary>
/// The pliers' arithmetic, free of the scene: how one drag step tilts the pliers and pulls the
/// piercing, and where a pulled brow goes. <see cref="PiercingRemover"/> applies the results.
/// </summary>
public static class PiercingPull
{
    /// <summary>The pliers tilt at most this far either way, in degrees.</summary>
    public const float MaxTilt = 40f;

    /// <summary>Degrees of tilt per unit of scaled drag (0.1 a reference unit at the default sensitivity).</summary>
    public const float TiltPerUnit = 100f;

    /// <summary>
    /// One drag step's outcome. <paramref name="pulled"/> is false when the step went against the
    /// place's direction (or had no sideways part): then only the tilt changed. <paramref name="stretch"/>
    /// is the unclamped pull length the skin and the brow follow (the blend shape is its × 100, clamped
    /// by the setter), <paramref name="progress"/> the pull length held at the limit, <paramref name="pain"/>
    /// the weight added to the pain shape, and <paramref name="comesOut"/> whether the piercing is fully out.
    /// </summary>
    public readonly record struct Step(float rotationValue, bool pulled, float stretch, float progress, float pain, bool comesOut);

    /// <summary>
    /// The step for a scaled drag <paramref name="value"/> (−sensitivity × the drag, both components
    /// negated) on a piercing tilted by <paramref name="rotationValue"/> and pulled <paramref name="progress"/>
    /// far, at a place pulled by drags whose horizontal sign is <paramref name="direction"/>.
    /// </summary>
    public static Step Apply(float rotationValue, float progress, Vector2 value, int direction, float progressLimit)
    {
        var tilt = Math.Clamp(rotationValue - TiltPerUnit * value.Y, -MaxTilt, MaxTilt);
        if (MathF.Sign(-value.X) != direction || value.X == 0f) return new Step(tilt, false, progress, progress, 0f, false);
        var stretch = progress + MathF.Abs(value.X);
        var held = MathF.Min(stretch, progressLimit);
        return new Step(tilt, true, stretch, held, MathF.Abs(value.X * 100f), held == progressLimit);
    }

    /// <summary>
    /// A brow pulled along by a piercing <paramref name="progress"/> far: it reaches
    /// <paramref name="syncPosition"/> and <paramref name="syncScale"/> at 1 and goes no further.
    /// </summary>
    public static (Vector3 position, Vector3 scale) BrowPose(float progress, Vector3 syncPosition, Vector3 syncScale)
    {
        var t = Math.Clamp(progress, 0f, 1f);
        return (syncPosition * t, Vector3.One + (syncScale - Vector3.One) * t);
    }

    /// <summary>The eyebrow parent a place drags along: place 3 moves parent 0, place 2 parent 1, any other none (−1).</summary>
    public static int BrowParentOf(int place) => place switch { 3 => 0, 2 => 1, _ => -1 };
}

namespace Brindlecut.Game;

/// <summary>What one drag step does to the hot towel.</summary>
/// <param name="progress">The new progress: 0..1 while laying on, −1..1 once it lies on the face.</param>
/// <param name="clip">The towel's animation state the step shows: "TowelIn" or "TowelOut".</param>
/// <param name="time">Where in that state (normalised time 0..1).</param>
/// <param name="touched">Laying on reached the face.</param>
/// <param name="removed">Taking off reached either side.</param>
public readonly record struct TowelStep(float progress, string clip, float time, bool touched, bool removed);

/// <summary>
/// The hot towel's slide as plain arithmetic. A leftward drag lays it on ("TowelIn" forwards);
/// once it lies on the face, a drag either way takes it off: on to the far side ("TowelOut"
/// forwards) or back the way it came ("TowelIn" backwards). Going back and forth keeps it on.
/// </summary>
public static class TowelGesture
{
    public const string InState = "TowelIn", OutState = "TowelOut";

    /// <summary>
    /// One drag step of <paramref name="value"/> (sensitivity × drag, leftward positive) from
    /// <paramref name="progress"/>, laying on or (<paramref name="onFace"/>) taking off.
    /// </summary>
    public static TowelStep Step(bool onFace, float progress, float value, float limit = 1f)
    {
        if (!onFace)
        {
            // Rightward steps are ignored; the pose is shown again where it is.
            var p = MathF.Min(progress + MathF.Max(0f, value), limit);
            return new TowelStep(p, InState, p, p == 1f, false);
        }
        var q = Math.Clamp(progress - value, -limit, limit);
        var off = q == 1f || q == -1f;
        return q >= 0f ? new TowelStep(q, InState, 1f - q, false, off) : new TowelStep(q, OutState, -q, false, off);
    }
}

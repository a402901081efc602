namespace Brindlecut.Game;

/// <summary>What one drag step does to the nose-wax applicator.</summary>
/// <param name="accepted">False for a step against the stage's direction: nothing at all changes, not even the twist.</param>
/// <param name="height">The applicator's new height (its model parent's local y), −2 (out) .. 0 (in).</param>
/// <param name="twist">Degrees the applicator turns about its own y axis.</param>
/// <param name="pain">Weight units of pain this step adds (pulling only).</param>
/// <param name="pushedIn">The step reached the top while pushing: the wax grips the hairs and pulling starts.</param>
/// <param name="pulledOut">The step reached the bottom while pulling: the applicator comes out.</param>
public readonly record struct NoseWaxStep(bool accepted, float height, float twist, float pain, bool pushedIn, bool pulledOut);

/// <summary>
/// The nose-wax applicator's push and pull as plain arithmetic: a vertical drag moves it between
/// <see cref="Out"/> (hanging below the nostril) and <see cref="In"/> (fully in), and every accepted
/// step turns it by <see cref="TwistPerStep"/> degrees, one way going in and the other coming out.
/// </summary>
public static class NoseWaxGesture
{
    public const float In = 0f, Out = -2f;

    /// <summary>Height moved per unit of scaled drag.</summary>
    public const float HeightPerValue = 0.5f;

    /// <summary>Degrees the applicator turns per accepted drag step, however long the step.</summary>
    public const float TwistPerStep = 2f;

    // Float tolerance for "reached the end": a height this close to an end counts as there.
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// One drag step of <paramref name="value"/> (sensitivity × vertical drag, up positive) from
    /// <paramref name="height"/>, pushing in or (<paramref name="pulling"/>) pulling out.
    /// </summary>
    public static NoseWaxStep Step(bool pulling, float height, float value)
    {
        var c = Math.Clamp(height + value * HeightPerValue, Out, In);
        if (pulling)
        {
            if (value > 0f) return new NoseWaxStep(false, height, 0f, 0f, false, false);
            return new NoseWaxStep(true, c, TwistPerStep, MathF.Abs(value * 100f), false, MathF.Abs(c - Out) < Epsilon);
        }
        if (value < 0f) return new NoseWaxStep(false, height, 0f, 0f, false, false);
        return new NoseWaxStep(true, c, -TwistPerStep, 0f, MathF.Abs(c - In) < Epsilon, false);
    }

    /// <summary>The weight of the nose stretch at <paramref name="height"/>: 0 with the applicator in, 100 with it out.</summary>
    public static float NoseStretch(float height) => -50f * height;
}

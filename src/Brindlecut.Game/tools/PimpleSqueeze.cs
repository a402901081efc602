using System.Numerics;

namespace Brindlecut.Game;

/// <summary>
/// The arithmetic of squeezing a pimple, in the pimple's frame (the skin is its x–z plane): where a
/// drag step takes the finger, how much a step closer hurts, how far the pimple bulges and when it
/// pops. Nothing changes until the finger is closer than <see cref="HurtDistance"/>; from there each
/// unit closer hurts by <see cref="PainPerUnit"/>, and the pimple pops at <see cref="PopSize"/> or less.
/// </summary>
public static class PimpleSqueeze
{
    /// <summary>The distance from the centre under which squeezing hurts and the pimple bulges.</summary>
    public const float HurtDistance = 1f;

    /// <summary>The narrowest the pimple gets; a finger this close or closer pops it.</summary>
    public const float PopSize = 0.4f;

    /// <summary>Pain weight per unit the finger comes closer inside <see cref="HurtDistance"/>.</summary>
    public const float PainPerUnit = 200f;

    /// <summary>
    /// One drag step of <paramref name="value"/> (already scaled by the sensitivity) from the finger's
    /// local position <paramref name="finger"/>: horizontal drags count along the local x axis, vertical
    /// ones along z, and the finger moves by the part of the drag along its line through the centre
    /// (the thumb squeezes in from the other side along the same line), so a drag roughly towards the
    /// pimple squeezes it instead of sliding the finger past it. A step that would carry the finger over
    /// the centre stops it at <see cref="PopSize"/>. Gives the finger's new place, no further out than
    /// <paramref name="limit"/>, and its distance before that limit.
    /// </summary>
    public static (Vector3 position, float distance) Push(Vector3 finger, Vector2 value, float limit)
    {
        var from = new Vector2(finger.X, finger.Z);
        var length = from.Length();
        Vector2 to;
        float distance;
        if (length < 1e-6f)
        {
            to = from + value;
            distance = to.Length();
        }
        else
        {
            var outwards = from / length;
            // The distance is the one along the line, not the length of the point it gives: rounding
            // could put a finger stopped at the pop size a hair beyond it, and the pimple would never pop.
            distance = MathF.Max(length + Vector2.Dot(value, outwards), PopSize);
            to = outwards * distance;
        }
        var candidate = new Vector3(to.X, 0f, to.Y);
        // Only a finger beyond the limit is scaled back; one at the very centre stays there.
        var position = distance > limit ? candidate * (limit / distance) : candidate;
        return (position, distance);
    }

    /// <summary>The pain a step from <paramref name="last"/> to <paramref name="distance"/> adds: only closer and inside the hurting distance.</summary>
    public static float Pain(float last, float distance) =>
        distance < HurtDistance && distance < last ? (last - distance) * PainPerUnit : 0f;

    /// <summary>How far the pimple is squeezed at a finger distance: 1 untouched down to <see cref="PopSize"/>.</summary>
    public static float Size(float distance) => Math.Clamp(distance, PopSize, 1f);

    /// <summary>True when a finger at <paramref name="distance"/> pops the pimple.</summary>
    public static bool Pops(float distance) => Size(distance) <= PopSize;

    /// <summary>The pimple's local scale at a squeeze size: narrower across and as much taller.</summary>
    public static Vector3 Bulge(float size) => new(size, 1f / size, size);

    /// <summary>
    /// Where the finger starts on a pimple: at (−<paramref name="startDistance"/>, 0, 0) the first time
    /// on this device, otherwise on the circle of that radius in the direction of
    /// <paramref name="randomInCircle"/> (a point inside the unit circle; its centre gives the first-time place).
    /// </summary>
    public static Vector3 Start(bool firstEver, float startDistance, Vector2 randomInCircle)
    {
        if (firstEver || randomInCircle.LengthSquared() < 1e-12f) return new Vector3(-startDistance, 0f, 0f);
        var d = Vector2.Normalize(randomInCircle);
        return new Vector3(startDistance * d.X, 0f, startDistance * d.Y);
    }

    /// <summary>The way from the finger out of the centre, in drag units (x right, y up): the hand slides from this side through the pimple.</summary>
    public static Vector2 Outwards(Vector3 finger)
    {
        var d = new Vector2(finger.X, finger.Z);
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : new Vector2(-1f, 0f);
    }
}

using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// The path of a position shake: a zigzag through points around the start, about <c>vibrato</c> a
/// second, ending on the start itself. Each point lies roughly back the way the last one came, turned
/// by up to <c>randomness</c> degrees; its reach is the strength per axis, shrinking linearly to 0 over
/// the shake with fade-out. An axis of zero strength keeps the shake out of it (strength (s, s, 0) shakes
/// in the xy plane). Points are drawn from the world's random source as the shake reaches them, so the
/// same seed gives the same shake at any frame rate.
/// </summary>
internal struct ShakeMotion
{
    public Vector3 strength;
    public int segments;
    public float randomness;
    public bool snapping, fadeOut;
    private int segment;
    private Vector3 from, to, direction;

    public static ShakeMotion Make(float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var count = float.IsFinite(duration) ? MathF.Round(Math.Max(vibrato, 1) * duration) : 2f;
        return new ShakeMotion
        {
            strength = Finite(strength) ? strength : Vector3.Zero,
            segments = (int)Math.Clamp(count, 2f, 10000f),
            randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f,
            snapping = snapping,
            fadeOut = fadeOut,
        };
    }

    /// <summary>Forgets the points made so far; the next offset starts a fresh shake.</summary>
    public void Restart()
    {
        segment = -1;
        direction = Vector3.Zero;
    }

    /// <summary>The offset from the start at <paramref name="progress"/> (0..1) through the shake.</summary>
    public Vector3 OffsetAt(float progress, RandomSource random)
    {
        var x = progress * segments;
        var reached = Math.Min((int)x, segments - 1);
        if (reached < segment) Restart();
        while (segment < reached)
        {
            segment++;
            from = segment == 0 ? Vector3.Zero : to;
            to = segment + 1 == segments ? Vector3.Zero : NextPoint(segment + 1, random);
        }
        return Vector3.Lerp(from, to, x - segment);
    }

    private Vector3 NextPoint(int index, RandomSource random)
    {
        var reach = fadeOut ? 1f - (float)index / segments : 1f;
        direction = NextDirection(random);
        return direction * strength * reach;
    }

    private readonly Vector3 NextDirection(RandomSource random)
    {
        var zeros = (strength.X == 0f ? 1 : 0) + (strength.Y == 0f ? 1 : 0) + (strength.Z == 0f ? 1 : 0);
        if (zeros >= 2)
        {
            // Along one axis there is only back and forth.
            if (direction != Vector3.Zero) return -direction;
            var axis = strength.X != 0f ? Vector3.UnitX : strength.Y != 0f ? Vector3.UnitY : Vector3.UnitZ;
            return random.Range(0f, 1f) < 0.5f ? -axis : axis;
        }
        var normal = zeros == 0 ? Vector3.Zero : strength.X == 0f ? Vector3.UnitX : strength.Y == 0f ? Vector3.UnitY : Vector3.UnitZ;
        if (direction == Vector3.Zero)
        {
            if (normal != Vector3.Zero) return Turn(Perpendicular(normal), normal, random.Range(0f, 360f));
            var z = random.Range(-1f, 1f);
            var phi = random.Range(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        }
        var back = -direction;
        var spin = normal != Vector3.Zero ? normal : Turn(Perpendicular(back), back, random.Range(0f, 360f));
        return Vector3.Normalize(Turn(back, spin, random.Range(-randomness, randomness)));
    }

    private static Vector3 Turn(Vector3 v, Vector3 axis, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(axis, degrees * Mathf.Deg2Rad));

    private static Vector3 Perpendicular(Vector3 n) =>
        Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

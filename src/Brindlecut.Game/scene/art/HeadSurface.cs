using System.Numerics;
using static Brindlecut.Game.Scene.Art.HeadLayout;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// How far each of the head's blend shapes is applied: one amount (0..1) per shape, in the order
/// of <see cref="HeadLayout.BlendShapeNames"/>.
/// </summary>
public sealed class HeadPose
{
    public readonly float[] amounts = new float[BlendShapeNames.Length];

    public float this[int shape] => amounts[shape];

    public static HeadPose Neutral => new();

    public static HeadPose Only(int shape, float amount = 1f)
    {
        var p = new HeadPose();
        p.amounts[shape] = amount;
        return p;
    }
}

/// <summary>
/// The head as a function of direction: for an azimuth θ and elevation φ (see
/// <see cref="HeadLayout"/>) it gives the skin point. The skin is a soft union of a cranium, a jaw
/// and a neck, with round bumps for the nose, ears, cheeks and lips and balls for eyes; blend
/// shapes are the same function with one feature turned up. Expressions also slide the skin
/// sideways (so the painted mouth and brows move with it); the face shapes only move it along the
/// direction, which keeps every point's texture coordinate equal to its direction.
/// </summary>
public static class HeadSurface
{
    private const int BigEars = 0, DoubleChin = 1, HookedNose = 2, Round = 3, Long = 4, WideJaw = 5, Chubby = 6, PointyChin = 7, BigNose = 8;
    private const int EyesClosed = 9, Smile = 10, Surprised = 11, Angry = 12, NoseMiddle = 13, FirstPiercing = 14;

    /// <summary>How far a fully stretched piercing place lifts out of the skin, and how far (in radians across the skin) it is drawn sideways.</summary>
    public const float PiercingRise = 0.55f, PiercingSlide = 0.08f;

    /// <summary>The skin point for the direction (θ, φ) under a pose.</summary>
    public static Vector3 Point(float theta, float phi, HeadPose pose)
    {
        var (wt, wp) = Slide(theta, phi, pose);
        var d = Direction(wt, wp);
        return d * Radius(wt, wp, d, pose);
    }

    /// <summary>The outward normal at (θ, φ) under a pose, from the surface's own derivatives.</summary>
    public static Vector3 Normal(float theta, float phi, HeadPose pose)
    {
        const float h = 2e-3f;
        var pc = Math.Clamp(phi, -MathF.PI / 2 + 3 * h, MathF.PI / 2 - 3 * h);
        var dt = Point(theta + h, pc, pose) - Point(theta - h, pc, pose);
        var dp = Point(theta, pc + h, pose) - Point(theta, pc - h, pose);
        var n = Vector3.Cross(dp, dt);
        if (n.LengthSquared() < 1e-12f) return Direction(theta, phi);
        return Vector3.Normalize(n);
    }

    private static readonly HeadPose neutral = HeadPose.Neutral;
    private static readonly Vector3 eyeCenterRight = PlaceEye(EyeRight), eyeCenterLeft = PlaceEye(EyeLeft);

    /// <summary>Centre of the right (0) or left (1) eyeball in head space; the face shapes leave the eyes where they are.</summary>
    public static Vector3 EyeCenter(int side) => side == 0 ? eyeCenterRight : eyeCenterLeft;

    private static Vector3 PlaceEye(Vector2 eye)
    {
        var d = Direction(eye.X, eye.Y);
        return d * (BaseRadius(eye.X, eye.Y, d, neutral) - 0.3f);
    }

    /// <summary>
    /// How far the neutral eyeball stands out of the skin in the direction (θ, φ): positive
    /// inside an eye opening, negative around it, very negative elsewhere.
    /// </summary>
    public static float EyeOpening(float theta, float phi)
    {
        var d = Direction(theta, phi);
        var r = BaseRadius(theta, phi, d, neutral);
        var best = -10f;
        for (var side = 0; side < 2; side++)
        {
            var c = EyeCenter(side);
            var dc = Vector3.Dot(d, c);
            var disc = dc * dc - c.LengthSquared() + EyeballRadius * EyeballRadius;
            if (disc <= 0) continue;
            best = MathF.Max(best, dc + MathF.Sqrt(disc) - r);
        }
        return best;
    }

    private static float Radius(float theta, float phi, Vector3 d, HeadPose pose)
    {
        var r = BaseRadius(theta, phi, d, pose);
        return Lids(theta, phi, d, r, pose[EyesClosed]);
    }

    private static float BaseRadius(float theta, float phi, Vector3 d, HeadPose pose)
    {
        float longF = pose[Long], round = pose[Round], wide = pose[WideJaw], pointy = pose[PointyChin];

        var cranium = RayEllipsoid(d, new Vector3(0, 0.45f + 0.25f * longF, -0.3f), new Vector3(3.2f + 0.08f * round, 3.35f + 0.2f * longF, 3.25f));
        var jaw = RayEllipsoid(d,
            new Vector3(0, -1.2f - 0.55f * longF + 0.25f * round, 0.5f + 0.1f * pointy),
            new Vector3(2.9f * (1 + 0.16f * wide + 0.12f * round - 0.14f * pointy), 2.5f * (1 + 0.1f * longF - 0.06f * round), 2.75f));
        var r = SmoothMax(cranium, jaw, 0.9f);
        r = SmoothMax(r, Neck(d), 0.7f);

        // Chunky ball nose with a little bridge, round cheeks, soft lips and chin.
        var bigNose = pose[BigNose];
        var noseStretch = pose[NoseMiddle];
        var nose = new Vector2(Nose.X, Nose.Y - 0.05f * noseStretch);
        r += (0.8f + 0.5f * bigNose + 0.1f * noseStretch) * Dome(theta, phi, nose, 0.19f + 0.05f * bigNose, 0.17f + 0.04f * bigNose + 0.06f * noseStretch, 1.8f);
        r += (0.28f + 0.4f * pose[HookedNose]) * Dome(theta, phi, new Vector2(0, 0.05f + 0.03f * pose[HookedNose]), 0.11f, 0.2f, 2f);
        r += 0.12f * Dome(theta, phi, NostrilRight + new Vector2(-0.05f, 0.03f), 0.08f, 0.07f, 2f)
           + 0.12f * Dome(theta, phi, NostrilLeft + new Vector2(0.05f, 0.03f), 0.08f, 0.07f, 2f);

        var cheek = 0.14f + 0.5f * pose[Chubby] + 0.2f * round + 0.12f * pose[Smile];
        var cheekUp = 0.06f * pose[Smile];
        var cheekSize = 0.34f + 0.1f * pose[Chubby];
        r += cheek * (Dome(theta, phi, new Vector2(-0.55f, -0.28f + cheekUp), cheekSize, cheekSize, 2f)
                    + Dome(theta, phi, new Vector2(0.55f, -0.28f + cheekUp), cheekSize, cheekSize, 2f));
        r += 0.12f * Dome(theta, phi, new Vector2(0, Mouth.Y + 0.02f), 0.3f, 0.08f, 1.5f);
        r += 0.5f * pointy * Dome(theta, phi, new Vector2(0, -0.88f), 0.26f, 0.26f, 2f);
        r += 0.5f * pose[DoubleChin] * Dome(theta, phi, new Vector2(0, -1.0f), 0.5f, 0.2f, 2f);
        r += 0.09f * (Dome(theta, phi, BrowRight, 0.24f, 0.08f, 2f) + Dome(theta, phi, BrowLeft, 0.24f, 0.08f, 2f));

        r += Ear(theta, phi, EarRight, pose[BigEars]) + Ear(theta, phi, EarLeft, pose[BigEars]);

        // A pulled piercing draws the skin into a cone whose tip leans the way it is pulled, where
        // the skin under the ring has slid to (see Slide).
        for (var i = 0; i < PiercingPlaces.Length; i++)
        {
            var w = pose[FirstPiercing + i];
            if (w <= 0) continue;
            var p = PiercingPlaces[i];
            var tip = p.angles + new Vector2(p.direction * PiercingSlide / MathF.Cos(p.angles.Y), 0f);
            r += PiercingRise * w * Tent(theta, phi, tip, 0.15f);
        }
        return r;
    }

    private static float Ear(float theta, float phi, Vector2 at, float big)
    {
        var grow = 1 + 0.4f * big;
        var outer = Dome(theta, phi, at, 0.17f * grow, 0.28f * grow, 1.6f);
        var bowl = Dome(theta, phi, at + new Vector2(0, 0.03f), 0.09f * grow, 0.16f * grow, 2f);
        return (1.0f + 0.55f * big) * outer - 0.35f * bowl;
    }

    /// <summary>The neck: an upright oval column under the jaw, closed at the bottom inside the collar.</summary>
    private static float Neck(Vector3 d)
    {
        if (d.Y > -0.2f) return 0;
        // Oval column x²/a² + (z − c)²/b² = 1 seen from the origin.
        const float a = 1.85f, b = 1.75f, c = -0.5f;
        float A = d.X * d.X / (a * a) + d.Z * d.Z / (b * b);
        float B = -2 * d.Z * c / (b * b);
        float C = c * c / (b * b) - 1;
        var t = A < 1e-9f ? float.MaxValue : (-B + MathF.Sqrt(B * B - 4 * A * C)) / (2 * A);
        var bottom = -6.4f / d.Y;
        t = MathF.Min(t, bottom);
        return d.Y * t < -1.6f ? t : 0;
    }

    /// <summary>
    /// The eyelids. Inside the eye opening the skin lies just behind the eyeball's front when open
    /// (deeper towards the bottom) and just in front of it when closed, so as the weight grows the
    /// lid edge comes down from the top.
    /// </summary>
    private const float LidFeather = 0.08f;

    private static float Lids(float theta, float phi, Vector3 d, float r, float closed)
    {
        for (var side = 0; side < 2; side++)
        {
            var eye = side == 0 ? EyeRight : EyeLeft;
            var c = EyeCenter(side);
            var dc = Vector3.Dot(d, c);
            var disc = dc * dc - c.LengthSquared() + EyeballRadius * EyeballRadius;
            if (disc <= 0) continue;
            var front = dc + MathF.Sqrt(disc);
            if (front < r - LidFeather - 0.02f) continue;
            // The lid eases into the skin around the opening instead of stepping out of it, so no
            // ragged ring shows where the grid crosses the opening's edge during a blink.
            var rim = Math.Clamp((front - (r - LidFeather - 0.02f)) / LidFeather, 0f, 1f);
            rim = rim * rim * (3f - 2f * rim);
            var top = Math.Clamp((phi - eye.Y) / 0.16f, -1f, 1f);
            var open = r + (MathF.Min(r, front - (0.04f + 0.5f * (1 - top) * 0.5f)) - r) * rim;
            var shut = r + (front + 0.05f - r) * rim;
            return open + (shut - open) * closed;
        }
        return r;
    }

    /// <summary>Expressions slide the skin across the head: the texture follows the slid points.</summary>
    private static (float, float) Slide(float theta, float phi, HeadPose pose)
    {
        float dTheta = 0, dPhi = 0;
        float smile = pose[Smile], surprised = pose[Surprised], angry = pose[Angry];
        if (smile > 0)
        {
            foreach (var side in stackalloc[] { -1f, 1f })
            {
                var corner = new Vector2(side * MouthHalfWidth, Mouth.Y);
                var k = Bell(theta, phi, corner, 0.16f, 0.12f);
                dTheta -= side * 0.05f * smile * k;
                dPhi -= 0.1f * smile * k;
            }
            dPhi -= 0.02f * smile * Bell(theta, phi, Mouth, 0.2f, 0.1f);
        }
        if (surprised > 0)
        {
            dPhi -= 0.08f * surprised * (Bell(theta, phi, BrowRight, 0.3f, 0.15f) + Bell(theta, phi, BrowLeft, 0.3f, 0.15f));
            dPhi += 0.07f * surprised * Bell(theta, phi, new Vector2(0, Mouth.Y - 0.05f), 0.22f, 0.07f);
            dPhi -= 0.035f * surprised * Bell(theta, phi, new Vector2(0, Mouth.Y + 0.05f), 0.22f, 0.06f);
            foreach (var side in stackalloc[] { -1f, 1f })
                dTheta += side * 0.07f * surprised * Bell(theta, phi, new Vector2(side * MouthHalfWidth, Mouth.Y), 0.1f, 0.1f);
        }
        if (angry > 0)
        {
            foreach (var side in stackalloc[] { -1f, 1f })
            {
                var inner = new Vector2(side * 0.2f, BrowRight.Y);
                var outer = new Vector2(side * 0.55f, BrowRight.Y);
                dPhi += 0.08f * angry * Bell(theta, phi, inner, 0.13f, 0.1f);
                dPhi -= 0.03f * angry * Bell(theta, phi, outer, 0.13f, 0.1f);
                dTheta += side * 0.03f * angry * Bell(theta, phi, inner, 0.13f, 0.1f);
                dPhi += 0.06f * angry * Bell(theta, phi, new Vector2(side * MouthHalfWidth, Mouth.Y), 0.12f, 0.1f);
            }
        }
        for (var i = 0; i < PiercingPlaces.Length; i++)
        {
            var w = pose[FirstPiercing + i];
            if (w > 0) dTheta -= PiercingPlaces[i].direction * PiercingSlide / MathF.Cos(PiercingPlaces[i].angles.Y) * w * Bell(theta, phi, PiercingPlaces[i].angles, 0.13f, 0.13f);
        }
        // Each term above names where the skin under it should go; a vertex shows the skin it samples, so it samples the other way.
        return (theta - dTheta, phi - dPhi);
    }

    /// <summary>Round bump: 1 at the centre, falling smoothly to 0 at the angular radii (ρθ, ρφ).</summary>
    private static float Dome(float theta, float phi, Vector2 at, float rTheta, float rPhi, float power)
    {
        var x = AngleDelta(theta, at.X) * MathF.Cos(at.Y) / rTheta;
        var y = (phi - at.Y) / rPhi;
        var q = 1 - (x * x + y * y);
        return q <= 0 ? 0 : MathF.Pow(q, power);
    }

    private static float Tent(float theta, float phi, Vector2 at, float radius)
    {
        var x = AngleDelta(theta, at.X) * MathF.Cos(at.Y) / radius;
        var y = (phi - at.Y) / radius;
        var q = 1 - MathF.Sqrt(x * x + y * y);
        return q <= 0 ? 0 : q * q;
    }

    private static float Bell(float theta, float phi, Vector2 at, float rTheta, float rPhi)
    {
        var x = AngleDelta(theta, at.X) / rTheta;
        var y = (phi - at.Y) / rPhi;
        return MathF.Exp(-(x * x + y * y));
    }

    private static float AngleDelta(float a, float b)
    {
        var d = a - b;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        return d;
    }

    /// <summary>Distance from the origin (inside it) along d to an ellipsoid's surface.</summary>
    private static float RayEllipsoid(Vector3 d, Vector3 center, Vector3 radii)
    {
        var dd = d / radii;
        var oc = -center / radii;
        float a = Vector3.Dot(dd, dd), b = 2 * Vector3.Dot(oc, dd), c = Vector3.Dot(oc, oc) - 1;
        var disc = b * b - 4 * a * c;
        if (disc < 0) return 0;
        return MathF.Max(0, (-b + MathF.Sqrt(disc)) / (2 * a));
    }

    private static float SmoothMax(float a, float b, float k)
    {
        var h = a - b;
        return 0.5f * (a + b + MathF.Sqrt(h * h + k * k * 0.25f));
    }
}

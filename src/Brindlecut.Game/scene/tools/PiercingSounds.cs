using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The piercing tool's sounds, made in code: the pliers snapping shut on a ring, the strained
/// metal creak of a pull (a loop), the bright ping of a ring coming free, and the customer's sigh
/// of relief once it is out.
/// </summary>
public static class PiercingSounds
{
    private const int Rate = 44100;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A short double click of steel jaws closing.</summary>
    public static AudioClip Clamp() => Make("pliers-clamp", 0.12f, t =>
    {
        var v = 0f;
        foreach (var (at, hz) in stackalloc[] { (0f, 3400f), (0.035f, 2900f) })
        {
            var u = t - at;
            if (u < 0f) continue;
            v += Env(u, 140f) * (Sine(hz, u) + 0.5f * Sine(hz * 1.51f, u) + 0.6f * Noise(u));
        }
        return 0.45f * v;
    });

    /// <summary>
    /// One second of strained metal, looping seamlessly: inharmonic ringing partials (whole numbers of
    /// hertz, so the loop point joins) excited by an uneven stick-slip grind, over a little grit.
    /// </summary>
    public static AudioClip PullLoop() => Make("piercing-pull", 1f, t =>
    {
        // Stick-slip: 23 grabs a second, each starting the partials ringing again, unevenly strong.
        const float grabs = 23f;
        var phase = t * grabs;
        var k = (int)phase;
        var since = (phase - k) / grabs;
        var strength = 0.55f + 0.45f * Hash(k % 23);
        var ring = Sine(1210f, t) + 0.7f * Sine(1733f, t) + 0.45f * Sine(2617f, t) + 0.25f * Sine(3391f, t);
        var grind = 0.35f * Noise(t) * Env(since, 90f);
        var swell = 0.8f + 0.2f * Sine(3f, t);
        return 0.16f * swell * (strength * Env(since, 38f) * ring + grind);
    });

    /// <summary>A bright, bell-like ping of a small ring springing free, fading over most of a second.</summary>
    public static AudioClip Ping() => Make("ring-ping", 0.9f, t =>
    {
        const float hz = 2350f;
        var bell = Sine(hz, t) * MathF.Exp(-t * 5f) + 0.5f * Sine(hz * 2.76f, t) * MathF.Exp(-t * 9f) + 0.25f * Sine(hz * 5.4f, t) * MathF.Exp(-t * 16f);
        return 0.4f * MathF.Min(1f, t * 800f) * bell;
    });

    /// <summary>A soft, falling "ahh" with breath in it: the customer's relief.</summary>
    public static AudioClip Relief() => Make("customer-relief", 0.7f, t =>
    {
        var hz = 300f - 90f * t;
        var fade = MathF.Min(1f, t * 20f) * MathF.Exp(-t * 3.2f);
        var voice = 0.6f * MathF.Sin(Tau * hz * t) + 0.3f * MathF.Sin(2f * Tau * hz * t) + 0.15f * MathF.Sin(3f * Tau * hz * t);
        return 0.5f * fade * (voice + 0.25f * Noise(t));
    });

    private static float Sine(float hz, float t) => MathF.Sin(Tau * hz * t);

    private static float Env(float t, float decay) => MathF.Exp(-t * decay) * MathF.Min(1f, t * 2000f);

    // White noise from the sample's own time, the same on every run.
    private static float Noise(float t) => Hash((int)(t * Rate)) * 2f - 1f;

    private static float Hash(int n)
    {
        unchecked
        {
            var h = (uint)n * 747796405u + 2891336453u;
            h = ((h >> (int)((h >> 28) + 4u)) ^ h) * 277803737u;
            return ((h >> 22) ^ h) / (float)uint.MaxValue;
        }
    }

    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var s = new float[(int)(Rate * seconds)];
        for (var i = 0; i < s.Length; i++) s[i] = wave(i / (float)Rate);
        return AudioClip.Create(name, s, Rate);
    }
}

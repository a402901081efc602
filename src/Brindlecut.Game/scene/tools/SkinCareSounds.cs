using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The nose wax's squelch and the hot towel's steam hiss, made in code.</summary>
public static class SkinCareSounds
{
    private const int Rate = 22050;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// A short wet squelch (0.35 s): a low gulping tone that bends down in pitch, under a burst of
    /// muffled noise that flutters like sticky wax letting go.
    /// </summary>
    public static AudioClip Squelch(string name = "nosewax-squelch")
    {
        var s = new float[(int)(Rate * 0.35f)];
        var noise = new ClipNoise(0x5eed);
        var phase = 0f;
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var hz = 90f + 260f * MathF.Exp(-t * 18f);
            phase += Tau * hz / Rate;
            var attack = MathF.Min(1f, t * 300f);
            var gulp = MathF.Sin(phase + 0.8f * MathF.Sin(phase * 0.5f)) * MathF.Exp(-t * 11f);
            // Noise through a soft low-pass, fluttering at about 40 Hz.
            low += (noise.Next() - low) * 0.18f;
            var flutter = 0.55f + 0.45f * MathF.Sin(Tau * 38f * t + 6f * t * t);
            var wet = low * flutter * MathF.Exp(-t * 9f);
            s[i] = attack * (0.55f * gulp + 1.6f * wet);
        }
        return AudioClip.Create(name, s, Rate);
    }

    /// <summary>
    /// A soft hiss of steam (1.6 s): bright noise that swells in, breathes a little and fades out,
    /// with a faint low rush under it.
    /// </summary>
    public static AudioClip SteamHiss(string name = "towel-steam-hiss")
    {
        const float seconds = 1.6f;
        var s = new float[(int)(Rate * seconds)];
        var noise = new ClipNoise(0x7e11);
        float prev = 0f, rush = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            // A first difference tips the noise towards the high end: the hiss.
            var hiss = n - prev;
            prev = n;
            rush += (n - rush) * 0.04f;
            var swell = MathF.Min(1f, t / 0.18f) * MathF.Min(1f, (seconds - t) / 0.7f);
            var breath = 0.8f + 0.2f * MathF.Sin(Tau * 2.3f * t);
            s[i] = swell * breath * (0.22f * hiss + 0.5f * rush);
        }
        return AudioClip.Create(name, s, Rate);
    }
}

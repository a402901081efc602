using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The pimple popper's sounds, made in code: the wet squeeze, the pop and the customer's sigh of relief.</summary>
public static class PimpleSounds
{
    private const int Rate = 44100;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// A short squelch for one squeeze step: a low, rubbery tone whose pitch wobbles down under a
    /// soft filtered hiss. Played often, so it is short and quiet at its edges.
    /// </summary>
    public static AudioClip Squeeze()
    {
        var noise = new ClipNoise(7);
        var low = 0f;
        var phase = 0f;
        return Make("pimple-squeeze", 0.16f, t =>
        {
            var hz = 150f + 60f * MathF.Sin(Tau * 22f * t) - 200f * t;
            phase += Tau * hz / Rate;
            low += (noise.Next() - low) * 0.08f;
            var shape = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.16f));
            return shape * (0.45f * MathF.Sin(phase) * (0.7f + 0.3f * MathF.Sin(phase * 3f)) + 1.6f * low);
        });
    }

    /// <summary>The pop: a sharp wet click that drops in pitch, with a spatter of crackle after it.</summary>
    public static AudioClip Pop()
    {
        var noise = new ClipNoise(11);
        var phase = 0f;
        var band = 0f;
        return Make("pimple-pop", 0.3f, t =>
        {
            var hz = 900f * MathF.Exp(-t * 35f) + 140f;
            phase += Tau * hz / Rate;
            var body = MathF.Exp(-t * 28f) * MathF.Min(1f, t * 2000f) * MathF.Sin(phase);
            var n = noise.Next();
            band += (n - band) * 0.35f;
            var crackle = t > 0.02f && n > 0.93f ? 0.5f : 0f;
            var spatter = MathF.Exp(-(t - 0.02f) * 18f) * (0.35f * (n - band) + crackle * (n - 0.93f) * 6f);
            return 0.8f * body + (t > 0.02f ? spatter : 0f);
        });
    }

    /// <summary>The customer's relieved "aah": a breathy vowel that sinks and fades.</summary>
    public static AudioClip Relief()
    {
        var noise = new ClipNoise(3);
        var phase = 0f;
        var breath = 0f;
        return Make("customer-relief", 0.75f, t =>
        {
            var hz = 230f - 70f * t;
            phase += Tau * hz / Rate;
            breath += (noise.Next() - breath) * 0.12f;
            var envelope = MathF.Min(1f, t * 12f) * MathF.Exp(-t * 3.2f);
            var vowel = 0.55f * MathF.Sin(phase) + 0.3f * MathF.Sin(phase * 2f) + 0.18f * MathF.Sin(phase * 3f) + 0.1f * MathF.Sin(phase * 5f);
            return envelope * (0.55f * vowel + 0.9f * breath);
        });
    }

    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var s = new float[(int)(Rate * seconds)];
        for (var i = 0; i < s.Length; i++) s[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
        return AudioClip.Create(name, s, Rate);
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The nose scissors' snip, made in code.</summary>
public static class NoseTrimSounds
{
    private const int Rate = 44100;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// A crisp snip (0.14 s): two blades sliding shut, a short bright hiss of steel on steel that
    /// ends in a click, with a faint ring of the small scissors after it.
    /// </summary>
    public static AudioClip Snip(string name = "scissors-snip")
    {
        const float seconds = 0.14f, click = 0.035f;
        var s = new float[(int)(Rate * seconds)];
        var noise = new ClipNoise(0x51feu);
        float prev = 0f, bright = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            // A first difference tips the noise to the high end: the blades' hiss, rising to the click.
            bright += (n - prev - bright) * 0.6f;
            prev = n;
            var slide = t < click ? 0.35f * (t / click) * bright : 0f;
            var after = t - click;
            var snap = after >= 0f ? MathF.Exp(-after * 260f) * (0.9f * n + 0.6f * MathF.Sin(Tau * 2400f * after)) : 0f;
            var ring = after >= 0f ? MathF.Exp(-after * 45f) * (0.16f * MathF.Sin(Tau * 4100f * after) + 0.1f * MathF.Sin(Tau * 6350f * after)) : 0f;
            s[i] = slide + snap + ring;
        }
        return AudioClip.Create(name, s, Rate);
    }
}

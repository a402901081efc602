namespace Brindlecut.Engine;

/// <summary>Small sounds made in code, so the game is never silent for want of a file.</summary>
public static class ProceduralClips
{
    private const int Rate = 44100;

    /// <summary>A short, soft tick (a button press).</summary>
    public static AudioClip Click()
    {
        var s = new float[Rate * 30 / 1000];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Exp(-t * 180f);
            s[i] = env * 0.6f * (MathF.Sin(2 * MathF.PI * 1800f * t) * 0.6f + MathF.Sin(2 * MathF.PI * 900f * t) * 0.4f);
        }
        return AudioClip.Create("click", s, Rate);
    }

    /// <summary>A rounded pop that bends downward in pitch (a bubble, a reward appearing).</summary>
    public static AudioClip SoftPop()
    {
        var s = new float[Rate * 120 / 1000];
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var freq = 520f * MathF.Exp(-t * 14f) + 180f;
            phase += 2 * MathF.PI * freq / Rate;
            var attack = MathF.Min(1f, t * 400f);
            s[i] = attack * MathF.Exp(-t * 30f) * 0.7f * MathF.Sin(phase);
        }
        return AudioClip.Create("soft-pop", s, Rate);
    }

    /// <summary>A bright two-note chime (a level won, a coin).</summary>
    public static AudioClip Chime()
    {
        var s = new float[Rate * 450 / 1000];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var second = t > 0.09f ? MathF.Exp(-(t - 0.09f) * 7f) * MathF.Sin(2 * MathF.PI * 1318.5f * t) : 0f;
            var first = MathF.Exp(-t * 9f) * MathF.Sin(2 * MathF.PI * 987.8f * t);
            s[i] = 0.35f * (first + second) * MathF.Min(1f, t * 300f);
        }
        return AudioClip.Create("chime", s, Rate);
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The shop's and the upgrade screen's sounds, made in code: the roulette's tick, the unlock, the coins' spend and the upgrade's pop.</summary>
public static class EconomySounds
{
    private const int Rate = 44100;

    /// <summary>A short wooden tick, one per roulette highlight.</summary>
    public static AudioClip Tick() => Make("shop-tick", 0.05f, t =>
        MathF.Exp(-t * 120f) * (0.55f * MathF.Sin(Tau * 1250f * t) + 0.3f * MathF.Sin(Tau * 2600f * t)));

    /// <summary>A rising three-note sparkle as a tile opens.</summary>
    public static AudioClip Unlock() => Make("shop-unlock", 0.7f, t =>
    {
        var v = 0f;
        float[] notes = [784f, 988f, 1319f];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = n * 0.11f;
            if (t < start) continue;
            var u = t - start;
            v += MathF.Exp(-u * 6f) * MathF.Min(1f, u * 300f) * (MathF.Sin(Tau * notes[n] * u) + 0.25f * MathF.Sin(Tau * 2f * notes[n] * u));
        }
        return 0.28f * v;
    });

    /// <summary>Coins dropping on a counter: two bright metallic clinks.</summary>
    public static AudioClip Purchase() => Make("shop-purchase", 0.45f, t =>
    {
        float Clink(float u) => u < 0 ? 0f : MathF.Exp(-u * 18f) * MathF.Min(1f, u * 500f)
            * (0.5f * MathF.Sin(Tau * 2093f * u) + 0.3f * MathF.Sin(Tau * 3136f * u) + 0.2f * MathF.Sin(Tau * 4700f * u));
        return 0.45f * (Clink(t) + 0.8f * Clink(t - 0.09f));
    });

    /// <summary>A round pop with a little shimmer as an upgraded piece grows back in.</summary>
    public static AudioClip UpgradePop() => Make("upgrade-pop", 0.5f, t =>
    {
        var pop = MathF.Exp(-t * 22f) * MathF.Sin(Tau * (220f + 380f * MathF.Exp(-t * 16f)) * t);
        var shimmer = MathF.Exp(-t * 7f) * MathF.Sin(Tau * 1568f * t) * 0.3f * MathF.Min(1f, t * 20f);
        return 0.5f * pop + 0.25f * shimmer;
    });

    private const float Tau = MathF.PI * 2f;

    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var s = new float[(int)(Rate * seconds)];
        for (var i = 0; i < s.Length; i++) s[i] = wave(i / (float)Rate);
        return AudioClip.Create(name, s, Rate);
    }
}

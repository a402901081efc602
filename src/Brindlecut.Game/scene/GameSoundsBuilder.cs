using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Builds the sound board and makes its clips in code: soft interface sounds, the customer's reactions and a gentle music loop.</summary>
public static class GameSoundsBuilder
{
    private const int Rate = 44100, MusicRate = 22050;
    private const float Tau = MathF.PI * 2f;

    public static GameSounds Build()
    {
        var go = new GameObject("GameSounds");
        var board = go.AddComponent<GameSounds>();
        board.effects = go.AddComponent<AudioSource>();
        var music = go.AddComponent<AudioSource>();
        music.bus = AudioBus.Music;
        music.loop = true;
        music.volume = 0f;
        music.clip = Music;
        board.music = music;
        foreach (var effect in Effects) board.clips[(int)effect.cue] = Clip(effect);
        return board;
    }

    /// <summary>Makes the clips ahead (each a job for a worker thread at start-up); the board then shares them.</summary>
    public static IEnumerable<Action> WarmUpJobs()
    {
        yield return () => _ = Music;
        foreach (var effect in Effects) yield return () => _ = Clip(effect);
    }

    // The clips are data: made once and shared, like the generated art.
    private static AudioClip Music => Scene.Art.ArtLibrary.Get("sound:menu-music", MenuMusic);

    private static AudioClip Clip(Effect effect) => Scene.Art.ArtLibrary.Get("sound:" + effect.name, () => Make(effect.name, effect.seconds, effect.wave));

    private sealed record Effect(GameCue cue, string name, float seconds, Func<float, float> wave);

    private static readonly Effect[] Effects =
    [
        new(GameCue.Button, "button", 0.06f, t => Env(t, 90f) * (0.6f * Sine(1400f, t) + 0.3f * Sine(700f, t))),
        new(GameCue.Panel, "panel-open", 0.16f, t => Env(t, 26f) * Sine(300f + 500f * (1f - MathF.Exp(-t * 30f)), t) * 0.7f),
        new(GameCue.Coins, "coins", 0.5f, t =>
        {
            var v = 0f;
            for (var n = 0; n < 5; n++)
            {
                var u = t - n * 0.07f;
                if (u >= 0f) v += Env(u, 30f) * (0.5f * Sine(2000f + n * 160f, u) + 0.25f * Sine(3100f + n * 200f, u));
            }
            return 0.5f * v;
        }),
        new(GameCue.Star, "star", 0.6f, t => Env(t, 7f) * (0.5f * Sine(1568f, t) + 0.25f * Sine(2349f, t) + 0.12f * Sine(3136f, t))),
        new(GameCue.Unlock, "tool-unlock", 0.9f, t =>
        {
            float[] notes = [523f, 659f, 784f, 1047f];
            var v = 0f;
            for (var n = 0; n < notes.Length; n++)
            {
                var u = t - n * 0.1f;
                if (u >= 0f) v += Env(u, 5f) * (Sine(notes[n], u) + 0.3f * Sine(notes[n] * 2f, u));
            }
            return 0.22f * v;
        }),
        // A bright upward "mm-hm!" and a low downward "oof", so the customer's mood is heard as well as seen.
        new(GameCue.Cheer, "customer-cheer", 0.4f, t => Env(t, 6f) * Vowel(380f + 520f * t, t) * 0.6f),
        new(GameCue.Wince, "customer-wince", 0.3f, t => Env(t, 9f) * Vowel(260f - 300f * t, t) * 0.7f),
    ];

    /// <summary>
    /// Eight seconds of a soft, looping tune: a warm chord pad under a slow plucked arpeggio (C, A minor,
    /// F, G), quiet enough to sit under the effects, with a seamless join at the loop point.
    /// </summary>
    public static AudioClip MenuMusic()
    {
        const float seconds = 8f;
        var s = new float[(int)(MusicRate * seconds)];
        float[][] chords = [[261.6f, 329.6f, 392f], [220f, 261.6f, 329.6f], [174.6f, 220f, 261.6f], [196f, 246.9f, 293.7f]];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)MusicRate;
            var bar = (int)(t / 2f) % 4;
            var inBar = t - bar * 2f;
            var chord = chords[bar];
            // The pad swells in and out within each bar, so the bar lines never click.
            var swell = MathF.Sin(MathF.PI * inBar / 2f);
            var pad = 0f;
            foreach (var f in chord) pad += Sine(f, t) + 0.2f * Sine(f * 2f, t);
            var note = (int)(inBar / 0.25f);
            var since = inBar - note * 0.25f;
            var pluck = Env(since, 9f) * MathF.Min(1f, since * 400f) * Sine(chord[note % 3] * 2f, t);
            s[i] = 0.07f * swell * pad + 0.16f * pluck;
        }
        return AudioClip.Create("menu-music", s, MusicRate);
    }

    private static float Sine(float hz, float t) => MathF.Sin(Tau * hz * t);

    private static float Env(float t, float decay) => MathF.Exp(-t * decay) * MathF.Min(1f, t * 500f);

    // A hummed vowel: a tone with a few formant-weighted harmonics.
    private static float Vowel(float hz, float t) => 0.6f * Sine(hz, t) + 0.3f * Sine(hz * 2f, t) + 0.15f * Sine(hz * 3f, t);

    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var s = new float[(int)(Rate * seconds)];
        for (var i = 0; i < s.Length; i++) s[i] = wave(i / (float)Rate);
        return AudioClip.Create(name, s, Rate);
    }
}

namespace Brindlecut.Engine;

/// <summary>
/// Where sound goes. The desktop host plugs in its audio device; with none (headless runs, tests, a
/// machine without a sound card) sources still keep time, silently.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice; returns its handle, or 0 if it could not play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Stops a voice (a finished or unknown handle is ignored).</summary>
    void Stop(int voice);
    /// <summary>True while the voice sounds.</summary>
    bool IsPlaying(int voice);
    /// <summary>Changes a sounding voice's volume and pitch.</summary>
    void SetVoice(int voice, float volume, float pitch);
}

/// <summary>Which volume control a source answers to.</summary>
public enum AudioBus { Effects, Music }

/// <summary>The current world's audio: where it plays and the mix's volumes.</summary>
public static class Audio
{
    private static readonly WorldLocal<IAudioOutput?> Output = new();
    private static readonly WorldLocal<AudioMix> Mixes = new(() => new AudioMix());

    /// <summary>The device sources play through, or null for silence.</summary>
    public static IAudioOutput? output { get => Output.Value; set => Output.Value = value; }

    /// <summary>The mix of the current world: volumes of the buses and the music's ducking.</summary>
    public static AudioMix mix => Mixes.Value;

    /// <summary>Overall volume, 0..1, applied to every voice.</summary>
    public static float masterVolume { get => mix.master; set => mix.master = value; }
}

/// <summary>
/// The volumes every voice is multiplied by: the master, its bus, and for music a duck that dips while
/// effects sound, so the music sits under them. Loud moments never clip: each voice is at most 1 and
/// <see cref="Headroom"/> keeps the sum of the usual few voices below full scale.
/// </summary>
public sealed class AudioMix
{
    /// <summary>Share of full scale one voice at volume 1 may use, so a handful together stay below it.</summary>
    public const float Headroom = 0.7f;
    /// <summary>How far music dips under effects.</summary>
    public const float DuckDepth = 0.45f;

    public float master = 1f;
    public float effects = 1f;
    public float music = 1f;
    /// <summary>0 with no effect sounding, up to 1 while one does.</summary>
    public float duck;
    private float duckHoldUntil = -1f;
    private int advancedFrame = -1;

    /// <summary>The volume a voice of <paramref name="volume"/> on <paramref name="bus"/> plays at now.</summary>
    public float Volume(float volume, AudioBus bus)
    {
        var busVolume = bus == AudioBus.Music ? Math.Clamp(music, 0f, 1f) * (1f - DuckDepth * duck) : Math.Clamp(effects, 0f, 1f);
        return Math.Clamp(volume, 0f, 1f) * Math.Clamp(master, 0f, 1f) * busVolume * Headroom;
    }

    /// <summary>An effect started at <paramref name="now"/> lasting <paramref name="length"/> seconds: the music ducks.</summary>
    public void EffectStarted(float now, float length)
    {
        duckHoldUntil = MathF.Max(duckHoldUntil, now + MathF.Min(length, 1.5f));
    }

    /// <summary>Eases the duck towards its target, once per frame however many music sources ask: fast down, slower back up.</summary>
    public void Advance(float now, float dt, int frame)
    {
        if (frame == advancedFrame) return;
        advancedFrame = frame;
        var target = now < duckHoldUntil ? 1f : 0f;
        var rate = target > duck ? 12f : 2.5f;
        duck += (target - duck) * MathF.Min(1f, rate * dt);
    }
}

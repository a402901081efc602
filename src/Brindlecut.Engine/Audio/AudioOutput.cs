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

/// <summary>The audio settings of the current world (each game has its own device and volume).</summary>
public static class Audio
{
    private sealed class Settings
    {
        public IAudioOutput? output;
        public float masterVolume = 1f;
    }

    private static readonly WorldLocal<Settings> settings = new(() => new Settings());

    /// <summary>The device sources play through, or null for silence.</summary>
    public static IAudioOutput? output
    {
        get => settings.Value.output;
        set => settings.Value.output = value;
    }

    /// <summary>Overall volume, 0..1, applied to every voice as it starts.</summary>
    public static float masterVolume
    {
        get => settings.Value.masterVolume;
        set => settings.Value.masterVolume = value;
    }
}

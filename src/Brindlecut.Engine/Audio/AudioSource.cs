namespace Brindlecut.Engine;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>, <see cref="Stop"/>, looping)
/// and any number of fire-and-forget one-shots. Without an audio device it still knows how long a
/// clip would sound, so game logic that waits on <see cref="isPlaying"/> behaves the same.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>0..1.</summary>
    public float volume = 1f;
    /// <summary>Playback speed; 1 is as recorded.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Play <see cref="clip"/> whenever the source becomes enabled.</summary>
    public bool playOnAwake;
    /// <summary>The volume control it answers to; music ducks under effects.</summary>
    public AudioBus bus = AudioBus.Effects;

    [NonSerialized] private int voice;
    [NonSerialized] private bool playing;
    [NonSerialized] private float startedAt;
    [NonSerialized] private float appliedVolume = -1f, appliedPitch = -1f;

    /// <summary>True while the main voice sounds (looping voices until stopped).</summary>
    public bool isPlaying
    {
        get
        {
            if (!playing) return false;
            if (Audio.output is { } o && voice != 0) return playing = o.IsPlaying(voice);
            if (loop || clip is null) return true;
            var len = clip.length / MathF.Max(0.01f, MathF.Abs(pitch));
            return playing = Time.unscaledTime - startedAt < len;
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start on the main voice.</summary>
    public void Play()
    {
        Stop();
        if (clip is null) return;
        playing = true;
        startedAt = Time.unscaledTime;
        appliedVolume = Volume(1f);
        appliedPitch = pitch;
        Started(clip);
        voice = Audio.output?.Play(clip, appliedVolume, pitch, loop) ?? 0;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is sounding, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        Started(oneShot);
        Audio.output?.Play(oneShot, Volume(volumeScale), pitch, false);
    }

    /// <summary>Stops the main voice (one-shots run out on their own).</summary>
    public void Stop()
    {
        if (voice != 0) Audio.output?.Stop(voice);
        voice = 0;
        playing = false;
    }

    /// <summary>Pushes volume or pitch changes to a sounding voice.</summary>
    protected internal override void LateUpdate()
    {
        if (bus == AudioBus.Music) Audio.mix.Advance(Time.unscaledTime, Time.unscaledDeltaTime, Time.frameCount);
        if (voice == 0 || Audio.output is not { } o) return;
        var v = Volume(1f);
        if (v == appliedVolume && pitch == appliedPitch) return;
        appliedVolume = v;
        appliedPitch = pitch;
        o.SetVoice(voice, v, pitch);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private float Volume(float scale) => Audio.mix.Volume(volume * scale, bus);

    private void Started(AudioClip started)
    {
        if (bus == AudioBus.Effects) Audio.mix.EffectStarted(Time.unscaledTime, started.length / MathF.Max(0.01f, MathF.Abs(pitch)));
    }
}

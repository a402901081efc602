/*
 * Turns play requests into Raylib sounds and hands out integer handles that go stale once their
 * voice slot is reused. Play gets the clip's sounds from a cache, takes a free slot and an idle
 * sound, and returns slot and generation packed together; Stop, IsPlaying and SetVoice unpack that
 * handle and do nothing, or answer false, when it no longer matches. Update has to run each frame,
 * because it restarts loops and releases slots whose sound has run out.
 */
using Brindlecut.Engine;
using Raylib_cs;

namespace Brindlecut.Desktop.Platform;

/// <summary>
/// Plays the engine's audio sources through Raylib's audio device. Each clip is decoded once;
/// overlapping voices of one clip use sound aliases (shared samples). With no device — a machine
/// without a sound card, a virtual screen in CI — it is never installed and the game is silent.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private sealed class ClipSounds
    {
        public Sound source;
        public bool valid;
        public readonly List<Sound> aliases = new();
    }

    private struct Voice
    {
        public Sound sound;
        public bool active, loop;
        public int generation;
    }

    private readonly Dictionary<AudioClip, ClipSounds> clips = new();
    private Voice[] voices = new Voice[32];

    /// <summary>Opens the audio device; null when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            // Muted before the device opens, since opening it is what makes ALSA print.
            NativeLogs.MuteAlsa();
            NativeLogs.WithQuietWarnings(Raylib.InitAudioDevice);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine($"Brindlecut: no audio ({e.Message}); playing silently.");
            return null;
        }
        Console.Error.WriteLine("Brindlecut: no audio device; playing silently.");
        return null;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var sounds = Load(clip);
        // 0 is never a valid handle, so callers can pass it back harmlessly.
        if (!sounds.valid) return 0;
        var slot = FreeVoice();
        var sound = FreeAlias(sounds);
        // Taken only after FreeVoice, which may replace the array and leave an earlier ref
        // pointing into the old one.
        ref var v = ref voices[slot];
        v.sound = sound;
        v.active = true;
        v.loop = loop;
        v.generation = (v.generation + 1) & 0x7fff;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, MathF.Max(0.05f, pitch));
        Raylib.PlaySound(sound);
        return Handle(slot, v.generation);
    }

    public void Stop(int voice)
    {
        if (!Find(voice, out var slot)) return;
        Raylib.StopSound(voices[slot].sound);
        voices[slot].active = false;
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its sound ending and Update restarting it.
    /// </summary>
    public bool IsPlaying(int voice) => Find(voice, out var slot) && (voices[slot].loop || Raylib.IsSoundPlaying(voices[slot].sound));

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!Find(voice, out var slot)) return;
        Raylib.SetSoundVolume(voices[slot].sound, volume);
        Raylib.SetSoundPitch(voices[slot].sound, MathF.Max(0.05f, pitch));
    }

    /// <summary>Once a frame: restarts looping voices and frees finished ones.</summary>
    public void Update()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.active || Raylib.IsSoundPlaying(v.sound)) continue;
            if (v.loop) Raylib.PlaySound(v.sound);
            else v.active = false;
        }
    }

    /// <summary>
    /// Slot 0 with generation 1 gives 32769. Adding 1 to the slot keeps the handle nonzero even
    /// when the generation wraps from 32767 to 0.
    /// </summary>
    private static int Handle(int slot, int generation) => ((slot + 1) << 15) | generation;

    private bool Find(int handle, out int slot)
    {
        slot = (handle >> 15) - 1;
        return slot >= 0 && slot < voices.Length && voices[slot].active && voices[slot].generation == (handle & 0x7fff);
    }

    private int FreeVoice()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].active) return i;
        }
        // Growing from 32 to 64 makes slot 32 the first new one; existing slots keep their index,
        // so their handles stay good.
        Array.Resize(ref voices, voices.Length * 2);
        return voices.Length / 2;
    }

    private static Sound FreeAlias(ClipSounds s)
    {
        if (!Raylib.IsSoundPlaying(s.source)) return s.source;
        foreach (var a in s.aliases)
        {
            if (!Raylib.IsSoundPlaying(a)) return a;
        }
        // Reached only when the source and its aliases are all sounding, so the list grows to the
        // clip's peak overlap.
        var alias = Raylib.LoadSoundAlias(s.source);
        s.aliases.Add(alias);
        return alias;
    }

    private unsafe ClipSounds Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        s = new ClipSounds();
        // Cached before loading, so a clip that fails is reported once and not tried again.
        clips[clip] = s;
        if (clip.samples is { } samples)
        {
            var pcm = new short[samples.Length];
            // Clamping keeps loud samples from overflowing the 16-bit range: 1.5 becomes 32767.
            for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            fixed (short* p = pcm)
            {
                // Counts frames, not values: 8820 stereo values make 4410.
                var wave = new Wave { SampleCount = (uint)(pcm.Length / clip.channels), SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
                s.source = Raylib.LoadSoundFromWave(wave);
            }
        }
        else if (clip.path is { } path && File.Exists(path))
        {
            s.source = Raylib.LoadSound(path);
            // A file's length is known only once decoded: 88200 frames at 44100 Hz give 2 seconds.
            if (s.source.FrameCount > 0 && s.source.Stream.SampleRate > 0) clip.length = s.source.FrameCount / (float)s.source.Stream.SampleRate;
        }
        s.valid = s.source.FrameCount > 0;
        if (!s.valid) AssetPaths.ReportMissing(clip.path ?? clip.name, "silence");
        return s;
    }

    public void Dispose()
    {
        foreach (var s in clips.Values)
        {
            // Aliases go before their source, whose samples they share.
            foreach (var a in s.aliases) Raylib.UnloadSoundAlias(a);
            if (s.valid) Raylib.UnloadSound(s.source);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

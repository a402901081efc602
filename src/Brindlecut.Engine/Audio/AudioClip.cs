namespace Brindlecut.Engine;

/// <summary>
/// A sound: either a file the host decodes (WAV, OGG, MP3, FLAC) or samples made in code.
/// Generated samples are mono or interleaved channels of floats in −1..1.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Name used in messages and look-ups.</summary>
    public readonly string name;
    /// <summary>File to decode, or null for a generated clip.</summary>
    public readonly string? path;
    /// <summary>Generated samples (interleaved when <see cref="channels"/> is 2), or null for a file clip.</summary>
    public readonly float[]? samples;
    public readonly int sampleRate;
    public readonly int channels;

    /// <summary>Length in seconds; for a file clip 0 until the host has decoded it.</summary>
    public float length { get; set; }

    private AudioClip(string name, string? path, float[]? samples, int sampleRate, int channels)
    {
        this.name = name;
        this.path = path;
        this.samples = samples;
        this.sampleRate = sampleRate;
        this.channels = channels;
        if (samples is not null) length = samples.Length / (float)(channels * sampleRate);
    }

    /// <summary>A clip the host loads from <paramref name="path"/>.</summary>
    public static AudioClip FromFile(string name, string path) => new(name, path, null, 0, 0);

    /// <summary>A clip of generated samples.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        return new AudioClip(name, null, samples, sampleRate, channels);
    }

    public override string ToString() => name;
}

using System.Globalization;
using System.Text;

namespace Brindlecut.Engine;

/// <summary>
/// An audio output that writes every sound started as one JSON line — game time, clip, volume, pitch,
/// looping — and passes it on to the device behind it, if there is one. With no device the game
/// still "plays" into the log, so tests and CI can hear what it plays.
/// </summary>
public sealed class SoundLog : IAudioOutput, IDisposable
{
    private readonly TextWriter writer;
    private readonly bool ownsWriter;
    private readonly StringBuilder line = new(128);

    /// <summary>The device the sounds go on to, or null for none.</summary>
    public IAudioOutput? device;

    /// <summary>A log writing to <paramref name="writer"/>; disposing the log disposes it when <paramref name="owns"/>.</summary>
    public SoundLog(TextWriter writer, bool owns = false)
    {
        this.writer = writer;
        ownsWriter = owns;
    }

    /// <summary>A log appended to <paramref name="file"/> (its folder is made if needed), flushed line by line.</summary>
    public static SoundLog Append(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        return new SoundLog(stream, owns: true);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var inv = CultureInfo.InvariantCulture;
        line.Clear();
        line.Append("{\"time\":").Append(Time.time.ToString("0.###", inv));
        line.Append(",\"clip\":\"");
        foreach (var c in clip.name)
        {
            if (c is '"' or '\\') line.Append('\\').Append(c);
            else if (c < ' ') line.Append("\\u").Append(((int)c).ToString("x4", inv));
            else line.Append(c);
        }
        line.Append("\",\"volume\":").Append(volume.ToString("0.###", inv));
        line.Append(",\"pitch\":").Append(pitch.ToString("0.###", inv));
        line.Append(",\"looping\":").Append(loop ? "true" : "false").Append('}');
        writer.WriteLine(line);
        return device?.Play(clip, volume, pitch, loop) ?? 0;
    }

    public void Stop(int voice) => device?.Stop(voice);

    public bool IsPlaying(int voice) => device?.IsPlaying(voice) ?? false;

    public void SetVoice(int voice, float volume, float pitch) => device?.SetVoice(voice, volume, pitch);

    public void Dispose()
    {
        if (ownsWriter) writer.Dispose();
        else writer.Flush();
    }
}

using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Appends each event as one JSON line to "analytics/&lt;service&gt;.jsonl" in the data folder:
/// <code>{"time":"2026-12-25T13:30:00.123Z","seq":7,"game_time":12.4,"service":"social","event":"Level Started","value":1,"params":[{"key":"Level","type":"int","value":0}]}</code>
/// A line goes to the file in one write, so a killed game can at worst leave a torn last line; that tail is
/// cut off the next time the file is opened, before anything is added, so no damaged line ever sits in the
/// middle of a file. A write that fails is logged once and the game goes on.
/// </summary>
public sealed class JsonLinesSink : IAnalyticsSink
{
    /// <summary>The folder inside the data folder.</summary>
    public const string FolderName = "analytics";

    private readonly string folder;
    private readonly HashSet<string> checkedFiles = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private bool failed;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes under <paramref name="folder"/> (the data folder's "analytics" when null).</summary>
    public JsonLinesSink(string? folder = null)
    {
        this.folder = folder ?? Path.Combine(DataFolder.Path, FolderName);
    }

    /// <summary>The file of <paramref name="service"/>.</summary>
    public string FileOf(string service) => Path.Combine(folder, service + ".jsonl");

    public void Write(AnalyticsEvent e)
    {
        buffer.Clear();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions)) WriteLine(w, e);
        buffer.Write("\n"u8);
        var path = FileOf(e.service);
        try
        {
            Directory.CreateDirectory(folder);
            if (checkedFiles.Add(path)) CutTornTail(path);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(buffer.WrittenSpan);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            if (failed) return;
            failed = true;
            Log.Warning($"<color=yellow>Analytics</color> events cannot be written to {folder}: {failure.Message}; they are not kept this session");
        }
    }

    /// <summary>Cuts a last line that has no line end (a write the game was killed in); returns the bytes removed.</summary>
    public static long CutTornTail(string path)
    {
        if (!File.Exists(path)) return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        var length = stream.Length;
        if (length == 0) return 0;
        var one = new byte[1];
        var end = length;
        while (end > 0)
        {
            stream.Position = end - 1;
            stream.ReadExactly(one);
            if (one[0] == (byte)'\n') break;
            end--;
        }
        if (end == length) return 0;
        stream.SetLength(end);
        Log.Warning($"<color=yellow>Analytics</color> {Path.GetFileName(path)} ended in a torn line ({length - end} bytes, from a run that was stopped mid-write); it was cut off");
        return length - end;
    }

    private static void WriteLine(Utf8JsonWriter w, AnalyticsEvent e)
    {
        w.WriteStartObject();
        w.WriteString("time", e.utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        w.WriteNumber("seq", e.sequence);
        w.WriteNumber("game_time", Math.Round(e.gameTime, 3));
        w.WriteString("service", e.service);
        w.WriteString("event", e.name);
        if (e.valueToSum is { } value) w.WriteNumber("value", value);
        w.WriteStartArray("params");
        foreach (var p in e.parameters)
        {
            w.WriteStartObject();
            w.WriteString("key", p.key);
            w.WriteString("type", p.TypeName);
            switch (p.type)
            {
                case AnalyticsType.Int: w.WriteNumber("value", p.whole); break;
                case AnalyticsType.Float:
                    if (double.IsFinite(p.number)) w.WriteNumber("value", p.number);
                    else w.WriteString("value", p.number.ToString(CultureInfo.InvariantCulture));
                    break;
                case AnalyticsType.Bool: w.WriteBoolean("value", p.whole != 0); break;
                default: w.WriteString("value", p.text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}

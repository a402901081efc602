using System.Text;
using System.Text.Json;

namespace Brindlecut.Game;

/// <summary>
/// Reads back what the game recorded in a data folder's "analytics" files and prints it as a table
/// (time, service, event, parameters), so a player can see what the game keeps about them.
/// </summary>
public static class EventLog
{
    /// <summary>One recorded event as read back.</summary>
    public sealed record Row(string time, string service, string name, string parameters, long sequence = 0);

    /// <summary>Every readable event under <paramref name="dataFolder"/>, in time order; <paramref name="unreadable"/> counts lines that are not events.</summary>
    public static List<Row> Read(string dataFolder, out int unreadable)
    {
        unreadable = 0;
        var rows = new List<Row>();
        var folder = Path.Combine(dataFolder, JsonLinesSink.FolderName);
        if (!Directory.Exists(folder)) return rows;
        foreach (var file in Directory.GetFiles(folder, "*.jsonl").Order(StringComparer.Ordinal))
        {
            foreach (var line in File.ReadLines(file))
            {
                if (line.Length == 0) continue;
                if (Parse(line) is { } row) rows.Add(row);
                else unreadable++;
            }
        }
        // The clock text sorts as time; within one millisecond the run's sequence number keeps the order.
        return [.. rows.OrderBy(r => r.time, StringComparer.Ordinal).ThenBy(r => r.sequence)];
    }

    /// <summary>Prints the table of <paramref name="dataFolder"/>'s events; returns the exit code (0).</summary>
    public static int Print(string dataFolder, TextWriter output)
    {
        var rows = Read(dataFolder, out var unreadable);
        if (rows.Count == 0)
        {
            output.WriteLine($"No analytics events are recorded in {Path.Combine(dataFolder, JsonLinesSink.FolderName)}.");
            return 0;
        }
        var service = Math.Max("service".Length, rows.Max(r => r.service.Length));
        var name = Math.Min(40, Math.Max("event".Length, rows.Max(r => r.name.Length)));
        output.WriteLine($"{"time",-23}  {"service".PadRight(service)}  {"event".PadRight(name)}  parameters");
        foreach (var r in rows) output.WriteLine($"{r.time,-23}  {r.service.PadRight(service)}  {r.name.PadRight(name)}  {r.parameters}");
        output.WriteLine($"{rows.Count} event(s) in {Path.Combine(dataFolder, JsonLinesSink.FolderName)}" + (unreadable > 0 ? $"; {unreadable} line(s) could not be read" : ""));
        return 0;
    }

    private static Row? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var time = root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()!.Replace('T', ' ').TrimEnd('Z') : "";
            var service = root.TryGetProperty("service", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
            var name = root.TryGetProperty("event", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
            var sequence = root.TryGetProperty("seq", out var q) && q.TryGetInt64(out var n) ? n : 0;
            var text = new StringBuilder();
            if (root.TryGetProperty("value", out var v)) text.Append("(value ").Append(v.GetRawText()).Append(") ");
            if (root.TryGetProperty("params", out var ps) && ps.ValueKind == JsonValueKind.Array)
            {
                foreach (var p in ps.EnumerateArray())
                {
                    if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty("key", out var k)) continue;
                    var type = p.TryGetProperty("type", out var ty) ? ty.GetString() : "?";
                    var value = p.TryGetProperty("value", out var pv) ? pv.GetRawText() : "";
                    text.Append(k.GetString()).Append('=').Append(value).Append(':').Append(type).Append(' ');
                }
            }
            return new Row(time, service, name, text.ToString().TrimEnd(), sequence);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

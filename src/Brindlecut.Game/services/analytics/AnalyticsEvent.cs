using System.Globalization;

namespace Brindlecut.Game;

/// <summary>The type of an event parameter, as the services receive it.</summary>
public enum AnalyticsType { Int, Float, Text, Bool }

/// <summary>One named, typed parameter of an event.</summary>
public readonly record struct AnalyticsParam(string key, AnalyticsType type, long whole, double number, string? text)
{
    public static AnalyticsParam Int(string key, long value) => new(key, AnalyticsType.Int, value, 0, null);
    /// <summary>A float parameter; kept as the shortest decimal that reads back as the same float (22.6, not 22.600000381…).</summary>
    public static AnalyticsParam Float(string key, float value) =>
        new(key, AnalyticsType.Float, 0, double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture), null);
    public static AnalyticsParam Text(string key, string value) => new(key, AnalyticsType.Text, 0, 0, value);
    public static AnalyticsParam Bool(string key, bool value) => new(key, AnalyticsType.Bool, value ? 1 : 0, 0, null);

    /// <summary>The value as the event table shows it (text in quotes).</summary>
    public string ValueText => type switch
    {
        AnalyticsType.Int => whole.ToString(CultureInfo.InvariantCulture),
        AnalyticsType.Float => number.ToString("0.###", CultureInfo.InvariantCulture),
        AnalyticsType.Bool => whole != 0 ? "true" : "false",
        _ => "\"" + text + "\"",
    };

    /// <summary>The type's name in the event files: "int", "float", "text" or "bool".</summary>
    public string TypeName => TypeNameOf(type);

    public static string TypeNameOf(AnalyticsType type) => type switch
    {
        AnalyticsType.Int => "int",
        AnalyticsType.Float => "float",
        AnalyticsType.Bool => "bool",
        _ => "text",
    };
}

/// <summary>
/// One event as a service received it: when (the clock and the game time), which service, its name, the
/// social log's value to sum (if any) and its parameters in order.
/// </summary>
public sealed class AnalyticsEvent
{
    /// <summary>The four services: the analytics event service, the social app-event log, the engine's analytics, attribution.</summary>
    public const string Analytics = "analytics", Social = "social", Engine = "engine", Attribution = "attribution";

    public DateTime utc;
    /// <summary>Counts the run's events from 1, so events of the same millisecond keep their order across the services' files.</summary>
    public long sequence;
    public float gameTime;
    public string service = Analytics;
    public string name = "";
    /// <summary>The social log's value to sum; null when the event has none.</summary>
    public double? valueToSum;
    public List<AnalyticsParam> parameters = [];

    /// <summary>The parameter named <paramref name="key"/>, or null.</summary>
    public AnalyticsParam? this[string key]
    {
        get
        {
            foreach (var p in parameters)
            {
                if (p.key == key) return p;
            }
            return null;
        }
    }
}

/// <summary>Where the services' events go. Several sinks can take the same events.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records one event.</summary>
    void Write(AnalyticsEvent e);
}

/// <summary>Keeps every event in memory, in order (for tests and the developer panel).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public readonly List<AnalyticsEvent> events = [];

    public void Write(AnalyticsEvent e) => events.Add(e);

    /// <summary>"service:name" of every event in order, for comparing sequences.</summary>
    public List<string> Names() => events.ConvertAll(e => e.service + ":" + e.name);
}

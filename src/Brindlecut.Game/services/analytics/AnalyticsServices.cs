using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The four services the game reports to — the analytics event service, the social app-event log, the
/// engine's analytics and attribution — as we run them: local, each event handed to every sink (the
/// JSON-lines files by default). When switched off nothing is recorded at all.
/// </summary>
public sealed class AnalyticsServices
{
    public readonly List<IAnalyticsSink> sinks = [];

    /// <summary>False: events are dropped.</summary>
    public bool enabled = true;

    private long sequence;

    /// <summary>An event of the analytics event service.</summary>
    public void Analytics(string name, List<AnalyticsParam> parameters) => Send(AnalyticsEvent.Analytics, name, null, parameters);

    /// <summary>An event of the social app-event log, with its value to sum (none for null).</summary>
    public void Social(string name, double? valueToSum, List<AnalyticsParam> parameters) => Send(AnalyticsEvent.Social, name, valueToSum, parameters);

    /// <summary>A custom event of the engine's analytics.</summary>
    public void Engine(string name, List<AnalyticsParam> parameters) => Send(AnalyticsEvent.Engine, name, null, parameters);

    /// <summary>An attribution event named by its token.</summary>
    public void Attribution(string token) => Send(AnalyticsEvent.Attribution, token, null, []);

    private void Send(string service, string name, double? value, List<AnalyticsParam> parameters)
    {
        if (!enabled || sinks.Count == 0) return;
        var e = new AnalyticsEvent { utc = DateTime.UtcNow, sequence = ++sequence, gameTime = Time.time, service = service, name = name, valueToSum = value, parameters = parameters };
        foreach (var sink in sinks)
        {
            try { sink.Write(e); }
            catch (Exception failure) { Log.Exception(failure, "AnalyticsServices.Send"); }
        }
    }
}

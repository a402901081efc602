using System.Diagnostics;
using Brindlecut.Engine;
using Brindlecut.Game;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Resources;
using OpenTelemetry.Trace;

namespace Brindlecut.Desktop.Platform;

/// <summary>
/// Sends the game's analytics events to an OpenTelemetry collector as well as to the local files, for a
/// studio that wants them in a real pipeline. Each event is one short span named after the event, with
/// the service, the run's sequence number, the game time, the social value and every parameter (typed) as
/// attributes, exported over OTLP (HTTP and protobuf) in the background. Made only when the analytics
/// settings name an endpoint; never on by default.
/// </summary>
public sealed class OtlpAnalyticsSink : IAnalyticsSink, IDisposable
{
    /// <summary>The name of the spans' source and of the reporting service.</summary>
    public const string SourceName = "Brindlecut.Analytics";

    private readonly ActivitySource source;
    private readonly TracerProvider provider;

    private OtlpAnalyticsSink(Uri endpoint, string version)
    {
        source = new ActivitySource(SourceName, version);
        provider = Sdk.CreateTracerProviderBuilder()
            .SetResourceBuilder(ResourceBuilder.CreateDefault().AddService("brindlecut", serviceVersion: version))
            .AddSource(SourceName)
            .SetSampler(new AlwaysOnSampler())
            .AddOtlpExporter(o =>
            {
                o.Endpoint = endpoint;
                o.Protocol = OtlpExportProtocol.HttpProtobuf;
            })
            .Build()!;
    }

    /// <summary>
    /// The exporter for the endpoint of <paramref name="settings"/>, or null when there is none. An endpoint
    /// that is not an absolute http or https address is refused with a warning. An address without a path
    /// gets the collector's trace path, "/v1/traces".
    /// </summary>
    public static OtlpAnalyticsSink? Create(AnalyticsSettings settings, string version)
    {
        var text = settings.otlpEndpoint.Trim();
        if (text.Length == 0) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var endpoint) || endpoint.Scheme is not ("http" or "https"))
        {
            Log.Warning($"<color=yellow>Analytics</color> the collector endpoint \"{text}\" is not an http or https address; events stay on this machine");
            return null;
        }
        if (endpoint.AbsolutePath is "" or "/") endpoint = new Uri(endpoint, "/v1/traces");
        Log.Info($"Analytics events also go to the collector at {endpoint}");
        return new OtlpAnalyticsSink(endpoint, version);
    }

    public void Write(AnalyticsEvent e)
    {
        using var span = source.StartActivity(e.name, ActivityKind.Internal);
        if (span is null) return;
        span.SetTag("brindlecut.service", e.service);
        span.SetTag("brindlecut.seq", e.sequence);
        span.SetTag("brindlecut.game_time", (double)e.gameTime);
        if (e.valueToSum is { } value) span.SetTag("brindlecut.value", value);
        foreach (var p in e.parameters)
        {
            object? typed = p.type switch
            {
                AnalyticsType.Int => p.whole,
                AnalyticsType.Float => p.number,
                AnalyticsType.Bool => p.whole != 0,
                _ => p.text,
            };
            span.SetTag(p.key, typed);
        }
    }

    /// <summary>Sends what is still queued (waiting up to a few seconds) and stops.</summary>
    public void Dispose()
    {
        provider.ForceFlush(5000);
        provider.Dispose();
        source.Dispose();
    }
}

/*
 * Checks when an analytics exporter is created and what it sends. Endpoints that are blank or not
 * HTTP give no sink at all. For a usable one, a local HTTP listener plays the collector: it starts
 * first, records one request and answers 200, while the test writes an event, disposes the sink
 * and then inspects the recording.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brindlecut.Desktop.Platform;
using Brindlecut.Game;

namespace Brindlecut.Desktop.Tests;

public class OtlpExporterTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ftp://127.0.0.1/collector")]
    [InlineData("collector:4318")]
    public void NoExporterWithoutAnHttpEndpoint(string endpoint) =>
        Assert.Null(OtlpAnalyticsSink.Create(new AnalyticsSettings { otlpEndpoint = endpoint }, "test"));

    [Fact]
    public async Task AnEndpointSendsTheEventsToTheCollector()
    {
        // Port 0 lets the system pick a free port, which must be released before HttpListener can
        // take it, as its prefix needs a fixed number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var collector = new HttpListener();
        collector.Prefixes.Add($"http://127.0.0.1:{port}/");
        collector.Start();
        var request = Task.Run(async () =>
        {
            var context = await collector.GetContextAsync();
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            var seen = (context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType, body.ToArray());
            context.Response.StatusCode = 200;
            context.Response.Close();
            return seen;
        });

        // The endpoint has no path, so the `/v1/traces` seen by the collector is added by the
        // sink.
        var sink = OtlpAnalyticsSink.Create(new AnalyticsSettings { otlpEndpoint = $"http://127.0.0.1:{port}" }, "test")!;
        sink.Write(new AnalyticsEvent { service = AnalyticsEvent.Social, name = "Level Completed : 4s", valueToSum = 1, parameters = [AnalyticsParam.Int("Time", 15)] });
        sink.Dispose();

        // The time limit makes a request that never arrives fail the test instead of hanging it.
        var (method, path, type, bytes) = await request.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(("POST", "/v1/traces", "application/x-protobuf"), (method, path, type));
        // Protobuf stores strings as plain UTF-8, so names can be found in the raw body without
        // decoding the message.
        var text = Encoding.UTF8.GetString(bytes);
        Assert.Contains("Level Completed : 4s", text);
        Assert.Contains("brindlecut.service", text);
    }
}

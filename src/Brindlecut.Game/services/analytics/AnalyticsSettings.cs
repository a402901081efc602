using System.Text.Json;
using Brindlecut.Engine;
using static Brindlecut.Game.SettingsValue;

namespace Brindlecut.Game;

/// <summary>
/// How the game records its events: whether at all, the attribution account (app token, the network it
/// reports) and the name of the attribution report event, and an optional collector endpoint. Read from
/// "analytics.json" in the content folder, each field overridable by a file of the same name in the data folder.
/// </summary>
public sealed class AnalyticsSettings
{
    /// <summary>The file name, in the content folder and in the data folder.</summary>
    public const string FileName = "analytics.json";

    /// <summary>False: nothing is recorded.</summary>
    public bool enabled = true;
    /// <summary>The attribution app token: 12 lower-case letters and digits.</summary>
    public string attributionAppToken = "";
    /// <summary>The acquisition network the local attribution service reports.</summary>
    public string attributionNetwork = "Organic";
    /// <summary>The name of the analytics event that carries the attribution report.</summary>
    public string attributionReportEvent = "attribution_report";
    /// <summary>An OpenTelemetry collector to send the events to as well; empty: nothing leaves the machine.</summary>
    public string otlpEndpoint = "";

    public static AnalyticsSettings Load(string contentFolder, List<string> notices)
    {
        var settings = new AnalyticsSettings();
        using (var shipped = SettingsFile.OpenShipped(Path.Combine(contentFolder, FileName)))
        {
            if (shipped is not null) settings.ReadFrom(shipped.RootElement, FileName);
        }
        using (var local = SettingsFile.OpenOverride(FileName, notices))
        {
            if (local is not null) settings.ReadFrom(local.RootElement, "the data folder's " + FileName);
        }
        return settings;
    }

    /// <summary>True when <paramref name="token"/> has the app token's form: 12 lower-case letters and digits.</summary>
    public static bool IsAppToken(string token) => token.Length == 12 && token.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c));

    public void ReadFrom(JsonElement root, string where)
    {
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            var ok = p.Name switch
            {
                "enabled" => Flag(v, ref enabled),
                "attributionAppToken" => Text(v, ref attributionAppToken),
                "attributionNetwork" => Text(v, ref attributionNetwork),
                "attributionReportEvent" => Text(v, ref attributionReportEvent),
                "otlpEndpoint" => Text(v, ref otlpEndpoint),
                _ => true,
            };
            if (!ok) Log.Warning($"<color=yellow>Settings</color> {where}: \"{p.Name}\" has the wrong kind of value ({v.ValueKind}); it keeps its earlier value");
        }
    }
}

using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The remote variables the ad network serves: text values by key, from "remote-settings.json" shipped in
/// the content folder, overridden key by key by a file of the same name in the data folder. A value may
/// be written as JSON text or as a number; anything else is left out with a warning.
/// </summary>
public sealed class RemoteSettings
{
    /// <summary>The file name, in the content folder and in the data folder.</summary>
    public const string FileName = "remote-settings.json";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>The value of <paramref name="key"/>, or null when there is none.</summary>
    public string? Get(string key) => values.TryGetValue(key, out var v) ? v : null;

    /// <summary>Sets (or with null removes) the value of <paramref name="key"/>.</summary>
    public void Set(string key, string? value)
    {
        if (value is null) values.Remove(key);
        else values[key] = value;
    }

    /// <summary>The shipped settings of <paramref name="contentFolder"/> with the data folder's copy laid over them.</summary>
    public static RemoteSettings Load(string contentFolder, List<string> notices)
    {
        var settings = new RemoteSettings();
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

    /// <summary>Takes every entry of the object <paramref name="root"/>; <paramref name="where"/> names it in warnings.</summary>
    public void ReadFrom(JsonElement root, string where)
    {
        foreach (var entry in root.EnumerateObject())
        {
            switch (entry.Value.ValueKind)
            {
                case JsonValueKind.String:
                    values[entry.Name] = entry.Value.GetString()!;
                    break;
                case JsonValueKind.Number:
                    values[entry.Name] = entry.Value.GetRawText();
                    break;
                default:
                    Log.Warning($"<color=yellow>Settings</color> {where}: \"{entry.Name}\" is neither text nor a number; it is left out");
                    break;
            }
        }
    }
}

using System.Text.Json;
using Brindlecut.Engine;
using static Brindlecut.Game.SettingsValue;

namespace Brindlecut.Game;

/// <summary>What a house ad advertises, which sets its icon and colours.</summary>
public enum HouseAdKind { Shop, Upgrades, Tip }

/// <summary>One house-ad card: what it is about, its heading and its line of text.</summary>
public sealed class HouseAdCreative
{
    public HouseAdKind kind = HouseAdKind.Tip;
    public string title = "";
    public string line = "";
}

/// <summary>
/// The ad account and the behaviour of the local house-ad network: the SDK key and unit identifiers the
/// game uses, how long the network takes to start and to load, how often it fills and fails, how long
/// its cards run, and the cards themselves. Read from "house-ads.json" in the content folder, each field
/// overridable by a file of the same name in the data folder (so testers can run the failure paths).
/// </summary>
public sealed class AdSettings
{
    /// <summary>The file name, in the content folder and in the data folder.</summary>
    public const string FileName = "house-ads.json";

    /// <summary>The SDK key: 86 letters, digits and "-".</summary>
    public string sdkKey = "";
    /// <summary>Unit identifiers: 16 lower-case hexadecimal characters each (the medium rectangle's is a placeholder).</summary>
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerAdUnitId = "";
    public string mrecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";

    /// <summary>Seconds from the start request to the "initialised" notification.</summary>
    public float initDelay;
    /// <summary>Seconds a load takes before it reports.</summary>
    public float loadDelay = 1.5f;
    /// <summary>Share of loads that bring an ad, 0..1; the others report "no fill".</summary>
    public float fillRate = 1f;
    /// <summary>The first this many loads fail (to run the retry path).</summary>
    public int failLoads;
    /// <summary>The first this many shows fail to display.</summary>
    public int failDisplays;
    /// <summary>Whether the network asks for the consent declaration at start.</summary>
    public bool consentDialogApplies;
    /// <summary>Seconds before an interstitial may be closed.</summary>
    public float interstitialSeconds = 5f;
    /// <summary>Seconds a rewarded card must be watched to pay.</summary>
    public float rewardedSeconds = 15f;
    /// <summary>Seed of the fill draws.</summary>
    public int seed = 1;
    /// <summary>The cards shown in turn.</summary>
    public List<HouseAdCreative> cards = [];

    /// <summary>Loads the shipped settings of <paramref name="contentFolder"/> with the data folder's copy laid over them.</summary>
    public static AdSettings Load(string contentFolder, List<string> notices)
    {
        var settings = new AdSettings();
        using (var shipped = SettingsFile.OpenShipped(Path.Combine(contentFolder, FileName)))
        {
            if (shipped is not null) settings.ReadFrom(shipped.RootElement, FileName);
        }
        using (var local = SettingsFile.OpenOverride(FileName, notices))
        {
            if (local is not null) settings.ReadFrom(local.RootElement, "the data folder's " + FileName);
        }
        settings.CheckAccount();
        return settings;
    }

    /// <summary>Takes each known field of <paramref name="root"/>; a field of the wrong kind is reported and keeps its value.</summary>
    public void ReadFrom(JsonElement root, string where)
    {
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            var ok = p.Name switch
            {
                "sdkKey" => Text(v, ref sdkKey),
                "interstitialAdUnitId" => Text(v, ref interstitialAdUnitId),
                "rewardedAdUnitId" => Text(v, ref rewardedAdUnitId),
                "bannerAdUnitId" => Text(v, ref bannerAdUnitId),
                "mrecAdUnitId" => Text(v, ref mrecAdUnitId),
                "initDelay" => Seconds(v, ref initDelay),
                "loadDelay" => Seconds(v, ref loadDelay),
                "fillRate" => Share(v, ref fillRate),
                "failLoads" => Count(v, ref failLoads),
                "failDisplays" => Count(v, ref failDisplays),
                "consentDialogApplies" => Flag(v, ref consentDialogApplies),
                "interstitialSeconds" => Seconds(v, ref interstitialSeconds),
                "rewardedSeconds" => Seconds(v, ref rewardedSeconds),
                "seed" => Whole(v, ref seed),
                "cards" => Cards(v, where),
                _ => Unknown(p.Name, where),
            };
            if (!ok) Log.Warning($"<color=yellow>Settings</color> {where}: \"{p.Name}\" has the wrong kind of value ({v.ValueKind}); it keeps {Describe(p.Name)}");
        }
    }

    /// <summary>True when <paramref name="key"/> has the SDK key's form: 86 letters, digits and "-".</summary>
    public static bool IsSdkKey(string key) => key.Length == 86 && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>True when <paramref name="id"/> has a unit identifier's form: 16 lower-case hexadecimal characters.</summary>
    public static bool IsUnitId(string id) => id.Length == 16 && id.All(char.IsAsciiHexDigitLower);

    private void CheckAccount()
    {
        if (!IsSdkKey(sdkKey)) Log.Warning($"<color=yellow>Settings</color> {FileName}: \"sdkKey\" is not 86 letters, digits and \"-\"; the ad network will not start");
        foreach (var (name, id) in new[] { ("interstitialAdUnitId", interstitialAdUnitId), ("rewardedAdUnitId", rewardedAdUnitId), ("bannerAdUnitId", bannerAdUnitId) })
        {
            if (!IsUnitId(id)) Log.Warning($"<color=yellow>Settings</color> {FileName}: \"{name}\" is not 16 lower-case hexadecimal characters; that unit will not load");
        }
    }

    private string Describe(string field) => field switch
    {
        "cards" => $"{cards.Count} card(s)",
        _ => "its earlier value",
    };

    private static bool Unknown(string name, string where)
    {
        Log.Warning($"<color=yellow>Settings</color> {where}: unknown field \"{name}\" is ignored");
        return true;
    }

    private static bool Whole(JsonElement v, ref int field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) return false;
        field = n;
        return true;
    }

    private static bool Count(JsonElement v, ref int field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < 0) return false;
        field = n;
        return true;
    }

    private static bool Seconds(JsonElement v, ref float field)
    {
        // Under a day: a longer wait is a typing slip, not a setting.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var s) || !float.IsFinite(s) || s < 0f || s > 86400f) return false;
        field = s;
        return true;
    }

    private static bool Share(JsonElement v, ref float field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var s) || !(s >= 0f && s <= 1f)) return false;
        field = s;
        return true;
    }

    private bool Cards(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) return false;
        var list = new List<HouseAdCreative>();
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Object
                && e.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String && Enum.TryParse<HouseAdKind>(k.GetString(), true, out var kind)
                && e.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String
                && e.TryGetProperty("line", out var l) && l.ValueKind == JsonValueKind.String)
                list.Add(new HouseAdCreative { kind = kind, title = t.GetString()!, line = l.GetString()! });
            else
                Log.Warning($"<color=yellow>Settings</color> {where}: cards[{i}] needs \"kind\" (shop, upgrades or tip), \"title\" and \"line\"; it is left out");
            i++;
        }
        if (list.Count > 0) cards = list;
        return true;
    }
}

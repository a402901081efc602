using System.Text.Json;

namespace Brindlecut.Game;

/// <summary>The between-level panels' content: the gift box's first gift order and the no-ads wording.</summary>
public sealed class PanelTexts
{
    public const string DefaultNoAdsText = "No video right now. Try again soon!";

    /// <summary>Shop item names the gift box gives first, in order.</summary>
    public List<string> giftOrder = [];

    /// <summary>The notice shown when a rewarded ad is asked for and none is ready.</summary>
    public string noAdsText = DefaultNoAdsText;
}

/// <summary>
/// Reads "panels.json". Gift-order names must be shop items, once each, without the "-" that joins
/// them in the stored order; a bad name is reported and left out. Without the file the order is empty
/// (gifts are chosen at random) and the built-in wording is used.
/// </summary>
internal static class PanelTextsReader
{
    public const string File = "panels.json";

    public const int MaxNoAdsText = 80;

    public static PanelTexts Read(JsonDocument document, ShopDataObject shop, ContentReport report)
    {
        var texts = new PanelTexts();
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            report.Add(File, "", "not a JSON object; the built-in panel texts are used");
            return texts;
        }
        if (root.TryGetProperty("giftOrder", out var order))
        {
            if (order.ValueKind != JsonValueKind.Array) report.Add(File, "giftOrder", "not a list of shop item names; gifts are chosen at random");
            else
            {
                var i = 0;
                foreach (var entry in order.EnumerateArray())
                {
                    var field = $"giftOrder[{i++}]";
                    var name = entry.ValueKind == JsonValueKind.String ? entry.GetString() ?? "" : "";
                    if (name.Length == 0) report.Add(File, field, "not an item name; left out");
                    else if (name.Contains('-')) report.Add(File, field, $"\"{name}\" holds a \"-\", which separates the stored names; left out");
                    else if (!shop.shopObjects.Exists(o => string.Equals(o.name, name, StringComparison.Ordinal))) report.Add(File, field, $"\"{name}\" is no shop item; left out");
                    else if (texts.giftOrder.Contains(name)) report.Add(File, field, $"\"{name}\" is already in the order; left out");
                    else texts.giftOrder.Add(name);
                }
            }
        }
        if (root.TryGetProperty("noAdsText", out var noAds))
        {
            if (noAds.ValueKind == JsonValueKind.String && noAds.GetString() is { Length: > 0 and <= MaxNoAdsText } s) texts.noAdsText = s;
            else report.Add(File, "noAdsText", $"not a text of 1 to {MaxNoAdsText} characters; the built-in wording is used");
        }
        return texts;
    }
}

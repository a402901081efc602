/*
 * Builds the shop's catalogue and the upgrade ladders from their JSON files, starting from empty
 * data objects that are returned as they are when a file is missing or cannot be opened. ReadShop
 * works in a fixed order: page prices, items, owned defaults, then selected defaults, because the
 * later lists are checked against what the earlier ones accepted. ReadUpgrades accepts a ladder
 * level by level and cuts it at the first bad one. Both read through Text, Whole and List, which
 * turn values of the wrong kind into null or an empty list. Icons get their text from IconGlyphs,
 * and a bad icon is reported without costing the entry.
 */
using System.Globalization;
using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Reads "shop.json" (the shop's catalogue, page prices and the new player's items) and
/// "upgrades.json" (the upgrade ladders). An entry that names no model or icon, repeats a name or
/// breaks a ladder's numbering is reported and left out; the defaults must name catalogue items.
/// </summary>
internal static class ShopContentReader
{
    public const string ShopFile = "shop.json", UpgradesFile = "upgrades.json";

    /// <summary>The item types the shop sells, each with its models "Type 1" … "Type n".</summary>
    public static readonly string[] ShopTypes = [ToolSkinsBuilder.Razor, ToolSkinsBuilder.Scissors, ToolSkinsBuilder.Trimmer, SceneItemsBuilder.Rug];

    /// <summary>The tool types, whose items are skins worn by a tool and shown on the tool table.</summary>
    public static readonly string[] ToolTypes = [ToolSkinsBuilder.Razor, ToolSkinsBuilder.Scissors, ToolSkinsBuilder.Trimmer];

    /// <summary>
    /// Everything but the rug gets the skin count, even an unknown type, so callers check the type
    /// first.
    /// </summary>
    private static int ModelCount(string type) => type == SceneItemsBuilder.Rug ? SceneItemsBuilder.RugCount : ToolSkinsBuilder.SkinCount;

    public static ShopDataObject ReadShop(string contentFolder, IconGlyphs glyphs, ContentReport report)
    {
        var shop = new ShopDataObject();
        // Without the file the shop is empty (as for a content folder made for one test).
        var path = Path.Combine(contentFolder, ShopFile);
        if (!File.Exists(path)) return shop;
        // The document is disposed when the method returns, so the result may take strings and
        // numbers from it but must not hold a JsonElement.
        using var document = ContentFile.Open(path, ShopFile, report);
        if (document is null) return shop;
        var root = document.RootElement;

        var i = 0;
        foreach (var price in List(root, "pagePrices", ShopFile, report))
        {
            if (price.ValueKind == JsonValueKind.Number && price.TryGetInt32(out var p) && p > 0 && p <= 1_000_000) shop.pagePrices.Add(p);
            else report.Add(ShopFile, $"pagePrices[{i}]", "not a price of 1 to 1000000; the page costs 1000");
            // Before this step the list holds i prices; if it still does, the price was refused
            // and the fallback fills its place. So 500, "x", 900 becomes 500, 1000, 900, and each
            // later page keeps its own price.
            if (shop.pagePrices.Count == i) shop.pagePrices.Add(1000);
            i++;
        }

        i = 0;
        foreach (var entry in List(root, "shopObjects", ShopFile, report))
        {
            var field = $"shopObjects[{i++}]";
            var type = Text(entry, "type");
            var name = Text(entry, "name");
            // The type has to be settled before the name, because the valid model numbers depend
            // on it.
            if (type is null || Array.IndexOf(ShopTypes, type) < 0)
            {
                report.Add(ShopFile, field + ".type", $"\"{type}\" is not one of {string.Join(", ", ShopTypes)}; left out");
                continue;
            }
            if (name is null || !IsModelName(name, type, ModelCount(type)))
            {
                report.Add(ShopFile, field + ".name", $"\"{name}\" names no {type} model (\"{type} 1\" to \"{type} {ModelCount(type)}\"); left out");
                continue;
            }
            // Names must be unique over the whole catalogue, since the owned defaults below refer
            // to items by name alone.
            if (shop.shopObjects.Exists(o => o.name == name))
            {
                report.Add(ShopFile, field + ".name", $"\"{name}\" is already in the catalogue; left out");
                continue;
            }
            var item = new ShopObject { type = type, name = name, icon = Icon(entry, field, glyphs, ShopFile, report) };
            // A price that is missing or not a whole number is not reported; the item keeps the
            // price a new ShopObject starts with.
            if (Whole(entry, "price") is { } itemPrice) item.price = itemPrice;
            shop.shopObjects.Add(item);
        }
        // Each page price stands for one full page of tiles. A mismatch in either direction is
        // only reported; no item or page is added or removed.
        var tiles = shop.pagePrices.Count * ShopCarouselBuilder.PageItemCount;
        if (shop.shopObjects.Count != tiles)
            report.Add(ShopFile, "shopObjects", $"{shop.shopObjects.Count} items for {shop.pagePrices.Count} pages of {ShopCarouselBuilder.PageItemCount} tiles ({tiles}); tiles without an item stay empty");

        i = 0;
        // Has to run after the catalogue is filled, because names are looked up among the accepted
        // items. An item that was left out above cannot be owned by default.
        foreach (var name in List(root, "defaultUnlockedItemNames", ShopFile, report))
        {
            var field = $"defaultUnlockedItemNames[{i++}]";
            if (name.ValueKind == JsonValueKind.String && shop.shopObjects.Exists(o => o.name == name.GetString())) shop.defaultUnlockedItemNames.Add(name.GetString()!);
            else report.Add(ShopFile, field, "names no catalogue item; left out");
        }
        i = 0;
        foreach (var entry in List(root, "defaultSelectedItems", ShopFile, report))
        {
            var field = $"defaultSelectedItems[{i++}]";
            var type = Text(entry, "type");
            var name = Text(entry, "name");
            // The tests go from existence, to one default per type, to ownership. Only accepted
            // entries are compared, so the first valid default of a type wins and a refused one
            // does not block a later one. The null-forgiving marks below rely on GetObjectQuietly
            // finding nothing for a null type or name.
            if (shop.GetObjectQuietly(type, name) is null)
                report.Add(ShopFile, field, $"({type}, {name}) is no catalogue item; left out");
            else if (shop.defaultSelectedItems.Exists(s => s.type == type))
                report.Add(ShopFile, field, $"a second default for the type {type}; left out");
            else if (!shop.defaultUnlockedItemNames.Contains(name!))
                report.Add(ShopFile, field, $"\"{name}\" is not among the default owned items; left out");
            else shop.defaultSelectedItems.Add(new SelectedItem { type = type!, name = name! });
        }
        return shop;
    }

    public static UpgradeDataObject ReadUpgrades(string contentFolder, IconGlyphs glyphs, ContentReport report)
    {
        var upgrades = new UpgradeDataObject();
        var path = Path.Combine(contentFolder, UpgradesFile);
        if (!File.Exists(path)) return upgrades;
        using var document = ContentFile.Open(path, UpgradesFile, report);
        if (document is null) return upgrades;
        var i = 0;
        foreach (var entry in List(document.RootElement, "upgradeItems", UpgradesFile, report))
        {
            var field = $"upgradeItems[{i++}]";
            var type = Text(entry, "type");
            if (type is null || Array.IndexOf(UpgradeViewBuilder.Types, type) < 0)
            {
                report.Add(UpgradesFile, field + ".type", $"\"{type}\" is not one of {string.Join(", ", UpgradeViewBuilder.Types)}; left out");
                continue;
            }
            if (upgrades.Ladder(type) is not null)
            {
                report.Add(UpgradesFile, field + ".type", $"a second ladder for {type}; left out");
                continue;
            }
            var ladder = new UpgradeItem { type = type };
            // Counts the levels accepted so far. As the loop ends at the first bad entry, it is
            // also the current entry's index in the file.
            var k = 0;
            foreach (var level in List(entry, "upgradeItemLevels", UpgradesFile, report, field))
            {
                var levelField = $"{field}.upgradeItemLevels[{k}]";
                var name = Text(level, "nameOfItem");
                // A missing or wrongly typed number becomes -1, which fails the tests below
                // because levels start at 1 and prices must be at least 1.
                var number = Whole(level, "level") ?? -1;
                var price = Whole(level, "price") ?? -1;
                if (name is null || !IsModelName(name, type, UpgradeViewBuilder.Levels))
                    report.Add(UpgradesFile, levelField + ".nameOfItem", $"\"{name}\" names no {type} model (\"{type} 1\" to \"{type} {UpgradeViewBuilder.Levels}\"); the ladder stops here");
                else if (number != k + 1)
                    report.Add(UpgradesFile, levelField + ".level", $"is {number}, entry {k} of a ladder must be level {k + 1}; the ladder stops here");
                else if (price is < 1 or > 1_000_000)
                    report.Add(UpgradesFile, levelField + ".price", "not a price of 1 to 1000000; the ladder stops here");
                else
                {
                    ladder.upgradeItemLevels.Add(new UpgradeItemObject { nameOfItem = name, level = number, price = price, icon = Icon(level, levelField, glyphs, UpgradesFile, report) });
                    k++;
                    continue;
                }
                // Reached only after one of the reports above, as a good level has already
                // continued. Going on would leave a hole in the ladder.
                break;
            }
            // An empty ladder is not stored, so it does not count as the first ladder of its type
            // if another follows.
            if (ladder.upgradeItemLevels.Count == 0) report.Add(UpgradesFile, field, "a ladder without levels; left out");
            else upgrades.upgradeItems.Add(ladder);
        }
        return upgrades;
    }

    /// <summary>
    /// Accepts the type, one space and a number from 1 to count. With a count of 5, the type
    /// followed by " 3" passes, while " 0", " 6" and " +3" fail, since NumberStyles.None permits no
    /// sign or spaces. The prefix test must come first: it guarantees that the name is long enough
    /// for the slice.
    /// </summary>
    private static bool IsModelName(string name, string type, int count) =>
        name.StartsWith(type + " ", StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(type.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= count;

    /// <summary>
    /// Returns an icon in every case, so callers can store the result unchecked. The entry must be
    /// a JSON object, or TryGetProperty throws; callers ensure this by first getting a non-null
    /// Text from it.
    /// </summary>
    private static ItemIcon Icon(JsonElement entry, string field, IconGlyphs glyphs, string file, ContentReport report)
    {
        var icon = new ItemIcon();
        if (!entry.TryGetProperty("icon", out var value) || value.ValueKind != JsonValueKind.Object)
        {
            report.Add(file, field + ".icon", "missing; the item shows no icon");
            return icon;
        }
        icon.glyph = Text(value, "glyph") ?? "";
        // Glyph and colour are judged separately, so an unknown glyph still leaves the colour
        // read, and a bad colour leaves the text in place.
        if (glyphs.Find(icon.glyph) is { } text) icon.text = text;
        else report.Add(file, field + ".icon.glyph", $"\"{icon.glyph}\" is no glyph of the icon font; the item shows no icon");
        var color = Text(value, "color");
        if (color is not null && TryParseColor(color, out var c)) icon.color = c;
        else report.Add(file, field + ".icon.color", $"\"{color}\" is not a colour \"#RRGGBB\"; white is used");
        return icon;
    }

    /// <summary>"#RRGGBB" as a colour.</summary>
    public static bool TryParseColor(string text, out Color color)
    {
        color = Color.white;
        // The length is tested first, which makes reading text[0] valid and limits the number to
        // 24 bits, so it fits an int.
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return false;
        // Each cast keeps the lowest 8 bits of the shifted number. "#FF8000" gives FF (255) after
        // shifting by 16, 80 (128) from FF80 after shifting by 8, and 00 unshifted.
        color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. An entry
    /// that is a bare number therefore looks the same as one without the property.
    /// </summary>
    private static string? Text(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>The whole number under <paramref name="name"/> in <paramref name="entry"/>, or null when the entry or the value is of another kind.</summary>
    private static int? Whole(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;

    /// <summary>
    /// The prefix serves only the reported path, for a list inside an entry such as
    /// upgradeItems[0].upgradeItemLevels. Callers can loop over the result directly, as a missing
    /// or wrong list is reported here and comes back empty.
    /// </summary>
    private static IEnumerable<JsonElement> List(JsonElement parent, string name, string file, ContentReport report, string prefix = "")
    {
        var field = prefix.Length == 0 ? name : prefix + "." + name;
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(name, out var list))
        {
            report.Add(file, field, "missing");
            return [];
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            report.Add(file, field, $"holds {ContentFile.Kind(list)} where an array was expected");
            return [];
        }
        return list.EnumerateArray().ToArray();
    }
}

/// <summary>The icon font's glyph names and their code points, from the "codepoints" table beside the font.</summary>
public sealed class IconGlyphs
{
    /// <summary>
    /// Maps a glyph name, case-sensitively, to the text that draws it. The value is a string
    /// because a code point above FFFF takes two chars.
    /// </summary>
    private readonly Dictionary<string, string> byName = new(StringComparer.Ordinal);

    /// <summary>Reads the table at <paramref name="path"/>; a missing table knows no glyphs.</summary>
    public static IconGlyphs Load(string path)
    {
        var glyphs = new IconGlyphs();
        if (!File.Exists(path)) return glyphs;
        foreach (var line in File.ReadLines(path))
        {
            var space = line.IndexOf(' ');
            // Skips lines with no space, with nothing before it, or without a hexadecimal number
            // after it. A line "star e838" gives the name "star" and the character U+E838.
            if (space <= 0 || !int.TryParse(line.AsSpan(space + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code)) continue;
            // TryAdd keeps the first code when a name is repeated and does not throw as Add would.
            glyphs.byName.TryAdd(line[..space], char.ConvertFromUtf32(code));
        }
        return glyphs;
    }

    /// <summary>The glyph's text, or null for a name the font does not have.</summary>
    public string? Find(string name) => byName.GetValueOrDefault(name);
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The shop's catalogue: every item in tile order, with the base price of each carousel page.</summary>
public sealed class ShopDataObject
{
    /// <summary>Every item, in tile order: item i is shown by tile i.</summary>
    public List<ShopObject> shopObjects = [];

    /// <summary>The base price of each page, in page order.</summary>
    public List<int> pagePrices = [];

    /// <summary>The items a new player owns.</summary>
    public List<string> defaultUnlockedItemNames = [];

    /// <summary>The items a new player uses, one per type.</summary>
    public List<SelectedItem> defaultSelectedItems = [];

    /// <summary>The catalogue item with this type and name (exact text), or null; an empty text is logged as an error.</summary>
    public ShopObject? GetObject(string? type, string? nameOfItem)
    {
        if (string.IsNullOrEmpty(type) || string.IsNullOrEmpty(nameOfItem))
        {
            Log.Error(string.Format("The Type or The Name of Object was NULL! ERROR_FROM: {0}", "ShopDataObject.GetObject(string type, string nameOfItem)"));
            return null;
        }
        return GetObjectQuietly(type, nameOfItem);
    }

    /// <summary>The same lookup without the log line (empty texts find nothing).</summary>
    public ShopObject? GetObjectQuietly(string? type, string? nameOfItem) =>
        shopObjects.Find(o => string.Equals(o.type, type, StringComparison.Ordinal) && string.Equals(o.name, nameOfItem, StringComparison.Ordinal));
}

/// <summary>One catalogue item: its kind (one selected item per kind), its unique name, its icon and the model the tool table shows.</summary>
public sealed class ShopObject
{
    /// <summary>The item's kind, e.g. "Razor"; the scene's item groups and the tool table use the same texts.</summary>
    public string type = "";

    /// <summary>The item's unique name, stored in the player record.</summary>
    public string name = "";

    /// <summary>The picture the gift box and the cards show.</summary>
    public ItemIcon icon = new();

    /// <summary>Not used by the shop's price rule: the page sets the price.</summary>
    public int price = 100;

    /// <summary>The model placed on the tool table while this item is selected; null for items that are not tools.</summary>
    public GameObject? toolObject;
}

/// <summary>An item's picture: a glyph of the icon font in the item's own colour.</summary>
public sealed class ItemIcon
{
    /// <summary>The glyph's name in the icon font's code point list, e.g. "content_cut".</summary>
    public string glyph = "";

    /// <summary>The glyph's code point as text, filled in when the content is read.</summary>
    public string text = "";

    public Color color = Color.white;
}

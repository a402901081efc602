using System.Globalization;
using System.Text.Json.Serialization;
using Brindlecut.Game.DataSaveSystem;

namespace Brindlecut.Game;

/// <summary>
/// Everything kept about the player between runs: level number, coins, owned cosmetic items and the item
/// in use per item type. The field names are the keys of the save file.
/// </summary>
public sealed class UserData : IData, IRepairable
{
    /// <summary>The player's level number, counting from 0.</summary>
    [JsonRequired] public int Level;

    /// <summary>The coin balance.</summary>
    [JsonRequired] public int Money;

    /// <summary>Names of the owned cosmetic items, in the order gained, without duplicates.</summary>
    public List<string> unlockedItemNames = [];

    /// <summary>For each item type at most one entry: the item in use.</summary>
    public List<SelectedItem> selectedItems = [];

    /// <summary>First start: level 0, no coins, and the data manager's default items.</summary>
    public void Init()
    {
        Level = 0;
        Money = 0;
        var manager = DataManager.Instance;
        unlockedItemNames = manager is null ? [] : [.. manager.defaultUnlockedItemNames];
        selectedItems = manager is null ? [] : CopyItems(manager.defaultSelectedItems);
    }

    /// <summary>
    /// After every load: empty or missing item lists become the defaults, so a player always owns the
    /// default items. Null entries and entries without a type or name, which only a damaged file holds, are dropped.
    /// </summary>
    public void OnLoadHandle()
    {
        unlockedItemNames?.RemoveAll(name => name is null);
        selectedItems?.RemoveAll(item => item is null || item.type is null || item.name is null);
        var manager = DataManager.Instance;
        if (unlockedItemNames is null || unlockedItemNames.Count == 0)
            unlockedItemNames = manager is null ? [] : [.. manager.defaultUnlockedItemNames];
        if (selectedItems is null || selectedItems.Count == 0)
            selectedItems = manager is null ? [] : CopyItems(manager.defaultSelectedItems);
    }

    /// <summary>
    /// A negative level or balance is something the game never writes: it becomes 0, and the values that
    /// were mended ("level -5, coins -10") are returned for the player's notice.
    /// </summary>
    string? IRepairable.Repair()
    {
        var mended = new List<string>();
        var inv = CultureInfo.InvariantCulture;
        if (Level < 0)
        {
            mended.Add($"level {Level.ToString(inv)}");
            Level = 0;
        }
        if (Money < 0)
        {
            mended.Add($"coins {Money.ToString(inv)}");
            Money = 0;
        }
        return mended.Count == 0 ? null : string.Join(", ", mended);
    }

    // The record gets copies, so changes to the player's items never reach the defaults.
    private static List<SelectedItem> CopyItems(List<SelectedItem> items) =>
        items.ConvertAll(item => new SelectedItem { type = item.type, name = item.name });
}

/// <summary>The item in use for one item type.</summary>
public sealed class SelectedItem
{
    /// <summary>The item type.</summary>
    public string type = "";

    /// <summary>The item's name.</summary>
    public string name = "";

    public override string ToString() => "Name: " + name + " -- Type: " + type;
}

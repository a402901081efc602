namespace Brindlecut.Game;

/// <summary>The upgrade ladders: for each upgradeable scene piece, its levels in order.</summary>
public sealed class UpgradeDataObject
{
    public List<UpgradeItem> upgradeItems = [];

    /// <summary>The first ladder of a type, or null.</summary>
    public UpgradeItem? Ladder(string type)
    {
        foreach (var u in upgradeItems)
        {
            if (string.Equals(u.type, type, StringComparison.Ordinal)) return u;
        }
        return null;
    }
}

/// <summary>One ladder: the upgrade's item type (the same texts as the scene's item groups) and its levels.</summary>
public sealed class UpgradeItem
{
    public string type = "";
    public List<UpgradeItemObject> upgradeItemLevels = [];
}

/// <summary>One level of a ladder: the item that stands for it, its level number, the price of the next level and its icon.</summary>
public sealed class UpgradeItemObject
{
    /// <summary>The item selected while this level is owned.</summary>
    public string nameOfItem = "Item X";

    /// <summary>The level number shown; entry k of a ladder carries k + 1.</summary>
    public int level;

    /// <summary>The price of going from this level to the next.</summary>
    public int price = 1000;

    /// <summary>Shown on the card of the level below.</summary>
    public ItemIcon icon = new();
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Shows the selected item of each type in the scene: it owns one group of prepared models per item
/// type and, for a type, shows the model named by the selected item and hides the others of its group.
/// </summary>
public sealed class ItemManager : MonoSingleton<ItemManager>
{
    /// <summary>The model groups, one per item type.</summary>
    public List<ItemObjectContainer> itemObjectContainers = [];

    /// <summary>Raised after a single selection change (the tool table re-places its models on it).</summary>
    public PureEvent OnChangeSelectable = new();

    /// <summary>Shows the model of <paramref name="itemName"/> in the group of <paramref name="type"/>, hides the rest, and raises the event; a type without a group changes nothing.</summary>
    public void ChangeSelectable(string type, string itemName)
    {
        if (!Show(type, itemName)) return;
        OnChangeSelectable?.Invoke();
    }

    /// <summary>The same for every selected pair, in list order, without the event.</summary>
    public void ChangeSelectables(List<SelectedItem> selectedItems)
    {
        foreach (var item in selectedItems) Show(item.type, item.name);
    }

    private bool Show(string type, string itemName)
    {
        var group = itemObjectContainers.Find(c => string.Equals(c.type, type, StringComparison.Ordinal));
        if (group is null) return false;
        foreach (var item in group.itemObjects)
        {
            if (string.Equals(item.name, itemName, StringComparison.Ordinal)) item.Show();
            else item.Hide();
        }
        return true;
    }
}

/// <summary>One model group: the item type it shows and its models.</summary>
public sealed class ItemObjectContainer
{
    public string type = "";
    public List<ItemObject> itemObjects = [];
}

/// <summary>One model of a group and the item name it stands for.</summary>
public sealed class ItemObject
{
    public string name = "";

    /// <summary>The model; may be absent.</summary>
    public GameObject? model;

    public void Show()
    {
        if (model) model!.SetActive(true);
    }

    public void Hide()
    {
        if (model) model!.SetActive(false);
    }
}

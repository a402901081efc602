using Brindlecut.Engine;
using Brindlecut.Game.DataSaveSystem;

namespace Brindlecut.Game;

/// <summary>
/// Holds the player record: loads it when created, answers questions about it, and saves the whole
/// record after every change. Build it on an inactive object, set the default item lists, then
/// activate it, so the first-start record gets the defaults.
/// </summary>
public sealed class DataManager : MonoSingleton<DataManager>
{
    /// <summary>The record in use.</summary>
    public UserData userData = new();

    /// <summary>The items a new player owns.</summary>
    public List<string> defaultUnlockedItemNames = [];

    /// <summary>The items a new player uses.</summary>
    public List<SelectedItem> defaultSelectedItems = [];

    [NonSerialized] private string? loadNotice;
    [NonSerialized] private bool toldSaveFailed;
    [NonSerialized] private bool savesHeld;

    /// <summary>True while the last save could not be written; every later change tries again.</summary>
    public bool saveFailing { get; private set; }

    /// <summary>The player's level number, counting from 0; saved on every write.</summary>
    public int Level
    {
        get => userData.Level;
        set
        {
            userData.Level = value;
            Save();
        }
    }

    /// <summary>The coin balance; saved on every write.</summary>
    public int Money
    {
        get => userData.Money;
        set
        {
            userData.Money = value;
            Save();
        }
    }

    /// <summary>The item in use per type (the record's own list; read only).</summary>
    public List<SelectedItem> SelectedItems => userData.selectedItems;

    /// <summary>The owned item names (the record's own list; read only).</summary>
    public List<string> UnlockedItems => userData.unlockedItemNames;

    /// <summary>True while there is a message about the save file (unreadable, mended or unwritable) that the player has not been shown.</summary>
    public bool HasLoadNotice => loadNotice is not null;

    protected override void Awake() => Load();

    /// <summary>Loads the record from the save file (making it on first start) and fills empty item lists with the defaults.</summary>
    public void Load()
    {
        var controller = DataController<UserData>.Instance;
        controller.Load(ref userData);
        userData.OnLoadHandle();
        if (controller.repaired is { } repaired)
            loadNotice = controller.keptAsidePath is { } copy
                ? $"Your save held impossible values ({repaired}); they were set to 0. The old save was kept as {Path.GetFileName(copy)}."
                : $"Your save held impossible values ({repaired}); they were set to 0.";
        else if (controller.keptAsidePath is { } aside)
            loadNotice = $"Your saved progress could not be read, so a new game was started. The old save was kept as {Path.GetFileName(aside)}.";
        else if (controller.savingDisabled)
            loadNotice = "Your saved progress could not be read, so a new game was started. It will not be saved, so the old save is left untouched.";
    }

    /// <summary>The message about the save file the interface shows once, or null; taking it clears it.</summary>
    public string? TakeLoadNotice()
    {
        var notice = loadNotice;
        loadNotice = null;
        return notice;
    }

    /// <summary>Deletes the save file; the record in memory stays as it is.</summary>
    public void Delete() => DataController<UserData>.Instance.Delete();

    /// <summary>Adds an owned item; saves only when the name was new.</summary>
    public void AddToUnlocked(string itemName)
    {
        if (userData.unlockedItemNames.Contains(itemName, StringComparer.Ordinal)) return;
        userData.unlockedItemNames.Add(itemName);
        Save();
    }

    /// <summary>Makes the item the one in use for its type (the first entry of that type takes the name, or it is appended); always saves.</summary>
    public void AddToSelected(SelectedItem selectedItem)
    {
        var entry = userData.selectedItems.Find(item => string.Equals(item.type, selectedItem.type, StringComparison.Ordinal));
        if (entry is not null) entry.name = selectedItem.name;
        else userData.selectedItems.Add(selectedItem);
        Save();
    }

    /// <summary>The same, from a type and a name.</summary>
    public void AddToSelected(string typeToAdd, string nameToAdd) =>
        AddToSelected(new SelectedItem { type = typeToAdd, name = nameToAdd });

    /// <summary>True when an entry has both this type and this name.</summary>
    public bool DoesSelectedIncludes(string type, string itemName) =>
        userData.selectedItems.Exists(item => string.Equals(item.type, type, StringComparison.Ordinal)
                                              && string.Equals(item.name, itemName, StringComparison.Ordinal));

    /// <summary>True when an entry of any type has this name.</summary>
    public bool DoesSelectedIncludes(string itemName) =>
        userData.selectedItems.Exists(item => string.Equals(item.name, itemName, StringComparison.Ordinal));

    /// <summary>The name in use for the type, or the type followed by " 1" when none is chosen.</summary>
    public string GetSelectedName(string type) =>
        userData.selectedItems.Find(item => string.Equals(item.type, type, StringComparison.Ordinal))?.name ?? type + " 1";

    /// <summary>
    /// Runs <paramref name="derive"/> without a save of its own: for changes that follow from the record
    /// itself and are made the same way at every start (the upgrade cards selecting the owned level of
    /// each ladder). They stay in memory and go to disk with the next save; lost to a crash, they are
    /// made again at the next start, so no progress can be lost by it.
    /// </summary>
    public void WithoutSaving(Action derive)
    {
        var held = savesHeld;
        savesHeld = true;
        try
        {
            derive();
        }
        finally
        {
            savesHeld = held;
        }
    }

    // A save that cannot be written (full disk, read-only folder) is told to the player once per run of
    // failures; the game goes on and every later change tries again.
    private void Save()
    {
        if (savesHeld) return;
        if (DataController<UserData>.Instance.Save(userData))
        {
            if (saveFailing) Log.Info("Progress is being saved again");
            saveFailing = false;
            return;
        }
        if (DataController<UserData>.Instance.savingDisabled) return;
        saveFailing = true;
        if (toldSaveFailed) return;
        toldSaveFailed = true;
        loadNotice = "Your progress could not be saved: the disk may be full or the save folder read-only. The game keeps trying after every change.";
    }
}

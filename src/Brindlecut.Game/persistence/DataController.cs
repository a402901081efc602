using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>The save layer of one record type: hands loads, saves and deletes to the back-end chosen by <see cref="saveType"/>.</summary>
public sealed class DataController<T> where T : class, IData, new()
{
    /// <summary>Which back-end is used; the game keeps JSON.</summary>
    public SaveType saveType = SaveType.JSON;

    private readonly BinarySaver<T> binarySave = new();
    private readonly JsonSaver<T> jsonSave = new();
    // One controller per world: a save that could not be read in one game keeps only that game from saving.
    private static readonly WorldLocal<DataController<T>> instance = new(() => new DataController<T>());

    /// <summary>The current world's controller of this record type, made on first use.</summary>
    public static DataController<T> Instance => instance.Value;

    /// <summary>Where the last load of the chosen back-end kept an unreadable file aside; null when it did not.</summary>
    public string? keptAsidePath => saveType == SaveType.Binary ? binarySave.keptAsidePath : jsonSave.keptAsidePath;

    /// <summary>True when the chosen back-end keeps saving off to protect an unreadable file it could not move aside.</summary>
    public bool savingDisabled => saveType == SaveType.Binary ? binarySave.savingDisabled : jsonSave.savingDisabled;

    /// <summary>What the chosen back-end's last load mended in the record; null when nothing.</summary>
    public string? repaired => saveType == SaveType.Binary ? binarySave.repaired : jsonSave.repaired;

    /// <summary>Loads the record from the chosen back-end into <paramref name="data"/>.</summary>
    public void Load(ref T data)
    {
        if (saveType == SaveType.Binary)
        {
            binarySave.Load();
            data = binarySave.Data;
        }
        else
        {
            jsonSave.Load();
            data = jsonSave.Data;
        }
    }

    /// <summary>Saves <paramref name="data"/> through the chosen back-end; false when it could not be written.</summary>
    public bool Save(T data)
    {
        if (saveType == SaveType.Binary)
        {
            binarySave.Data = data;
            return binarySave.Save();
        }
        jsonSave.Data = data;
        return jsonSave.Save();
    }

    /// <summary>Deletes the chosen back-end's file.</summary>
    public void Delete()
    {
        if (saveType == SaveType.JSON) jsonSave.Delete();
        else if (saveType == SaveType.Binary) binarySave.Delete();
    }
}

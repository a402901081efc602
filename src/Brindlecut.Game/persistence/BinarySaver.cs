using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// Keeps one record in "UserData.gamedata" in the data folder as an [MS-NRBF] object graph, written by
/// <see cref="NrbfWriter"/> and read with the safe System.Formats.Nrbf decoder (never a type-loading
/// deserialiser). Behaves like <see cref="JsonSaver{T}"/> on a missing or unreadable file.
/// </summary>
public sealed class BinarySaver<T> where T : class, IData, new()
{
    private const string FileName = "UserData.gamedata";
    private bool writeBlocked;

    /// <summary>The record last loaded or to be saved.</summary>
    public T Data = new();

    /// <summary>True when the last load found an unreadable file it could not move aside; saving then stays off so the file is kept.</summary>
    public bool savingDisabled => writeBlocked;

    /// <summary>Where the last load put an unreadable file aside; null when it found none.</summary>
    public string? keptAsidePath { get; private set; }

    /// <summary>The file: the data folder joined with "UserData.gamedata".</summary>
    public string PATH => DataFolder.Combine(FileName);

    /// <summary>Writes <see cref="Data"/> over the file, atomically.</summary>
    public void Save()
    {
        if (writeBlocked) return;
        SaveFile.Write(PATH, path => Write(Data, path));
    }

    /// <summary>Reads the file's object graph into <see cref="Data"/>; its root must be a record of type T.</summary>
    public void Load()
    {
        var outcome = SaveFile.Load<T>(PATH, NrbfReader.Read<T>, Write);
        Data = outcome.record;
        keptAsidePath = outcome.keptAsidePath;
        writeBlocked = outcome.writeBlocked;
    }

    /// <summary>Deletes the file if it exists.</summary>
    public void Delete()
    {
        SaveFile.Delete(PATH);
        writeBlocked = false;
    }

    private static void Write(T record, string path) => AtomicFile.WriteAllBytes(path, NrbfWriter.Write(record));
}

using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// Keeps one record in "UserData.json" in the data folder, as one line of JSON written atomically. A
/// missing file is a first start; a file that cannot be read is kept aside and the record starts afresh.
/// </summary>
public sealed class JsonSaver<T> where T : class, IData, new()
{
    private const string FileName = "UserData.json";
    private bool writeBlocked;

    /// <summary>The record last loaded or to be saved.</summary>
    public T Data = new();

    /// <summary>True when the last load found an unreadable file it could not move aside; saving then stays off so the file is kept.</summary>
    public bool savingDisabled => writeBlocked;

    /// <summary>Where the last load put an unreadable file aside; null when it found none.</summary>
    public string? keptAsidePath { get; private set; }

    /// <summary>The file: the data folder joined with "UserData.json".</summary>
    public string PATH => DataFolder.Combine(FileName);

    /// <summary>Writes <see cref="Data"/> over the file. A failed write is logged and the old file stays.</summary>
    public void Save()
    {
        if (writeBlocked) return;
        SaveFile.Write(PATH, path => Write(Data, path));
    }

    /// <summary>
    /// Reads the file into <see cref="Data"/>. With no file, a new record is made, filled by
    /// <see cref="IData.Init"/>, written, and read back. Keys missing from the file leave the field as a
    /// new record has it; unknown keys are ignored.
    /// </summary>
    public void Load()
    {
        var outcome = SaveFile.Load<T>(PATH, Parse, Write);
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

    private static void Write(T record, string path) =>
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, SaveJsonContext.InfoOf<T>()));

    private static T Parse(byte[] bytes) =>
        JsonSerializer.Deserialize(bytes, SaveJsonContext.InfoOf<T>())
        ?? throw new JsonException("the file holds null instead of a record");
}

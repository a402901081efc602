using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// Keeps one record in one file of the data folder, written atomically. A missing file is a first
/// start; a file that cannot be read is kept aside and the record starts afresh. The back-ends differ
/// only in how the record becomes bytes and back.
/// </summary>
public abstract class SaverBase<T> where T : class, IData, new()
{
    private readonly string fileName;
    private readonly Func<byte[], T> parse;
    private readonly Action<T, string> write;
    private bool writeBlocked;

    protected SaverBase(string fileName, Func<byte[], T> parse, Action<T, string> write)
    {
        this.fileName = fileName;
        this.parse = parse;
        this.write = write;
    }

    /// <summary>The record last loaded or to be saved.</summary>
    public T Data = new();

    /// <summary>True when the last load found an unreadable file it could not move aside; saving then stays off so the file is kept.</summary>
    public bool savingDisabled => writeBlocked;

    /// <summary>Where the last load put an unreadable file aside; null when it found none.</summary>
    public string? keptAsidePath { get; private set; }

    /// <summary>What the last load mended in a record that held impossible values; null when nothing was.</summary>
    public string? repaired { get; private set; }

    /// <summary>The file in the data folder.</summary>
    public string PATH => DataFolder.Combine(fileName);

    /// <summary>Writes <see cref="Data"/> over the file; false when it could not be written (logged; the old file stays).</summary>
    public bool Save()
    {
        if (writeBlocked) return false;
        return SaveFile.Write(PATH, path => write(Data, path));
    }

    /// <summary>
    /// Reads the file into <see cref="Data"/>. With no file, a new record is made, filled by
    /// <see cref="IData.Init"/>, written, and read back.
    /// </summary>
    public void Load()
    {
        var outcome = SaveFile.Load<T>(PATH, parse, write);
        Data = outcome.record;
        keptAsidePath = outcome.keptAsidePath;
        repaired = outcome.repaired;
        writeBlocked = outcome.writeBlocked;
    }

    /// <summary>Deletes the file if it exists.</summary>
    public void Delete()
    {
        SaveFile.Delete(PATH);
        writeBlocked = false;
    }
}

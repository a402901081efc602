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
    private readonly Func<T, byte[]> serialize;
    private bool writeBlocked;
    // What this saver knows the file holds (read or written by it), with the file's size and time then:
    // a save that would write the same bytes over an untouched file is left out.
    private byte[]? known;
    private string? knownPath;
    private long knownLength;
    private DateTime knownTime;

    protected SaverBase(string fileName, Func<byte[], T> parse, Func<T, byte[]> serialize)
    {
        this.fileName = fileName;
        this.parse = parse;
        this.serialize = serialize;
        write = (record, path) => AtomicFile.WriteAllBytes(path, serialize(record));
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

    /// <summary>
    /// Writes <see cref="Data"/> over the file; false when it could not be written (logged; the old file stays).
    /// When the file already holds exactly these bytes (this saver read or wrote them, and the file's size and
    /// time are as they were then), nothing is written: a write costs a sync to disk and a rename.
    /// </summary>
    public bool Save()
    {
        if (writeBlocked) return false;
        var path = PATH;
        var bytes = serialize(Data);
        if (Holds(path, bytes)) return true;
        Forget();
        if (!SaveFile.Write(path, p => AtomicFile.WriteAllBytes(p, bytes))) return false;
        Remember(path, bytes);
        return true;
    }

    private bool Holds(string path, byte[] bytes)
    {
        if (known is null || knownPath != path || !bytes.AsSpan().SequenceEqual(known)) return false;
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == knownLength && info.LastWriteTimeUtc == knownTime;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Remember(string path, byte[] bytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bytes.Length) return;
            knownTime = info.LastWriteTimeUtc;
            knownLength = info.Length;
            knownPath = path;
            known = bytes;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Forget();
        }
    }

    private void Forget()
    {
        known = null;
        knownPath = null;
    }

    /// <summary>
    /// Reads the file into <see cref="Data"/>. With no file, a new record is made, filled by
    /// <see cref="IData.Init"/>, written, and read back.
    /// </summary>
    public void Load()
    {
        Forget();
        var path = PATH;
        var outcome = SaveFile.Load<T>(path, parse, write);
        Data = outcome.record;
        keptAsidePath = outcome.keptAsidePath;
        repaired = outcome.repaired;
        writeBlocked = outcome.writeBlocked;
        if (writeBlocked) return;
        // The bytes the load read are what the file holds; only a mended file is read again.
        if (outcome.fileBytes is { } read) Remember(path, read);
        else if (FileReader.TryRead(path, SaveFile.MaxBytes, out var bytes, out _) == FileReadStatus.Read) Remember(path, bytes);
    }

    /// <summary>Deletes the file if it exists.</summary>
    public void Delete()
    {
        Forget();
        SaveFile.Delete(PATH);
        writeBlocked = false;
    }
}

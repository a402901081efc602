using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// What a load found: the record, where an unreadable (or mended) file was kept aside, whether saving must
/// stay off, what was mended in a record that loaded with impossible values, and the bytes the record was
/// read from when the file still holds them as read (null when not known, as after a mend).
/// </summary>
internal readonly record struct LoadOutcome<T>(T record, string? keptAsidePath, bool writeBlocked, string? repaired = null, byte[]? fileBytes = null);

/// <summary>The write, load, first-start, keep-aside and delete steps that both save back-ends share.</summary>
internal static class SaveFile
{
    /// <summary>Far above any real save, low enough that a hostile file cannot exhaust memory.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>Runs a write of <paramref name="path"/>; a file-system failure is logged instead of thrown, so play goes on.</summary>
    public static bool Write(string path, Action<string> write)
    {
        try
        {
            write(path);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"<color=red>ERROR_FROM: Save</color> could not write {path}: {failure.Message}");
            return false;
        }
    }

    /// <summary>
    /// Loads the record in <paramref name="path"/>. A missing file is a first start: a new record, filled
    /// by Init, written and read back. A file that cannot be read is renamed aside and a first start
    /// follows, so nothing is lost; if it cannot even be renamed, a fresh record is used and saving stays
    /// off so the file is never written over.
    /// </summary>
    public static LoadOutcome<T> Load<T>(string path, Func<byte[], T> parse, Action<T, string> write) where T : class, IData, new()
    {
        AtomicFile.RemoveLeftovers(path);
        string? keptAside = null;
        var status = FileReader.TryRead(path, MaxBytes, out var bytes, out var problem);
        if (status != FileReadStatus.Missing)
        {
            if (status == FileReadStatus.Read && TryParse(bytes, parse, out var loaded, out problem))
                return loaded is IRepairable repairable && repairable.Repair() is { } repaired
                    ? Mended(path, loaded, repaired, write)
                    : new(loaded, null, false, fileBytes: bytes);
            try
            {
                keptAside = AtomicFile.KeepAside(path);
                Log.Warning($"<color=yellow>FROM : Load</color> {path} could not be read ({problem}); it was kept as {keptAside} and a new record was started");
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Log.Error($"<color=red>ERROR_FROM: Load</color> {path} could not be read ({problem}) nor kept aside ({failure.Message}); progress will not be saved");
                return new(Fresh<T>(), null, true);
            }
        }

        var created = Fresh<T>();
        if (!Write(path, p => write(created, p)))
            return new(created, keptAside, false);
        // The record in use is always one that came back from the file.
        if (FileReader.TryRead(path, MaxBytes, out bytes, out _) == FileReadStatus.Read && TryParse(bytes, parse, out var back, out _))
            return new(back, keptAside, false, fileBytes: bytes);
        return new(created, keptAside, false);
    }

    /// <summary>A record that loaded with impossible values: the file is copied aside as it was, then the mended record is written.</summary>
    private static LoadOutcome<T> Mended<T>(string path, T record, string repaired, Action<T, string> write) where T : class
    {
        string? copy = null;
        try
        {
            copy = AtomicFile.KeepCopyAside(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"<color=red>ERROR_FROM: Load</color> {path} could not be copied aside ({failure.Message}); it is left as it is and progress will not be saved");
            return new(record, null, true, repaired);
        }
        Log.Warning($"<color=yellow>FROM : Load</color> {path} held impossible values ({repaired}); they were set to 0 and the old file was kept as {copy}");
        Write(path, p => write(record, p));
        return new(record, copy, false, repaired);
    }

    /// <summary>Deletes <paramref name="path"/> if it exists.</summary>
    public static void Delete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"<color=red>ERROR_FROM: Delete</color> could not delete {path}: {failure.Message}");
        }
    }

    private static T Fresh<T>() where T : class, IData, new()
    {
        var record = new T();
        record.Init();
        return record;
    }

    private static bool TryParse<T>(byte[] bytes, Func<byte[], T> parse, out T record, out string problem) where T : class
    {
        try
        {
            record = parse(bytes);
            problem = "";
            return true;
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // Any parser failure means the same thing here: the file is not a record of this shape.
            record = null!;
            problem = failure.Message;
            return false;
        }
    }
}

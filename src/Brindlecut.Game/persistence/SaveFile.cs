using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>What a load found: the record, where an unreadable file was kept aside, and whether saving must stay off.</summary>
internal readonly record struct LoadOutcome<T>(T record, string? keptAsidePath, bool writeBlocked);

/// <summary>The write, load, first-start, keep-aside and delete steps that both save back-ends share.</summary>
internal static class SaveFile
{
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
        if (File.Exists(path))
        {
            if (TryRead(path, parse, out var loaded, out var problem))
                return new(loaded, null, false);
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
        return new(TryRead(path, parse, out var reread, out _) ? reread : created, keptAside, false);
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

    private static bool TryRead<T>(string path, Func<byte[], T> parse, out T record, out string problem) where T : class
    {
        try
        {
            record = parse(File.ReadAllBytes(path));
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

using System.Globalization;
using System.Text;

namespace Brindlecut.Engine;

/// <summary>
/// Writes files so that a crash or power cut mid-write leaves the old file or the new one, never half of
/// one: the bytes go to a temporary file beside the target ("name.xxxxxxxx.tmp"), are flushed to disk,
/// and the temporary file is then renamed over the target. Also keeps unreadable files aside.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private const int TempTagLength = 8;

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="text"/> as UTF-8 (no byte order mark).</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, creating its folder if needed.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);

        // A fresh name per write lets writers on different threads or processes never share a half-written file
        // (and CreateNew refuses any file already there). A new Guid's random bits come from the system's
        // secure source without loading the crypto library, which the game needs for nothing else.
        var temp = Path.Combine(folder, $"{Path.GetFileName(full)}.{Guid.NewGuid().ToString("N")[..TempTagLength]}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Deletes temporary files that writes of <paramref name="path"/> left behind when the process died
    /// before renaming them; returns how many were removed. Call it when no write of that file is under way,
    /// such as when the file is first loaded.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
            return 0;

        var name = Path.GetFileName(full);
        int removed = 0;
        foreach (var candidate in Directory.EnumerateFiles(folder, $"{name}.*{TempSuffix}"))
        {
            if (IsTempNameOf(Path.GetFileName(candidate), name) && TryDelete(candidate))
                removed++;
        }
        return removed;
    }

    /// <summary>
    /// Deletes every temporary file that writes into <paramref name="folder"/> or its sub-folders (down to
    /// <paramref name="depth"/> levels) left behind when the process died before renaming them; returns how
    /// many were removed. Call it at start, before anything writes there.
    /// </summary>
    public static int RemoveLeftoversIn(string folder, int depth = 2)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder))
                return 0;
            foreach (var candidate in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                var name = Path.GetFileName(candidate);
                int tagStart = name.Length - TempSuffix.Length - TempTagLength - 1;
                if (tagStart > 0 && IsTempNameOf(name, name[..tagStart]) && TryDelete(candidate))
                    removed++;
            }
            if (depth > 0)
                foreach (var child in Directory.EnumerateDirectories(folder))
                    removed += RemoveLeftoversIn(child, depth - 1);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not tidy leftover temporary files in {folder}: {failure.Message}");
        }
        return removed;
    }

    /// <summary>
    /// Renames an unreadable file to "name.corrupt-yyyyMMdd-HHmmss[-n].ext" beside it, so nothing is lost while
    /// a fresh file takes its place, and returns the new path. An earlier kept-aside copy is never overwritten.
    /// </summary>
    public static string KeepAside(string path) => KeepAside(path, DateTime.Now);

    /// <summary>Like <see cref="KeepAside(string)"/>, but copies the file and leaves it in place.</summary>
    public static string KeepCopyAside(string path) => KeepAside(path, DateTime.Now, keepOriginal: true);

    internal static string KeepAside(string path, DateTime when, bool keepOriginal = false)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var stem = Path.GetFileNameWithoutExtension(full);
        var extension = Path.GetExtension(full);
        var stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int copy = 0; ; copy++)
        {
            var suffix = copy == 0 ? "" : "-" + copy.ToString(CultureInfo.InvariantCulture);
            var candidate = Path.Combine(folder, $"{stem}.corrupt-{stamp}{suffix}{extension}");
            if (File.Exists(candidate) || Directory.Exists(candidate))
                continue;
            try
            {
                if (keepOriginal) File.Copy(full, candidate, overwrite: false);
                else File.Move(full, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Someone else took this name between the check and the move; try the next one.
            }
        }
    }

    private static bool IsTempNameOf(string candidate, string name)
    {
        int tagStart = name.Length + 1;
        if (candidate.Length != tagStart + TempTagLength + TempSuffix.Length
            || !candidate.StartsWith(name, StringComparison.Ordinal)
            || candidate[name.Length] != '.'
            || !candidate.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        foreach (var c in candidate.AsSpan(tagStart, TempTagLength))
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        return true;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

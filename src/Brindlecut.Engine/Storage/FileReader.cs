namespace Brindlecut.Engine;

/// <summary>What <see cref="FileReader.TryRead"/> found at a path.</summary>
public enum FileReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>Something is there but it was not read: the problem says why.</summary>
    Refused,
}

/// <summary>
/// Reads whole files that come from outside the program (save, preferences, content, textures) without
/// trusting them: only ordinary files with something in them are opened, and never more than a given size
/// is read. Pipes, sockets and devices report a size of 0, so they are refused before they could block the
/// game on opening or reading; a file that grows while it is read is refused too.
/// </summary>
public static class FileReader
{
    /// <summary>
    /// Reads the file at <paramref name="path"/> when it holds 1 to <paramref name="maxBytes"/> bytes;
    /// otherwise says why not in <paramref name="problem"/> (a phrase such as "is empty"). Never throws for
    /// anything the file system does.
    /// </summary>
    public static FileReadStatus TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (Directory.Exists(path))
            {
                problem = "is a folder, not a file";
                return FileReadStatus.Refused;
            }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "is missing";
                return FileReadStatus.Missing;
            }
            if (info.Length == 0)
            {
                problem = "is empty (or is not an ordinary file)";
                return FileReadStatus.Refused;
            }
            if (info.Length > maxBytes)
            {
                problem = $"is {info.Length} bytes, more than the {maxBytes} it may have";
                return FileReadStatus.Refused;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            var buffer = new byte[info.Length];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read < buffer.Length || stream.ReadByte() >= 0)
            {
                problem = "changed size while it was read";
                return FileReadStatus.Refused;
            }
            bytes = buffer;
            return FileReadStatus.Read;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot be read: " + failure.Message;
            return failure is FileNotFoundException or DirectoryNotFoundException ? FileReadStatus.Missing : FileReadStatus.Refused;
        }
    }
}

using System.Globalization;
using Brindlecut.Engine;
using StbImageWriteSharp;

namespace Brindlecut.Game;

/// <summary>The image file formats a screenshot can be written in.</summary>
public enum FileType { PNG = 0, JPG = 1, TGA = 2 }

/// <summary>The file extension of each format.</summary>
public static class FileTypeExtensions
{
    /// <summary>".png", ".jpg" or ".tga".</summary>
    public static string Extension(this FileType type) => type switch { FileType.JPG => ".jpg", FileType.TGA => ".tga", _ => ".png" };
}

/// <summary>
/// Writes and reads the screenshot files in the data folder's "Screenshots" folder: the after picture
/// of level n is "SS_n.png". Every file is written whole or not at all (a temporary file renamed over
/// the old one), so a crash mid-write never leaves half a picture for the gallery.
/// </summary>
public sealed class ScreenshotSaver
{
    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "Screenshots";

    /// <summary>The quality JPEG files are written at (on the encoder's 1..100 scale).</summary>
    public const int JpgQuality = 75;

    private static ScreenshotSaver? instance;

    private ScreenshotSaver() { }

    /// <summary>The shared saver. It keeps no state of its own: the data folder says where files go.</summary>
    public static ScreenshotSaver Instance => instance ??= new ScreenshotSaver();

    /// <summary>The "Screenshots" folder of the current data folder (not created by asking).</summary>
    public static string Folder => Path.Combine(DataFolder.Path, FolderName);

    /// <summary>The path of level <paramref name="level"/>'s picture, without its extension.</summary>
    public static string PathOf(int level) => Path.Combine(Folder, string.Format(CultureInfo.InvariantCulture, "SS_{0}", level));

    /// <summary>
    /// Full paths of every saved PNG; the level pictures first by level number ("SS_2" before "SS_10"),
    /// then any other PNG by name. Empty when the folder does not exist yet.
    /// </summary>
    public string[] GetAllSavedPath()
    {
        var folder = Folder;
        if (!Directory.Exists(folder)) return [];
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"<color=red>Screenshots in {folder} could not be listed: {e.Message}</color>");
            return [];
        }
        Array.Sort(files, CompareByLevel);
        return files;
    }

    /// <summary>The level number of a file named "SS_n.png", or -1.</summary>
    public static int LevelOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.StartsWith("SS_", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    private static int CompareByLevel(string a, string b)
    {
        int la = LevelOf(a), lb = LevelOf(b);
        if (la >= 0 && lb >= 0 && la != lb) return la.CompareTo(lb);
        if ((la >= 0) != (lb >= 0)) return la >= 0 ? -1 : 1;
        return string.CompareOrdinal(a, b);
    }

    /// <summary>Writes a render texture as "<paramref name="path"/>.png"; false (logged) when it could not be written.</summary>
    public bool SaveAsPNG(RenderTexture renderTexture, string path) => SaveToFile(renderTexture, path, FileType.PNG);

    /// <summary>Writes a texture as "<paramref name="path"/>.png"; false (logged) when it could not be written.</summary>
    public bool SaveAsPNG(Texture2D texture, string path) => SaveToFile(texture, path, FileType.PNG);

    /// <summary>Writes a render texture as a JPEG, "<paramref name="path"/>.jpg" (no alpha: JPEG has none).</summary>
    public bool SaveAsJPG(RenderTexture renderTexture, string path) => SaveToFile(renderTexture, path, FileType.JPG);

    /// <summary>Writes a render texture as "<paramref name="path"/>.tga".</summary>
    public bool SaveAsTGA(RenderTexture renderTexture, string path) => SaveToFile(renderTexture, path, FileType.TGA);

    /// <summary>
    /// Every saved PNG that decodes, in the order of <see cref="GetAllSavedPath"/>. A file that is not a
    /// picture is left out with one log line.
    /// </summary>
    public List<Texture2D> GetAllSavedTextures()
    {
        var list = new List<Texture2D>();
        foreach (var path in GetAllSavedPath())
        {
            if (Load(path) is { } texture) list.Add(texture);
        }
        return list;
    }

    /// <summary>
    /// The saved picture of level <paramref name="level"/>: null when it has no file, or a file that is
    /// not a picture (logged once, by name).
    /// </summary>
    public Texture2D? GetSavedPicture(int level)
    {
        var path = PathOf(level) + FileType.PNG.Extension();
        return File.Exists(path) ? Load(path) : null;
    }

    private static Texture2D? Load(string path)
    {
        if (Texture2D.TryLoadPng(path, out var texture, out var error)) return texture;
        Log.Warning($"<color=yellow>Screenshot is not a picture, the gallery shows the default one: {error}</color>");
        return null;
    }

    /// <summary>Reads a render texture back and writes it as <paramref name="path"/> + the format's extension.</summary>
    public static bool SaveToFile(RenderTexture renderTexture, string path, FileType fileType)
    {
        var copy = new Texture2D(renderTexture.width, renderTexture.height) { name = "Screenshot" };
        copy.ReadPixels(renderTexture);
        return Write(copy, path, fileType);
    }

    private static bool SaveToFile(Texture2D texture, string path, FileType fileType) => Write(texture, path, fileType);

    /// <summary>The texture's bytes in the given format: 8 bits per channel, RGBA (RGB for JPEG).</summary>
    public static byte[] Encode(Texture2D texture, FileType fileType)
    {
        if (fileType == FileType.PNG) return texture.EncodeToPNG();
        var rgba = TopDownRgba(texture);
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        if (fileType == FileType.JPG) writer.WriteJpg(rgba, texture.width, texture.height, ColorComponents.RedGreenBlueAlpha, stream, JpgQuality);
        else writer.WriteTga(rgba, texture.width, texture.height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>The pixels as bytes, top row first, as image files hold them (textures keep the bottom row first).</summary>
    private static byte[] TopDownRgba(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        var pixels = texture.GetPixels32();
        var bytes = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var from = (h - 1 - y) * w;
            for (var x = 0; x < w; x++)
            {
                var c = pixels[from + x];
                var o = (y * w + x) * 4;
                bytes[o] = c.r; bytes[o + 1] = c.g; bytes[o + 2] = c.b; bytes[o + 3] = c.a;
            }
        }
        return bytes;
    }


    private static bool Write(Texture2D texture, string path, FileType fileType)
    {
        var file = path + fileType.Extension();
        try
        {
            AtomicFile.WriteAllBytes(file, Encode(texture, fileType));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"<color=red>Screenshot {file} could not be written: {e.Message}</color>");
            return false;
        }
        Log.Info("Screenshot saved to => " + file);
        return true;
    }
}

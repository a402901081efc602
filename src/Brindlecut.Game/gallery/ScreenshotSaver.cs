using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The image file formats.</summary>
public enum FileType { PNG = 0, JPG = 1, TGA = 2 }

/// <summary>Writes and reads the screenshot files in the data folder's "Screenshots" folder.</summary>
public sealed class ScreenshotSaver
{
    private static ScreenshotSaver? instance;

    private ScreenshotSaver() { }

    /// <summary>The shared saver.</summary>
    public static ScreenshotSaver Instance => instance ??= new ScreenshotSaver();

    /// <summary>Full paths of every saved PNG, as the file system lists them; empty before the first save.</summary>
    public string[] GetAllSavedPath()
    {
        var folder = Path.Combine(DataFolder.Path, "Screenshots");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
    }

    /// <summary>Writes a render texture as "<paramref name="path"/>.png".</summary>
    public void SaveAsPNG(RenderTexture renderTexture, string path) => SaveToFile(renderTexture, path, FileType.PNG);

    /// <summary>Writes a texture as "<paramref name="path"/>.png".</summary>
    public void SaveAsPNG(Texture2D texture, string path) => Write(texture, path, FileType.PNG);

    /// <summary>Writes a render texture as "<paramref name="path"/>.tga".</summary>
    public void SaveAsTGA(RenderTexture renderTexture, string path) => SaveToFile(renderTexture, path, FileType.TGA);

    /// <summary>Refuses: there is no JPEG encoder (logged).</summary>
    public void SaveAsJPG(RenderTexture renderTexture, string path) => SaveToFile(renderTexture, path, FileType.JPG);

    /// <summary>Loads every saved picture that can be read; unreadable files are logged and skipped.</summary>
    public List<Texture2D> GetAllSavedTextures()
    {
        var list = new List<Texture2D>();
        foreach (var path in GetAllSavedPath())
        {
            if (!File.Exists(path)) continue;
            if (Texture2D.TryLoadPng(path, out var tex, out var error)) list.Add(tex!);
            else Log.Warning($"<color=yellow>Screenshot {path} could not be read: {error}</color>");
        }
        return list;
    }

    /// <summary>Reads a render texture back and writes it in the given format.</summary>
    public static void SaveToFile(RenderTexture renderTexture, string path, FileType fileType)
    {
        var texture = new Texture2D(renderTexture.width, renderTexture.height);
        texture.ReadPixels(renderTexture);
        Write(texture, path, fileType);
    }

    /// <summary>An uncompressed 32-bit TGA, rows from the bottom as the texture holds them.</summary>
    private static byte[] EncodeTga(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        var bytes = new byte[18 + w * h * 4];
        bytes[2] = 2;
        bytes[12] = (byte)w; bytes[13] = (byte)(w >> 8);
        bytes[14] = (byte)h; bytes[15] = (byte)(h >> 8);
        bytes[16] = 32;
        bytes[17] = 8;
        var pixels = texture.GetPixels();
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            var o = 18 + i * 4;
            bytes[o] = ToByte(c.b); bytes[o + 1] = ToByte(c.g); bytes[o + 2] = ToByte(c.r); bytes[o + 3] = ToByte(c.a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Write(Texture2D texture, string path, FileType fileType)
    {
        var file = path + fileType switch { FileType.TGA => ".tga", FileType.JPG => ".jpg", _ => ".png" };
        if (fileType == FileType.JPG)
        {
            // There is no JPEG encoder in the game; writing PNG bytes under a .jpg name would only mislead.
            Log.Error($"<color=red>Screenshot {file} not written: JPEG is not supported, save as PNG or TGA</color>");
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(file, fileType == FileType.TGA ? EncodeTga(texture) : texture.EncodeToPNG());
            Log.Info("Screenshot saved to => " + file);
        }
        catch (IOException e)
        {
            Log.Error($"<color=red>Screenshot {file} could not be written: {e.Message}</color>");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"<color=red>Screenshot {file} could not be written: {e.Message}</color>");
        }
    }
}

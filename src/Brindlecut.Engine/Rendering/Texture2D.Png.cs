using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Brindlecut.Engine;

public sealed partial class Texture2D
{
    /// <summary>Largest PNG file read from disk; anything bigger is refused before reading.</summary>
    public const long MaxPngFileBytes = 64L * 1024 * 1024;

    /// <summary>The texture as an 8-bit RGBA PNG (channels clamped to 0..1).</summary>
    public byte[] EncodeToPNG() => PngEncoder.Encode(w, h, Pixels());

    /// <summary>Decodes a PNG; throws <see cref="InvalidDataException"/> saying what is wrong with a bad one.</summary>
    public static Texture2D LoadPNG(byte[] data)
    {
        var image = PngDecoder.Decode(data);
        var tex = new Texture2D(image.width, image.height);
        var dst = MemoryMarshal.AsBytes(tex.pixels!.AsSpan());
        var src = image.rgba.AsSpan();
        var stride = image.width * 4;
        // PNG rows run from the top; ours from the bottom.
        for (var y = 0; y < image.height; y++)
            src.Slice(y * stride, stride).CopyTo(dst.Slice((image.height - 1 - y) * stride, stride));
        tex.Apply();
        return tex;
    }

    /// <summary>Decodes a PNG; on failure returns false with a message and never throws (whatever the bytes).</summary>
    public static bool TryLoadPng(byte[] data, [NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        try
        {
            texture = LoadPNG(data);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            texture = null;
            error = e is InvalidDataException ? e.Message : "PNG: could not be read (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>Reads and decodes a PNG file; on failure returns false with a message naming the file.</summary>
    public static bool TryLoadPng(string path, [NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        var status = FileReader.TryRead(path, MaxPngFileBytes, out var data, out var problem);
        if (status != FileReadStatus.Read)
        {
            error = status == FileReadStatus.Missing ? $"{path}: file not found" : $"{path}: {problem}";
            return false;
        }
        if (!TryLoadPng(data, out texture, out error))
        {
            error = $"{path}: {error}";
            return false;
        }
        texture.name = Path.GetFileNameWithoutExtension(path);
        return true;
    }
}

/*
 * Encode turns a texture into the bytes of a PNG file and Write stores them at a path. The pixels
 * become rows of bytes, are compressed as one zlib stream and go out as the chunks IHDR, IDAT and
 * IEND, in that order. Chunk frames each with its length, type and checksum.
 */
using System.IO.Compression;
using Brindlecut.Engine;

namespace Brindlecut.Tools.MaskGenerator;

/// <summary>Writes a texture as an 8-bit RGBA PNG (top row first, as the format wants).</summary>
internal static class PngWriter
{
    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        // Each row takes one filter byte plus four bytes a pixel, so a 2 by 1 picture needs 9. The
        // filter byte stays 0, meaning unfiltered.
        var raw = new byte[h * (w * 4 + 1)];
        var px = texture.GetPixels();
        for (var row = 0; row < h; row++)
        {
            var y = h - 1 - row;
            var o = row * (w * 4 + 1);
            raw[o++] = 0;
            for (var x = 0; x < w; x++)
            {
                var c = px[y * w + x];
                raw[o++] = ToByte(c.r); raw[o++] = ToByte(c.g); raw[o++] = ToByte(c.b); raw[o++] = ToByte(c.a);
            }
        }
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBig(header, 0, (uint)w); WriteBig(header, 4, (uint)h);
        // Bit depth 8 and colour type 6, RGBA; the last three header bytes stay 0.
        header[8] = 8; header[9] = 6;
        Chunk(ms, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // Must be closed before ToArray so that the end of the compressed data is written; the
            // true keeps z open.
            using (var zl = new ZLibStream(z, CompressionLevel.SmallestSize, true)) zl.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    public static void Write(Texture2D texture, string path) => File.WriteAllBytes(path, Encode(texture));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buf = new byte[4];
        WriteBig(buf, 0, (uint)data.Length); s.Write(buf);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes); s.Write(data);
        // The checksum covers type and data but not the length.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        WriteBig(buf, 0, crc); s.Write(buf);
    }

    private static readonly uint[] table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void WriteBig(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}

/*
 * Builds a complete PNG file in memory from an array of colours. Encode filters and compresses the
 * rows first, then writes the signature and the IHDR, IDAT and IEND chunks. WriteChunk frames each
 * chunk with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brindlecut.Engine;

/// <summary>Writes 8-bit RGBA PNGs. Each row is stored plain or with the Sub filter, whichever looks smaller.</summary>
internal static class PngEncoder
{
    private static readonly byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Encodes colours held bottom row first (PNG stores the top row first).</summary>
    public static byte[] Encode(int width, int height, Color32[] pixels)
    {
        var stride = width * 4;
        var raw = new byte[stride];
        var sub = new byte[stride];
        using var compressed = new MemoryStream();
        // The compressor must be disposed before its output is used, as that writes the last
        // bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = height - 1; y >= 0; y--)
            {
                var row = y * width;
                for (var x = 0; x < width; x++)
                {
                    var c = pixels[row + x];
                    raw[x * 4] = c.r;
                    raw[x * 4 + 1] = c.g;
                    raw[x * 4 + 2] = c.b;
                    raw[x * 4 + 3] = c.a;
                }
                // Estimates how well each form compresses by summing bytes as signed distances
                // from zero, so 255 counts as 1. The cast to int matters: Math.Abs on an sbyte of
                // -128 would throw.
                long plainCost = 0, subCost = 0;
                for (var i = 0; i < stride; i++)
                {
                    // The difference to the same channel one pixel to the left, wrapping at 256:
                    // 10 after 12 is stored as 254 and costs 2.
                    sub[i] = (byte)(raw[i] - (i >= 4 ? raw[i - 4] : 0));
                    plainCost += Math.Abs((int)(sbyte)raw[i]);
                    subCost += Math.Abs((int)(sbyte)sub[i]);
                }
                // A tie keeps the plain row.
                var useSub = subCost < plainCost;
                z.WriteByte(useSub ? (byte)1 : (byte)0);
                z.Write(useSub ? sub : raw);
            }
        }

        using var file = new MemoryStream();
        file.Write(signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per sample
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(file, "IHDR"u8, header);
        // The stream's buffer can be longer than its content, hence the cut to Length.
        WriteChunk(file, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.OfChunk(type, data));
        s.Write(word);
    }

}

/*
 * Checks PNG reading and writing against files put together byte by byte. Chunk, Header, Deflate
 * and Png build a file from filtered rows; Filter produces those rows, and Interlaced first splits
 * a picture into Adam7 passes. Because this writer is separate from the engine's own encoder, a
 * mistake shared by encoder and decoder cannot hide. Load and TopFirst bring the decoded texture
 * back into PNG order for comparison. The later tests feed in damaged files, which must give an
 * error text instead of a wrong picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class PngTests
{
    // ---- fixtures: a small PNG writer that stores rows exactly as given ----------------------

    private static byte[] Chunk(string type, byte[] data)
    {
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte checksum, 12
        // bytes around the data. The length counts the data only, while the checksum covers type
        // and data. Since it is computed here, even nonsense data gets a valid checksum, and a
        // test can reach the checks behind it.
        var b = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        t.CopyTo(b, 4);
        data.CopyTo(b, 8);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + data.Length), Crc32.OfChunk(t, data));
        return b;
    }

    private static byte[] Header(int w, int h, int depth, int colorType, int interlace = 0)
    {
        var d = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(d, w);
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(4), h);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        d[8] = (byte)depth; d[9] = (byte)colorType; d[12] = (byte)interlace;
        return d;
    }

    private static byte[] Deflate(byte[] raw)
    {
        using var ms = new MemoryStream();
        // The inner using closes the stream before the bytes are read; until then the end of the
        // data and its checksum may not have been written.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>A PNG from filtered scanlines (each row already starts with its filter byte).</summary>
    private static byte[] Png(byte[] header, byte[] scanlines, params (string type, byte[] data)[] extra)
    {
        var parts = new List<byte[]> { new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, Chunk("IHDR", header) };
        // Extra chunks go between header and image data, where a palette and its transparency have
        // to stand.
        foreach (var (type, data) in extra) parts.Add(Chunk(type, data));
        parts.Add(Chunk("IDAT", Deflate(scanlines)));
        parts.Add(Chunk("IEND", Array.Empty<byte>()));
        return parts.SelectMany(p => p).ToArray();
    }

    /// <summary>Applies one PNG filter to raw rows (the encoder side, written out here independently).</summary>
    private static byte[] Filter(byte[][] rows, int filter, int bpp)
    {
        var output = new List<byte>();
        // The row above the first one counts as zeros.
        var prev = new byte[rows[0].Length];
        foreach (var row in rows)
        {
            output.Add((byte)filter);
            for (var i = 0; i < row.Length; i++)
            {
                // The neighbours to the left, above and above left are taken from the raw rows,
                // not from filtered output. Here bpp is the distance in bytes to the same byte of
                // the previous pixel; left of the first pixel the value is 0.
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                var p = a + b - c;
                // The last arm is the Paeth filter: it picks the neighbour closest to a + b - c.
                // Ties go to a, then b, then c, and a decoder must use the same order.
                var pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                };
                // The difference wraps modulo 256: with filter 2, a 5 below a 20 is stored as 241,
                // and adding 20 gives 5 again.
                output.Add((byte)(row[i] - pred));
            }
            prev = row;
        }
        return output.ToArray();
    }

    private static Color Px(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);

    /// <summary>The texture's pixels in PNG order (top row first), to compare with fixtures.</summary>
    private static Color[] TopFirst(Texture2D t)
    {
        var list = new List<Color>();
        // Texture rows count from the bottom, PNG rows from the top, so y runs downwards here.
        for (var y = t.height - 1; y >= 0; y--)
            for (var x = 0; x < t.width; x++) list.Add(t.GetPixel(x, y));
        return list.ToArray();
    }

    private static Texture2D Load(byte[] png)
    {
        // The decoder's own message is passed on as the reason when a load fails.
        Assert.True(Texture2D.TryLoadPng(png, out var tex, out var error), error);
        return tex;
    }

    // ---- behaviour --------------------------------------------------------------------------

    [Fact]
    public void ChecksumMatchesTheWellKnownIendValue() =>
        Assert.Equal(0xAE426082u, Crc32.OfChunk("IEND"u8, ReadOnlySpan<byte>.Empty));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(33, 17)]
    public void EncodeThenDecodeGivesTheSamePixels(int w, int h)
    {
        var tex = new Texture2D(w, h);
        var px = new Color[w * h];
        // Alpha runs through 0, 60, 120, 180 and 240. The first pixel is fully transparent but not
        // black, so its colour must survive the round trip.
        for (var i = 0; i < px.Length; i++)
            px[i] = Px((byte)(i * 7), (byte)(i * 3 + 40), (byte)(255 - i), (byte)(i % 5 * 60));
        tex.SetPixels(px);

        var back = Load(tex.EncodeToPNG());

        Assert.Equal((w, h), (back.width, back.height));
        Assert.Equal(px, back.GetPixels());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachFilterDecodesWithTheTopRowOnTop(int filter)
    {
        byte[][] rows =
        {
            new byte[] { 10, 20, 30, 200, 100, 50, 0, 255, 128 },
            new byte[] { 250, 5, 60, 199, 101, 49, 1, 254, 129 },
            new byte[] { 0, 0, 0, 255, 255, 255, 77, 88, 99 },
        };

        var tex = Load(Png(Header(3, 3, 8, 2), Filter(rows, filter, 3)));

        // Two opposite corners are checked by themselves first: the file's first pixel must land
        // at the top left, which is (0, 2), and its last at the bottom right. A flip that TopFirst
        // happened to undo would fail here.
        Assert.Equal(Px(10, 20, 30), tex.GetPixel(0, 2));
        Assert.Equal(Px(77, 88, 99), tex.GetPixel(2, 0));
        var expected = rows.SelectMany(r => r.Chunk(3).Select(c => Px(c[0], c[1], c[2]))).ToArray();
        Assert.Equal(expected, TopFirst(tex));
    }

    public static IEnumerable<object[]> Formats()
    {
        // 8-bit grey, 2 × 1.
        yield return new object[] { "grey 8", Png(Header(2, 1, 8, 0), new byte[] { 0, 0, 200 }), new[] { Px(0, 0, 0), Px(200, 200, 200) } };
        // 1-bit grey packs eight pixels a byte, first pixel in the high bit; 10 pixels need two bytes.
        yield return new object[] { "grey 1", Png(Header(10, 1, 1, 0), new byte[] { 0, 0b1010_0000, 0b0100_0000 }),
            new[] { 255, 0, 255, 0, 0, 0, 0, 0, 0, 255 }.Select(v => Px((byte)v, (byte)v, (byte)v)).ToArray() };
        // 4-bit grey scales 0..15 to 0..255, with value 15 keyed transparent.
        yield return new object[] { "grey 4 + key", Png(Header(2, 1, 4, 0), new byte[] { 0, 0x5F }, ("tRNS", new byte[] { 0, 15 })),
            new[] { Px(85, 85, 85), Px(255, 255, 255, 0) } };
        yield return new object[] { "grey + alpha", Png(Header(1, 1, 8, 4), new byte[] { 0, 9, 128 }), new[] { Px(9, 9, 9, 128) } };
        // 2-bit palette of three colours; the second is half transparent.
        yield return new object[] { "palette 2", Png(Header(3, 1, 2, 3), new byte[] { 0, 0b00_01_10_00 },
                ("PLTE", new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 }), ("tRNS", new byte[] { 255, 128 })),
            new[] { Px(255, 0, 0), Px(0, 255, 0, 128), Px(0, 0, 255) } };
        // Image data split over two IDAT chunks, with a text chunk in front to be skipped.
        var z = Deflate(new byte[] { 0, 10, 20, 30, 0, 40, 50, 60 });
        // The compressed data is cut after three bytes, at no meaningful point, so a decoder has
        // to join the pieces before inflating them.
        var split = new[]
        {
            new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, Chunk("IHDR", Header(1, 2, 8, 2)),
            Chunk("tEXt", System.Text.Encoding.ASCII.GetBytes("Comment\0hi")),
            Chunk("IDAT", z[..3]), Chunk("IDAT", z[3..]), Chunk("IEND", Array.Empty<byte>()),
        }.SelectMany(b => b).ToArray();
        yield return new object[] { "split data", split, new[] { Px(10, 20, 30), Px(40, 50, 60) } };
        // Sixteen-bit samples keep their high byte and drop the low one: 0x00FF becomes 0x00,
        // where rounding would give 0x01.
        yield return new object[] { "rgba 16", Png(Header(1, 1, 16, 6), new byte[] { 0, 0x12, 0x34, 0xAB, 0xCD, 0x00, 0xFF, 0x80, 0x01 }),
            new[] { Px(0x12, 0xAB, 0x00, 0x80) } };
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void DecodesEachColourType(string format, byte[] png, Color[] expected)
    {
        Assert.False(string.IsNullOrEmpty(format));
        Assert.Equal(expected, TopFirst(Load(png)));
    }

    /// <summary>
    /// An Adam7 PNG of packed rows (<paramref name="rows"/>[y] holds the picture's row y at
    /// <paramref name="depth"/> bits a sample), each pass's rows stored with filter <paramref name="filter"/>.
    /// </summary>
    private static byte[] Interlaced(int w, int h, int depth, int colorType, int channels, byte[][] rows, int filter)
    {
        (int x0, int y0, int dx, int dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var bits = depth * channels;
        var data = new List<byte>();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // The pass size, rounded up: a width of 9 gives (9 + 7) / 8 = 2 columns in the first
            // pass (0 and 8), and (9 - 4 + 7) / 8 = 1 in the second.
            int pw = (w - x0 + dx - 1) / dx, ph = (h - y0 + dy - 1) / dy;
            // A pass without pixels adds nothing to the data, not even filter bytes. In a 1 × 1
            // picture only the first pass remains.
            if (pw <= 0 || ph <= 0) continue;
            var passRows = new byte[ph][];
            for (var py = 0; py < ph; py++)
            {
                var row = new byte[(pw * bits + 7) / 8];
                for (var px = 0; px < pw; px++)
                    for (var b = 0; b < bits; b++)
                    {
                        // Pixels are copied bit by bit so that one loop serves depths below and
                        // above 8. Bits count from the high end of each byte: at 2 bits a pixel,
                        // pixel 5 starts at bit 10, which is byte 1, shifted by 7 - 2 = 5.
                        var from = (x0 + px * dx) * bits + b;
                        var bit = (rows[y0 + py * dy][from >> 3] >> (7 - (from & 7))) & 1;
                        var to = px * bits + b;
                        row[to >> 3] |= (byte)(bit << (7 - (to & 7)));
                    }
                passRows[py] = row;
            }
            // Each pass is filtered by itself, so its first row again has zeros above it. Pixels
            // smaller than a byte use a distance of 1.
            data.AddRange(Filter(passRows, filter, Math.Max(1, bits / 8)));
        }
        return Png(Header(w, h, depth, colorType, interlace: 1), data.ToArray());
    }

    [Theory]
    [InlineData(1, 1, 8, 6, 4, 0)]
    [InlineData(9, 17, 8, 6, 4, 4)]
    [InlineData(33, 5, 8, 2, 3, 1)]
    [InlineData(7, 9, 2, 0, 1, 2)]
    [InlineData(13, 3, 16, 6, 4, 3)]
    public void InterlacedPicturesDecodeLikeTheirPlainTwin(int w, int h, int depth, int colorType, int channels, int filter)
    {
        // The seed depends only on the size, so a failing case repeats with the same picture.
        var random = new System.Random(w * 31 + h);
        var rows = new byte[h][];
        for (var y = 0; y < h; y++)
        {
            rows[y] = new byte[(w * depth * channels + 7) / 8];
            // This also fills the unused bits at the end of a row, as with 7 pixels of 2 bits in
            // two bytes. The interlaced copy leaves such bits at 0, so the pictures match only if
            // padding is ignored.
            random.NextBytes(rows[y]);
        }
        var plain = Load(Png(Header(w, h, depth, colorType), Filter(rows, filter, Math.Max(1, depth * channels / 8))));

        var interlaced = Load(Interlaced(w, h, depth, colorType, channels, rows, filter));

        Assert.Equal(plain.GetPixels(), interlaced.GetPixels());
    }

    public static IEnumerable<object[]> Broken()
    {
        var good = Png(Header(2, 2, 8, 0), new byte[] { 0, 1, 2, 0, 3, 4 });
        yield return new object[] { "signature", good.Skip(1).ToArray() };
        var badCrc = (byte[])good.Clone();
        // The last 12 bytes are the end chunk and the 4 before them the checksum of the image
        // data. The 20th from the end therefore lies in the data itself, which no longer fits its
        // checksum.
        badCrc[^20] ^= 0x40;
        yield return new object[] { "checksum", badCrc };
        // Cuts the 12-byte end chunk in half; the image data before it is complete.
        yield return new object[] { "truncated", good.Take(good.Length - 6).ToArray() };
        // Only 9000 pixels in all, so it is the length of one side that is refused.
        yield return new object[] { "too large", Png(Header(9000, 1, 8, 0), new byte[9001]) };
        yield return new object[] { "empty", Png(Header(0, 4, 8, 0), new byte[] { 0 }) };
        // Interlaced 2 × 2 grey needs three pass rows (7 bytes); six leave the last pass short.
        yield return new object[] { "pass 7", Png(Header(2, 2, 8, 0, interlace: 1), new byte[] { 0, 1, 0, 2, 0, 3 }) };
        // PNG has no depth of 3 bits.
        yield return new object[] { "bits", Png(Header(2, 2, 3, 0), new byte[] { 0, 1, 0, 1 }) };
        yield return new object[] { "filter", Png(Header(2, 1, 8, 0), new byte[] { 9, 1, 2 }) };
        // A capital first letter marks a chunk as critical, so a reader that does not know it must
        // refuse the file, whereas the lower-case tEXt above may be skipped.
        yield return new object[] { "critical", Png(Header(1, 1, 8, 0), new byte[] { 0, 5 }, ("ZZZZ", new byte[] { 1 })) };
        yield return new object[] { "palette index", Png(Header(1, 1, 8, 3), new byte[] { 0, 5 }, ("PLTE", new byte[] { 1, 2, 3 })) };
        // Claims the largest picture allowed but carries ten rows of it.
        yield return new object[] { "truncated", Png(Header(4096, 4096, 8, 6), new byte[10 * (1 + 4096 * 4)]) };
        // This file is short of rows too, but the size must be the reported reason, so it has to
        // be judged before the data.
        yield return new object[] { "too large for the game", Png(Header(8192, 8192, 8, 6), new byte[10 * (1 + 8192 * 4)]) };
        // Keeps the 8-byte signature and the 25-byte header chunk (12 + 13). The new data chunk
        // has a correct checksum, so the failure comes only when inflating.
        var notDeflate = new List<byte>(good.Take(8 + 25));
        notDeflate.AddRange(Chunk("IDAT", new byte[] { 0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF }));
        notDeflate.AddRange(Chunk("IEND", Array.Empty<byte>()));
        yield return new object[] { "deflate", notDeflate.ToArray() };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesGiveAClearError(string expectedWord, byte[] png)
    {
        Assert.False(Texture2D.TryLoadPng(png, out var tex, out var error));
        Assert.Null(tex);
        Assert.Contains(expectedWord, error);
        // The throwing loader must refuse the same files, with one kind of exception whatever is
        // broken.
        Assert.Throws<InvalidDataException>(() => Texture2D.LoadPNG(png));
    }

    [Fact]
    public void EveryCutAndEveryFlippedByteIsRefusedWithoutThrowing()
    {
        var good = new Texture2D(3, 2).EncodeToPNG();
        // The cuts run from an empty file to one lacking just its last byte. The flips reach
        // signature, lengths, types, data and checksums alike, so no byte of the file may go
        // unchecked.
        for (var n = 0; n < good.Length; n++)
        {
            Assert.False(Texture2D.TryLoadPng(good[..n], out _, out var cutError));
            Assert.NotEmpty(cutError);
            var flipped = (byte[])good.Clone();
            flipped[n] ^= 0x55;
            Assert.False(Texture2D.TryLoadPng(flipped, out _, out var flipError), $"byte {n}");
            Assert.NotEmpty(flipError);
        }
    }

    [Fact]
    public void LoadingFromDiskNamesTheFile()
    {
        var dir = Directory.CreateTempSubdirectory("brindlecut-png");
        try
        {
            var path = Path.Combine(dir.FullName, "stripe.png");
            File.WriteAllBytes(path, new Texture2D(2, 2).EncodeToPNG());
            Assert.True(Texture2D.TryLoadPng(path, out var tex, out _));
            // The texture takes its name from the file name without the extension.
            Assert.Equal("stripe", tex.name);

            // A file that does not exist is reported like a broken one, through the result and the
            // error text, not by an exception.
            var missing = Path.Combine(dir.FullName, "missing.png");
            Assert.False(Texture2D.TryLoadPng(missing, out _, out var error));
            Assert.Contains("missing.png", error);
        }
        finally
        {
            // Runs after a failed check as well, so no temporary folder is left behind.
            dir.Delete(true);
        }
    }
}

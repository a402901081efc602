/*
 * Turns the bytes of a PNG file into a picture with 8 bits per channel. Decode walks the chunks in
 * file order, checks each length and checksum, and gathers the header, palette, transparency and
 * compressed data. After IEND, Unpack inflates that data either as one run of rows or as seven
 * interlace passes. Each row goes through ReadRow, Unfilter and WriteRow in that order, and its
 * unfiltered bytes are then kept because the next row's filter may refer to them. Nothing carries
 * over from one call to the next.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brindlecut.Engine;

/// <summary>
/// Reads PNGs of every colour type (grey, RGB, palette, grey with alpha, RGBA) at 1 to 16 bits per
/// sample, plain or interlaced (Adam7, as painting programs save them), with transparency chunks;
/// 16-bit samples keep their high byte.
/// Anything malformed fails with an <see cref="InvalidDataException"/> that says what is wrong.
/// The file is never trusted: chunk lengths are checked against the file, every checksum is
/// verified, sizes are capped, and decompression stops at the size the header promised.
/// </summary>
internal static class PngDecoder
{
    /// <summary>
    /// Largest width or height accepted: more than any texture of the game needs, and a 4096 × 4096 picture
    /// already takes a quarter of a gigabyte once it is a texture.
    /// </summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The picture as RGBA bytes, top row first.</summary>
    public readonly record struct Image(int width, int height, byte[] rgba);

    /// <summary>
    /// The layout of one grid of samples: the whole picture, or a single Adam7 pass with its own
    /// width and height but the same depth and colour type.
    /// </summary>
    private sealed class Header
    {
        public int width, height, depth, colorType;
        public bool interlaced;
        /// <summary>
        /// A palette pixel is one index, so type 3 has a single channel. The last arm stands for
        /// type 6 only, as ReadHeader rejects other values.
        /// </summary>
        public int channels => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        public int bitsPerPixel => channels * depth;
        /// <summary>
        /// Bytes in a row without its filter byte, rounded up because rows start on a byte
        /// boundary: 5 pixels of 1 bit give (5 + 7) / 8 = 1.
        /// </summary>
        public int stride => (int)(((long)width * bitsPerPixel + 7) / 8);
    }

    /// <summary>
    /// Throws unless the file runs unbroken from the signature to IEND; bytes after IEND are not
    /// looked at.
    /// </summary>
    public static Image Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) throw Bad("not a PNG (the signature is missing)");
        var pos = 8;
        Header? header = null;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? keyColour = null;
        using var idat = new MemoryStream();
        var ended = false;

        while (!ended)
        {
            // A chunk takes at least 12 bytes: length, type and checksum, 4 each. This check also
            // keeps the subtraction in the next one from going negative.
            if (file.Length - pos < 12) throw Bad("the file is truncated (it ends before the IEND chunk)");
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[pos..]);
            // Compared unsigned, so a length of 2^31 or more is refused here and the casts to int
            // below cannot overflow.
            if (length > (uint)(file.Length - pos - 12)) throw Bad("the file is truncated (a chunk runs past its end)");
            var type = file.Slice(pos + 4, 4);
            var data = file.Slice(pos + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file[(pos + 8 + (int)length)..]);
            var name = ChunkName(type);
            // The checksum covers the type and data but not the length, and is checked before the
            // content is used.
            if (Crc32.OfChunk(type, data) != crc) throw Bad($"the {name} chunk is damaged (bad checksum)");
            pos += 12 + (int)length;

            // Guarantees a header for every later chunk, which the tRNS case relies on.
            if (header is null && name != "IHDR") throw Bad("the IHDR chunk must come first");
            switch (name)
            {
                case "IHDR":
                    if (header is not null) throw Bad("more than one IHDR chunk");
                    header = ReadHeader(data);
                    break;
                case "PLTE":
                    if (data.Length % 3 != 0 || data.Length == 0 || data.Length > 256 * 3) throw Bad("the palette has a bad size");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    ReadTransparency(header!, data, ref paletteAlpha, ref keyColour);
                    break;
                case "IDAT":
                    // The compressed stream may be split at any byte over several IDAT chunks, so
                    // they are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                // Bit 0x20 is what separates lower from upper case in ASCII: a "tEXt" chunk has it
                // set in its first letter and is skipped.
                default:
                    // An unknown chunk with a capital first letter is critical: we cannot draw without it.
                    if ((type[0] & 0x20) == 0) throw Bad($"unsupported critical chunk {name}");
                    break;
            }
        }

        if (header is null) throw Bad("the IHDR chunk is missing");
        if (header.colorType == 3 && palette is null) throw Bad("a palette image without a PLTE chunk");
        if (idat.Length == 0) throw Bad("there is no image data (IDAT)");
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        return Unpack(header, idat, palette, paletteAlpha, keyColour);
    }

    private static Header ReadHeader(ReadOnlySpan<byte> d)
    {
        if (d.Length != 13) throw Bad("the IHDR chunk has a bad size");
        // Read unsigned, so a side with its top bit set counts as huge and meets the cap below
        // instead of turning negative.
        var w = BinaryPrimitives.ReadUInt32BigEndian(d);
        var h = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
        if (w == 0 || h == 0) throw Bad("the image is empty (zero width or height)");
        // The cap also keeps later int arithmetic in range: 4096 × 4096 × 4 is 67,108,864 bytes.
        if (w > MaxSide || h > MaxSide) throw Bad($"the image is too large for the game ({w} × {h}; at most {MaxSide} × {MaxSide})");
        var header = new Header { width = (int)w, height = (int)h, depth = d[8], colorType = d[9] };
        var depthOk = header.colorType switch
        {
            0 => header.depth is 1 or 2 or 4 or 8 or 16,
            3 => header.depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => header.depth is 8 or 16,
            _ => throw Bad($"unknown colour type {header.colorType}"),
        };
        if (!depthOk) throw Bad($"colour type {header.colorType} cannot have {header.depth} bits per sample");
        if (d[10] != 0 || d[11] != 0) throw Bad("unknown compression or filter method");
        if (d[12] > 1) throw Bad("unknown interlace method");
        header.interlaced = d[12] == 1;
        return header;
    }

    /// <summary>
    /// Stores per-entry alpha for palette images, or one fully transparent colour for grey and RGB.
    /// The key keeps the file's sample values at full depth, as WriteRow compares it before
    /// reducing samples to 8 bits.
    /// </summary>
    private static void ReadTransparency(Header header, ReadOnlySpan<byte> d, ref byte[]? paletteAlpha, ref int[]? key)
    {
        switch (header.colorType)
        {
            // Fewer entries than the palette has are allowed; WriteRow makes the remaining ones
            // opaque.
            case 3:
                if (d.Length > 256) throw Bad("the tRNS chunk is longer than a palette");
                paletteAlpha = d.ToArray();
                break;
            case 0:
                if (d.Length != 2) throw Bad("the tRNS chunk has a bad size");
                key = new[] { (int)BinaryPrimitives.ReadUInt16BigEndian(d) };
                break;
            case 2:
                if (d.Length != 6) throw Bad("the tRNS chunk has a bad size");
                key = new[] { (int)BinaryPrimitives.ReadUInt16BigEndian(d), BinaryPrimitives.ReadUInt16BigEndian(d[2..]), BinaryPrimitives.ReadUInt16BigEndian(d[4..]) };
                break;
            default:
                throw Bad("a tRNS chunk on an image that already has alpha");
        }
    }

    // Adam7: seven passes over a sparse grid, each stored as its own small picture (x0, y0, dx, dy).
    private static readonly (int x0, int y0, int dx, int dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private static Image Unpack(Header h, Stream compressed, byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        if (!h.interlaced) return UnpackRows(h, compressed, palette, paletteAlpha, key);
        var rgba = new byte[(long)h.width * h.height * 4];
        // All passes follow one another in a single compressed stream, so they share this reader
        // and must be taken in order.
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        // Filters look back one whole pixel, or one byte when pixels are smaller: 16-bit RGB gives
        // 48 / 8 = 6, while 4-bit grey gives 0, raised to 1.
        var filterBpp = Math.Max(1, h.bitsPerPixel / 8);
        for (var p = 0; p < Passes.Length; p++)
        {
            var (x0, y0, dx, dy) = Passes[p];
            // Counts the grid columns and rows that fall inside the picture, rounding up. For the
            // second pass (x0 = 4, dx = 8), a width of 5 gives (5 - 4 + 7) / 8 = 1 and a width of
            // 4 gives 0.
            var pass = new Header { width = (h.width - x0 + dx - 1) / dx, height = (h.height - y0 + dy - 1) / dy, depth = h.depth, colorType = h.colorType };
            // A pass with no pixels has no rows at all, not even filter bytes.
            if (pass.width <= 0 || pass.height <= 0) continue;
            // Starts as zeros for each pass, because a pass's first row is filtered as if the row
            // above were all zero.
            var prev = new byte[pass.stride];
            var row = new byte[pass.stride + 1];
            var pixels = new byte[pass.width * 4];
            for (var y = 0; y < pass.height; y++)
            {
                // Passes are numbered from 1 in messages; 0 tells ReadRow that the picture is not
                // interlaced.
                ReadRow(z, row, y, h.height, p + 1);
                var cur = row.AsSpan(1);
                Unfilter(row[0], cur, prev, filterBpp, y);
                WriteRow(pass, cur, pixels, palette, paletteAlpha, key);
                // Byte offset of the row's first pixel in the full picture. In the last pass (y0 =
                // 1, dy = 2) with width 5, row 1 lands on picture row 3, at 3 × 5 × 4 = 60.
                var to = ((y0 + y * dy) * h.width + x0) * 4;
                for (var x = 0; x < pass.width; x++, to += dx * 4)
                    pixels.AsSpan(x * 4, 4).CopyTo(rgba.AsSpan(to, 4));
                cur.CopyTo(prev);
            }
        }
        return new Image(h.width, h.height, rgba);
    }

    private static void ReadRow(ZLibStream z, byte[] row, int y, int height, int pass)
    {
        int got;
        // One read from an inflating stream may return less than asked, so this keeps reading
        // until the row is full. A short result means the data ended, reported below with its row.
        try { got = z.ReadAtLeast(row, row.Length, throwOnEndOfStream: false); }
        catch (InvalidDataException) { throw Bad("the image data is not valid deflate data"); }
        if (got < row.Length) throw Bad(pass == 0 ? $"the image data is truncated (row {y} of {height})" : $"the image data is truncated (pass {pass}, row {y})");
    }

    private static Image UnpackRows(Header h, Stream compressed, byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        var stride = h.stride;
        var filterBpp = Math.Max(1, h.bitsPerPixel / 8);
        var prev = new byte[stride];
        var row = new byte[stride + 1];
        var total = (long)h.width * h.height * 4;
        // The output grows with the rows that actually arrive, so a tiny file claiming a huge
        // picture fails on missing data before it can claim the memory.
        var rgba = new byte[(int)Math.Min(total, 1 << 20)];
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);

        for (var y = 0; y < h.height; y++)
        {
            ReadRow(z, row, y, h.height, 0);
            var cur = row.AsSpan(1);
            Unfilter(row[0], cur, prev, filterBpp, y);

            var needed = (long)(y + 1) * h.width * 4;
            // Doubles to avoid copying on every row, but never beyond the final size. At 4096 ×
            // 4096 the first 1,048,576 bytes hold 64 rows; the 65th needs 1,064,960, so the buffer
            // grows to 2,097,152.
            if (needed > rgba.Length) Array.Resize(ref rgba, (int)Math.Min(total, Math.Max(needed, (long)rgba.Length * 2)));
            WriteRow(h, cur, rgba.AsSpan(y * h.width * 4, h.width * 4), palette, paletteAlpha, key);
            cur.CopyTo(prev);
        }
        if (rgba.Length != total) Array.Resize(ref rgba, (int)total);
        return new Image(h.width, h.height, rgba);
    }

    /// <summary>
    /// Undoes a row's filter in place. Bytes must be restored from left to right, since the left
    /// neighbour has to hold its final value already, and additions wrap at 256: with filter 1 and
    /// bpp 1, the bytes 10, 250 become 10, 4.
    /// </summary>
    private static void Unfilter(byte filter, Span<byte> cur, ReadOnlySpan<byte> prev, int bpp, int y)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp];
                break;
            case 2:
                for (var i = 0; i < cur.Length; i++) cur[i] += prev[i];
                break;
            case 3:
                for (var i = 0; i < cur.Length; i++)
                {
                    // The sum is taken as an int, so its ninth bit survives the halving: 200 and
                    // 100 average to 150.
                    var left = i >= bpp ? cur[i - bpp] : 0;
                    cur[i] += (byte)((left + prev[i]) >> 1);
                }
                break;
            case 4:
                for (var i = 0; i < cur.Length; i++)
                {
                    // Left, above and above left; neighbours before the first pixel count as zero.
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    cur[i] += Paeth(a, b, c);
                }
                break;
            default:
                throw Bad($"unknown filter {filter} on row {y}");
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20 and 12 the estimate is 18, the
    /// distances are 8, 2 and 6, and b wins. Ties go to a, then b; another order would decode wrong
    /// bytes.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>
    /// Converts one unfiltered row to RGBA, writing w × 4 bytes from the start of dst.
    /// </summary>
    private static void WriteRow(Header h, ReadOnlySpan<byte> src, Span<byte> dst, byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        var w = h.width;
        var depth = h.depth;
        switch (h.colorType)
        {
            case 0:
                {
                    var max = (1 << depth) - 1;
                    for (var x = 0; x < w; x++)
                    {
                        var v = Sample(src, x, depth);
                        // Stretches small samples over the full range: at 2 bits max is 3, so a
                        // sample of 2 becomes 2 × 255 / 3 = 170.
                        var g = depth == 16 ? (byte)(v >> 8) : (byte)(v * 255 / max);
                        Put(dst, x, g, g, g, key is not null && v == key[0] ? (byte)0 : (byte)255);
                    }
                    break;
                }
            case 3:
                {
                    var entries = palette!.Length / 3;
                    for (var x = 0; x < w; x++)
                    {
                        var i = Sample(src, x, depth);
                        // The index comes from the image data and can exceed a short palette, so
                        // it is checked for each pixel.
                        if (i >= entries) throw Bad($"palette index {i} beyond the {entries} palette entries");
                        var a = paletteAlpha is not null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                        Put(dst, x, palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
                    }
                    break;
                }
            default:
                {
                    // Grey+alpha, RGB and RGBA: whole samples of 1 or 2 bytes, the high byte first.
                    var channels = h.channels;
                    // Either 1 or 2, because ReadHeader allows only 8 or 16 bits for these colour
                    // types.
                    var bytes = depth / 8;
                    Span<int> s = stackalloc int[4];
                    for (var x = 0; x < w; x++)
                    {
                        var at = x * channels * bytes;
                        for (var c = 0; c < channels; c++)
                        {
                            var o = at + c * bytes;
                            s[c] = bytes == 2 ? (src[o] << 8) | src[o + 1] : src[o];
                        }
                        switch (h.colorType)
                        {
                            case 4: Put(dst, x, Hi(s[0], bytes), Hi(s[0], bytes), Hi(s[0], bytes), Hi(s[1], bytes)); break;
                            case 2:
                                // Compares whole samples, so two 16-bit colours that differ only
                                // in their low bytes are told apart.
                                var transparent = key is not null && s[0] == key[0] && s[1] == key[1] && s[2] == key[2];
                                Put(dst, x, Hi(s[0], bytes), Hi(s[1], bytes), Hi(s[2], bytes), transparent ? (byte)0 : (byte)255);
                                break;
                            default: Put(dst, x, Hi(s[0], bytes), Hi(s[1], bytes), Hi(s[2], bytes), Hi(s[3], bytes)); break;
                        }
                    }
                    break;
                }
        }
    }

    private static byte Hi(int sample, int bytes) => bytes == 2 ? (byte)(sample >> 8) : (byte)sample;

    /// <summary>The x-th sample of a row packed at 1, 2, 4, 8 or 16 bits.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        switch (depth)
        {
            case 8: return row[x];
            case 16: return (row[x * 2] << 8) | row[x * 2 + 1];
            default:
                // Samples are packed from the high bits down. At depth 2, sample 5 starts at bit
                // 10: byte 1, shifted right by 8 - 2 - 2 = 4, then masked with 3.
                var bit = x * depth;
                var shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    private static void Put(Span<byte> dst, int x, byte r, byte g, byte b, byte a)
    {
        dst[x * 4] = r;
        dst[x * 4 + 1] = g;
        dst[x * 4 + 2] = b;
        dst[x * 4 + 3] = a;
    }

    /// <summary>
    /// Puts '?' for bytes outside printable ASCII, so the name can go into an error message.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++) c[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        return new string(c);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static InvalidDataException Bad(string why) => new("PNG: " + why);
}

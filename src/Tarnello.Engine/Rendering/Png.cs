/*
 * Converts pictures between RGBA pixels in memory and PNG bytes, in both directions. Encoding
 * filters each row, compresses the rows as one zlib stream and wraps that in checksummed chunks.
 * Decoding walks the chunks, joins their compressed data, restores the rows from top to bottom and
 * widens them to RGBA. Both directions use the same predictor, so what one subtracts the other
 * adds back; a change to it affects both.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnello.Engine;

/// <summary>Pixels as 8-bit RGBA, top row first, as PNG stores them.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels)
{
    /// <summary>The pixel at a column and row, counted from the top left.</summary>
    public Color At(int x, int y)
    {
        // Four bytes per pixel, row after row: with a width of 10, column 3 of row 2 starts at
        // byte (2 * 10 + 3) * 4 = 92. The column must be below Width, or the index lands in a
        // later row.
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}

/// <summary>
/// A small PNG codec for pictures the program makes itself (generated sprites) and for checking
/// screenshots: 8-bit channels, no interlacing. The window backend decodes content PNGs on its own.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes RGBA pixels (top row first) as a PNG.</summary>
    public static byte[] Encode(RgbaImage image)
    {
        var (width, height, pixels) = (image.Width, image.Height, image.Pixels);
        // The rows are sliced by stride below, so the array must match the size exactly: 2×3
        // pixels need 24 bytes.
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"a {width}×{height} picture needs {width * height * 4} bytes of RGBA, not {pixels.Length}", nameof(image));
        var stride = width * 4;
        using var raw = new MemoryStream();
        // The inner scope matters: disposing the compressor writes its last block and checksum, so
        // raw is complete only after it.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[stride];
            var best = new byte[stride];
            for (var y = 0; y < height; y++)
            {
                var line = pixels.AsSpan(y * stride, stride);
                // The first row has nothing above it; the empty span makes its upper neighbours
                // count as zero.
                var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
                // The usual heuristic: the filter whose bytes sum smallest (as signed) packs best.
                var bestFilter = 0;
                var bestScore = long.MaxValue;
                for (var filter = 0; filter <= 4; filter++)
                {
                    var score = Filter(filter, line, above, row);
                    // Ties keep the lower filter number, and filter 0 always fills best first. Two
                    // pixels of 10, 10, 10, 255 in the first row score 62 unfiltered (255 counts
                    // as 1) and 31 with filter 1, which stays chosen when filter 4 also gives 31.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestFilter = filter;
                        // A copy is needed because the next filter tried overwrites row.
                        row.CopyTo(best, 0);
                    }
                }
                // The filter number precedes its row, the order in which Decode reads them back.
                z.WriteByte((byte)bestFilter);
                z.Write(best);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Decodes a PNG of 8-bit grey, grey-alpha, RGB, RGBA or palette pixels into RGBA.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, or a kind this codec does not read.</exception>
    public static RgbaImage Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG picture");
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, transparency = null;
        using var compressed = new MemoryStream();
        // A chunk has 12 bytes besides its data: length, type and checksum, 4 each. Fewer than
        // that left ends the walk.
        for (var at = 8; at + 12 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // The length is read as signed, so a value of 2^31 or more shows up as negative. Both
            // tests must come before the slices below.
            if (length < 0 || at + 12 + length > png.Length)
                throw new InvalidDataException("PNG chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(png.Slice(at + 4, 4));
            var data = png.Slice(at + 8, length);
            // Moving on before the switch lets chunk types without a case be skipped.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colorType = data[9];
                    if (data[8] != 8 || data[12] != 0)
                        throw new InvalidDataException($"PNG with bit depth {data[8]} or interlacing {data[12]}: only 8-bit, non-interlaced pictures are read");
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined in
                    // file order before decompressing.
                    compressed.Write(data);
                    break;
            }
        }
        // Bytes per pixel in the file; a palette pixel is one index byte. Without an IHDR the type
        // is still -1 and is refused here.
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colorType} is not read"),
        };
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("PNG without a valid IHDR");
        var stride = width * channels;
        var raw = new byte[stride * height];
        // The writes left the position at the end; decompression must start from the beginning.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            Span<byte> filter = stackalloc byte[1];
            for (var y = 0; y < height; y++)
            {
                var line = raw.AsSpan(y * stride, stride);
                // A decompressing stream may return less than asked for, so the reads repeat until
                // the row is full or the data ends.
                if (z.ReadAtLeast(filter, 1, throwOnEndOfStream: false) < 1 || z.ReadAtLeast(line, stride, throwOnEndOfStream: false) < stride)
                    throw new InvalidDataException("PNG pixel data ends early");
                // The row above has already been restored in raw, which the predictor needs; rows
                // cannot be done out of order.
                Unfilter(filter[0], line, y > 0 ? raw.AsSpan((y - 1) * stride, stride) : default, channels);
            }
        }
        return new RgbaImage(width, height, ToRgba(raw, width * height, colorType, palette, transparency));
    }

    /// <summary>
    /// Writes the filtered row to output and returns its score. The line stays unchanged because
    /// later bytes predict from its original values. The left neighbour is 4 bytes back, as Encode
    /// takes only RGBA.
    /// </summary>
    private static long Filter(int filter, ReadOnlySpan<byte> line, ReadOnlySpan<byte> above, Span<byte> output)
    {
        long score = 0;
        for (var i = 0; i < line.Length; i++)
        {
            int a = i >= 4 ? line[i - 4] : 0, b = above.IsEmpty ? 0 : above[i], c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            // The difference wraps at 256: 5 predicted as 250 is stored as 11, and Unfilter gets
            // 250 + 11 = 261, which wraps back to 5.
            var value = (byte)(line[i] - Predict(filter, a, b, c));
            output[i] = value;
            // Widening to int first matters, since the absolute value of -128 does not fit an
            // sbyte.
            score += Math.Abs((int)(sbyte)value);
        }
        return score;
    }

    /// <summary>
    /// Restores the row in place from left to right, so the left neighbour read is already a
    /// restored byte.
    /// </summary>
    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> above, int bytesPerPixel)
    {
        if (filter > 4)
            throw new InvalidDataException($"unknown PNG row filter {filter}");
        for (var i = 0; i < line.Length; i++)
        {
            int a = i >= bytesPerPixel ? line[i - bytesPerPixel] : 0, b = above.IsEmpty ? 0 : above[i], c = i >= bytesPerPixel && !above.IsEmpty ? above[i - bytesPerPixel] : 0;
            line[i] = (byte)(line[i] + Predict(filter, a, b, c));
        }
    }

    /// <summary>The PNG predictor of a byte from its left (a), upper (b) and upper-left (c) neighbours.</summary>
    private static int Predict(int filter, int a, int b, int c) =>
        filter switch
        {
            1 => a,
            2 => b,
            3 => (a + b) / 2,
            4 => Paeth(a, b, c),
            _ => 0,
        };

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b; decoding depends on
    /// that order. For 100, 50 and 60 the estimate is 90, the distances are 10, 40 and 30, and a
    /// wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int count, int colorType, byte[]? palette, byte[]? transparency)
    {
        // RGBA input is returned as the same array, not copied.
        if (colorType == 6)
            return raw;
        if (colorType == 3 && palette is null)
            throw new InvalidDataException("palette PNG without a PLTE chunk");
        var rgba = new byte[count * 4];
        for (var p = 0; p < count; p++)
        {
            var o = p * 4;
            switch (colorType)
            {
                case 0:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[p];
                    rgba[o + 3] = 255;
                    break;
                case 4:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[p * 2];
                    rgba[o + 3] = raw[p * 2 + 1];
                    break;
                case 2:
                    raw.AsSpan(p * 3, 3).CopyTo(rgba.AsSpan(o));
                    rgba[o + 3] = 255;
                    break;
                case 3:
                    var index = raw[p];
                    // Tests the last byte of the entry: a 6-byte palette holds entries 0 and 1,
                    // and index 2 would need byte 8.
                    if (index * 3 + 2 >= palette!.Length)
                        throw new InvalidDataException($"PNG palette index {index} past the palette's end");
                    palette.AsSpan(index * 3, 3).CopyTo(rgba.AsSpan(o));
                    // The transparency table may be shorter than the palette; entries past its end
                    // are opaque.
                    rgba[o + 3] = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                    break;
            }
        }
        return rgba;
    }

    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers the type and the data but not the length. It starts from all ones,
        // runs on through both pieces and is inverted once at the end.
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(uint.MaxValue, typeBytes), data));
        png.Write(word);
    }

    /// <summary>
    /// Continues from a running value and leaves the start value and final inversion to the caller,
    /// so pieces can be chained.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Works out the effect of eight single-bit steps for each byte value, so Crc needs one lookup
    /// per byte. Entry 128 shifts down to 1 in seven steps and becomes 0xEDB88320 in the eighth.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

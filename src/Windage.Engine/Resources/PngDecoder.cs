/*
 * Decodes a PNG file into a Texture2D. Decode first walks the chunks, checking each checksum with
 * Crc32 and collecting header, palette, transparency and compressed data, then inflates the data
 * into filtered rows. Each row goes through Unfilter, which needs the restored row above it, and
 * then WriteRow, which uses Sample and Scale to produce four bytes per pixel. Unsupported or
 * damaged input ends in an AssetFormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Windage.Engine;

/// <summary>
/// Reads non-interlaced PNG images into RGBA32: greyscale, RGB, palette, grey+alpha and RGBA,
/// at 8 or 16 bits per channel (and 1, 2, 4 bits for greyscale and palette), with tRNS transparency.
/// </summary>
public static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// Keeps the output size within an int: 16384 x 16384 x 4 is 1,073,741,824 bytes.
    /// </summary>
    const int MaxSide = 16384;

    public static Texture2D Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) throw new AssetFormatException("not a PNG file (bad signature)");

        int width = 0, height = 0, depth = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        // The transparent colour in raw sample values; -1 means none, as samples are never
        // negative.
        int keyR = -1, keyG = -1, keyB = -1;
        using var compressed = new MemoryStream();
        bool ended = false;
        int pos = 8;
        // A chunk takes 12 bytes besides its data: length, type and checksum, four each.
        while (pos + 12 <= file.Length && !ended)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(pos, 4));
            // The sum is done in long so that a huge length cannot wrap around and pass; after
            // this check the casts to int are sound.
            if (length > int.MaxValue || pos + 12 + (long)length > file.Length) throw new AssetFormatException("PNG file is truncated");
            var type = file.Slice(pos + 4, 4);
            var data = file.Slice(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(pos + 8 + (int)length, 4));
            // The checksum covers the type and the data but not the length field, hence 4 +
            // length.
            if (Crc32.Compute(file.Slice(pos + 4, 4 + (int)length)) != crc)
                throw new AssetFormatException($"PNG chunk {System.Text.Encoding.ASCII.GetString(type)} is corrupt (checksum mismatch)");
            pos += 12 + (int)length;

            // IDAT pieces are joined in file order because together they form one zlib stream. An
            // unknown chunk is skipped when its first letter is lower case (bit 0x20 set) and
            // rejected otherwise, since the image cannot be read without it.
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) throw new AssetFormatException("PNG header has the wrong size");
                // The header values are unsigned; capping them keeps the cast from turning
                // negative, and the range check below then rejects them.
                width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data), int.MaxValue);
                height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[4..]), int.MaxValue);
                depth = data[8];
                colorType = data[9];
                if (data[10] != 0 || data[11] != 0) throw new AssetFormatException("PNG uses an unknown compression or filter method");
                if (data[12] != 0) throw new AssetFormatException("interlaced PNG is not supported; save it without interlacing");
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                    throw new AssetFormatException($"PNG size {width}x{height} is outside 1..{MaxSide}");
                bool ok = colorType switch
                {
                    0 => depth is 1 or 2 or 4 or 8 or 16,
                    3 => depth is 1 or 2 or 4 or 8,
                    2 or 4 or 6 => depth is 8 or 16,
                    _ => false,
                };
                if (!ok) throw new AssetFormatException($"PNG colour type {colorType} with bit depth {depth} is not supported");
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                // Three bytes per entry and at most 256 entries make 768.
                if (length % 3 != 0 || length == 0 || length > 768) throw new AssetFormatException("PNG palette has a bad size");
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // The meaning depends on the colour type, so the header must have been read. Grey
                // sets all three keys to one value.
                if (colorType == 3) paletteAlpha = data.ToArray();
                else if (colorType == 0 && length >= 2) keyR = keyG = keyB = BinaryPrimitives.ReadUInt16BigEndian(data);
                else if (colorType == 2 && length >= 6)
                {
                    keyR = BinaryPrimitives.ReadUInt16BigEndian(data);
                    keyG = BinaryPrimitives.ReadUInt16BigEndian(data[2..]);
                    keyB = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
                }
            }
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            else if ((type[0] & 0x20) == 0)
                throw new AssetFormatException($"PNG has a critical chunk this reader does not know ({System.Text.Encoding.ASCII.GetString(type)})");
        }
        if (colorType < 0) throw new AssetFormatException("PNG has no header chunk");
        if (compressed.Length == 0) throw new AssetFormatException("PNG has no image data");
        if (colorType == 3 && palette is null) throw new AssetFormatException("palette PNG has no palette");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        // Rows are padded to whole bytes: 5 pixels at 1 bit need (5 + 7) / 8 = 1 byte.
        int stride = (width * bitsPerPixel + 7) / 8;
        // How far back the filters look for the pixel to the left, in bytes; at least 1 where
        // several pixels share a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row is preceded by one filter byte, hence stride + 1.
        var raw = new byte[(long)(stride + 1) * height];
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            // Fills the buffer completely or throws EndOfStreamException, so a short stream never
            // yields a half-empty picture.
            z.ReadExactly(raw);
        }
        catch (EndOfStreamException) { throw new AssetFormatException("PNG image data is shorter than the image"); }
        catch (InvalidDataException e) { throw new AssetFormatException($"PNG image data is corrupt ({e.Message})"); }

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters must see above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            new ReadOnlySpan<byte>(raw, rowStart + 1, stride).CopyTo(line);
            // Restores the row in place before its pixels are read. The swap at the end of the
            // loop makes it the next row's prev; the other buffer is reused because the copy above
            // overwrites all of it.
            Unfilter(filter, line, prev, bpp, y);
            WriteRow(line, rgba.AsSpan(y * width * 4, width * 4), width, colorType, depth, palette, paletteAlpha, keyR, keyG, keyB);
            (prev, line) = (line, prev);
        }
        return new Texture2D(name, width, height, rgba);
    }

    /// <summary>
    /// Undoes the row's filter by adding a prediction to each byte. Sums wrap at 256, as the format
    /// requires: 250 + 10 gives 4.
    /// </summary>
    static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp, int y)
    {
        switch (filter)
        {
            case 0: break;
            case 1:
                // Goes left to right because each byte needs its left neighbour already restored;
                // the first bpp bytes have none and stay as they are.
                for (int i = bpp; i < line.Length; i++) line[i] += line[i - bpp];
                break;
            case 2:
                for (int i = 0; i < line.Length; i++) line[i] += prev[i];
                break;
            case 3:
                // Adds left and above as int before halving, so nothing is lost: 200 and 101 give
                // 150.
                for (int i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Predicts from whichever of left (a), above (b) and upper left (c) is closest
                    // to a + b - c, with ties going to a, then b. For a = 50, b = 60, c = 50, p is
                    // 60 and b wins.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default:
                throw new AssetFormatException($"PNG row {y} has unknown filter type {filter}");
        }
    }

    static void WriteRow(byte[] line, Span<byte> dst, int width, int colorType, int depth, byte[]? palette, byte[]? paletteAlpha, int keyR, int keyG, int keyB)
    {
        for (int x = 0; x < width; x++)
        {
            int o = x * 4;
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                {
                    int v = Sample(line, x, depth);
                    g = b = r = Scale(v, depth);
                    // Compares the unscaled sample, since two 16-bit values that differ only in
                    // the low byte look equal after scaling.
                    if (v == keyR) a = 0;
                    break;
                }
                case 3:
                {
                    // Small samples are packed from the high bits down: at depth 2, pixel 5 is in
                    // byte 1, shifted right by 4.
                    int idx = Sample(line, x, depth);
                    // Decode has already rejected a missing palette, but an index can still run
                    // past a short one: entry 3 of a 9-byte palette needs byte 11.
                    if (idx * 3 + 2 >= palette!.Length) throw new AssetFormatException($"PNG pixel uses palette entry {idx} of {palette.Length / 3}");
                    r = palette[idx * 3]; g = palette[idx * 3 + 1]; b = palette[idx * 3 + 2];
                    // The alpha list may be shorter than the palette; entries beyond it stay
                    // opaque.
                    if (paletteAlpha is not null && idx < paletteAlpha.Length) a = paletteAlpha[idx];
                    break;
                }
                case 2:
                {
                    int vr = Sample(line, x * 3, depth), vg = Sample(line, x * 3 + 1, depth), vb = Sample(line, x * 3 + 2, depth);
                    r = Scale(vr, depth); g = Scale(vg, depth); b = Scale(vb, depth);
                    if (vr == keyR && vg == keyG && vb == keyB) a = 0;
                    break;
                }
                case 4:
                    g = b = r = Scale(Sample(line, x * 2, depth), depth);
                    a = Scale(Sample(line, x * 2 + 1, depth), depth);
                    break;
                // Only colour type 6, RGBA, gets here, because the header check admits no others.
                default:
                    r = Scale(Sample(line, x * 4, depth), depth);
                    g = Scale(Sample(line, x * 4 + 1, depth), depth);
                    b = Scale(Sample(line, x * 4 + 2, depth), depth);
                    a = Scale(Sample(line, x * 4 + 3, depth), depth);
                    break;
            }
            dst[o] = r; dst[o + 1] = g; dst[o + 2] = b; dst[o + 3] = a;
        }
    }

    /// <summary>The index-th sample of a row at the given bit depth, unscaled.</summary>
    static int Sample(byte[] line, int index, int depth) => depth switch
    {
        8 => line[index],
        16 => line[index * 2] << 8 | line[index * 2 + 1],
        _ => (line[index * depth / 8] >> (8 - depth - index * depth % 8)) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Maps a sample to 0..255: 16 bits keep the high byte, and small depths are stretched so their
    /// maximum becomes 255. At depth 2, the value 2 gives 2 * 255 / 3 = 170.
    /// </summary>
    static byte Scale(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };
}

/// <summary>The CRC-32 used by PNG and zip.</summary>
internal static class Crc32
{
    static readonly uint[] Table = BuildTable();

    /// <summary>
    /// Works out the effect of eight single-bit steps for each byte value, so Compute needs one
    /// lookup per byte.
    /// </summary>
    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        // The low byte of the running value, mixed with the next data byte, picks the table entry.
        // Starting from all ones and inverting at the end gives 0 for empty input.
        foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}

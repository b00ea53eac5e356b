/*
 * Draws a player's portrait from a hash of the id, so the same id gives the same picture and
 * nothing needs storing. For picks a colour and a cell pattern from the hash bytes and fills raw
 * pixel rows; Png compresses those rows and wraps them in the chunks of a PNG file, with Chunk
 * adding the length and checksum to each.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Windage.Services.Features;

/// <summary>A portrait made from the player's identifier: a mirrored 5 × 5 pattern in one colour, as a 64-pixel PNG.</summary>
public static class Portraits
{
    /// <summary>
    /// 5 cells of 12 pixels and a margin of 2 on both sides make 64.
    /// </summary>
    const int Cells = 5, CellPixels = 12, Margin = 2, Size = Cells * CellPixels + 2 * Margin;

    public static byte[] For(string playerId)
    {
        byte[] h = SHA256.HashData(Encoding.UTF8.GetBytes(playerId));
        // Bytes 0 to 2 set the colour. Saturation stays within 0.55 to 0.85 and lightness within
        // 0.45 to 0.60, so the cells stand out from the pale background.
        var (r, g, b) = Colour(h[0] / 255.0, 0.55 + h[1] / 255.0 * 0.3, 0.45 + h[2] / 255.0 * 0.15);
        // Each row is one filter byte and 64 pixels of 3 bytes, 193 in all, as PNG wants before
        // compression.
        var rgb = new byte[Size * (Size * 3 + 1)];
        for (int y = 0; y < Size; y++)
        {
            int row = y * (Size * 3 + 1);
            rgb[row] = 0; // no filter
            for (int x = 0; x < Size; x++)
            {
                int cx = (x - Margin) / CellPixels, cy = (y - Margin) / CellPixels;
                // Division rounds towards zero, so x = 0 gives cell 0 though it lies in the
                // margin; x and y are therefore tested too. At x = 62, cx is 5 and falls outside.
                bool inside = x >= Margin && y >= Margin && cx < Cells && cy < Cells;
                // Columns 3 and 4 mirror 1 and 0, so three hash bytes serve a row of five cells.
                int col = cx < 3 ? cx : Cells - 1 - cx;
                // The highest index is 3 + 4 * 3 + 2 = 17, within the 32 bytes of the hash.
                // Testing inside first keeps margin pixels from indexing with a column of -1.
                bool on = inside && (h[3 + cy * 3 + col] & 1) == 1;
                int p = row + 1 + x * 3;
                (rgb[p], rgb[p + 1], rgb[p + 2]) = on ? (r, g, b) : ((byte)236, (byte)238, (byte)242);
            }
        }
        return Png(rgb);
    }

    static (byte, byte, byte) Colour(double hue, double saturation, double lightness)
    {
        // HSL to RGB: c is the spread between the strongest and weakest channel, x the middle one
        // and m the amount added to all three. Hue 1 gives hp = 6, which takes the last arm with x
        // = 0 and so the same red as hue 0.
        double c = (1 - Math.Abs(2 * lightness - 1)) * saturation, hp = hue * 6, x = c * (1 - Math.Abs(hp % 2 - 1)), m = lightness - c / 2;
        var (r, g, b) = hp switch { < 1 => (c, x, 0.0), < 2 => (x, c, 0.0), < 3 => (0.0, c, x), < 4 => (0.0, x, c), < 5 => (x, 0.0, c), _ => (c, 0.0, x) };
        return ((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }

    static byte[] Png(byte[] filteredRows)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        header[8] = 8; // bit depth
        header[9] = 2; // truecolour
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so this must end before
            // z is read below.
            using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(filteredRows);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        // The length counts the data alone, while the checksum below covers the type and the data.
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(typed));
        s.Write(n);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One shift for each bit, with the reflected CRC-32 polynomial mixed in when a 1 drops
            // out. For n = 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc32(byte[] data)
    {
        // PNG's CRC-32 starts with all bits set and inverts the result; the empty IEND chunk comes
        // out as 0xAE426082.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}

/*
 * Decodes a PNG file into plain bytes so that a test can inspect its size and colours. Read walks
 * the chunks, takes the format from IHDR and gathers the IDAT data, then decompresses it and
 * passes it to Unfilter, which rebuilds the pixels with the help of Paeth. DistinctColours works
 * on the finished result.
 */
using System.IO.Compression;

namespace Windage.Desktop.Tests.Window;

/// <summary>Just enough PNG reading to look at a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    /// <summary>
    /// Filled in by Read. Pixels holds the rows from top to bottom without padding, Channels bytes
    /// per pixel.
    /// </summary>
    public int Width, Height, Channels;
    public byte[] Pixels = [];

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var png = new Png();
        using var idat = new MemoryStream();
        // The chunks begin after the 8-byte signature.
        int pos = 8;
        while (pos + 8 <= bytes.Length)
        {
            // PNG numbers are stored with the highest byte first.
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                png.Width = (data[0] << 24) | (data[1] << 16) | (data[2] << 8) | data[3];
                png.Height = (data[4] << 24) | (data[5] << 16) | (data[6] << 8) | data[7];
                // Colour type 2 is RGB and 6 is RGBA; palette and grey images are rejected here.
                png.Channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            // The 12 bytes are length, type and checksum, 4 each. An IHDR chunk with 13 data bytes
            // at position 8 leads to 8 + 12 + 13 = 33.
            pos += 12 + len;
        }
        // The IDAT chunks are pieces of a single zlib stream, so they are joined first and
        // decompressed together, after rewinding to the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        png.Pixels = Unfilter(raw.ToArray(), png.Width, png.Height, png.Channels);
        return png;
    }

    /// <summary>
    /// Each raw row is one filter byte followed by its data, hence the step of stride + 1. Rows
    /// must be handled from the top down and bytes from left to right, because the filters refer to
    /// bytes already rebuilt.
    /// </summary>
    static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var output = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int src = raw[y * (stride + 1) + 1 + x];
                // The neighbours are the same channel to the left, above, and above left. They
                // come from the output, not from the filtered input, and count as 0 beyond the
                // image's edge.
                int a = x >= bpp ? output[y * stride + x - bpp] : 0;
                int b = y > 0 ? output[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[(y - 1) * stride + x - bpp] : 0;
                int v = filter switch
                {
                    0 => src,
                    1 => src + a,
                    2 => src + b,
                    3 => src + (a + b) / 2,
                    4 => src + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as the filters work modulo 256: 200 + 100 = 300
                // is stored as 44.
                output[y * stride + x] = (byte)v;
            }
        }
        return output;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a 10, b 20
        // and c 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of different colours among an even sample of pixels.</summary>
    public int DistinctColours(int samples)
    {
        var seen = new HashSet<int>();
        int total = Width * Height;
        for (int i = 0; i < samples; i++)
        {
            // Spreads the samples over the image: 4 samples of 1000 pixels read pixels 0, 250, 500
            // and 750. The product is computed as a long because it can exceed an int for large
            // images. Alpha is left out of the colour.
            int p = (int)((long)i * total / samples) * Channels;
            seen.Add((Pixels[p] << 16) | (Pixels[p + 1] << 8) | Pixels[p + 2]);
        }
        return seen.Count;
    }
}

/*
 * Turns the bytes of a RIFF WAVE file into an AudioClip of float samples, holding no state between
 * calls. Decode walks the chunks, keeps the format fields in locals, and at the first data chunk
 * passes them with the sample bytes to Build, so the format chunk must come first. Build checks
 * those fields before converting. Bad input raises AssetFormatException, which ResourceStore
 * catches and turns into a null result with a problem text.
 */
using System.Buffers.Binary;

namespace Windage.Engine;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits.</summary>
public static class WavDecoder
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new AssetFormatException("not a WAV file (no RIFF/WAVE header)");

        int pos = 12;
        bool haveFormat = false;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint rate = 0;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk. Chunks with other ids are
        // stepped over.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // Writers that stream often leave the size unset or too large; take what the file holds.
            int available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16; the byte rate at offset 8 is skipped.
                if (available < 16) throw new AssetFormatException("WAV format chunk is too short");
                var f = file.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The extensible form keeps its real format code in the first two bytes of the
                    // sub-format field at offset 24, hence 26 bytes.
                    if (available < 26) throw new AssetFormatException("WAV extensible format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new AssetFormatException("WAV data comes before its format chunk");
                return Build(file.Slice(body, available), name, format, channels, rate, bits, blockAlign);
            }
            // Chunks are padded to an even length that the size field leaves out: a size of 5
            // moves on 6 bytes.
            pos = body + available + (int)(size & 1);
        }
        throw new AssetFormatException(haveFormat ? "WAV file has no data chunk" : "WAV file has no format chunk");
    }

    static AudioClip Build(ReadOnlySpan<byte> data, string name, ushort format, ushort channels, uint rate, ushort bits, ushort blockAlign)
    {
        if (channels == 0) throw new AssetFormatException("WAV file declares zero channels");
        // The upper limit also keeps the cast to int below in range.
        if (rate == 0 || rate > 1_000_000) throw new AssetFormatException($"WAV sample rate {rate} is not usable");
        bool ok = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!ok)
        {
            string kind = format switch { FormatPcm => "integer PCM", FormatFloat => "float", 2 => "MS ADPCM", 6 => "A-law", 7 => "mu-law", 0x11 => "IMA ADPCM", _ => $"format {format}" };
            throw new AssetFormatException($"WAV {kind} with {bits} bits is not supported; use 8/16/24/32-bit integer PCM or 32-bit float");
        }
        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        // Zero counts as undeclared; otherwise 16-bit stereo, for one, must give 2 * 2 = 4.
        if (blockAlign != 0 && blockAlign != frameBytes)
            throw new AssetFormatException($"WAV block size {blockAlign} does not match {channels} channels of {bits} bits");

        // Division drops an incomplete last frame: 10 bytes at 4 per frame give 2 frames. The
        // checks above keep frameBytes above zero.
        int frames = data.Length / frameBytes;
        var samples = new float[frames * channels];
        for (int i = 0, o = 0; i < samples.Length; i++, o += bytesPerSample)
        {
            var s = data.Slice(o, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 gives -1. The 24-bit arm fills the top
            // three bytes, then shifts back to carry the sign: FF FF FF becomes -1 before scaling.
            // Only float formats reach the last two arms, and their values are not clamped.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                (FormatPcm, 32) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return new AudioClip(name, channels, (int)rate, samples);
    }
}

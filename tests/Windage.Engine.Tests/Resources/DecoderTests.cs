/*
 * Checks the PNG, WAV and MP3 decoders by handing them whole files as byte arrays and inspecting
 * the texture or clip that comes back. PNG and MP3 input comes from fixture files, while WAV input
 * is built in memory by Fixtures.Wav so that each header field can be varied. Files that must be
 * refused have to raise AssetFormatException with a message that names the reason.
 */
using System.Buffers.Binary;

namespace Windage.Engine.Tests.Resources;

public class DecoderTests
{
    // Each image was written by an independent encoder from one 13x7 RGBA picture; the .rgba file beside
    // it is that encoder's own reading of the pixels. Odd width exercises row padding at low bit depths.
    [Theory]
    [InlineData("rgba8", 0)]
    [InlineData("rgb8", 0)]
    [InlineData("rgb16", 1)]
    [InlineData("grey8", 0)]
    [InlineData("greyalpha8", 0)]
    [InlineData("grey1", 0)]
    [InlineData("palette8", 0)]
    [InlineData("palette4", 0)]
    public void Png_pixels_match_the_reference_reading(string file, int tolerance)
    {
        // The tolerance is in steps of an 8-bit channel; only the 16-bit image gets one, because
        // reducing 16 bits to 8 can round either way.
        var tex = PngDecoder.Decode(Fixtures.Bytes($"Png/{file}.png"), file);
        var expected = Fixtures.Bytes($"Png/{file}.rgba");

        Assert.Equal((13, 7), (tex.width, tex.height));
        // Pixels are four bytes each whatever the source format, so 13 x 7 gives 364 bytes. The
        // failure text relies on this: byte 60 is pixel 15, at column 2 of row 1.
        Assert.Equal(expected.Length, tex.pixels.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - tex.pixels[i]) <= tolerance, $"byte {i} (pixel {i / 4 % 13},{i / 4 / 13}): expected {expected[i]}, got {tex.pixels[i]}");
    }

    public static TheoryData<string, byte[], string> BadPngs()
    {
        var good = Fixtures.Bytes("Png/rgba8.png");
        var badCrc = (byte[])good.Clone();
        // The IHDR data starts at byte 16, so byte 20 belongs to the height. The stored checksum
        // is left alone and no longer matches.
        badCrc[20] ^= 0xFF;                                   // inside IHDR
        var deepRgba = WithHeader(good, depth: 4, colorType: 6);
        var truncated = good[..(good.Length / 2)];
        return new()
        {
            { "interlaced", Fixtures.Bytes("Png/interlaced.png"), "interlaced" },
            { "checksum", badCrc, "checksum" },
            { "depth", deepRgba, "colour type 6 with bit depth 4" },
            { "truncated", truncated, "truncated" },
            { "not png", "GIF89a-----------"u8.ToArray(), "signature" },
        };
    }

    /// <summary>The same file with a different IHDR depth and colour type, checksum fixed.</summary>
    static byte[] WithHeader(byte[] png, byte depth, byte colorType)
    {
        // Works on a copy so that the caller's array, which BadPngs goes on to cut for the
        // truncated case, stays intact.
        var b = (byte[])png.Clone();
        b[24] = depth;
        b[25] = colorType;
        // The PNG checksum covers the chunk type and data, here 4 + 13 bytes from offset 12, and
        // is stored right after them at 29. Without the new value the decoder would meet a
        // checksum error instead of the depth error under test.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(29), Crc32.Compute(b.AsSpan(12, 17)));
        return b;
    }

    [Theory]
    [MemberData(nameof(BadPngs))]
    public void Png_files_outside_the_supported_set_are_refused_with_the_reason(string _, byte[] file, string why)
    {
        var e = Assert.Throws<AssetFormatException>(() => PngDecoder.Decode(file, "x"));
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// Integer samples are divided by half their range, so the lowest value gives exactly -1 and
    /// the highest stays just below 1. Eight-bit data is unsigned around 0x80, so 0xFF gives
    /// 127/128; wider samples are signed and little-endian, so three 0xFF bytes are -1 and give
    /// -1/8388608. Float data passes through unscaled.
    /// </summary>
    [Theory]
    [InlineData((ushort)1, (ushort)8, new byte[] { 0x00, 0x80, 0xFF }, new[] { -1f, 0f, 127 / 128f })]
    [InlineData((ushort)1, (ushort)16, new byte[] { 0x00, 0x80, 0x00, 0x00, 0xFF, 0x3F }, new[] { -1f, 0f, 16383 / 32768f })]
    [InlineData((ushort)1, (ushort)24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF }, new[] { -1f, 0.5f, -1 / 8388608f })]
    [InlineData((ushort)1, (ushort)32, new byte[] { 0, 0, 0, 0x80, 0, 0, 0, 0x40, 0, 0, 0, 0 }, new[] { -1f, 0.5f, 0f })]
    [InlineData((ushort)3, (ushort)32, new byte[] { 0, 0, 0x80, 0x3E, 0, 0, 0x80, 0xBF, 0, 0, 0, 0 }, new[] { 0.25f, -1f, 0f })]
    public void Wav_sample_formats_decode_to_the_same_scale(ushort format, ushort bits, byte[] data, float[] expected)
    {
        // The extensible header moves the real format tag into its extension, and both layouts
        // must decode alike.
        foreach (bool extensible in new[] { false, true })
        {
            var clip = WavDecoder.Decode(Fixtures.Wav(format, 1, 11025, bits, data, extensible), "w");
            Assert.Equal(expected, clip.samples);
            Assert.Equal((1, 11025), (clip.channels, clip.frequency));
        }
    }

    [Fact]
    public void Wav_stereo_is_interleaved_and_unknown_chunks_are_skipped()
    {
        short[] frames = [100, -100, 200, -200, 300, -300, 400, -400];
        var data = frames.SelectMany(BitConverter.GetBytes).ToArray();
        // Eight values over two channels are four frames, which at 4 Hz last one second. The extra
        // chunk has an odd size and a pad byte, so the decoder must skip the pad too or it misses
        // the chunk after it.
        var clip = WavDecoder.Decode(Fixtures.Wav(1, 2, 4, 16, data, extraChunk: true), "stereo");

        Assert.Equal(2, clip.channels);
        Assert.Equal(4, clip.frameCount);
        Assert.Equal(1f, clip.length);
        Assert.Equal(frames.Select(s => s / 32768f), clip.samples);

        var tail = new float[4];
        // The offset counts frames, not samples: frame 2 in stereo starts at value 4.
        Assert.True(clip.GetData(tail, 2));
        Assert.Equal(frames[4..].Select(s => s / 32768f), tail);
        // Offset 5 lies past the four frames, so nothing can be read.
        Assert.False(clip.GetData(tail, 5));
    }

    [Theory]
    [InlineData((ushort)2, (ushort)4, "MS ADPCM")]
    [InlineData((ushort)1, (ushort)12, "integer PCM with 12 bits")]
    [InlineData((ushort)3, (ushort)16, "float with 16 bits")]
    [InlineData((ushort)0x55, (ushort)0, "format 85")]
    public void Wav_formats_other_than_plain_pcm_and_float_are_refused(ushort format, ushort bits, string why)
    {
        var e = Assert.Throws<AssetFormatException>(() => WavDecoder.Decode(Fixtures.Wav(format, 1, 8000, bits, new byte[8]), "w"));
        Assert.Contains(why, e.Message);
        Assert.Contains("not supported", e.Message);
    }

    [Fact]
    public void Mp3_decodes_to_the_tone_it_was_made_from()
    {
        // A quarter second of a 440 Hz sine at 0.61 of full scale, mono, 22050 Hz.
        var clip = Mp3Decoder.Decode(Fixtures.Bytes("Audio/tone.mp3"), "tone");

        Assert.Equal((1, 22050), (clip.channels, clip.frequency));
        // The range is wide because MP3 encoding pads the sound with extra samples at its ends.
        Assert.InRange(clip.length, 0.2f, 0.35f);
        float peak = clip.samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.45f, 0.8f);

        // Count rising zero crossings away from the encoder's lead-in and tail.
        int from = clip.frequency / 20, to = clip.samples.Length - clip.frequency / 20, rising = 0;
        // A sine rises through zero once per cycle, so crossings divided by seconds give the
        // frequency. For a clip of exactly 0.25 s the window is about 0.15 s and holds some 66
        // crossings; one more or less shifts the result by under 7 Hz, well inside the allowed
        // range.
        for (int i = from + 1; i < to; i++)
            if (clip.samples[i - 1] < 0 && clip.samples[i] >= 0) rising++;
        float hz = rising / ((to - from) / (float)clip.frequency);
        Assert.InRange(hz, 420f, 460f);
    }
}

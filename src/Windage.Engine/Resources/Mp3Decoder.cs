/*
 * Decodes a whole MP3 from memory into an AudioClip, reading blocks until the decoder returns no
 * more samples.
 */
namespace Windage.Engine;

/// <summary>Decodes MP3 (MPEG-1/2 layer III) to float samples through the managed NLayer decoder.</summary>
public static class Mp3Decoder
{
    public static AudioClip Decode(byte[] file, string name)
    {
        try
        {
            using var mpeg = new NLayer.MpegFile(new MemoryStream(file, writable: false));
            int channels = mpeg.Channels, rate = mpeg.SampleRate;
            if (channels <= 0 || rate <= 0) throw new AssetFormatException("no MPEG audio frames found");
            var buffer = new float[8192 * channels];
            var all = new List<float>(file.Length * 8);
            int read;
            while ((read = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
                all.AddRange(new ReadOnlySpan<float>(buffer, 0, read));
            if (all.Count == 0) throw new AssetFormatException("no MPEG audio frames found");
            // Drops samples that do not fill a whole frame: 1001 stereo samples become 1000.
            int whole = all.Count - all.Count % channels;
            return new AudioClip(name, channels, rate, all.GetRange(0, whole).ToArray());
        }
        catch (AssetFormatException) { throw; }
        catch (Exception e)
        {
            // Decoder failures become AssetFormatException, so callers meet one exception type for
            // bad files; those thrown above pass through with their own message.
            throw new AssetFormatException($"not a readable MP3 file ({e.Message})");
        }
    }
}

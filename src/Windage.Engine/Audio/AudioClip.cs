namespace Windage.Engine;

/// <summary>
/// A decoded sound: interleaved samples in -1..1 (for stereo: left, right, left, right...).
/// </summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, int channels, int frequency, float[] samples)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "a clip needs at least one channel");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "the sample rate must be positive");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
    }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>All samples, interleaved by channel.</summary>
    public float[] samples { get; }

    /// <summary>Sample frames per channel.</summary>
    public int frameCount => samples.Length / channels;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)frameCount / frequency;

    /// <summary>
    /// Copies interleaved samples starting at frame <paramref name="offsetFrames"/> into <paramref name="data"/>;
    /// returns false when the offset is outside the clip.
    /// </summary>
    public bool GetData(float[] data, int offsetFrames)
    {
        long start = (long)offsetFrames * channels;
        if (offsetFrames < 0 || start > samples.Length) return false;
        int n = (int)Math.Min(data.Length, samples.Length - start);
        Array.Copy(samples, start, data, 0, n);
        return true;
    }
}

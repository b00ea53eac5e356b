namespace Windage.Engine;

/// <summary>Decoded sound: interleaved samples in -1..1.</summary>
public sealed class AudioClip
{
    public string name = "";
    public int channels = 1;
    public int frequency = 44100;
    public float[] samples = [];

    public int sampleCount => channels > 0 ? samples.Length / channels : 0;
    public float length => frequency > 0 ? (float)sampleCount / frequency : 0f;
}

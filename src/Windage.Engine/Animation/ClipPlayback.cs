namespace Windage.Engine;

/// <summary>How a player maps its running time onto a clip's timeline.</summary>
internal enum ClipPlayback { Clamp, Loop, PingPong }

internal static class ClipTime
{
    /// <summary>The clip-local time of a running time.</summary>
    public static float Local(double time, float length, ClipPlayback mode)
    {
        if (length <= 0f) return 0f;
        switch (mode)
        {
            case ClipPlayback.Loop:
            {
                double m = time - Math.Floor(time / length) * length;
                return (float)Math.Clamp(m, 0.0, length);
            }
            case ClipPlayback.PingPong:
            {
                double p = 2.0 * length;
                double m = time - Math.Floor(time / p) * p;
                return (float)Math.Clamp(m <= length ? m : p - m, 0.0, length);
            }
            default:
                return (float)Math.Clamp(time, 0.0, length);
        }
    }
}

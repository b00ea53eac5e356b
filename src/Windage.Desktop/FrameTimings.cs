using System.Diagnostics;
using System.Globalization;

namespace Windage.Desktop;

/// <summary>
/// The game's own timing mode (--timing): how long each frame's update and drawing took, kept for the last
/// <see cref="Capacity"/> frames in arrays made once, and summed up in one line when the program ends.
/// </summary>
internal sealed class FrameTimings
{
    public const int Capacity = 100_000;

    readonly float[] _update = new float[Capacity];
    readonly float[] _draw = new float[Capacity];
    readonly Stopwatch _wall = Stopwatch.StartNew();
    long _frames;
    long _mark;

    /// <summary>Starts timing one part of a frame.</summary>
    public void Begin() => _mark = Stopwatch.GetTimestamp();

    public void EndUpdate() => _update[_frames % Capacity] = Elapsed();

    /// <summary>Ends the frame's drawing and the frame.</summary>
    public void EndDraw()
    {
        _draw[_frames % Capacity] = Elapsed();
        _frames++;
    }

    /// <summary>Ends a frame that draws nothing (headless).</summary>
    public void EndFrame() => _frames++;

    float Elapsed() => (float)Stopwatch.GetElapsedTime(_mark).TotalMilliseconds;

    /// <summary>One line: frames, frames a second over the run, and update (and drawing) mean / 95th percentile / worst in milliseconds.</summary>
    public string Summary(bool drawn)
    {
        int n = (int)Math.Min(_frames, Capacity);
        if (n == 0) return "timing: no frames";
        double seconds = _wall.Elapsed.TotalSeconds;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"timing: {_frames} frames in {seconds:0.0} s ({_frames / Math.Max(seconds, 1e-9):0.0} a second); update {Stats(_update, n)}");
        return drawn ? line + "; draw " + Stats(_draw, n) : line;
    }

    static string Stats(float[] samples, int n)
    {
        var sorted = samples.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (float s in sorted) mean += s;
        mean /= n;
        float p95 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"mean {mean:0.000} ms, 95% {p95:0.000} ms, worst {sorted[^1]:0.000} ms");
    }
}

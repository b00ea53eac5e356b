using System.Diagnostics;
using System.Globalization;
using Windage.Engine;

namespace Windage.Desktop;

/// <summary>
/// The game's own timing mode (--timing): for every frame, how long the world's update took and how long the
/// whole frame took as a player sees it (update, drawing, the driver's flush and the buffer swap; not the
/// wait that holds the frame rate at its cap). Kept for the last <see cref="Capacity"/> frames in arrays made
/// once, and summed up in one line when the program ends.
/// </summary>
internal sealed class FrameTimings
{
    public const int Capacity = 100_000;

    readonly float[] _update = new float[Capacity];
    readonly float[] _frame = new float[Capacity];
    readonly Stopwatch _wall = new();
    long _frames;
    long _frameStart, _updateStart;
    long _drawSum, _drawFrames, _triangleSum;
    int _drawMax, _triangleMax;
    // --timing-passes: the parts of a drawn frame, each ended by waiting for the driver.
    readonly float[][] _passes;
    long _passStart;

    /// <summary>The parts of a drawn frame that --timing-passes separates, in the order they are drawn.</summary>
    public static readonly string[] PassNames = ["targets", "world", "ui", "swap"];

    public FrameTimings(bool passes = false)
    {
        _passes = passes ? Array.ConvertAll(PassNames, _ => new float[Capacity]) : [];
    }

    /// <summary>The frame's parts are timed apart (the renderer waits for the driver after each).</summary>
    public bool Passes => _passes.Length > 0;

    public long Frames => _frames;

    /// <summary>How long the game's start (data, profile, first scene) took, in milliseconds, when measured.</summary>
    public double? StartMs { get; set; }

    /// <summary>A frame begins (before input is read).</summary>
    public void BeginFrame()
    {
        if (!_wall.IsRunning) _wall.Start();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void BeginUpdate() => _updateStart = Stopwatch.GetTimestamp();

    public void EndUpdate()
    {
        _update[_frames % Capacity] = Ms(_updateStart);
        _passStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The part <paramref name="pass"/> (an index of <see cref="PassNames"/>) of this frame is done.</summary>
    public void EndPass(int pass)
    {
        if (_passes.Length == 0) return;
        long now = Stopwatch.GetTimestamp();
        _passes[pass][_frames % Capacity] = (float)Stopwatch.GetElapsedTime(_passStart, now).TotalMilliseconds;
        _passStart = now;
    }

    /// <summary>The frame is on screen (after the swap) or, headless, the step is done.</summary>
    public void EndFrame()
    {
        _frame[_frames % Capacity] = Ms(_frameStart);
        _frames++;
    }

    /// <summary>Mesh draws the frame issued (the window only).</summary>
    public void RecordDraws(int draws, int triangles)
    {
        _drawSum += draws;
        _triangleSum += triangles;
        _drawFrames++;
        if (draws > _drawMax) _drawMax = draws;
        if (triangles > _triangleMax) _triangleMax = triangles;
    }

    static float Ms(long since) => (float)Stopwatch.GetElapsedTime(since).TotalMilliseconds;

    /// <summary>
    /// One line: frames, frames a second over the run (paced frames count their wait), then update and whole
    /// frame as mean / 95th / 99th percentile / worst in milliseconds. <c>tools/perf</c> reads this line.
    /// </summary>
    public string Summary()
    {
        int n = (int)Math.Min(_frames, Capacity);
        if (n == 0) return "timing: no frames";
        double seconds = _wall.Elapsed.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"timing: {_frames} frames in {seconds:0.0} s ({_frames / Math.Max(seconds, 1e-9):0.0} fps); update {Stats(_update, n)}; frame {Stats(_frame, n)}")
            + (_drawFrames == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                $"; draws mean {(double)_drawSum / _drawFrames:0}, most {_drawMax}; triangles mean {(double)_triangleSum / _drawFrames:0}, most {_triangleMax}"))
            + PassSummary(n)
            + (StartMs is { } start ? string.Create(CultureInfo.InvariantCulture, $"; start {start:0.0} ms") : "")
            + WorkSummary();
    }

    /// <summary>The run's long pieces of work (scene loads, the boot's steps), to tell a load's pause from a slow frame.</summary>
    public Windage.Engine.WorkTimes? Work { get; set; }

    string WorkSummary()
    {
        if (Work is not { Entries.Count: > 0 } work) return "";
        var parts = new List<string>();
        foreach (var (what, ms) in work.Entries) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{what} {ms:0.0} ms"));
        double boot = work.Total("boot ");
        return "; work: " + string.Join(", ", parts)
            + (boot > 0 ? string.Create(CultureInfo.InvariantCulture, $"; boot steps {boot:0.0} ms") : "");
    }

    string PassSummary(int n)
    {
        if (_passes.Length == 0) return "";
        var parts = new List<string>();
        for (int i = 0; i < PassNames.Length; i++) parts.Add($"{PassNames[i]} {Stats(_passes[i], n)}");
        return "; passes: " + string.Join("; ", parts);
    }

    /// <summary>Mean, 95th and 99th percentile (nearest rank) and worst of the first <paramref name="n"/> samples.</summary>
    internal static string Stats(float[] samples, int n)
    {
        var sorted = samples.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (float s in sorted) mean += s;
        mean /= n;
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {mean:0.000} ms, p95 {Rank(sorted, 0.95):0.000} ms, p99 {Rank(sorted, 0.99):0.000} ms, worst {sorted[^1]:0.000} ms");
    }

    static float Rank(float[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * p) - 1, 0, sorted.Length - 1)];
}

/// <summary>Times every frame of another host (the headless one, with the bot driving): the whole step is the frame.</summary>
internal sealed class TimedFrames(IFrameHost inner, FrameTimings timings) : IFrameHost
{
    public World World => inner.World;
    public float FrameSeconds => inner.FrameSeconds;

    public bool Step()
    {
        timings.BeginFrame();
        timings.BeginUpdate();
        bool more = inner.Step();
        timings.EndUpdate();
        timings.EndFrame();
        return more;
    }

    public void PointerDown(float x, float y) => inner.PointerDown(x, y);
    public void PointerMove(float x, float y) => inner.PointerMove(x, y);
    public void PointerUp(float x, float y) => inner.PointerUp(x, y);
}

/// <summary>The game's start (data, profile, the first scene and its preloads), timed for --timing.</summary>
internal static class TimedStart
{
    public static bool Run(World world, Windage.Game.StartOptions options, out double milliseconds)
    {
        long t = Stopwatch.GetTimestamp();
        bool ok = Windage.Game.GameBootstrap.Start(world, options);
        milliseconds = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        return ok;
    }
}

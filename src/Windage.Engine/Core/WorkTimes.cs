using System.Diagnostics;
using System.Globalization;

namespace Windage.Engine;

/// <summary>
/// How long the long pieces of work of a run took (a scene's build, the boot's loading steps), in the order they
/// happened, for the timing mode: a frame that holds one is a pause the player sees, and its figure says whose.
/// </summary>
public sealed class WorkTimes
{
    /// <summary>More than this many entries keeps only the first ones: a long session has no use for every load.</summary>
    public const int Capacity = 256;

    readonly List<(string what, double ms)> _entries = new();

    public IReadOnlyList<(string what, double ms)> Entries => _entries;

    public void Add(string what, double ms)
    {
        if (_entries.Count < Capacity) _entries.Add((what, ms));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{what}: {ms:0.0} ms"));
    }

    /// <summary>Runs <paramref name="work"/> and records how long it took under <paramref name="what"/>.</summary>
    public void Time(string what, Action work)
    {
        long start = Stopwatch.GetTimestamp();
        try { work(); }
        finally { Add(what, Stopwatch.GetElapsedTime(start).TotalMilliseconds); }
    }

    /// <summary>The sum of the entries whose name starts with <paramref name="prefix"/>.</summary>
    public double Total(string prefix)
    {
        double sum = 0;
        foreach (var (what, ms) in _entries)
            if (what.StartsWith(prefix, StringComparison.Ordinal)) sum += ms;
        return sum;
    }
}

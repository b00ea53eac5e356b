using System.Text;

namespace Windage.Engine;

/// <summary>
/// Names what allocated during a world's frames: when <see cref="Enabled"/>, every behaviour call, timed sequence
/// step and engine-system hook of the frame step is measured with the thread's allocation counter, and each one
/// that allocated is kept (the first <see cref="Capacity"/>) with its frame and bytes. Off, it costs one flag
/// test per call. The probe never allocates while it records; <see cref="Report"/> makes the text afterwards.
/// </summary>
public sealed class AllocationProbe
{
    public const int Capacity = 64;

    readonly record struct Hit(int Frame, object What, string Call, long Bytes);

    readonly Hit[] _hits = new Hit[Capacity];
    int _count;
    long _missed;
    long _total, _frameStart;
    readonly World _world;

    internal AllocationProbe(World world) => _world = world;

    public bool Enabled { get; set; }

    /// <summary>Bytes the recorded calls allocated, and those allocated in frames outside any of them.</summary>
    public long AttributedBytes { get; private set; }
    public long FrameBytes => _total;

    public bool Any => _count > 0 || _missed > 0 || _total > 0;

    public void Clear()
    {
        _count = 0;
        _missed = 0;
        _total = 0;
        AttributedBytes = 0;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> with the probe on and gives the bytes this thread allocated meanwhile, with
    /// the report naming what allocated. The probe is put back as it was.
    /// </summary>
    /// <remarks>
    /// On a busy machine the runtime's own one-off work (recompiling hot code at a higher tier, on-stack
    /// replacement of a running loop) can land on the measuring thread in the middle of warm frames and count a
    /// few kilobytes there. So a run that allocated is run again, up to <paramref name="runs"/> times, and the
    /// smallest is given: a real per-frame allocation shows in every run, the runtime's blip in one.
    /// </remarks>
    public static (long bytes, string report) Measure(World world, Action frames, int runs = 3)
    {
        var probe = world.Allocations;
        bool was = probe.Enabled;
        long least = long.MaxValue;
        string report = "nothing allocated";
        int made = 0;
        try
        {
            for (; made < Math.Max(1, runs) && least > 0; made++)
            {
                probe.Clear();
                probe.Enabled = true;
                long before = Now();
                frames();
                long bytes = Now() - before;
                probe.Enabled = false;
                if (bytes >= least) continue;
                least = bytes;
                report = bytes == 0 ? "nothing allocated" : probe.Report();
            }
        }
        finally
        {
            probe.Enabled = was;
        }
        return (least, least > 0 && made > 1 ? $"{report}\n(the least of {made} runs)" : report);
    }

    /// <summary>
    /// The bytes this thread allocated in <paramref name="body"/>, the least of up to <paramref name="runs"/> runs
    /// (see <see cref="Measure"/> for why a run that allocated is run again), for code outside a world's frames.
    /// </summary>
    public static long Least(Action body, int runs = 3)
    {
        long least = long.MaxValue;
        for (int run = 0; run < Math.Max(1, runs) && least > 0; run++)
        {
            long before = Now();
            body();
            least = Math.Min(least, Now() - before);
        }
        return least;
    }

    internal static long Now() => GC.GetAllocatedBytesForCurrentThread();

    internal void BeginFrame() => _frameStart = Now();

    internal void EndFrame() => _total += Now() - _frameStart;

    /// <param name="what">The behaviour, system or sequence that ran.</param>
    /// <param name="call">The call ("Update", "sequence", "OnLateUpdate").</param>
    internal void End(long start, object what, string call)
    {
        long bytes = Now() - start;
        if (bytes <= 0) return;
        AttributedBytes += bytes;
        if (_count < Capacity) _hits[_count++] = new Hit(_world.Time.frameCount, what, call, bytes);
        else _missed++;
    }

    /// <summary>One line per allocating call ("frame 57: InGameManager.Update on 'InGameManager': 80 bytes"), then what no call accounts for.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _count; i++)
        {
            var h = _hits[i];
            sb.Append("frame ").Append(h.Frame).Append(": ").Append(Describe(h.What, h.Call)).Append(": ").Append(h.Bytes).Append(" bytes\n");
        }
        if (_missed > 0) sb.Append(_missed).Append(" more allocating calls not kept\n");
        long outside = _total - AttributedBytes;
        if (outside > 0) sb.Append(outside).Append(" bytes in the frame step outside any behaviour, sequence or system call\n");
        return sb.Length == 0 ? "nothing allocated" : sb.ToString().TrimEnd();
    }

    static string Describe(object what, string call) => what switch
    {
        Behaviour b => $"{b.GetType().Name}.{call} on '{(b.IsDestroyed ? "(destroyed)" : b.name)}'",
        System.Collections.IEnumerator e => $"sequence {e.GetType().DeclaringType?.Name}.{e.GetType().Name}",
        _ => $"{what.GetType().Name}.{call}",
    };
}

public sealed partial class World
{
    AllocationProbe? _allocations;

    /// <summary>The per-frame allocation probe of this world (off until a test or a tool switches it on).</summary>
    public AllocationProbe Allocations => _allocations ??= new AllocationProbe(this);

    /// <summary>True while the probe records: read once per call site, so an idle probe costs a field test.</summary>
    internal bool Probing => _allocations is { Enabled: true };
}

/*
 * Counts what happens on this node and offers the figures in two ways: as instruments on a Meter
 * and as text built by Prometheus. Callers report events as they happen, possibly from several
 * threads at once. The plain counters change through Interlocked, while the per-second slots and
 * the matchmaking totals share one lock, on _perSecond. MessagesPerSecond works out the rate at
 * the moment of reading and feeds both outputs.
 */
using System.Diagnostics.Metrics;
using System.Globalization;
using System.Text;

namespace Windage.Services.Operations;

/// <summary>
/// The node's figures: connections, rooms, relayed messages (with a rate over the last ten seconds) and the
/// matchmaking wait. Published as "Windage.Services" instruments for any metrics collector, and as text in
/// the Prometheus format at /metrics.
/// </summary>
public sealed class ServicesMetrics : IDisposable
{
    public const string MeterName = "Windage.Services";
    const int RateWindowSeconds = 10;

    readonly Meter _meter = new(MeterName);
    readonly Counter<long> _messages;
    readonly Histogram<double> _wait;
    readonly TimeProvider _clock;
    /// <summary>
    /// Kept beside the instruments because a Counter or Histogram can't be read back for the text
    /// output. _matches changes under the lock on _perSecond, the others through Interlocked.
    /// </summary>
    long _connections, _rooms, _messageTotal, _refused, _matches;
    double _waitSum;
    /// <summary>
    /// A ring with one slot per second; _secondOf names the Unix second each count belongs to.
    /// Second 1003 lands in slot 3, and so does 1013.
    /// </summary>
    readonly long[] _perSecond = new long[RateWindowSeconds];
    readonly long[] _secondOf = new long[RateWindowSeconds];

    public ServicesMetrics(TimeProvider clock)
    {
        _clock = clock;
        _meter.CreateObservableUpDownCounter("windage.connections", () => Interlocked.Read(ref _connections), description: "Room connections open on this node");
        _meter.CreateObservableUpDownCounter("windage.rooms", () => Interlocked.Read(ref _rooms), description: "Rooms made on this node and not yet empty");
        _messages = _meter.CreateCounter<long>("windage.messages", description: "Room messages relayed");
        _meter.CreateObservableGauge("windage.messages.rate", MessagesPerSecond, unit: "{message}/s", description: "Room messages a second over the last ten seconds");
        _wait = _meter.CreateHistogram<double>("windage.matchmaking.wait", unit: "s", description: "Seconds a quick match waited for its rival");
    }

    public void ConnectionOpened() => Interlocked.Increment(ref _connections);
    public void ConnectionClosed() => Interlocked.Decrement(ref _connections);
    public void RoomOpened() => Interlocked.Increment(ref _rooms);
    public void RoomClosed() => Interlocked.Decrement(ref _rooms);
    public void MessageRefused() => Interlocked.Increment(ref _refused);

    public void MessageRelayed()
    {
        _messages.Add(1);
        Interlocked.Increment(ref _messageTotal);
        long second = _clock.GetUtcNow().ToUnixTimeSeconds();
        int slot = (int)(second % RateWindowSeconds);
        lock (_perSecond)
        {
            // A slot marked with another second holds an old count, which is cleared before this
            // message is added.
            if (_secondOf[slot] != second) { _secondOf[slot] = second; _perSecond[slot] = 0; }
            _perSecond[slot]++;
        }
    }

    public void Matched(TimeSpan waited)
    {
        _wait.Record(waited.TotalSeconds);
        // Count and sum change under the lock Prometheus reads them with, so an average taken from
        // the two covers the same matches.
        lock (_perSecond)
        {
            _matches++;
            _waitSum += waited.TotalSeconds;
        }
    }

    public double MessagesPerSecond()
    {
        // A slot counts when its second is 1 to 10 seconds old. The running second (age 0) is
        // still filling and is left out; older slots are skipped without being cleared. A sum of
        // 25 gives 2.5, as the divisor is cast to double.
        long now = _clock.GetUtcNow().ToUnixTimeSeconds(), sum = 0;
        lock (_perSecond)
            for (int i = 0; i < RateWindowSeconds; i++)
                if (now - _secondOf[i] is > 0 and <= RateWindowSeconds) sum += _perSecond[i];
        return sum / (double)RateWindowSeconds;
    }

    public string Prometheus()
    {
        var s = new StringBuilder();
        // The invariant culture keeps a dot as the decimal separator whatever the server's locale,
        // and the line feeds are written out because the text format wants them on every platform.
        void Line(string name, string type, string help, double value)
        {
            s.Append("# HELP ").Append(name).Append(' ').Append(help).Append('\n');
            s.Append("# TYPE ").Append(name).Append(' ').Append(type).Append('\n');
            s.Append(name).Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }
        Line("windage_connections", "gauge", "Room connections open on this node.", Interlocked.Read(ref _connections));
        Line("windage_rooms", "gauge", "Rooms made on this node and not yet empty.", Interlocked.Read(ref _rooms));
        Line("windage_messages_total", "counter", "Room messages relayed.", Interlocked.Read(ref _messageTotal));
        Line("windage_messages_refused_total", "counter", "Room messages refused (too large, too many, no room).", Interlocked.Read(ref _refused));
        Line("windage_messages_per_second", "gauge", "Room messages a second over the last ten seconds.", MessagesPerSecond());
        Line("windage_process_working_set_bytes", "gauge", "Memory the server process holds.", Environment.WorkingSet);
        Line("windage_gc_heap_bytes", "gauge", "Managed memory in use.", GC.GetTotalMemory(false));
        lock (_perSecond)
        {
            Line("windage_matchmaking_wait_seconds_count", "counter", "Quick matches made.", _matches);
            Line("windage_matchmaking_wait_seconds_sum", "counter", "Seconds quick matches waited, added up.", _waitSum);
        }
        return s.ToString();
    }

    public void Dispose() => _meter.Dispose();
}

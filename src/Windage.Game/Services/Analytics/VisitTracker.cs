namespace Windage.Game;

/// <summary>
/// Cuts the time the game is in use into visits: a visit starts with the first activity, goes on while the
/// player keeps doing something, and ends at its last activity once the idle limit passes, when the game goes
/// to the background or when it ends. Visits shorter than the minimum are not counted.
/// </summary>
public sealed class VisitTracker
{
    public TimeSpan minimumDuration = TimeSpan.FromSeconds(10);
    public TimeSpan idleTimeout = TimeSpan.FromMinutes(30);

    DateTime? _start;
    DateTime _last;

    /// <summary>A visit that counted: its start and its last activity.</summary>
    public event Action<DateTime, DateTime>? VisitEnded;

    /// <summary>A visit began (the first activity after none).</summary>
    public event Action<DateTime>? VisitStarted;

    public bool InVisit => _start is not null;
    public DateTime? VisitStart => _start;

    public void Activity(DateTime now)
    {
        if (_start is not null && now - _last > idleTimeout) End(_last);
        if (_start is null)
        {
            _start = now;
            VisitStarted?.Invoke(now);
        }
        _last = now;
    }

    /// <summary>Time passing without activity: ends the visit once the idle limit is over.</summary>
    public void Tick(DateTime now)
    {
        if (_start is not null && now - _last > idleTimeout) End(_last);
    }

    /// <summary>Ends the visit now (background, quit, collection switched off).</summary>
    public void Close(DateTime now)
    {
        if (_start is null) return;
        // A visit already over by the idle limit ended at its last activity, not now.
        if (now - _last <= idleTimeout && now > _last) _last = now;
        End(_last);
    }

    /// <summary>Forgets the visit without counting it.</summary>
    public void Drop() => _start = null;

    void End(DateTime end)
    {
        var start = _start!.Value;
        _start = null;
        if (end - start >= minimumDuration) VisitEnded?.Invoke(start, end);
    }
}

using Windage.Engine;

namespace Windage.Game.Tests.Data;

/// <summary>Collects the error lines written while it is open; with <c>ownThreadOnly</c>, only those of the thread that opened it.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<string> _errors = new();
    readonly int? _thread;

    public LogCapture(bool ownThreadOnly = false)
    {
        if (ownThreadOnly) _thread = Environment.CurrentManagedThreadId;
        Log.Written += OnWritten;
    }

    void OnWritten(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        if (_thread is int t && Environment.CurrentManagedThreadId != t) return;
        lock (_errors) _errors.Add(message);
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (_errors) return _errors.ToArray(); }
    }

    public void Dispose() => Log.Written -= OnWritten;
}

/*
 * Subscribes to the static log event on construction and unsubscribes in Dispose; error messages
 * are gathered under a lock, and Errors returns a copy that later log lines cannot change.
 */
using Windage.Engine;

namespace Windage.Game.Tests.Data;

/// <summary>Collects the error lines written while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<string> _errors = new();

    public LogCapture() => Log.Written += OnWritten;

    void OnWritten(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        lock (_errors) _errors.Add(message);
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (_errors) return _errors.ToArray(); }
    }

    public void Dispose() => Log.Written -= OnWritten;
}

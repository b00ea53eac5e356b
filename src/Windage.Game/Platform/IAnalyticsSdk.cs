namespace Windage.Game;

/// <summary>
/// The analytics service as the game drives it. It gathers visits by itself once collection is on (the game
/// tells it when the player is active and when the game goes to the background); the game may add events.
/// Calls come from the game's thread; the dependency answer may come from any thread.
/// </summary>
public interface IAnalyticsSdk : IDisposable
{
    /// <summary>Checks, and where possible fixes, what the service needs; answers later with whether it can run and why not.</summary>
    Task<AnalyticsDependencies> CheckAndFixDependenciesAsync();

    /// <summary>Nothing is gathered or sent while collection is off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>A visit shorter than this is not counted.</summary>
    void SetMinimumSessionDuration(TimeSpan duration);

    /// <summary>A visit ends after this long without the player doing anything.</summary>
    void SetSessionTimeoutDuration(TimeSpan duration);

    /// <summary>The player did something (a press, a key) now.</summary>
    void NoteActivity();

    /// <summary>The game went to the background (true) or came back (false).</summary>
    void NotePaused(bool paused);

    /// <summary>Records an event with its parameters, in order.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends what has been gathered (the game is ending).</summary>
    void Flush();
}

/// <summary>The answer of the dependency check.</summary>
public readonly record struct AnalyticsDependencies(bool available, string status);

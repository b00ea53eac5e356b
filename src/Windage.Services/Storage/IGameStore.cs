namespace Windage.Services.Storage;

public sealed record AccountRecord(string Id, string SecretHash, string DisplayName, string CountryCode, long CreatedMs);

public sealed record SavedGameRecord(string Name, long Version, long ModifiedMs, int Length);

public sealed record ScoreRow(long Rank, string AccountId, string DisplayName, string CountryCode, long Score);

public sealed record ScorePage(IReadOnlyList<ScoreRow> Rows, ScoreRow? Own, long PlayerCount);

/// <summary>
/// The server's storage: accounts and their sessions, saved games with their kept copies, unlocked
/// achievements, best scores and queued rewards. One implementation over SQL serves SQLite and PostgreSQL;
/// every write that changes more than one row is one transaction, so a server killed half-way leaves the
/// previous state.
/// </summary>
public interface IGameStore
{
    /// <summary>Creates the schema or brings it up to date; safe when several nodes start at once.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    Task<bool> PingAsync(CancellationToken ct = default);

    Task CreateAccountAsync(AccountRecord account, CancellationToken ct = default);
    Task<AccountRecord?> FindAccountAsync(string id, CancellationToken ct = default);
    Task<IReadOnlyDictionary<string, AccountRecord>> FindAccountsAsync(IReadOnlyCollection<string> ids, CancellationToken ct = default);

    Task CreateSessionAsync(string sessionId, string accountId, long expiresMs, CancellationToken ct = default);
    /// <summary>The session's account while the session is live; null once it ended or expired.</summary>
    Task<string?> LiveSessionAccountAsync(string sessionId, long nowMs, CancellationToken ct = default);
    Task EndSessionAsync(string sessionId, CancellationToken ct = default);
    /// <summary>Drops sessions that expired before <paramref name="nowMs"/>; returns how many.</summary>
    Task<int> PurgeExpiredSessionsAsync(long nowMs, CancellationToken ct = default);

    /// <summary>The current copy's description; null when the player never wrote it.</summary>
    Task<SavedGameRecord?> FindSavedGameAsync(string accountId, string name, CancellationToken ct = default);
    Task<byte[]?> ReadSavedGameAsync(string accountId, string name, CancellationToken ct = default);
    /// <summary>Writes a new current copy; keeps <paramref name="keptCopies"/> earlier ones.</summary>
    Task<SavedGameRecord> WriteSavedGameAsync(string accountId, string name, byte[] data, long nowMs, int keptCopies, CancellationToken ct = default);
    /// <summary>Every kept copy, newest first.</summary>
    Task<IReadOnlyList<SavedGameRecord>> SavedGameHistoryAsync(string accountId, string name, CancellationToken ct = default);
    /// <summary>Makes a kept copy the current one again (as a new write); false when that copy is not kept.</summary>
    Task<SavedGameRecord?> RollBackSavedGameAsync(string accountId, string name, long version, long nowMs, int keptCopies, CancellationToken ct = default);

    /// <summary>Unlocks an achievement; unlocking it again keeps the first time.</summary>
    Task UnlockAsync(string accountId, string achievementId, long nowMs, CancellationToken ct = default);
    Task<IReadOnlyDictionary<string, long>> UnlockedAsync(string accountId, CancellationToken ct = default);

    /// <summary>Keeps the score when it beats the player's best; true when it did.</summary>
    Task<bool> SubmitScoreAsync(string boardId, string accountId, long score, long nowMs, CancellationToken ct = default);
    /// <summary>A page from the top (<paramref name="aroundPlayer"/> false) or around the player.</summary>
    Task<ScorePage> ScoresAsync(string boardId, string accountId, bool aroundPlayer, int count, CancellationToken ct = default);

    Task QueueRewardAsync(string odx, string gameId, int diamonds, long nowMs, CancellationToken ct = default);
    /// <summary>Pays every unpaid grant for the fields at once and marks them paid; 0 when none.</summary>
    Task<int> ClaimRewardAsync(string odx, string gameId, long nowMs, CancellationToken ct = default);
}

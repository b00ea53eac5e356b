/*
 * Stores accounts, sessions, saved games, achievements, scores and rewards through Dapper over a
 * plain DbConnection. The store keeps no state between calls: a method opens its own connection
 * through OpenAsync and disposes it at the end, so concurrent calls meet only in the database.
 * MigrateAsync has to finish before the other queries, because it creates the tables they use.
 * Conflicts between callers are settled by single statements (upserts, and an UPDATE that returns
 * its rows) or, for saved games and migration, by a transaction. Private row classes carry column
 * values from Dapper into the public records.
 */
using System.Data.Common;
using Dapper;

namespace Windage.Services.Storage;

/// <summary>
/// Chooses the column type for bytes, and whether MigrateAsync switches the journal mode (SQLite)
/// or takes an advisory lock (PostgreSQL).
/// </summary>
public enum SqlDialect { Sqlite = 0, Postgres = 1 }

/// <summary>
/// The game store over SQL: the same statements run on SQLite and PostgreSQL (both take ON CONFLICT and
/// RETURNING); only the byte type and the lock taken while migrating differ.
/// </summary>
public sealed class SqlGameStore(Func<DbConnection> connect, SqlDialect dialect) : IGameStore
{
    public SqlDialect Dialect => dialect;

    /// <summary>
    /// Hands over an open connection that the caller owns and must dispose; the callers do so with
    /// "await using".
    /// </summary>
    async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = connect();
        await c.OpenAsync(ct);
        return c;
    }

    // ---- schema --------------------------------------------------------------------------------

    /// <summary>Each step brings the schema from one version to the next; a step never changes once shipped.</summary>
    string[] Migrations()
    {
        // Used only for saved_games.data, the one column whose type name the two databases do not
        // share.
        string bytes = dialect == SqlDialect.Postgres ? "BYTEA" : "BLOB";
        // Position is the version: element 0 takes an empty database to version 1, so a new step
        // goes at the end and the array's length is the newest version. The scores_rank index
        // lists its columns in the order ScoresAsync sorts by; changing one without the other
        // costs the index its use there.
        return
        [
            $"""
            CREATE TABLE accounts (id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, display_name TEXT NOT NULL, country_code TEXT NOT NULL, created_ms BIGINT NOT NULL);
            CREATE TABLE sessions (id TEXT PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts(id), expires_ms BIGINT NOT NULL);
            CREATE INDEX sessions_expiry ON sessions (expires_ms);
            CREATE TABLE saved_game_heads (account_id TEXT NOT NULL REFERENCES accounts(id), name TEXT NOT NULL, version BIGINT NOT NULL, PRIMARY KEY (account_id, name));
            CREATE TABLE saved_games (account_id TEXT NOT NULL, name TEXT NOT NULL, version BIGINT NOT NULL, data {bytes} NOT NULL, modified_ms BIGINT NOT NULL, PRIMARY KEY (account_id, name, version));
            CREATE TABLE achievements (account_id TEXT NOT NULL REFERENCES accounts(id), achievement_id TEXT NOT NULL, unlocked_ms BIGINT NOT NULL, PRIMARY KEY (account_id, achievement_id));
            CREATE TABLE scores (board_id TEXT NOT NULL, account_id TEXT NOT NULL REFERENCES accounts(id), score BIGINT NOT NULL, submitted_ms BIGINT NOT NULL, PRIMARY KEY (board_id, account_id));
            CREATE INDEX scores_rank ON scores (board_id, score DESC, submitted_ms, account_id);
            CREATE TABLE rewards (id TEXT PRIMARY KEY, odx TEXT NOT NULL, game_id TEXT NOT NULL, diamonds INTEGER NOT NULL, queued_ms BIGINT NOT NULL, claimed_ms BIGINT NULL);
            CREATE INDEX rewards_unpaid ON rewards (odx, game_id, claimed_ms);
            """,
        ];
    }

    /// <summary>
    /// Reads the highest version recorded, runs the steps after it and records each, all in one
    /// transaction. A failing step throws before the commit, so neither its tables nor its version
    /// number remain.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // Has to come before the transaction, since SQLite cannot change to WAL inside one. WAL
        // lets readers go on while a writer works.
        if (dialect == SqlDialect.Sqlite) await c.ExecuteAsync("PRAGMA journal_mode=WAL;");
        await using var tx = await c.BeginTransactionAsync(ct);
        // Nodes starting together take turns; the second finds the work done.
        if (dialect == SqlDialect.Postgres) await c.ExecuteAsync("SELECT pg_advisory_xact_lock(7001140)", transaction: tx);
        await c.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", transaction: tx);
        // MAX over an empty table is NULL, which counts as version 0, so a new database runs all
        // the steps.
        int current = await c.ExecuteScalarAsync<int?>("SELECT MAX(version) FROM schema_version", transaction: tx) ?? 0;
        var steps = Migrations();
        // An older server stops here rather than work on tables whose shape it does not know.
        if (current > steps.Length) throw new InvalidOperationException($"the database's schema is version {current}, newer than this server's {steps.Length}");
        // With one step and current 0, the loop runs steps[0] and records version 1; at the next
        // start current is 1 and the loop does nothing.
        for (int v = current; v < steps.Length; v++)
        {
            await c.ExecuteAsync(steps[v], transaction: tx);
            await c.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v)", new { v = v + 1 }, tx);
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Makes a round trip to the database. One that cannot be reached shows as an exception from
    /// the open or the query, not as false.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.ExecuteScalarAsync<int>("SELECT 1") == 1;
    }

    // ---- accounts and sessions -----------------------------------------------------------------

    sealed class AccountRow
    {
        /// <summary>
        /// The property names repeat the column names exactly, which is how Dapper fills them
        /// without a mapping; renaming one would leave it at its default.
        /// </summary>
        public string id { get; set; } = "";
        public string secret_hash { get; set; } = "";
        public string display_name { get; set; } = "";
        public string country_code { get; set; } = "";
        public long created_ms { get; set; }
        public AccountRecord ToRecord() => new(id, secret_hash, display_name, country_code, created_ms);
    }

    /// <summary>
    /// The statement's parameters are filled from the record's properties by name. An id already
    /// taken breaks the primary key and throws.
    /// </summary>
    public async Task CreateAccountAsync(AccountRecord a, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await c.ExecuteAsync("INSERT INTO accounts (id, secret_hash, display_name, country_code, created_ms) VALUES (@Id, @SecretHash, @DisplayName, @CountryCode, @CreatedMs)", a);
    }

    public async Task<AccountRecord?> FindAccountAsync(string id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var row = await c.QuerySingleOrDefaultAsync<AccountRow>("SELECT id, secret_hash, display_name, country_code, created_ms FROM accounts WHERE id = @id", new { id });
        return row?.ToRecord();
    }

    /// <summary>
    /// Looks the ids up one by one over a single connection, a repeated id only once. Unknown ids
    /// are simply absent from the result, so callers must not expect an entry for each one; an
    /// empty list returns without opening a connection.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, AccountRecord>> FindAccountsAsync(IReadOnlyCollection<string> ids, CancellationToken ct = default)
    {
        var found = new Dictionary<string, AccountRecord>(StringComparer.Ordinal);
        if (ids.Count == 0) return found;
        await using var c = await OpenAsync(ct);
        foreach (var id in ids.Distinct())
        {
            var row = await c.QuerySingleOrDefaultAsync<AccountRow>("SELECT id, secret_hash, display_name, country_code, created_ms FROM accounts WHERE id = @id", new { id });
            if (row is not null) found[id] = row.ToRecord();
        }
        return found;
    }

    public async Task CreateSessionAsync(string sessionId, string accountId, long expiresMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await c.ExecuteAsync("INSERT INTO sessions (id, account_id, expires_ms) VALUES (@sessionId, @accountId, @expiresMs)", new { sessionId, accountId, expiresMs });
    }

    public async Task<string?> LiveSessionAccountAsync(string sessionId, long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // The expiry moment itself is already too late: a session with expires_ms 1000 is live at
        // 999 and gone at 1000. PurgeExpiredSessionsAsync uses the exact opposite test, so it
        // never deletes a session that still counts as live here.
        return await c.QuerySingleOrDefaultAsync<string>("SELECT account_id FROM sessions WHERE id = @sessionId AND expires_ms > @nowMs", new { sessionId, nowMs });
    }

    /// <summary>
    /// Removes the row, so the session stops being live at once; ending an unknown or already ended
    /// session changes nothing.
    /// </summary>
    public async Task EndSessionAsync(string sessionId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await c.ExecuteAsync("DELETE FROM sessions WHERE id = @sessionId", new { sessionId });
    }

    public async Task<int> PurgeExpiredSessionsAsync(long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.ExecuteAsync("DELETE FROM sessions WHERE expires_ms <= @nowMs", new { nowMs });
    }

    // ---- saved games ---------------------------------------------------------------------------

    sealed class SavedRow
    {
        public string name { get; set; } = "";
        public long version { get; set; }
        public long modified_ms { get; set; }
        /// <summary>
        /// Read as a 64-bit number and narrowed in ToRecord, because SQLite's integers arrive as
        /// long.
        /// </summary>
        public long length { get; set; }
        public SavedGameRecord ToRecord() => new(name, version, modified_ms, (int)length);
    }

    /// <summary>
    /// LENGTH counts the bytes inside the database, so listing copies does not load their data.
    /// </summary>
    const string SavedColumns = "name, version, modified_ms, LENGTH(data) AS length";

    /// <summary>
    /// The current copy is the row with the highest version; ReadSavedGameAsync picks it the same
    /// way, and both give null when there is no row.
    /// </summary>
    public async Task<SavedGameRecord?> FindSavedGameAsync(string accountId, string name, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var row = await c.QuerySingleOrDefaultAsync<SavedRow>(
            $"SELECT {SavedColumns} FROM saved_games WHERE account_id = @accountId AND name = @name ORDER BY version DESC LIMIT 1", new { accountId, name });
        return row?.ToRecord();
    }

    public async Task<byte[]?> ReadSavedGameAsync(string accountId, string name, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.QuerySingleOrDefaultAsync<byte[]>(
            "SELECT data FROM saved_games WHERE account_id = @accountId AND name = @name ORDER BY version DESC LIMIT 1", new { accountId, name });
    }

    public async Task<SavedGameRecord> WriteSavedGameAsync(string accountId, string name, byte[] data, long nowMs, int keptCopies, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var written = await WriteCopy(c, tx, accountId, name, data, nowMs, keptCopies);
        await tx.CommitAsync(ct);
        return written;
    }

    /// <summary>
    /// Must run inside the caller's transaction. The upsert holds the head row until the commit, so
    /// a second writer of the same save waits and then gets the next number; a failure undoes the
    /// number, the copy and the trimming together.
    /// </summary>
    static async Task<SavedGameRecord> WriteCopy(DbConnection c, DbTransaction tx, string accountId, string name, byte[] data, long nowMs, int keptCopies)
    {
        // The head row numbers the writes; concurrent writers each get their own number.
        long version = await c.ExecuteScalarAsync<long>(
            """
            INSERT INTO saved_game_heads (account_id, name, version) VALUES (@accountId, @name, 1)
            ON CONFLICT (account_id, name) DO UPDATE SET version = saved_game_heads.version + 1
            RETURNING version
            """, new { accountId, name }, tx);
        await c.ExecuteAsync("INSERT INTO saved_games (account_id, name, version, data, modified_ms) VALUES (@accountId, @name, @version, @data, @nowMs)",
            new { accountId, name, version, data, nowMs }, tx);
        // Trims by version number. Writing version 10 with keptCopies 4 gives oldest = 5, which
        // leaves 6 to 10: the current copy and four earlier ones. For the first writes oldest is
        // zero or less and nothing goes; a negative keptCopies counts as 0 and leaves just the new
        // copy.
        await c.ExecuteAsync("DELETE FROM saved_games WHERE account_id = @accountId AND name = @name AND version <= @oldest",
            new { accountId, name, oldest = version - Math.Max(0, keptCopies) - 1 }, tx);
        return new SavedGameRecord(name, version, nowMs, data.Length);
    }

    public async Task<IReadOnlyList<SavedGameRecord>> SavedGameHistoryAsync(string accountId, string name, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<SavedRow>($"SELECT {SavedColumns} FROM saved_games WHERE account_id = @accountId AND name = @name ORDER BY version DESC", new { accountId, name });
        return rows.Select(r => r.ToRecord()).ToList();
    }

    /// <summary>
    /// Copies the old bytes forward as a new version instead of deleting later ones, so a roll-back
    /// can itself be rolled back while the copy is kept. With 3 to 7 kept, rolling back to 4 writes
    /// version 8 with the bytes of 4, and keptCopies 4 then drops 3.
    /// </summary>
    public async Task<SavedGameRecord?> RollBackSavedGameAsync(string accountId, string name, long version, long nowMs, int keptCopies, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Read before WriteCopy, whose trimming may delete this very copy when it is the oldest
        // one.
        var data = await c.QuerySingleOrDefaultAsync<byte[]>("SELECT data FROM saved_games WHERE account_id = @accountId AND name = @name AND version = @version",
            new { accountId, name, version }, tx);
        // Leaving without a commit discards the transaction, so an unknown version changes nothing
        // and uses up no number.
        if (data is null) return null;
        var written = await WriteCopy(c, tx, accountId, name, data, nowMs, keptCopies);
        await tx.CommitAsync(ct);
        return written;
    }

    // ---- achievements and scores ---------------------------------------------------------------

    public async Task UnlockAsync(string accountId, string achievementId, long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await c.ExecuteAsync("INSERT INTO achievements (account_id, achievement_id, unlocked_ms) VALUES (@accountId, @achievementId, @nowMs) ON CONFLICT (account_id, achievement_id) DO NOTHING",
            new { accountId, achievementId, nowMs });
    }

    public async Task<IReadOnlyDictionary<string, long>> UnlockedAsync(string accountId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<(string, long)>("SELECT achievement_id, unlocked_ms FROM achievements WHERE account_id = @accountId", new { accountId });
        // The primary key allows one row per achievement and account, so ToDictionary cannot meet
        // a duplicate key.
        return rows.ToDictionary(r => r.Item1, r => r.Item2, StringComparer.Ordinal);
    }

    /// <summary>
    /// The WHERE on the upsert turns a lower or equal score into zero changed rows, which becomes
    /// false. An equal score therefore keeps its earlier submitted_ms, and with it its place among
    /// ties. A player's first score on a board is a plain insert and returns true whatever its
    /// value.
    /// </summary>
    public async Task<bool> SubmitScoreAsync(string boardId, string accountId, long score, long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        int changed = await c.ExecuteAsync(
            """
            INSERT INTO scores (board_id, account_id, score, submitted_ms) VALUES (@boardId, @accountId, @score, @nowMs)
            ON CONFLICT (board_id, account_id) DO UPDATE SET score = excluded.score, submitted_ms = excluded.submitted_ms
            WHERE excluded.score > scores.score
            """, new { boardId, accountId, score, nowMs });
        return changed > 0;
    }

    sealed class ScoreDbRow
    {
        public string account_id { get; set; } = "";
        public string display_name { get; set; } = "";
        public string country_code { get; set; } = "";
        public long score { get; set; }
        public long submitted_ms { get; set; }
    }

    /// <summary>
    /// Finds the player's own rank, turns it into an offset, then reads that page. Own is filled in
    /// even when the player's row lies outside the page, and is null without a score on the board.
    /// </summary>
    public async Task<ScorePage> ScoresAsync(string boardId, string accountId, bool aroundPlayer, int count, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        long total = await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM scores WHERE board_id = @boardId", new { boardId });
        var mine = await c.QuerySingleOrDefaultAsync<ScoreDbRow>(
            "SELECT s.account_id, a.display_name, a.country_code, s.score, s.submitted_ms FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.board_id = @boardId AND s.account_id = @accountId",
            new { boardId, accountId });
        ScoreRow? own = null;
        if (mine is not null)
        {
            // Counts the rows that sort before the player's: higher score, then earlier
            // submission, then smaller account id. This must stay the same order as the page
            // query's ORDER BY, or Own and the page would show different ranks.
            long ahead = await c.ExecuteScalarAsync<long>(
                """
                SELECT COUNT(*) FROM scores WHERE board_id = @boardId AND (score > @score OR (score = @score AND (submitted_ms < @t OR (submitted_ms = @t AND account_id < @accountId))))
                """, new { boardId, score = mine.score, t = mine.submitted_ms, accountId });
            own = new ScoreRow(ahead + 1, accountId, mine.display_name, mine.country_code, mine.score);
        }
        // A negative count becomes an empty page; SQLite would read a negative LIMIT as no limit.
        count = Math.Max(0, count);
        // Puts the player in the middle. Rank 10 with count 5 gives offset 10 - 1 - 2 = 7, so
        // ranks 8 to 12. A player without a score gets the top page.
        long offset = aroundPlayer && own is not null ? Math.Max(0, own.Rank - 1 - count / 2) : 0;
        // Slides the page back to stay full near the end: with 11 players the offset of 7 becomes
        // 6, showing ranks 7 to 11. A board smaller than the page starts at 0.
        offset = Math.Max(0, Math.Min(offset, total - count));
        var rows = await c.QueryAsync<ScoreDbRow>(
            """
            SELECT s.account_id, a.display_name, a.country_code, s.score, s.submitted_ms FROM scores s JOIN accounts a ON a.id = s.account_id
            WHERE s.board_id = @boardId ORDER BY s.score DESC, s.submitted_ms, s.account_id LIMIT @count OFFSET @offset
            """, new { boardId, count, offset });
        // Ranks come from the position in the sorted list, so players with equal scores still get
        // different ranks.
        var list = rows.Select((r, i) => new ScoreRow(offset + i + 1, r.account_id, r.display_name, r.country_code, r.score)).ToList();
        return new ScorePage(list, own, total);
    }

    // ---- rewards -------------------------------------------------------------------------------

    public async Task QueueRewardAsync(string odx, string gameId, int diamonds, long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // Each call adds a row under a fresh id, so repeated grants for the same fields add up
        // instead of replacing one another. A NULL claimed_ms is what marks a grant as unpaid.
        await c.ExecuteAsync("INSERT INTO rewards (id, odx, game_id, diamonds, queued_ms, claimed_ms) VALUES (@id, @odx, @gameId, @diamonds, @nowMs, NULL)",
            new { id = Guid.NewGuid().ToString("N"), odx, gameId, diamonds, nowMs });
    }

    public async Task<int> ClaimRewardAsync(string odx, string gameId, long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // One statement marks and returns the grants, so two claims at once cannot both be paid.
        var paid = await c.QueryAsync<long>("UPDATE rewards SET claimed_ms = @nowMs WHERE odx = @odx AND game_id = @gameId AND claimed_ms IS NULL RETURNING diamonds",
            new { odx, gameId, nowMs });
        // Grants of 10 and 5 return 15, and a second claim finds no unpaid row and returns 0. The
        // sum is taken in 64 bits and capped at int.MaxValue, so the cast cannot wrap to a
        // negative number.
        return (int)Math.Min(int.MaxValue, paid.Sum());
    }
}

/*
 * Runs one set of storage rules against SqlGameStore on SQLite and on PostgreSQL.
 * StoreUnderTest.OpenAsync creates an empty database for the named provider, migrates it and hands
 * out the store; disposing it removes the database again. Each theory in StoreTests runs once per
 * provider, opens its own database and works only through IGameStore. The PostgreSQL cases are
 * skipped when no server is configured. Times are plain numbers passed in by the tests, so expiry
 * and ordering do not depend on the clock.
 */
using Microsoft.Data.Sqlite;
using Npgsql;
using Windage.Services.Storage;

namespace Windage.Services.Tests;

/// <summary>Where the storage tests run: a temporary SQLite file always, PostgreSQL when WINDAGE_TEST_POSTGRES names a server.</summary>
public sealed class StoreUnderTest : IAsyncDisposable
{
    public const string PostgresVariable = "WINDAGE_TEST_POSTGRES";
    /// <summary>
    /// Set only for SQLite, while _schemaDatabase and _admin are set only for PostgreSQL.
    /// DisposeAsync uses this to decide what to remove.
    /// </summary>
    readonly string? _file;
    readonly string? _schemaDatabase;
    readonly string? _admin;
    public IGameStore Store { get; }

    StoreUnderTest(IGameStore store, string? file, string? database, string? admin)
    {
        Store = store;
        _file = file;
        _schemaDatabase = database;
        _admin = admin;
    }

    public static async Task<StoreUnderTest> OpenAsync(string provider)
    {
        if (provider == "sqlite")
        {
            string file = Path.Combine(Path.GetTempPath(), "windage-store-" + Guid.NewGuid().ToString("N") + ".db");
            var cs = new SqliteConnectionStringBuilder { DataSource = file }.ToString();
            // The store gets a factory rather than a connection, so it can open as many as it
            // needs, which the concurrent tests rely on.
            var s = new SqlGameStore(() => new SqliteConnection(cs), SqlDialect.Sqlite);
            await s.MigrateAsync();
            return new StoreUnderTest(s, file, null, null);
        }
        string admin = PostgresOrSkip();
        // A database of its own per test, dropped afterwards.
        string db = "windage_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {db}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // The same server and login as the admin connection, with only the database name changed.
        var source = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(admin) { Database = db }.ToString());
        var store = new SqlGameStore(() => source.CreateConnection(), SqlDialect.Postgres);
        await store.MigrateAsync();
        return new StoreUnderTest(store, null, db, admin);
    }

    public static string PostgresOrSkip()
    {
        string? cs = Environment.GetEnvironmentVariable(PostgresVariable);
        // Skip.If ends the test by throwing, so the return below is reached only with a usable
        // string. It takes effect as a skip only in tests marked SkippableFact or SkippableTheory.
        Skip.If(string.IsNullOrWhiteSpace(cs), $"PostgreSQL tests skipped: set {PostgresVariable} to a connection string (.ci/run starts a server and sets it)");
        return cs!;
    }

    public async ValueTask DisposeAsync()
    {
        // The pools go first because idle pooled connections would keep the SQLite file open. Both
        // calls reach every pool in the process, not just this store's.
        SqliteConnection.ClearAllPools();
        NpgsqlConnection.ClearAllPools();
        // SQLite in write-ahead mode keeps two side files next to the database. File.Delete does
        // nothing for a file that isn't there, so no check is needed.
        if (_file is not null) foreach (var f in new[] { _file, _file + "-wal", _file + "-shm" }) File.Delete(f);
        if (_schemaDatabase is not null)
        {
            await using var c = new NpgsqlConnection(_admin);
            await c.OpenAsync();
            // FORCE ends sessions still connected to the database, which would otherwise make the
            // drop fail. The command runs over the admin connection because a database can't be
            // dropped from within itself.
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_schemaDatabase} WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>The same storage rules on both databases.</summary>
public sealed class StoreTests
{
    public static TheoryData<string> Providers => new() { "sqlite", "postgres" };

    /// <summary>
    /// Returns the id it was given, so that a test can create the account and name it in one line.
    /// </summary>
    static async Task<string> Account(IGameStore s, string id, string name = "N")
    {
        await s.CreateAccountAsync(new AccountRecord(id, "h", name, "DE", 0));
        return id;
    }

    [SkippableTheory]
    [MemberData(nameof(Providers))]
    public async Task Migrating_twice_or_from_two_nodes_at_once_is_harmless(string provider)
    {
        await using var db = await StoreUnderTest.OpenAsync(provider);
        // OpenAsync has already migrated once, so these two runs cover both the repeat and the
        // race between nodes.
        await Task.WhenAll(db.Store.MigrateAsync(), db.Store.MigrateAsync());
        Assert.True(await db.Store.PingAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Providers))]
    public async Task A_saved_game_keeps_the_newest_write_and_a_few_earlier_copies_for_a_roll_back(string provider)
    {
        await using var db = await StoreUnderTest.OpenAsync(provider);
        var s = db.Store;
        string p = await Account(s, "p1");
        Assert.Null(await s.FindSavedGameAsync(p, "savedata"));
        Assert.Null(await s.ReadSavedGameAsync(p, "savedata"));

        // Writes versions 1 to 6, with the version as the first byte and 1000 times it as the
        // time, so each copy can be told apart later.
        for (int i = 1; i <= 6; i++) await s.WriteSavedGameAsync(p, "savedata", [(byte)i, 0], i * 1000, keptCopies: 2);

        Assert.Equal(new SavedGameRecord("savedata", 6, 6000, 2), await s.FindSavedGameAsync(p, "savedata"));
        Assert.Equal([6, 0], await s.ReadSavedGameAsync(p, "savedata"));
        // The current version 6 plus the two kept copies, 5 and 4; versions 1 to 3 are gone.
        Assert.Equal([6L, 5, 4], (await s.SavedGameHistoryAsync(p, "savedata")).Select(h => h.Version));

        var back = await s.RollBackSavedGameAsync(p, "savedata", 4, 7000, keptCopies: 2);
        // Rolling back does not rewind the counter: the content of version 4 is stored again as a
        // new version 7.
        Assert.Equal(7, back!.Version);
        Assert.Equal([4, 0], await s.ReadSavedGameAsync(p, "savedata"));
        // Version 1 was dropped during the six writes, so there is nothing to return to and the
        // result is null.
        Assert.Null(await s.RollBackSavedGameAsync(p, "savedata", 1, 8000, 2));
    }

    [SkippableTheory]
    [MemberData(nameof(Providers))]
    public async Task Concurrent_writes_each_get_their_own_version(string provider)
    {
        await using var db = await StoreUnderTest.OpenAsync(provider);
        string p = await Account(db.Store, "p1");
        // Keeping 10 copies is more than the 8 writes, so trimming plays no part. The versions
        // must come out as 1 to 8 without a gap or a repeat, in whatever order the writes finish.
        var written = await Task.WhenAll(Enumerable.Range(1, 8).Select(i => db.Store.WriteSavedGameAsync(p, "savedata", [(byte)i], i, 10)));
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (long)i), written.Select(w => w.Version).Order());
    }

    [SkippableTheory]
    [MemberData(nameof(Providers))]
    public async Task A_board_keeps_each_players_best_ranks_ties_by_time_and_pages_around_a_player(string provider)
    {
        await using var db = await StoreUnderTest.OpenAsync(provider);
        var s = db.Store;
        for (int i = 1; i <= 7; i++) await Account(s, "p" + i, "P" + i);
        // Player n scores n × 10 at time 100 + n, so p7 leads with 70 and p1 is last with 10.
        for (int i = 1; i <= 7; i++) Assert.True(await s.SubmitScoreAsync("b", "p" + i, i * 10, 100 + i));
        // The result tells whether the score became the player's best: 5 does not beat 70.
        Assert.False(await s.SubmitScoreAsync("b", "p7", 5, 200));
        Assert.True(await s.SubmitScoreAsync("b", "p1", 60, 300)); // ties with p6, later

        var top = await s.ScoresAsync("b", "p1", aroundPlayer: false, count: 3);
        // p6 reached 60 at time 106 and p1 only at 300, so p6 ranks second and p1 third; equal
        // scores do not share a rank.
        Assert.Equal([("p7", 70L, 1L), ("p6", 60, 2), ("p1", 60, 3)], top.Rows.Select(r => (r.AccountId, r.Score, r.Rank)));
        Assert.Equal((3L, 7L), (top.Own!.Rank, top.PlayerCount));

        var around = await s.ScoresAsync("b", "p3", aroundPlayer: true, count: 3);
        // The order is now p7, p6, p1, p5, p4, p3, p2, so a page of three around p3 has one
        // neighbour on each side.
        Assert.Equal(["p4", "p3", "p2"], around.Rows.Select(r => r.AccountId));
        Assert.Equal("P3", around.Own!.DisplayName);

        var none = await s.ScoresAsync("b", "nobody", aroundPlayer: true, count: 2);
        Assert.Null(none.Own);
        // A player without a score has no place to centre on, so the page falls back to the top of
        // the board.
        Assert.Equal(["p7", "p6"], none.Rows.Select(r => r.AccountId));
    }

    [SkippableTheory]
    [MemberData(nameof(Providers))]
    public async Task Achievements_keep_their_first_unlock_and_rewards_are_paid_once(string provider)
    {
        await using var db = await StoreUnderTest.OpenAsync(provider);
        var s = db.Store;
        string p = await Account(s, "p1");
        await s.UnlockAsync(p, "a", 10);
        await s.UnlockAsync(p, "a", 20);
        // The second unlock, at 20, is accepted but does not move the time from 10.
        Assert.Equal(10, (await s.UnlockedAsync(p))["a"]);

        await s.QueueRewardAsync("ODX", "7001", 40, 1);
        await s.QueueRewardAsync("ODX", "7001", 2, 1);
        var claims = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => s.ClaimRewardAsync("ODX", "7001", 2)));
        // The two queued amounts add up to 40 + 2 = 42. Four claims race for them, and whichever
        // get something, the sum must show that nothing was paid twice or lost.
        Assert.Equal(42, claims.Sum());
        Assert.Equal(0, await s.ClaimRewardAsync("ODX", "7001", 3));
    }

    [SkippableTheory]
    [MemberData(nameof(Providers))]
    public async Task A_session_lives_until_it_ends_or_expires(string provider)
    {
        await using var db = await StoreUnderTest.OpenAsync(provider);
        var s = db.Store;
        string p = await Account(s, "p1");
        await s.CreateSessionAsync("s1", p, 1000);
        await s.CreateSessionAsync("s2", p, 5000);
        Assert.Equal(p, await s.LiveSessionAccountAsync("s1", 999));
        // The expiry moment itself no longer counts: a session that expires at 1000 is live at 999
        // and gone at 1000.
        Assert.Null(await s.LiveSessionAccountAsync("s1", 1000));
        // Only s1 has expired by 2000, so the purge reports one row and leaves s2.
        Assert.Equal(1, await s.PurgeExpiredSessionsAsync(2000));
        await s.EndSessionAsync("s2");
        // s2 would have run until 5000, so only EndSessionAsync can explain the null.
        Assert.Null(await s.LiveSessionAccountAsync("s2", 2000));
    }
}

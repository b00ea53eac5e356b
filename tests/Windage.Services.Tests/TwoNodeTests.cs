/*
 * Shows that two separately started servers act as one service when they share a PostgreSQL
 * database, a Redis instance with a common prefix and a signing key. The test creates a
 * SharedDatabase, starts both nodes from one settings dictionary, signs a player in on each, and
 * pairs them through RoomClient. It needs both external servers and is skipped if either variable
 * is unset.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.SignalR.Client;

namespace Windage.Services.Tests;

/// <summary>Two server nodes sharing PostgreSQL and Redis, as behind a load balancer: players on different nodes meet and play.</summary>
public sealed class TwoNodeTests
{
    public const string RedisVariable = "WINDAGE_TEST_REDIS";

    /// <summary>
    /// Call this once per test and give the result to both nodes: the prefix is random, so a second
    /// call would separate the nodes in Redis. The random part also keeps test runs on one Redis
    /// instance apart.
    /// </summary>
    static Dictionary<string, string?> SharedSettings(string postgres, string redis, string key) => new()
    {
        ["Services:Database:Postgres"] = postgres,
        ["Services:Redis:Configuration"] = redis,
        ["Services:Redis:Prefix"] = "windage-test-" + Guid.NewGuid().ToString("N")[..8],
        ["Services:Auth:SigningKey"] = key,
    };

    [SkippableFact]
    public async Task Players_on_two_nodes_meet_in_one_room_and_exchange_messages_in_order()
    {
        string? redis = Environment.GetEnvironmentVariable(RedisVariable);
        Skip.If(string.IsNullOrWhiteSpace(redis), $"two-node tests skipped: set {RedisVariable} (and {StoreUnderTest.PostgresVariable}); .ci/run starts both");
        string postgresAdmin = StoreUnderTest.PostgresOrSkip();
        // Declared before the nodes and therefore disposed after them, so the database is dropped
        // only once both servers have stopped.
        await using var db = await SharedDatabase.CreateAsync(postgresAdmin);
        // Both nodes get this one random key, so that a token signed by one can be verified by the
        // other.
        var settings = SharedSettings(db.ConnectionString, redis!, Convert.ToBase64String(RandomNumberGenerator.GetBytes(48)));
        await using var node1 = await TestServices.OnLoopbackAsync(settings);
        await using var node2 = await TestServices.OnLoopbackAsync(settings);

        var ann = await node1.NewPlayerAsync("Ann");
        var ben = await node2.NewPlayerAsync("Ben");
        // One account store: a token from one node is good on the other.
        var annOnNode2 = ann with { Server = node2, Http = node2.Client() };
        // The new client for node2 starts without a token, so Ann's header from node1 is carried
        // over.
        annOnNode2.Http.DefaultRequestHeaders.Authorization = ann.Http.DefaultRequestHeaders.Authorization;
        Assert.True((await annOnNode2.Http.GetAsync($"/v1/players/{ann.Id}/achievements")).IsSuccessStatusCode);

        // Each client connects to the node that its player signed in on, so this match has to form
        // across the two servers.
        var (a, b) = await RoomClient.PairAsync(ann, ben, variant: 105);
        await using var _ = a;
        await using var __ = b;
        Assert.Equal(a.Room!.RoomId, b.Room!.RoomId);

        // Both sides send in turn, so traffic crosses the nodes in both directions at once. Order
        // is checked per sender only, not between the two.
        for (int i = 0; i < 20; i++)
        {
            await a.Hub.InvokeAsync("Send", Encoding.UTF8.GetBytes("a" + i));
            await b.Hub.InvokeAsync("Send", Encoding.UTF8.GetBytes("b" + i));
        }
        await b.WaitForAsync(c => c.Messages.Count == 20, "Ann's twenty messages");
        await a.WaitForAsync(c => c.Messages.Count == 20, "Ben's twenty messages");
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "a" + i), b.Messages.Select(m => Encoding.UTF8.GetString(m.data)));
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "b" + i), a.Messages.Select(m => Encoding.UTF8.GetString(m.data)));

        await a.Hub.StopAsync();
        // Matches on the beginning because the recorded event has the peer's id after its name.
        await b.WaitForAsync(c => c.Events.Any(e => e.StartsWith(Windage.Services.Rooms.RoomEvents.PeersDisconnected)), "Ann's drop across nodes");
    }
}

/// <summary>A PostgreSQL database of its own for a test, dropped afterwards.</summary>
public sealed class SharedDatabase : IAsyncDisposable
{
    readonly string _admin, _name;
    public string ConnectionString { get; }

    SharedDatabase(string admin, string name)
    {
        _admin = admin;
        _name = name;
        // Points at the new database with the admin login, and is what both nodes receive as their
        // PostgreSQL setting.
        ConnectionString = new Npgsql.NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }

    public static async Task<SharedDatabase> CreateAsync(string admin)
    {
        string name = "windage_nodes_" + Guid.NewGuid().ToString("N")[..12];
        await using var c = new Npgsql.NpgsqlConnection(admin);
        await c.OpenAsync();
        // The name is put into the SQL text because a database name can't be a parameter; it
        // consists only of a fixed beginning and hex digits.
        await using var cmd = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name}", c);
        await cmd.ExecuteNonQueryAsync();
        return new SharedDatabase(admin, name);
    }

    public async ValueTask DisposeAsync()
    {
        // Closes idle pooled connections first; FORCE in the drop below then ends any session that
        // is still open.
        Npgsql.NpgsqlConnection.ClearAllPools();
        await using var c = new Npgsql.NpgsqlConnection(_admin);
        await c.OpenAsync();
        await using var cmd = new Npgsql.NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", c);
        await cmd.ExecuteNonQueryAsync();
    }
}

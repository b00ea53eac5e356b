using StackExchange.Redis;

namespace Windage.Services.Rooms;

/// <summary>
/// Pool and rooms shared by every node through Redis: a list per variant for the pool, taken from and added to
/// in one script so two nodes never hand out the same waiting player, and a hash per room plus a key per
/// connection for membership. Keys expire, so a node that dies leaves nothing behind for long.
/// </summary>
public sealed class RedisRoomState(IConnectionMultiplexer redis, string prefix, TimeProvider clock, int matchWaitSeconds) : IMatchmaker, IRoomRegistry
{
    static readonly TimeSpan RoomLifetime = TimeSpan.FromHours(6);

    // Skips requests of the same player and requests older than the wait; else waits in the pool.
    const string MatchScript = """
        local now = tonumber(ARGV[3])
        local wait = tonumber(ARGV[4])
        while true do
          local e = redis.call('LPOP', KEYS[1])
          if not e then break end
          local ok, d = pcall(cjson.decode, e)
          if ok and d.p ~= ARGV[2] and (now - d.t) <= wait * 1000 then return e end
        end
        redis.call('RPUSH', KEYS[1], ARGV[1])
        redis.call('EXPIRE', KEYS[1], wait)
        return false
        """;

    IDatabase Db => redis.GetDatabase();
    RedisKey Pool(int variant) => $"{prefix}:pool:{variant}";
    RedisKey Room(string roomId) => $"{prefix}:room:{roomId}";
    RedisKey ConnectionRoom(string connectionId) => $"{prefix}:conn:{connectionId}";

    public async Task<WaitingPlayer?> MatchOrWaitAsync(int variant, WaitingPlayer me)
    {
        var result = await Db.ScriptEvaluateAsync(MatchScript, [Pool(variant)],
            [me.ToJson(), me.PlayerId, clock.GetUtcNow().ToUnixTimeMilliseconds(), matchWaitSeconds]);
        return result.IsNull ? null : WaitingPlayer.FromJson((string)result!);
    }

    public Task CancelAsync(int variant, WaitingPlayer me) => Db.ListRemoveAsync(Pool(variant), me.ToJson());

    public async Task CreateAsync(string roomId, IReadOnlyList<(string connectionId, ParticipantView who)> members)
    {
        var db = Db;
        var tx = db.CreateTransaction();
        _ = tx.HashSetAsync(Room(roomId), members.Select(m => new HashEntry(m.connectionId, System.Text.Json.JsonSerializer.Serialize(m.who))).ToArray());
        _ = tx.KeyExpireAsync(Room(roomId), RoomLifetime);
        foreach (var (c, _) in members) _ = tx.StringSetAsync(ConnectionRoom(c), roomId, RoomLifetime);
        await tx.ExecuteAsync();
    }

    public async Task<string?> RoomOfAsync(string connectionId)
    {
        var v = await Db.StringGetAsync(ConnectionRoom(connectionId));
        return v.IsNull ? null : (string)v!;
    }

    public async Task<(string roomId, ParticipantView left, IReadOnlyList<string> remainingConnections)?> RemoveAsync(string connectionId)
    {
        var db = Db;
        var roomValue = await db.StringGetDeleteAsync(ConnectionRoom(connectionId));
        if (roomValue.IsNull) return null;
        string roomId = roomValue!;
        var whoValue = await db.HashGetAsync(Room(roomId), connectionId);
        await db.HashDeleteAsync(Room(roomId), connectionId);
        var remaining = (await db.HashKeysAsync(Room(roomId))).Select(k => (string)k!).ToArray();
        var who = whoValue.IsNull ? null : System.Text.Json.JsonSerializer.Deserialize<ParticipantView>((string)whoValue!);
        return (roomId, who ?? new ParticipantView("", "", ""), remaining);
    }
}

using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Windage.Services.Rooms;

/// <summary>One player as a room shows them; the participant id is the player's id.</summary>
public sealed record ParticipantView(string ParticipantId, string DisplayName, string PortraitUrl);

public sealed record RoomInfo(string RoomId, int Variant, ParticipantView Self, IReadOnlyList<ParticipantView> Participants);

/// <summary>A quick-match request waiting in the pool.</summary>
public sealed record WaitingPlayer(
    [property: JsonPropertyName("c")] string ConnectionId,
    [property: JsonPropertyName("p")] string PlayerId,
    [property: JsonPropertyName("n")] string DisplayName,
    [property: JsonPropertyName("u")] string PortraitUrl,
    [property: JsonPropertyName("t")] long SinceMs)
{
    public ParticipantView View => new(PlayerId, DisplayName, PortraitUrl);

    public string ToJson() => JsonSerializer.Serialize(this);

    public static WaitingPlayer? FromJson(string json)
    {
        try { return JsonSerializer.Deserialize<WaitingPlayer>(json); }
        catch (JsonException) { return null; }
    }
}

/// <summary>The quick-match pool: two requests of one variant from two different players make a room.</summary>
public interface IMatchmaker
{
    /// <summary>The player waiting longest for the same variant, taken out of the pool; or null, and <paramref name="me"/> now waits.</summary>
    Task<WaitingPlayer?> MatchOrWaitAsync(int variant, WaitingPlayer me);

    /// <summary>Takes a waiting request out of the pool (its player left or matched elsewhere).</summary>
    Task CancelAsync(int variant, WaitingPlayer me);
}

/// <summary>Which connection is in which room, shared by every node that serves the rooms.</summary>
public interface IRoomRegistry
{
    Task CreateAsync(string roomId, IReadOnlyList<(string connectionId, ParticipantView who)> members);

    /// <summary>The room the connection is in; null when none.</summary>
    Task<string?> RoomOfAsync(string connectionId);

    /// <summary>Takes the connection out of its room; the members left behind, or null when it was in none.</summary>
    Task<(string roomId, ParticipantView left, IReadOnlyList<string> remainingConnections)?> RemoveAsync(string connectionId);
}

/// <summary>Pool and rooms of a single node, in memory.</summary>
public sealed class LocalRoomState(TimeProvider clock, int matchWaitSeconds) : IMatchmaker, IRoomRegistry
{
    readonly object _gate = new();
    readonly Dictionary<int, LinkedList<WaitingPlayer>> _pool = new();
    readonly ConcurrentDictionary<string, string> _roomOf = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, ParticipantView>> _rooms = new(StringComparer.Ordinal);

    public Task<WaitingPlayer?> MatchOrWaitAsync(int variant, WaitingPlayer me)
    {
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        lock (_gate)
        {
            if (!_pool.TryGetValue(variant, out var queue)) _pool[variant] = queue = new LinkedList<WaitingPlayer>();
            while (queue.First is { } first)
            {
                queue.RemoveFirst();
                var other = first.Value;
                if (other.PlayerId != me.PlayerId && now - other.SinceMs <= matchWaitSeconds * 1000L) return Task.FromResult<WaitingPlayer?>(other);
            }
            queue.AddLast(me);
            return Task.FromResult<WaitingPlayer?>(null);
        }
    }

    public Task CancelAsync(int variant, WaitingPlayer me)
    {
        lock (_gate)
            if (_pool.TryGetValue(variant, out var queue)) queue.Remove(me);
        return Task.CompletedTask;
    }

    public Task CreateAsync(string roomId, IReadOnlyList<(string connectionId, ParticipantView who)> members)
    {
        lock (_gate)
        {
            _rooms[roomId] = members.ToDictionary(m => m.connectionId, m => m.who, StringComparer.Ordinal);
            foreach (var (c, _) in members) _roomOf[c] = roomId;
        }
        return Task.CompletedTask;
    }

    public Task<string?> RoomOfAsync(string connectionId) => Task.FromResult(_roomOf.TryGetValue(connectionId, out var r) ? r : null);

    public Task<(string roomId, ParticipantView left, IReadOnlyList<string> remainingConnections)?> RemoveAsync(string connectionId)
    {
        lock (_gate)
        {
            if (!_roomOf.TryRemove(connectionId, out var roomId) || !_rooms.TryGetValue(roomId, out var members) || !members.Remove(connectionId, out var who))
                return Task.FromResult<(string, ParticipantView, IReadOnlyList<string>)?>(null);
            if (members.Count == 0) _rooms.Remove(roomId);
            return Task.FromResult<(string, ParticipantView, IReadOnlyList<string>)?>((roomId, who, members.Keys.ToArray()));
        }
    }

    /// <summary>Rooms with someone still in them.</summary>
    public int RoomCount
    {
        get { lock (_gate) return _rooms.Count; }
    }
}

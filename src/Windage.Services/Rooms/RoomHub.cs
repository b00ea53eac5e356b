using System.Collections.Concurrent;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Windage.Services.Features;
using Windage.Services.Operations;
using Windage.Services.Storage;

namespace Windage.Services.Rooms;

/// <summary>What the hub calls on a client; the game's room client listens for these names.</summary>
public static class RoomEvents
{
    public const string SetupProgress = "SetupProgress";
    public const string RoomConnected = "RoomConnected";
    public const string RoomFailed = "RoomFailed";
    public const string PeersConnected = "PeersConnected";
    public const string PeersDisconnected = "PeersDisconnected";
    public const string ParticipantLeft = "ParticipantLeft";
    public const string Message = "Message";
    public const string LeftRoom = "LeftRoom";
    public const string ServerClosing = "ServerClosing";
}

/// <summary>The connections this node serves, so that a node going down tells its own players and no one else's.</summary>
public sealed class LocalConnections
{
    public readonly ConcurrentDictionary<string, byte> Ids = new(StringComparer.Ordinal);
}

/// <summary>
/// Two-player rooms: a quick match by variant, then reliable in-order relay of each participant's messages to
/// the other. A connection can only send into the room the server put it in; messages have a size and a rate
/// limit (a refused one is answered with an error and the room goes on); a dropped connection is reported to
/// the other participant.
/// </summary>
[Authorize]
public sealed class RoomHub(IMatchmaker matchmaker, IRoomRegistry rooms, IGameStore store, ServicesMetrics metrics, LocalConnections local,
    IOptions<ServicesOptions> options, TimeProvider clock, ILogger<RoomHub> log) : Hub
{
    public const string Path = "/v1/rooms";
    public const int MinVariant = 0, MaxVariant = 9999;
    const string WaitingKey = "waiting", VariantKey = "variant", RoomKey = "room", BucketKey = "bucket";

    static string Group(string roomId) => "room:" + roomId;

    public override Task OnConnectedAsync()
    {
        metrics.ConnectionOpened();
        local.Ids[Context.ConnectionId] = 0;
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        metrics.ConnectionClosed();
        local.Ids.TryRemove(Context.ConnectionId, out _);
        await StopWaiting();
        await LeaveRoomCore(tellSelf: false);
    }

    /// <summary>Asks for a rival who asked for the same variant; the answer comes as RoomConnected (or RoomFailed).</summary>
    public async Task QuickMatch(int variant)
    {
        if (variant is < MinVariant or > MaxVariant) throw new HubException($"the variant is {MinVariant} to {MaxVariant}");
        await StopWaiting();
        await LeaveRoomCore(tellSelf: false);
        string playerId = Context.UserIdentifier!;
        var account = await store.FindAccountAsync(playerId, Context.ConnectionAborted);
        var me = new WaitingPlayer(Context.ConnectionId, playerId, account?.DisplayName ?? "Player", Accounts.PortraitPath(playerId), clock.GetUtcNow().ToUnixTimeMilliseconds());
        await Clients.Caller.SendAsync(RoomEvents.SetupProgress, 20f);
        var other = await matchmaker.MatchOrWaitAsync(variant, me);
        if (other is null)
        {
            Context.Items[WaitingKey] = me;
            Context.Items[VariantKey] = variant;
            return;
        }
        string roomId = Guid.NewGuid().ToString("N");
        await rooms.CreateAsync(roomId, [(other.ConnectionId, other.View), (me.ConnectionId, me.View)]);
        await Groups.AddToGroupAsync(other.ConnectionId, Group(roomId));
        await Groups.AddToGroupAsync(me.ConnectionId, Group(roomId));
        Context.Items[RoomKey] = roomId;
        metrics.RoomOpened();
        metrics.Matched(TimeSpan.FromMilliseconds(Math.Max(0, me.SinceMs - other.SinceMs)));
        ParticipantView[] both = [other.View, me.View];
        await Clients.Client(other.ConnectionId).SendAsync(RoomEvents.RoomConnected, new RoomInfo(roomId, variant, other.View, both));
        await Clients.Caller.SendAsync(RoomEvents.RoomConnected, new RoomInfo(roomId, variant, me.View, both));
        await Clients.Client(other.ConnectionId).SendAsync(RoomEvents.PeersConnected, new[] { me.PlayerId });
        await Clients.Caller.SendAsync(RoomEvents.PeersConnected, new[] { other.PlayerId });
        log.LogInformation("Room {RoomId} (variant {Variant}) for {A} and {B}", roomId, variant, other.PlayerId, me.PlayerId);
    }

    /// <summary>Relays one message to the other participant of the caller's room.</summary>
    public async Task Send(byte[] data)
    {
        var limits = options.Value.Rooms;
        if (data is null || data.Length == 0 || data.Length > limits.MaxMessageBytes)
        {
            metrics.MessageRefused();
            throw new HubException($"a message holds 1 to {limits.MaxMessageBytes} bytes");
        }
        var bucket = Context.Items.TryGetValue(BucketKey, out var b) ? (TokenBucket)b! : (TokenBucket)(Context.Items[BucketKey] = new TokenBucket(limits.MessagesPerSecond, limits.MessageBurst, clock));
        if (!bucket.TryTake())
        {
            metrics.MessageRefused();
            throw new HubException("too many messages; slow down");
        }
        string? roomId = Context.Items.TryGetValue(RoomKey, out var r) ? (string?)r : null;
        // A room made on another node: learn it once from the shared registry.
        roomId ??= await rooms.RoomOfAsync(Context.ConnectionId);
        if (roomId is null)
        {
            metrics.MessageRefused();
            throw new HubException("not in a room");
        }
        Context.Items[RoomKey] = roomId;
        await Clients.OthersInGroup(Group(roomId)).SendAsync(RoomEvents.Message, Context.UserIdentifier, data);
        metrics.MessageRelayed();
    }

    /// <summary>Leaves the room (or stops waiting for one); the caller hears LeftRoom.</summary>
    public async Task Leave()
    {
        await StopWaiting();
        await LeaveRoomCore(tellSelf: true);
    }

    async Task StopWaiting()
    {
        if (Context.Items.Remove(WaitingKey, out var w) && Context.Items.Remove(VariantKey, out var v))
            await matchmaker.CancelAsync((int)v!, (WaitingPlayer)w!);
    }

    async Task LeaveRoomCore(bool tellSelf)
    {
        Context.Items.Remove(RoomKey);
        var removed = await rooms.RemoveAsync(Context.ConnectionId);
        if (removed is { } gone)
        {
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, Group(gone.roomId));
            if (gone.remainingConnections.Count > 0)
            {
                await Clients.Clients(gone.remainingConnections).SendAsync(RoomEvents.ParticipantLeft, gone.left);
                await Clients.Clients(gone.remainingConnections).SendAsync(RoomEvents.PeersDisconnected, new[] { gone.left.ParticipantId });
            }
            else metrics.RoomClosed();
            log.LogInformation("{PlayerId} left room {RoomId}", Context.UserIdentifier, gone.roomId);
        }
        if (tellSelf) await Clients.Caller.SendAsync(RoomEvents.LeftRoom);
    }
}

/// <summary>Allows <c>rate</c> messages a second on average and <c>burst</c> at once.</summary>
public sealed class TokenBucket(double rate, int burst, TimeProvider clock)
{
    double _tokens = burst;
    long _last = clock.GetTimestamp();

    public bool TryTake()
    {
        long now = clock.GetTimestamp();
        _tokens = Math.Min(burst, _tokens + clock.GetElapsedTime(_last, now).TotalSeconds * rate);
        _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}

using Windage.Engine;

namespace Windage.Game;

/// <summary>One game's side of an <see cref="InMemoryRoomBroker"/>: its quick match, its room and its messages.</summary>
public sealed class InMemoryRoomClient : IRealtimeRoom, IRoomParticipant
{
    readonly InMemoryRoomBroker _broker;
    readonly MainThreadQueue _queue;
    IRealtimeRoomListener? _listener;

    internal InMemoryRoomClient(InMemoryRoomBroker broker, MainThreadQueue queue, string id, string displayName, string? avatar)
    {
        _broker = broker;
        _queue = queue;
        ParticipantId = id;
        DisplayName = displayName;
        AvatarImageUrl = avatar;
    }

    public string ParticipantId { get; }
    public string DisplayName { get; }
    public string? AvatarImageUrl { get; set; }

    internal InMemoryRoom? Room { get; private set; }
    internal int? WaitingVariant { get; private set; }

    /// <summary>In a room with another player now.</summary>
    public bool InRoom => Room is not null;

    /// <summary>The next quick match fails to set up (the service reports a failed room).</summary>
    public bool FailNextSetup { get; set; }

    /// <summary>Messages this client has sent, as sent, for tests and captures.</summary>
    public List<byte[]> Sent { get; } = new();

    public void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRealtimeRoomListener listener)
    {
        _listener = listener;
        if (Room is not null) LeaveQuietly();
        if (FailNextSetup)
        {
            FailNextSetup = false;
            Post(l => l.OnRoomConnected(false));
            return;
        }
        _broker.Enqueue(this, variant);
    }

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        var room = Room;
        if (room is null) return;
        var copy = (byte[])data.Clone();
        Sent.Add(copy);
        var other = room.Other(this);
        if (other is null) return;
        string from = ParticipantId;
        // Delivered only while both are still in this room: nothing arrives from a room already left.
        other.Post(l => l.OnRealTimeMessageReceived(from, (byte[])copy.Clone()), room);
    }

    public void LeaveRoom()
    {
        _broker.Withdraw(this);
        WaitingVariant = null;
        LeaveQuietly();
        Post(l => l.OnLeftRoom());
    }

    public IRoomParticipant? GetSelf() => Room is null ? null : this;

    public IReadOnlyList<IRoomParticipant> GetConnectedParticipants() => Room is { } r ? r.Members : [];

    /// <summary>This device loses the service (a network cut): it hears that it left, the other that it dropped out.</summary>
    public void DropConnection()
    {
        _broker.Withdraw(this);
        WaitingVariant = null;
        LeaveQuietly();
        Post(l => l.OnLeftRoom());
    }

    internal void LoseService()
    {
        var room = Room;
        if (room is null) return;
        Room = null;
        WaitingVariant = null;
        string peer = room.Other(this)?.ParticipantId ?? "";
        Post(l => l.OnLeftRoom());
        Post(l => l.OnPeersDisconnected([peer]));
    }

    /// <summary>The process behind this client is gone: only the other player hears of it.</summary>
    public void Vanish()
    {
        _broker.Withdraw(this);
        WaitingVariant = null;
        LeaveQuietly();
        _listener = null;
    }

    /// <summary>A message as if the other player had sent it (a malformed one, for a test).</summary>
    public void InjectMessage(byte[] data)
    {
        var room = Room;
        string from = room?.Other(this)?.ParticipantId ?? "nobody";
        Post(l => l.OnRealTimeMessageReceived(from, data), room);
    }

    internal void WaitIn(int variant) => WaitingVariant = variant;

    internal void Enter(InMemoryRoom room)
    {
        WaitingVariant = null;
        Room = room;
    }

    void LeaveQuietly()
    {
        var room = Room;
        if (room is null) return;
        Room = null;
        var other = room.Other(this);
        if (other is null || other.Room != room) return;
        var me = this;
        string id = ParticipantId;
        other.Post(l => l.OnParticipantLeft(me));
        other.Post(l => l.OnPeersDisconnected([id]));
    }

    /// <summary>Runs <paramref name="callback"/> on this client's listener at its world's next frame; with a room, only while still in it.</summary>
    internal void Post(Action<IRealtimeRoomListener> callback, InMemoryRoom? onlyIn = null)
    {
        _queue.Post(() =>
        {
            if (onlyIn is not null && Room != onlyIn) return;
            var listener = _listener;
            if (listener is not null) callback(listener);
        });
    }
}

/*
 * Runs a quick-match room over one SignalR connection, which is opened on demand and reused while
 * it stays connected. CreateQuickMatch stores the listener and asks the hub for a match; Listen
 * turns hub events into listener calls, which Tell posts to the game's thread. Outgoing messages
 * go into a channel that Pump empties. Each new request or Drop raises _generation, so callbacks
 * queued for an earlier request are discarded. The hub, outbox, listener and generation are shared
 * under _gate, while the room state is changed on the game's thread.
 */
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The two-player room over the services' SignalR hub. The listener hears every event on the game's main
/// thread between frames; messages go out one at a time in the order they were sent. A connection that
/// closes or a server that stops while in a room is reported as leaving the room without having asked.
/// </summary>
public sealed class SignalRRealtimeRoom : IRealtimeRoom
{
    const string HubPath = "/v1/rooms";

    readonly ServicesClient _services;
    readonly Action<Action> _post;
    readonly object _gate = new();
    HubConnection? _hub;
    Channel<byte[]>? _outbox;
    IRealtimeRoomListener? _listener;
    /// <summary>
    /// A callback queued under generation 3 does nothing once a new request or Drop has made it 4,
    /// so an old listener or an ended request hears nothing late.
    /// </summary>
    int _generation;

    // Main-thread state.
    Participant? _self;
    List<IRoomParticipant> _participants = new();
    bool _inRoom;

    sealed record Participant(string ParticipantId, string DisplayName, string? AvatarImageUrl) : IRoomParticipant;
    sealed record ParticipantView(string ParticipantId, string DisplayName, string PortraitUrl);
    sealed record RoomInfo(string RoomId, int Variant, ParticipantView Self, List<ParticipantView> Participants);

    internal SignalRRealtimeRoom(ServicesClient services, Action<Action> post)
    {
        _services = services;
        _post = post;
    }

    public void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRealtimeRoomListener listener)
    {
        int generation;
        lock (_gate)
        {
            _listener = listener;
            generation = ++_generation;
        }
        // Room state is reset before the connection is touched, so if replacing an old hub raises
        // Closed, LostRoom finds no room to report.
        _inRoom = false;
        _self = null;
        _participants = new List<IRoomParticipant>();
        _ = Task.Run(async () =>
        {
            try
            {
                var hub = await Connected(generation);
                await hub.InvokeAsync("QuickMatch", variant);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"quick match could not be asked for: {e.Message}");
                // Failing to connect, sign in or ask all reach the listener as the same
                // OnRoomConnected(false).
                Tell(generation, l => l.OnRoomConnected(false));
            }
        });
    }

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        Channel<byte[]>? outbox;
        lock (_gate) outbox = _outbox;
        if (!_inRoom || outbox is null) return;
        // Cloned because Pump sends later, when the caller may have refilled its buffer. The call
        // only queues and doesn't wait for the network.
        outbox.Writer.TryWrite((byte[])data.Clone());
    }

    public void LeaveRoom()
    {
        HubConnection? hub;
        lock (_gate) hub = _hub;
        bool was = _inRoom;
        // Cleared at once, so no further messages are queued and a closing connection isn't
        // reported through LostRoom. OnLeftRoom normally follows from the hub's LeftRoom event;
        // the catch below supplies it when the call fails.
        _inRoom = false;
        if (hub is null) return;
        int generation = _generation;
        _ = Task.Run(async () =>
        {
            try { await hub.InvokeAsync("Leave"); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The server is gone: the room is left all the same.
                if (was) Tell(generation, l => l.OnLeftRoom());
            }
        });
    }

    public IRoomParticipant? GetSelf() => _self;

    public IReadOnlyList<IRoomParticipant> GetConnectedParticipants() => _participants;

    /// <summary>Closes the connection (sign-out, shutting down); nothing more is reported.</summary>
    internal void Drop()
    {
        HubConnection? hub;
        lock (_gate)
        {
            hub = _hub;
            _hub = null;
            // Completing the writer ends Pump's loop once it has gone through what is already
            // queued.
            _outbox?.Writer.TryComplete();
            _outbox = null;
            _listener = null;
            _generation++;
        }
        // Disposed outside the lock and not awaited, so the caller isn't held up by the network.
        if (hub is not null) _ = hub.DisposeAsync().AsTask();
    }

    async Task<HubConnection> Connected(int generation)
    {
        HubConnection? hub;
        lock (_gate) hub = _hub;
        // A hub in any other state is disposed and replaced. No automatic reconnect is configured,
        // so a lost connection is rebuilt by the next quick match.
        if (hub is { State: HubConnectionState.Connected }) return hub;
        if (hub is not null) await hub.DisposeAsync();
        if (_services.Token is null) throw new InvalidOperationException("not signed in");
        hub = new HubConnectionBuilder()
            .WithUrl(new Uri(_services.BaseAddress, HubPath), o => o.AccessTokenProvider = () => Task.FromResult<string?>(_services.Token))
            .Build();
        // Handlers are attached before the start, so no event can arrive without one.
        Listen(hub);
        try { await hub.StartAsync(); }
        catch (HttpRequestException e) when (e.StatusCode == System.Net.HttpStatusCode.Unauthorized)
        {
            // The session ran out while the player was away from the duels: a new one, then once more.
            if (await _services.RenewSessionAsync(CancellationToken.None) != ServiceStatus.Success) throw;
            // The token provider reads the token on each call, so this second start uses the
            // renewed session without rebuilding the hub.
            await hub.StartAsync();
        }
        var outbox = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
        lock (_gate)
        {
            _hub = hub;
            _outbox = outbox;
        }
        _ = Pump(hub, outbox);
        return hub;
    }

    /// <summary>Sends queued messages one after another, so they leave (and arrive) in order.</summary>
    static async Task Pump(HubConnection hub, Channel<byte[]> outbox)
    {
        await foreach (var data in outbox.Reader.ReadAllAsync())
        {
            try { await hub.SendAsync("Send", data); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning($"a room message could not be sent: {e.Message}"); }
        }
    }

    void Listen(HubConnection hub)
    {
        hub.On<float>("SetupProgress", p => Tell(l => l.OnRoomSetupProgress(p)));
        hub.On<RoomInfo>("RoomConnected", info => Tell(l =>
        {
            // State is stored before the listener is called, so it can already query the
            // participants and send messages from OnRoomConnected.
            _self = Make(info.Self);
            _participants = info.Participants.Select(p => (IRoomParticipant)Make(p)).ToList();
            _inRoom = true;
            l.OnRoomConnected(true);
        }));
        hub.On("RoomFailed", () => Tell(l => l.OnRoomConnected(false)));
        hub.On<string[]>("PeersConnected", ids => Tell(l => l.OnPeersConnected(ids)));
        hub.On<string[]>("PeersDisconnected", ids => Tell(l =>
        {
            // The departed are removed before the listener hears of it. A new list is built, so
            // one handed out earlier doesn't change while it is being read.
            _participants = _participants.Where(p => Array.IndexOf(ids, p.ParticipantId) < 0).ToList();
            l.OnPeersDisconnected(ids);
        }));
        hub.On<ParticipantView>("ParticipantLeft", p => Tell(l => l.OnParticipantLeft(Make(p))));
        hub.On<string, byte[]>("Message", (sender, data) => Tell(l => l.OnRealTimeMessageReceived(sender, data)));
        // Reports without checking _inRoom, because LeaveRoom has already cleared it when this
        // confirmation arrives.
        hub.On("LeftRoom", () => Tell(l =>
        {
            _inRoom = false;
            l.OnLeftRoom();
        }));
        hub.On<int>("ServerClosing", _ => Tell(LostRoom));
        hub.Closed += _ =>
        {
            Tell(LostRoom);
            return Task.CompletedTask;
        };
    }

    void LostRoom(IRealtimeRoomListener l)
    {
        // ServerClosing is usually followed by Closed; the first clears _inRoom, so the second
        // returns here and the loss is reported once.
        if (!_inRoom) return;
        _inRoom = false;
        l.OnLeftRoom();
    }

    Participant Make(ParticipantView p) => new(p.ParticipantId, p.DisplayName, string.IsNullOrEmpty(p.PortraitUrl) ? null : _services.Absolute(p.PortraitUrl));

    /// <summary>
    /// Takes the generation when the event arrives; the overload below compares it again when the
    /// posted call runs.
    /// </summary>
    void Tell(Action<IRealtimeRoomListener> call) => Tell(_generation, call);

    /// <summary>Runs the call on the main thread, for the listener of the request it belongs to only.</summary>
    void Tell(int generation, Action<IRealtimeRoomListener> call) => _post(() =>
    {
        IRealtimeRoomListener? listener;
        lock (_gate) listener = generation == _generation ? _listener : null;
        if (listener is not null) call(listener);
    });
}

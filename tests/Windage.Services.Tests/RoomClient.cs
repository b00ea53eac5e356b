/*
 * Wraps one player's SignalR room connection and records what the server sends, so that tests can
 * wait for events instead of sleeping. ConnectAsync registers the handlers and then starts the
 * hub; each handler stores its data and calls Heard, which logs the event and wakes WaitForAsync.
 * PairAsync builds on both to put two players into one room.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using Windage.Services.Rooms;

namespace Windage.Services.Tests;

/// <summary>A test participant: its room connection and every event it heard, in order.</summary>
public sealed class RoomClient : IAsyncDisposable
{
    public HubConnection Hub { get; }
    public TestPlayer Player { get; }
    public readonly ConcurrentQueue<string> Events = new();
    public readonly ConcurrentQueue<(string sender, byte[] data)> Messages = new();
    /// <summary>
    /// Set by the RoomConnected event and not cleared here on leaving, so a non-null value means
    /// that a room was joined, not that the player is still in it.
    /// </summary>
    public RoomInfo? Room;
    /// <summary>
    /// Released once per event. Releases that nobody waited for add up, which only makes a later
    /// wait check its condition a few extra times.
    /// </summary>
    readonly SemaphoreSlim _changed = new(0);

    RoomClient(TestPlayer player, HubConnection hub)
    {
        Player = player;
        Hub = hub;
        // Room is stored before Heard is called, so a waiter woken by the event already sees it.
        // The Message handler keeps the same order.
        hub.On<RoomInfo>(RoomEvents.RoomConnected, r => { Room = r; Heard(RoomEvents.RoomConnected); });
        hub.On<string[]>(RoomEvents.PeersConnected, _ => Heard(RoomEvents.PeersConnected));
        // The ids become part of the entry, so an exact match on the event name, a colon and one
        // id succeeds only when that peer was reported alone.
        hub.On<string[]>(RoomEvents.PeersDisconnected, ids => Heard(RoomEvents.PeersDisconnected + ":" + string.Join(",", ids)));
        hub.On<ParticipantView>(RoomEvents.ParticipantLeft, _ => Heard(RoomEvents.ParticipantLeft));
        hub.On(RoomEvents.LeftRoom, () => Heard(RoomEvents.LeftRoom));
        hub.On<int>(RoomEvents.ServerClosing, _ => Heard(RoomEvents.ServerClosing));
        hub.On<float>(RoomEvents.SetupProgress, _ => Heard(RoomEvents.SetupProgress));
        hub.On<string, byte[]>(RoomEvents.Message, (s, d) => { Messages.Enqueue((s, d)); Heard(RoomEvents.Message); });
        hub.Closed += _ => { Heard("Closed"); return Task.CompletedTask; };
    }

    void Heard(string e)
    {
        Events.Enqueue(e);
        _changed.Release();
    }

    public static async Task<RoomClient> ConnectAsync(TestPlayer player)
    {
        // The constructor has registered the handlers before the start, so no early event is
        // missed.
        var c = new RoomClient(player, player.Room());
        await c.Hub.StartAsync();
        return c;
    }

    /// <summary>Waits until the condition holds (at most ten seconds).</summary>
    public async Task WaitForAsync(Func<RoomClient, bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition(this))
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new Xunit.Sdk.XunitException($"{Player.Id} never saw {what}; heard {string.Join(", ", Events)}");
            // The wait ends on an event or after 200 ms, whichever is first, so a condition that
            // no event announces is still noticed.
            await _changed.WaitAsync(left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
        }
    }

    public bool HeardEvent(string e) => Events.Contains(e);

    public async ValueTask DisposeAsync() => await Hub.DisposeAsync();

    /// <summary>Two players of <paramref name="a"/> and <paramref name="b"/>'s servers matched into one room.</summary>
    public static async Task<(RoomClient, RoomClient)> PairAsync(TestPlayer a, TestPlayer b, int variant = 103)
    {
        var ca = await ConnectAsync(a);
        var cb = await ConnectAsync(b);
        await ca.Hub.InvokeAsync("QuickMatch", variant);
        await cb.Hub.InvokeAsync("QuickMatch", variant);
        // The reply to QuickMatch does not set Room; only the RoomConnected event does, so both
        // sides are waited for.
        await ca.WaitForAsync(c => c.Room is not null, "its room");
        await cb.WaitForAsync(c => c.Room is not null, "its room");
        return (ca, cb);
    }
}

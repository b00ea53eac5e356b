/*
 * Drives the room hub with real client connections: matching, message relay, limits, departures,
 * sign-in checks and shutdown. xUnit makes a new instance of the class for each test, so
 * InitializeAsync gives every test its own server, and DisposeAsync takes it down. Most tests open
 * RoomClient participants, call hub methods by name and then wait for the events that the other
 * side should hear. The small limits set here are the numbers that the tests count on.
 */
using System.Text;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Windage.Services.Rooms;

namespace Windage.Services.Tests;

/// <summary>Two-player rooms on a real loopback port, over WebSockets.</summary>
public sealed class RoomTests : IAsyncLifetime
{
    TestServices _server = null!;

    /// <summary>
    /// The tests below depend on these values: 64 is the largest message, 10 messages may come in a
    /// burst, and 5 more are allowed per second.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServices.OnLoopbackAsync(new Dictionary<string, string?>
    {
        ["Services:Rooms:MaxMessageBytes"] = "64",
        ["Services:Rooms:MessagesPerSecond"] = "5",
        ["Services:Rooms:MessageBurst"] = "10",
    });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task Two_players_of_one_variant_meet_and_their_messages_arrive_in_order_at_the_other_only()
    {
        var (a, b) = await RoomClient.PairAsync(await _server.NewPlayerAsync("Ann"), await _server.NewPlayerAsync("Ben"));
        // The names _ and __ exist only so that await using disposes both clients when the test
        // ends, before the server goes.
        await using var _ = a;
        await using var __ = b;
        Assert.Equal(a.Room!.RoomId, b.Room!.RoomId);
        Assert.Equal(a.Player.Id, a.Room.Self.ParticipantId);
        Assert.Equal(["Ann", "Ben"], a.Room.Participants.Select(p => p.DisplayName).Order());
        Assert.EndsWith("/portrait.png", a.Room.Self.PortraitUrl);

        // Ten sends fit the burst of 10 exactly, so none is refused. Each is awaited before the
        // next, which fixes the order that the other side must see.
        for (int i = 0; i < 10; i++) await a.Hub.InvokeAsync("Send", Encoding.UTF8.GetBytes($"{{\"n\":{i}}}"));
        await b.WaitForAsync(c => c.Messages.Count == 10, "ten messages");
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"{{\"n\":{i}}}"), b.Messages.Select(m => Encoding.UTF8.GetString(m.data)));
        Assert.All(b.Messages, m => Assert.Equal(a.Player.Id, m.sender));
        // The sender gets no echo of its own messages.
        Assert.Empty(a.Messages);
    }

    [Fact]
    public async Task Different_variants_do_not_meet()
    {
        await using var a = await RoomClient.ConnectAsync(await _server.NewPlayerAsync());
        await using var b = await RoomClient.ConnectAsync(await _server.NewPlayerAsync());
        await a.Hub.InvokeAsync("QuickMatch", 103);
        await b.Hub.InvokeAsync("QuickMatch", 104);
        // There is no event to wait for when nothing should happen, so the test allows 300 ms for
        // a wrong match to show.
        await Task.Delay(300);
        Assert.Null(a.Room);
        Assert.Null(b.Room);
    }

    [Fact]
    public async Task Oversize_flooding_and_roomless_messages_are_refused_and_the_room_goes_on()
    {
        await using var lone = await RoomClient.ConnectAsync(await _server.NewPlayerAsync());
        var notInRoom = await Assert.ThrowsAsync<HubException>(() => lone.Hub.InvokeAsync("Send", new byte[] { 1 }));
        Assert.Contains("not in a room", notInRoom.Message);

        var (a, b) = await RoomClient.PairAsync(await _server.NewPlayerAsync(), await _server.NewPlayerAsync());
        await using var _ = a;
        await using var __ = b;
        // 65 bytes is one more than the limit of 64.
        var big = await Assert.ThrowsAsync<HubException>(() => a.Hub.InvokeAsync("Send", new byte[65]));
        Assert.Contains("1 to 64 bytes", big.Message);

        int refused = 0;
        for (int i = 0; i < 30; i++)
        {
            try { await a.Hub.InvokeAsync("Send", new byte[] { (byte)i }); }
            catch (HubException) { refused++; }
        }
        // With a burst of 10, a loop that took no time would have 20 of its 30 sends refused.
        // Every 200 ms that it runs lets one more through, so the lower bound of 15 leaves room
        // for about a second of refill.
        Assert.InRange(refused, 15, 20);
        // Half a second at 5 per second earns back about two sends, enough for the next one.
        await Task.Delay(500);
        await a.Hub.InvokeAsync("Send", new byte[] { 200 });
        // The flood used the values 0 to 29, so 200 can only be the message sent after it.
        await b.WaitForAsync(c => c.Messages.Any(m => m.data[0] == 200), "the message after the flood");
        Assert.Equal(HubConnectionState.Connected, a.Hub.State);
    }

    [Fact]
    public async Task A_dropped_connection_and_a_leave_are_reported_to_the_other_participant()
    {
        var (a, b) = await RoomClient.PairAsync(await _server.NewPlayerAsync(), await _server.NewPlayerAsync());
        await a.Hub.StopAsync();
        await b.WaitForAsync(c => c.HeardEvent(RoomEvents.PeersDisconnected + ":" + a.Player.Id), "its rival drop");
        // Checked without waiting, so ParticipantLeft has to be heard no later than
        // PeersDisconnected.
        Assert.True(b.HeardEvent(RoomEvents.ParticipantLeft));

        var (c1, c2) = await RoomClient.PairAsync(await _server.NewPlayerAsync(), await _server.NewPlayerAsync());
        await c1.Hub.InvokeAsync("Leave");
        await c1.WaitForAsync(c => c.HeardEvent(RoomEvents.LeftRoom), "its own leave");
        await c2.WaitForAsync(c => c.Events.Any(e => e.StartsWith(RoomEvents.PeersDisconnected)), "its rival leave");
        // Leaving ends the room but not the connection: the hub still answers, and refuses the
        // send as it does for a player without a room.
        await Assert.ThrowsAsync<HubException>(() => c1.Hub.InvokeAsync("Send", new byte[] { 1 }));
        foreach (var x in new[] { a, b, c1, c2 }) await x.DisposeAsync();
    }

    [Fact]
    public async Task A_room_connection_needs_a_live_token()
    {
        var p = await _server.NewPlayerAsync();
        await using var forged = new HubConnectionBuilder().WithUrl(new Uri(_server.Address, RoomHub.Path), o => o.AccessTokenProvider = () => Task.FromResult<string?>("forged")).Build();
        await Assert.ThrowsAnyAsync<Exception>(() => forged.StartAsync());
        // Ending the session leaves the token string itself unchanged, so the refusal below must
        // come from the ended session and not from a malformed token.
        await p.Http.DeleteAsync("/v1/sessions/current");
        await using var ended = p.Room();
        await Assert.ThrowsAnyAsync<Exception>(() => ended.StartAsync());
    }

    [Fact]
    public async Task A_stopping_server_tells_its_players()
    {
        // A separate server, because the test stops it while the client is still connected.
        await using var server = await TestServices.OnLoopbackAsync();
        await using var a = await RoomClient.ConnectAsync(await server.NewPlayerAsync());
        // The server counts a connection just after its handshake; a stop before that has no one to tell.
        var local = (LocalConnections)server.Services.GetService(typeof(LocalConnections))!;
        // Polls for at most 200 × 10 ms, about two seconds, and then goes on even if no connection
        // was counted.
        for (int i = 0; i < 200 && local.Ids.IsEmpty; i++) await Task.Delay(10);
        await server.StopAsync();
        await a.WaitForAsync(c => c.HeardEvent(RoomEvents.ServerClosing), "the closing notice");
    }
}

/*
 * Measures one message's trip between two clients of services that run in this same process. Setup
 * starts the services on a loopback port with a temporary data folder, makes an account and a
 * session for each client, and pairs the two through QuickMatch. The benchmark then sends from one
 * hub connection and waits on _arrived, which the other connection's "Message" handler completes.
 * Setup must have finished pairing before the first send, and cleanup closes the clients before
 * the server they talk to.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Windage.Services;

namespace Windage.Benchmarks;

/// <summary>
/// One room message relayed by the services: sent by one participant over its WebSocket, passed on by the
/// room hub and received by the other, on loopback. The figure is the whole trip, client work included.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class RelayBenchmarks
{
    WebApplication _app = null!;
    HubConnection _sender = null!, _receiver = null!;
    /// <summary>
    /// Continuations run asynchronously so that the benchmark does not resume inside the receiver's
    /// message handler and hold up its receive loop.
    /// </summary>
    TaskCompletionSource _arrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    string _data = "";
    readonly byte[] _packet = Encoding.UTF8.GetBytes("""{"header":"MoveAim","rotX":"12.5","rotY":"271.25","rotZ":"0"}""");

    [GlobalSetup]
    public async Task Setup()
    {
        _data = Directory.CreateTempSubdirectory("windage-relay-bench-").FullName;
        // Port 0 lets the system pick a free port. The two room limits are set to a million so
        // that message rates stay far below them.
        var builder = ServicesApp.CreateBuilder(["--Urls=http://127.0.0.1:0", $"--Services:DataFolder={_data}", "--Services:Rooms:MessagesPerSecond=1000000", "--Services:Rooms:MessageBurst=1000000"],
            b => b.Logging.ClearProviders());
        _app = await ServicesApp.BuildAsync(builder);
        await _app.StartAsync();
        // The real port exists only once the server has started, so the address is read after
        // StartAsync.
        var address = new Uri(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        _sender = await Connect(address, "A");
        _receiver = await Connect(address, "B");
        var connected = new TaskCompletionSource();
        // Both handlers are registered before either client joins, otherwise an early event would
        // be lost.
        _receiver.On<JsonElement>("RoomConnected", _ => connected.TrySetResult());
        _receiver.On<string, byte[]>("Message", (_, _) => _arrived.TrySetResult());
        await _sender.InvokeAsync("QuickMatch", 103);
        await _receiver.InvokeAsync("QuickMatch", 103);
        // A pairing that never happens ends in a TimeoutException after ten seconds instead of a
        // hang.
        await connected.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }

    static async Task<HubConnection> Connect(Uri server, string name)
    {
        using var http = new HttpClient { BaseAddress = server };
        var made = await (await http.PostAsJsonAsync("/v1/accounts", new { displayName = name })).Content.ReadFromJsonAsync<JsonElement>();
        var session = await (await http.PostAsJsonAsync("/v1/sessions", new { playerId = made.GetProperty("playerId").GetString(), deviceSecret = made.GetProperty("deviceSecret").GetString() }))
            .Content.ReadFromJsonAsync<JsonElement>();
        string token = session.GetProperty("token").GetString()!;
        var hub = new HubConnectionBuilder().WithUrl(new Uri(server, "/v1/rooms"), o => o.AccessTokenProvider = () => Task.FromResult<string?>(token)).Build();
        await hub.StartAsync();
        return hub;
    }

    [Benchmark(Description = "one duel packet relayed to the rival")]
    public async Task RelayOneMessage()
    {
        // A completed source stays completed, so each run needs a new one, set before the send
        // because the handler completes whichever source the field holds when the message comes
        // in.
        _arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await _sender.SendAsync("Send", _packet);
        await _arrived.Task;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        await _sender.DisposeAsync();
        await _receiver.DisposeAsync();
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled SQLite connections can keep the database file open after the app is gone, so they
        // are dropped before the folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}

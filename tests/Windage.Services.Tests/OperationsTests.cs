/*
 * Checks a whole running server from the outside: what it writes to its log, what an interrupted
 * upload leaves behind, and how it answers health, metrics and bad saved-game requests. The log
 * test builds its own app so that it can swap in Capture as the log provider, runs a sign-in and
 * two room connections, then searches the collected lines for the token and the device secret. The
 * other two tests take their server from TestServices. The cut-off test needs a real port because
 * it speaks HTTP over a bare TcpClient, while the health test runs in-process.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using Windage.Services.Features;

namespace Windage.Services.Tests;

/// <summary>What an operator relies on: logs without secrets, health, metrics, and a save cut off half-way storing nothing.</summary>
public sealed class OperationsTests
{
    /// <summary>
    /// A log provider that keeps each line in memory. Writers of all categories share the one
    /// queue, which is concurrent because the server logs from many threads at once.
    /// </summary>
    sealed class Capture : ILoggerProvider
    {
        public readonly ConcurrentQueue<string> Lines = new();
        public ILogger CreateLogger(string category) => new Writer(this, category);
        public void Dispose() { }

        sealed class Writer(Capture capture, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel level) => true;
            /// <summary>
            /// The exception is appended as well as the formatted message, so a secret that shows
            /// up only in an exception's text is still found. A null exception adds nothing but the
            /// blank before it.
            /// </summary>
            public void Log<TState>(LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format) =>
                capture.Lines.Enqueue($"{category}: {format(state, e)} {e}");
        }
    }

    [Fact]
    public async Task Tokens_and_device_secrets_never_reach_the_log_even_at_the_most_detailed_level()
    {
        var capture = new Capture();
        string folder = Directory.CreateTempSubdirectory("windage-logs-").FullName;
        // Port 0 lets the system pick a free port, which is read back from the server's address
        // feature after the start. Trace is also set for the Microsoft categories by name, because
        // a more specific level in the configuration would otherwise win over the default.
        var builder = ServicesApp.CreateBuilder(["--Urls=http://127.0.0.1:0", $"--Services:DataFolder={folder}", "--Logging:LogLevel:Default=Trace", "--Logging:LogLevel:Microsoft=Trace", "--Logging:LogLevel:Microsoft.AspNetCore=Trace"], b =>
        {
            b.Logging.ClearProviders();
            b.Logging.SetMinimumLevel(LogLevel.Trace);
            b.Logging.AddProvider(capture);
        });
        await using var app = await ServicesApp.BuildAsync(builder);
        await app.StartAsync();
        var address = new Uri(((Microsoft.AspNetCore.Hosting.Server.IServer)app.Services.GetService(typeof(Microsoft.AspNetCore.Hosting.Server.IServer))!)
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()!.Addresses.First());
        using var http = new HttpClient { BaseAddress = address };
        var made = (await (await http.PostAsJsonAsync("/v1/accounts", new { displayName = "Ann" })).Content.ReadFromJsonAsync<CreateAccountResponse>())!;
        var session = (await (await http.PostAsJsonAsync("/v1/sessions", new { playerId = made.PlayerId, deviceSecret = made.DeviceSecret })).Content.ReadFromJsonAsync<SignInResponse>())!;
        // The query-string form a browser client would use, besides the header the game sends.
        await using (var hub = new HubConnectionBuilder().WithUrl(new Uri(address, $"/v1/rooms?access_token={session.Token}"), o => o.SkipNegotiation = false).Build())
        {
            // The outcome of this connection doesn't matter, only what the attempt logs: the token
            // has been part of a request URL by then, whether or not the hub starts.
            try { await hub.StartAsync(); } catch (Exception) { }
        }
        await using (var hub = new HubConnectionBuilder().WithUrl(new Uri(address, "/v1/rooms"), o => o.AccessTokenProvider = () => Task.FromResult<string?>(session.Token)).Build())
        {
            await hub.StartAsync();
            await hub.InvokeAsync("QuickMatch", 103);
        }
        // Stopping before the assertions puts the shutdown's own log lines into the search too.
        await app.StopAsync();

        // Without this, a capture that was never wired up would let the two searches below pass on
        // an empty queue.
        Assert.NotEmpty(capture.Lines);
        // The first 40 characters are searched for as well, so a token that was shortened before
        // logging still fails the test. The slice throws if a token has fewer than 40 characters.
        Assert.DoesNotContain(capture.Lines, l => l.Contains(session.Token, StringComparison.Ordinal) || l.Contains(session.Token[..40], StringComparison.Ordinal));
        Assert.DoesNotContain(capture.Lines, l => l.Contains(made.DeviceSecret, StringComparison.Ordinal));
        // Pooled SQLite connections keep the database file open, which can block the delete below
        // on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_save_cut_off_half_way_keeps_the_copy_before_it()
    {
        await using var server = await TestServices.OnLoopbackAsync();
        var p = await server.NewPlayerAsync();
        string path = $"/v1/players/{p.Id}/savedgames/savedata/data";
        // This first write becomes version 1, the state that the interrupted upload must leave in
        // place.
        Assert.True((await p.Http.PutAsync(path, new ByteArrayContent([1, 2, 3]))).IsSuccessStatusCode);

        // A client that dies after half of its body: the connection closes with bytes still owed.
        using (var tcp = new TcpClient())
        {
            await tcp.ConnectAsync(server.Address.Host, server.Address.Port);
            var stream = tcp.GetStream();
            // The head promises 1000 bytes but only 400 follow before the client is disposed, so
            // the server is left waiting for 600 that never come.
            string head = $"PUT {path} HTTP/1.1\r\nHost: {server.Address.Authority}\r\nAuthorization: Bearer {p.Token}\r\nContent-Type: application/octet-stream\r\nContent-Length: 1000\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(new byte[400]);
            await stream.FlushAsync();
        }
        // No reply can be awaited on the closed connection, so a fixed pause gives the server time
        // to notice the cut.
        await Task.Delay(300);

        Assert.Equal([1, 2, 3], await p.Http.GetByteArrayAsync(path));
        var meta = await p.Http.GetFromJsonAsync<SavedGameView>($"/v1/players/{p.Id}/savedgames/savedata");
        // A version still at 1 shows that the broken upload did not even count as a write, beyond
        // leaving the bytes alone.
        Assert.Equal(1, meta!.Version);
    }

    [Fact]
    public async Task Health_and_metrics_answer_and_a_saved_game_over_the_limit_is_refused()
    {
        // A limit of 16 bytes lets the 17-byte body below go over it by exactly one.
        await using var server = TestServices.InProcess(new Dictionary<string, string?> { ["Services:SavedGames:MaxBytes"] = "16" });
        using var http = server.Client();
        Assert.Equal("Healthy", await http.GetStringAsync("/health/live"));
        Assert.Equal("Healthy", await http.GetStringAsync("/health/ready"));
        string metrics = await http.GetStringAsync("/metrics");
        // The blank after each name stops a longer metric name with the same beginning from
        // counting as a match.
        foreach (var name in new[] { "windage_connections", "windage_rooms", "windage_messages_per_second", "windage_matchmaking_wait_seconds_count" })
            Assert.Contains(name + " ", metrics);

        var p = await server.NewPlayerAsync();
        var big = await p.Http.PutAsync($"/v1/players/{p.Id}/savedgames/savedata/data", new ByteArrayContent(new byte[17]));
        Assert.Equal(System.Net.HttpStatusCode.RequestEntityTooLarge, big.StatusCode);
        // The escaped slash keeps "../x" within one path segment, so it reaches the server as a
        // saved-game name and must be answered with 400.
        var bad = await p.Http.GetAsync($"/v1/players/{p.Id}/savedgames/..%2Fx");
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, bad.StatusCode);
    }
}

/*
 * Starts one copy of the services for a test and cleans up after it. InProcess hosts it in memory
 * through WebApplicationFactory, and OnLoopbackAsync starts a real server on a free port; both
 * pass their settings through Settings and end in the same type, so tests use either alike.
 * NewPlayerAsync then creates an account and signs in over HTTP, and returns a TestPlayer that
 * carries the token and can open room connections. DisposeAsync stops the host and deletes the
 * data folder.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Windage.Services.Features;
using Windage.Services.Rooms;

namespace Windage.Services.Tests;

/// <summary>
/// One running copy of the services with a data folder of its own: in-process through WebApplicationFactory,
/// or on a real loopback port (for WebSockets, several nodes and stopping the server).
/// </summary>
public sealed class TestServices : IAsyncDisposable
{
    /// <summary>
    /// Exactly one of _factory and _app is set, depending on the constructor, and the null checks
    /// below choose the path by it.
    /// </summary>
    readonly WebApplicationFactory<Program>? _factory;
    readonly WebApplication? _app;

    public string DataFolder { get; }
    public Uri Address { get; }
    public IServiceProvider Services { get; }

    TestServices(string dataFolder, WebApplicationFactory<Program> factory)
    {
        DataFolder = dataFolder;
        _factory = factory;
        Services = factory.Services;
        Address = factory.Server.BaseAddress;
    }

    TestServices(string dataFolder, WebApplication app)
    {
        DataFolder = dataFolder;
        _app = app;
        Services = app.Services;
        // The port was requested as 0, so the real one is known only after the app has started;
        // this constructor must not run before that.
        Address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    static Dictionary<string, string?> Settings(string folder, IDictionary<string, string?>? extra)
    {
        var s = new Dictionary<string, string?> { ["Services:DataFolder"] = folder };
        // The caller's values are applied last and win over the default.
        if (extra is not null) foreach (var (k, v) in extra) s[k] = v;
        return s;
    }

    static string NewFolder() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "windage-services-test-" + Guid.NewGuid().ToString("N"))).FullName;

    public static TestServices InProcess(IDictionary<string, string?>? settings = null)
    {
        string folder = NewFolder();
        var factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            foreach (var (k, v) in Settings(folder, settings)) b.UseSetting(k, v);
        });
        // Reading Server builds and starts the host, so a startup failure surfaces here.
        _ = factory.Server;
        return new TestServices(folder, factory);
    }

    /// <summary>A node on a free loopback port; <paramref name="dataFolder"/> shares a folder (and so its key and SQLite file) with another node.</summary>
    public static async Task<TestServices> OnLoopbackAsync(IDictionary<string, string?>? settings = null, string? dataFolder = null)
    {
        string folder = dataFolder ?? NewFolder();
        // Each setting becomes a command-line argument such as --Services:Rooms:MessageBurst=10,
        // so the app reads it through its normal configuration.
        var args = Settings(folder, settings).Select(kv => $"--{kv.Key}={kv.Value}").Append("--Urls=http://127.0.0.1:0").ToArray();
        var app = await ServicesApp.BuildAsync(ServicesApp.CreateBuilder(args));
        await app.StartAsync();
        return new TestServices(folder, app);
    }

    /// <summary>
    /// Each call returns a new client, so the token that NewPlayerAsync puts on one player's client
    /// does not leak into another's.
    /// </summary>
    public HttpClient Client() => _factory?.CreateClient() ?? new HttpClient { BaseAddress = Address };

    /// <summary>A new player signed in on this server.</summary>
    public async Task<TestPlayer> NewPlayerAsync(string name = "Ann")
    {
        var http = Client();
        // A failed request is not checked here; it shows up as a parse error or a missing value in
        // the lines that follow.
        var made = await (await http.PostAsJsonAsync("/v1/accounts", new { displayName = name, countryCode = "DE" })).Content.ReadFromJsonAsync<CreateAccountResponse>();
        var signed = await (await http.PostAsJsonAsync("/v1/sessions", new { playerId = made!.PlayerId, deviceSecret = made.DeviceSecret })).Content.ReadFromJsonAsync<SignInResponse>();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", signed!.Token);
        return new TestPlayer(this, made.PlayerId, made.DeviceSecret, signed.Token, http);
    }

    public async Task StopAsync()
    {
        // Only a loopback server is stopped; for an in-process one this does nothing.
        if (_app is not null) await _app.StopAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (_factory is not null) await _factory.DisposeAsync();
        if (_app is not null)
        {
            // A test may have called StopAsync already, in which case this is a second stop.
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        // Has to come after the host is down and before the delete, since pooled connections hold
        // the SQLite file open. A folder that still can't be deleted is left behind without
        // failing the test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Being a record, it can be copied with another Server and Http, which is how the two-node test
/// takes one player's token to a second node.
/// </summary>
public sealed record TestPlayer(TestServices Server, string Id, string Secret, string Token, HttpClient Http)
{
    /// <summary>A room connection with this player's token (loopback nodes only: rooms run over WebSockets).</summary>
    public HubConnection Room(string? token = null) =>
        new HubConnectionBuilder().WithUrl(new Uri(Server.Address, RoomHub.Path), o => o.AccessTokenProvider = () => Task.FromResult<string?>(token ?? Token)).Build();
}

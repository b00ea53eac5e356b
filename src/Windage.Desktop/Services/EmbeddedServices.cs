using System.Net.Http;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Windage.Engine;
using Windage.Services;

namespace Windage.Desktop;

/// <summary>
/// The game services inside the game's own process, on a loopback port, with their SQLite file in the
/// game's data folder. The first copy of the game on the machine starts them and leaves their address in
/// a file of the user's; a later copy finds that address, checks that it answers and uses it, so two
/// windows on one machine share accounts, boards and rooms.
/// </summary>
public sealed class EmbeddedServices : IAsyncDisposable
{
    const string EndpointFile = "services-endpoint.json";

    readonly WebApplication? _app;
    readonly string? _endpointFile;

    public Uri Address { get; }
    /// <summary>This process runs the services (false: it uses another copy's).</summary>
    public bool Owned => _app is not null;

    EmbeddedServices(Uri address, WebApplication? app, string? endpointFile)
    {
        Address = address;
        _app = app;
        _endpointFile = endpointFile;
    }

    sealed record Endpoint(string Url, int Pid);

    /// <summary>The user's folder for the shared endpoint file: private to the user.</summary>
    public static string DiscoveryFolder()
    {
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string folder = !string.IsNullOrEmpty(runtime) && Directory.Exists(runtime)
            ? Path.Combine(runtime, "windage")
            : Path.Combine(Path.GetTempPath(), "windage-" + Environment.UserName);
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    /// <summary>Finds running services of another copy, or starts them here. Null (logged) when neither works.</summary>
    public static async Task<EmbeddedServices?> FindOrStartAsync(string dataDir, string? discoveryFolder = null)
    {
        string folder = discoveryFolder ?? DiscoveryFolder();
        string file = Path.Combine(folder, EndpointFile);
        // One copy at a time looks and starts, so two copies opened together still end up sharing.
        using var turn = await TakeTurnAsync(file + ".lock");
        if (ReadEndpoint(file) is { } found && await AnswersAsync(found))
        {
            Log.Info($"game services of another copy of the game found at {found}");
            return new EmbeddedServices(found, null, null);
        }
        try
        {
            string servicesData = Path.Combine(dataDir, "services");
            var builder = ServicesApp.CreateBuilder(
            [
                "--Urls=http://127.0.0.1:0",
                $"--Services:DataFolder={servicesData}",
                "--Services:Redis:Configuration=",
                "--Services:Database:Postgres=",
            ], b =>
            {
                b.Logging.ClearProviders();
                b.Logging.AddProvider(new GameLogProvider());
                // The game owns the process: Ctrl+C and SIGTERM must end it, not be taken by the host to stop
                // only the services (which left the game running with its services half shut).
                b.Services.AddSingleton<IHostLifetime, GameOwnedLifetime>();
            });
            var app = await ServicesApp.BuildAsync(builder);
            await app.StartAsync();
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
            WriteEndpoint(file, address);
            Log.Info($"game services started in this process at {address} (data in {servicesData})");
            return new EmbeddedServices(address, app, file);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or System.Net.Sockets.SocketException or System.Data.Common.DbException)
        {
            Log.Error($"the game services could not be started ({e.Message}); the game goes on without them");
            return null;
        }
    }

    static async Task<FileStream?> TakeTurnAsync(string lockPath)
    {
        for (int i = 0; i < 50; i++)
        {
            try { return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose); }
            catch (IOException) { await Task.Delay(100); }
        }
        return null;
    }

    static Uri? ReadEndpoint(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            var e = JsonSerializer.Deserialize<Endpoint>(File.ReadAllText(file));
            // Only a loopback address is trusted from the shared file.
            return e is not null && Uri.TryCreate(e.Url, UriKind.Absolute, out var u) && u.IsLoopback && u.Scheme == Uri.UriSchemeHttp ? u : null;
        }
        catch (Exception x) when (x is IOException or JsonException or UnauthorizedAccessException) { return null; }
    }

    static void WriteEndpoint(string file, Uri address)
    {
        string temp = file + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(new Endpoint(address.ToString(), Environment.ProcessId)));
        File.Move(temp, file, overwrite: true);
    }

    /// <summary>Whether Windage game services answer at the address.</summary>
    public static async Task<bool> AnswersAsync(Uri address)
    {
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
            return (await http.GetStringAsync("/")).StartsWith("Windage game services", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return false; }
    }

    public async ValueTask DisposeAsync()
    {
        if (_app is null) return;
        try
        {
            if (_endpointFile is not null && ReadEndpoint(_endpointFile) == Address) File.Delete(_endpointFile);
        }
        catch (IOException) { }
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(3))) await _app.StopAsync(limit.Token);
        await _app.DisposeAsync();
    }
}

/// <summary>A host lifetime that leaves the process's signals alone: the game starts and stops the services itself.</summary>
sealed class GameOwnedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

/// <summary>The embedded services' log lines go to the game's log (warnings and errors).</summary>
sealed class GameLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new GameLogger(categoryName);
    public void Dispose() { }

    sealed class GameLogger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel level) => level >= Microsoft.Extensions.Logging.LogLevel.Information;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format)
        {
            if (!IsEnabled(level)) return;
            string line = $"services: {category}: {format(state, e)}";
            if (level >= Microsoft.Extensions.Logging.LogLevel.Error) Engine.Log.Error(line);
            else if (level >= Microsoft.Extensions.Logging.LogLevel.Warning) Engine.Log.Warning(line);
            else Engine.Log.Info(line);
        }
    }
}

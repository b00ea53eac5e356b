using Microsoft.AspNetCore.SignalR;
using Windage.Services.Rooms;
using Windage.Services.Storage;

namespace Windage.Services.Operations;

/// <summary>
/// When the node stops, its connected players hear so before their connections close. The connection
/// manager closes every connection as the application starts stopping, so the notice goes out first: from
/// the host's stopping step, or (when the stop comes from a signal) from the stopping event itself.
/// </summary>
sealed class GracefulShutdown(IHubContext<RoomHub> hub, LocalConnections local, ServicesOptions options, IHostApplicationLifetime lifetime, ILogger<GracefulShutdown> log) : IHostedLifecycleService
{
    int _told;

    public Task StartAsync(CancellationToken ct) => Task.CompletedTask;
    public Task StartingAsync(CancellationToken ct) => Task.CompletedTask;

    public Task StartedAsync(CancellationToken ct)
    {
        // Registered last, so it runs before the callbacks registered earlier (the connection manager's).
        lifetime.ApplicationStopping.Register(() => TellPlayersAsync(CancellationToken.None).Wait(TimeSpan.FromSeconds(2)));
        return Task.CompletedTask;
    }

    public Task StoppingAsync(CancellationToken ct) => TellPlayersAsync(ct);
    public Task StopAsync(CancellationToken ct) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken ct) => Task.CompletedTask;

    async Task TellPlayersAsync(CancellationToken ct)
    {
        if (Interlocked.Exchange(ref _told, 1) == 1) return;
        var ids = local.Ids.Keys.ToArray();
        if (ids.Length == 0) return;
        log.LogInformation("Stopping: telling {Count} connected players", ids.Length);
        try
        {
            await hub.Clients.Clients(ids).SendAsync(RoomEvents.ServerClosing, options.ShutdownGraceSeconds, ct);
            // Long enough for the notice to leave; the players' own clients take it from there.
            await Task.Delay(TimeSpan.FromMilliseconds(300), ct);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            log.LogWarning("Could not tell every player that the server stops: {Reason}", e.Message);
        }
    }
}

/// <summary>Drops ended sessions now and then, so the table holds live ones only.</summary>
sealed class SessionSweeper(IGameStore store, TimeProvider clock, ILogger<SessionSweeper> log) : BackgroundService
{
    static readonly TimeSpan Every = TimeSpan.FromMinutes(10);

    protected override async Task ExecuteAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(Every, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(ct))
            {
                try
                {
                    int n = await store.PurgeExpiredSessionsAsync(clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
                    if (n > 0) log.LogInformation("Dropped {Count} expired sessions", n);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    log.LogWarning("Could not drop expired sessions: {Reason}", e.Message);
                }
            }
        }
        catch (OperationCanceledException) { }
    }
}

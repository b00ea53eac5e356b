/*
 * Wires the server in two stages: CreateBuilder fills the service container, then BuildAsync
 * builds the app, prepares the storage and catalog, and calls Map for the middleware and
 * endpoints. The operator commands use only the first stage and migrate the store themselves.
 * Whether a Redis configuration is set decides between room state shared by several nodes and room
 * state in this process's memory. The health checks and the player id provider at the end are
 * registered in AddServices.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Options;
using StackExchange.Redis;
using Windage.Services.Features;
using Windage.Services.Operations;
using Windage.Services.Rooms;
using Windage.Services.Storage;

namespace Windage.Services;

/// <summary>Puts the services together: options, storage, sign-in, the features' endpoints, the room hub and operations.</summary>
public static class ServicesApp
{
    /// <summary>A builder with the services' configuration; <paramref name="configure"/> may add settings before anything is read.</summary>
    public static WebApplicationBuilder CreateBuilder(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // Settings files are looked for beside the binaries, so the working directory the process
        // starts in doesn't matter.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        configure?.Invoke(builder);
        AddServices(builder);
        return builder;
    }

    public static void AddServices(WebApplicationBuilder builder)
    {
        var section = builder.Configuration.GetSection(ServicesOptions.Section);
        // A copy for the choices made while registering, such as Redis or not; Get returns null
        // when the section is absent. Settings added to the configuration after this point don't
        // reach this copy.
        var options = section.Get<ServicesOptions>() ?? new ServicesOptions();
        builder.Services.Configure<ServicesOptions>(section);
        // Lets classes ask for ServicesOptions itself rather than IOptions.
        builder.Services.AddSingleton(sp => sp.GetRequiredService<IOptions<ServicesOptions>>().Value);
        builder.Services.AddSingleton(TimeProvider.System);

        // Request lines carry the room hub's access_token in their query: they are never logged.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Http.Connections", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);

        // The factory runs once, when the store is first asked for, which is also when the storage
        // line is logged.
        builder.Services.AddSingleton<IGameStore>(sp =>
        {
            var store = StoreSetup.Create(sp.GetRequiredService<ServicesOptions>(), out string where);
            sp.GetRequiredService<ILoggerFactory>().CreateLogger("Windage.Services").LogInformation("Storage: {Where}", where);
            return store;
        });
        builder.Services.AddSingleton(sp => Catalog.Load(sp.GetRequiredService<ServicesOptions>().CatalogPath));
        builder.Services.AddSingleton<TokenService>();
        builder.Services.AddSessionAuth();
        builder.Services.AddSingleton<ServicesMetrics>();
        builder.Services.AddSingleton<LocalConnections>();
        builder.Services.AddSingleton<IUserIdProvider, PlayerIdProvider>();

        // With detailed errors off, a client sees the message of a HubException but only a general
        // text for other exceptions.
        var signalR = builder.Services.AddSignalR(o => o.EnableDetailedErrors = false);
        // Far above a room message's own limit: a larger frame is a broken or hostile client and is dropped.
        builder.Services.AddOptions<HubOptions>().Configure<ServicesOptions>((o, s) => o.MaximumReceiveMessageSize = Math.Max(4096, s.Rooms.MaxMessageBytes * 4));
        bool shared = !string.IsNullOrWhiteSpace(options.Redis.Configuration);
        if (shared)
        {
            builder.Services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(options.Redis.Configuration));
            // The backplane carries group and client sends between nodes, which RoomHub needs when
            // the two players of a room are connected to different ones.
            signalR.AddStackExchangeRedis(options.Redis.Configuration, o => o.Configuration.ChannelPrefix = RedisChannel.Literal(options.Redis.Prefix));
            // Both interfaces resolve to this one object.
            builder.Services.AddSingleton(sp => new RedisRoomState(sp.GetRequiredService<IConnectionMultiplexer>(), options.Redis.Prefix, sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<ServicesOptions>().Rooms.MatchWaitSeconds));
            builder.Services.AddSingleton<IMatchmaker>(sp => sp.GetRequiredService<RedisRoomState>());
            builder.Services.AddSingleton<IRoomRegistry>(sp => sp.GetRequiredService<RedisRoomState>());
        }
        else
        {
            // A singleton because SignalR makes a new hub object for each call, while the waiting
            // pool and the rooms live in this object's fields.
            builder.Services.AddSingleton(sp => new LocalRoomState(sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<ServicesOptions>().Rooms.MatchWaitSeconds));
            builder.Services.AddSingleton<IMatchmaker>(sp => sp.GetRequiredService<LocalRoomState>());
            builder.Services.AddSingleton<IRoomRegistry>(sp => sp.GetRequiredService<LocalRoomState>());
        }

        var health = builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("storage", tags: ["ready"]);
        // Only with Redis, as the check's IConnectionMultiplexer is registered only then.
        if (shared) health.AddCheck<RedisHealthCheck>("redis", tags: ["ready"]);

        builder.Services.AddRateLimiter(o =>
        {
            // The limiter's own default is 503.
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // One-minute windows per client address. A setting of 5 allows 20 requests a minute,
            // and 0 or less still allows 4. With no queue, a request over the limit is refused at
            // once.
            o.AddPolicy(Accounts.SignInLimit, http => RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = 4 * Math.Max(1, http.RequestServices.GetRequiredService<ServicesOptions>().Auth.AccountsPerMinutePerAddress),
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            }));
            o.AddPolicy(Rewards.ClaimLimit, http => RateLimitPartition.GetFixedWindowLimiter(Address(http),
                _ => new FixedWindowRateLimiterOptions { PermitLimit = 30, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        });
        builder.Services.Configure<ForwardedHeadersOptions>(o => o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);
        // The host's limit stays 5 seconds above the grace period, which counts as at least 1: a
        // grace of 20 gives 25, and 0 gives 6.
        builder.Services.AddOptions<HostOptions>().Configure<ServicesOptions>((o, s) => o.ShutdownTimeout = TimeSpan.FromSeconds(Math.Max(1, s.ShutdownGraceSeconds) + 5));
        builder.Services.AddHostedService<GracefulShutdown>();
        builder.Services.AddHostedService<SessionSweeper>();
        // UseExceptionHandler is called without a handler or path in Map and relies on this
        // service to write the error answer.
        builder.Services.AddProblemDetails();
        // Nothing the game sends is larger than a saved game; a bigger body is refused before it is read.
        builder.Services.AddOptions<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>().Configure<ServicesOptions>((k, s) =>
            k.Limits.MaxRequestBodySize = Math.Max(64 * 1024, s.SavedGames.MaxBytes) + 16 * 1024);
    }

    /// <summary>
    /// Requests without a remote address share the single "unknown" partition, and so one limit.
    /// </summary>
    static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>Migrates the storage (so the server is ready or fails at start, not at the first player) and maps every endpoint.</summary>
    public static async Task<WebApplication> BuildAsync(WebApplicationBuilder builder)
    {
        var app = builder.Build();
        await app.Services.GetRequiredService<IGameStore>().MigrateAsync();
        // Resolved only to load the catalog now, so that a loading error stops the start and not a
        // later request.
        _ = app.Services.GetRequiredService<Catalog>();
        Map(app);
        return app;
    }

    public static void Map(WebApplication app)
    {
        // Comes first because it replaces the connection's remote address with the forwarded one,
        // which the rate limiter's Address reads further down.
        app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseWebSockets();
        // Authentication sets the user that authorization checks. The limiter follows both, so a
        // request turned away by authorization uses up no permit.
        app.UseAuthentication();
        app.UseAuthorization();
        app.UseRateLimiter();

        app.MapAccounts();
        app.MapSavedGames();
        app.MapAchievements();
        app.MapLeaderboards();
        app.MapRewards();
        app.MapHub<RoomHub>(RoomHub.Path);
        // Runs no checks, so it answers healthy while the process can serve requests, even with
        // the database down; the ready endpoint below runs the checks tagged "ready".
        app.MapHealthChecks("/health/live", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = c => c.Tags.Contains("ready") });
        app.MapGet("/metrics", (ServicesMetrics m) => Results.Text(m.Prometheus(), "text/plain; version=0.0.4"));
        app.MapGet("/", () => Results.Text("Windage game services\n"));
    }
}

/// <summary>
/// A false ping and a thrown exception both count as unhealthy; only the second carries the
/// exception along.
/// </summary>
sealed class StoreHealthCheck(IGameStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default)
    {
        try { return await store.PingAsync(ct) ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("the database did not answer"); }
        catch (Exception e) { return HealthCheckResult.Unhealthy("the database did not answer", e); }
    }
}

/// <summary>
/// PingAsync throws when Redis can't be reached, and the catch turns that into an unhealthy result.
/// </summary>
sealed class RedisHealthCheck(IConnectionMultiplexer redis) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default)
    {
        try
        {
            await redis.GetDatabase().PingAsync();
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) { return HealthCheckResult.Unhealthy("Redis did not answer", e); }
    }
}

/// <summary>A room connection's user is the player the token names.</summary>
sealed class PlayerIdProvider : IUserIdProvider
{
    /// <summary>
    /// SignalR exposes this value as Context.UserIdentifier, which RoomHub uses as the player id
    /// for accounts and matching; it is null when the user has no "sub" claim.
    /// </summary>
    public string? GetUserId(HubConnectionContext connection) => connection.User?.FindFirst("sub")?.Value;
}

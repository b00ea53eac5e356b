namespace Windage.Services;

/// <summary>Everything an operator sets, bound from the "Services" section (appsettings.json, environment variables such as Services__Auth__SigningKey, or the command line).</summary>
public sealed class ServicesOptions
{
    public const string Section = "Services";

    /// <summary>Folder of the SQLite file and the generated signing key; relative to the working folder.</summary>
    public string DataFolder { get; set; } = "data";

    public DatabaseOptions Database { get; set; } = new();
    public AuthOptions Auth { get; set; } = new();
    public RoomOptions Rooms { get; set; } = new();
    public SavedGameOptions SavedGames { get; set; } = new();
    public RedisOptions Redis { get; set; } = new();

    /// <summary>The achievement and leaderboard catalogue; relative paths are taken from the program's folder.</summary>
    public string CatalogPath { get; set; } = "catalog.json";

    /// <summary>Seconds connected players are given to finish when the server stops.</summary>
    public int ShutdownGraceSeconds { get; set; } = 5;
}

public sealed class DatabaseOptions
{
    /// <summary>A PostgreSQL connection string ("Host=...;Database=...;Username=..."); empty keeps the SQLite file.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>The SQLite file; empty means "windage-services.db" in the data folder.</summary>
    public string SqlitePath { get; set; } = "";
}

public sealed class AuthOptions
{
    /// <summary>
    /// Base64 of at least 32 bytes that sign the session tokens. Every node behind one load balancer needs the
    /// same key; when empty, a key is made once and kept in the data folder (enough for one node).
    /// </summary>
    public string SigningKey { get; set; } = "";

    public string Issuer { get; set; } = "windage-services";

    public int TokenLifetimeMinutes { get; set; } = 60;

    /// <summary>New accounts a second from one address; sign-ins are limited to four times that.</summary>
    public int AccountsPerMinutePerAddress { get; set; } = 30;
}

public sealed class RoomOptions
{
    /// <summary>Largest room message, in bytes; a larger one is refused and the room goes on.</summary>
    public int MaxMessageBytes { get; set; } = 2048;

    /// <summary>Messages a second one participant may send on average, and how many at once above that.</summary>
    public double MessagesPerSecond { get; set; } = 20;
    public int MessageBurst { get; set; } = 40;

    /// <summary>Seconds a quick-match request waits in the pool before it is dropped.</summary>
    public int MatchWaitSeconds { get; set; } = 120;
}

public sealed class SavedGameOptions
{
    /// <summary>Largest saved game, in bytes.</summary>
    public int MaxBytes { get; set; } = 256 * 1024;

    /// <summary>Earlier copies kept besides the current one, for an operator's roll-back.</summary>
    public int KeptCopies { get; set; } = 4;
}

public sealed class RedisOptions
{
    /// <summary>A StackExchange.Redis configuration ("localhost:6379"); set, the rooms and the matchmaking pool are shared between nodes.</summary>
    public string Configuration { get; set; } = "";

    /// <summary>Prefix of every key and channel, so several deployments can share one Redis.</summary>
    public string Prefix { get; set; } = "windage";
}

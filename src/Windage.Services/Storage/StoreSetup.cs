/*
 * Turns the options into a ready SqlGameStore by giving it a connection factory and the matching
 * dialect, plus a description of where the data lives. It does not create the schema; that is left
 * to the store's MigrateAsync.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Windage.Services.Storage;

/// <summary>Makes the store the options name: PostgreSQL when a connection string is set, else the SQLite file.</summary>
public static class StoreSetup
{
    public const string DefaultSqliteFile = "windage-services.db";

    public static IGameStore Create(ServicesOptions options, out string description)
    {
        if (!string.IsNullOrWhiteSpace(options.Database.Postgres))
        {
            // Made once and captured by the factory, so the store's connections share one pool.
            var source = NpgsqlDataSource.Create(options.Database.Postgres);
            var b = new NpgsqlConnectionStringBuilder(options.Database.Postgres);
            // Never the password: only where the data lives.
            description = $"PostgreSQL database '{b.Database}' on {b.Host}:{b.Port}";
            return new SqlGameStore(() => source.CreateConnection(), SqlDialect.Postgres);
        }
        string path = SqlitePath(options);
        // SQLite creates a missing file in this mode, but not a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 30 }.ToString();
        description = $"SQLite file {path}";
        return new SqlGameStore(() => new SqliteConnection(cs), SqlDialect.Sqlite);
    }

    /// <summary>
    /// A set path replaces DataFolder altogether; a blank one gives, with the defaults,
    /// data/windage-services.db under the working folder.
    /// </summary>
    public static string SqlitePath(ServicesOptions options) =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(options.Database.SqlitePath)
            ? Path.Combine(options.DataFolder, DefaultSqliteFile)
            : options.Database.SqlitePath);
}

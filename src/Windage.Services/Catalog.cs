/*
 * Keeps two ordered identifier lists, each paired with a hash set built from it, so callers can
 * enumerate in order or test membership without a scan. Load parses a JSON file and passes the
 * values it keeps to the constructor, which fills both forms.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Windage.Services;

/// <summary>The achievement and leaderboard identifiers the server accepts, in the game's order; the game ships the same file.</summary>
public sealed class Catalog
{
    public IReadOnlyList<string> AchievementIds { get; }
    public IReadOnlyList<string> LeaderboardIds { get; }
    /// <summary>
    /// Ordinal comparison makes lookups case-sensitive: "Win" does not match "win".
    /// </summary>
    readonly HashSet<string> _achievements, _boards;

    public Catalog(IEnumerable<string> achievements, IEnumerable<string> leaderboards)
    {
        // Copying first means the source sequence is enumerated once, and the set is built from
        // that same copy.
        AchievementIds = achievements.ToArray();
        LeaderboardIds = leaderboards.ToArray();
        _achievements = new HashSet<string>(AchievementIds, StringComparer.Ordinal);
        _boards = new HashSet<string>(LeaderboardIds, StringComparer.Ordinal);
    }

    public bool HasAchievement(string id) => _achievements.Contains(id);
    public bool HasLeaderboard(string id) => _boards.Contains(id);

    /// <summary>Reads the catalogue file; a file that cannot be read stops the server with a message saying why.</summary>
    public static Catalog Load(string path)
    {
        // A relative path starts at the application's folder, not the working directory.
        string full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        if (!File.Exists(full)) throw new InvalidOperationException($"the catalogue '{full}' does not exist (Services:CatalogPath)");
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(full), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"the catalogue '{full}' is not valid JSON: {e.Message}");
        }
        // Values count, not keys: {"a":"x1","b":""} yields only x1. A missing section becomes an
        // empty list, which the count check below rejects.
        var achievements = (root?["achievements"] as JsonObject)?.Select(kv => kv.Value?.GetValue<string>() ?? "").Where(s => s.Length > 0).ToList() ?? [];
        var boards = (root?["leaderboards"] as JsonObject)?.Select(kv => kv.Value?.GetValue<string>() ?? "").Where(s => s.Length > 0).ToList() ?? [];
        if (achievements.Count == 0 || boards.Count == 0) throw new InvalidOperationException($"the catalogue '{full}' names no achievements or no leaderboards");
        return new Catalog(achievements, boards);
    }
}

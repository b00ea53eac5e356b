/*
 * Turns the JSON text at "Config/services" into lookups from the game's achievement names and
 * three boards to service identifiers. Load fetches the asset and hands its text to Parse, which
 * fills a new catalogue and collects problems as text for Load to log. A document that can't be
 * read as a JSON object gives an empty catalogue, while a bad entry costs only itself, so callers
 * get a catalogue, not null.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The configured identifiers of the game services' achievements (by the game's achievement name) and of
/// its three leaderboards, read from "Config/services". The services server reads the same file.
/// </summary>
public sealed class ServicesCatalog
{
    public const string ResourcePath = "Config/services";
    const int Format = 1;

    /// <summary>Achievement name → identifier, in the file's order.</summary>
    public readonly List<KeyValuePair<string, string>> achievements = new();
    /// <summary>
    /// Stays "" when the file gives no usable identifier for the board.
    /// </summary>
    public string stageLeaderboard = "";
    public string timeRaceLeaderboard = "";
    public string duelLeaderboard = "";

    /// <summary>
    /// Scans in file order with a case-sensitive match; null means the name is absent or its entry
    /// was left out by Parse.
    /// </summary>
    public string? AchievementId(string name)
    {
        foreach (var (n, id) in achievements) if (n == name) return id;
        return null;
    }

    /// <summary>Reads the catalogue from the content folder; an empty one (logged) when it is missing or unreadable.</summary>
    public static ServicesCatalog Load(ResourceStore resources)
    {
        var asset = resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            Log.Error($"game services catalogue '{ResourcePath}' is missing; achievements and leaderboards go unreported");
            return new ServicesCatalog();
        }
        var catalog = Parse(asset.text, out var problems);
        foreach (var p in problems) Log.Error($"game services catalogue '{ResourcePath}': {p}");
        return catalog;
    }

    /// <summary>Parses a catalogue; each problem names its key. What is wrong is left out, the rest is kept.</summary>
    public static ServicesCatalog Parse(string json, out List<string> problems)
    {
        problems = new List<string>();
        var catalog = new ServicesCatalog();
        JsonNode? root;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // Runs before the parse and with the same options, so comments and trailing commas are
        // treated alike in both passes.
        if (JsonText.FindBadText(System.Text.Encoding.UTF8.GetBytes(json), options) is { } bad)
        {
            problems.Add($"\"{bad}\" is {JsonText.Problem}");
            return catalog;
        }
        try
        {
            root = JsonNode.Parse(json, documentOptions: options);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1.
            problems.Add($"not valid JSON (line {e.LineNumber + 1})");
            return catalog;
        }
        // A document holding just null parses to a null node, which this test also turns away.
        if (root is not JsonObject top)
        {
            problems.Add("the document is not a JSON object");
            return catalog;
        }
        // A missing or different format is only reported; reading goes on below.
        if (top["format"] is not JsonValue f || !f.TryGetValue(out int format) || format != Format)
            problems.Add($"\"format\" must be {Format}; read as format {Format}");

        if (top["achievements"] is JsonObject a)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, node) in a)
            {
                // Identifiers are compared after trimming, so "x1" followed by " x1 " counts as a
                // repeat and the first name keeps it.
                if (!IsIdentifier(node, out string id)) problems.Add($"\"achievements.{name}\" must be a non-empty string; left out");
                else if (!seen.Add(id)) problems.Add($"\"achievements.{name}\" repeats the identifier \"{id}\"; left out");
                else catalog.achievements.Add(new(name, id));
            }
        }
        else problems.Add("\"achievements\" must be an object of name → identifier");

        if (top["leaderboards"] is JsonObject b)
        {
            catalog.stageLeaderboard = Board(b, "stage", problems);
            catalog.timeRaceLeaderboard = Board(b, "timeRace", problems);
            catalog.duelLeaderboard = Board(b, "duel", problems);
        }
        else problems.Add("\"leaderboards\" must be an object with \"stage\", \"timeRace\" and \"duel\"");
        return catalog;
    }

    static string Board(JsonObject boards, string key, List<string> problems)
    {
        // A missing key yields a null node, which fails the check like a wrong type does.
        if (IsIdentifier(boards[key], out string id)) return id;
        problems.Add($"\"leaderboards.{key}\" must be a non-empty string; that board goes unreported");
        return "";
    }

    static bool IsIdentifier(JsonNode? node, out string id)
    {
        // The kind is checked first because GetValue<string> throws on a number or boolean; blank
        // text trims to "" and is rejected.
        id = node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>().Trim() : "";
        return id.Length > 0;
    }
}

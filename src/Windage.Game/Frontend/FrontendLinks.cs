/*
 * Turns the JSON text of the links resource into four address fields the front end can open. Load
 * fetches the resource and writes the problems to the log, while Parse only collects them in a
 * list, so it runs on plain text without a resource store. Neither returns null: a link that fails
 * its check stays an empty string and the others are still read.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The maker's web pages the front end opens, read from "Config/links". A missing file, a missing entry or an
/// address that is not http or https is reported and leaves that link empty (its button then says it cannot
/// open); nothing else is affected.
/// </summary>
public sealed class FrontendLinks
{
    public const string ResourcePath = "Config/links";

    public string privacyUrl = "";
    public string communityUrl = "";
    public string videoUrl = "";
    public string supportUrl = "";

    public static FrontendLinks Load(ResourceStore resources)
    {
        var asset = resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            Log.Error($"the web links '{ResourcePath}' are missing; the privacy, community, video and support pages cannot be opened");
            return new FrontendLinks();
        }
        var links = Parse(asset.text, out var problems);
        foreach (var p in problems) Log.Error($"web links '{ResourcePath}': {p}");
        return links;
    }

    public static FrontendLinks Parse(string json, out List<string> problems)
    {
        problems = new List<string>();
        var links = new FrontendLinks();
        JsonObject? root;
        try
        {
            // Comments and trailing commas are accepted. Valid JSON that is not an object, such as
            // [] or null, leaves root null and is reported below.
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON (line {e.LineNumber + 1}); no page can be opened");
            return links;
        }
        if (root is null)
        {
            problems.Add("the document must be a JSON object; no page can be opened");
            return links;
        }
        links.privacyUrl = Url(root, "privacyUrl", problems);
        links.communityUrl = Url(root, "communityUrl", problems);
        links.videoUrl = Url(root, "videoUrl", problems);
        links.supportUrl = Url(root, "supportUrl", problems);
        return links;
    }

    static string Url(JsonObject root, string name, List<string> problems)
    {
        // A missing entry, a number, an object and a blank text fail here alike: "videoUrl": 5 is
        // a JsonValue but yields no string.
        if (root[name] is not JsonValue v || !v.TryGetValue(out string? text) || string.IsNullOrWhiteSpace(text))
        {
            problems.Add($"\"{name}\" is missing or not a text; that page cannot be opened");
            return "";
        }
        if (!DesktopWebBrowser.IsWebAddress(text))
        {
            problems.Add($"\"{name}\" = \"{text}\" is not an http or https address; that page cannot be opened");
            return "";
        }
        return text;
    }
}

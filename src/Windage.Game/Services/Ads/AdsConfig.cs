/*
 * Reads the advertising settings from JSON, falling back to built-in values one by one, so a
 * partly wrong document still gives a usable result. Load fetches the text and passes it to Parse,
 * which starts from an AdsConfig full of defaults and overwrites what the document supplies in
 * acceptable form. A private Reader checks the type and range of single values and adds its
 * complaints to the list that Load then logs. AdMobMediationManager loads the result on first use,
 * copies the units into its own fields in Initialize and gives the desktop settings to its default
 * SDK factory.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Windage.Engine;

namespace Windage.Game;

/// <summary>The five ad units the game asks for: primary ("Adx") and secondary banner and interstitial, and the rewarded video.</summary>
public sealed class AdUnitIds
{
    /// <summary>
    /// These initial values double as fallbacks: Parse hands the current one to the reader, so it
    /// survives when its key is absent, null, empty or not a string.
    /// </summary>
    public string smallBannerAdx = "house-banner-primary";
    public string smallBanner = "house-banner-secondary";
    public string interstitialAdx = "house-interstitial-primary";
    public string interstitial = "house-interstitial-secondary";
    public string rewarded = "house-rewarded";
}

/// <summary>
/// The build's advertising configuration, "Config/ads": the ad units and the desktop network's behaviour.
/// A missing file or a bad value is reported and replaced by its default; nothing else is lost.
/// </summary>
public sealed class AdsConfig
{
    public const string ResourcePath = "Config/ads";
    const int Format = 1;

    public AdUnitIds units = new();
    public DesktopAdSettings desktop = new();

    /// <summary>Reads the configuration from the content folder; defaults, with a logged reason, where it cannot.</summary>
    public static AdsConfig Load(ResourceStore resources)
    {
        var asset = resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            Log.Warning($"advert configuration '{ResourcePath}' is missing; using the defaults");
            return new AdsConfig();
        }
        var config = Parse(asset.text, out var problems);
        foreach (var p in problems) Log.Error($"advert configuration '{ResourcePath}': {p}");
        return config;
    }

    /// <summary>Parses a configuration document; every problem names its key and the default used instead.</summary>
    public static AdsConfig Parse(string json, out List<string> problems)
    {
        problems = new List<string>();
        var config = new AdsConfig();
        JsonNode? root;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // This check runs before parsing and gets the same options as the parser, so both treat
        // comments and trailing commas alike. A hit gives up the whole document, not just the
        // offending text.
        if (JsonText.FindBadText(System.Text.Encoding.UTF8.GetBytes(json), options) is { } bad)
        {
            problems.Add($"\"{bad}\" is {JsonText.Problem}; using the defaults");
            return config;
        }
        try
        {
            root = JsonNode.Parse(json, documentOptions: options);
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON (line {e.LineNumber + 1}); using the defaults");
            return config;
        }
        // A document holding only the literal null parses to a null node, which this test rejects
        // along with arrays and plain values.
        if (root is not JsonObject top)
        {
            problems.Add("the document is not a JSON object; using the defaults");
            return config;
        }
        // The reader appends to this same list, so its findings reach the caller through the out
        // parameter.
        var reader = new Reader(problems);
        // A new key must be added to this list as well as read below; otherwise it takes effect
        // and is still reported as ignored.
        reader.Known(top, "", "format", "units", "network", "card");
        // Only one format exists; a file of another is still read for what it shares.
        reader.Number(top, "", "format", Format, Format, Format);

        if (reader.Section(top, "units") is { } u)
        {
            reader.Known(u, "units.", "smallBannerAdx", "smallBanner", "interstitialAdx", "interstitial", "rewarded");
            var ids = config.units;
            ids.smallBannerAdx = reader.Text(u, "units.", "smallBannerAdx", ids.smallBannerAdx);
            ids.smallBanner = reader.Text(u, "units.", "smallBanner", ids.smallBanner);
            ids.interstitialAdx = reader.Text(u, "units.", "interstitialAdx", ids.interstitialAdx);
            ids.interstitial = reader.Text(u, "units.", "interstitial", ids.interstitial);
            ids.rewarded = reader.Text(u, "units.", "rewarded", ids.rewarded);
        }

        var d = config.desktop;
        if (reader.Section(top, "network") is { } n)
        {
            reader.Known(n, "network.", "online", "seed", "loadSeconds", "fillRate", "failingUnits");
            d.online = reader.Flag(n, "network.", "online", d.online);
            // The range check lets fractions through and the cast drops them, so 7.9 gives seed 7.
            // The int bounds keep the cast from overflowing.
            d.seed = (int)reader.Number(n, "network.", "seed", d.seed, int.MinValue, int.MaxValue);
            d.loadSeconds = (float)reader.Number(n, "network.", "loadSeconds", d.loadSeconds, 0, 60);
            if (reader.Section(n, "fillRate", "network.") is { } f)
            {
                reader.Known(f, "network.fillRate.", "banner", "interstitial", "rewarded");
                d.bannerFillRate = (float)reader.Number(f, "network.fillRate.", "banner", d.bannerFillRate, 0, 1);
                d.interstitialFillRate = (float)reader.Number(f, "network.fillRate.", "interstitial", d.interstitialFillRate, 0, 1);
                d.rewardedFillRate = (float)reader.Number(f, "network.fillRate.", "rewarded", d.rewardedFillRate, 0, 1);
            }
            // An explicit null is reported here, unlike for the other keys: the indexer gives null
            // both for it and for an absent key, and ContainsKey below tells them apart.
            if (n["failingUnits"] is JsonArray failing)
            {
                for (int i = 0; i < failing.Count; i++)
                {
                    // Entries are judged singly: ["a", 5] adds a and reports index 1, counted from
                    // zero.
                    if (failing[i] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length > 0) d.failingUnits.Add(v.GetValue<string>());
                    else problems.Add($"\"network.failingUnits\"[{i}] must be an ad unit id; ignored");
                }
            }
            else if (n.ContainsKey("failingUnits")) problems.Add("\"network.failingUnits\" must be an array of ad unit ids; none fail");
        }

        if (reader.Section(top, "card") is { } c)
        {
            reader.Known(c, "card.", "interstitialSeconds", "rewardedSeconds", "autoCloseSeconds");
            d.interstitialSeconds = (float)reader.Number(c, "card.", "interstitialSeconds", d.interstitialSeconds, 0, 120);
            d.rewardedSeconds = (float)reader.Number(c, "card.", "rewardedSeconds", d.rewardedSeconds, 0, 120);
            d.autoCloseSeconds = (float)reader.Number(c, "card.", "autoCloseSeconds", d.autoCloseSeconds, 0, 600);
        }
        return config;
    }

    sealed class Reader(List<string> problems)
    {
        /// <summary>
        /// Names are compared case-sensitively, so "Online" is reported and the setting keeps its
        /// default. Nothing is removed from the object.
        /// </summary>
        public void Known(JsonObject obj, string prefix, params string[] names)
        {
            foreach (var (name, _) in obj)
                if (Array.IndexOf(names, name) < 0) problems.Add($"unknown key \"{prefix}{name}\" ignored");
        }

        /// <summary>
        /// A null result makes the caller skip the block, which leaves its defaults standing. An
        /// absent key or a JSON null does so silently; another type also adds a problem.
        /// </summary>
        public JsonObject? Section(JsonObject obj, string name, string prefix = "")
        {
            if (!obj.TryGetPropertyValue(name, out var node) || node is null) return null;
            if (node is JsonObject o) return o;
            problems.Add($"\"{prefix}{name}\" must be an object; its defaults are used");
            return null;
        }

        public string Text(JsonObject obj, string prefix, string name, string fallback)
        {
            if (!obj.TryGetPropertyValue(name, out var node) || node is null) return fallback;
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length > 0) return v.GetValue<string>();
            problems.Add($"\"{prefix}{name}\" must be a non-empty string; using \"{fallback}\"");
            return fallback;
        }

        public bool Flag(JsonObject obj, string prefix, string name, bool fallback)
        {
            if (!obj.TryGetPropertyValue(name, out var node) || node is null) return fallback;
            // Only the JSON literals pass; the string "true" or the number 1 is reported.
            if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
            problems.Add($"\"{prefix}{name}\" must be true or false; using {(fallback ? "true" : "false")}");
            return fallback;
        }

        public double Number(JsonObject obj, string prefix, string name, double fallback, double min, double max)
        {
            if (!obj.TryGetPropertyValue(name, out var node) || node is null) return fallback;
            // A literal too large for a double can come through as infinity, which IsFinite turns
            // away.
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double x) && double.IsFinite(x))
            {
                // Both bounds are allowed, and a value outside them is replaced, not clamped: a
                // banner fill rate of 1.5 against 0..1 yields the fallback, not 1.
                if (x >= min && x <= max) return x;
                problems.Add($"\"{prefix}{name}\" = {x.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; using {fallback.ToString(CultureInfo.InvariantCulture)}");
                return fallback;
            }
            problems.Add($"\"{prefix}{name}\" must be a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
    }
}

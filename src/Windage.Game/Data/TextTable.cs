using System.Text.Json;

namespace Windage.Game;

/// <summary>Fills a text table (key → text in one language) from an array of entries with "StrKey" and one member per language.</summary>
internal static class TextTable
{
    public const string NotFound = "[STRING]";

    /// <summary>
    /// Fills <paramref name="map"/> entry by entry, so the entries before a bad one stay. A language member
    /// that is missing, null or not a string falls back to the entry's "English"; a repeated key takes the
    /// text of its last entry. The two characters backslash and "n" become a line break here, once, instead
    /// of on every lookup.
    /// </summary>
    public static void Fill(Dictionary<string, string> map, JsonElement entries, LanguageType language, string document, string array)
    {
        if (entries.ValueKind != JsonValueKind.Array)
            throw new GameDataException($"{document}: \"{array}\" must be an array, found {JsonRecordReader.Describe(entries)}");
        string lang = language.ToString();
        int position = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var r = JsonRecordReader.ForArrayElement(entry, document, array, position);
            string key = r.String("StrKey");
            string text = entry.TryGetProperty(lang, out var own) && own.ValueKind == JsonValueKind.String
                ? own.GetString()!
                : r.String("English");
            map[key] = text.Replace("\\n", "\n", StringComparison.Ordinal);
            position++;
        }
    }

    public static string Lookup(Dictionary<string, string>? map, string? key) =>
        map is not null && key is not null && map.TryGetValue(key, out var text) ? text : NotFound;
}

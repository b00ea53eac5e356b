using System.Text.Json;

namespace Windage.Game;

/// <summary>
/// The full text table, filled from the "languageData" member of the game data document in the
/// interface language. A key it does not have reads as "[STRING]".
/// </summary>
public static class StringDatabase
{
    public const string DataMember = "languageData";

    /// <summary>Key → text in the current language; replaced as a whole by each fill.</summary>
    public static Dictionary<string, string>? languages { get; private set; }

    /// <summary>The language the table is filled in; the game manager sets it from the chosen language.</summary>
    public static LanguageType language { get; set; } = LanguageType.English;

    public static string NOT_FOUND_STRING => TextTable.NotFound;

    /// <summary>Fills the table from <paramref name="data"/>["languageData"] in <see cref="language"/>. False (and logged) when the table cannot be read.</summary>
    public static bool Initialize(JsonElement data)
    {
        try
        {
            Fill(data, GameDataBase.DocumentPath);
            return true;
        }
        catch (GameDataException e)
        {
            Debug.LogError(e.Message);
            return false;
        }
    }

    /// <summary>The text of <paramref name="strKey"/> with line breaks, or "[STRING]".</summary>
    public static string GetString(string strKey) => TextTable.Lookup(languages, strKey);

    /// <summary>True when the table has the key (no "[STRING]" guessing by callers).</summary>
    public static bool HasKey(string strKey) => languages?.ContainsKey(strKey) ?? false;

    /// <summary>The filling as the data loader runs it: a bad entry stops with the document, entry and key named.</summary>
    internal static void Fill(JsonElement data, string document)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        languages = map;
        if (data.ValueKind != JsonValueKind.Object)
            throw new GameDataException($"{document}: the document must be a JSON object, found {JsonRecordReader.Describe(data)}");
        if (!data.TryGetProperty(DataMember, out var entries))
            throw new GameDataException($"{document}: root member \"{DataMember}\" is missing");
        TextTable.Fill(map, entries, language, document, DataMember);
    }

    /// <summary>Forgets the table (tests).</summary>
    internal static void Clear() => languages = null;
}

using System.Text.Json;
using Windage.Engine;

namespace Windage.Game;

/// <summary>The small text table of the boot screen, read from "Data/localString" before the game data is loaded.</summary>
public static class LocalStringDatabase
{
    public const string DocumentPath = "Data/localString";
    public const string DataMember = "locallanguageData";

    public static Dictionary<string, string>? languages { get; private set; }

    public static string NOT_FOUND_STRING => TextTable.NotFound;

    /// <summary>Fills the boot table in <paramref name="langType"/>. False (and logged) when the document is missing or unreadable.</summary>
    public static bool Initialize(LanguageType langType)
    {
        var asset = Common.ResourceLoad<TextAsset>(DocumentPath);
        if (asset is null)
        {
            Fail($"{DocumentPath}: the document is missing");
            return false;
        }
        return Initialize(asset.bytes, langType);
    }

    /// <summary>Fills the boot table from the document's bytes.</summary>
    public static bool Initialize(ReadOnlyMemory<byte> document, LanguageType langType)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        languages = map;
        try
        {
            using var doc = DataDocument.Parse(document, DocumentPath);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new GameDataException($"{DocumentPath}: the document must be a JSON object, found {JsonRecordReader.Describe(root)}");
            if (!root.TryGetProperty(DataMember, out var entries))
                throw new GameDataException($"{DocumentPath}: root member \"{DataMember}\" is missing");
            TextTable.Fill(map, entries, langType, DocumentPath, DataMember);
            return true;
        }
        catch (GameDataException e)
        {
            Fail(e.Message);
            return false;
        }
    }

    static void Fail(string message) => Debug.LogError(message);

    public static string GetString(string strKey) => TextTable.Lookup(languages, strKey);

    internal static void Clear() => languages = null;
}

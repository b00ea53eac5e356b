using System.Text.Json;
using Windage.Engine;

namespace Windage.Game;

/// <summary>One country of the ISO 3166-1 table.</summary>
public sealed class CountryCodeData
{
    public int nCode { get; init; }
    public string name { get; init; } = "";
    /// <summary>Two-letter code, upper case.</summary>
    public string a2Code { get; init; } = "";
    /// <summary>Name of the flag sprite.</summary>
    public string spriteName { get; init; } = "";
}

/// <summary>The country table "Data/iso3166-1": country codes to flag sprite names.</summary>
public static class CountryCodeDatabase
{
    public const string DocumentPath = "Data/iso3166-1";
    public const string DataMember = "countryCode";
    public const string NoFlag = "none";

    /// <summary>The countries in document order.</summary>
    public static List<CountryCodeData> countryCodeDatas { get; private set; } = new();

    /// <summary>Loads the table. False (and logged) when the document is missing or a record cannot be read; the records before it stay.</summary>
    public static bool Initialize()
    {
        var asset = Common.ResourceLoad<TextAsset>(DocumentPath);
        if (asset is null)
        {
            countryCodeDatas = new List<CountryCodeData>();
            Debug.LogError($"{DocumentPath}: the document is missing");
            return false;
        }
        return Initialize(asset.bytes);
    }

    public static bool Initialize(ReadOnlyMemory<byte> document)
    {
        try
        {
            Load(document, DocumentPath);
            return true;
        }
        catch (GameDataException e)
        {
            Debug.LogError(e.Message);
            return false;
        }
    }

    internal static void Load(ReadOnlyMemory<byte> document, string documentName)
    {
        var list = new List<CountryCodeData>();
        countryCodeDatas = list;
        using var doc = DataDocument.Parse(document, documentName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(DataMember, out var entries))
            throw new GameDataException($"{documentName}: root member \"{DataMember}\" is missing");
        if (entries.ValueKind != JsonValueKind.Array)
            throw new GameDataException($"{documentName}: \"{DataMember}\" must be an array, found {JsonRecordReader.Describe(entries)}");
        int position = 0;
        foreach (var e in entries.EnumerateArray())
        {
            var r = JsonRecordReader.ForArrayElement(e, documentName, DataMember, position++);
            list.Add(new CountryCodeData
            {
                nCode = r.Int("nCode"),
                name = r.String("name"),
                a2Code = r.String("a2Code").ToUpperInvariant(),
                spriteName = r.String("spriteName"),
            });
        }
    }

    /// <summary>The flag sprite of a two-letter code in any letter case; "none" for a code the table does not have.</summary>
    public static string GetNationalFlagName(string? a2Code)
    {
        if (string.IsNullOrEmpty(a2Code)) return NoFlag;
        string code = a2Code.ToUpperInvariant();
        foreach (var c in countryCodeDatas)
            if (c.a2Code == code) return c.spriteName;
        return NoFlag;
    }
}

using System.Globalization;
using System.Text.Json;

namespace Windage.Game;

/// <summary>
/// Reads the members of one object of a data document with the document's strict value kinds:
/// numbers are integers in the signed 32-bit range written without fraction or exponent, flags
/// are such integers, enumeration values are exact member names, strings are JSON strings.
/// Every failure names the document, the array, the element's position and the key.
/// </summary>
internal readonly struct JsonRecordReader
{
    readonly JsonElement _element;
    readonly string _where;

    /// <param name="where">The element's place, e.g. "Data/data: StageData[3]".</param>
    public JsonRecordReader(JsonElement element, string where)
    {
        _element = element;
        _where = where;
        if (element.ValueKind != JsonValueKind.Object)
            throw new GameDataException($"{where}: expected an object, found {Describe(element)}");
    }

    public static JsonRecordReader ForArrayElement(JsonElement element, string document, string array, int position) =>
        new(element, $"{document}: {array}[{position}]");

    public string Where => _where;

    public JsonElement Member(string key)
    {
        if (!_element.TryGetProperty(key, out var value))
            throw Fail(key, "is missing");
        return value;
    }

    public bool Has(string key) => _element.TryGetProperty(key, out _);

    public int Int(string key)
    {
        var value = Member(key);
        if (!TryStrictInt(value, out int result, out string problem)) throw Fail(key, problem);
        return result;
    }

    /// <summary>An integer stored ten times the value ("wind_min" 15 is 1.5).</summary>
    public float Tenths(string key) => Int(key) / 10f;

    /// <summary>An integer stored a hundred times the value ("power" 25 is 0.25).</summary>
    public float Hundredths(string key) => Int(key) / 100f;

    /// <summary>A flag that is set for any integer other than 0.</summary>
    public bool NonZero(string key) => Int(key) != 0;

    /// <summary>A flag that is set only for exactly 1.</summary>
    public bool ExactlyOne(string key) => Int(key) == 1;

    public string String(string key)
    {
        var value = Member(key);
        if (value.ValueKind != JsonValueKind.String) throw Fail(key, $"expected a string, found {Describe(value)}");
        return value.GetString()!;
    }

    public T Enum<T>(string key) where T : struct, System.Enum
    {
        string text = String(key);
        if (EnumUtil<T>.TryParse(text, out var value)) return value;
        // The enumeration's own message first, as everywhere an unknown member name is read.
        Debug.LogError(EnumUtil<T>.NotFoundMessage(text));
        throw Fail(key, $"\"{text}\" is not a member of {typeof(T).Name}");
    }

    public GameDataException Fail(string key, string problem) => new($"{_where} key \"{key}\": {problem}");

    internal static bool TryStrictInt(JsonElement value, out int result, out string problem)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            problem = $"expected an integer, found {Describe(value)}";
            return false;
        }
        string raw = value.GetRawText();
        foreach (char c in raw)
        {
            if (c is '.' or 'e' or 'E')
            {
                problem = $"expected an integer, found {raw} (numbers in the data are integers; fractions are stored scaled by 10 or 100)";
                return false;
            }
        }
        if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result))
        {
            problem = $"{raw} is outside the 32-bit integer range";
            return false;
        }
        problem = "";
        return true;
    }

    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {Shorten(value.GetRawText())}",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...\"";
}

using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Windage.Engine;

/// <summary>
/// The JSON reader accepts a document whose strings hold bytes that are not UTF-8 or a lone surrogate
/// escape ("\ud800"), and only fails later, when the string is read, with an exception that none of the
/// document readers expects. These checks find such text once, right after parsing, and say where it is.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// Null when every name and string of <paramref name="document"/> reads as text, else where the first one
    /// that does not is ("StageData[3].name"). <paramref name="utf8"/> is the parsed bytes: when they are valid
    /// UTF-8 without a surrogate escape, the walk is skipped.
    /// </summary>
    public static string? FindBadText(JsonDocument document, ReadOnlySpan<byte> utf8)
    {
        if (Utf8.IsValid(utf8) && !HasSurrogateEscape(utf8)) return null;
        return FindBadText(document.RootElement, "");
    }

    /// <summary>
    /// The same for bytes a reader is about to parse into another form (a node tree): null when the text is
    /// sound or the bytes are not JSON at all (the reader's own parse reports that).
    /// </summary>
    public static string? FindBadText(ReadOnlySpan<byte> utf8, JsonDocumentOptions options)
    {
        if (Utf8.IsValid(utf8) && !HasSurrogateEscape(utf8)) return null;
        try
        {
            using var doc = JsonDocument.Parse(utf8.ToArray(), options);
            return FindBadText(doc.RootElement, "");
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The same, for a document that exists only as an element.</summary>
    public static string? FindBadText(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(element) ? null : Show(path);
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FindBadText(item, $"{path}[{i.ToString(CultureInfo.InvariantCulture)}]") is { } bad) return bad;
                    i++;
                }
                return null;
            case JsonValueKind.Object:
                int n = 0;
                foreach (var p in element.EnumerateObject())
                {
                    string? name = NameOf(p);
                    if (name is null) return Show(path.Length == 0 ? $"the name of member {n + 1}" : $"{path}: the name of member {n + 1}");
                    if (FindBadText(p.Value, path.Length == 0 ? name : $"{path}.{name}") is { } bad) return bad;
                    n++;
                }
                return null;
            default:
                return null;
        }
    }

    /// <summary>The name of a member, or null when it is not text.</summary>
    public static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The string value, or null when it is not a string or not text.</summary>
    public static string? StringOf(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String) return null;
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>What a message says about text that cannot be read.</summary>
    public const string Problem = "not valid text (bytes that are not UTF-8, or a lone \\ud800-\\udfff escape)";

    static bool Readable(JsonElement element) => StringOf(element) is not null;

    static string Show(string path) => path.Length == 0 ? "the document" : path;

    /// <summary>Whether the bytes hold "\u" followed by d800-dfff, the only escapes that can be lone halves.</summary>
    static bool HasSurrogateEscape(ReadOnlySpan<byte> utf8)
    {
        for (int at = utf8.IndexOf("\\u"u8); at >= 0 && at + 3 < utf8.Length; )
        {
            byte d = utf8[at + 2], second = utf8[at + 3];
            if (d is (byte)'d' or (byte)'D' && second is >= (byte)'8' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f' or >= (byte)'A' and <= (byte)'F')
                return true;
            int next = utf8[(at + 2)..].IndexOf("\\u"u8);
            if (next < 0) return false;
            at += 2 + next;
        }
        return false;
    }
}

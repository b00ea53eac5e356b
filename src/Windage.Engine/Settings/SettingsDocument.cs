/*
 * Turns the bytes of a settings file into typed values, together with a list of what had to be
 * left out. Read checks the outer frame first and stops with a Problem if it is wrong, so no value
 * is looked at until the frame is accepted. It then passes each member of "values" to
 * TryReadValue, which expects an object with a single member whose name gives the kind, such as
 * {"int": 5}. A value that fails is reported in the Result and the loop goes on.
 */
using System.Globalization;
using System.Text.Json;

namespace Windage.Engine;

internal enum SettingsValueKind { Int, Float, String }

/// <summary>
/// Only the field that Kind names carries the value; the others stay 0 or null, so 1.5 is stored as
/// (Float, 0, 1.5, null).
/// </summary>
internal readonly record struct SettingsValue(SettingsValueKind Kind, int I, float F, string? S);

/// <summary>
/// Reads the settings file. The frame (a JSON object of format 1 with a "values" object) decides whether
/// the file is one at all; each value is then read on its own, so one value of the wrong shape or kind, or
/// text that is not text, costs that value alone. No bytes make it throw.
/// </summary>
internal static class SettingsDocument
{
    public const int Format = 1;

    /// <summary>
    /// When Problem is set the collections are empty, because every frame check comes before the
    /// first value is read.
    /// </summary>
    public sealed class Result
    {
        /// <summary>Why the file is not a settings file, or null.</summary>
        public string? Problem;
        public readonly Dictionary<string, SettingsValue> Values = new(StringComparer.Ordinal);
        public readonly List<string> Dropped = new();
        /// <summary>
        /// Holds only keys that could be read; an unreadable key adds a message to Dropped and
        /// nothing here.
        /// </summary>
        public readonly List<string> DroppedKeys = new();
    }

    static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    public static Result Read(ReadOnlyMemory<byte> bytes)
    {
        var result = new Result();
        // A byte-order mark is how some editors save UTF-8; it is no damage.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the 1 added for people.
            result.Problem = $"not valid JSON (line {(e.LineNumber ?? 0) + 1})";
            return result;
        }
        // The elements are views into the document and die with it, so only strings and numbers go
        // into the result.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { result.Problem = "the file is not a JSON object"; return result; }
            // Looking a member up reads every name beside it, and one that is not text would throw: walk them instead.
            JsonElement fmt = default, list = default;
            bool hasFormat = false, hasValues = false;
            // If a name occurs twice, the later member wins.
            foreach (var member in root.EnumerateObject())
            {
                switch (JsonText.NameOf(member))
                {
                    case "format": fmt = member.Value; hasFormat = true; break;
                    case "values": list = member.Value; hasValues = true; break;
                }
            }
            if (!hasFormat) { result.Problem = "it has no \"format\""; return result; }
            // The kind is tested first because TryGetInt32 throws on anything but a number.
            if (fmt.ValueKind != JsonValueKind.Number || !fmt.TryGetInt32(out int f))
            {
                result.Problem = "its \"format\" is not a number";
                return result;
            }
            if (f != Format) { result.Problem = $"it is written in format {f.ToString(CultureInfo.InvariantCulture)}, which this version does not read"; return result; }
            if (!hasValues || list.ValueKind != JsonValueKind.Object) { result.Problem = "it has no \"values\" object"; return result; }

            int position = 0;
            foreach (var p in list.EnumerateObject())
            {
                position++;
                string? key = JsonText.NameOf(p);
                if (key is null)
                {
                    result.Dropped.Add($"the key of value {position.ToString(CultureInfo.InvariantCulture)} is {JsonText.Problem}");
                    continue;
                }
                if (TryReadValue(p.Value, out var value, out var why)) result.Values[key] = value;
                else
                {
                    // A repeated key may have stored a good value earlier; the later, bad one
                    // cancels it.
                    result.Values.Remove(key);
                    result.Dropped.Add($"the value of \"{key}\" {why}");
                    result.DroppedKeys.Add(key);
                }
            }
            return result;
        }
    }

    /// <summary>
    /// On failure, why is the end of a sentence that Read begins with the key.
    /// </summary>
    static bool TryReadValue(JsonElement e, out SettingsValue v, out string why)
    {
        v = default;
        why = "";
        if (e.ValueKind != JsonValueKind.Object) { why = "is not {\"int\"|\"float\"|\"string\": value}"; return false; }
        using var props = e.EnumerateObject();
        if (!props.MoveNext()) { why = "is an empty object"; return false; }
        // Taken before the second MoveNext, which would move Current on.
        var p = props.Current;
        if (props.MoveNext()) { why = "has more than one kind"; return false; }
        string? kind = JsonText.NameOf(p);
        var value = p.Value;
        switch (kind)
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
                {
                    v = new SettingsValue(SettingsValueKind.Int, i, 0, null);
                    return true;
                }
                why = "is not a whole number in the 32-bit range";
                return false;
            case "float":
                // The range is tested before the cast, so 1e39 is dropped instead of turning into
                // infinity.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue)
                {
                    v = new SettingsValue(SettingsValueKind.Float, 0, (float)d, null);
                    return true;
                }
                // JSON numbers cannot express these three, so they are accepted as strings in
                // exactly this spelling, which the invariant culture parses.
                if (JsonText.StringOf(value) is "NaN" or "Infinity" or "-Infinity")
                {
                    v = new SettingsValue(SettingsValueKind.Float, 0, float.Parse(value.GetString()!, CultureInfo.InvariantCulture), null);
                    return true;
                }
                why = "is not a number in the float range";
                return false;
            case "string":
                if (JsonText.StringOf(value) is { } s)
                {
                    v = new SettingsValue(SettingsValueKind.String, 0, 0, s);
                    return true;
                }
                why = value.ValueKind == JsonValueKind.String ? $"is {JsonText.Problem}" : "is not a string";
                return false;
            // A null kind, from a name that could not be read, also ends here.
            default:
                why = "is not {\"int\"|\"float\"|\"string\": value}";
                return false;
        }
    }
}

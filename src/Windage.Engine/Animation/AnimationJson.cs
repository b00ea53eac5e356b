/*
 * Turns JSON text into animation clips and animator controllers and back, using one shared set of
 * serializer options for both directions. The public read methods go through TryRead, which
 * reports malformed text as a false result with an error string instead of letting the
 * JsonException out.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Windage.Engine;

/// <summary>
/// Reads and writes clips and controllers as JSON: public fields by their own names, enums by name,
/// comments and trailing commas allowed. Only these known data classes are ever created.
/// </summary>
public static class AnimationJson
{
    public static JsonSerializerOptions Options { get; } = MakeOptions();

    static JsonSerializerOptions MakeOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            MaxDepth = 32,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        // One instance serves both reading and writing, so it is frozen against later changes. The
        // argument fills in the default reflection resolver; without it MakeReadOnly throws when
        // no resolver has been set.
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static bool TryReadController(string json, out AnimatorController? controller, out string? error)
        => TryRead(json, out controller, out error);

    public static bool TryReadClip(string json, out AnimationClip? clip, out string? error)
        => TryRead(json, out clip, out error);

    public static string Write(AnimatorController controller) => JsonSerializer.Serialize(controller, Options);
    public static string Write(AnimationClip clip) => JsonSerializer.Serialize(clip, Options);

    static bool TryRead<T>(string json, out T? value, out string? error) where T : class
    {
        value = null;
        error = null;
        if (string.IsNullOrWhiteSpace(json)) { error = $"empty {typeof(T).Name} document"; return false; }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            // The bare JSON text null parses without an exception and yields null, so it needs its
            // own error.
            if (value is null) error = $"the {typeof(T).Name} document is null";
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero, so one is added to each.
            error = $"bad {typeof(T).Name} document at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message}";
        }
        return value is not null;
    }
}

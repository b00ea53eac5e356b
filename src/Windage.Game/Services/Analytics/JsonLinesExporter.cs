using System.Diagnostics;
using System.Text.Json;
using OpenTelemetry;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Writes finished spans as one JSON object a line to a file (the game's local analytics log): name, trace
/// and span ids, start and end in UTC, length in seconds and the attributes. A file that cannot be written
/// is reported once and the spans are dropped; the game is not disturbed.
/// </summary>
public sealed class JsonLinesExporter : BaseExporter<Activity>
{
    readonly string _path;
    bool _reported;

    public JsonLinesExporter(string path) => _path = path;

    public string Path => _path;

    public override ExportResult Export(in Batch<Activity> batch)
    {
        try
        {
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new Utf8JsonWriter(stream);
            foreach (var activity in batch)
            {
                writer.Reset(stream);
                Write(writer, activity);
                writer.Flush();
                stream.WriteByte((byte)'\n');
            }
            return ExportResult.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reported) Log.Error($"analytics: cannot write {_path}: {e.Message}; visits are not recorded");
            _reported = true;
            return ExportResult.Failure;
        }
    }

    static void Write(Utf8JsonWriter w, Activity a)
    {
        w.WriteStartObject();
        w.WriteString("name", a.DisplayName);
        w.WriteString("traceId", a.TraceId.ToHexString());
        w.WriteString("spanId", a.SpanId.ToHexString());
        w.WriteString("start", a.StartTimeUtc.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteString("end", (a.StartTimeUtc + a.Duration).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteNumber("seconds", Math.Round(a.Duration.TotalSeconds, 3));
        w.WriteStartObject("attributes");
        foreach (var tag in a.TagObjects)
        {
            switch (tag.Value)
            {
                case null: w.WriteNull(tag.Key); break;
                case long l: w.WriteNumber(tag.Key, l); break;
                case int i: w.WriteNumber(tag.Key, i); break;
                case ulong u: w.WriteNumber(tag.Key, u); break;
                case double d: w.WriteNumber(tag.Key, d); break;
                case bool b: w.WriteBoolean(tag.Key, b); break;
                default: w.WriteString(tag.Key, tag.Value.ToString()); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}

using System.Globalization;
using System.Text.Json;

namespace Windage.Engine;

/// <summary>
/// Small typed values kept by key (volume, best score, player name) in one JSON file in the data folder.
/// Changes stay in memory until <see cref="Save"/> or <see cref="SaveIfDirty"/>; the file is replaced
/// atomically, so a crash leaves either the old file or the new one. Keys are only ever JSON keys.
/// </summary>
/// <remarks>
/// File shape: <c>{"format": 1, "values": {"volume": {"float": 0.8}, "best": {"int": 1200}, "name": {"string": "Ann"}}}</c>.
/// </remarks>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    const int Format = 1;

    enum Kind { Int, Float, String }

    readonly record struct Value(Kind Kind, int I, float F, string? S);

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    string? _blockedBy;   // why the file on disk must not be replaced

    /// <summary>Test hook: runs after the temporary file is written, before it is flushed and moved into place.</summary>
    internal Action<string>? AfterTempWritten;

    /// <param name="dataFolder">The folder from --data-dir; null resolves it as <see cref="DataFolder.Resolve"/> does.</param>
    public SettingsStore(string? dataFolder = null)
    {
        Folder = DataFolder.Resolve(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Set when the file on disk could not be read and was moved aside; the store then started empty.</summary>
    public bool RecoveredFromCorruptFile => CorruptFileMovedTo is not null;

    /// <summary>Where the unreadable file was moved, stamped with the UTC time ("settings.corrupt-20250101-120000.json").</summary>
    public string? CorruptFileMovedTo { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is not null && _values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    void Set(string key, Value value)
    {
        if (key is null)
        {
            Log.Error("settings: a value was set without a key; ignored");
            return;
        }
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    public bool SaveIfDirty() => !IsDirty || Save();

    /// <summary>Writes every value. Returns false (and logs) if the file could not be written; the old file is then untouched.</summary>
    public bool Save()
    {
        if (_blockedBy is not null)
        {
            Log.Error($"settings: not saving over {FilePath}, which could not be read or moved aside ({_blockedBy})");
            return false;
        }
        string tmp = Path.Combine(Folder, $".{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                AfterTempWritten?.Invoke(tmp);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"settings: cannot write {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* the write already failed; nothing more to do */ }
            return false;
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("values");
            foreach (var (key, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", v.I); break;
                    case Kind.Float:
                        // JSON has no NaN or infinities; those travel as strings.
                        if (float.IsFinite(v.F)) w.WriteNumber("float", v.F);
                        else w.WriteString("float", v.F.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("string", v.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable but maybe fine (locked, permissions): leave it where it is and keep the defaults.
            Log.Error($"settings: cannot read {FilePath}: {e.Message}");
            return;
        }
        if (TryParse(bytes, out var values, out var problem))
        {
            foreach (var (k, v) in values) _values[k] = v;
            return;
        }
        MoveAside(problem!);
    }

    static bool TryParse(byte[] bytes, out Dictionary<string, Value> values, out string? problem)
    {
        values = new Dictionary<string, Value>(StringComparer.Ordinal);
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file is not a JSON object"; return false; }
            if (!root.TryGetProperty("format", out var fmt) || !fmt.TryGetInt32(out int f) || f != Format)
            {
                problem = "unknown or missing \"format\"";
                return false;
            }
            if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object) { problem = "no \"values\" object"; return false; }
            foreach (var p in list.EnumerateObject())
            {
                if (!TryReadValue(p.Value, out var v)) { problem = $"the value of \"{p.Name}\" is not {{\"int\"|\"float\"|\"string\": value}}"; return false; }
                values[p.Name] = v;
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON (line {e.LineNumber + 1})";
            return false;
        }
    }

    static bool TryReadValue(JsonElement e, out Value v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var props = e.EnumerateObject();
        if (!props.MoveNext()) return false;
        var p = props.Current;
        if (props.MoveNext()) return false;
        switch (p.Name)
        {
            case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                v = new Value(Kind.Int, i, 0, null);
                return true;
            case "float" when p.Value.ValueKind == JsonValueKind.Number:
                v = new Value(Kind.Float, 0, (float)p.Value.GetDouble(), null);
                return true;
            case "float" when p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is "NaN" or "Infinity" or "-Infinity":
                v = new Value(Kind.Float, 0, float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture), null);
                return true;
            case "string" when p.Value.ValueKind == JsonValueKind.String:
                v = new Value(Kind.String, 0, 0, p.Value.GetString());
                return true;
            default:
                return false;
        }
    }

    void MoveAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(Folder, $"settings.corrupt-{stamp}.json");
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = Path.Combine(Folder, $"settings.corrupt-{stamp}-{n}.json");
        try
        {
            File.Move(FilePath, target);
            CorruptFileMovedTo = target;
            Log.Error($"settings: {FilePath} could not be read ({problem}); moved to {target}, starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved, so it must not be overwritten either: later saves would destroy it.
            Log.Error($"settings: {FilePath} could not be read ({problem}) nor moved aside ({e.Message}); starting with defaults");
            _blockedBy = e.Message;
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Kind = Windage.Engine.SettingsValueKind;
using Value = Windage.Engine.SettingsValue;

namespace Windage.Engine;

/// <summary>What the store found in its file when it started.</summary>
public enum SettingsFileState
{
    /// <summary>There was no file: a new store.</summary>
    New = 0,
    Loaded = 1,
    /// <summary>Some values could not be read and were dropped, the rest kept; the file as it was is kept beside it.</summary>
    PartlyRead = 2,
    /// <summary>The file is not a settings file this version reads; it was moved aside and a new one is started.</summary>
    SetAside = 3,
    /// <summary>The file could not be opened (or, read-only, not be read); it is left as it is and nothing is saved over it.</summary>
    Unreadable = 4,
    Size = 5,
}

/// <summary>How a store may treat its folder.</summary>
public sealed record SettingsStoreOptions
{
    /// <summary>Why this store must not write at all (another copy of the game holds the folder), or null.</summary>
    public string? ReadOnlyBecause { get; init; }

    /// <summary>Whether this copy holds the data folder, and so may tidy it: temporary files an interrupted save left behind are removed.</summary>
    public bool OwnsFolder { get; init; }

    /// <summary>A file larger than this is not a settings file (it is set aside unread).</summary>
    public long MaxFileBytes { get; init; } = SettingsStore.DefaultMaxFileBytes;
}

/// <summary>
/// Small typed values kept by key (volume, best score, player name) in one JSON file in the data folder.
/// Changes stay in memory until <see cref="Save"/> or <see cref="SaveIfDirty"/>; the file is replaced
/// atomically, so a crash leaves either the old file or the new one. Keys are only ever JSON keys.
/// </summary>
/// <remarks>
/// File shape: <c>{"format": 1, "values": {"volume": {"float": 0.8}, "best": {"int": 1200}, "name": {"string": "Ann"}}}</c>.
/// A file is never replaced unless it was read: a file that cannot be opened blocks saving, a file that is not
/// a settings file is moved aside, and a value that cannot be read is dropped alone after a copy of the file
/// as it was has been kept. Every kept file is named for when and why ("settings.corrupt-20250101-120000.json").
/// </remarks>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const long DefaultMaxFileBytes = 64L << 20;
    const int Format = SettingsDocument.Format;
    const int DroppedLinesLogged = 10;

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    readonly SettingsStoreOptions _options;
    readonly List<string> _dropped = new();
    readonly List<string> _droppedKeys = new();
    string? _lastLoggedSaveProblem;

    /// <summary>Test hook: runs after the temporary file is written, before it is flushed and moved into place.</summary>
    internal Action<string>? AfterTempWritten;

    /// <param name="dataFolder">The folder from --data-dir; null resolves it as <see cref="DataFolder.Resolve"/> does.</param>
    public SettingsStore(string? dataFolder = null, SettingsStoreOptions? options = null)
    {
        _options = options ?? new SettingsStoreOptions();
        Folder = DataFolder.Resolve(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
        SavingBlockedBecause = _options.ReadOnlyBecause;
        if (_options.OwnsFolder && _options.ReadOnlyBecause is null) RemoveLeftoverTemporaries();
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>What the store found in its file when it started; <see cref="FileProblem"/> says why when it is not New or Loaded.</summary>
    public SettingsFileState FileState { get; private set; }

    public string? FileProblem { get; private set; }

    /// <summary>
    /// Where the file the store could not use is now: the moved file (<see cref="SettingsFileState.SetAside"/>), the
    /// copy of the file as it was (<see cref="SettingsFileState.PartlyRead"/>), the file itself when it is left
    /// where it is (<see cref="SettingsFileState.Unreadable"/>); null otherwise.
    /// </summary>
    public string? KeptFile { get; private set; }

    /// <summary>One line per value that could not be read and was dropped.</summary>
    public IReadOnlyList<string> DroppedValues => _dropped;

    /// <summary>The keys of dropped values whose key could still be read.</summary>
    public IReadOnlyList<string> DroppedKeys => _droppedKeys;

    /// <summary>Set when the file on disk could not be read and was moved aside; the store then started empty.</summary>
    public bool RecoveredFromCorruptFile => FileState == SettingsFileState.SetAside;

    /// <summary>Where the unreadable file was moved, stamped with the UTC time ("settings.corrupt-20250101-120000.json").</summary>
    public string? CorruptFileMovedTo => FileState == SettingsFileState.SetAside ? KeptFile : null;

    /// <summary>Why nothing may be written (read-only, or a file that must not be replaced), or null.</summary>
    public string? SavingBlockedBecause { get; private set; }

    /// <summary>Why the first save that failed failed, or null when none has.</summary>
    public string? FirstSaveProblem { get; private set; }

    /// <summary>Saves that did not reach the disk.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>True when the last save asked for did not reach the disk.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Temporary files of interrupted saves removed when the store started.</summary>
    public int RemovedTemporaryFiles { get; private set; }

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
        // Why saving is blocked was said when it was decided; each refused save is only a warning.
        if (SavingBlockedBecause is not null) return Failed($"not saving to {FilePath}: {SavingBlockedBecause}", alreadySaid: true);
        string tmp = Path.Combine(Folder, TemporaryPrefix + Guid.NewGuid().ToString("N") + TemporarySuffix);
        bool moved = false;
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
            moved = true;
            IsDirty = false;
            LastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            return Failed($"cannot write {FilePath}: {WithoutPath(e.Message)}");
        }
        finally
        {
            // Whatever went wrong (the log included), no half-written copy stays behind.
            if (!moved) TryDelete(tmp);
        }
    }

    /// <summary>Counts a save that did not happen; the first failure of each kind is an error in the log, repeats are warnings.</summary>
    bool Failed(string problem, bool alreadySaid = false)
    {
        FailedSaves++;
        LastSaveFailed = true;
        FirstSaveProblem ??= problem;
        if (alreadySaid || problem == _lastLoggedSaveProblem)
        {
            Log.Warning($"settings: {problem} (again)");
        }
        else
        {
            _lastLoggedSaveProblem = problem;
            Log.Error($"settings: {problem}");
        }
        return false;
    }

    /// <summary>The system's reason without the file name it appends (" : '/path/.settings.json.1234.tmp'"), which differs each time.</summary>
    internal static string WithoutPath(string message)
    {
        int cut = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 && message.EndsWith('\'') ? message[..cut] : message;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done here; the next start removes it.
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

    // ---- reading -------------------------------------------------------------------------------

    const string TemporaryPrefix = "." + FileName + ".";
    const string TemporarySuffix = ".tmp";

    void RemoveLeftoverTemporaries()
    {
        string[] leftovers;
        try
        {
            if (!Directory.Exists(Folder)) return;
            leftovers = Directory.GetFiles(Folder, TemporaryPrefix + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: cannot look for leftover temporary files in {Folder}: {e.Message}");
            return;
        }
        foreach (var file in leftovers)
        {
            try
            {
                File.Delete(file);
                RemovedTemporaryFiles++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"settings: cannot remove the leftover temporary file {file}: {e.Message}");
            }
        }
        if (RemovedTemporaryFiles > 0)
            Log.Info($"settings: removed {RemovedTemporaryFiles} temporary file(s) an interrupted save left in {Folder}");
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                LeaveUnreadable("it is a folder, not a file");
                return;
            }
            if (!File.Exists(FilePath)) return;
            long length = new FileInfo(FilePath).Length;
            if (length > _options.MaxFileBytes)
            {
                SetAside($"it is {length.ToString(CultureInfo.InvariantCulture)} bytes, far more than a settings file holds");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable but maybe fine (permissions, a lock, a failing disk): it must not be replaced.
            LeaveUnreadable(e.Message);
            return;
        }

        var read = SettingsDocument.Read(bytes);
        if (read.Problem is not null)
        {
            SetAside(read.Problem);
            return;
        }
        foreach (var (key, value) in read.Values) _values[key] = value;
        FileState = SettingsFileState.Loaded;
        if (read.Dropped.Count == 0) return;

        _dropped.AddRange(read.Dropped);
        _droppedKeys.AddRange(read.DroppedKeys);
        FileState = SettingsFileState.PartlyRead;
        FileProblem = read.Dropped.Count == 1 ? "one value could not be read" : $"{read.Dropped.Count.ToString(CultureInfo.InvariantCulture)} values could not be read";
        foreach (var line in read.Dropped.Take(DroppedLinesLogged)) Log.Error($"settings: {FilePath}: {line}; dropped, the other values are kept");
        if (read.Dropped.Count > DroppedLinesLogged) Log.Error($"settings: {FilePath}: {read.Dropped.Count - DroppedLinesLogged} more values dropped");
        KeepCopy(bytes);
    }

    /// <summary>Before the first save replaces a file with dropped values, the file as it was is kept beside it.</summary>
    void KeepCopy(byte[] bytes)
    {
        if (_options.ReadOnlyBecause is not null) return;
        // A start that saved nothing leaves the same file for the next one: one copy of it is enough.
        if (SameCopy(bytes) is { } earlier)
        {
            KeptFile = earlier;
            Log.Error($"settings: the file as it was is already kept as {earlier}");
            return;
        }
        string target = AsideName("bad-values");
        try
        {
            using (var fs = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            KeptFile = target;
            Log.Error($"settings: the file as it was is kept as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(target);
            // Without the copy, a save would lose the dropped values for good.
            SavingBlockedBecause = $"a copy of {FilePath} with values this version cannot read could not be kept ({e.Message})";
            Log.Error($"settings: {SavingBlockedBecause}; nothing is saved over it");
        }
    }

    string? SameCopy(byte[] bytes)
    {
        try
        {
            foreach (var file in Directory.GetFiles(Folder, "settings.bad-values-*.json"))
                if (new FileInfo(file).Length == bytes.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Then a new copy is made.
        }
        return null;
    }

    void LeaveUnreadable(string problem)
    {
        FileState = SettingsFileState.Unreadable;
        FileProblem = problem;
        KeptFile = FilePath;
        SavingBlockedBecause ??= $"{FilePath} could not be read ({problem}) and is kept as it is";
        Log.Error($"settings: cannot read {FilePath} ({problem}); it is left as it is, the game starts with defaults and saves nothing over it");
    }

    void SetAside(string problem)
    {
        if (_options.ReadOnlyBecause is not null)
        {
            // Another copy owns the folder: its files are not ours to move.
            LeaveUnreadable(problem);
            return;
        }
        string target = AsideName("corrupt");
        try
        {
            File.Move(FilePath, target);
            FileState = SettingsFileState.SetAside;
            FileProblem = problem;
            KeptFile = target;
            Log.Error($"settings: {FilePath} could not be read ({problem}); moved to {target}, starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved, so it must not be overwritten either: later saves would destroy it.
            LeaveUnreadable($"{problem}; it could not be moved aside either: {e.Message}");
        }
    }

    /// <summary>A new name beside the file that says when (UTC) and why: "settings.corrupt-20250101-120000.json".</summary>
    string AsideName(string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(Folder, $"settings.{why}-{stamp}.json");
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = Path.Combine(Folder, $"settings.{why}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.json");
        return target;
    }
}

using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

public enum RecordReadStatus
{
    /// <summary>Nothing is stored (or an empty value): start afresh.</summary>
    None = 0,
    Loaded = 1,
    /// <summary>Something is stored but cannot be used; it has been kept aside under <see cref="RecordRead{T}.backupKey"/>.</summary>
    Unreadable = 2,
    /// <summary>Device storage is not usable (no configuration or no settings store): nothing was read, nothing is touched.</summary>
    Unavailable = 3,
    Size = 4,
}

public readonly record struct RecordRead<T>(RecordReadStatus status, T? record, string? problem, string? backupKey) where T : class;

/// <summary>
/// One record kept as a protected value (the profile). A stored value that cannot be decrypted, fails its
/// digest, or is not a record of the expected shape is copied as it is to a backup key before anything can
/// overwrite it, logged (without its contents or any key material), and reported, so the game can start
/// afresh and say so.
/// </summary>
public sealed class ProtectedRecordStore<T> where T : class
{
    public const string BackupMarker = "_unreadable_";

    readonly string _key;
    readonly Func<ProtectedStrings?> _protected;

    public ProtectedRecordStore(string key) : this(key, () => DeviceStorage.Protected("the stored " + key)) { }

    internal ProtectedRecordStore(string key, Func<ProtectedStrings?> protectedStrings)
    {
        _key = key;
        _protected = protectedStrings;
    }

    /// <summary>Raised when a stored value could not be used and was kept aside (key, problem, backup key).</summary>
    public static event Action<string, string, string?>? UnreadableFound;

    public string Key => _key;

    /// <summary>Serializes and stores the record; false (logged) when it could not be stored. Nothing is overwritten on failure.</summary>
    public bool Save(T record)
    {
        var store = _protected();
        if (store is null) return false;
        if (!Serializer.TrySerialize(record, out var bytes, out var problem))
        {
            Log.Error($"the {_key} record is not stored: {problem}");
            return false;
        }
        return store.SetString(_key, Convert.ToBase64String(bytes));
    }

    public RecordRead<T> Load()
    {
        var store = _protected();
        if (store is null)
            return new(RecordReadStatus.Unavailable, null, $"device storage is not available ({DeviceStorage.ConfigProblem ?? "no settings store"})", null);

        var read = store.Read(_key);
        string? problem = read.status switch
        {
            ProtectedReadStatus.Missing => null,
            ProtectedReadStatus.Intact => null,
            ProtectedReadStatus.DigestMismatch => "it fails its integrity check",
            _ => read.problem ?? "it cannot be decrypted",
        };
        if (problem is null)
        {
            if (read.status == ProtectedReadStatus.Missing || read.value.Length == 0) return new(RecordReadStatus.None, null, null, null);
            if (Serializer.TryDeserialize<T>(read.value, out var record, out var why)) return new(RecordReadStatus.Loaded, record, null, null);
            problem = why;
        }
        return KeepAside(store, problem);
    }

    RecordRead<T> KeepAside(ProtectedStrings store, string problem)
    {
        string raw = store.RawValue(_key);
        string prefix = store.DisguisedKey(_key) + BackupMarker;
        string? backupKey = null;
        foreach (var k in store.Store.Keys)
        {
            if (k.StartsWith(prefix, StringComparison.Ordinal) && store.Store.GetString(k, "\0") == raw) { backupKey = k; break; }
        }
        bool saved = true;
        if (backupKey is null)
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            backupKey = prefix + stamp;
            for (int n = 2; store.Store.HasKey(backupKey); n++) backupKey = prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            store.Store.SetString(backupKey, raw);
            saved = store.Store.Save();
        }
        string message = saved
            ? $"the stored {_key} cannot be used ({problem}); it is kept under '{backupKey}' and a new one is started"
            : $"the stored {_key} cannot be used ({problem}); its copy under '{backupKey}' could not be written to disk yet, a new one is started";
        Log.Error(message);
        UnreadableFound?.Invoke(_key, problem, backupKey);
        return new(RecordReadStatus.Unreadable, null, message, backupKey);
    }
}

using Windage.Engine;

namespace Windage.Game;

public enum ProtectedReadStatus
{
    /// <summary>Nothing is stored under the key.</summary>
    Missing = 0,
    /// <summary>The value decrypted and its digest matches.</summary>
    Intact = 1,
    /// <summary>The value decrypted, but its digest does not match: edited or damaged.</summary>
    DigestMismatch = 2,
    /// <summary>The value is not Base64, does not decrypt, or is not text.</summary>
    Unreadable = 3,
    Size = 4,
}

/// <summary>What a protected read found. <see cref="value"/> is the stored value only when intact.</summary>
public readonly record struct ProtectedRead(ProtectedReadStatus status, string value, string? problem);

/// <summary>
/// Values stored with a disguised key name, encrypted, with their own digest inside the cipher text.
/// The work behind <see cref="SecurityPlayerPrefs"/>, on one settings store.
/// </summary>
internal sealed class ProtectedStrings(SettingsStore store, ProtectedKeys keys)
{
    public SettingsStore Store => store;

    public string DisguisedKey(string key) => StorageCrypto.Md5Hex(key + keys.KeyNameSalt);

    /// <summary>Stores the value and writes the store to disk; false (logged) when it is not written.</summary>
    public bool SetString(string key, string? value)
    {
        if (string.IsNullOrEmpty(key) || !Storage.NrbfWriter.IsWellFormed(key))
        {
            Log.Error("protected store: a value was set without a usable key; ignored");
            return false;
        }
        value ??= "";
        if (!Storage.NrbfWriter.IsWellFormed(value))
        {
            Log.Error("protected store: a value is not valid text (a lone surrogate); not stored");
            return false;
        }
        store.SetString(DisguisedKey(key), StorageCrypto.Encrypt(keys, value + StorageCrypto.Md5Hex(value)));
        if (store.Save()) return true;
        Log.Warning("protected store: a value is set but could not be written to disk");
        return false;
    }

    public ProtectedRead Read(string key)
    {
        if (string.IsNullOrEmpty(key)) return new(ProtectedReadStatus.Missing, "", null);
        string stored = store.GetString(DisguisedKey(key), "");
        if (stored.Length == 0) return new(ProtectedReadStatus.Missing, "", null);
        string? text = StorageCrypto.Decrypt(keys, stored, out var problem);
        if (text is null) return new(ProtectedReadStatus.Unreadable, "", problem);
        int cut = text.Length - StorageCrypto.DigestLength;
        if (cut < 0 || !string.Equals(StorageCrypto.Md5Hex(text[..cut]), text[cut..], StringComparison.Ordinal))
            return new(ProtectedReadStatus.DigestMismatch, "", "the stored value does not match its digest");
        return new(ProtectedReadStatus.Intact, text[..cut], null);
    }

    /// <summary>The stored cipher text as it is, for keeping an unreadable value aside.</summary>
    public string RawValue(string key) => store.GetString(DisguisedKey(key), "");
}

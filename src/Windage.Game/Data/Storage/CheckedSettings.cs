using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Settings kept in the clear, each with a keyed check value beside it, so that a value edited by hand
/// reads as the caller's default. The work behind <see cref="EncryptedPlayerPrefs"/>, on one settings store.
/// </summary>
internal sealed class CheckedSettings
{
    public const string CheckSuffix = "_encryption_check";
    public const string WordSuffix = "_used_key";

    readonly SettingsStore _store;
    readonly StorageConfig _config;
    readonly Func<int> _pickWord;

    /// <param name="pickWord">Picks a check word's position, 0 … 4; uniform at random unless a test pins it.</param>
    public CheckedSettings(SettingsStore store, StorageConfig config, Func<int>? pickWord = null)
    {
        _store = store;
        _config = config;
        _pickWord = pickWord ?? (() => Random.Shared.Next(StorageConfig.CheckWordCount));
    }

    public SettingsStore Store => _store;

    public bool SetInt(string key, int value)
    {
        if (!IsUsableKey(key)) return false;
        _store.SetInt(key, value);
        WriteCheck(key, "int", value.ToString(CultureInfo.InvariantCulture));
        return Save(key);
    }

    public bool SetString(string key, string? value)
    {
        if (!IsUsableKey(key)) return false;
        value ??= "";
        if (!Storage.NrbfWriter.IsWellFormed(value))
        {
            Log.Error($"settings: the value for '{key}' is not valid text (a lone surrogate); not stored");
            return false;
        }
        _store.SetString(key, value);
        WriteCheck(key, "string", value);
        return Save(key);
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!IsReadableKey(key)) return defaultValue;
        int value = _store.GetInt(key, 0);
        return Matches(key, "int", value.ToString(CultureInfo.InvariantCulture)) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (!IsReadableKey(key)) return defaultValue;
        string value = _store.GetString(key, "");
        return Matches(key, "string", value) ? value : defaultValue;
    }

    internal string Check(string type, int word, string text) =>
        StorageCrypto.Md5Hex(type + "_" + _config.PrivatePhrase + "_" + _config.CheckWords[word] + "_" + text);

    void WriteCheck(string key, string type, string text)
    {
        int word = _pickWord();
        if ((uint)word >= StorageConfig.CheckWordCount) word = 0;
        _store.SetString(key + CheckSuffix, Check(type, word, text));
        _store.SetInt(key + WordSuffix, word);
    }

    bool Matches(string key, string type, string text)
    {
        if (!_store.HasKey(key + CheckSuffix)) return false;
        int word = _store.GetInt(key + WordSuffix, 0);
        if ((uint)word >= StorageConfig.CheckWordCount) return false;
        return string.Equals(_store.GetString(key + CheckSuffix, ""), Check(type, word, text), StringComparison.Ordinal);
    }

    // Value, check and word reach the disk together, so a crash never leaves a value with a stale check.
    bool Save(string key)
    {
        if (_store.SaveIfDirty()) return true;
        // The store has logged why, once; repeating it for every setting only buries it.
        Log.Warning($"settings: '{key}' is set but could not be written to disk");
        return false;
    }

    static bool IsReadableKey(string key) => !string.IsNullOrEmpty(key);

    static bool IsUsableKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("settings: a value was set without a key; ignored");
            return false;
        }
        if (!Storage.NrbfWriter.IsWellFormed(key))
        {
            Log.Error("settings: a key is not valid text (a lone surrogate); ignored");
            return false;
        }
        return true;
    }
}

using Windage.Engine;

namespace Windage.Game;

/// <summary>The player's settings by <see cref="PrefsKeys"/>, typed, on top of <see cref="EncryptedPlayerPrefs"/>.</summary>
public static class Prefs
{
    static volatile bool _initialized;

    public static bool IsInitialized => _initialized;

    /// <summary>
    /// Once per process (later calls do nothing): reads the storage configuration with the check words.
    /// Other operations do this themselves when it has not been done.
    /// </summary>
    public static void Initialize()
    {
        if (_initialized) return;
        _ = DeviceStorage.Config;
        _initialized = true;
    }

    internal static void ResetInitialized() => _initialized = false;

    public static int GetInt(PrefsKeys key, int defaultValue)
    {
        Initialize();
        return EncryptedPlayerPrefs.GetInt(key.ToString(), defaultValue);
    }

    public static bool SetInt(PrefsKeys key, int value)
    {
        Initialize();
        return EncryptedPlayerPrefs.SetInt(key.ToString(), value);
    }

    public static string GetString(PrefsKeys key, string defaultValue)
    {
        Initialize();
        return EncryptedPlayerPrefs.GetString(key.ToString(), defaultValue);
    }

    public static bool SetString(PrefsKeys key, string value)
    {
        Initialize();
        return EncryptedPlayerPrefs.SetString(key.ToString(), value);
    }

    /// <summary>
    /// The stored "True"/"False" (any letter case). When nothing usable is stored (absent, check failed, or
    /// not a boolean) the default is written back, so the next read matches, and returned.
    /// </summary>
    public static bool GetBoolean(PrefsKeys key, bool defaultValue)
    {
        Initialize();
        string text = EncryptedPlayerPrefs.GetString(key.ToString(), "");
        if (text.Length > 0)
        {
            if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(text, "False", StringComparison.OrdinalIgnoreCase)) return false;
            Log.Warning($"settings: '{key}' holds something other than True or False; using the default");
        }
        SetBoolean(key, defaultValue);
        return defaultValue;
    }

    public static bool SetBoolean(PrefsKeys key, bool value)
    {
        Initialize();
        return EncryptedPlayerPrefs.SetString(key.ToString(), value ? "True" : "False");
    }
}

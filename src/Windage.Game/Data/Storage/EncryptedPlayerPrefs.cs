namespace Windage.Game;

/// <summary>
/// Settings in the clear with a keyed check value beside each: K holds the value, K + "_encryption_check"
/// the check, K + "_used_key" which check word made it. A value whose check is missing or wrong reads as the
/// caller's default. Every set reaches the disk at once.
/// </summary>
public static class EncryptedPlayerPrefs
{
    /// <returns>False (logged) when the value could not be stored.</returns>
    public static bool SetInt(string key, int value) => DeviceStorage.Settings("settings")?.SetInt(key, value) ?? false;

    /// <returns>False (logged) when the value could not be stored.</returns>
    public static bool SetString(string key, string value) => DeviceStorage.Settings("settings")?.SetString(key, value) ?? false;

    public static int GetInt(string key, int defaultValue) => DeviceStorage.Settings("settings")?.GetInt(key, defaultValue) ?? defaultValue;

    public static string GetString(string key, string defaultValue) => DeviceStorage.Settings("settings")?.GetString(key, defaultValue) ?? defaultValue;
}

using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The player's settings as the shared helpers read them (the interface language). Keys are the
/// settings' key names ("Language").
/// </summary>
public interface ISettingsAccess
{
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
}

/// <summary>Where <see cref="Common"/> reads and writes settings; the checked settings store takes this over.</summary>
public static class SettingsAccess
{
    public static ISettingsAccess Current { get; set; } = new WorldSettingsAccess();
}

/// <summary>The running world's settings store, unchecked; used until the checked store is set.</summary>
public sealed class WorldSettingsAccess : ISettingsAccess
{
    public string GetString(string key, string defaultValue) => World.Current?.Settings.GetString(key, defaultValue) ?? defaultValue;

    public void SetString(string key, string value)
    {
        var settings = World.Current?.Settings;
        if (settings is null) return;
        settings.SetString(key, value);
        settings.SaveIfDirty();
    }
}

/// <summary>Settings kept in memory only (tests, tools).</summary>
public sealed class MemorySettingsAccess : ISettingsAccess
{
    public readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => Values[key] = value;
}

namespace Windage.Game;

/// <summary>The shared helpers' settings (the interface language) through the checked settings store.</summary>
public sealed class CheckedSettingsAccess : ISettingsAccess
{
    public string GetString(string key, string defaultValue) => EncryptedPlayerPrefs.GetString(key, defaultValue);

    public void SetString(string key, string value) => EncryptedPlayerPrefs.SetString(key, value);
}

namespace Windage.Engine;

public sealed partial class World
{
    SettingsStore? _settings;

    /// <summary>
    /// The player's settings. The host sets this from --data-dir; if nobody does, the store is made on first
    /// use in the folder <see cref="DataFolder.Resolve"/> picks without an explicit path.
    /// </summary>
    public SettingsStore Settings
    {
        get => _settings ??= new SettingsStore();
        set => _settings = value;
    }

    /// <summary>The settings store when one has been set or made, without making one.</summary>
    public SettingsStore? SettingsIfSet => _settings;
}

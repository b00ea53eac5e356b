using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// What the device-storage layers share: the settings store they write to (the running world's unless one
/// is set) and the build's storage configuration, read once from the content folder.
/// </summary>
public static class DeviceStorage
{
    static readonly object Gate = new();
    static SettingsStore? _store;
    static StorageConfig? _config;
    static string? _configProblem;
    static bool _configReported;
    static ProtectedKeys? _keys;
    static StorageConfig? _keysFor;
    static CheckedSettings? _settings;
    static ProtectedStrings? _protected;

    /// <summary>The settings store in use: the one set here, else the running world's.</summary>
    public static SettingsStore? Store
    {
        get => _store ?? World.Current?.Settings;
        set { lock (Gate) { _store = value; _settings = null; _protected = null; } }
    }

    /// <summary>The configuration, loaded from the running world's content on first use; null when unusable.</summary>
    public static StorageConfig? Config
    {
        get
        {
            lock (Gate)
            {
                if (_config is null) TryLoadConfig();
                return _config;
            }
        }
    }

    /// <summary>Why the configuration is not usable, or null.</summary>
    public static string? ConfigProblem
    {
        get { lock (Gate) return _config is null ? _configProblem : null; }
    }

    public static bool IsReady => Config is not null && Store is not null;

    /// <summary>
    /// Makes the game keep its profile in the protected store and read its shared settings through the
    /// checked store. Call once the running world's settings store is set.
    /// </summary>
    public static void Install()
    {
        Prefs.Initialize();
        ProfileStore.Current = new DeviceProfileStore();
        SettingsAccess.Current = new CheckedSettingsAccess();
    }

    /// <summary>Uses this configuration from now on (tools and tests; the game reads its content file).</summary>
    public static void UseConfig(StorageConfig config)
    {
        lock (Gate)
        {
            _config = config;
            _configProblem = null;
            _settings = null;
            _protected = null;
        }
    }

    /// <summary>Forgets the store, configuration and derived keys (tests).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _store = null;
            _config = null;
            _configProblem = null;
            _configReported = false;
            _keys = null;
            _keysFor = null;
            _settings = null;
            _protected = null;
            _unavailableReported = false;
            Prefs.ResetInitialized();
        }
    }

    static void TryLoadConfig()
    {
        var world = World.Current;
        if (world is null)
        {
            _configProblem = "no game is running, so the storage configuration cannot be read";
            return;
        }
        if (StorageConfig.TryLoad(world.Resources, out var config, out var problem))
        {
            _config = config;
            _configProblem = null;
            return;
        }
        _configProblem = problem;
        if (_configReported) return;
        _configReported = true;
        Log.Error($"device storage: {problem}; settings read as defaults and nothing is stored");
    }

    internal static CheckedSettings? Settings(string forWhat)
    {
        lock (Gate)
        {
            var store = Store;
            var config = _config ?? Config;
            if (store is null || config is null) { ReportUnavailable(forWhat, store is null); return null; }
            if (_settings is null || !ReferenceEquals(_settings.Store, store)) _settings = new CheckedSettings(store, config);
            return _settings;
        }
    }

    internal static ProtectedStrings? Protected(string forWhat)
    {
        lock (Gate)
        {
            var store = Store;
            var config = _config ?? Config;
            if (store is null || config is null) { ReportUnavailable(forWhat, store is null); return null; }
            if (_keys is null || !ReferenceEquals(_keysFor, config))
            {
                _keys = StorageCrypto.Derive(config);
                _keysFor = config;
                _protected = null;
            }
            if (_protected is null || !ReferenceEquals(_protected.Store, store)) _protected = new ProtectedStrings(store, _keys);
            return _protected;
        }
    }

    static bool _unavailableReported;

    static void ReportUnavailable(string forWhat, bool noStore)
    {
        if (_unavailableReported) return;
        _unavailableReported = true;
        string why = noStore ? "no settings store (no game is running)" : _configProblem ?? "no storage configuration";
        Log.Error($"device storage: {forWhat} is not available: {why}");
    }
}

using Windage.Engine;

namespace Windage.Game.Tests.Storage;

/// <summary>A settings store in a fresh folder, with the shipped storage configuration.</summary>
public sealed class StorageSandbox : IDisposable
{
    public StorageSandbox()
    {
        Folder = Path.Combine(Path.GetTempPath(), "windage-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Store = new SettingsStore(Folder);
        Config = ShippedConfig();
    }

    public string Folder { get; }
    public SettingsStore Store { get; private set; }
    internal StorageConfig Config { get; }

    internal static StorageConfig ShippedConfig()
    {
        Assert.True(StorageConfig.TryLoad(new ResourceStore(), out var config, out var problem), problem);
        return config!;
    }

    internal CheckedSettings Settings(int word = -1) =>
        new(Store, Config, word < 0 ? null : () => word);

    internal ProtectedStrings Protected() => new(Store, StorageCrypto.Derive(Config));

    /// <summary>Reads the store back from disk, as the next start of the game would.</summary>
    public void Reopen() => Store = new SettingsStore(Folder);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Collects the log lines its own test thread writes while alive. The log is process-wide and other tests run
/// alongside: neither the global level is touched nor their lines taken in (recording them would also count as
/// allocations on their threads, which the frame-allocation tests measure).
/// </summary>
internal sealed class StorageLogCapture : IDisposable
{
    readonly List<(LogLevel level, string message)> _lines = new();
    readonly int _thread = Environment.CurrentManagedThreadId;

    public StorageLogCapture() => Log.Written += OnWritten;

    void OnWritten(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_lines) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel level, string message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public string All => string.Join("\n", Lines.Select(l => l.message));

    public void Dispose() => Log.Written -= OnWritten;
}

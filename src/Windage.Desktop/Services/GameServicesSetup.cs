using Windage.Engine;
using Windage.Game;

namespace Windage.Desktop;

/// <summary>
/// Chooses the game services of this run: the address of --services, else the "ServicesAddress" setting,
/// else the services embedded in this process (or another copy's). Headless runs (the bot, tools) keep the
/// in-memory services unless an address is given, except a duel's, which searches as a player's copy would.
/// </summary>
public static class GameServicesSetup
{
    public const string SettingKey = "ServicesAddress";
    static readonly TimeSpan FirstProbe = TimeSpan.FromSeconds(2);

    /// <summary>Sets the game's services; what it returns (the embedded server) is disposed when the program ends.</summary>
    public static async Task<IAsyncDisposable?> ConfigureAsync(string? commandLineAddress, string dataDir, bool headless)
    {
        string? address = commandLineAddress;
        if (address is null)
        {
            string setting = new SettingsStore(dataDir).GetString(SettingKey, "").Trim();
            if (setting.Length > 0)
            {
                if (TryAddress(setting, out _)) address = setting;
                else Log.Error($"the setting {SettingKey} = '{setting}' is not an http(s) address; using the services of this machine");
            }
        }
        if (address is not null && TryAddress(address, out var remote))
        {
            UseClient(remote, null);
            return null;
        }
        if (headless) return null;

        var lease = new EmbeddedLease(dataDir);
        var embedded = await lease.FindAsync();
        if (embedded is null)
        {
            PlatformServices.GameServicesFactory = w => new InMemoryGameServices(w, new InMemoryServiceBackend()) { NetworkReachable = false };
            return null;
        }
        UseClient(embedded, lease.FindAsync);
        return lease;
    }

    /// <summary>
    /// The services of this machine as this copy of the game holds them: found or started, and found (or
    /// started here) again when the copy that ran them quits. Disposing stops the ones this copy runs.
    /// </summary>
    sealed class EmbeddedLease(string dataDir) : IAsyncDisposable
    {
        readonly SemaphoreSlim _gate = new(1, 1);
        readonly List<EmbeddedServices> _held = new();

        public async Task<Uri?> FindAsync(CancellationToken ct = default)
        {
            await _gate.WaitAsync(ct);
            try
            {
                var found = await EmbeddedServices.FindOrStartAsync(dataDir);
                if (found is null) return null;
                _held.Add(found);
                return found.Address;
            }
            finally { _gate.Release(); }
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var s in _held) await s.DisposeAsync();
            _held.Clear();
        }
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool TryAddress(string text, out Uri address) =>
        Uri.TryCreate(text, UriKind.Absolute, out address!) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    static void UseClient(Uri address, Func<CancellationToken, Task<Uri?>>? relocate)
    {
        PlatformServices.GameServicesFactory = w =>
        {
            var client = new ServicesClient(address, MainThreadQueue.For(w).Post, new ProtectedDeviceAccounts(), WhoAmI, relocate: relocate);
            if (!client.ProbeNow(FirstProbe)) Log.Warning($"the game services at {address} do not answer yet");
            return client;
        };
    }

    /// <summary>The name and country a new account starts with: from the profile, as the rival sees them.</summary>
    static (string name, string country) WhoAmI()
    {
        var profile = Common.mainUserInfo;
        string id = profile?.userUUID ?? "";
        string name = id.Length >= 4 ? "Player " + id[^4..] : "Player";
        return (name, profile?.countryCode ?? UserInfo.DefaultCountryCode);
    }
}

using Windage.Engine;
using Windage.Game;

namespace Windage.Desktop;

/// <summary>
/// Chooses the game services of this run: the address of --services, else the "ServicesAddress" setting,
/// else the services embedded in this process (or another copy's). Headless runs (the bot, tools) keep the
/// in-memory services unless an address is given.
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
            UseClient(remote);
            return null;
        }
        if (headless) return null;

        var embedded = await EmbeddedServices.FindOrStartAsync(dataDir);
        if (embedded is null)
        {
            PlatformServices.GameServicesFactory = w => new InMemoryGameServices(w, new InMemoryServiceBackend()) { NetworkReachable = false };
            return null;
        }
        UseClient(embedded.Address);
        return embedded;
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool TryAddress(string text, out Uri address) =>
        Uri.TryCreate(text, UriKind.Absolute, out address!) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    static void UseClient(Uri address)
    {
        PlatformServices.GameServicesFactory = w =>
        {
            var client = new ServicesClient(address, MainThreadQueue.For(w).Post, new ProtectedDeviceAccounts(), WhoAmI);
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

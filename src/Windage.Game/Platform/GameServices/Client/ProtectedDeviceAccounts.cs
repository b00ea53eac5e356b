using System.Security.Cryptography;
using System.Text;

namespace Windage.Game;

/// <summary>
/// The device's account at each services address, kept in the protected device store (encrypted like the
/// profile): the account id and the secret that proves this device. The secret is never shown or logged.
/// </summary>
public sealed class ProtectedDeviceAccounts : IDeviceAccountStore
{
    const string KeyPrefix = "GameServicesAccount_";

    /// <summary>One account per server; the services on this machine take a new port each start, so they are one server.</summary>
    internal static string Key(Uri services) =>
        KeyPrefix + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(services.IsLoopback ? "loopback" : services.GetLeftPart(UriPartial.Authority).ToLowerInvariant())))[..16];

    public (string playerId, string secret)? Load(Uri services)
    {
        string stored = SecurityPlayerPrefs.GetString(Key(services), "");
        int cut = stored.IndexOf('\n');
        if (cut <= 0 || cut == stored.Length - 1) return null;
        return (stored[..cut], stored[(cut + 1)..]);
    }

    public void Save(Uri services, string playerId, string secret)
    {
        if (!SecurityPlayerPrefs.SetString(Key(services), playerId + "\n" + secret))
            Debug.LogError("the game services account could not be kept on this device; the next start signs in as a new player");
    }
}

/// <summary>Accounts kept in memory only (tests, tools).</summary>
public sealed class MemoryDeviceAccounts : IDeviceAccountStore
{
    readonly Dictionary<string, (string, string)> _kept = new(StringComparer.Ordinal);

    public (string playerId, string secret)? Load(Uri services) => _kept.TryGetValue(ProtectedDeviceAccounts.Key(services), out var k) ? k : null;

    public void Save(Uri services, string playerId, string secret) => _kept[ProtectedDeviceAccounts.Key(services)] = (playerId, secret);
}

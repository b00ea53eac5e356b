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

    static string Key(Uri services) =>
        KeyPrefix + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(services.GetLeftPart(UriPartial.Authority).ToLowerInvariant())))[..16];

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

    public (string playerId, string secret)? Load(Uri services) => _kept.TryGetValue(services.GetLeftPart(UriPartial.Authority), out var k) ? k : null;

    public void Save(Uri services, string playerId, string secret) => _kept[services.GetLeftPart(UriPartial.Authority)] = (playerId, secret);
}

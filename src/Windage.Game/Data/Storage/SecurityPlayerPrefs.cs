using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The protected store: the key name is disguised (MD5 of key and a derived salt), the value is encrypted
/// (AES-256-CBC) with its own MD5 digest appended before encryption.
/// </summary>
public static class SecurityPlayerPrefs
{
    /// <summary>Stores the value under the disguised key and writes the store to disk; false (logged) when not written.</summary>
    public static bool SetString(string key, string value) => DeviceStorage.Protected("the protected store")?.SetString(key, value) ?? false;

    /// <summary>
    /// The stored value when present and intact, else <paramref name="defaultValue"/>. A value that is there
    /// but cannot be decrypted also gives the default, with an error in the log; see <see cref="Read"/> to tell
    /// the cases apart.
    /// </summary>
    public static string GetString(string key, string defaultValue)
    {
        var read = Read(key);
        switch (read.status)
        {
            case ProtectedReadStatus.Intact when read.value.Length > 0:
                return read.value;
            case ProtectedReadStatus.DigestMismatch:
                Log.Warning($"protected store: the value of '{key}' fails its integrity check; reading the default");
                break;
            case ProtectedReadStatus.Unreadable:
                Log.Error($"protected store: the value of '{key}' cannot be read ({read.problem}); reading the default");
                break;
        }
        return defaultValue;
    }

    /// <summary>What is stored under the key, with the reason when it cannot be used.</summary>
    public static ProtectedRead Read(string key) =>
        DeviceStorage.Protected("the protected store")?.Read(key) ?? new(ProtectedReadStatus.Missing, "", DeviceStorage.ConfigProblem ?? "no settings store");
}

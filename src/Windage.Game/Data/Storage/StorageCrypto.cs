using System.Security.Cryptography;
using System.Text;

namespace Windage.Game;

/// <summary>The digests and ciphers of device storage; the stored formats depend on every detail here.</summary>
internal static class StorageCrypto
{
    public const int Iterations = 1000;
    public const int DigestLength = 32;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>MD5 of the UTF-8 text, as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The three values the protected store works with, derived from the configured pass phrases and salt.</summary>
    public static ProtectedKeys Derive(StorageConfig config)
    {
        byte[] nameSalt = Rfc2898DeriveBytes.Pbkdf2(config.KeyNamePassPhrase, config.Salt, Iterations, HashAlgorithmName.SHA1, 16);
        byte[] keyAndIv = Rfc2898DeriveBytes.Pbkdf2(config.ValuePassPhrase, config.Salt, Iterations, HashAlgorithmName.SHA1, 48);
        return new ProtectedKeys(Convert.ToBase64String(nameSalt), keyAndIv[..32], keyAndIv[32..]);
    }

    public static string Encrypt(ProtectedKeys keys, string plain)
    {
        using var aes = Aes.Create();
        aes.Key = keys.Key;
        return Convert.ToBase64String(aes.EncryptCbc(StrictUtf8.GetBytes(plain), keys.Iv, PaddingMode.PKCS7));
    }

    /// <summary>The plain text, or null with the reason when the stored text is not Base64, does not decrypt or is not UTF-8.</summary>
    public static string? Decrypt(ProtectedKeys keys, string stored, out string problem)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(stored);
        }
        catch (FormatException)
        {
            problem = "the stored text is not Base64";
            return null;
        }
        byte[] plain;
        try
        {
            using var aes = Aes.Create();
            aes.Key = keys.Key;
            plain = aes.DecryptCbc(cipher, keys.Iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            problem = cipher.Length % 16 != 0 ? "the cipher text is cut short or padded out" : "the cipher text does not decrypt (wrong key or damaged)";
            return null;
        }
        try
        {
            problem = "";
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException)
        {
            problem = "the decrypted bytes are not text";
            return null;
        }
    }
}

/// <summary>Derived key material of the protected store; kept in memory only.</summary>
internal sealed class ProtectedKeys(string keyNameSalt, byte[] key, byte[] iv)
{
    public string KeyNameSalt { get; } = keyNameSalt;
    public byte[] Key { get; } = key;
    public byte[] Iv { get; } = iv;

    public override string ToString() => "protected store keys (withheld)";
}

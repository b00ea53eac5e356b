/*
 * Pins down how ProtectedStrings keeps a value: under a disguised key name, encrypted together
 * with a digest. The tests write through it, then inspect or damage the raw entry in the sandbox's
 * settings store and read it back, expecting a status of intact, missing, unreadable or digest
 * mismatch. Fixed texts tie the stored format to the shipped configuration, while the round trips
 * and damage rows cover reading. Each test makes its own StorageSandbox, so they share no stored
 * data.
 */
namespace Windage.Game.Tests.Storage;

public class ProtectedStringsTests
{
    // Worked out independently from the shipped configuration; a change here means stored profiles no longer read.
    const string DisguisedUserinfo = "dedbb8e37faa1de0c89a5f04b18cd1ec";
    /// <summary>
    /// Comparing with a fixed text works because the same configuration and value must give the
    /// same cipher text on each run. The value has an accented letter, so a change of text encoding
    /// would show here as well.
    /// </summary>
    const string CipherOfHello = "k1gSNO9f0dgHJAIZJ5eQEykkchJgMnJpKZnSrI/HYjMkAM/hoZIotX8qLCgwGgj/";
    const string CipherOfEmpty = "EVnmJOgJ/fyiiS1Gd2/+xzcM+EthqGzoTUmUqLnzYV4LC/AaTc4z2wLR6yOBvGCS";

    [Fact]
    public void The_key_name_and_the_value_are_disguised_as_the_stored_format_says()
    {
        using var box = new StorageSandbox();
        var store = box.Protected();

        Assert.True(store.SetString("Userinfo", "héllo"));

        Assert.Equal(DisguisedUserinfo, store.DisguisedKey("Userinfo"));
        // The plain key name must not appear in the store beside the disguised one.
        Assert.False(box.Store.HasKey("Userinfo"));
        Assert.Equal(CipherOfHello, box.Store.GetString(DisguisedUserinfo));
        box.Reopen();
        // The store is read back from disk and the keys are derived anew, so nothing kept in
        // memory can help. The comparison covers status, value and the absent problem text
        // together.
        Assert.Equal(new ProtectedRead(ProtectedReadStatus.Intact, "héllo", null), box.Protected().Read("Userinfo"));
    }

    [Fact]
    public void An_empty_value_is_stored_as_the_digest_of_nothing_and_reads_as_empty()
    {
        using var box = new StorageSandbox();
        var store = box.Protected();
        store.SetString("Userinfo", "");
        Assert.Equal(CipherOfEmpty, box.Store.GetString(DisguisedUserinfo));
        Assert.Equal(ProtectedReadStatus.Intact, store.Read("Userinfo").status);
        Assert.Equal("", store.Read("Userinfo").value);
    }

    [Theory]
    [MemberData(nameof(CheckedSettingsTests.UnusualText), MemberType = typeof(CheckedSettingsTests))]
    public void Unusual_values_and_key_names_come_back(string what, string text)
    {
        using var box = new StorageSandbox();
        // The text serves as both key and value, with "k" standing in as the key when the text is
        // empty.
        string key = text.Length == 0 ? "k" : text;
        Assert.True(box.Protected().SetString(key, text), what);
        box.Reopen();
        Assert.Equal(new ProtectedRead(ProtectedReadStatus.Intact, text, null), box.Protected().Read(key));
    }

    /// <summary>
    /// Each row turns the intact cipher text into a damaged one and names the status expected. The
    /// rows that cut whole bytes encode the rest again, so the text stays valid Base64 and the
    /// failure has to come from decryption or what follows it; 8 bytes, for example, are not a
    /// whole block of 16.
    /// </summary>
    public static TheoryData<string, Func<string, string>, ProtectedReadStatus> Damage => new()
    {
        { "cut short by one character", c => c[..^1], ProtectedReadStatus.Unreadable },
        { "cut short by a whole block", c => Convert.ToBase64String(Convert.FromBase64String(c)[..^16]), ProtectedReadStatus.Unreadable },
        { "cut to half a block", c => Convert.ToBase64String(Convert.FromBase64String(c)[..8]), ProtectedReadStatus.Unreadable },
        { "not Base64", _ => "this is not base64!", ProtectedReadStatus.Unreadable },
        { "last block garbled", c => Flip(c, ^1), ProtectedReadStatus.Unreadable },
        { "first block garbled", c => Flip(c, 0), ProtectedReadStatus.Unreadable },   // decrypts to bytes that are not text
        { "another value's cipher text", _ => CipherOfNoDigest(), ProtectedReadStatus.DigestMismatch },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_value_is_told_apart_from_a_missing_one(string what, Func<string, string> damage, ProtectedReadStatus expected)
    {
        using var box = new StorageSandbox();
        var store = box.Protected();
        // The 68 characters fill more than four blocks of 16 bytes, so damage to the first block
        // and to the last falls on different parts of the cipher text.
        store.SetString("Userinfo", "a profile long enough to fill several cipher blocks of sixteen bytes");
        box.Store.SetString(DisguisedUserinfo, damage(box.Store.GetString(DisguisedUserinfo)));

        var read = store.Read("Userinfo");

        Assert.True(expected == read.status, $"{what}: {read.status} ({read.problem})");
        // The value stays empty even on a digest mismatch, where decryption itself succeeded, so a
        // caller does not receive text that failed its check.
        Assert.Equal("", read.value);
        Assert.False(string.IsNullOrEmpty(read.problem));
    }

    [Fact]
    public void Nothing_stored_is_missing_not_damaged()
    {
        using var box = new StorageSandbox();
        // A caller can tell a new device from a damaged profile by this status.
        Assert.Equal(ProtectedReadStatus.Missing, box.Protected().Read("Userinfo").status);
        box.Store.SetString(DisguisedUserinfo, "");
        Assert.Equal(ProtectedReadStatus.Missing, box.Protected().Read("Userinfo").status);
    }

    [Fact]
    public void Values_written_with_other_pass_phrases_do_not_read()
    {
        using var box = new StorageSandbox();
        box.Protected().SetString("Userinfo", "secret profile");
        string json = """
            {"format": 1,
             "settingsCheck": {"privatePhrase": "p", "checkWords": ["a", "b", "c", "d", "e"]},
             "protectedStore": {"keyNamePassPhrase": "5985d5a158dd931030e97efe34c58c17",
                                "valuePassPhrase": "00000000000000000000000000000000", "salt": "ba217138e3adcecd"}}
            """;
        Assert.True(StorageConfig.TryParse(System.Text.Encoding.UTF8.GetBytes(json), out var other, out var problem), problem);
        // The same raw store is read with keys derived from the other configuration.
        var read = new ProtectedStrings(box.Store, StorageCrypto.Derive(other!)).Read("Userinfo");
        // Which failure is reported is left open; the test rules out just an intact read.
        Assert.NotEqual(ProtectedReadStatus.Intact, read.status);
    }

    static string Flip(string cipher, Index at)
    {
        var bytes = Convert.FromBase64String(cipher);
        // XOR with a value other than zero is certain to change the byte, and the length stays the
        // same, so the result is still valid Base64 made of whole blocks.
        bytes[at] ^= 0x5A;
        return Convert.ToBase64String(bytes);
    }

    // Encrypted correctly but without the digest appended: decrypts, fails the digest.
    static string CipherOfNoDigest()
    {
        using var box = new StorageSandbox();
        // These keys come from the same shipped configuration that the damage test reads with, so
        // decryption succeeds and the digest is what fails.
        var keys = StorageCrypto.Derive(box.Config);
        return StorageCrypto.Encrypt(keys, "a value with no digest after it, long enough to pass 32 characters");
    }
}

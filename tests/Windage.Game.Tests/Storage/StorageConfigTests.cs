/*
 * Checks that the shipped storage configuration loads, that broken variants are refused with a
 * message naming the key at fault, and that neither messages nor ToString give away the protected
 * values tested for. Broken variants are made by editing a parsed copy of the shipped file and
 * passing its bytes to StorageConfig.TryParse. The last test goes through TryLoad instead, with a
 * temporary resource folder, to tell a missing file from an unreadable one.
 */
using System.Text;
using System.Text.Json.Nodes;
using Windage.Engine;

namespace Windage.Game.Tests.Storage;

public class StorageConfigTests
{
    /// <summary>
    /// Reads and parses the file on each call, so a row can alter its document without affecting
    /// the others.
    /// </summary>
    static JsonObject Shipped()
    {
        var path = Path.Combine(ResourceStore.DefaultRoot, "Config", "storage.json");
        // System.Text.Json rejects comments by default, so they are skipped here to let a
        // commented configuration file parse.
        return JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
    }

    [Fact]
    public void The_shipped_configuration_loads_and_does_not_show_its_values()
    {
        var config = StorageSandbox.ShippedConfig();
        Assert.Equal(5, config.CheckWords.Count);
        // The salt is written as hexadecimal, two digits to a byte: 16 digits give these 8 bytes,
        // while the 14 digits in the broken row below give 7.
        Assert.Equal(8, config.Salt.Length);
        Assert.DoesNotContain(config.KeyNamePassPhrase, config.ToString());
        Assert.DoesNotContain(config.PrivatePhrase, config.ToString());
    }

    /// <summary>
    /// Each row holds a label, one change to a valid document, and text the message must contain.
    /// For a single check word the message quotes the key and puts the index after the closing
    /// quote, which is why the expected text contains a quotation mark before [1] and [2].
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Broken => new()
    {
        { "pass phrase too short", c => c["protectedStore"]!["valuePassPhrase"] = "abc123", "protectedStore.valuePassPhrase" },
        { "pass phrase in upper case", c => c["protectedStore"]!["keyNamePassPhrase"] = "5967D6724302836B137E3761E4194C8B", "protectedStore.keyNamePassPhrase" },
        { "salt of 7 bytes", c => c["protectedStore"]!["salt"] = "bae4b0169c090b", "protectedStore.salt" },
        { "salt not hexadecimal", c => c["protectedStore"]!["salt"] = "zzzzzzzzzzzzzzzz", "protectedStore.salt" },
        { "four check words", c => ((JsonArray)c["settingsCheck"]!["checkWords"]!).RemoveAt(0), "settingsCheck.checkWords" },
        { "a repeated check word", c => c["settingsCheck"]!["checkWords"]![1] = "gale", "settingsCheck.checkWords\"[1]" },
        { "an empty check word", c => c["settingsCheck"]!["checkWords"]![2] = "", "settingsCheck.checkWords\"[2]" },
        { "a number for the phrase", c => c["settingsCheck"]!["privatePhrase"] = 42, "settingsCheck.privatePhrase" },
        { "the phrase missing", c => ((JsonObject)c["settingsCheck"]!).Remove("privatePhrase"), "settingsCheck.privatePhrase" },
        { "a misspelt key", c => c["protectedStore"]!["sallt"] = "bae4b0169c090bad", "protectedStore.sallt" },
        { "another format", c => c["format"] = 2, "format" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_configuration_names_the_key_and_never_a_value(string what, Action<JsonObject> breakIt, string key)
    {
        var doc = Shipped();
        breakIt(doc);
        Assert.False(StorageConfig.TryParse(Encoding.UTF8.GetBytes(doc.ToJsonString()), out var config, out var problem), what);
        // A refused configuration comes back as null, not partly filled.
        Assert.Null(config);
        Assert.Contains(key, problem);
        var shipped = StorageSandbox.ShippedConfig();
        // The salt is held as bytes but written in the file as lower-case hexadecimal, so it is
        // converted back to that form before searching the message for it.
        foreach (var secret in new[] { shipped.PrivatePhrase, shipped.KeyNamePassPhrase, shipped.ValuePassPhrase, Convert.ToHexStringLower(shipped.Salt) })
            Assert.DoesNotContain(secret, problem);
    }

    [Fact]
    public void A_missing_or_unreadable_file_says_which()
    {
        var folder = Path.Combine(Path.GetTempPath(), "windage-config-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so this load meets the missing file; the folder and a
            // malformed file are created afterwards for the second case.
            Assert.False(StorageConfig.TryLoad(new ResourceStore(folder), out _, out var missing));
            Assert.Contains("missing", missing);
            Directory.CreateDirectory(Path.Combine(folder, "Config"));
            File.WriteAllText(Path.Combine(folder, "Config", "storage.json"), "{ not json");
            Assert.False(StorageConfig.TryLoad(new ResourceStore(folder), out _, out var broken));
            Assert.Contains("not valid JSON", broken);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

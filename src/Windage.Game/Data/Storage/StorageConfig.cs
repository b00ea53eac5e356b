/*
 * Reads a JSON settings document and turns it into an immutable-by-property object holding one
 * phrase, a list of words, two hexadecimal phrases and a salt. TryLoad fetches the asset and hands
 * its bytes to TryParse, which checks the document from the outside in: text, syntax, key names,
 * format number, then each section. The small helpers at the end do the repeated checks and word
 * the problems. The first failed check ends the parse with a false result, a null config and one
 * problem text, so a caller gets a complete configuration or none.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The build's storage secrets: the phrase and words mixed into setting checks, and the pass phrases and
/// salt the protected store derives its keys from. Read from the content file "Config/storage"; the values
/// never leave this assembly and never reach the log.
/// </summary>
public sealed class StorageConfig
{
    public const string ResourcePath = "Config/storage";
    public const int CheckWordCount = 5;
    /// <summary>
    /// Counts hexadecimal digits in the document, whereas SaltLength counts decoded bytes.
    /// </summary>
    public const int PassPhraseLength = 32;
    public const int SaltLength = 8;
    const int Format = 1;

    /// <summary>
    /// Checks nothing and keeps the list and array it is given; the rules on counts, digits and
    /// distinct words are enforced by TryParse before it calls this.
    /// </summary>
    internal StorageConfig(string privatePhrase, IReadOnlyList<string> checkWords, string keyNamePassPhrase, string valuePassPhrase, byte[] salt)
    {
        PrivatePhrase = privatePhrase;
        CheckWords = checkWords;
        KeyNamePassPhrase = keyNamePassPhrase;
        ValuePassPhrase = valuePassPhrase;
        Salt = salt;
    }

    internal string PrivatePhrase { get; }
    internal IReadOnlyList<string> CheckWords { get; }
    internal string KeyNamePassPhrase { get; }
    internal string ValuePassPhrase { get; }
    internal byte[] Salt { get; }

    /// <summary>
    /// Keeps the values out of any text made by formatting the object, such as string
    /// interpolation.
    /// </summary>
    public override string ToString() => "storage configuration (values withheld)";

    /// <summary>Loads the configuration from the content folder of <paramref name="resources"/>.</summary>
    public static bool TryLoad(ResourceStore resources, out StorageConfig? config, out string problem)
    {
        config = null;
        var asset = resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            problem = $"the storage configuration '{ResourcePath}' is missing from {resources.RootFolder}";
            return false;
        }
        if (!TryParse(asset.bytes, out config, out var why))
        {
            problem = $"the storage configuration '{ResourcePath}' is not usable: {why}";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>Parses the configuration document. Problems name the key at fault, never a value.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out StorageConfig? config, out string problem)
    {
        config = null;
        JsonNode? root;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // Runs before the parse and with the same options, so both steps accept comments and
        // trailing commas.
        if (JsonText.FindBadText(json, options) is { } bad)
        {
            problem = $"\"{bad}\" is {JsonText.Problem}";
            return false;
        }
        try
        {
            root = JsonNode.Parse(json.ToArray(), documentOptions: options);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON (line {e.LineNumber + 1})";
            return false;
        }
        if (root is not JsonObject top) { problem = "the document is not a JSON object"; return false; }
        // Settles only which keys exist. A key whose value is JSON null passes here and is caught
        // by the type test on that key further down.
        if (!OnlyKeys(top, "", out problem, "format", "settingsCheck", "protectedStore")) return false;
        // Needs an unquoted number equal to Format: "1" in quotes fails the kind test, and 2 fails
        // the comparison.
        if (top["format"] is not JsonValue fv || fv.GetValueKind() != JsonValueKind.Number || !fv.TryGetValue(out int format) || format != Format)
        {
            problem = $"\"format\" must be {Format}";
            return false;
        }

        if (top["settingsCheck"] is not JsonObject check) { problem = "\"settingsCheck\" must be an object"; return false; }
        if (!OnlyKeys(check, "settingsCheck.", out problem, "privatePhrase", "checkWords")) return false;
        if (!TryText(check, "settingsCheck.privatePhrase", "privatePhrase", out var phrase, out problem)) return false;
        if (check["checkWords"] is not JsonArray words || words.Count != CheckWordCount)
        {
            problem = $"\"settingsCheck.checkWords\" must be an array of {CheckWordCount} words";
            return false;
        }
        var wordList = new string[CheckWordCount];
        // Ordinal comparison makes "Ab" and "ab" different words, while a, b, a stops at index 2.
        var distinct = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < CheckWordCount; i++)
        {
            if (words[i] is not JsonValue wv || wv.GetValueKind() != JsonValueKind.String || string.IsNullOrEmpty(wv.GetValue<string>()))
            {
                problem = $"\"settingsCheck.checkWords\"[{i}] must be a non-empty string";
                return false;
            }
            wordList[i] = wv.GetValue<string>();
            if (!distinct.Add(wordList[i])) { problem = $"\"settingsCheck.checkWords\"[{i}] repeats an earlier word"; return false; }
        }

        if (top["protectedStore"] is not JsonObject prot) { problem = "\"protectedStore\" must be an object"; return false; }
        if (!OnlyKeys(prot, "protectedStore.", out problem, "keyNamePassPhrase", "valuePassPhrase", "salt")) return false;
        if (!TryHex(prot, "protectedStore.keyNamePassPhrase", "keyNamePassPhrase", PassPhraseLength, out var keyPhrase, out problem)) return false;
        if (!TryHex(prot, "protectedStore.valuePassPhrase", "valuePassPhrase", PassPhraseLength, out var valuePhrase, out problem)) return false;
        // The salt is written as two digits per byte, so 8 bytes need 16 digits. That even length
        // and the digit check mean the hex conversion below cannot throw.
        if (!TryHex(prot, "protectedStore.salt", "salt", SaltLength * 2, out var saltHex, out problem)) return false;

        config = new StorageConfig(phrase, wordList, keyPhrase, valuePhrase, Convert.FromHexString(saltHex));
        problem = "";
        return true;
    }

    /// <summary>
    /// Success means the object has exactly the allowed keys, matched with letter case. Unknown
    /// keys are reported before missing ones, so a misspelt key is named as it was written.
    /// </summary>
    static bool OnlyKeys(JsonObject obj, string prefix, out string problem, params string[] allowed)
    {
        foreach (var (name, _) in obj)
        {
            if (Array.IndexOf(allowed, name) < 0) { problem = $"unknown key \"{prefix}{name}\""; return false; }
        }
        foreach (var name in allowed)
        {
            if (!obj.ContainsKey(name)) { problem = $"\"{prefix}{name}\" is missing"; return false; }
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// The key does the lookup and the label, its full path, appears only in the problem. Absent
    /// and JSON null values fail alike; a text of spaces passes.
    /// </summary>
    static bool TryText(JsonObject obj, string label, string key, out string text, out string problem)
    {
        text = "";
        if (obj[key] is not JsonValue v || v.GetValueKind() != JsonValueKind.String || string.IsNullOrEmpty(v.GetValue<string>()))
        {
            problem = $"\"{label}\" must be a non-empty string";
            return false;
        }
        text = v.GetValue<string>();
        problem = "";
        return true;
    }

    /// <summary>
    /// Length is in digits, and hex stays empty unless both checks pass.
    /// </summary>
    static bool TryHex(JsonObject obj, string label, string key, int length, out string hex, out string problem)
    {
        hex = "";
        if (!TryText(obj, label, key, out var text, out problem)) return false;
        if (text.Length != length || !IsLowerHex(text))
        {
            problem = $"\"{label}\" must be {length} lower-case hexadecimal digits";
            return false;
        }
        hex = text;
        return true;
    }

    /// <summary>
    /// True for an empty string; TryHex compares the length first.
    /// </summary>
    static bool IsLowerHex(string s)
    {
        foreach (char c in s) if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }
}

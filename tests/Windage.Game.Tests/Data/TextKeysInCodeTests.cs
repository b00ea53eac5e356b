/*
 * Scans the game's C# sources for keys passed as literals to StringDatabase or LocalStringDatabase
 * lookups, and fails with each key found in neither TextKeys.Fixed nor BootTextKeys.All. It is
 * skipped when SourceTree finds no checkout.
 */
using System.Text.RegularExpressions;

namespace Windage.Game.Tests.Data;

public sealed partial class TextKeysInCodeTests
{
    /// <summary>
    /// Matches only when a plain literal is the sole argument, so constants and interpolated keys
    /// go unnoticed. Group 2 holds the key; group 1 is just the optional prefix.
    /// </summary>
    [GeneratedRegex("""\b(Local)?StringDatabase\.GetString\(\s*"([^"]*)"\s*\)""")]
    private static partial Regex LiteralLookup();

    /// <summary>The content check proves texts for the listed keys only, so a key written straight into a lookup must be listed too.</summary>
    [SkippableFact]
    public void Text_keys_written_in_code_are_listed_for_the_content_check()
    {
        string? src = SourceTree.Root();
        Skip.If(src is null, "the sources are not next to this build");
        var listed = TextKeys.Fixed.Concat(BootTextKeys.All).ToHashSet(StringComparer.Ordinal);
        var unlisted = new List<string>();
        foreach (var file in SourceTree.CSharpFiles(src!))
        {
            foreach (Match m in LiteralLookup().Matches(File.ReadAllText(file)))
                if (!listed.Contains(m.Groups[2].Value))
                    unlisted.Add($"{Path.GetRelativePath(src!, file)}: \"{m.Groups[2].Value}\"");
        }
        Assert.True(unlisted.Count == 0, "add these keys to TextKeys (or BootTextKeys) and use the constant:\n" + string.Join("\n", unlisted));
    }
}

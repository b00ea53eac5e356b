using System.Text.RegularExpressions;

namespace Windage.Game.Tests.Data;

public sealed partial class SoundNamesInCodeTests
{
    // Effect names as the game writes them: a family prefix, then the rest of the name (a bare prefix builds a name).
    [GeneratedRegex("""
        "((?:std|sys|voice|ingame)_[A-Za-z0-9_]*[A-Za-z0-9])"
        """)]
    private static partial Regex EffectLiteral();

    /// <summary>The content check proves files for the listed effects only, so an effect named in code must be listed too.</summary>
    [SkippableFact]
    public void Effects_named_in_code_are_in_the_sound_list()
    {
        string? src = SourceTree.Root();
        Skip.If(src is null, "the sources are not next to this build");
        var listed = SoundNames.Effects.ToHashSet(StringComparer.Ordinal);
        var unlisted = new List<string>();
        foreach (var file in SourceTree.CSharpFiles(src!))
        {
            foreach (Match m in EffectLiteral().Matches(File.ReadAllText(file)))
                if (!listed.Contains(m.Groups[1].Value))
                    unlisted.Add($"{Path.GetRelativePath(src!, file)}: \"{m.Groups[1].Value}\"");
        }
        Assert.True(unlisted.Count == 0, "add these effects to SoundNames.Effects:\n" + string.Join("\n", unlisted));
    }
}

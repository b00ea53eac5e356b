namespace Windage.Game.Tests.Data;

/// <summary>The game's sources beside this build, for the tests that read what the code names.</summary>
public static class SourceTree
{
    /// <summary>The src folder of the checkout this build came from; null when the sources are not there.</summary>
    public static string? Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Windage.sln"))) return Path.Combine(dir.FullName, "src");
        return null;
    }

    /// <summary>Every C# file under <paramref name="src"/>, without the build's generated ones.</summary>
    public static IEnumerable<string> CSharpFiles(string src) =>
        Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));
}

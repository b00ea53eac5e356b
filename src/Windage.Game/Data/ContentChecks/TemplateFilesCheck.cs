using System.Text.RegularExpressions;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Every object template under "Prefabs/" parses: its JSON, its components and their fields, the objects its
/// references point at, the templates it nests (and no loop among them) and the assets it names. A template
/// broken only because one it nests is broken says so in a short line; the nested one has its own.
/// </summary>
internal static partial class TemplateFilesCheck
{
    public static void Run(ResourceStore store, ContentProblems problems)
    {
        GameLayers.Register();
        var failed = new List<(string path, string file, string problem)>();
        foreach (var (path, file) in LoadedContentChecks.Files(store, ResourceStore.TemplateFolder, ".json"))
        {
            if (store.TryLoad<GameObjectTemplate>(path, out var problem) is null) failed.Add((path, file, problem ?? $"{file}: cannot be read"));
        }
        var broken = failed.Select(f => f.path).ToHashSet(StringComparer.Ordinal);
        foreach (var (_, file, problem) in failed)
        {
            var nested = NestedFailure().Match(problem);
            if (nested.Success && broken.Contains(nested.Groups[2].Value))
                problems.Report($"{nested.Groups[1].Value}nested template '{nested.Groups[2].Value}' is broken (see {nested.Groups[2].Value}.json)");
            else
                problems.Report(problem.StartsWith(file, StringComparison.Ordinal) ? problem : $"{file}: {problem}");
        }
    }

    [GeneratedRegex(@"^(.*?)nested template '([^']+)' cannot be used: ")]
    private static partial Regex NestedFailure();
}

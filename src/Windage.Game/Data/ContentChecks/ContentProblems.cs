using Windage.Engine;

namespace Windage.Game;

/// <summary>Where a check of the content writes its findings: one line per problem, naming the file and the place.</summary>
public sealed class ContentProblems(TextWriter output)
{
    public int Count { get; private set; }

    public void Report(string line)
    {
        Count++;
        output.WriteLine(line);
    }
}

/// <summary>
/// Catches the error lines a loader writes on this thread while it is open, so a check can report them as
/// problems of the file it is looking at. Other threads' lines are left alone.
/// </summary>
internal sealed class ThreadErrorTap : IDisposable
{
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly List<string> _lines = new();

    public ThreadErrorTap() => Log.Written += OnWritten;

    public IReadOnlyList<string> Lines => _lines;

    void OnWritten(LogLevel level, string message)
    {
        if (level == LogLevel.Error && Environment.CurrentManagedThreadId == _thread) _lines.Add(message);
    }

    public void Dispose() => Log.Written -= OnWritten;
}

/// <summary>
/// The checks of everything the game loads beyond the data's own tables: the configuration files, the stages'
/// objects and maps with the values that would stall a match, every object template, and every font, sound and
/// picture. Each is its own class; this runs them in order.
/// </summary>
public static class LoadedContentChecks
{
    /// <param name="data">The data document's tables when they loaded, else null (their problem is already reported).</param>
    public static void Run(ResourceStore store, GameDataBase? data, ContentProblems problems)
    {
        ConfigFilesCheck.Run(store, problems);
        if (data is not null)
        {
            DataRangesCheck.Run(data, problems);
            StageObjectsCheck.Run(store, data, problems);
        }
        TemplateFilesCheck.Run(store, problems);
        MediaFilesCheck.Run(store, problems);
    }

    /// <summary>Paths of the files under a content folder with one of the extensions, as the game names them (no extension), sorted.</summary>
    internal static IEnumerable<(string path, string file)> Files(ResourceStore store, string folder, params string[] extensions)
    {
        string root = Path.Combine(store.RootFolder, folder);
        if (!Directory.Exists(root)) return [];
        var found = new List<(string, string)>();
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string ext = Path.GetExtension(full);
            if (!extensions.Contains(ext, StringComparer.OrdinalIgnoreCase)) continue;
            string file = Path.GetRelativePath(store.RootFolder, full).Replace(Path.DirectorySeparatorChar, '/');
            found.Add((file[..^ext.Length], file));
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Item2, b.Item2));
        return found;
    }
}

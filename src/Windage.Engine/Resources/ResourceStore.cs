namespace Windage.Engine;

/// <summary>
/// Loads files from the content folder by a path without extension ("Sound/SFX/Shot") and keeps them:
/// loading the same path again gives the same object. A missing or unreadable file gives null and one
/// message in the log, never an exception.
/// </summary>
/// <remarks>
/// Kinds by extension: .json/.txt as <see cref="TextAsset"/> (a .json under "Prefabs/" loads as a
/// <see cref="GameObjectTemplate"/> when no type is asked for), .png as <see cref="Texture2D"/>,
/// .wav/.mp3 as <see cref="AudioClip"/>, .ttf/.otf as <see cref="FontAsset"/>.
/// </remarks>
public sealed class ResourceStore
{
    public const string TemplateFolder = "Prefabs";

    sealed record Kind(Type Type, string[] Extensions, Func<ResourceStore, LoadRequest, EngineObject> Decode);

    internal readonly record struct LoadRequest(string Path, string File, string FileLabel, string Name, byte[] Bytes);

    static readonly Kind[] Kinds =
    [
        new(typeof(GameObjectTemplate), [".json"], static (s, r) => TemplateParser.Parse(r.Bytes, r.FileLabel, r.Path, s)),
        new(typeof(TextAsset), [".json", ".txt"], static (_, r) => new TextAsset(r.Name, r.Bytes)),
        new(typeof(Texture2D), [".png"], static (_, r) => PngDecoder.Decode(r.Bytes, r.Name)),
        new(typeof(AudioClip), [".wav", ".mp3"], static (_, r) => r.File.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase) ? Mp3Decoder.Decode(r.Bytes, r.Name) : WavDecoder.Decode(r.Bytes, r.Name)),
        new(typeof(FontAsset), [".ttf", ".otf"], static (_, r) => new FontAsset(r.Name, r.Bytes)),
    ];

    static readonly string[] UntypedOrder = [".json", ".txt", ".png", ".wav", ".mp3", ".ttf", ".otf"];

    sealed class Entry(EngineObject asset)
    {
        public EngineObject? Strong = asset;
        public readonly WeakReference<EngineObject> Weak = new(asset);

        public EngineObject? Get()
        {
            if (Strong is not null) return Strong;
            if (Weak.TryGetTarget(out var alive)) Strong = alive;
            return Strong;
        }
    }

    /// <summary>A path that gave nothing; one failure may be filed under several keys but is reported once.</summary>
    sealed record Failure(string Problem, bool Missing)
    {
        public bool Reported;
    }

    readonly object _gate = new();
    readonly Dictionary<(string, Type), Entry> _cache = new();
    // Each asked-for path and kind that loaded, as asked: read without the lock.
    readonly System.Collections.Concurrent.ConcurrentDictionary<(string, Type), EngineObject> _loaded = new();
    readonly Dictionary<(string, Type), Failure> _failures = new();
    readonly HashSet<(string, Type)> _reported = new();   // problems with no failure record (bad paths, wrong types)
    readonly Dictionary<string, Type> _untypedKinds = new(StringComparer.Ordinal);
    readonly List<string> _templatesLoading = new();
    string _root;

    public ResourceStore(string? rootFolder = null)
    {
        _root = Path.GetFullPath(rootFolder ?? DefaultRoot);
    }

    /// <summary>The "content" folder beside the running program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder. Changing it forgets everything loaded so far.</summary>
    public string RootFolder
    {
        get => _root;
        set
        {
            lock (_gate)
            {
                _root = Path.GetFullPath(value);
                _cache.Clear();
                _loaded.Clear();
                _failures.Clear();
                _reported.Clear();
                _untypedKinds.Clear();
            }
        }
    }

    /// <summary>Loads whatever kind of file is at the path.</summary>
    public EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    public T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    public EngineObject? Load(string path, Type type)
    {
        // What was loaded before comes back without the lock, so the game's thread never waits for a
        // template that a worker thread is parsing.
        if (path is not null && _loaded.TryGetValue((path, type), out var known)) return known;
        lock (_gate)
        {
            var result = LoadCore(path!, type, out var problem, out var key, out bool missing);
            if (result is null && problem is not null) Report(key, problem, missing);
            else if (result is not null && path is not null) _loaded[(path, type)] = result;
            return result;
        }
    }

    /// <summary>
    /// Reads and parses the templates at these paths on a worker thread, into this store, so a later load (a scene
    /// built from them) only makes copies. Problems are logged as for any load. A load on the game's thread meanwhile
    /// waits for the template in progress, no longer.
    /// </summary>
    public Task LoadTemplatesInBackground(IEnumerable<string> paths)
    {
        var list = paths.ToArray();
        return Task.Run(() =>
        {
            foreach (var path in list)
            {
                lock (_gate)
                {
                    var result = LoadCore(path, typeof(GameObjectTemplate), out var problem, out var key, out bool missing);
                    if (result is null && problem is not null) Report(key, problem, missing);
                }
            }
        });
    }

    /// <summary>
    /// Loads like <see cref="Load{T}"/> but hands the problem back instead of writing it to the log, for a tool that
    /// reports problems its own way (the content check). The problem names the file and, for a template, the place.
    /// </summary>
    public T? TryLoad<T>(string path, out string? problem) where T : EngineObject
    {
        lock (_gate) return LoadCore(path, typeof(T), out problem, out _, out _) as T;
    }

    /// <summary>True when a file of the asked kind exists at the path (nothing is loaded).</summary>
    public bool Exists(string path, Type? type = null)
    {
        if (!ResourcePath.TryNormalize(path, out var norm, out _)) return false;
        lock (_gate) return FindFile(norm, type ?? typeof(EngineObject), out _, out _, out _) is not null;
    }

    /// <summary>Forgets the objects loaded from this path; the next load reads the file again.</summary>
    public void Unload(string path)
    {
        if (!ResourcePath.TryNormalize(path, out var norm, out _)) return;
        lock (_gate)
        {
            RemoveWhere(_cache.Keys, norm, _cache);
            foreach (var k in _loaded.Keys)
                if (ResourcePath.TryNormalize(k.Item1, out var n, out _) && n == norm) _loaded.TryRemove(k, out _);
            RemoveWhere(_failures.Keys, norm, _failures);
            _untypedKinds.Remove(norm);
            _reported.RemoveWhere(k => k.Item1 == norm);
        }
    }

    static void RemoveWhere<TValue>(IEnumerable<(string, Type)> keys, string norm, Dictionary<(string, Type), TValue> dict)
    {
        foreach (var k in keys.Where(k => k.Item1 == norm).ToArray()) dict.Remove(k);
    }

    /// <summary>
    /// Lets go of the store's hold on everything loaded. Objects something else still refers to stay
    /// the same object on the next load; the rest are freed by the runtime. Failed paths are tried again.
    /// </summary>
    public void UnloadUnused()
    {
        lock (_gate)
        {
            _loaded.Clear();
            foreach (var (key, entry) in _cache.ToArray())
            {
                entry.Strong = null;
                if (!entry.Weak.TryGetTarget(out _)) _cache.Remove(key);
            }
            _failures.Clear();
            _reported.Clear();
            _untypedKinds.Clear();
        }
    }

    /// <summary>Number of paths with a loaded object held (for diagnostics).</summary>
    public int HeldCount
    {
        get { lock (_gate) return _cache.Values.Count(e => e.Strong is not null); }
    }

    // ---- used by templates -------------------------------------------------------------------

    /// <summary>Loads without writing to the log; the template that asked reports the problem in its own words.</summary>
    internal EngineObject? LoadQuiet(string path, Type type, out string? problem)
    {
        lock (_gate) return LoadCore(path, type, out problem, out _, out _);
    }

    internal bool IsTemplateLoading(string normalizedPath)
    {
        lock (_gate) return _templatesLoading.Contains(normalizedPath);
    }

    internal string TemplateChain(string next) => string.Join(" -> ", _templatesLoading.Append(next));

    // ---- the work ----------------------------------------------------------------------------

    EngineObject? LoadCore(string path, Type type, out string? problem, out (string, Type) key, out bool missing)
    {
        missing = false;
        problem = null;
        key = (path, type);
        if (!ResourcePath.TryNormalize(path, out var norm, out var pathProblem))
        {
            problem = $"resource path '{path}' rejected: {pathProblem}";
            return null;
        }
        key = (norm, type);
        if (!typeof(EngineObject).IsAssignableFrom(type) || (type != typeof(EngineObject) && !HasKind(type)))
        {
            problem = type == typeof(GameObject)
                ? $"'{path}': objects load as GameObjectTemplate (Load<GameObjectTemplate>) and are made with Instantiate"
                : $"'{path}': resources cannot be loaded as {type.Name}";
            return null;
        }

        // An untyped load that already found its file goes on as a load of that kind.
        Type lookup = type == typeof(EngineObject) && _untypedKinds.TryGetValue(norm, out var known) ? known : type;
        foreach (var kind in Kinds)
        {
            if (lookup == typeof(EngineObject) || !lookup.IsAssignableFrom(kind.Type) || !_cache.TryGetValue((norm, kind.Type), out var entry)) continue;
            var alive = entry.Get();
            if (alive is not null) return alive;
            _cache.Remove((norm, kind.Type));
        }
        if (_failures.TryGetValue(key, out var failed))
        {
            problem = failed.Problem;
            missing = failed.Missing;
            return null;
        }

        var file = FindFile(norm, type, out var found, out var label, out var tried);
        if (file is null || found is null)
        {
            string hint = Path.HasExtension(norm) && UntypedOrder.Contains(Path.GetExtension(norm).ToLowerInvariant())
                ? $"; resource paths have no extension, try '{norm[..^Path.GetExtension(norm).Length]}'" : "";
            problem = $"resource '{norm}' not found in {_root} (looked for {string.Join(", ", tried)}){hint}";
            missing = true;
            _failures[key] = new Failure(problem, true);
            return null;
        }

        if (type == typeof(EngineObject)) _untypedKinds[norm] = found.Type;
        if (_cache.TryGetValue((norm, found.Type), out var existing) && existing.Get() is { } same) return same;

        bool template = found.Type == typeof(GameObjectTemplate);
        if (template) _templatesLoading.Add(norm);
        try
        {
            var bytes = File.ReadAllBytes(file);
            var name = norm[(norm.LastIndexOf('/') + 1)..];
            var asset = found.Decode(this, new LoadRequest(norm, file, label!, name, bytes));
            _cache[(norm, found.Type)] = new Entry(asset);
            problem = null;
            return asset;
        }
        catch (Exception e) when (e is AssetFormatException or TemplateException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = e is TemplateException ? e.Message : $"{label}: {e.Message}";
            var failure = new Failure(problem, false);
            _failures[key] = failure;
            _failures[(norm, found.Type)] = failure;
            return null;
        }
        finally
        {
            if (template) _templatesLoading.Remove(norm);
        }
    }

    static bool HasKind(Type type)
    {
        foreach (var k in Kinds) if (type.IsAssignableFrom(k.Type)) return true;
        return false;
    }

    string? FindFile(string norm, Type type, out Kind? kind, out string? label, out List<string> tried)
    {
        tried = new List<string>();
        kind = null;
        label = null;
        string baseFile = Path.Combine(_root, norm.Replace('/', Path.DirectorySeparatorChar));
        // Belt and braces: whatever the checks above let through must still land inside the root.
        string full = Path.GetFullPath(baseFile);
        if (!full.StartsWith(_root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;

        if (type == typeof(EngineObject))
        {
            bool inTemplates = norm.StartsWith(TemplateFolder + "/", StringComparison.Ordinal);
            foreach (var ext in UntypedOrder)
            {
                tried.Add(norm + ext);
                if (!File.Exists(full + ext)) continue;
                foreach (var k in Kinds)
                {
                    if (!k.Extensions.Contains(ext)) continue;
                    if (k.Type == typeof(GameObjectTemplate) && !inTemplates) continue;
                    kind = k;
                    break;
                }
                label = norm + ext;
                return full + ext;
            }
            return null;
        }
        foreach (var k in Kinds)
        {
            if (!type.IsAssignableFrom(k.Type)) continue;
            foreach (var ext in k.Extensions)
            {
                tried.Add(norm + ext);
                if (!File.Exists(full + ext)) continue;
                kind = k;
                label = norm + ext;
                return full + ext;
            }
        }
        return null;
    }

    void Report((string, Type) key, string problem, bool missing)
    {
        if (_failures.TryGetValue(key, out var failure))
        {
            if (failure.Reported) return;
            failure.Reported = true;
        }
        else if (!_reported.Add(key)) return;
        if (missing) Log.Warning(problem);
        else Log.Error(problem);
    }
}

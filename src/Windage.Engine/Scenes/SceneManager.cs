namespace Windage.Engine;

/// <summary>A named set of root objects. The kept-across-scenes objects live in a scene of their own.</summary>
public sealed class Scene(string name, int handle)
{
    public string name { get; } = name;
    public int handle { get; } = handle;
    public bool isLoaded { get; internal set; }
    public override string ToString() => name;
}

/// <summary>Progress of a background scene load. Held at 0.9 until <see cref="allowSceneActivation"/> is set.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal int FramesLeft;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public string SceneName { get; internal init; } = "";
    public event Action<AsyncOperation>? completed;
    public override bool keepWaiting => !isDone;
    internal void Complete() { isDone = true; progress = 1f; completed?.Invoke(this); }
}

/// <summary>
/// The scene registry and loader. A scene is built by a registered builder; loading one destroys the
/// previous scene's objects, except those kept across scenes.
/// </summary>
public sealed class SceneManager
{
    const int BackgroundLoadFrames = 3;

    readonly World _world;
    readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    readonly List<AsyncOperation> _loading = new();
    int _nextHandle = 1;

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled", 0) { isLoaded = true };
        KeptScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
    }

    public void Register(string name, Action<World> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public void KeepAcrossScenes(GameObject go)
    {
        var root = go.transform.root;
        root.SetSceneRecursive(KeptScene);
    }

    /// <summary>Replaces the current scene at once. Returns false (and logs) for an unknown name.</summary>
    public bool LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error($"scene '{name}' is not registered");
            return false;
        }
        Activate(name, builder);
        return true;
    }

    /// <summary>Loads in the background; the switch happens at the end of a frame once activation is allowed.</summary>
    public AsyncOperation? LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not registered");
            return null;
        }
        var op = new AsyncOperation { SceneName = name, FramesLeft = BackgroundLoadFrames };
        _loading.Add(op);
        return op;
    }

    internal void AfterFrame()
    {
        for (int i = 0; i < _loading.Count; i++)
        {
            var op = _loading[i];
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.progress = 0.9f * (BackgroundLoadFrames - op.FramesLeft) / BackgroundLoadFrames;
                continue;
            }
            op.progress = 0.9f;
            if (!op.allowSceneActivation) continue;
            _loading.RemoveAt(i--);
            Activate(op.SceneName, _builders[op.SceneName]);
            op.Complete();
        }
    }

    void Activate(string name, Action<World> builder)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var old = ActiveScene;
        foreach (var root in _world.Roots.ToArray())
            if (root.gameObject.scene != KeptScene) World.DestroyObjectImmediate(root.gameObject);
        old.isLoaded = false;
        ActiveScene = new Scene(name, _nextHandle++);
        try
        {
            builder(_world);
        }
        catch (Exception e)
        {
            Log.Error($"building scene '{name}' failed: {e}");
        }
        ActiveScene.isLoaded = true;
        SceneLoaded?.Invoke(ActiveScene);
        // The old scene's teardown, the build and what the host does with the new scene (the window uploads it).
        _world.Work.Add("scene " + name, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}

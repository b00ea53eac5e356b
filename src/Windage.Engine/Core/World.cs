using System.Numerics;

namespace Windage.Engine;

/// <summary>Screen size in pixels, as the host reports it.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 540;
    public int height { get; set; } = 960;
    public float dpi { get; set; } = 96f;
    /// <summary>Frames a second the game asks the host to hold; 0 or less leaves the host's own pace.</summary>
    public int targetFrameRate { get; set; }
    /// <summary>Whether the game asks the host to wait for the display's refresh.</summary>
    public bool vSync { get; set; }
}

/// <summary>
/// One running game: its objects, clock, randomness, input, physics, resources, scenes and settings.
/// Two worlds can run side by side in one process; the one being stepped is <see cref="Current"/>.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// Held per thread, so worlds stepped on different threads do not replace each other here. A
    /// thread that has not made a world current reads null.
    /// </summary>
    [ThreadStatic] static World? _current;

    /// <summary>The world whose frame is running on this thread (or the one last made current).</summary>
    public static World? Current => _current;

    readonly List<Transform> _roots = new();
    readonly List<GameObject> _objects = new();
    readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// A behaviour's UpdateSlot is its index here. Disabling leaves a null, so indices stay valid
    /// during a pass; CompactUpdating closes the gaps later.
    /// </summary>
    readonly List<Behaviour?> _updating = new();
    /// <summary>
    /// The time is on the scaled Time.time clock, so a delay does not run down while the time scale
    /// is 0.
    /// </summary>
    readonly List<(EngineObject obj, float at)> _delayedDestroy = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<IWorldSystem> _systems = new();
    int _awakeSuspended;
    readonly List<Component> _awakeDeferred = new();
    bool _updatingHoles;

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; }
    /// <summary>The run's long pieces of work and how long each took (scene loads, the boot's steps).</summary>
    public WorkTimes Work { get; } = new();
    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Set when something asked the game to end; the host stops at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public World(int seed = 0)
    {
        Random = new GameRandom(seed);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        // Comes before the subsystems so that anything they run can already find this world
        // through Current. It also means that constructing a second world on a thread takes
        // Current away from the first until that one steps again.
        MakeCurrent();
        InitSubsystems();
    }

    public void MakeCurrent() => _current = this;

    /// <summary>Engine services that must see every component from the first one on.</summary>
    void InitSubsystems()
    {
        _ = Rendering;
        _ = Audio;
        _ = Physics;
        _ = UI;
    }

    public IReadOnlyList<Transform> Roots => _roots;
    public IReadOnlyList<GameObject> AllObjects => _objects;

    /// <summary>
    /// Adds a system; safe while the systems are being called (a click handler may reach a service that
    /// makes its system on first use), because they are called by index.
    /// </summary>
    public void AddSystem(IWorldSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Only raises the flag; the current frame still runs to its end, and OnApplicationQuit is sent
    /// separately through NotifyQuit.
    /// </summary>
    public void Quit() => QuitRequested = true;

    // ---- registration -------------------------------------------------------------------------

    internal void RegisterObject(GameObject go)
    {
        _objects.Add(go);
        // Objects start out as roots; SetParent takes them off this list when they gain a parent.
        _roots.Add(go.transform);
    }

    internal void AddRoot(Transform t) => _roots.Add(t);
    internal void RemoveRoot(Transform t) => _roots.Remove(t);
    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    /// <summary>Holds back Awake and OnEnable while a hierarchy is being assembled, so every part exists first.</summary>
    public IDisposable SuspendAwake()
    {
        // Scopes nest by counting: with two open, the first Dispose lowers the count to 1 and
        // releases nothing, and the second reaches 0 and activates what was held.
        _awakeSuspended++;
        return new AwakeScope(this);
    }

    sealed class AwakeScope(World world) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--world._awakeSuspended > 0) return;
            // Copied and cleared before activation because Awake may itself add components or open
            // a new scope, which would change the list being walked.
            var deferred = world._awakeDeferred.ToArray();
            world._awakeDeferred.Clear();
            foreach (var c in deferred)
                if (!c.IsDestroyed) world.ActivateComponent(c);
        }
    }

    internal void ComponentAdded(Component c)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnComponentAdded(c);
        if (c is not Behaviour b) return;
        b.Traits = BehaviourTraits.For(b.GetType());
        b.CreatedFrame = Time.frameCount;
        if (_awakeSuspended > 0) { _awakeDeferred.Add(c); return; }
        ActivateComponent(c);
    }

    /// <summary>
    /// Under an inactive object nothing runs; RefreshActive makes these calls once the object
    /// becomes active. Awake runs even when the behaviour is disabled, and the flag is read
    /// afterwards because Awake may change it or destroy the object.
    /// </summary>
    void ActivateComponent(Component c)
    {
        if (c is not Behaviour b || !b.gameObject.activeInHierarchy) return;
        RunAwake(b);
        if (b.enabled && !b.IsDestroyed) RunEnable(b);
    }

    void RunAwake(Behaviour b)
    {
        if (b.Awoken) return;
        // Set before the call so that Awake cannot run twice if it triggers another activation.
        // Because Guard swallows exceptions, a behaviour whose Awake threw is still queued for
        // Start.
        b.Awoken = true;
        Guard(b, "Awake", static x => x.InvokeAwake());
        if (!b.Started) _pendingStart.Add(b);
    }

    void RunEnable(Behaviour b)
    {
        if (b.EnabledCalled || b.IsDestroyed) return;
        b.EnabledCalled = true;
        if (b.Traits.HasUpdate || b.Traits.HasFixedUpdate || b.Traits.HasLateUpdate)
        {
            if (b.UpdateSlot < 0) { b.UpdateSlot = _updating.Count; _updating.Add(b); }
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnBehaviourEnabled(b, true);
        Guard(b, "OnEnable", static x => x.InvokeOnEnable());
    }

    void RunDisable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Coroutines.StopAll(b);
        if (b.UpdateSlot >= 0) { _updating[b.UpdateSlot] = null; b.UpdateSlot = -1; _updatingHoles = true; }
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnBehaviourEnabled(b, false);
        Guard(b, "OnDisable", static x => x.InvokeOnDisable());
    }

    internal void RefreshEnabled(Behaviour b)
    {
        // Nothing to do under an inactive object: RefreshActive reads the enabled flag when it
        // becomes active.
        if (!b.gameObject.activeInHierarchy) return;
        // Still waiting for its hierarchy to be assembled: activation reads the flag when it comes.
        if (_awakeSuspended > 0 && !b.Awoken && _awakeDeferred.Contains(b)) return;
        if (b.enabled)
        {
            if (!b.Awoken) RunAwake(b);
            RunEnable(b);
        }
        else RunDisable(b);
    }

    /// <summary>Recomputes the hierarchy-active flag of an object and its subtree, calling enable and disable as it changes.</summary>
    internal void RefreshActive(GameObject go)
    {
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        bool now = go.activeSelf && parentActive && !go.IsDestroyed;
        // An unchanged flag also ends the descent, since the children depend on this object only
        // through it.
        if (now == go.ActiveInHierarchyCache) return;
        // Stored before any callback, so a nested refresh of the same object with the same result
        // returns at once.
        go.ActiveInHierarchyCache = now;
        // While awakes are suspended, activation only records the flag, but switching off still
        // runs its callbacks.
        if (_awakeSuspended == 0 || !now)
        {
            // By index, without a copy: switching objects on and off happens every frame in animations.
            var list = go.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Behaviour b || b.IsDestroyed) continue;
                if (now)
                {
                    if (_awakeDeferred.Contains(b)) continue;
                    RunAwake(b);
                    if (b.enabled) RunEnable(b);
                }
                else RunDisable(b);
            }
        }
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject);
    }

    static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{what} on '{b.name}' failed: {e}"); }
    }

    static void Guard(Behaviour b, string what, Action<Behaviour, bool> call, bool arg)
    {
        try { call(b, arg); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{what} on '{b.name}' failed: {e}"); }
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>
    /// Frames of the world run for every frame a host draws: above 1 the game plays faster without a single
    /// step of it changing (every frame still has its own length, its fixed steps and its updates), as when a
    /// bullet's flight is played quickly. Read again after each frame, so the game can end it mid-way.
    /// </summary>
    public int framesPerDraw
    {
        get => _framesPerDraw;
        set => _framesPerDraw = Math.Clamp(value, 1, MaxFramesPerDraw);
    }
    public const int MaxFramesPerDraw = 16;
    int _framesPerDraw = 1;

    /// <summary>
    /// What a host runs for one drawn frame: <see cref="Step"/>, then as many more frames of the same length
    /// as <see cref="framesPerDraw"/> asks for, each starting a fresh input frame (no new input arrives
    /// between them).
    /// </summary>
    public void StepFrame(float realDeltaSeconds)
    {
        Step(realDeltaSeconds);
        for (int i = 1; i < _framesPerDraw && !QuitRequested; i++)
        {
            Input.BeginFrame();
            Step(realDeltaSeconds);
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/>: starts, fixed steps, updates, sequences,
    /// late updates, then the deferred destruction and any scene switch.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        MakeCurrent();
        bool probing = Probing;
        if (probing) Allocations.BeginFrame();
        var t = Time;
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        float clamped = MathF.Min(realDeltaSeconds, t.maximumDeltaTime);
        t.frameCount++;
        t.unscaledDeltaTime = realDeltaSeconds;
        t.unscaledTime += realDeltaSeconds;
        t.deltaTime = clamped * t.timeScale;

        ForEachSystem(static (s, w) => s.OnFrameStart(w), "OnFrameStart");
        RunStarts();

        // Fixed steps run on their own clock; at time scale 0 none run at all.
        t.FixedAccumulator += clamped * t.timeScale;
        float frameEnd = t.FrameTime + t.deltaTime;
        while (t.FixedAccumulator >= t.fixedDeltaTime - 1E-6f && t.fixedDeltaTime > 0f)
        {
            t.FixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.time = t.fixedTime;
            t.inFixedTimeStep = true;
            float realDelta = t.deltaTime;
            t.deltaTime = t.fixedDeltaTime;
            ForEachUpdating(static b => b.InvokeFixedUpdate(), static tr => tr.HasFixedUpdate, "FixedUpdate");
            ForEachSystem(static (s, w) => s.OnFixedStep(w), "OnFixedStep");
            Coroutines.Resume(WaitKind.FixedUpdate);
            t.deltaTime = realDelta;
            t.inFixedTimeStep = false;
        }
        t.FrameTime = frameEnd;
        t.time = frameEnd;

        RunStarts();
        ForEachSystem(static (s, w) => s.OnBeforeUpdate(w), "OnBeforeUpdate");
        ForEachUpdating(static b => b.InvokeUpdate(), static tr => tr.HasUpdate, "Update");
        Coroutines.Resume(WaitKind.NextFrame);
        ForEachSystem(static (s, w) => s.OnAfterUpdate(w), "OnAfterUpdate");
        ForEachUpdating(static b => b.InvokeLateUpdate(), static tr => tr.HasLateUpdate, "LateUpdate");
        ForEachSystem(static (s, w) => s.OnLateUpdate(w), "OnLateUpdate");
        Coroutines.Resume(WaitKind.EndOfFrame);

        long mark = probing ? AllocationProbe.Now() : 0;
        EndOfFrame();
        if (probing) Allocations.End(mark, this, "end of frame (destruction)");
        mark = probing ? AllocationProbe.Now() : 0;
        Scenes.AfterFrame();
        if (probing)
        {
            Allocations.End(mark, Scenes, "AfterFrame (scene loads)");
            Allocations.EndFrame();
        }
    }

    void ForEachSystem(Action<IWorldSystem, World> call, string what)
    {
        bool probing = Probing;
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            long start = probing ? AllocationProbe.Now() : 0;
            call(s, this);
            if (probing) Allocations.End(start, s, what);
        }
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        int frame = Time.frameCount;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started) { _pendingStart.RemoveAt(i--); continue; }
            // Created during this frame: starts on the next one.
            if (b.CreatedFrame >= frame || !b.isActiveAndEnabled) continue;
            b.Started = true;
            _pendingStart.RemoveAt(i--);
            long start = Probing ? AllocationProbe.Now() : 0;
            Guard(b, "Start", static x => x.InvokeStart());
            if (Probing) Allocations.End(start, b, "Start");
        }
    }

    void ForEachUpdating(Action<Behaviour> call, Func<BehaviourTraits, bool> wants, string what)
    {
        bool probing = Probing;
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updating[i];
            if (b is null || !b.Started || !wants(b.Traits) || b.IsDestroyed) continue;
            long start = probing ? AllocationProbe.Now() : 0;
            try { call(b); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.name}' failed: {e}"); }
            if (probing) Allocations.End(start, b, what);
        }
    }

    void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            for (int i = 0; i < _delayedDestroy.Count; i++)
            {
                var (obj, at) = _delayedDestroy[i];
                if (Time.time >= at) { _destroyQueue.Add(obj); _delayedDestroy.RemoveAt(i--); }
            }
        }
        // OnDestroy may request further destruction, so batches are taken until the queue is empty
        // and all of it goes in this frame.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        if (_updatingHoles) CompactUpdating();
    }

    void CompactUpdating()
    {
        // The write index never passes the read index, so packing in place is safe and keeps the
        // order: [A, null, C] becomes [A, C], with C moving from slot 2 to 1.
        int w = 0;
        for (int r = 0; r < _updating.Count; r++)
        {
            var b = _updating[r];
            if (b is null) continue;
            b.UpdateSlot = w;
            _updating[w++] = b;
        }
        _updating.RemoveRange(w, _updating.Count - w);
        _updatingHoles = false;
    }

    public void SetApplicationPause(bool paused) => ForEachBehaviour(static (b, p) => b.InvokeApplicationPause(p), paused, "OnApplicationPause");
    public void SetApplicationFocus(bool focused) => ForEachBehaviour(static (b, f) => b.InvokeApplicationFocus(f), focused, "OnApplicationFocus");
    /// <summary>
    /// The false is a filler for the shared signature; the callback ignores it.
    /// </summary>
    public void NotifyQuit() => ForEachBehaviour(static (b, _) => b.InvokeApplicationQuit(), false, "OnApplicationQuit");

    void ForEachBehaviour(Action<Behaviour, bool> call, bool arg, string what)
    {
        // Works on copies because the callbacks may create or destroy objects and components.
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.ComponentList.ToArray())
                if (c is Behaviour { isActiveAndEnabled: true } b) Guard(b, what, call, arg);
        }
    }

    // ---- destruction --------------------------------------------------------------------------

    internal static void DestroyObject(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        var w = WorldOf(obj);
        if (w is null) return;
        // Without a delay the object stays usable until the end of the frame. A repeated request
        // is dropped here, and one that comes due after the object is gone is ignored by
        // DestroyNow.
        if (delay > 0f) w._delayedDestroy.Add((obj, w.Time.time + delay));
        else if (!w._destroyQueue.Contains(obj)) w._destroyQueue.Add(obj);
    }

    internal static void DestroyObjectImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        WorldOf(obj)?.DestroyNow(obj);
    }

    static World? WorldOf(EngineObject obj) => obj switch
    {
        GameObject g => g.world,
        Component c => c.IsDestroyed ? null : c.gameObject.world,
        _ => null,
    };

    void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            // Destroying a transform means destroying its whole object, children included.
            case Transform t:
                DestroyGameObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.ComponentList.Remove(c);
                break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        // Children first, then the object, so OnDestroy sees a parent that still exists.
        foreach (var child in go.transform.ChildList.ToArray()) DestroyGameObject(child.gameObject);
        // The transform is left out because it is still needed below to unlink the object from its
        // parent or the roots.
        foreach (var c in go.ComponentList.ToArray())
            if (c is not Transform) DestroyComponent(c);
        var t = go.transform;
        if (t.parent is null) _roots.Remove(t);
        else t.parent.ChildList.Remove(t);
        _objects.Remove(go);
        go.ActiveInHierarchyCache = false;
        t.IsDestroyed = true;
        go.IsDestroyed = true;
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.gameObject.activeInHierarchy || b.EnabledCalled) RunDisable(b);
            Coroutines.StopAll(b);
            if (b.Awoken) Guard(b, "OnDestroy", static x => x.InvokeOnDestroy());
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnComponentRemoved(c);
        c.OnRemoved();
        c.IsDestroyed = true;
    }

    /// <summary>Destroys every object at once (the host's shutdown, or a test's tear-down).</summary>
    public void DestroyAll()
    {
        MakeCurrent();
        foreach (var t in _roots.ToArray()) DestroyGameObject(t.gameObject);
        // Cleared after the loop, since OnDestroy callbacks may have queued more requests.
        _delayedDestroy.Clear();
        _destroyQueue.Clear();
    }

    // ---- lookups ------------------------------------------------------------------------------

    public GameObject? Find(string nameOrPath)
    {
        // A slash anchors the search at the roots: "/Player" matches only a root, while "Player"
        // matches the first active object of that name at any depth, in registration order.
        if (nameOrPath.Contains('/'))
        {
            string path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (var r in _roots)
            {
                if (r.gameObject.name != rootName || !r.gameObject.activeInHierarchy) continue;
                var found = slash < 0 ? r : r.Find(path[(slash + 1)..]);
                // When this root lacks the rest of the path, the search goes on to the next root
                // of the same name.
                if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
            }
            return null;
        }
        foreach (var go in _objects)
            if (go.name == nameOrPath && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag) => _objects.Where(g => g.tag == tag && g.activeInHierarchy).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
            if (includeInactive || go.activeInHierarchy) go.GetComponents(list);
        return list.ToArray();
    }

    // ---- copies -------------------------------------------------------------------------------

    internal static T InstantiateCopy<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot copy a {original.GetType().Name}"),
        };
        var clone = ObjectCloner.Clone(source, parent, position, rotation);
        if (original is GameObject) return (T)(EngineObject)clone;
        var comps = source.ComponentList;
        // Copying a component copies its whole object; the counterpart is then found by position,
        // which relies on the clone listing its components in the same order as the source.
        int index = comps.IndexOf((Component)(EngineObject)original);
        return (T)(EngineObject)clone.ComponentList[index];
    }
}

/// <summary>Hooks for engine services that take part in the frame (physics, tweens, the UI).</summary>
public interface IWorldSystem
{
    /// <summary>
    /// The empty default bodies let a system implement only the hooks it needs.
    /// </summary>
    void OnFrameStart(World world) { }
    void OnFixedStep(World world) { }
    void OnBeforeUpdate(World world) { }
    void OnAfterUpdate(World world) { }
    void OnLateUpdate(World world) { }
    void OnComponentAdded(Component component) { }
    void OnComponentRemoved(Component component) { }
    /// <summary>
    /// Sent just before the behaviour's own OnEnable or OnDisable runs.
    /// </summary>
    void OnBehaviourEnabled(Behaviour behaviour, bool enabled) { }
}

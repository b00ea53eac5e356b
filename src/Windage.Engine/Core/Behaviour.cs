using System.Collections;
using System.Reflection;

namespace Windage.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle calls: Awake, OnEnable, Start, FixedUpdate,
/// Update, LateUpdate, OnDisable, OnDestroy, and the application's pause and focus.
/// Start runs before the component's first Update, on the frame after it was created.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;     // OnEnable has run and OnDisable has not since
    internal int CreatedFrame;
    internal int UpdateSlot = -1;
    internal readonly List<Coroutine> Coroutines = new();
    internal BehaviourTraits Traits = null!;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || gameObject is null) return;
            gameObject.world.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    // World conveniences, so a rule reads as `Time.deltaTime` or `Random.Range(0, 3)` from inside a component.
    protected GameTime Time => world.Time;
    protected GameRandom Random => world.Random;
    protected InputState Input => world.Input;
    protected ScreenInfo Screen => world.Screen;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // The world calls the lifecycle through these, so the overridable methods can stay protected.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => world.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null && handle.Owner == this) world.Coroutines.Stop(handle);
    }

    public void StopAllCoroutines() => world.Coroutines.StopAll(this);

    /// <summary>Calls a method by name after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        MessageDispatcher.Send(this, methodName, null);
    }

    public void CancelInvoke() => StopAllCoroutines();

    public static void Destroy(EngineObject? obj, float delay = 0f) => World.DestroyObject(obj, delay);
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyObjectImmediate(obj);
    public static void DontDestroyOnLoad(GameObject obj) => obj.world.Scenes.KeepAcrossScenes(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => World.InstantiateCopy(original, null, null, null);
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => World.InstantiateCopy(original, parent, null, null);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => World.InstantiateCopy(original, parent, position, rotation);

    // Templates are data, not objects; these build a copy in the parent's world or the running one.
    public static GameObject? Instantiate(GameObjectTemplate? template, Transform? parent = null) => TemplateWorld(parent)?.Instantiate(template, parent);
    public static GameObject? Instantiate(GameObjectTemplate? template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => TemplateWorld(parent)?.Instantiate(template, parent, position, rotation);

    static World? TemplateWorld(Transform? parent)
    {
        var w = parent is not null && !parent.IsDestroyed ? parent.gameObject.world : World.Current;
        if (w is null) Log.Error("Instantiate of a template: no world is running on this thread");
        return w;
    }
}

/// <summary>Which lifecycle calls a behaviour type really implements, found once per type.</summary>
internal sealed class BehaviourTraits
{
    static readonly Dictionary<Type, BehaviourTraits> Cache = new();
    static readonly object Gate = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate;

    public static BehaviourTraits For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var t)) return t;
            t = new BehaviourTraits
            {
                HasUpdate = Overrides(type, "Update"),
                HasFixedUpdate = Overrides(type, "FixedUpdate"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
            };
            Cache[type] = t;
            return t;
        }
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

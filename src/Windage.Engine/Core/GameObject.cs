/*
 * Holds a scene object's components and searches them, the objects below it and its chain of
 * parents. The constructor attaches a transform, lists it first and then registers the object with
 * its world; later components go through the internal AddComponent, which attaches, lists and then
 * reports each one to the world. Activity has two parts: the object's own flag, set by SetActive,
 * and a cached value for the whole hierarchy, which this class reads but leaves to other code to
 * update. Messages are handed to MessageDispatcher one component at a time.
 */
namespace Windage.Engine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform sits at index 0 and the rest follow in the order they were added. Code that
    /// reads the list tests IsDestroyed for itself.
    /// </summary>
    internal readonly List<Component> ComponentList = new(2);
    bool _activeSelf = true;
    internal bool ActiveInHierarchyCache = true;
    int _layer;

    public World world { get; }
    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => _layer;
        // The range keeps a layer usable as a bit position in a 32-bit mask and as an index into
        // the layer names: 31 is accepted, 32 throws and the old layer stays.
        set => _layer = value is >= 0 and < Layers.Count ? value : throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} is outside 0..{Layers.Count - 1}");
    }

    public GameObject(string name = "GameObject") : this(World.Current ?? throw new InvalidOperationException("no world is running on this thread"), name) { }

    public GameObject(World world, string name = "GameObject")
    {
        this.world = world;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        ComponentList.Add(transform);
        scene = world.Scenes.ActiveScene;
        // Registration comes last, so the world receives an object that already has its name,
        // transform and scene.
        world.RegisterObject(this);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    public void SetActive(bool value)
    {
        // Setting the value it already has returns here, so the world does no refresh for it.
        if (_activeSelf == value) return;
        _activeSelf = value;
        world.RefreshActive(this);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // The type is known only at run time, so it is checked here. Transform is refused because
        // the constructor has already given the object one.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        // Attach and list first, report last: when the world hears of the component, it has its
        // owner and GetComponent can find it.
        c.Attach(this);
        ComponentList.Add(c);
        world.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, since each component is tested by its run-time type. The earliest
        // added match wins.
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Matches are appended and the list is not cleared first; CollectInChildren relies on this
        // to gather a whole hierarchy into one list.
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, because nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}"/>, into a list the caller keeps (no array per call).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => CollectInChildren(results, includeInactive);

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        // Depth first: this object's matches come before its children's, and each child's branch
        // is finished before the next child starts.
        foreach (var child in transform.ChildList) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            // An inactive object is passed over but the climb goes on, so a match on an active
            // parent further up is still found.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method, with zero or one argument, on every component; a missing method is no error.</summary>
    public void SendMessage(string methodName, object? value = null)
    {
        if (!activeInHierarchy) return;
        // Copy first: a handler may add or remove components.
        var snapshot = ComponentList.ToArray();
        foreach (var c in snapshot)
            if (!c.IsDestroyed) MessageDispatcher.Send(c, methodName, value);
    }

    /// <summary>Like <see cref="SendMessage"/>, on this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null)
    {
        if (!activeInHierarchy) return;
        SendMessage(methodName, value);
        // The children are copied to an array because a handler may add, remove or move them,
        // which would break a loop over the live list.
        foreach (var child in transform.ChildList.ToArray()) child.gameObject.BroadcastMessage(methodName, value);
    }

    /// <summary>Like <see cref="SendMessage"/>, on this object and each of its parents.</summary>
    public void SendMessageUpwards(string methodName, object? value = null)
    {
        // SendMessage tests activity for each object, so an inactive one is skipped without ending
        // the climb. The parent is read after the handlers have run, so a handler that moves the
        // object changes the path.
        for (var t = transform; t is not null; t = t.parent) t.gameObject.SendMessage(methodName, value);
    }

    /// <summary>The first active object with this name, or, for a path such as "A/B/C", the object at that path from a root.</summary>
    public static GameObject? Find(string nameOrPath) => (World.Current ?? throw new InvalidOperationException("no world is running on this thread")).Find(nameOrPath);

    /// <summary>
    /// With no current world this returns null, as FindObjectOfType does, whereas Find throws.
    /// </summary>
    public static GameObject? FindWithTag(string tag) => World.Current?.FindWithTag(tag);

    public static T? FindObjectOfType<T>() where T : class => World.Current?.FindObjectOfType<T>();
}

namespace Windage.Engine;

/// <summary>The enabled cameras, renderers and lights of a world, kept up to date for the host to draw.</summary>
public sealed class RenderRegistry : IWorldSystem
{
    readonly List<Camera> _cameras = new();
    readonly List<Renderer> _renderers = new();
    readonly List<Light> _lights = new();
    readonly List<StaticBatch> _batches = new();
    bool _camerasSorted = true;
    int _validatedFrame = -1;
    World? _world;

    public RenderSettings Settings { get; } = new();

    public RenderRegistry(World? world = null) => _world = world;

    /// <summary>Enabled cameras in drawing order: render targets first, then by depth.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted)
            {
                // By hand: List.Sort with a comparer wraps it in a new delegate on every call, and this runs every frame.
                for (int i = 1; i < _cameras.Count; i++)
                {
                    var c = _cameras[i];
                    int j = i - 1;
                    for (; j >= 0 && CameraOrder.Instance.Compare(_cameras[j], c) > 0; j--) _cameras[j + 1] = _cameras[j];
                    _cameras[j + 1] = c;
                }
                _camerasSorted = true;
            }
            return _cameras;
        }
    }

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The static batches drawn in place of their renderers, checked against their sources once a frame.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches
    {
        get
        {
            int frame = _world?.Time.frameCount ?? 0;
            if (frame != _validatedFrame)
            {
                _validatedFrame = frame;
                for (int i = _batches.Count - 1; i >= 0; i--)
                {
                    _batches[i].Validate();
                    if (_batches[i].IsEmpty) _batches.RemoveAt(i);
                }
            }
            return _batches;
        }
    }

    /// <summary>
    /// Merges the opaque mesh renderers under these objects into static batches, so a map and its stage draw in
    /// tens of calls: still pieces by look, layer and 100 m square of ground, the pieces of each moving thing
    /// (a board) on the object that moves them. Call once the objects are built, at a load. Renderers that later
    /// move on their own or change simply leave their batch. Returns how many renderers were merged.
    /// </summary>
    public int CombineStatic(IEnumerable<GameObject> roots) => CombineStatic(roots, moving: false);

    /// <summary>
    /// As <see cref="CombineStatic(IEnumerable{GameObject})"/>; with <paramref name="moving"/> the roots are taken to
    /// move as a whole (a model carried by something else), so their pieces are merged on their parents and drawn
    /// where the parents are, rather than merged in place.
    /// </summary>
    public int CombineStatic(IEnumerable<GameObject> roots, bool moving)
    {
        var made = StaticBatching.Combine(roots, moving);
        _batches.AddRange(made);
        int merged = 0;
        foreach (var b in made) merged += b.SourceCount;
        return merged;
    }

    public int CombineStatic(GameObject root, bool moving = false) => CombineStatic([root], moving);

    /// <summary>Call after changing a camera's depth or target so the order is rebuilt.</summary>
    public void InvalidateCameraOrder() => _camerasSorted = false;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    void IWorldSystem.OnBehaviourEnabled(Behaviour behaviour, bool enabled)
    {
        switch (behaviour)
        {
            case Camera c: Toggle(_cameras, c, enabled); _camerasSorted = false; break;
            case Renderer r: Toggle(_renderers, r, enabled); break;
            case Light l: Toggle(_lights, l, enabled); break;
        }
    }

    void IWorldSystem.OnFrameStart(World world)
    {
        _world = world;
        _camerasSorted = false;
    }

    sealed class CameraOrder : IComparer<Camera>
    {
        public static readonly CameraOrder Instance = new();
        public int Compare(Camera? a, Camera? b)
        {
            int ta = a!.targetTexture is null ? 1 : 0, tb = b!.targetTexture is null ? 1 : 0;
            return ta != tb ? ta.CompareTo(tb) : a.depth.CompareTo(b.depth);
        }
    }

    static void Toggle<T>(List<T> list, T item, bool add)
    {
        if (add) { if (!list.Contains(item)) list.Add(item); }
        else list.Remove(item);
    }
}

public sealed partial class World
{
    RenderRegistry? _rendering;

    /// <summary>What the host draws: cameras, renderers, lights and the sky.</summary>
    public RenderRegistry Rendering
    {
        get
        {
            if (_rendering is null) { _rendering = new RenderRegistry(this); AddSystem(_rendering); }
            return _rendering;
        }
    }
}

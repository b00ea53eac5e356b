using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// One world's colliders and rigidbodies, and the ray casts against them. Casts report the nearest
/// entry point; a ray that starts inside a collider does not hit that collider (it finds what lies
/// beyond). Directions need not be unit length; a zero direction hits nothing. Casts do not allocate,
/// except <see cref="RaycastAll(Ray, float, int, QueryTriggerInteraction)"/> for its result array.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<RaycastHit> _scratch = new();

    internal PhysicsWorld() { }

    /// <summary>What <see cref="QueryTriggerInteraction.UseGlobal"/> means: true reports triggers.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Kept for game code that computes its own ballistics; nothing here applies it.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part in casts now (enabled, on active objects).</summary>
    public int colliderCount => _colliders.Count;

    // ---- registration -------------------------------------------------------------------------

    internal void Add(Collider c) => AddTo(_colliders, c, ref c.Slot);
    internal void Remove(Collider c) => RemoveFrom(_colliders, c, ref c.Slot);
    internal void Add(Rigidbody b) => AddTo(_bodies, b, ref b.Slot);
    internal void Remove(Rigidbody b) => RemoveFrom(_bodies, b, ref b.Slot);

    static void AddTo<T>(List<T> list, T item, ref int slot) where T : class
    {
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item)) return;
        slot = list.Count;
        list.Add(item);
    }

    static void RemoveFrom<T>(List<T> list, T item, ref int slot) where T : Component
    {
        int i = slot;
        slot = -1;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            if (moved is Collider mc) mc.Slot = i;
            else if (moved is Rigidbody mb) mb.Slot = i;
        }
        list.RemoveAt(last);
    }

    void IWorldSystem.OnFixedStep(World world)
    {
        float dt = world.Time.fixedDeltaTime;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt);
    }

    // ---- casts --------------------------------------------------------------------------------

    /// <summary>True if the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!PrepareRay(direction, ref maxDistance, out Vector3 dir)) return false;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        bool found = false;
        float best = maxDistance;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            if (c.Intersect(origin, dir, best, out var h) && (!found || h.distance < best))
            {
                hitInfo = h;
                best = h.distance;
                found = true;
            }
        }
        return found;
    }

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first, one per collider. Allocates the returned array.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareRay(direction, ref maxDistance, out Vector3 dir)) return Array.Empty<RaycastHit>();
        bool triggers = HitsTriggers(queryTriggerInteraction);
        var scratch = _scratch;
        scratch.Clear();
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Accepts(c, layerMask, triggers) && c.Intersect(origin, dir, maxDistance, out var h)) scratch.Add(h);
        }
        if (scratch.Count == 0) return Array.Empty<RaycastHit>();
        var result = scratch.ToArray();
        scratch.Clear();
        SortByDistance(result, result.Length);
        return result;
    }

    /// <summary>
    /// Writes the hits along the ray into <paramref name="results"/>, nearest first, and returns how many.
    /// When there are more hits than room, the nearest ones are kept. Does not allocate.
    /// </summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PrepareRay(direction, ref maxDistance, out Vector3 dir)) return 0;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        int count = 0, capacity = results.Length;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            // Once full, only hits nearer than the farthest kept one matter.
            float limit = count == capacity ? results[capacity - 1].distance : maxDistance;
            if (!c.Intersect(origin, dir, limit, out var h)) continue;
            int at;
            if (count < capacity) at = count++;
            else if (h.distance < results[capacity - 1].distance) at = capacity - 1;
            else continue;
            while (at > 0 && results[at - 1].distance > h.distance)
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = h;
        }
        return count;
    }

    /// <summary>True if anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        return Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Unit direction and a usable distance; false for a zero or broken direction or a negative distance.</summary>
    internal static bool PrepareRay(Vector3 direction, ref float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (!(len > 1E-20f) || !float.IsFinite(len)) return false;
        unit = direction / len;
        return true;
    }

    bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    static bool Accepts(Collider c, int layerMask, bool triggers) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    static void SortByDistance(RaycastHit[] hits, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > h.distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
    }
}

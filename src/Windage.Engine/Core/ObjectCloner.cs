/*
 * Copies a hierarchy in two passes while the world holds Awake back. CopyObject first builds the
 * objects and empty components, recording in Copier.Map which copy stands for which source;
 * Copier.CopyMembers then fills in the saved members, using that map to redirect references.
 * Active flags are applied last, and leaving the suspended block ends the hold on Awake. One
 * Copier serves the whole call, so what it remembers spans all the components being copied.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Windage.Engine;

/// <summary>
/// Builds an independent copy of a live hierarchy: names, tags, layers, active flags, local poses and
/// components. Components are made fresh and take only their saved state (public fields, [SerializeField]
/// members, auto-properties, <c>enabled</c>), so the engine's own bookkeeping never leaks into the copy.
/// References into the copied hierarchy point at the copy; references outside it are kept.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>Copies <paramref name="source"/> and everything under it. A given position and rotation are world values, in place before Awake runs.</summary>
    public static GameObject Clone(GameObject source, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var world = source.world;
        if (parent is not null && (parent.IsDestroyed || parent.gameObject.world != world))
        {
            Log.Error($"copy of '{source.name}' cannot go under '{parent.name}': the parent is destroyed or in another world; placed at the top level");
            parent = null;
        }
        var copier = new Copier();
        var inactive = new List<GameObject>();
        var components = new List<(Component From, Component To)>();
        GameObject root;
        using (world.SuspendAwake())
        {
            root = CopyObject(source, parent, true, copier, components, inactive);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            // Members wait until the whole hierarchy exists: a component on the first child may
            // refer to one on the last, which has no entry in the map before then.
            foreach (var (from, to) in components) copier.CopyMembers(from, to);
            // New objects start active, so the flag is needed only for those whose source was
            // switched off.
            foreach (var go in inactive) go.SetActive(false);
        }
        return root;
    }

    static GameObject CopyObject(GameObject src, Transform? parent, bool top, Copier copier, List<(Component, Component)> components, List<GameObject> inactive)
    {
        var dst = new GameObject(src.world, src.name) { tag = src.tag, layer = src.layer };
        var st = src.transform;
        var dt = dst.transform;
        // Parenting comes before the pose below, so the local values are set relative to the new
        // parent.
        if (parent is not null) dt.SetParent(parent, false);
        // Take a source at local (1,0,0) under an unrotated, unscaled parent at (10,0,0). Its copy
        // at the top level gets (11,0,0); under a given parent it keeps (1,0,0), now measured from
        // that parent.
        if (top && parent is null)
        {
            // A copy made at the top level lands where the original is in the world.
            dt.SetLocalPositionAndRotation(st.position, st.rotation);
            dt.localScale = st.lossyScale;
        }
        else
        {
            dt.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
            dt.localScale = st.localScale;
        }
        copier.Map[src] = dst;
        copier.Map[st] = dt;

        foreach (var c in src.ComponentList)
        {
            // The constructor has already made the copy's transform, and its pose was set above.
            if (c is Transform || c.IsDestroyed) continue;
            Component copy;
            try
            {
                copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            }
            catch (Exception e)
            {
                Log.Error($"copy of '{src.name}': {c.GetType().Name} left out, it cannot be created: {e.GetBaseException().Message}");
                // Only this component is lost; the rest of the object and its children are still
                // copied.
                continue;
            }
            dst.AddComponent(copy);
            copier.Map[c] = copy;
            components.Add((c, copy));
        }
        foreach (var child in st.ChildList)
            if (!child.IsDestroyed) CopyObject(child.gameObject, dt, false, copier, components, inactive);
        if (!src.activeSelf) inactive.Add(dst);
        return dst;
    }

    sealed class Copier
    {
        /// <summary>
        /// Keys are compared by identity, because EngineObject's own equality treats any two
        /// destroyed objects as equal.
        /// </summary>
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        readonly Dictionary<object, object> _plain = new(ReferenceEqualityComparer.Instance);

        public void CopyMembers(object from, object to)
        {
            foreach (var m in SerializedTypes.For(from.GetType()))
            {
                if (!m.Copied || m.Kind == ValueKind.Unsupported) continue;
                try
                {
                    m.Set(to, Copy(m.Get(from)));
                }
                catch (Exception e)
                {
                    // A failure costs one member, which normally keeps the value its constructor
                    // gave it; the loop goes on to the next.
                    Log.Error($"copy of {from.GetType().Name}.{m.Name} failed: {e.GetBaseException().Message}");
                }
            }
        }

        object? Copy(object? value)
        {
            switch (value)
            {
                case null: return null;
                case EngineObject obj: return Map.TryGetValue(obj, out var mapped) ? mapped : obj;
                case string: return value;
            }
            var type = value.GetType();
            if (type.IsValueType)
            {
                if (SerializedTypes.IsPlainValue(type)) return value;
                // A fresh box is needed because members are set in place. It starts with the
                // struct's present contents, and CopyMembers then replaces the saved members with
                // their copies, leaving the source's value untouched.
                var box = RuntimeHelpers.GetObjectValue(value)!;
                CopyMembers(value, box);
                return box;
            }
            switch (SerializedTypes.Kind(type))
            {
                case ValueKind.Array:
                {
                    var src = (Array)value;
                    var elem = type.GetElementType()!;
                    if (elem.IsValueType && SerializedTypes.IsPlainValue(elem)) return src.Clone();
                    var dst = Array.CreateInstance(elem, src.Length);
                    // Elements that are or may hold references are copied one by one, so those
                    // pointing into the hierarchy are redirected too.
                    for (int i = 0; i < src.Length; i++) dst.SetValue(Copy(src.GetValue(i)), i);
                    return dst;
                }
                case ValueKind.List:
                {
                    var src = (IList)value;
                    var elem = type.GetGenericArguments()[0];
                    if (elem.IsValueType && SerializedTypes.IsPlainValue(elem)) return Activator.CreateInstance(type, value);
                    // The count is passed as the capacity, so the list starts empty and Add fills
                    // it in the source's order.
                    var dst = (IList)Activator.CreateInstance(type, src.Count)!;
                    foreach (var item in src) dst.Add(Copy(item));
                    return dst;
                }
                case ValueKind.Plain:
                {
                    // Shared or circular plain objects stay shared or circular in the copy.
                    if (_plain.TryGetValue(value, out var done)) return done;
                    var dst = Activator.CreateInstance(type, nonPublic: true)!;
                    // Recorded before its members are copied: if A refers to B and B back to A,
                    // the second visit to A finds this entry instead of recursing without end.
                    _plain[value] = dst;
                    CopyMembers(value, dst);
                    return dst;
                }
                default:
                    // Other kinds of object are not duplicated; source and copy share the same
                    // instance.
                    return value;
            }
        }
    }
}

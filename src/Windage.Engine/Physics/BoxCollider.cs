/*
 * Ray-tests a box by treating it as the overlap of three slabs, one per local axis. RaycastLocal
 * passes one running near..far interval through Slab for x, y and z; each call narrows it, and an
 * empty interval is a miss. The axis that last raised near is the face hit and supplies the
 * normal. Setters call ShapeChanged so that the base class rebuilds its cached bounds.
 */
using System.Numerics;

namespace Windage.Engine;

/// <summary>An axis-aligned box in local space: <see cref="center"/> and full <see cref="size"/>.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 _center;
    [SerializeField] Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full edge lengths; the sign is ignored.</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void LocalBounds(out Vector3 c, out Vector3 halfExtents, out float radius)
    {
        c = _center;
        halfExtents = Vector3.Abs(_size) * 0.5f;
        // Half the box diagonal, so the sphere reaches the corners: about 0.866 for a unit cube.
        radius = halfExtents.Length();
    }

    internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 localNormal)
    {
        t = 0f;
        localNormal = default;
        Vector3 e = Vector3.Abs(_size) * 0.5f;
        Vector3 p = o - _center;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        if (!Slab(p.X, d.X, e.X, 0, ref near, ref far, ref axis, ref sign)) return false;
        if (!Slab(p.Y, d.Y, e.Y, 1, ref near, ref far, ref axis, ref sign)) return false;
        if (!Slab(p.Z, d.Z, e.Z, 2, ref near, ref far, ref axis, ref sign)) return false;
        // near < 0 means the ray starts inside (or the box is behind it): no hit either way.
        if (axis < 0 || near < 0f || near > maxT) return false;
        // Left in units of the unnormalised direction, which is what makes it a world distance.
        t = near;
        localNormal = UnitAxis(axis, sign);
        return true;
    }

    static bool Slab(float o, float d, float e, int i, ref float near, ref float far, ref int axis, ref float sign)
    {
        // A ray parallel to the slab never crosses its faces, so it leaves the interval alone and
        // misses only if it starts outside.
        if (MathF.Abs(d) < 1E-12f) return MathF.Abs(o) <= e;
        float inv = 1f / d;
        float t1 = (-e - o) * inv, t2 = (e - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        // Moving towards plus enters by the minus face, hence the opposite sign. With o = -5, d =
        // 1 and e = 1 the span is 4..6, so near is 4 and the normal -1.
        if (t1 > near) { near = t1; axis = i; sign = d > 0f ? -1f : 1f; }
        if (t2 < far) far = t2;
        return near <= far;
    }
}

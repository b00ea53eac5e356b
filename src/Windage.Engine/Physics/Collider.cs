using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// A shape in its transform's local space that ray casts can hit. It moves, rotates and scales with the
/// transform (non-uniform scale included: the test runs in local space, so a stretched sphere is the
/// ellipsoid the drawn mesh shows). Only enabled colliders on objects active in the hierarchy take part.
/// A ray that starts inside a collider does not hit that collider.
/// A zero scale on some axis flattens the shape to a very thin one: boxes and discs are still hit on their faces.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] bool _isTrigger;
    internal int Slot = -1;

    // World pose of the shape, rebuilt when the transform's version or the shape changes.
    Transform? _cachedTransform;
    int _cachedVersion;
    bool _cacheValid;
    bool _invertible;
    Matrix4x4 _worldToLocal;
    Vector3 _boundsCenter;
    float _boundsRadius;

    // Outside code cannot add shapes: the ray test is internal.
    private protected Collider() { }

    /// <summary>A trigger marks a zone rather than a surface; casts report it unless told to ignore triggers.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The rigidbody on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }

    /// <summary>Casts against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || !PhysicsWorld.PrepareRay(ray.direction, ref maxDistance, out var dir)) return false;
        return Intersect(ray.origin, dir, maxDistance, out hitInfo);
    }

    protected sealed override void OnEnable()
    {
        _cacheValid = false;
        world.Physics.Add(this);
    }

    protected sealed override void OnDisable() => world.Physics.Remove(this);

    /// <summary>Call after changing a shape value so the cached world bounds are rebuilt.</summary>
    private protected void ShapeChanged() => _cacheValid = false;

    /// <summary>Ray test in local space. <paramref name="d"/> is not unit length; t is the world distance because the world direction is.</summary>
    /// <remarks>Shapes that are round across a zero-scaled axis are ill-conditioned in float and may be missed.</remarks>
    internal abstract bool RaycastLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 localNormal);

    /// <summary>The shape's local box (center and half extents) and the radius of a local sphere about the same center that holds it.</summary>
    internal abstract void LocalBounds(out Vector3 center, out Vector3 halfExtents, out float radius);

    /// <summary>Nearest entry of a ray with unit <paramref name="dir"/>, no farther than <paramref name="maxDistance"/>.</summary>
    internal bool Intersect(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Refresh();
        if (!_invertible) return false;

        // Bounding-sphere reject before any matrix work.
        Vector3 toCenter = _boundsCenter - origin;
        float along = Vector3.Dot(toCenter, dir);
        float r = _boundsRadius;
        if (along + r < 0f || along - r > maxDistance) return false;
        // The miss distance as a vector: |v|^2 - along^2 cancels badly for far, small shapes.
        if ((toCenter - dir * along).LengthSquared() > r * r) return false;

        // Start the exact test where the ray reaches the bounds: from far away, |o|^2 - r^2 would
        // lose a small radius to rounding. Nothing before that point can be inside the shape.
        float skip = MathF.Max(0f, along - r);
        var m = _worldToLocal;
        Vector3 lo = Vector3.Transform(origin + dir * skip, m);
        Vector3 ld = Vector3.TransformNormal(dir, m);
        if (!RaycastLocal(lo, ld, maxDistance - skip, out float t, out Vector3 n)) return false;
        t += skip;

        // Normals go through the inverse transpose so they stay perpendicular under non-uniform scale.
        Vector3 wn = new(
            m.M11 * n.X + m.M12 * n.Y + m.M13 * n.Z,
            m.M21 * n.X + m.M22 * n.Y + m.M23 * n.Z,
            m.M31 * n.X + m.M32 * n.Y + m.M33 * n.Z);
        float len = wn.Length();
        hit.normal = len > 0f ? wn / len : -dir;
        hit.point = origin + dir * t;
        hit.distance = t;
        hit.collider = this;
        return true;
    }

    void Refresh()
    {
        var tr = transform;
        int version = tr.Version;
        if (_cacheValid && version == _cachedVersion && ReferenceEquals(tr, _cachedTransform)) return;
        _cachedTransform = tr;
        _cachedVersion = version;
        _cacheValid = true;

        var m = tr.localToWorldMatrix;
        _invertible = Matrix4x4.Invert(m, out _worldToLocal) && IsFinite(_worldToLocal);
        if (!_invertible)
        {
            // A zero scale somewhere up the chain flattens the shape; keep it hittable as a very thin one.
            m = FlattenedLocalToWorld(tr);
            _invertible = Matrix4x4.Invert(m, out _worldToLocal) && IsFinite(_worldToLocal);
        }
        LocalBounds(out Vector3 c, out Vector3 e, out float localRadius);
        _boundsCenter = Vector3.Transform(c, m);

        Vector3 rx = new(m.M11, m.M12, m.M13), ry = new(m.M21, m.M22, m.M23), rz = new(m.M31, m.M32, m.M33);
        // Two bounds on the world radius; keep the tighter. The box corners are exact for boxes,
        // the stretch bound (Gershgorin on the Gram matrix) is exact for round shapes under uniform scale.
        Vector3 ax = rx * e.X, ay = ry * e.Y, az = rz * e.Z;
        float corner = MathF.Max(
            MathF.Max((ax + ay + az).LengthSquared(), (ax + ay - az).LengthSquared()),
            MathF.Max((ax - ay + az).LengthSquared(), (ax - ay - az).LengthSquared()));
        float xy = MathF.Abs(Vector3.Dot(rx, ry)), xz = MathF.Abs(Vector3.Dot(rx, rz)), yz = MathF.Abs(Vector3.Dot(ry, rz));
        float stretchSq = MathF.Max(rx.LengthSquared() + xy + xz, MathF.Max(ry.LengthSquared() + xy + yz, rz.LengthSquared() + xz + yz));
        float radius = MathF.Min(MathF.Sqrt(corner), localRadius * MathF.Sqrt(stretchSq));
        // A little slack so rounding never rejects a grazing hit the exact test would accept.
        _boundsRadius = radius * 1.0001f + 1E-5f;
        if (!float.IsFinite(_boundsRadius) || !float.IsFinite(_boundsCenter.X + _boundsCenter.Y + _boundsCenter.Z)) _invertible = false;
    }

    static Matrix4x4 FlattenedLocalToWorld(Transform tr)
    {
        var m = Matrix4x4.Identity;
        for (var t = tr; t is not null; t = t.parent)
        {
            Vector3 s = t.localScale;
            s = new Vector3(NonZero(s.X), NonZero(s.Y), NonZero(s.Z));
            m *= Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        }
        return m;
    }

    static float NonZero(float v) => MathF.Abs(v) >= FlatScale ? v : v < 0f ? -FlatScale : FlatScale;

    const float FlatScale = 1E-5f;

    static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);

    internal static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal static Vector3 UnitAxis(int axis, float sign) => axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);

    internal static int CheckAxis(int value, string what) =>
        value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be 0 (x), 1 (y) or 2 (z)");
}

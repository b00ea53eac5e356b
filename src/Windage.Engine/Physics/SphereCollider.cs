using System.Numerics;

namespace Windage.Engine;

/// <summary>A sphere in local space; under non-uniform scale it is the matching ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Radius in local units; the sign is ignored.</summary>
    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void LocalBounds(out Vector3 c, out Vector3 halfExtents, out float r)
    {
        c = _center;
        r = MathF.Abs(_radius);
        halfExtents = new Vector3(r);
    }

    internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 localNormal)
    {
        float r = MathF.Abs(_radius);
        localNormal = default;
        if (!(r > 0f)) { t = 0f; return false; }
        if (!Shapes.SphereEntry(o - _center, d, r, out t) || t > maxT) return false;
        localNormal = (o + d * t - _center) / r;
        return true;
    }
}

/// <summary>Ray tests shared by the round shapes.</summary>
internal static class Shapes
{
    /// <summary>
    /// Entry of o + t d into a sphere of radius r about the origin, for t >= 0. False when the ray starts
    /// strictly inside, misses, or the sphere is behind it.
    /// </summary>
    public static bool SphereEntry(Vector3 o, Vector3 d, float r, out float t)
    {
        t = 0f;
        float a = d.LengthSquared();
        float c = o.LengthSquared() - r * r;
        if (c < 0f || a <= 0f) return false;
        float b = Vector3.Dot(o, d);
        if (b > 0f) return false;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        // c >= 0 puts both roots on the same side; b <= 0 puts them ahead. This form avoids cancellation.
        float q = -b + MathF.Sqrt(disc);
        t = q > 0f ? c / q : 0f;
        return true;
    }

    /// <summary>
    /// Roots of the infinite cylinder about an axis, given the ray's radial parts (u, w) and radius r.
    /// A ray parallel to the axis spans everything when inside and nothing when outside.
    /// </summary>
    public static bool CylinderSpan(float ou, float ow, float du, float dw, float r, out float t0, out float t1)
    {
        float a = du * du + dw * dw;
        float c = ou * ou + ow * ow - r * r;
        if (a < 1E-20f)
        {
            t0 = float.NegativeInfinity;
            t1 = float.PositiveInfinity;
            return c <= 0f;
        }
        float b = ou * du + ow * dw;
        float disc = b * b - a * c;
        if (disc < 0f) { t0 = t1 = 0f; return false; }
        float s = MathF.Sqrt(disc);
        t0 = (-b - s) / a;
        t1 = (-b + s) / a;
        return true;
    }
}

using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// A thin cylinder in local space: a disc of <see cref="radius"/> facing along <see cref="axis"/>, with
/// <see cref="height"/> as its thickness. At zero thickness it is a flat disc, which a ray lying in its
/// plane does not hit.
/// </summary>
public sealed class DiscCollider : Collider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;
    [SerializeField] float _height;
    [SerializeField] int _axis = 2;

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

    /// <summary>Thickness along <see cref="axis"/> in local units, centred on <see cref="center"/>; may be 0.</summary>
    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the disc faces: 0 = x, 1 = y, 2 = z (the default, so a board faces the shooter).</summary>
    public int axis
    {
        get => _axis;
        set { _axis = CheckAxis(value, nameof(axis)); ShapeChanged(); }
    }

    internal override void LocalBounds(out Vector3 c, out Vector3 halfExtents, out float r)
    {
        c = _center;
        float rad = MathF.Abs(_radius), hh = MathF.Abs(_height) * 0.5f;
        halfExtents = _axis == 0 ? new Vector3(hh, rad, rad) : _axis == 1 ? new Vector3(rad, hh, rad) : new Vector3(rad, rad, hh);
        r = MathF.Sqrt(rad * rad + hh * hh);
    }

    internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 localNormal)
    {
        t = 0f;
        localNormal = default;
        float r = MathF.Abs(_radius), hh = MathF.Abs(_height) * 0.5f;
        int a = _axis, u = (a + 1) % 3, w = (a + 2) % 3;
        Vector3 p = o - _center;
        float oa = Axis(p, a), da = Axis(d, a);

        float capIn, capOut;
        // Within rounding of the faces' plane counts as parallel, so an edge-on ray misses a flat disc.
        if (MathF.Abs(da) <= 1E-6f * d.Length())
        {
            // Running parallel to the faces: inside the slab or no hit; a flat disc has no inside.
            if (hh <= 0f || MathF.Abs(oa) > hh) return false;
            capIn = float.NegativeInfinity;
            capOut = float.PositiveInfinity;
        }
        else
        {
            capIn = (-hh - oa) / da;
            capOut = (hh - oa) / da;
            if (capIn > capOut) (capIn, capOut) = (capOut, capIn);
        }

        float ou = Axis(p, u), ow = Axis(p, w), du = Axis(d, u), dw = Axis(d, w);
        if (!Shapes.CylinderSpan(ou, ow, du, dw, r, out float sideIn, out float sideOut)) return false;

        float enter = MathF.Max(capIn, sideIn), exit = MathF.Min(capOut, sideOut);
        // enter < 0: the ray starts inside or the disc is behind it.
        if (enter > exit || enter < 0f || enter > maxT) return false;
        t = enter;
        if (capIn >= sideIn)
        {
            localNormal = UnitAxis(a, da > 0f ? -1f : 1f);
        }
        else
        {
            float hu = ou + du * t, hw = ow + dw * t;
            float len = MathF.Sqrt(hu * hu + hw * hw);
            localNormal = len > 0f ? UnitAxis(u, hu / len) + UnitAxis(w, hw / len) : UnitAxis(a, da > 0f ? -1f : 1f);
        }
        return true;
    }
}

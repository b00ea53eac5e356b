using System.Numerics;

namespace Windage.Engine;

/// <summary>A capsule in local space: a cylinder with round ends, <see cref="height"/> end to end along <see cref="direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] Vector3 _center;
    [SerializeField] float _radius = 0.5f;
    [SerializeField] float _height = 2f;
    [SerializeField] int _direction = 1;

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

    /// <summary>Full length including both round ends; below twice the radius the capsule is a sphere.</summary>
    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y (the default), 2 = z.</summary>
    public int direction
    {
        get => _direction;
        set { _direction = CheckAxis(value, nameof(direction)); ShapeChanged(); }
    }

    float HalfSegment => MathF.Max(0f, MathF.Abs(_height) * 0.5f - MathF.Abs(_radius));

    internal override void LocalBounds(out Vector3 c, out Vector3 halfExtents, out float r)
    {
        c = _center;
        float rad = MathF.Abs(_radius), half = HalfSegment + rad;
        halfExtents = new Vector3(rad) + UnitAxis(_direction, half - rad);
        r = half;
    }

    internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 localNormal)
    {
        t = 0f;
        localNormal = default;
        float r = MathF.Abs(_radius), hl = HalfSegment;
        if (!(r > 0f)) return false;
        int a = _direction, u = (a + 1) % 3, w = (a + 2) % 3;
        Vector3 p = o - _center;
        float oa = Axis(p, a), da = Axis(d, a);

        Vector3 nearestOnSegment = UnitAxis(a, Math.Clamp(oa, -hl, hl));
        if ((p - nearestOnSegment).LengthSquared() < r * r) return false;

        // Starting outside the whole capsule, its first entry is the earliest entry of its parts.
        float best = float.PositiveInfinity;
        Vector3 n = default;
        float ou = Axis(p, u), ow = Axis(p, w), du = Axis(d, u), dw = Axis(d, w);
        if (ou * ou + ow * ow >= r * r && Shapes.CylinderSpan(ou, ow, du, dw, r, out float s0, out _) && s0 >= 0f && float.IsFinite(s0))
        {
            float ha = oa + da * s0;
            if (MathF.Abs(ha) <= hl)
            {
                best = s0;
                n = (UnitAxis(u, ou + du * s0) + UnitAxis(w, ow + dw * s0)) / r;
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            Vector3 cap = UnitAxis(a, end * hl);
            if (Shapes.SphereEntry(p - cap, d, r, out float ts) && ts < best)
            {
                best = ts;
                n = (p + d * ts - cap) / r;
            }
        }
        if (float.IsPositiveInfinity(best) || best > maxT) return false;
        t = best;
        localNormal = n;
        return true;
    }
}

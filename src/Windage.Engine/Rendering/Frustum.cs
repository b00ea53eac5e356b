using System.Numerics;

namespace Windage.Engine;

/// <summary>An axis-aligned box in world space, as minimum and maximum corners.</summary>
public readonly struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 min { get; } = min;
    public Vector3 max { get; } = max;
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 extents => (max - min) * 0.5f;

    /// <summary>The box around a local box carried by a matrix (row vectors, as the transforms make them).</summary>
    public static Bounds Transform(Vector3 localMin, Vector3 localMax, in Matrix4x4 m)
    {
        var c = Vector3.Transform((localMin + localMax) * 0.5f, m);
        var e = (localMax - localMin) * 0.5f;
        // Each world extent is the local extents through the absolute values of the matrix's rows.
        var w = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - w, c + w);
    }

    public Bounds Encapsulate(in Bounds other) => new(Vector3.Min(min, other.min), Vector3.Max(max, other.max));
}

/// <summary>
/// The six planes of what a camera sees, facing inwards. A box is outside when it lies wholly behind one plane;
/// a box near a corner may be kept though it is just outside, never dropped while part of it shows.
/// </summary>
public readonly struct Frustum
{
    readonly Plane _near, _far, _left, _right, _bottom, _top;

    Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        _near = near; _far = far; _left = left; _right = right; _bottom = bottom; _top = top;
    }

    /// <summary>The camera's view for a viewport of the given aspect (width over height).</summary>
    public static Frustum For(Camera camera, float aspect) =>
        For(camera.transform.position, camera.transform.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane,
            camera.orthographic, camera.orthographicSize);

    public static Frustum For(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far,
        bool orthographic = false, float orthographicSize = 5f)
    {
        var forward = Vector3.Transform(Vec.Forward, rotation);
        var right = Vector3.Transform(Vec.Right, rotation);
        var up = Vector3.Transform(Vec.Up, rotation);
        Plane Through(Vector3 normal, Vector3 point)
        {
            normal = Vector3.Normalize(normal);
            return new Plane(normal, -Vector3.Dot(normal, point));
        }
        var nearPlane = Through(forward, position + forward * near);
        var farPlane = Through(-forward, position + forward * far);
        if (orthographic)
        {
            float h = orthographicSize, w = h * aspect;
            return new Frustum(nearPlane, farPlane,
                Through(right, position - right * w), Through(-right, position + right * w),
                Through(up, position - up * h), Through(-up, position + up * h));
        }
        float tanH = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad), tanW = tanH * aspect;
        // Side planes pass through the eye; each normal leans forward by the half-angle's tangent.
        return new Frustum(nearPlane, farPlane,
            Through(right + forward * tanW, position), Through(-right + forward * tanW, position),
            Through(up + forward * tanH, position), Through(-up + forward * tanH, position));
    }

    public bool Intersects(in Bounds b)
    {
        var c = b.center;
        var e = b.extents;
        return Inside(_near, c, e) && Inside(_far, c, e) && Inside(_left, c, e) && Inside(_right, c, e)
            && Inside(_bottom, c, e) && Inside(_top, c, e);
    }

    static bool Inside(in Plane p, Vector3 c, Vector3 e) =>
        Vector3.Dot(p.Normal, c) + p.D + Vector3.Dot(Vector3.Abs(p.Normal), e) >= 0f;
}

using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// A view of the world through the object's +z. Cameras are drawn in depth order, those with a
/// render target first, so a scope camera's picture is ready before the view that shows it.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public RenderTexture? targetTexture;
    /// <summary>Normalised viewport inside the window or target: x, y from the bottom-left, width, height.</summary>
    public Vector4 rect = new(0, 0, 1, 1);
    public int cullingMask = Layers.AllLayers;
    public bool orthographic;
    /// <summary>
    /// Set while opaque screen furniture hides this whole view (a raised scope's lens and tube): the host may
    /// skip drawing it. The camera stays enabled, so everything that asks it about the world still can.
    /// </summary>
    public bool coveredByOverlay;
    public float orthographicSize = 5f;

    /// <summary>The first enabled camera tagged "MainCamera" in the running world.</summary>
    public static Camera? main => World.Current?.Rendering.MainCamera;

    public static IReadOnlyList<Camera> allCameras => World.Current?.Rendering.Cameras ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    /// <summary>Size in pixels of what this camera draws into.</summary>
    public Vector2 pixelSize
    {
        get
        {
            float w = targetTexture?.width ?? world.Screen.width;
            float h = targetTexture?.height ?? world.Screen.height;
            return new Vector2(MathF.Max(1f, w * rect.Z), MathF.Max(1f, h * rect.W));
        }
    }

    public float aspect => pixelSize.X / pixelSize.Y;

    /// <summary>Viewport point (0..1 from the bottom-left, z = distance along the view) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - transform.position, Quaternion.Inverse(transform.rotation));
        float halfH, halfW;
        if (orthographic)
        {
            halfH = orthographicSize;
            halfW = halfH * aspect;
            return new Vector3(0.5f + local.X / (2f * halfW), 0.5f + local.Y / (2f * halfH), local.Z);
        }
        float z = MathF.Abs(local.Z) < 1E-6f ? 1E-6f : local.Z;
        halfH = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * z;
        halfW = halfH * aspect;
        return new Vector3(0.5f + local.X / (2f * halfW), 0.5f + local.Y / (2f * halfH), local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        var size = pixelSize;
        return new Vector3(v.X * size.X + rect.X * (targetTexture?.width ?? world.Screen.width), v.Y * size.Y + rect.Y * (targetTexture?.height ?? world.Screen.height), v.Z);
    }

    /// <summary>World point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (origin, dir) = ViewportRay(viewport.X, viewport.Y);
        if (orthographic) return origin + transform.forward * viewport.Z;
        float along = Vector3.Dot(dir, transform.forward);
        return origin + dir * (viewport.Z / MathF.Max(along, 1E-6f));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var size = pixelSize;
        float ox = rect.X * (targetTexture?.width ?? world.Screen.width), oy = rect.Y * (targetTexture?.height ?? world.Screen.height);
        return new Vector3((screen.X - ox) / size.X, (screen.Y - oy) / size.Y, screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Origin and unit direction of the ray through a viewport point.</summary>
    public (Vector3 origin, Vector3 direction) ViewportRay(float vx, float vy)
    {
        var rot = transform.rotation;
        if (orthographic)
        {
            float halfH = orthographicSize, halfW = halfH * aspect;
            var offset = new Vector3((vx - 0.5f) * 2f * halfW, (vy - 0.5f) * 2f * halfH, nearClipPlane);
            return (transform.position + Vector3.Transform(offset, rot), transform.forward);
        }
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3((vx - 0.5f) * 2f * t * aspect, (vy - 0.5f) * 2f * t, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        return (transform.position + dir * (nearClipPlane / Vector3.Dot(Vector3.Normalize(local), Vec.Forward)), dir);
    }

    public (Vector3 origin, Vector3 direction) ScreenRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportRay(v.X, v.Y);
    }
}

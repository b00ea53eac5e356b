using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// Keeps its object at an edge, corner or the centre of the screen (or of a <see cref="container"/> widget),
/// plus offsets, whatever the window's shape; it is re-applied on every UI refresh, so a resize is followed
/// at once. With <see cref="stretch"/> the widget on the same object is also sized to the screen or container.
/// </summary>
public sealed class UIAnchor : Behaviour
{
    public enum Side { BottomLeft = 0, Left = 1, TopLeft = 2, Top = 3, TopRight = 4, Right = 5, BottomRight = 6, Bottom = 7, Center = 8, Size = 9 }
    public enum Stretch { None = 0, Horizontal = 1, Vertical = 2, Both = 3, Size = 4 }

    public Side side = Side.Center;
    /// <summary>Anchor to this widget's rectangle instead of the screen.</summary>
    public UIWidget? container;
    /// <summary>Offset as a fraction of the screen (or container) size.</summary>
    public Vector2 relativeOffset;
    /// <summary>Offset in virtual pixels.</summary>
    public Vector2 pixelOffset;
    public Stretch stretch = Stretch.None;
    /// <summary>Added to the stretched size (negative leaves a margin).</summary>
    public Vector2 stretchPadding;
    /// <summary>Place once, then switch off (for things that never need to follow the window).</summary>
    public bool runOnlyOnce;

    public static Vector2 SideFraction(Side s) => s switch
    {
        Side.BottomLeft => new(0f, 0f),
        Side.Left => new(0f, 0.5f),
        Side.TopLeft => new(0f, 1f),
        Side.Top => new(0.5f, 1f),
        Side.TopRight => new(1f, 1f),
        Side.Right => new(1f, 0.5f),
        Side.BottomRight => new(1f, 0f),
        Side.Bottom => new(0.5f, 0f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>Places the object now; the UI system calls this on every refresh.</summary>
    public void Apply()
    {
        if (IsDestroyed) return;
        var t = transform;
        var root = UIRoot.Find(t);
        if (root is null || root.transform == t) return;

        Vector2 min, max;
        if (container is not null && !container.IsDestroyed && container.isActiveAndEnabled && container.transform != t)
            (min, max) = container.virtualBounds;
        else
        {
            var half = root.visibleSize * 0.5f;
            min = -half;
            max = half;
        }
        var size = max - min;
        var target = min + size * SideFraction(side) + relativeOffset * size + pixelOffset;

        var local = new Vector3(target, 0f);
        var parent = t.parent;
        if (parent is not null && parent != root.transform)
        {
            var parentToRoot = parent.localToWorldMatrix * root.transform.worldToLocalMatrix;
            if (Matrix4x4.Invert(parentToRoot, out var rootToParent)) local = Vector3.Transform(local, rootToParent);
        }
        var old = t.localPosition;
        // Only write on change: a write bumps the transform version and every cached geometry below it.
        if (MathF.Abs(old.X - local.X) > 1e-4f || MathF.Abs(old.Y - local.Y) > 1e-4f)
            t.localPosition = new Vector3(local.X, local.Y, old.Z);

        if (stretch != Stretch.None && GetComponent<UIWidget>() is { } w)
        {
            var axis = w.AxisScale;
            float sx = axis.X > 1e-6f ? axis.X : 1f, sy = axis.Y > 1e-6f ? axis.Y : 1f;
            float nw = stretch is Stretch.Horizontal or Stretch.Both ? (size.X + stretchPadding.X) / sx : w.width;
            float nh = stretch is Stretch.Vertical or Stretch.Both ? (size.Y + stretchPadding.Y) / sy : w.height;
            w.SetDimensions(nw, nh);
        }

        if (runOnlyOnce) enabled = false;
    }
}

using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// Like a grid, but each cell is as big as its child's widgets: columns take the widest child in them,
/// rows the tallest, and every child's top-left corner is put at its cell's top-left plus <see cref="padding"/>.
/// Rows go down from the table's origin. Children are measured without rotation.
/// </summary>
public sealed class UITable : Behaviour
{
    readonly List<Transform> _children = new();
    readonly List<UIWidget> _widgets = new();
    readonly List<(Vector2 min, Vector2 max)> _bounds = new();
    readonly List<float> _colWidths = new();
    readonly List<float> _rowHeights = new();

    /// <summary>Children per row; 0 puts them all in one row.</summary>
    public int columns;
    public Vector2 padding;
    public UIGrid.Sorting sorting = UIGrid.Sorting.None;
    public Comparison<Transform>? onCustomSort;
    public bool hideInactive = true;
    public bool repositionNow;
    public Action? onReposition;

    protected override void Start() => Reposition();

    protected override void LateUpdate()
    {
        if (!repositionNow) return;
        repositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        if (IsDestroyed) return;
        _children.Clear();
        var kids = transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
            if (!hideInactive || kids[i].gameObject.activeSelf) _children.Add(kids[i]);
        if (sorting == UIGrid.Sorting.Alphabetic) UIGrid.Sort(_children, static (a, b) => string.CompareOrdinal(a.gameObject.name, b.gameObject.name));
        else if (sorting == UIGrid.Sorting.Custom && onCustomSort is not null) UIGrid.Sort(_children, onCustomSort);

        int n = _children.Count;
        int cols = columns > 0 ? columns : Math.Max(1, n);
        _bounds.Clear();
        _colWidths.Clear();
        _rowHeights.Clear();
        for (int i = 0; i < cols; i++) _colWidths.Add(0f);
        for (int i = 0; i < (n + cols - 1) / cols; i++) _rowHeights.Add(0f);

        for (int i = 0; i < n; i++)
        {
            var b = LocalBounds(_children[i]);
            _bounds.Add(b);
            var size = b.max - b.min;
            _colWidths[i % cols] = MathF.Max(_colWidths[i % cols], size.X);
            _rowHeights[i / cols] = MathF.Max(_rowHeights[i / cols], size.Y);
        }

        float y = 0f;
        for (int row = 0, i = 0; i < n; row++)
        {
            float x = 0f;
            for (int col = 0; col < cols && i < n; col++, i++)
            {
                var t = _children[i];
                var (min, max) = _bounds[i];
                var old = t.localPosition;
                // Put the child's top-left (relative to its own origin) at the cell's padded top-left.
                var next = new Vector3(x + padding.X - min.X, y - padding.Y - max.Y, old.Z);
                if (old != next) t.localPosition = next;
                x += _colWidths[col] + padding.X * 2f;
            }
            y -= _rowHeights[row] + padding.Y * 2f;
        }
        try { onReposition?.Invoke(); }
        catch (Exception e) { Log.Error($"UITable '{name}' reposition handler failed: {e}"); }
    }

    /// <summary>Bounds of a child's active widgets relative to the child's origin, in the table's units.</summary>
    (Vector2 min, Vector2 max) LocalBounds(Transform child)
    {
        _widgets.Clear();
        child.gameObject.CollectInChildren(_widgets, includeInactive: false);
        if (_widgets.Count == 0) return (Vector2.Zero, Vector2.Zero);
        var toTable = transform.worldToLocalMatrix;
        var origin = child.localPosition;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in _widgets)
        {
            if (!w.enabled) continue;
            foreach (var c in w.worldCorners)
            {
                var p = Vector3.Transform(c, toTable) - origin;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }
}

using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// Lays its children out in cells: in rows (horizontal) or columns (vertical), wrapping after
/// <see cref="maxPerLine"/>, rows going down and columns going right. Children are placed by their cell
/// centre; the first cell sits at the grid's origin unless <see cref="pivot"/> shifts the whole block.
/// Runs on Start, and whenever <see cref="repositionNow"/> is set (at the end of that frame) or
/// <see cref="Reposition"/> is called.
/// </summary>
public sealed class UIGrid : Behaviour
{
    public enum Arrangement { Horizontal = 0, Vertical = 1, Size = 2 }
    public enum Sorting { None = 0, Alphabetic = 1, Custom = 2, Size = 3 }

    readonly List<Transform> _children = new();

    public Arrangement arrangement = Arrangement.Horizontal;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    /// <summary>Cells per row (horizontal) or column (vertical); 0 for a single line.</summary>
    public int maxPerLine;
    public Sorting sorting = Sorting.None;
    /// <summary>Order for <see cref="Sorting.Custom"/>.</summary>
    public Comparison<Transform>? onCustomSort;
    /// <summary>Which corner or edge of the block of cells sits on the grid's origin.</summary>
    public UIPivot pivot = UIPivot.TopLeft;
    /// <summary>Inactive children take no cell (on by default); off, they keep their place.</summary>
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

    /// <summary>The children that take cells, in layout order.</summary>
    public void GetChildList(List<Transform> result)
    {
        result.Clear();
        var kids = transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
            if (!hideInactive || kids[i].gameObject.activeSelf) result.Add(kids[i]);
        switch (sorting)
        {
            case Sorting.Alphabetic: Sort(result, static (a, b) => string.CompareOrdinal(a.gameObject.name, b.gameObject.name)); break;
            case Sorting.Custom when onCustomSort is not null: Sort(result, onCustomSort); break;
        }
    }

    internal static void Sort(List<Transform> list, Comparison<Transform> compare)
    {
        // Stable, so equal names keep their sibling order.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    public void Reposition()
    {
        if (IsDestroyed) return;
        GetChildList(_children);
        int n = _children.Count;
        int perLine = maxPerLine > 0 ? maxPerLine : int.MaxValue;
        int lines = n == 0 ? 0 : maxPerLine > 0 ? (n + maxPerLine - 1) / maxPerLine : 1;
        int along = Math.Min(n, perLine);
        int cols = arrangement == Arrangement.Horizontal ? along : lines;
        int rows = arrangement == Arrangement.Horizontal ? lines : along;

        var po = UIWidget.PivotOffset(pivot);
        float offsetX = -po.X * MathF.Max(0, cols - 1) * cellWidth;
        float offsetY = (1f - po.Y) * MathF.Max(0, rows - 1) * cellHeight;

        for (int i = 0; i < n; i++)
        {
            int line = i / perLine, slot = i % perLine;
            int col = arrangement == Arrangement.Horizontal ? slot : line;
            int row = arrangement == Arrangement.Horizontal ? line : slot;
            var t = _children[i];
            var old = t.localPosition;
            var next = new Vector3(offsetX + col * cellWidth, offsetY - row * cellHeight, old.Z);
            if (old != next) t.localPosition = next;
        }
        _children.Clear();
        try { onReposition?.Invoke(); }
        catch (Exception e) { Log.Error($"UIGrid '{name}' reposition handler failed: {e}"); }
    }
}

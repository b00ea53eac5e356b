/*
 * Checks the components that place or tint other objects: UIGrid and UITable for children,
 * UIAnchor for window edges, and UIPanel for colour passed down the tree. Grid and table are
 * mostly driven by calling Reposition directly, while anchors need a frame to run after the window
 * changes. Expected positions are in virtual pixels with y pointing up, so lower rows have
 * negative y. The table is covered by a class of its own at the end.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// Cells are 100 x 50. Horizontal fills a row and then moves down; Vertical fills a column and
    /// then moves right. The pivot shifts all cells by the distance between the outermost ones:
    /// three in a row span 200, so Center moves them by -100, and a 2 x 2 block with BottomRight
    /// moves by (-100, 50).
    /// </summary>
    public static TheoryData<UIGrid.Arrangement, int, string, UIGrid.Sorting, UIPivot, string> GridCases => new()
    {
        // arrangement, maxPerLine, children ('-' marks an inactive one), sorting, pivot, expected "name:x,y" in layout order
        { UIGrid.Arrangement.Horizontal, 0, "a b c", UIGrid.Sorting.None, UIPivot.TopLeft, "a:0,0 b:100,0 c:200,0" },
        { UIGrid.Arrangement.Horizontal, 2, "a b c d e", UIGrid.Sorting.None, UIPivot.TopLeft, "a:0,0 b:100,0 c:0,-50 d:100,-50 e:0,-100" },
        { UIGrid.Arrangement.Vertical, 2, "a b c", UIGrid.Sorting.None, UIPivot.TopLeft, "a:0,0 b:0,-50 c:100,0" },
        { UIGrid.Arrangement.Horizontal, 0, "a -b c", UIGrid.Sorting.None, UIPivot.TopLeft, "a:0,0 c:100,0" },
        { UIGrid.Arrangement.Horizontal, 2, "-a b c d", UIGrid.Sorting.None, UIPivot.TopLeft, "b:0,0 c:100,0 d:0,-50" },
        { UIGrid.Arrangement.Horizontal, 0, "c a b", UIGrid.Sorting.Alphabetic, UIPivot.TopLeft, "a:0,0 b:100,0 c:200,0" },
        { UIGrid.Arrangement.Horizontal, 0, "a b c", UIGrid.Sorting.None, UIPivot.Center, "a:-100,0 b:0,0 c:100,0" },
        { UIGrid.Arrangement.Horizontal, 2, "a b c d", UIGrid.Sorting.None, UIPivot.BottomRight, "a:-100,50 b:0,50 c:-100,0 d:0,0" },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_places_active_children_in_cells(UIGrid.Arrangement arrangement, int maxPerLine, string children, UIGrid.Sorting sorting, UIPivot pivot, string expected)
    {
        var ui = new UiScene();
        var grid = ui.Node("grid").AddComponent<UIGrid>();
        grid.arrangement = arrangement;
        grid.maxPerLine = maxPerLine;
        grid.cellWidth = 100;
        grid.cellHeight = 50;
        grid.sorting = sorting;
        grid.pivot = pivot;
        var made = new List<GameObject>();
        foreach (var token in children.Split(' '))
        {
            // 999 is a position that none of the cases expects, so a child the grid did not touch
            // is easy to tell.
            var go = ui.Node(token.TrimStart('-'), grid.transform, 999, 999);
            if (token.StartsWith('-')) go.SetActive(false);
            made.Add(go);
        }

        grid.Reposition();

        var list = new List<Transform>();
        // The list comes from the grid in layout order and without inactive children, so the
        // string comparison checks order and membership as well as position.
        grid.GetChildList(list);
        var actual = string.Join(" ", list.Select(t => $"{t.name}:{t.localPosition.X:0.##},{t.localPosition.Y:0.##}"));
        Assert.Equal(expected, actual);
        // Inactive children must be left where they were, not just skipped in the list.
        foreach (var go in made.Where(g => !g.activeSelf))
            Assert.Equal(new Vector3(999, 999, 0), go.transform.localPosition);
    }

    [Fact]
    public void Grid_repositions_on_start_and_when_asked_at_the_end_of_the_frame()
    {
        var ui = new UiScene();
        var grid = ui.Node("grid").AddComponent<UIGrid>();
        grid.cellWidth = 100;
        var a = ui.Node("a", grid.transform, 50, 50);
        var b = ui.Node("b", grid.transform, 50, 50);
        // Nothing calls Reposition here; the grid has to lay itself out when it starts.
        ui.Step(2);
        Assert.Equal(new Vector3(100, 0, 0), b.transform.localPosition);

        a.SetActive(false);
        // The request is served during the next frame and the flag then clears itself. With a
        // inactive, b becomes the first cell and moves to zero.
        grid.repositionNow = true;
        ui.Step();
        Assert.Equal(Vector3.Zero, b.transform.localPosition);
        Assert.False(grid.repositionNow);
    }

    [Fact]
    public void Panel_alpha_and_tint_multiply_down_the_tree()
    {
        var ui = new UiScene();
        ui.RootPanel.alpha = 0.5f;
        var outer = ui.Panel("outer");
        // This panel's alpha is given through its colour and the inner one's through the alpha
        // property; both must enter the product.
        outer.color = new Color(1f, 0.5f, 1f, 0.5f);
        var inner = ui.Panel("inner", parent: outer.transform);
        inner.alpha = 0.8f;
        var w = ui.Widget<UIRectangle>("w", inner.transform);
        w.color = new Color(1f, 1f, 0.5f, 0.5f);
        var direct = ui.Widget<UIRectangle>("direct", outer.transform);

        // Root, outer, inner and widget multiply to 0.5 x 0.5 x 0.8 x 0.5 = 0.1. Below, the drawn
        // green comes from the outer panel's 0.5 and the blue from the widget's own 0.5.
        Assert.Equal(0.5f * 0.5f * 0.8f * 0.5f, w.CalculateFinalAlpha(), 5);
        Assert.Equal(0.5f * 0.5f, direct.CalculateFinalAlpha(), 5);

        var items = ui.DrawList();
        var drawn = items.Single(i => i.widget == w).color;
        Assert.Equal(0.1f, drawn.a, 5);
        Assert.Equal(0.5f, drawn.g, 5);
        Assert.Equal(0.5f, drawn.b, 5);

        // An alpha of 0 on the outer panel must remove everything below it from the list,
        // including widgets in the nested panel.
        outer.alpha = 0f;
        Assert.DoesNotContain(ui.DrawList(), i => i.widget == w || i.widget == direct);
        Assert.False(w.isVisible);
    }

    /// <summary>
    /// The two numbers say where the side lies as fractions of window width and height, counted
    /// from the bottom left.
    /// </summary>
    public static TheoryData<UIAnchor.Side, float, float> AnchorCases => new()
    {
        { UIAnchor.Side.TopRight, 1f, 1f },
        { UIAnchor.Side.BottomLeft, 0f, 0f },
        { UIAnchor.Side.Top, 0.5f, 1f },
        { UIAnchor.Side.Left, 0f, 0.5f },
        { UIAnchor.Side.Center, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchored_widgets_stay_at_their_screen_edge_through_resizes(UIAnchor.Side side, float fx, float fy)
    {
        var ui = new UiScene(540, 960);
        var holder = ui.Node("holder", null, 30, 40);   // the anchor works through a moved parent
        var anchor = ui.Node("badge", holder.transform).AddComponent<UIAnchor>();
        anchor.side = side;
        anchor.pixelOffset = new Vector2(-20, 10);
        var badge = anchor.gameObject.AddComponent<UIRectangle>();

        // One scene goes through all the sizes, so the anchor has to follow each change and not
        // only place itself at the start.
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (400, 1000), (1920, 1080) })
        {
            ui.World.Screen.width = w;
            ui.World.Screen.height = h;
            ui.Step();
            float k = ui.Root.scale;
            // The rectangle keeps its default 100 x 100 size, so adding 50 to the lower corner
            // gives its centre, the point that is anchored.
            var onScreen = ui.Root.VirtualToScreen(badge.virtualBounds.min + new Vector2(50, 50));
            // The offset is in virtual pixels and so is scaled. Example: TopRight at 1280 x 720
            // has a scale of 0.5625, which puts the centre at 1280 - 11.25 = 1268.75 and 720 +
            // 5.625 = 725.625.
            Assert.Equal(fx * w - 20 * k, onScreen.X, 2);
            Assert.Equal(fy * h + 10 * k, onScreen.Y, 2);
        }
    }

    [Fact]
    public void A_stretched_anchor_covers_the_whole_window()
    {
        var ui = new UiScene(1280, 720);
        var anchor = ui.Node("dim").AddComponent<UIAnchor>();
        // At this window size about 2276 x 1280 virtual px are visible, far wider than the 720 px
        // canvas, so stretching to the canvas alone would leave the sides bare.
        anchor.stretch = UIAnchor.Stretch.Both;
        var dim = anchor.gameObject.AddComponent<UIRectangle>();
        ui.Step();
        var item = ui.DrawList().Single(i => i.widget == dim);
        Assert.Equal(new Vector2(0, 0), item.bottomLeft);
        Assert.Equal(1280f, item.topRight.X, 2);
        Assert.Equal(720f, item.topRight.Y, 2);
    }
}

/// <summary>
/// Checks that a table sizes its columns and rows by their largest child, unlike the fixed cells of
/// a grid.
/// </summary>
public class UITableTests
{
    [Fact]
    public void Table_cells_take_the_size_of_the_largest_child_in_their_row_and_column()
    {
        var ui = new UiScene();
        var table = ui.Node("table").AddComponent<UITable>();
        table.columns = 2;
        table.padding = new Vector2(5, 5);
        // Filled row by row: the first column holds widths 100 and 30, the second 50 and 120; the
        // rows hold heights 40 and 80, then 30 and 20.
        var sizes = new[] { (100f, 40f), (50f, 80f), (30f, 30f), (120f, 20f) };
        var cells = new List<UIWidget>();
        for (int i = 0; i < sizes.Length; i++)
            cells.Add(ui.Widget<UIRectangle>($"c{i}", table.transform, 999, 999, sizes[i].Item1, sizes[i].Item2));

        table.Reposition();

        // Columns 100 and 120 wide, rows 80 and 30 tall, each cell padded by 5 on every side.
        (float left, float top)[] expected = [(5, -5), (115, -5), (5, -95), (115, -95)];
        // Corner 1 is the top left one. Corners are compared because the widgets differ in size,
        // so their centres do not line up. The second column starts at 5 + 100 + 5 + 5 = 115 and
        // the second row at -(5 + 80 + 5 + 5) = -95.
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i].virtualCorners;
            Assert.Equal(expected[i].left, c[1].X, 3);
            Assert.Equal(expected[i].top, c[1].Y, 3);
        }
    }
}

/*
 * Checks the mapping between the 720 x 1280 virtual canvas and the window, and the widget corners
 * that depend on it. UIRoot picks one scale from the window size and its fit flags, and uses it
 * for conversions in both directions. The tests compare that scale, points converted each way, and
 * finally a transformed widget against its draw item.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.UI;

public class UIRootTests
{
    [Theory]
    // width, height, fitWidth, fitHeight, expected screen pixels per virtual pixel
    [InlineData(720, 1280, true, true, 1f)]
    [InlineData(540, 960, true, false, 0.75f)]
    [InlineData(540, 960, false, true, 0.75f)]
    [InlineData(1080, 1920, true, false, 1.5f)]
    [InlineData(1920, 1080, false, true, 0.84375f)]   // landscape window, canvas fills its height
    [InlineData(1920, 1080, true, false, 2.6666667f)] // canvas fills the width and overflows the height
    [InlineData(1920, 1080, true, true, 0.84375f)]    // both: the side that keeps everything visible
    [InlineData(360, 1280, true, true, 0.5f)]         // tall narrow window: width decides
    [InlineData(1000, 700, false, false, 1f)]         // neither: pixel for pixel
    public void Scale_follows_the_fit_flags(int width, int height, bool fitWidth, bool fitHeight, float expected)
    {
        // Each fit flag offers window side / canvas side as the scale, and with both set the
        // smaller wins. Example: 1920 x 1080 offers 1920 / 720 = 2.667 and 1080 / 1280 = 0.84375,
        // so the result is 0.84375.
        var ui = new UiScene(width, height, fitWidth, fitHeight);
        var root = ui.Root;

        Assert.Equal(expected, root.scale, 4);
        Assert.Equal(1f / expected, root.pixelSizeAdjustment, 4);
        Assert.Equal(new Vector2(width / expected, height / expected), root.visibleSize);

        // The virtual origin is the screen centre, y up in both spaces.
        Assert.Equal(new Vector2(width / 2f, height / 2f), root.VirtualToScreen(Vector2.Zero));
        // (360, 640) is half the canvas, so this is its top right corner. It lies outside the
        // window when the canvas overflows.
        var corner = root.VirtualToScreen(new Vector2(360, 640));
        Assert.Equal(width / 2f + 360 * expected, corner.X, 3);
        Assert.Equal(height / 2f + 640 * expected, corner.Y, 3);
        var back = root.ScreenToVirtual(new Vector2(10, 20));
        Assert.Equal((10 - width / 2f) / expected, back.X, 3);
        Assert.Equal((20 - height / 2f) / expected, back.Y, 3);
        // Converting there and back must return the same point, whatever the scale.
        var round = root.VirtualToScreen(root.ScreenToVirtual(new Vector2(123, 456)));
        Assert.Equal(123f, round.X, 3);
        Assert.Equal(456f, round.Y, 3);
    }

    [Fact]
    public void Fitting_both_keeps_the_whole_canvas_on_screen()
    {
        foreach (var (w, h) in new[] { (720, 1280), (1920, 1080), (400, 1200), (800, 800), (3000, 500) })
        {
            var ui = new UiScene(w, h);
            var topRight = ui.Root.VirtualToScreen(new Vector2(360, 640));
            var bottomLeft = ui.Root.VirtualToScreen(new Vector2(-360, -640));
            Assert.InRange(topRight.X, 0, w + 0.01f);
            Assert.InRange(topRight.Y, 0, h + 0.01f);
            Assert.InRange(bottomLeft.X, -0.01f, w);
            Assert.InRange(bottomLeft.Y, -0.01f, h);
            // Staying inside the window would also hold for a scale that is too small, so the
            // canvas must touch at least one edge as well.
            Assert.True(Math.Abs(topRight.X - w) < 0.01f || Math.Abs(topRight.Y - h) < 0.01f, $"{w}x{h}: the canvas touches no edge");
        }
    }

    [Fact]
    public void A_root_comes_with_a_panel_and_the_world_has_a_ui_from_the_start()
    {
        // Uses a bare World without UiScene, to show that neither the UI system nor the root's
        // panel needs any setup by the caller.
        var world = new World();
        Assert.NotNull(world.GetSystem<UISystem>());
        var root = new GameObject(world, "root").AddComponent<UIRoot>();
        Assert.NotNull(root.GetComponent<UIPanel>());
        Assert.Contains(root, world.UI.roots);
    }

    [Fact]
    public void Widget_corners_take_position_scale_rotation_and_pivot_from_the_transform()
    {
        var ui = new UiScene(540, 960);  // 0.75 screen px per virtual px
        var parent = ui.Node("parent", null, 100, 50);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var w = ui.Widget<UIRectangle>("w", parent.transform, 10, 0, 40, 20);
        w.pivot = UIPivot.BottomLeft;
        w.transform.localPosition = new Vector3(10, 0, 99);   // z plays no part

        // The pivot lands at 100 + 2 x 10 = 120 across and 50 up, and the parent's scale doubles
        // 40 x 20 to 80 x 40. Corners run from bottom left to top left, top right and bottom
        // right.
        var c = w.virtualCorners;
        Assert.Equal(new Vector2(120, 50), c[0]);
        Assert.Equal(new Vector2(120, 90), c[1]);
        Assert.Equal(new Vector2(200, 90), c[2]);
        Assert.Equal(new Vector2(200, 50), c[3]);

        w.pivot = UIPivot.Center;
        w.transform.localRotation = Quat.Euler(0, 0, 90);
        // From the centre, the bottom left corner lies at (-40, -20). A quarter turn makes that
        // (20, -40), which gives (140, 10).
        c = w.virtualCorners;
        // Turned a quarter counter-clockwise about its centre at (120, 50): the 80 x 40 box stands up.
        Assert.Equal(140f, c[0].X, 3);
        Assert.Equal(10f, c[0].Y, 3);
        Assert.Equal(90f, w.virtualRotation, 3);

        var items = ui.DrawList();
        var item = Assert.Single(items);
        // The item keeps the widget's own corner names after turning, so bottomLeft is now on the
        // right. Its size is measured along the widget's sides and stays 80 x 40 before scaling.
        Assert.Equal(ui.Screen(140, 10).X, item.bottomLeft.X, 3);
        Assert.Equal(ui.Screen(140, 10).Y, item.bottomLeft.Y, 3);
        Assert.Equal(80 * 0.75f, item.size.X, 3);
        Assert.Equal(40 * 0.75f, item.size.Y, 3);
    }
}

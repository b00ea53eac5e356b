/*
 * Tests the progress bar, slider and scroll view in a UiScene, mostly by setting values or sending
 * pointer input and then reading widget state, draw items or hits. Positions are in pixels with
 * the origin at the centre and y pointing up, and ui.Screen converts them to the coordinates used
 * by drawing and hit testing. Pointer calls are followed by a step before their effect is checked.
 * The scroll tests share the list built by ScrollList and follow its movement through Top.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.UI;

public class UIControlTests
{
    [Theory]
    [InlineData(UIProgressBar.FillDirection.LeftToRight, 0f, 0f, 0.25f, 1f)]
    [InlineData(UIProgressBar.FillDirection.RightToLeft, 0.75f, 0f, 1f, 1f)]
    [InlineData(UIProgressBar.FillDirection.BottomToTop, 0f, 0f, 1f, 0.25f)]
    [InlineData(UIProgressBar.FillDirection.TopToBottom, 0f, 0.75f, 1f, 1f)]
    public void Progress_bar_cuts_the_drawn_part_of_its_foreground(UIProgressBar.FillDirection direction, float x0, float y0, float x1, float y1)
    {
        var ui = new UiScene();
        var bar = ui.Widget<UIRectangle>("bar", w: 400, h: 40).gameObject.AddComponent<UIProgressBar>();
        var fill = ui.Widget<UIRectangle>("fill", bar.transform, w: 400, h: 40);
        bar.foregroundWidget = fill;
        bar.fillDirection = direction;
        bar.value = 0.25f;

        // The region holds left, bottom, right and top as fractions of the widget. Filling from
        // the right at 0.25 therefore starts at 0.75, which on a 400 px bar centred on the origin
        // is x = 100.
        Assert.Equal(new Vector4(x0, y0, x1, y1), fill.drawRegion);
        var item = ui.DrawList().Single(i => i.widget == fill);
        // The drawn quad is the cut part, while the widget keeps its full rectangle.
        Assert.Equal(ui.Screen(-200 + 400 * x0, -20 + 40 * y0), item.bottomLeft);
        Assert.Equal(ui.Screen(-200 + 400 * x1, -20 + 40 * y1), item.topRight);
        Assert.Equal(400f, fill.width);
    }

    [Fact]
    public void Progress_bar_fills_a_filled_sprite_moves_its_thumb_and_reports_changes_once()
    {
        var ui = new UiScene();
        var bar = ui.Widget<UIRectangle>("bar", w: 400, h: 40).gameObject.AddComponent<UIProgressBar>();
        var sprite = ui.Widget<UISprite>("fill", bar.transform, w: 400, h: 40);
        sprite.type = UISpriteType.Filled;
        sprite.fillDirection = UIFillDirection.Horizontal;
        var thumb = ui.Node("thumb", bar.transform);
        bar.foregroundWidget = sprite;
        bar.thumb = thumb.transform;
        bar.fillDirection = UIProgressBar.FillDirection.RightToLeft;
        int changes = 0;
        // The assert runs inside the callback because current is expected to name the bar that is
        // reporting the change.
        bar.onChange.Add(() => { changes++; Assert.Same(bar, UIProgressBar.current); });

        // Three assignments but two changes: the repeated 0.3 is silent, and 7 is clamped to 1.
        bar.value = 0.3f;
        bar.value = 0.3f;
        bar.value = 7f;

        Assert.Equal(2, changes);
        Assert.Equal(1f, bar.value);
        Assert.Equal(1f, sprite.fillAmount);
        // The sprite fills horizontally in either case, so right-to-left is expressed by inverting
        // it.
        Assert.True(sprite.invert);
        bar.value = 0.25f;
        Assert.Equal(0.25f, sprite.fillAmount);
        // Filling from the right, a quarter ends 100 px left of the right edge.
        Assert.Equal(new Vector3(100, 0, 0), thumb.transform.localPosition);

        // Five steps mean stops at 0, 0.25, 0.5, 0.75 and 1, so 0.6 snaps to 0.5, the nearest.
        bar.numberOfSteps = 5;
        bar.value = 0.6f;
        Assert.Equal(0.5f, bar.value);
    }

    [Fact]
    public void Slider_follows_presses_and_drags_along_its_track()
    {
        var ui = new UiScene();
        var slider = ui.Widget<UIRectangle>("slider", w: 400, h: 40).gameObject.AddComponent<UISlider>();
        slider.foregroundWidget = ui.Widget<UIRectangle>("fill", slider.transform, w: 400, h: 40);
        slider.value = 0f;
        ui.Step();

        // The track runs from -200 to 200, so x = 100 gives 300 / 400 = 0.75 and x = -100 gives
        // 0.25. Dragging to -900, far off the track, holds the value at 0, and the small change in
        // y has no effect.
        ui.Down(100, 0); ui.Step();
        Assert.Equal(0.75f, slider.value, 3);
        ui.Move(-100, 5); ui.Step();
        Assert.Equal(0.25f, slider.value, 3);
        ui.Move(-900, 0); ui.Step();
        Assert.Equal(0f, slider.value, 3);
        ui.Up(-900, 0); ui.Step();
    }

    /// <summary>A vertical list of ten 100 px rows in a 400 px window.</summary>
    static (UiScene ui, UIScrollView view, Transform content) ScrollList()
    {
        var ui = new UiScene();
        var panel = ui.Panel("list", depth: 1);
        panel.clipping = UIClipping.SoftClip;
        // Given as centre and size, so the window spans -150 to 150 across and -200 to 200 down.
        panel.baseClipRegion = new Vector4(0, 0, 300, 400);
        var view = panel.gameObject.AddComponent<UIScrollView>();
        var grid = ui.Node("grid", panel.transform).AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        grid.cellHeight = 100;
        for (int i = 0; i < 10; i++)
        {
            var row = ui.Button($"row{i}", grid.transform, w: 300, h: 100);
            row.onClick.Add(() => { });
        }
        // The rows must be laid out before the view is reset, because the reset lines up the
        // content's bounds with the window and would otherwise measure rows not yet in place.
        grid.Reposition();
        view.ResetPosition();
        ui.Step();
        return (ui, view, panel.transform);
    }

    /// <summary>
    /// Gives the upper edge of the content's bounds: 200 at the start, rising as the list scrolls
    /// towards its later rows.
    /// </summary>
    static float Top(UiScene ui, UIScrollView view)
    {
        view.TryGetBounds(out _, out var max);
        return max.Y;
    }

    [Fact]
    public void Scroll_view_starts_at_the_top_and_follows_a_drag_over_its_rows()
    {
        var (ui, view, _) = ScrollList();
        Assert.Equal(200f, Top(ui, view), 2);   // content top at the clip window's top

        ui.Drag(new Vector2(0, -100), new Vector2(0, 200), frames: 10);
        // Dragged 300 px up (any row under the pointer passes its drag on), and coasting adds to it.
        Assert.True(Top(ui, view) >= 499f, $"top at {Top(ui, view)}");
        // Gives coasting and any spring time to settle before the resting state is checked.
        ui.Step(120);
        Assert.False(view.isSpringing);
        Assert.Equal(Vector2.Zero, view.velocity);
        // Never further than the last row at the bottom of the window.
        view.TryGetBounds(out var min, out _);
        // At the end of its travel the last row's lower edge sits on the window's bottom at -200.
        // A higher value would mean empty space below the list; the half pixel is slack for
        // settling.
        Assert.True(min.Y <= -200f + 0.5f, $"bottom at {min.Y}");
    }

    [Fact]
    public void Scroll_view_resists_being_pulled_past_its_start_and_springs_back()
    {
        var (ui, view, panelTransform) = ScrollList();
        ui.Down(0, 0); ui.Step();
        // Pulls down 20 px a step, to 200 px in all, while the list is already at its start, so
        // Top falls below 200 by the amount the view gives way.
        for (int i = 1; i <= 10; i++) { ui.Move(0, -20 * i); ui.Step(); }

        float pulled = 200f - Top(ui, view);
        Assert.InRange(pulled, 50f, 199f);   // moved, but by less than the pointer's 200 px
        ui.Up(0, -200); ui.Step();
        ui.Step(120);

        Assert.Equal(200f, Top(ui, view), 1);
        Assert.False(view.isSpringing);
        // The clip window stayed where it was while the content moved.
        var (cmin, cmax) = panelTransform.GetComponent<UIPanel>()!.GetVirtualClipRect();
        Assert.Equal(new Vector2(-150, -200), cmin);
        Assert.Equal(new Vector2(150, 200), cmax);
    }

    [Fact]
    public void A_flick_keeps_the_content_moving_after_release()
    {
        var (ui, view, _) = ScrollList();
        // 150 px in just three frames leaves the content with speed at release, and a single
        // further step must move it by more than 1 px.
        ui.Drag(new Vector2(0, -150), new Vector2(0, 0), frames: 3);
        float atRelease = Top(ui, view);
        ui.Step();
        Assert.True(Top(ui, view) > atRelease + 1f, "no momentum after the flick");
    }

    [Fact]
    public void Rows_clipped_out_of_the_window_are_neither_drawn_nor_hit()
    {
        var (ui, view, _) = ScrollList();
        var items = ui.DrawList();
        // Rows 0..3 fill the 400 px window; the rest lie below it.
        Assert.Equal(4, items.Count);
        Assert.All(items, i => Assert.True(i.hasClip));
        var clip = items[0].clipRect;
        // The draw item's clip is stored as minimum and maximum corners in screen coordinates,
        // unlike the panel's region of centre and size.
        Assert.Equal(new Vector4(ui.Screen(-150, -200).X, ui.Screen(-150, -200).Y, ui.Screen(150, 200).X, ui.Screen(150, 200).Y), clip);
        Assert.Equal(new Vector2(4, 4), items[0].clipSoftness);
        // y = -250 is where row 4 is laid out, 50 px below the window, so only clipping keeps it
        // from being hit. Row 0 spans 100 to 200, and 150 is its middle.
        Assert.Null(ui.World.UI.HitTest(ui.Screen(0, -250)));
        Assert.Equal("row0", ui.World.UI.HitTest(ui.Screen(0, 150))!.name);
    }

    [Fact]
    public void A_tap_on_a_row_still_clicks_it()
    {
        var (ui, _, _) = ScrollList();
        var row1 = ui.World.Find("row1")!.GetComponent<UIButton>()!;
        int clicks = 0;
        row1.onClick.Add(() => clicks++);
        // Row 1 spans y from 0 to 100, so this presses its middle. The pointer does not travel, so
        // the view must leave the press to the button as a click.
        ui.Tap(0, 50);
        Assert.Equal(1, clicks);
    }
}

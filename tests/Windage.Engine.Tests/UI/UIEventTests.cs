/*
 * Checks how pointer input reaches widgets: which one is hit, when a press becomes a click or a
 * drag, and what buttons, listeners and game code are told. Most tests place the pointer in
 * virtual pixels through UiScene and then step frames, since input is handled as frames run. HitAt
 * is the exception: it refreshes the UI and queries the hit test directly. Handlers write into
 * local lists and counters, which are compared once the gesture is over.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.UI;

public class UIEventTests
{
    /// <summary>
    /// Refreshes first, so that depth, alpha or rotation changed since the last call counts without
    /// running a frame. The point is converted because HitTest takes screen pixels; the result is
    /// null when nothing is hit.
    /// </summary>
    static GameObject? HitAt(UiScene ui, float vx, float vy)
    {
        ui.World.UI.Refresh();
        return ui.World.UI.HitTest(ui.Screen(vx, vy))?.gameObject;
    }

    [Fact]
    public void The_topmost_widget_wins_by_panel_depth_then_widget_depth_then_hierarchy_order()
    {
        var ui = new UiScene();
        var low = ui.Panel("low", depth: 0);
        var high = ui.Panel("high", depth: 1);
        // A deep widget in the lower panel still loses to a shallow one in the higher panel.
        ui.Widget<UIRectangle>("deep in low", low.transform, depth: 50).boxCollider = true;
        ui.Widget<UIRectangle>("shallow in high", high.transform, depth: 0).boxCollider = true;
        Assert.Equal("shallow in high", HitAt(ui, 0, 0)!.name);

        // Panel depth -1 is now below 0, so the widget at depth 50 in the other panel wins again.
        high.depth = -1;
        Assert.Equal("deep in low", HitAt(ui, 0, 0)!.name);

        // Inside one panel: widget depth first, then the later sibling.
        var a = ui.Widget<UIRectangle>("a", low.transform, 300, 0, depth: 5);
        var b = ui.Widget<UIRectangle>("b", low.transform, 300, 0, depth: 2);
        a.boxCollider = b.boxCollider = true;
        Assert.Equal("a", HitAt(ui, 300, 0)!.name);
        // With both at depth 5 the tie goes to the later sibling, b.
        b.depth = 5;
        Assert.Equal("b", HitAt(ui, 300, 0)!.name);
    }

    /// <summary>
    /// Ways to take the upper button out of the hit test. Nothing is the control case: it shows
    /// that the upper button does win when left alone, so the other cases prove something.
    /// </summary>
    public enum Hide { Nothing, AlphaZero, PanelAlphaZero, ComponentDisabled, ObjectInactive, ButtonDisabled, ClippedAway, NoCollider }

    [Theory]
    [InlineData(Hide.Nothing, "top")]
    [InlineData(Hide.AlphaZero, "bottom")]
    [InlineData(Hide.PanelAlphaZero, "bottom")]
    [InlineData(Hide.ComponentDisabled, "bottom")]
    [InlineData(Hide.ObjectInactive, "bottom")]
    [InlineData(Hide.ButtonDisabled, "bottom")]
    [InlineData(Hide.ClippedAway, "bottom")]
    [InlineData(Hide.NoCollider, "bottom")]
    public void Hidden_disabled_and_clipped_widgets_let_the_pointer_through(Hide how, string expected)
    {
        var ui = new UiScene();
        var under = ui.Panel("under", depth: 0);
        var over = ui.Panel("over", depth: 1);
        ui.Button("bottom", under.transform, w: 200, h: 200);
        var top = ui.Button("top", over.transform, w: 200, h: 200);
        // The rectangle sits on the same object as the button and is found through its base type.
        var widget = top.GetComponent<UIWidget>()!;
        switch (how)
        {
            case Hide.AlphaZero: widget.alpha = 0; break;
            case Hide.PanelAlphaZero: over.alpha = 0; break;
            case Hide.ComponentDisabled: widget.enabled = false; break;
            case Hide.ObjectInactive: top.gameObject.SetActive(false); break;
            case Hide.ButtonDisabled: top.isEnabled = false; break;
            case Hide.ClippedAway:
                // The clip window covers only the right part; the pointer at the centre is outside it.
                over.clipping = UIClipping.Clip;
                over.baseClipRegion = new Vector4(80, 0, 40, 200);
                break;
            // Removes only the button component. The object and its rectangle remain, so a visible
            // widget alone does not stop the pointer.
            case Hide.NoCollider: Behaviour.DestroyImmediate(top); break;
        }
        Assert.Equal(expected, HitAt(ui, 0, 0)?.name);
    }

    [Fact]
    public void A_turned_widget_is_hit_by_its_true_shape()
    {
        var ui = new UiScene();
        var w = ui.Widget<UIRectangle>("diamond", w: 100, h: 100);
        w.boxCollider = true;
        w.transform.localRotation = Quat.Euler(0, 0, 45);
        // Half the diagonal of a 100 px square is about 70.7, so 65 up the axis is inside, though
        // the unturned square ends at 50.
        Assert.NotNull(HitAt(ui, 0, 65));    // along the diagonal, inside the diamond
        // A diamond holds points where |x| + |y| is at most 70.7; here the sum is 90, although 45
        // is within the unturned square's 50.
        Assert.Null(HitAt(ui, 45, 45));      // inside the unturned square's corner, outside the diamond
    }

    sealed class Receiver : Behaviour
    {
        public int Calls;
        public GameObject? From;
        /// <summary>
        /// Called by name through the button's notifyMethod string, so renaming it here means
        /// changing that string too. Its argument is the button's own object.
        /// </summary>
        void OnPlay(GameObject from) { Calls++; From = from; }
    }

    /// <summary>
    /// Pointer sequences for the click test; each is played against a 200 x 100 button centred on
    /// the origin.
    /// </summary>
    public enum Gesture { TapOnButton, ReleaseElsewhere, PressElsewhereReleaseOn, DragAwayAndBack, SmallWobble, TwoTaps }

    [Theory]
    [InlineData(Gesture.TapOnButton, 1)]
    [InlineData(Gesture.ReleaseElsewhere, 0)]
    [InlineData(Gesture.PressElsewhereReleaseOn, 0)]
    [InlineData(Gesture.DragAwayAndBack, 0)]
    [InlineData(Gesture.SmallWobble, 1)]
    [InlineData(Gesture.TwoTaps, 2)]
    public void A_click_needs_press_and_release_on_the_same_button_without_a_drag(Gesture gesture, int expectedClicks)
    {
        var ui = new UiScene();
        var button = ui.Button("play", w: 200, h: 100);
        var receiver = ui.Node("receiver").AddComponent<Receiver>();
        button.notifyTarget = receiver.gameObject;
        button.notifyMethod = "OnPlay";
        int clicks = 0;
        UIButton? seen = null;
        // UIButton.current is read inside the handler, because it names the button whose click is
        // being delivered at that moment.
        button.onClick.Add(() => { clicks++; seen = UIButton.current; });
        ui.Step();

        switch (gesture)
        {
            case Gesture.TapOnButton: ui.Tap(0, 0); break;
            case Gesture.ReleaseElsewhere: ui.Down(0, 0); ui.Step(); ui.Up(0, 300); ui.Step(); break;
            case Gesture.PressElsewhereReleaseOn: ui.Down(0, 300); ui.Step(); ui.Up(0, 0); ui.Step(); break;
            // -80 and 80 both lie on the button, which reaches from -100 to 100, so it is the drag
            // and not leaving the button that cancels the click.
            case Gesture.DragAwayAndBack:
                ui.Down(-80, 0); ui.Step();
                ui.Move(80, 0); ui.Step();
                ui.Up(-80, 0); ui.Step();
                break;
            case Gesture.SmallWobble:
                ui.Down(0, 0); ui.Step();
                // The pointer strays 5 virtual px from the press (4 across, 3 up), which is still
                // too little to count as a drag.
                ui.Move(4, 3); ui.Step();
                ui.Up(2, 0); ui.Step();
                break;
            case Gesture.TwoTaps: ui.Tap(0, 0); ui.Tap(10, 10); break;
        }
        // The extra frames give a late or repeated click time to show up in the counts.
        ui.Step(3);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedClicks, receiver.Calls);
        if (expectedClicks > 0)
        {
            Assert.Same(button, seen);
            Assert.Same(button.gameObject, receiver.From);
        }
    }

    [Fact]
    public void Press_drag_and_release_reach_the_pressed_widget_in_virtual_pixels()
    {
        var ui = new UiScene(540, 960);   // 0.75 screen px per virtual px
        var knob = ui.Widget<UIRectangle>("knob", w: 100, h: 100);
        var listener = UIEventListener.Get(knob.gameObject);
        var log = new List<string>();
        var total = Vector2.Zero;
        listener.onPress = p => log.Add(p ? "press" : "release");
        listener.onDragStart = () => log.Add("start");
        // Runs of drag events are folded into one entry, so the expected order does not depend on
        // the number of frames, while total still adds up each step. Reading the last entry relies
        // on a press having been logged before.
        listener.onDrag = d => { total += d; if (log[^1] != "drag") log.Add("drag"); };
        listener.onDragEnd = () => log.Add("end");
        listener.onClick = () => log.Add("click");

        // The drag ends outside the 100 px knob, yet the knob still gets the end and the release.
        // On screen the pointer travels 150 and -75 px; the listener must see 200 and -100. No
        // click may follow.
        ui.Drag(new Vector2(0, 0), new Vector2(200, -100), frames: 5);

        Assert.Equal(["press", "start", "drag", "end", "release"], log);
        Assert.Equal(200f, total.X, 2);
        Assert.Equal(-100f, total.Y, 2);
    }

    [Fact]
    public void Hover_enters_and_leaves_as_the_pointer_moves()
    {
        var ui = new UiScene();
        var w = ui.Widget<UIRectangle>("w", w: 100, h: 100);
        var hovers = new List<bool>();
        UIEventListener.Get(w.gameObject).onHover = hovers.Add;
        ui.Move(0, 0); ui.Step();
        // Moving within the widget must not report a second enter.
        ui.Move(10, 10); ui.Step();
        ui.Move(300, 300); ui.Step();
        Assert.Equal([true, false], hovers);
        Assert.Null(ui.World.UI.hoveredObject);
    }

    /// <summary>
    /// Records, once per frame, the pointer state that game code sees from its own Update.
    /// </summary>
    sealed class GameClickReader : Behaviour
    {
        public readonly List<(bool down, bool held, bool up, bool overUi)> Frames = new();
        protected override void Update() => Frames.Add((Input.pointerDown, Input.pointerHeld, Input.pointerUp, Input.pointerOverUi));
    }

    [Fact]
    public void A_press_on_the_ui_is_flagged_for_game_code_for_its_whole_length()
    {
        var ui = new UiScene();
        ui.Button("button", w: 100, h: 100);
        var game = ui.Node("game").AddComponent<GameClickReader>();
        // Frames from before the gesture are dropped, so that the first entry is the frame of the
        // press.
        ui.Step();
        game.Frames.Clear();

        ui.Down(0, 0); ui.Step();
        ui.Step();
        ui.Up(0, 0); ui.Step();
        // The pointer still rests on the button here, but the expected flag is false:
        // pointerOverUi follows a press that began on the UI, up to and including the frame of its
        // release, and not mere hovering.
        ui.Step();
        ui.Down(0, 400); ui.Step();
        ui.Up(0, 400); ui.Step();

        Assert.Equal(
        [
            (true, true, false, true),
            (false, true, false, true),
            (false, false, true, true),
            (false, false, false, false),
            (true, true, false, false),   // a press beside the UI belongs to the game
            (false, false, true, false),
        ], game.Frames);
    }

    [Fact]
    public void Button_tints_its_widget_per_state_and_restores_the_normal_colour()
    {
        var ui = new UiScene();
        var button = ui.Button("b", w: 100, h: 100);
        // With no duration the tint is complete within one frame, so exact colours can be compared
        // after each step.
        button.duration = 0;
        var widget = button.GetComponent<UIWidget>()!;
        // Set after the button was added but before the first frame, and still expected back as
        // the normal colour once the pointer leaves.
        widget.color = new Color(0.2f, 0.4f, 0.6f);
        ui.Step();

        ui.Move(0, 0); ui.Step();
        Assert.Equal(button.hover, widget.color);
        ui.Down(0, 0); ui.Step();
        Assert.Equal(button.pressed, widget.color);
        // After the release the pointer is still over the button, so the hover colour returns and
        // not the normal one.
        ui.Up(0, 0); ui.Step();
        Assert.Equal(button.hover, widget.color);
        ui.Move(300, 300); ui.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), widget.color);
        // Disabling tints at once; no frame is run before the check.
        button.isEnabled = false;
        Assert.Equal(button.disabledColor, widget.color);
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_others_still_run()
    {
        var ui = new UiScene();
        var button = ui.Button("b");
        int ran = 0;
        // The throwing handler comes first, so a loop that stopped at the exception would leave
        // ran at 0.
        button.onClick.Add(() => throw new InvalidOperationException("boom"));
        button.onClick.Add(() => ran++);
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // Log.Written is static, so the handler is removed in the finally block even if the tap
        // throws.
        Log.Written += OnLog;
        try
        {
            ui.Step();
            ui.Tap(0, 0);
        }
        finally { Log.Written -= OnLog; }
        Assert.Equal(1, ran);
        Assert.Contains(errors, e => e.Contains("boom"));
    }
}

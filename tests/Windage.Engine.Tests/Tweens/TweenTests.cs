/*
 * Tests the Tweener family: how the factor moves over time, how it becomes a value, and how
 * finishing is reported. Most tests take a one-second slide from x = 0 to x = 4 from Slide and
 * advance it in quarter seconds, so x is four times the factor while no ease is set. Others call
 * Advance or Sample directly, which needs no world step, or the static Begin methods, which start
 * from the target's current value. The small components declared first stand in as colour and
 * alpha targets and as a receiver of finish calls.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Tweens;

public sealed class FakeWidget : Component, IColorTarget
{
    public Color color { get; set; } = Color.White;
}

public sealed class FakePanel : Component, IAlphaTarget
{
    public float alpha { get; set; } = 1f;
}

public sealed class FinishListener : Behaviour
{
    public int Count;
    public Tweener? Last;
    /// <summary>
    /// Has no direct caller: the finishing test passes its name as the string "Done", so renaming
    /// it breaks that test without a compile error.
    /// </summary>
    void Done(Tweener t) { Count++; Last = t; }
}

public class TweenTests
{
    readonly World _world = new();

    TweenPosition Slide(TweenStyle style = TweenStyle.Once)
    {
        var t = new GameObject(_world, "w").AddComponent<TweenPosition>();
        t.from = Vector3.Zero;
        t.to = new Vector3(4f, 0f, 0f);
        t.duration = 1f;
        t.style = style;
        return t;
    }

    void Steps(int n, float seconds = 0.25f)
    {
        for (int i = 0; i < n; i++) _world.Step(seconds);
    }

    [Theory]
    [InlineData(TweenStyle.Once, 1, 0.25f, true)]
    [InlineData(TweenStyle.Once, 4, 1f, false)]
    [InlineData(TweenStyle.Once, 7, 1f, false)]
    [InlineData(TweenStyle.Loop, 4, 1f, true)]
    [InlineData(TweenStyle.Loop, 5, 0.25f, true)]
    [InlineData(TweenStyle.Loop, 11, 0.75f, true)]
    [InlineData(TweenStyle.PingPong, 5, 0.75f, true)]
    [InlineData(TweenStyle.PingPong, 8, 0f, true)]
    [InlineData(TweenStyle.PingPong, 9, 0.25f, true)]
    public void The_factor_follows_the_style_over_time(TweenStyle style, int quarterSeconds, float factor, bool stillEnabled)
    {
        var t = Slide(style);
        // Loop rests on 1 at exactly 1 s and wraps only beyond it: 5 quarters give 0.25 and 11
        // give 2.75, so 0.75. PingPong reflects instead, so 1.25 s gives 0.75. Once disables the
        // tweener on reaching the end.
        Steps(quarterSeconds);
        Assert.Equal(factor, t.tweenFactor, 5);
        Assert.Equal(4f * factor, t.transform.localPosition.X, 4);
        Assert.Equal(stillEnabled, t.enabled);
    }

    [Fact]
    public void A_long_frame_in_ping_pong_reflects_as_often_as_it_needs()
    {
        var t = Slide(TweenStyle.PingPong);
        // 2.25 durations run 0 to 1, back to 0, then up to 0.25, so it heads forward. Adding 1.5
        // uses 0.75 to reach 1 and 0.75 to come back to 0.25, now in reverse.
        t.Advance(2.25f);
        Assert.Equal(0.25f, t.tweenFactor, 5);
        Assert.True(t.isForward);
        t.Advance(1.5f);
        Assert.Equal(0.25f, t.tweenFactor, 5);
        Assert.False(t.isForward);
    }

    [Fact]
    public void Finishing_notifies_each_listener_once_and_reverse_plays_back()
    {
        var t = Slide();
        var listener = new GameObject(_world, "listener").AddComponent<FinishListener>();
        // Finishing is reported along two routes, a method called by name on the receiver object
        // and the onFinished list, and both are checked. Tweener.current is read inside the
        // callback, where it names the tweener that is finishing.
        t.eventReceiver = listener.gameObject;
        t.callWhenFinished = "Done";
        int finished = 0;
        Tweener? seen = null;
        t.onFinished.Add(() => { finished++; seen = Tweener.current; });

        // Two seconds pass for a one-second tween, so a repeated report would show up in the
        // counts.
        Steps(8);
        Assert.Equal(1, finished);
        Assert.Same(t, seen);
        Assert.Equal(1, listener.Count);
        Assert.Same(t, listener.Last);

        // Playing in reverse enables the finished tweener again and goes on from 1, so one step
        // gives 0.75. The onFinished entry survives the first finish, which is why the count
        // reaches 2.
        t.PlayReverse();
        Assert.True(t.enabled);
        Steps(1);
        Assert.Equal(0.75f, t.tweenFactor, 5);
        Assert.Equal(3f, t.transform.localPosition.X, 4);
        Steps(5);
        Assert.Equal(0f, t.tweenFactor);
        Assert.Equal(2, finished);
        Assert.False(t.enabled);

        // Reset goes to the start of the current direction: the end, while reversed.
        t.ResetToBeginning();
        Assert.Equal(1f, t.tweenFactor);
        Assert.Equal(4f, t.transform.localPosition.X);
        t.PlayForward();
        t.ResetToBeginning();
        Assert.Equal(0f, t.tweenFactor);
    }

    [Fact]
    public void The_delay_holds_the_start_and_the_rest_of_the_frame_counts()
    {
        var t = Slide();
        t.delay = 0.375f;
        // The first 0.25 s lies inside the 0.375 s delay. The second step overshoots it by 0.125
        // s, and that remainder counts as progress instead of being lost.
        Steps(1);
        Assert.Equal(0f, t.tweenFactor);
        Steps(1);
        Assert.Equal(0.125f, t.tweenFactor, 5);
        Steps(1);
        Assert.Equal(0.375f, t.tweenFactor, 5);

        // Finished and reset, the delay applies again.
        Steps(4);
        t.ResetToBeginning();
        t.PlayForward();
        Steps(1);
        Assert.Equal(0f, t.tweenFactor);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused_and_game_time_ones_stand_still()
    {
        // This one keeps the default setting, which ignores the time scale; only the other is
        // switched to game time. At scale 0.5, two steps of 0.25 s advance the game-time tween by
        // 0.25.
        var real = Slide();
        var game = Slide();
        game.ignoreTimeScale = false;
        _world.Time.timeScale = 0f;
        Steps(2);
        Assert.Equal(0.5f, real.tweenFactor, 5);
        Assert.Equal(0f, game.tweenFactor);
        _world.Time.timeScale = 0.5f;
        Steps(2);
        Assert.Equal(0.25f, game.tweenFactor, 5);
    }

    [Fact]
    public void Easing_or_a_curve_shapes_the_value_not_the_factor()
    {
        var t = Slide();
        t.ease = Ease.InQuad;
        // InQuad squares the factor: 0.5 becomes 0.25, and 0.25 of 4 is 1, while tweenFactor stays
        // at 0.5.
        Steps(2);
        Assert.Equal(0.5f, t.tweenFactor, 5);
        Assert.Equal(1f, t.transform.localPosition.X, 4);

        t.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        // At 0.25 the curve is midway between its keys 0 and 1, giving 0.5 and so x = 2. InQuad is
        // still set but has no effect here: the curve takes its place.
        t.Sample(0.25f, false);
        Assert.Equal(2f, t.transform.localPosition.X, 4);
    }

    [Fact]
    public void World_space_positions_ignore_the_parent()
    {
        var parent = new GameObject(_world, "parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var t = Slide();
        t.transform.SetParent(parent.transform, false);
        t.worldSpace = true;
        // Halfway is x = 2 in world space, so the local x must be 2 - 10 = -8. Read as a local
        // position, the same 2 lands at world x = 12.
        t.Sample(0.5f, false);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.transform.position);
        Assert.Equal(new Vector3(-8f, 0f, 0f), t.transform.localPosition);
        t.worldSpace = false;
        t.Sample(0.5f, false);
        Assert.Equal(new Vector3(12f, 0f, 0f), t.transform.position);
    }

    [Fact]
    public void Begin_starts_from_the_current_value_and_resets_earlier_callbacks()
    {
        var go = new GameObject(_world, "w");
        go.transform.localPosition = new Vector3(1f, 1f, 1f);
        var first = TweenPosition.Begin(go, 1f, new Vector3(3f, 1f, 1f));
        int calls = 0;
        first.onFinished.Add(() => calls++);
        Steps(2);
        Assert.Equal(2f, go.transform.localPosition.X, 4);

        // The first tween is at x = 2 halfway through, and that becomes the new from. The same
        // component is reused, so its listener list has to be emptied or the earlier callback
        // would fire for the new tween.
        var again = TweenPosition.Begin(go, 0.5f, new Vector3(2f, 5f, 1f));
        Assert.Same(first, again);
        Assert.Empty(again.onFinished);
        Assert.Equal(new Vector3(2f, 1f, 1f), again.from);
        Steps(2);
        Assert.Equal(new Vector3(2f, 5f, 1f), go.transform.localPosition);
        Assert.Equal(0, calls);
        Assert.False(again.enabled);

        // A duration of zero applies the target value inside Begin, with no step needed, and
        // leaves the tweener disabled.
        var instant = TweenScale.Begin(go, 0f, new Vector3(2f, 2f, 2f));
        Assert.Equal(new Vector3(2f, 2f, 2f), go.transform.localScale);
        Assert.False(instant.enabled);
    }

    [Fact]
    public void Alpha_fades_an_alpha_target_or_else_the_alpha_of_a_colour_target()
    {
        var panel = new GameObject(_world, "panel").AddComponent<FakePanel>();
        var fade = TweenAlpha.Begin(panel.gameObject, 1f, 0f);
        Assert.Equal(1f, fade.from);
        Steps(1);
        Assert.Equal(0.75f, panel.alpha, 5);

        var widget = new GameObject(_world, "widget").AddComponent<FakeWidget>();
        widget.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        TweenAlpha.Begin(widget.gameObject, 1f, 0.5f);
        // Halfway from alpha 1 to 0.5 is 0.75; red, green and blue must come through unchanged.
        Steps(2);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), widget.color);

        // Nothing to fade: reported, nothing thrown.
        var bare = TweenAlpha.Begin(new GameObject(_world, "bare"), 1f, 0f);
        Steps(1);
        // With no target to read, value reports 1 and the step does not change it.
        Assert.Equal(1f, bare.value);
    }

    [Fact]
    public void Colour_tints_between_two_colours()
    {
        var widget = new GameObject(_world, "widget").AddComponent<FakeWidget>();
        widget.color = Color.Black;
        var tint = TweenColor.Begin(widget.gameObject, 1f, new Color(1f, 0.5f, 0f, 0f));
        Steps(2);
        // Alpha is blended along with the colour channels: from 1 to 0 it stands at 0.5 halfway.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), widget.color);
        Assert.Equal(Color.Black, tint.from);
    }

    [Theory]
    [InlineData(false, 0f, 360f, 180f)]    // angle by angle: a full spin
    [InlineData(false, 0f, 270f, 135f)]
    [InlineData(true, 0f, 270f, 315f)]     // the shortest way: a quarter turn back
    public void Rotation_interpolates_angles_or_the_shortest_way(bool quaternionLerp, float from, float to, float yawAtHalf)
    {
        var t = new GameObject(_world, "r").AddComponent<TweenRotation>();
        t.from = new Vector3(0f, from, 0f);
        t.to = new Vector3(0f, to, 0f);
        t.quaternionLerp = quaternionLerp;
        t.Sample(0.5f, false);
        // Compares the angle between rotations instead of Euler values, since different angles can
        // describe one rotation. From 0 to 270 the shortest way is -90, so its half is -45, the
        // same as 315.
        Assert.Equal(0f, Quat.Angle(Quat.Euler(0f, yawAtHalf, 0f), t.transform.localRotation), 2);
    }
}

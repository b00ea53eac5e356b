/*
 * Checks how AnimationCurve turns keys into values: interpolation modes, tangents, key order and
 * the behaviour outside the keyed range. The tests build small curves and compare Evaluate with
 * values worked out by hand, or with a second curve that should match. No world or component is
 * involved, so a failure here points to the curve code itself and may also explain wrong poses in
 * the playback tests.
 */
using Windage.Engine;

namespace Windage.Engine.Tests.Animations;

public class CurveTests
{
    /// <summary>
    /// The smoothstep row is 3t² − 2t³ at 0.25: 0.1875 − 0.03125 = 0.15625. Constant holds the
    /// earlier key's value up to 0.99 and changes exactly on the next key.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.15625f)]   // flat tangents: smoothstep
    [InlineData(CurveInterpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Constant, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Constant, 1f, 1f)]
    [InlineData(CurveInterpolation.Linear, -5f, 0f)]            // before the first key: first value
    [InlineData(CurveInterpolation.Smooth, 7f, 1f)]             // after the last key: last value
    public void Two_key_curves_interpolate_by_their_mode(CurveInterpolation mode, float time, float expected)
    {
        var curve = new AnimationCurve(mode, new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Smooth_segments_follow_the_key_tangents()
    {
        // Tangents matching the straight line make the Hermite segment straight.
        var straight = new AnimationCurve(CurveInterpolation.Smooth, new Keyframe(0f, 0f, 2f, 2f), new Keyframe(2f, 4f, 2f, 2f));
        // The line rises by 2 per second, so 0.7 s gives 1.4.
        Assert.Equal(1.4f, straight.Evaluate(0.7f), 5);

        // A steep start overshoots the straight line early on.
        var steep = new AnimationCurve(CurveInterpolation.Smooth, new Keyframe(0f, 0f, 0f, 5f), new Keyframe(1f, 1f, 0f, 0f));
        // With a starting slope of 5 the curve is at about 0.744 here, where the straight line
        // would be at 0.2.
        Assert.True(steep.Evaluate(0.2f) > 0.4f);
    }

    [Fact]
    public void Auto_tangents_pass_through_every_key_and_are_smooth_at_interior_keys()
    {
        var curve = new AnimationCurve(CurveInterpolation.Auto, new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(3f, 1f), new Keyframe(4f, 5f));
        foreach (var k in curve.keys) Assert.Equal(k.value, curve.Evaluate(k.time), 5);
        const float h = 1e-3f;
        // Only interior keys have a segment on both sides. The slopes are estimated from a small
        // step to the left and to the right, hence the loose comparison to one decimal.
        foreach (float t in new[] { 1f, 3f })
        {
            float left = (curve.Evaluate(t) - curve.Evaluate(t - h)) / h;
            float right = (curve.Evaluate(t + h) - curve.Evaluate(t)) / h;
            Assert.Equal(left, right, 1);
        }

        // Starting from linear, SmoothTangents must arrive at the same curve that Auto gives for
        // these keys.
        var copy = new AnimationCurve(CurveInterpolation.Linear, curve.keys.ToArray());
        copy.SmoothTangents();
        for (float t = 0f; t <= 4f; t += 0.25f) Assert.Equal(curve.Evaluate(t), copy.Evaluate(t), 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_added_keys_keep_the_order()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        Assert.Equal(10f, curve.Evaluate(1f), 5);
        // AddKey returns the index the key ends up at, here between the keys at 0 and 2.
        Assert.Equal(1, curve.AddKey(1f, 50f));
        Assert.Equal(0, curve.AddKey(-1f, 5f));
        // The index is now 2, because the key at -1 moved the others up by one.
        Assert.Equal(2, curve.AddKey(1f, 40f)); // same time replaces
        Assert.Equal([-1f, 0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(40f, curve.Evaluate(1f));
        // Duration is the time of the last key, not the 3 s span from -1 to 2.
        Assert.Equal(2f, curve.duration);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        // Without keys the value is 0; a single key gives its value on both sides of its time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(9f));
    }

    [Fact]
    public void Step_curves_switch_at_their_keys()
    {
        var step = AnimationCurve.Step((0f, 1f), (0.5f, 0f), (1.5f, 1f));
        // A key's value applies from its own time on: 0.49 still gives 1, while 0.5 already gives
        // 0.
        Assert.Equal([1f, 1f, 0f, 0f, 1f], new[] { 0f, 0.49f, 0.5f, 1.49f, 1.5f }.Select(step.Evaluate));
    }
}

/*
 * Checks the curves behind Easing.Evaluate from four sides: the limits of the whole Ease enum,
 * sampled values, symmetry between related forms, and overshoot. The theories take their rows from
 * AllEases, from inline data and from Families, so a new curve gets its limit checks through the
 * enum but needs its own row for the rest. Nothing is shared between tests, and Evaluate is called
 * as a plain function of ease and time.
 */
using Windage.Engine;

namespace Windage.Engine.Tests.Animations;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Walks the enum by value and stops before Size, so the eases must be contiguous and Size
        // must stay last for a new member to be picked up.
        for (var e = Ease.Linear; e < Ease.Size; e++) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_its_input(Ease ease)
    {
        // The ends are compared exactly, so a curve whose formula rounds to 0.9999999 at t = 1
        // fails here.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
        // NaN is false in both t < 0 and t > 1, so a clamp made of those two tests alone would let
        // it through.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Close to the ends the shape is close to the ends too (no jump hidden by the exact-end shortcut).
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        // The margin has to admit steep ends: InCirc at 1 - 1e-5 is 1 - sqrt(2e-5), about 0.9955.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Values follow from the formulas, for example InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2, and
    /// OutElastic at 0.1 is 1 + 0.5 * sin(30 degrees) = 1.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Midpoints_match_the_standard_shapes(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    // The in-out forms of Back and Elastic use their own overshoot and period, so only their mirror symmetry is shared.
    public static TheoryData<Ease, Ease, Ease, bool> Families() => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine, true },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack, false },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_is_in_then_out_at_half_scale(Ease inEase, Ease outEase, Ease inOut, bool inOutComposes)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
            float inOutValue = Easing.Evaluate(inOut, t);
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), inOutValue, 1e-4f);
            // Families marked false have had their mirror symmetry checked by now and skip only
            // the half-scale comparison.
            if (!inOutComposes) continue;
            // For InOutQuad at t = 0.25 this is InQuad(0.5) / 2 = 0.125, the first half of the
            // curve squeezed into half the time and half the height.
            float expected = t < 0.5f ? Easing.Evaluate(inEase, 2f * t) / 2f : 0.5f + Easing.Evaluate(outEase, 2f * t - 1f) / 2f;
            Assert.Equal(expected, inOutValue, 1e-4f);
        }
        // Checked apart from the loop because repeated addition of 0.05f need not land on exactly
        // 0.5.
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-4f);
    }

    [Fact]
    public void Back_and_elastic_shapes_overshoot()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        // Interpolate must not clamp the eased value: above 1 it has to carry the result past 30.
        Assert.Equal(10f + 20f * Easing.Evaluate(Ease.OutBack, 0.7f), Easing.Interpolate(Ease.OutBack, 10f, 30f, 0.7f), 4);
    }
}

/*
 * Blends two floats by a progress t that is used unclamped, so values past 1 overshoot or turn
 * back.
 */
namespace Windage.Game;

/// <summary>The standard easing curves from <c>start</c> to <c>end</c> over t in 0 … 1.</summary>
public static class EasingCurveCalc
{
    public static float easeInQuad(float start, float end, float t) => (end - start) * t * t + start;

    public static float easeInCubic(float start, float end, float t) => (end - start) * t * t * t + start;

    public static float easeInSine(float start, float end, float t)
    {
        float d = end - start;
        // At t = 0 the cosine is 1, so -d + d cancels and leaves start.
        return -d * MathF.Cos(t * (MathF.PI / 2f)) + d + start;
    }

    public static float easeOutSine(float start, float end, float t) => (end - start) * MathF.Sin(t * (MathF.PI / 2f)) + start;
}

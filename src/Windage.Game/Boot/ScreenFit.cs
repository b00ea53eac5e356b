using Windage.Engine;

namespace Windage.Game;

/// <summary>How the portrait interface meets the window: taller than the threshold fits the width, otherwise the height.</summary>
public static class ScreenFit
{
    /// <summary>The boot's threshold: anything taller than 16:9 fits the width.</summary>
    public const float IntroAspect = 1.7777778f;
    /// <summary>The lobby's and the match's threshold, a little taller than 16:9.</summary>
    public const float LobbyAspect = 1.7888889f;

    /// <summary>True when a window of this size fits the interface to its width.</summary>
    public static bool FitsWidth(float width, float height, float threshold) => width > 0f && height / width > threshold;

    /// <summary>Sets the root's fit for the window; true when it fits the width.</summary>
    public static bool Apply(UIRoot? root, float width, float height, float threshold)
    {
        bool byWidth = FitsWidth(width, height, threshold);
        if (root != null)
        {
            root.fitWidth = byWidth;
            root.fitHeight = !byWidth;
        }
        return byWidth;
    }
}

/// <summary>
/// Keeps a picture covering the whole window at its own proportions (cropped at the sides or the top and
/// bottom), so a backdrop neither stretches nor leaves bars whatever the window's shape.
/// </summary>
public sealed class CoverScreen : Behaviour
{
    /// <summary>Extra scale over the exact cover (the boot's background takes 1.2 on tall screens).</summary>
    public float extraScale = 1f;

    UIWidget? _widget;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        _widget ??= GetComponent<UIWidget>();
        var root = UIRoot.Find(transform);
        if (_widget is null || root is null) return;
        float aspect = _widget is UITexture { mainTexture: { } tex } && tex.height > 0 ? (float)tex.width / tex.height : 720f / 1280f;
        var visible = root.visibleSize;
        float w = MathF.Max(visible.X, visible.Y * aspect) * extraScale;
        float h = w / aspect;
        if (MathF.Abs(_widget.width - w) > 0.5f || MathF.Abs(_widget.height - h) > 0.5f) _widget.SetDimensions(w, h);
    }
}

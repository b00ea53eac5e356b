using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// The top of a UI: lays out its widgets on a virtual portrait canvas (720 x 1280 by default) and scales
/// that canvas to the window. Virtual (0, 0) is the centre of the screen, y up. With <see cref="fitWidth"/>
/// the virtual width fills the window's width, with <see cref="fitHeight"/> the virtual height fills its
/// height; with both, whichever keeps the whole canvas visible wins; with neither, one virtual pixel is
/// one screen pixel. A root always carries a <see cref="UIPanel"/> for the widgets directly under it.
/// </summary>
public sealed class UIRoot : Behaviour
{
    [SerializeField] float _virtualWidth = 720f, _virtualHeight = 1280f;

    public bool fitWidth = true;
    public bool fitHeight = true;

    public float virtualWidth
    {
        get => _virtualWidth;
        set => _virtualWidth = ValidSize(value, nameof(virtualWidth));
    }

    public float virtualHeight
    {
        get => _virtualHeight;
        set => _virtualHeight = ValidSize(value, nameof(virtualHeight));
    }

    public Vector2 virtualSize
    {
        get => new(_virtualWidth, _virtualHeight);
        set { virtualWidth = value.X; virtualHeight = value.Y; }
    }

    static float ValidSize(float v, string what)
    {
        if (float.IsFinite(v) && v >= 1f) return v;
        Log.Warning($"UIRoot.{what} of {v} is not a usable size; using 1");
        return 1f;
    }

    Vector2 ScreenSize => new(MathF.Max(1, world.Screen.width), MathF.Max(1, world.Screen.height));

    /// <summary>Screen pixels per virtual pixel at the current window size.</summary>
    public float scale
    {
        get
        {
            var s = ScreenSize;
            float kx = s.X / _virtualWidth, ky = s.Y / _virtualHeight;
            if (fitWidth && fitHeight) return MathF.Min(kx, ky);
            if (fitWidth) return kx;
            if (fitHeight) return ky;
            return 1f;
        }
    }

    /// <summary>Virtual pixels per screen pixel: the size in virtual units of one pixel on the screen.</summary>
    public float pixelSizeAdjustment => 1f / scale;

    /// <summary>The window's extent in virtual pixels (at least the canvas along the fitted side).</summary>
    public Vector2 visibleSize => ScreenSize / scale;

    /// <summary>Screen pixels (bottom-left origin, y up) to root space.</summary>
    public Vector2 ScreenToVirtual(Vector2 screen)
    {
        var s = ScreenSize;
        float k = scale;
        return new Vector2((screen.X - s.X * 0.5f) / k, (screen.Y - s.Y * 0.5f) / k);
    }

    /// <summary>Root space to screen pixels (bottom-left origin, y up).</summary>
    public Vector2 VirtualToScreen(Vector2 v)
    {
        var s = ScreenSize;
        float k = scale;
        return new Vector2(s.X * 0.5f + v.X * k, s.Y * 0.5f + v.Y * k);
    }

    protected override void Awake()
    {
        if (GetComponent<UIPanel>() is null) gameObject.AddComponent<UIPanel>();
    }

    /// <summary>The nearest enabled root at or above a transform.</summary>
    public static UIRoot? Find(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIRoot r && r.isActiveAndEnabled) return r;
        }
        return null;
    }
}

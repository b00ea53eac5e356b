using System.Numerics;

namespace Windage.Engine;

public enum UIClipping
{
    None = 0,
    /// <summary>Cut sharply at the clip rectangle.</summary>
    Clip = 1,
    /// <summary>Fade out over <see cref="UIPanel.clipSoftness"/> pixels inside the edges.</summary>
    SoftClip = 2,
    /// <summary>No clipping, but scroll views still keep their content inside the region.</summary>
    ConstrainButDontClip = 3,
    Size = 4,
}

/// <summary>
/// A group of widgets drawn together: everything below it (down to the next panel) is faded by its
/// <see cref="alpha"/> and tinted by its <see cref="color"/>, drawn at its <see cref="depth"/> among the other
/// panels, and optionally clipped to a rectangle (scroll views move the panel and shift <see cref="clipOffset"/>
/// back so the window stays put while the content slides).
/// </summary>
public sealed class UIPanel : Behaviour, IColorTarget, IAlphaTarget
{
    [SerializeField] Color _color = Color.White;

    internal readonly List<UIWidget> WidgetList = new();
    internal UIPanel? ParentPanel;
    internal UIRoot? Root;
    internal float FinalAlpha = 1f;
    internal Color FinalTint = Color.White;
    internal bool HasClip;
    internal Vector2 ClipMin, ClipMax;       // root space
    internal int HierarchyOrder;

    /// <summary>Drawing order among panels; higher draws on top.</summary>
    public int depth;
    public UIClipping clipping = UIClipping.None;
    /// <summary>Clip window in the panel's own space: centre x, centre y, width, height.</summary>
    public Vector4 baseClipRegion = new(0f, 0f, 300f, 400f);
    /// <summary>Shift of the clip window in the panel's space; scroll views move it against the content.</summary>
    public Vector2 clipOffset;
    /// <summary>Width of the soft edge in virtual pixels, horizontally and vertically.</summary>
    public Vector2 clipSoftness = new(4f, 4f);

    /// <summary>Tint for everything below; its alpha is <see cref="alpha"/>.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public float alpha
    {
        get => _color.a;
        set => _color = _color with { a = value };
    }

    public bool hasClipping => clipping is UIClipping.Clip or UIClipping.SoftClip;

    /// <summary>Whether a clip or constrain region is set, for scroll views.</summary>
    public bool hasClipRegion => clipping != UIClipping.None;

    /// <summary>The clip window including its offset: centre x, centre y, width, height, in the panel's space.</summary>
    public Vector4 finalClipRegion => new(baseClipRegion.X + clipOffset.X, baseClipRegion.Y + clipOffset.Y, baseClipRegion.Z, baseClipRegion.W);

    /// <summary>Widgets this panel drew in the last UI refresh, in hierarchy order.</summary>
    public IReadOnlyList<UIWidget> widgets => WidgetList;

    public float CalculateFinalAlpha()
    {
        float a = _color.a;
        for (var p = Find(transform.parent); p is not null; p = Find(p.transform.parent)) a *= p._color.a;
        return a;
    }

    internal Color CalculateFinalColor()
    {
        var c = _color;
        for (var p = Find(transform.parent); p is not null; p = Find(p.transform.parent)) c *= p._color;
        return c;
    }

    /// <summary>The clip (or constrain) region in root space as (min, max) corners, ignoring rotation.</summary>
    public (Vector2 min, Vector2 max) GetVirtualClipRect()
    {
        var r = UIRoot.Find(transform);
        var region = finalClipRegion;
        var m = r is null || r.transform == transform ? (r is null ? transform.localToWorldMatrix : Matrix4x4.Identity) : transform.localToWorldMatrix * r.transform.worldToLocalMatrix;
        float hw = region.Z * 0.5f, hh = region.W * 0.5f;
        var a = Apply(region.X - hw, region.Y - hh, m);
        var b = Apply(region.X + hw, region.Y + hh, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static Vector2 Apply(float x, float y, in Matrix4x4 m) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>Computed once per UI refresh, parents first, so nested panels multiply in order.</summary>
    internal void Prepare(UIPanel? parent, UIRoot root)
    {
        ParentPanel = parent;
        Root = root;
        FinalAlpha = _color.a * (parent?.FinalAlpha ?? 1f);
        FinalTint = parent is null ? _color : _color * parent.FinalTint;
        HasClip = parent?.HasClip ?? false;
        if (HasClip) { ClipMin = parent!.ClipMin; ClipMax = parent.ClipMax; }
        if (hasClipping)
        {
            var (min, max) = GetVirtualClipRect();
            if (HasClip)
            {
                min = Vector2.Max(min, ClipMin);
                max = Vector2.Max(Vector2.Min(max, ClipMax), min);
            }
            ClipMin = min;
            ClipMax = max;
            HasClip = true;
        }
    }

    internal bool ClipContains(Vector2 p) => !HasClip || (p.X >= ClipMin.X && p.X <= ClipMax.X && p.Y >= ClipMin.Y && p.Y <= ClipMax.Y);

    /// <summary>The nearest enabled panel at or above a transform.</summary>
    public static UIPanel? Find(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIPanel p && p.isActiveAndEnabled) return p;
        }
        return null;
    }
}

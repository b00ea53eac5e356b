using System.Numerics;

namespace Windage.Engine;

/// <summary>Which point of a widget sits on its transform's position.</summary>
public enum UIPivot { TopLeft = 0, Top = 1, TopRight = 2, Left = 3, Center = 4, Right = 5, BottomLeft = 6, Bottom = 7, BottomRight = 8, Size = 9 }

/// <summary>
/// A rectangle in the UI: a size in virtual pixels around a pivot, a depth inside its panel and a colour.
/// The plain widget draws nothing; it serves as a container or, with <see cref="boxCollider"/>, an invisible
/// hit area. The transform supplies the position (x, y; z is ignored), scale and z-rotation.
/// </summary>
public class UIWidget : Behaviour, IColorTarget, IAlphaTarget
{
    [SerializeField] Color _color = Color.White;
    [SerializeField] float _width = 100f, _height = 100f;
    [SerializeField] UIPivot _pivot = UIPivot.Center;
    [SerializeField] int _depth;
    [SerializeField] Vector4 _drawRegion = new(0f, 0f, 1f, 1f);

    // Geometry in root (virtual) space, rebuilt only when the transform or the shape changed.
    readonly Vector2[] _corners = new Vector2[4];
    readonly Vector2[] _drawCorners = new Vector2[4];
    readonly Vector3[] _worldCorners = new Vector3[4];
    int _cachedTransformVersion = -1;
    int _cachedChangeVersion = -1;
    UIRoot? _cachedRoot;
    Vector2 _axisScale = Vector2.One;
    float _rotation;
    Vector2 _boundsMin, _boundsMax;

    // Filled by the UI system's refresh.
    internal UIPanel? Panel;
    internal UIRoot? Root;
    internal bool Visible;
    internal bool HitTarget;
    internal int HierarchyOrder;

    /// <summary>With this set the widget catches pointer events (and blocks those below) even without a handler.</summary>
    public bool boxCollider;

    /// <summary>Bumped by every change that alters what is drawn; the host may key caches on it.</summary>
    public int changeVersion { get; private set; }

    public Color color
    {
        get => _color;
        set { if (_color != value) { _color = value; MarkAsChanged(); } }
    }

    public float alpha
    {
        get => _color.a;
        set { if (_color.a != value) { _color = _color with { a = value }; MarkAsChanged(); } }
    }

    public float width
    {
        get => _width;
        set { float v = MathF.Max(0f, value); if (_width != v) { _width = v; OnResized(); } }
    }

    public float height
    {
        get => _height;
        set { float v = MathF.Max(0f, value); if (_height != v) { _height = v; OnResized(); } }
    }

    public Vector2 localSize => new(_width, _height);

    public UIPivot pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; OnResized(); } }
    }

    /// <summary>Drawing order inside the panel; higher draws on top.</summary>
    public int depth
    {
        get => _depth;
        set { if (_depth != value) { _depth = value; MarkAsChanged(); } }
    }

    /// <summary>
    /// The part of the rectangle actually drawn, as fractions (xMin, yMin, xMax, yMax) of the widget. Progress
    /// bars shrink it to show the value without moving the widget.
    /// </summary>
    public Vector4 drawRegion
    {
        get => _drawRegion;
        set
        {
            var v = new Vector4(Mathf.Clamp01(value.X), Mathf.Clamp01(value.Y), Mathf.Clamp01(value.Z), Mathf.Clamp01(value.W));
            if (_drawRegion != v) { _drawRegion = v; MarkAsChanged(); }
        }
    }

    /// <summary>The pivot as fractions of the size: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 pivotOffset => PivotOffset(_pivot);

    public static Vector2 PivotOffset(UIPivot p) => p switch
    {
        UIPivot.TopLeft => new(0f, 1f),
        UIPivot.Top => new(0.5f, 1f),
        UIPivot.TopRight => new(1f, 1f),
        UIPivot.Left => new(0f, 0.5f),
        UIPivot.Right => new(1f, 0.5f),
        UIPivot.BottomLeft => new(0f, 0f),
        UIPivot.Bottom => new(0.5f, 0f),
        UIPivot.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    public void SetDimensions(float w, float h)
    {
        w = MathF.Max(0f, w);
        h = MathF.Max(0f, h);
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        OnResized();
    }

    /// <summary>Sets the size without notifying subclasses; labels use it when their text sizes them.</summary>
    internal void SetDimensionsSilently(float w, float h)
    {
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        MarkAsChanged();
    }

    protected virtual void OnResized() => MarkAsChanged();

    /// <summary>Asks for the cached geometry and draw data to be rebuilt (call after changing shared data such as an atlas).</summary>
    public void MarkAsChanged() => changeVersion++;

    /// <summary>Rectangle in the widget's own space: (xMin, yMin, xMax, yMax) around the pivot.</summary>
    public Vector4 localRect
    {
        get
        {
            var p = pivotOffset;
            float x0 = -p.X * _width, y0 = -p.Y * _height;
            return new Vector4(x0, y0, x0 + _width, y0 + _height);
        }
    }

    /// <summary>The drawn part of <see cref="localRect"/>, after <see cref="drawRegion"/>.</summary>
    public Vector4 drawingDimensions
    {
        get
        {
            var r = localRect;
            var d = _drawRegion;
            return new Vector4(r.X + (r.Z - r.X) * d.X, r.Y + (r.W - r.Y) * d.Y, r.X + (r.Z - r.X) * d.Z, r.Y + (r.W - r.Y) * d.W);
        }
    }

    /// <summary>The nearest enabled panel above (or on) this widget.</summary>
    public UIPanel? panel => UIPanel.Find(transform);

    /// <summary>The UI root the widget belongs to, if any.</summary>
    public UIRoot? root => UIRoot.Find(transform);

    /// <summary>The widget's alpha multiplied by every panel above it.</summary>
    public float CalculateFinalAlpha()
    {
        var p = UIPanel.Find(transform);
        return _color.a * (p is null ? 1f : p.CalculateFinalAlpha());
    }

    /// <summary>Colour as drawn: the widget's colour, tinted and faded by its panels.</summary>
    public Color finalColor
    {
        get
        {
            var p = UIPanel.Find(transform);
            return p is null ? _color : _color * p.CalculateFinalColor();
        }
    }

    /// <summary>Drawn in the last UI refresh: enabled, under a root, not faded out and not clipped away.</summary>
    public bool isVisible => Visible && isActiveAndEnabled;

    /// <summary>Corners in root (virtual) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public ReadOnlySpan<Vector2> virtualCorners
    {
        get { UpdateGeometry(); return _corners; }
    }

    /// <summary>The drawn part's corners in root space, in the same order.</summary>
    public ReadOnlySpan<Vector2> virtualDrawCorners
    {
        get { UpdateGeometry(); return _drawCorners; }
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public ReadOnlySpan<Vector3> worldCorners
    {
        get
        {
            var r = localRect;
            var m = transform.localToWorldMatrix;
            _worldCorners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
            _worldCorners[1] = Vector3.Transform(new Vector3(r.X, r.W, 0f), m);
            _worldCorners[2] = Vector3.Transform(new Vector3(r.Z, r.W, 0f), m);
            _worldCorners[3] = Vector3.Transform(new Vector3(r.Z, r.Y, 0f), m);
            return _worldCorners;
        }
    }

    /// <summary>Axis-aligned bounds of the corners in root space.</summary>
    public (Vector2 min, Vector2 max) virtualBounds
    {
        get { UpdateGeometry(); return (_boundsMin, _boundsMax); }
    }

    /// <summary>Root-space units per local unit along the widget's x and y axes.</summary>
    internal Vector2 AxisScale { get { UpdateGeometry(); return _axisScale; } }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise, relative to the root.</summary>
    public float virtualRotation { get { UpdateGeometry(); return _rotation; } }

    /// <summary>A screen point (pixels, bottom-left origin) in this widget's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var r = root;
        if (r is null) return screen;
        var v = r.ScreenToVirtual(screen);
        var toRoot = ToRootMatrix(r);
        if (!Matrix4x4.Invert(toRoot, out var fromRoot)) return Vector2.Zero;
        var p = Vector3.Transform(new Vector3(v, 0f), fromRoot);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A local point of this widget in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var r = root;
        if (r is null) return local;
        var p = Vector3.Transform(new Vector3(local, 0f), ToRootMatrix(r));
        return r.VirtualToScreen(new Vector2(p.X, p.Y));
    }

    /// <summary>True when a point in root space lies inside the widget's (possibly rotated) rectangle.</summary>
    public bool ContainsVirtualPoint(Vector2 p)
    {
        UpdateGeometry();
        if (p.X < _boundsMin.X || p.X > _boundsMax.X || p.Y < _boundsMin.Y || p.Y > _boundsMax.Y) return false;
        return InsideQuad(p, _corners);
    }

    static bool InsideQuad(Vector2 p, Vector2[] q)
    {
        // Same side of all four edges; works for either winding.
        float s0 = Cross(q[1] - q[0], p - q[0]);
        float s1 = Cross(q[2] - q[1], p - q[1]);
        float s2 = Cross(q[3] - q[2], p - q[2]);
        float s3 = Cross(q[0] - q[3], p - q[3]);
        bool neg = s0 < -1e-4f || s1 < -1e-4f || s2 < -1e-4f || s3 < -1e-4f;
        bool pos = s0 > 1e-4f || s1 > 1e-4f || s2 > 1e-4f || s3 > 1e-4f;
        return !(neg && pos);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    internal Matrix4x4 ToRootMatrix(UIRoot r)
    {
        var m = transform.localToWorldMatrix;
        return r.transform == transform ? Matrix4x4.Identity : m * r.transform.worldToLocalMatrix;
    }

    internal void UpdateGeometry()
    {
        // Moving the root or any parent bumps this transform's version too.
        int tv = transform.Version;
        var r = UIRoot.Find(transform);
        if (tv == _cachedTransformVersion && changeVersion == _cachedChangeVersion && ReferenceEquals(r, _cachedRoot)) return;
        _cachedRoot = r;
        _cachedTransformVersion = tv;
        _cachedChangeVersion = changeVersion;

        var m = r is null ? transform.localToWorldMatrix : ToRootMatrix(r);
        var lr = localRect;
        Fill(_corners, lr, m);
        Fill(_drawCorners, drawingDimensions, m);
        _axisScale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        _rotation = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        _boundsMin = Vector2.Min(Vector2.Min(_corners[0], _corners[1]), Vector2.Min(_corners[2], _corners[3]));
        _boundsMax = Vector2.Max(Vector2.Max(_corners[0], _corners[1]), Vector2.Max(_corners[2], _corners[3]));
    }

    static void Fill(Vector2[] dst, Vector4 rect, in Matrix4x4 m)
    {
        dst[0] = Apply(rect.X, rect.Y, m);
        dst[1] = Apply(rect.X, rect.W, m);
        dst[2] = Apply(rect.Z, rect.W, m);
        dst[3] = Apply(rect.Z, rect.Y, m);
    }

    static Vector2 Apply(float x, float y, in Matrix4x4 m) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>Brings text layout or other derived state up to date before the geometry is read.</summary>
    internal virtual void PrepareForRefresh(UISystem system) { }

    /// <summary>Fills the kind-specific fields of a draw item; false when there is nothing to draw.</summary>
    internal virtual bool FillDrawItem(ref UIDrawItem item, float screenScale) => false;
}

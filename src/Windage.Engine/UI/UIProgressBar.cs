using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// A value from 0 to 1 shown by a foreground widget: a filled sprite gets its fill amount, anything else
/// has its drawn region cut to the value (the widget keeps its size and place). An optional thumb sits at
/// the value's edge.
/// </summary>
public class UIProgressBar : Behaviour
{
    public enum FillDirection { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3, Size = 4 }

    [ThreadStatic] static UIProgressBar? _current;

    [SerializeField] float _value = 1f;
    [SerializeField] int _steps;
    [SerializeField] FillDirection _direction = FillDirection.LeftToRight;
    [SerializeField] UIWidget? _foreground;
    [SerializeField] Transform? _thumb;

    /// <summary>Run when the value changes; <see cref="current"/> tells which bar.</summary>
    public readonly List<Action> onChange = new();

    public static UIProgressBar? current => _current;

    public UIWidget? foregroundWidget
    {
        get => _foreground;
        set { _foreground = value; ForceUpdate(); }
    }

    /// <summary>The bar's background; sliders take their presses on it. Defaults to the widget on this object.</summary>
    public UIWidget? backgroundWidget;

    public Transform? thumb
    {
        get => _thumb;
        set { _thumb = value; ForceUpdate(); }
    }

    public FillDirection fillDirection
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; ForceUpdate(); } }
    }

    /// <summary>With 2 or more, the value snaps to that many evenly spaced steps.</summary>
    public int numberOfSteps
    {
        get => _steps;
        set { _steps = Math.Max(0, value); this.value = _value; }
    }

    public float value
    {
        get => _value;
        set
        {
            float v = Snap(float.IsFinite(value) ? Mathf.Clamp01(value) : 0f);
            if (v == _value) return;
            _value = v;
            ForceUpdate();
            NotifyChange();
        }
    }

    public bool isHorizontal => _direction is FillDirection.LeftToRight or FillDirection.RightToLeft;
    public bool isInverted => _direction is FillDirection.RightToLeft or FillDirection.TopToBottom;

    float Snap(float v) => _steps > 1 ? MathF.Round(v * (_steps - 1)) / (_steps - 1) : v;

    void NotifyChange()
    {
        var previous = _current;
        _current = this;
        try
        {
            for (int i = 0; i < onChange.Count; i++)
            {
                try { onChange[i]?.Invoke(); }
                catch (Exception e) { Log.Error($"{GetType().Name} '{name}' change handler failed: {e}"); }
            }
        }
        finally { _current = previous; }
    }

    protected override void Start() => ForceUpdate();

    /// <summary>Applies the value to the foreground and the thumb.</summary>
    public void ForceUpdate()
    {
        if (IsDestroyed) return;
        var fg = _foreground;
        if (fg is not null && !fg.IsDestroyed)
        {
            if (fg is UISprite { type: UISpriteType.Filled } sprite)
            {
                if (sprite.fillDirection is UIFillDirection.Horizontal or UIFillDirection.Vertical)
                {
                    sprite.fillDirection = isHorizontal ? UIFillDirection.Horizontal : UIFillDirection.Vertical;
                    sprite.invert = isInverted;
                }
                sprite.fillAmount = _value;
            }
            else
            {
                fg.drawRegion = _direction switch
                {
                    FillDirection.RightToLeft => new Vector4(1f - _value, 0f, 1f, 1f),
                    FillDirection.BottomToTop => new Vector4(0f, 0f, 1f, _value),
                    FillDirection.TopToBottom => new Vector4(0f, 1f - _value, 1f, 1f),
                    _ => new Vector4(0f, 0f, _value, 1f),
                };
            }
        }
        PlaceThumb();
    }

    /// <summary>The widget whose full rectangle the value runs across.</summary>
    protected UIWidget? Track => _foreground ?? backgroundWidget ?? GetComponent<UIWidget>();

    void PlaceThumb()
    {
        var t = _thumb;
        var track = Track;
        if (t is null || t.IsDestroyed || track is null) return;
        var r = track.localRect;
        float k = isInverted ? 1f - _value : _value;
        var local = isHorizontal
            ? new Vector3(r.X + (r.Z - r.X) * k, (r.Y + r.W) * 0.5f, 0f)
            : new Vector3((r.X + r.Z) * 0.5f, r.Y + (r.W - r.Y) * k, 0f);
        var world = track.transform.TransformPoint(local);
        var p = t.parent is null ? world : t.parent.InverseTransformPoint(world);
        var old = t.localPosition;
        var next = new Vector3(p.X, p.Y, old.Z);
        if (Vector3.DistanceSquared(old, next) > 1e-8f) t.localPosition = next;
    }

    /// <summary>The value at a screen point, measured along the track.</summary>
    public float ValueAt(Vector2 screen)
    {
        var track = Track;
        if (track is null) return _value;
        var local = track.ScreenToLocal(screen);
        var r = track.localRect;
        float k = isHorizontal
            ? (r.Z > r.X ? (local.X - r.X) / (r.Z - r.X) : 0f)
            : (r.W > r.Y ? (local.Y - r.Y) / (r.W - r.Y) : 0f);
        k = Mathf.Clamp01(k);
        return isInverted ? 1f - k : k;
    }
}

/// <summary>A progress bar the player sets by pressing or dragging on it.</summary>
public sealed class UISlider : UIProgressBar, IUIEventHandler
{
    public bool wantsDrag => true;

    void IUIEventHandler.OnUIPress(bool isPressed)
    {
        if (isPressed) value = ValueAt(world.UI.pointerPosition);
    }

    void IUIEventHandler.OnUIDrag(Vector2 delta) => value = ValueAt(world.UI.pointerPosition);
}

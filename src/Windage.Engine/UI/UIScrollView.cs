using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// Scrolls the widgets of the panel on its object by dragging (drags on any widget below it arrive here) or
/// with the mouse wheel. The panel moves and its clip offset moves back, so the clip window stays in place.
/// After a release the content coasts with momentum, then springs back inside the clip region when pulled
/// past an end. Content that fits rests at the top (vertical) or the left (horizontal).
/// Needs a <see cref="UIPanel"/> on the same object with a clip region.
/// </summary>
public sealed class UIScrollView : Behaviour, IUIEventHandler
{
    public enum Movement { Horizontal = 0, Vertical = 1, Unrestricted = 2, Size = 3 }
    public enum DragEffect { None = 0, Momentum = 1, MomentumAndSpring = 2, Size = 3 }

    const float StopSpeed = 10f;
    const float MaxSpeed = 8000f;

    Vector2 _frameDrag;
    bool _springing;
    bool _held;
    bool _dragBlocked;

    public Movement movement = Movement.Vertical;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    /// <summary>Keep the content inside the panel's clip region.</summary>
    public bool restrictWithinPanel = true;
    public bool disableDragIfFits;
    /// <summary>Exponential slow-down of the coasting speed, per second.</summary>
    public float momentumDampening = 5f;
    /// <summary>How fast the spring pulls content back, per second.</summary>
    public float springStrength = 12f;
    /// <summary>Share of a drag that moves content already pulled past an end.</summary>
    public float overscrollResistance = 0.5f;

    public Action? onDragStarted;
    public Action? onDragFinished;
    /// <summary>Run when the content comes to rest after coasting or springing.</summary>
    public Action? onStoppedMoving;

    /// <summary>Coasting speed in virtual pixels per second.</summary>
    public Vector2 velocity { get; private set; }
    public bool isDragging { get; private set; }
    public bool isSpringing => _springing;

    public bool wantsDrag => true;

    public UIPanel? panel => GetComponent<UIPanel>();

    /// <summary>Bounds of the panel's widgets in root space, or false when it has none.</summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var p = panel;
        if (p is null) return false;
        var list = p.WidgetList;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (w.IsDestroyed || !w.isActiveAndEnabled) continue;
            var (a, b) = w.virtualBounds;
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, b);
            any = true;
        }
        return any;
    }

    /// <summary>The move (root space) that would bring the content back inside the clip region.</summary>
    public Vector2 CalculateConstrainOffset()
    {
        var p = panel;
        if (p is null || !p.hasClipRegion || !TryGetBounds(out var cmin, out var cmax)) return Vector2.Zero;
        var (pmin, pmax) = p.GetVirtualClipRect();
        var off = Vector2.Zero;
        if (movement != Movement.Vertical) off.X = Constrain(pmin.X, pmax.X, cmin.X, cmax.X, startAtMin: true);
        if (movement != Movement.Horizontal) off.Y = Constrain(pmin.Y, pmax.Y, cmin.Y, cmax.Y, startAtMin: false);
        return off;
    }

    static float Constrain(float pmin, float pmax, float cmin, float cmax, bool startAtMin)
    {
        if (cmax - cmin <= pmax - pmin + 0.01f) return startAtMin ? pmin - cmin : pmax - cmax;
        if (cmin > pmin) return pmin - cmin;
        if (cmax < pmax) return pmax - cmax;
        return 0f;
    }

    /// <summary>True when the content is no larger than the clip region along the scrolling axes.</summary>
    public bool shouldMove
    {
        get
        {
            var p = panel;
            if (p is null || !p.hasClipRegion || !TryGetBounds(out var cmin, out var cmax)) return false;
            var (pmin, pmax) = p.GetVirtualClipRect();
            bool x = movement != Movement.Vertical && cmax.X - cmin.X > pmax.X - pmin.X + 0.01f;
            bool y = movement != Movement.Horizontal && cmax.Y - cmin.Y > pmax.Y - pmin.Y + 0.01f;
            return x || y;
        }
    }

    /// <summary>Moves the content by a root-space offset, keeping the clip window where it is.</summary>
    public void MoveRelative(Vector2 delta)
    {
        var p = panel;
        if (p is null || delta == Vector2.Zero) return;
        var t = transform;
        var local = new Vector3(delta, 0f);
        var parent = t.parent;
        if (parent is not null)
        {
            var root = UIRoot.Find(parent);
            var parentToRoot = root is null ? parent.localToWorldMatrix : parent.localToWorldMatrix * root.transform.worldToLocalMatrix;
            if (Matrix4x4.Invert(parentToRoot, out var rootToParent)) local = Vector3.TransformNormal(local, rootToParent);
        }
        t.localPosition += new Vector3(local.X, local.Y, 0f);
        var s = t.localScale;
        p.clipOffset -= new Vector2(s.X != 0f ? local.X / s.X : 0f, s.Y != 0f ? local.Y / s.Y : 0f);
    }

    /// <summary>Brings the content back inside the clip region, at once or by the spring; false if it was inside.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var off = CalculateConstrainOffset();
        if (off.LengthSquared() < 0.01f) return false;
        if (instant)
        {
            MoveRelative(off);
            velocity = Vector2.Zero;
            _springing = false;
        }
        else _springing = true;
        return true;
    }

    /// <summary>Stops any motion and shows the start of the content (top, or left).</summary>
    public void ResetPosition()
    {
        if (IsDestroyed) return;
        world.UI.Refresh();
        velocity = Vector2.Zero;
        _springing = false;
        var p = panel;
        if (p is null || !TryGetBounds(out var cmin, out var cmax)) return;
        var (pmin, pmax) = p.GetVirtualClipRect();
        var off = Vector2.Zero;
        if (movement != Movement.Vertical) off.X = pmin.X - cmin.X;
        if (movement != Movement.Horizontal) off.Y = pmax.Y - cmax.Y;
        MoveRelative(off);
    }

    Vector2 Mask(Vector2 d) => movement switch
    {
        Movement.Horizontal => new Vector2(d.X, 0f),
        Movement.Vertical => new Vector2(0f, d.Y),
        _ => d,
    };

    public void Press(bool pressed)
    {
        _held = pressed;
        if (pressed)
        {
            velocity = Vector2.Zero;
            _springing = false;
            _frameDrag = Vector2.Zero;
            return;
        }
        if (isDragging) EndDrag();
        if (dragEffect == DragEffect.None) velocity = Vector2.Zero;
        if (!restrictWithinPanel) return;
        if (dragEffect == DragEffect.MomentumAndSpring)
        {
            if (velocity.Length() < StopSpeed) RestrictWithinBounds(instant: false);
        }
        else RestrictWithinBounds(instant: true);
    }

    public void StartDrag()
    {
        _dragBlocked = disableDragIfFits && !shouldMove;
        if (_dragBlocked) return;
        isDragging = true;
        _springing = false;
        _frameDrag = Vector2.Zero;
        onDragStarted?.Invoke();
    }

    public void Drag(Vector2 delta)
    {
        if (!isDragging || _dragBlocked) return;
        delta = Mask(delta);
        if (restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring)
        {
            // Pulling content further past an end moves it less, so the edge is felt.
            var off = CalculateConstrainOffset();
            if (off.X != 0f && MathF.Sign(delta.X) == -MathF.Sign(off.X)) delta.X *= overscrollResistance;
            if (off.Y != 0f && MathF.Sign(delta.Y) == -MathF.Sign(off.Y)) delta.Y *= overscrollResistance;
        }
        MoveRelative(delta);
        if (restrictWithinPanel && dragEffect != DragEffect.MomentumAndSpring) RestrictWithinBounds(instant: true);
        _frameDrag += delta;
    }

    public void EndDrag()
    {
        if (!isDragging) return;
        isDragging = false;
        velocity = dragEffect == DragEffect.None ? Vector2.Zero : ClampSpeed(velocity);
        onDragFinished?.Invoke();
    }

    public void Scroll(float amount)
    {
        if (disableDragIfFits && !shouldMove) return;
        float step = amount * world.UI.scrollWheelStep;
        var delta = movement == Movement.Horizontal ? new Vector2(step, 0f) : new Vector2(0f, -step);
        velocity = Vector2.Zero;
        MoveRelative(delta);
        if (restrictWithinPanel) RestrictWithinBounds(instant: dragEffect != DragEffect.MomentumAndSpring);
    }

    static Vector2 ClampSpeed(Vector2 v)
    {
        float len = v.Length();
        return len > MaxSpeed ? v * (MaxSpeed / len) : v;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (isDragging)
        {
            velocity = Vector2.Lerp(velocity, _frameDrag / dt, 0.5f);
            _frameDrag = Vector2.Zero;
            return;
        }
        if (_held) return;

        if (velocity != Vector2.Zero)
        {
            MoveRelative(Mask(velocity) * dt);
            float damp = momentumDampening;
            if (restrictWithinPanel)
            {
                if (dragEffect == DragEffect.MomentumAndSpring)
                {
                    if (CalculateConstrainOffset() != Vector2.Zero) damp *= 4f;
                }
                else if (RestrictWithinBounds(instant: true)) return;
            }
            velocity *= MathF.Exp(-damp * dt);
            if (velocity.Length() < StopSpeed)
            {
                velocity = Vector2.Zero;
                if (!restrictWithinPanel || !RestrictWithinBounds(instant: false)) Stopped();
            }
            return;
        }

        if (_springing)
        {
            var off = CalculateConstrainOffset();
            if (off.Length() < 0.5f)
            {
                MoveRelative(off);
                _springing = false;
                Stopped();
            }
            else MoveRelative(off * (1f - MathF.Exp(-springStrength * dt)));
        }
    }

    void Stopped()
    {
        try { onStoppedMoving?.Invoke(); }
        catch (Exception e) { Log.Error($"UIScrollView '{name}' stop handler failed: {e}"); }
    }

    void IUIEventHandler.OnUIPress(bool isPressed) => Press(isPressed);
    void IUIEventHandler.OnUIDragStart() => StartDrag();
    void IUIEventHandler.OnUIDrag(Vector2 delta) => Drag(delta);
    void IUIEventHandler.OnUIDragEnd() => EndDrag();
    void IUIEventHandler.OnUIScroll(float amount) => Scroll(amount);
}

/// <summary>Passes drags on this widget to a scroll view elsewhere (a background behind the list, say).</summary>
public sealed class UIDragScrollView : Behaviour, IUIEventHandler
{
    /// <summary>The scroll view to drive; the nearest one above when null.</summary>
    public UIScrollView? scrollView;

    public bool wantsDrag => true;

    UIScrollView? Target
    {
        get
        {
            if (scrollView is not null && !scrollView.IsDestroyed) return scrollView.isActiveAndEnabled ? scrollView : null;
            var sv = transform.parent is null ? null : transform.parent.gameObject.GetComponentInParent<UIScrollView>();
            return sv is not null && sv.isActiveAndEnabled ? sv : null;
        }
    }

    void IUIEventHandler.OnUIPress(bool isPressed) => Target?.Press(isPressed);
    void IUIEventHandler.OnUIDragStart() => Target?.StartDrag();
    void IUIEventHandler.OnUIDrag(Vector2 delta) => Target?.Drag(delta);
    void IUIEventHandler.OnUIDragEnd() => Target?.EndDrag();
    void IUIEventHandler.OnUIScroll(float amount) => Target?.Scroll(amount);
}

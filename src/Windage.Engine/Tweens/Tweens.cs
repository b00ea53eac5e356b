/*
 * Concrete tweens that write position, scale, rotation, opacity or colour to the object they sit
 * on. Tweener advances the factor and shapes it in Sample, which calls OnUpdate here; OnUpdate
 * blends from and to and assigns the result through the value property. The static Begin helpers
 * re-arm a found or added component, capture the current value as from, set to, and end with
 * Settle. That order matters, because Settle may apply to at once. Begin also clears onFinished,
 * so handlers have to be added after it returns.
 */
using System.Numerics;

namespace Windage.Engine;

/// <summary>Moves the object between two positions, in its parent's space unless <see cref="worldSpace"/>.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    /// <summary>
    /// The flag picks the space at each access; changing it does not convert from and to, so set it
    /// before capturing either end.
    /// </summary>
    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set { if (worldSpace) transform.position = value; else transform.localPosition = value; }
    }

    /// <summary>
    /// Vector3.Lerp does not clamp, so easing that overshoots carries through: from 0 to 10, a
    /// factor of 1.1 gives 11.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = Vector3.Lerp(from, to, factor);

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 position, bool worldSpace = false)
    {
        var t = Begin<TweenPosition>(go, duration);
        // Must come before value is read, so that from is captured in the same space as the given
        // position.
        t.worldSpace = worldSpace;
        t.from = t.value;
        t.to = position;
        return Settle(t);
    }
}

/// <summary>Scales the object between two local scales.</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Vector3.Lerp(from, to, factor);

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var t = Begin<TweenScale>(go, duration);
        t.from = t.value;
        t.to = scale;
        return Settle(t);
    }
}

/// <summary>
/// Turns the object between two sets of Euler angles (degrees), interpolated angle by angle so a tween from
/// 0 to 360 spins a full turn; with <see cref="quaternionLerp"/> it takes the shortest way instead.
/// </summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 from;
    public Vector3 to;
    public bool quaternionLerp;
    public bool worldSpace;

    public Quaternion value
    {
        get => worldSpace ? transform.rotation : transform.localRotation;
        set { if (worldSpace) transform.rotation = value; else transform.localRotation = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // From 350 to 10 degrees on one axis, the angle-by-angle blend is at 180 halfway, while
        // the quaternion blend covers only the 20 degrees between them.
        value = quaternionLerp
            ? Quat.SlerpUnclamped(Quat.Euler(from), Quat.Euler(to), factor)
            : Quat.Euler(Vector3.Lerp(from, to, factor));
    }

    /// <summary>
    /// A quaternion holds no count of turns, so the angles read back can differ from those once
    /// set, and a full 360 is not recovered.
    /// </summary>
    public override void SetStartToCurrentValue() => from = Quat.ToEuler(value);
    public override void SetEndToCurrentValue() => to = Quat.ToEuler(value);

    public static TweenRotation Begin(GameObject go, float duration, Quaternion rotation)
    {
        var t = Begin<TweenRotation>(go, duration);
        // A reused component may still be in world space; the rotation given here is local, and
        // value has to be read locally too.
        t.worldSpace = false;
        t.from = Quat.ToEuler(t.value);
        t.to = Quat.ToEuler(rotation);
        // Angles read back from quaternions can wrap, so blending them one by one could take the
        // long way round.
        t.quaternionLerp = true;
        return Settle(t);
    }
}

/// <summary>
/// Fades something on this object between two opacities: its <see cref="IAlphaTarget"/>, or else the alpha of
/// its <see cref="IColorTarget"/>.
/// </summary>
public sealed class TweenAlpha : Tweener
{
    public float from = 1f;
    public float to = 1f;

    /// <summary>
    /// At most one of these two is set, since Find looks for a colour target only when there is no
    /// alpha target.
    /// </summary>
    IAlphaTarget? _alpha;
    IColorTarget? _color;
    bool _warned;

    public float value
    {
        // Reads as fully opaque when there is no target, so Begin then starts from 1.
        get
        {
            Find();
            return _alpha is not null ? _alpha.alpha : _color is not null ? _color.color.a : 1f;
        }
        set
        {
            Find();
            if (_alpha is not null) _alpha.alpha = value;
            else if (_color is not null) _color.color = _color.color.WithAlpha(value);
            else if (!_warned) { _warned = true; Log.Warning($"TweenAlpha on '{name}' finds nothing with an alpha or a colour to fade"); }
        }
    }

    void Find()
    {
        // Drop a target that went away (or belongs to another object after a copy), then look again.
        if (_alpha is Component a && (a.IsDestroyed || !ReferenceEquals(a.gameObject, gameObject))) _alpha = null;
        if (_color is Component c && (c.IsDestroyed || !ReferenceEquals(c.gameObject, gameObject))) _color = null;
        // A live colour target is kept even if an alpha target is added later. With neither, the
        // search repeats on every access, so a late target is still picked up.
        if (_alpha is not null || _color is not null) return;
        _alpha = gameObject.GetComponent<IAlphaTarget>();
        if (_alpha is null) _color = gameObject.GetComponent<IColorTarget>();
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.LerpUnclamped(from, to, factor);

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;

    /// <summary>
    /// The start opacity is captured now, not when the delay ends. With a duration of 0 and a delay
    /// of 0.5, Settle does nothing; the tween waits, then reaches its end in a single step and runs
    /// its finish handlers.
    /// </summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha, float delay = 0f)
    {
        var t = Begin<TweenAlpha>(go, duration, delay);
        t.from = t.value;
        t.to = alpha;
        return Settle(t);
    }
}

/// <summary>Tints the object's <see cref="IColorTarget"/> between two colours.</summary>
public sealed class TweenColor : Tweener
{
    public Color from = Color.White;
    public Color to = Color.White;

    IColorTarget? _target;
    bool _warned;

    public Color value
    {
        // With no target this reads white, which Begin then takes as the start colour.
        get => Find()?.color ?? Color.White;
        set
        {
            var t = Find();
            if (t is not null) t.color = value;
            else if (!_warned) { _warned = true; Log.Warning($"TweenColor on '{name}' finds nothing with a colour to tint"); }
        }
    }

    IColorTarget? Find()
    {
        if (_target is Component c && !c.IsDestroyed && ReferenceEquals(c.gameObject, gameObject)) return _target;
        // A target that is not a Component has no destroyed state or owning object to check, so it
        // is kept once found.
        if (_target is not null and not Component) return _target;
        // Reached when nothing is cached or the cached component is destroyed or on another
        // object; the result replaces the cache even when it is null.
        _target = gameObject.GetComponent<IColorTarget>();
        return _target;
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // Unclamped, so Back and Elastic shapes overshoot here as they do for the other tweens.
        value = new Color(
            from.r + (to.r - from.r) * factor,
            from.g + (to.g - from.g) * factor,
            from.b + (to.b - from.b) * factor,
            from.a + (to.a - from.a) * factor);
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var t = Begin<TweenColor>(go, duration);
        t.from = t.value;
        t.to = color;
        return Settle(t);
    }
}

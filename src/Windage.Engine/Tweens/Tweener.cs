namespace Windage.Engine;

public enum TweenStyle
{
    /// <summary>Plays once; the tween then disables itself and reports that it finished.</summary>
    Once,
    /// <summary>Starts over from the beginning each time it reaches the end.</summary>
    Loop,
    /// <summary>Turns round at each end.</summary>
    PingPong,
    Size,
}

/// <summary>
/// Base of the UI-style tweens: a factor runs from 0 to 1 (or back, when reversed) over <see cref="duration"/>
/// seconds after an initial <see cref="delay"/>, is shaped by <see cref="ease"/> or <see cref="curve"/>, and is
/// applied by the concrete tween. A tween runs while it is enabled; a Once tween disables itself at the end,
/// then calls <see cref="onFinished"/> and, when set, <see cref="callWhenFinished"/> on <see cref="eventReceiver"/>.
/// </summary>
public abstract class Tweener : Behaviour
{
    [ThreadStatic] static Tweener? _current;

    /// <summary>The tween whose finish callbacks are running, so a shared handler can tell who called.</summary>
    public static Tweener? current => _current;

    public Ease ease = Ease.Linear;
    /// <summary>When set, shapes the factor instead of <see cref="ease"/> (evaluated over 0..1).</summary>
    public AnimationCurve? curve;
    public TweenStyle style = TweenStyle.Once;
    /// <summary>Seconds from one end to the other.</summary>
    public float duration = 1f;
    /// <summary>Seconds to wait after the tween is (re)started before it moves.</summary>
    public float delay;
    /// <summary>UI tweens run on real time by default, so menus still move while the game is paused.</summary>
    public bool ignoreTimeScale = true;

    public readonly List<Action> onFinished = new();
    /// <summary>Object to notify by name when a Once tween finishes.</summary>
    public GameObject? eventReceiver;
    public string? callWhenFinished;

    float _factor;
    float _amountPerDelta = 1f;
    float _lastDuration = -1f;
    bool _started;
    float _delayLeft;

    /// <summary>Progress from the start value (0) to the end value (1), before easing.</summary>
    public float tweenFactor
    {
        get => _factor;
        set => _factor = Mathf.Clamp01(value);
    }

    /// <summary>Factor change per second: 1 / duration, negative while playing in reverse.</summary>
    public float amountPerDelta
    {
        get
        {
            if (duration <= 0f) return MathF.Sign(_amountPerDelta) >= 0 ? 1000f : -1000f;
            if (_lastDuration != duration)
            {
                _lastDuration = duration;
                _amountPerDelta = MathF.Abs(1f / duration) * (_amountPerDelta < 0f ? -1f : 1f);
            }
            return _amountPerDelta;
        }
    }

    /// <summary>True while playing towards the end value.</summary>
    public bool isForward => amountPerDelta >= 0f;

    protected sealed override void Update()
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt);
    }

    /// <summary>Moves the tween on by <paramref name="deltaSeconds"/> (it does this by itself each frame while enabled).</summary>
    public void Advance(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f)) return;
        if (!_started)
        {
            _started = true;
            _delayLeft = delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= deltaSeconds;
            if (_delayLeft > 0f) return;
            // The part of the frame after the delay ran out moves the tween.
            deltaSeconds = -_delayLeft;
            _delayLeft = 0f;
        }

        float step = amountPerDelta;
        _factor += duration <= 0f ? (step >= 0f ? 1f : -1f) : step * deltaSeconds;

        if (style == TweenStyle.Loop)
        {
            if (_factor > 1f) _factor -= MathF.Floor(_factor);
            else if (_factor < 0f) _factor -= MathF.Floor(_factor);
        }
        else if (style == TweenStyle.PingPong)
        {
            // Reflect off each end, possibly several times in one long frame.
            while (_factor > 1f || _factor < 0f)
            {
                if (duration <= 0f) { _factor = Mathf.Clamp01(_factor); break; }
                _factor = _factor > 1f ? 2f - _factor : -_factor;
                _amountPerDelta = -_amountPerDelta;
            }
        }

        if (style == TweenStyle.Once && (step > 0f ? _factor >= 1f : _factor <= 0f))
        {
            _factor = Mathf.Clamp01(_factor);
            Sample(_factor, true);
            enabled = false;
            Finish();
        }
        else Sample(_factor, false);
    }

    void Finish()
    {
        var before = _current;
        _current = this;
        // By index: a handler may add more handlers, or clear the list.
        for (int i = 0; i < onFinished.Count; i++)
        {
            try { onFinished[i]?.Invoke(); }
            catch (Exception e) { Log.Error($"{GetType().Name} on '{name}': a finish handler failed: {e}"); }
        }
        if (eventReceiver != null && !string.IsNullOrEmpty(callWhenFinished))
            eventReceiver!.SendMessage(callWhenFinished, this);
        _current = before;
    }

    /// <summary>Applies the tween at factor <paramref name="factor"/> (0 = start, 1 = end), shaped by the easing.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float f = Mathf.Clamp01(factor);
        float shaped = curve is { keys.Length: > 0 } c ? c.Evaluate(f) : Easing.Evaluate(ease, f);
        try { OnUpdate(shaped, isFinished); }
        catch (Exception e) { Log.Error($"{GetType().Name} on '{name}' failed: {e.Message}"); }
    }

    /// <summary>Applies the shaped factor to the tweened value.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Plays towards the end (true) or back towards the start (false) from where the tween is now.</summary>
    public void Play(bool forward)
    {
        _amountPerDelta = MathF.Abs(amountPerDelta) * (forward ? 1f : -1f);
        if (duration <= 0f) _amountPerDelta = forward ? 1f : -1f;
        enabled = true;
        Sample(_factor, false);
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Plays the other way from where the tween is.</summary>
    public void Toggle() => Play(!isForward);

    /// <summary>Puts the tween back at the start of its current direction (0 forward, 1 in reverse) and re-arms the delay.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = amountPerDelta < 0f ? 1f : 0f;
        Sample(_factor, false);
    }

    /// <summary>Plays forward from the start; the usual way to (re)run a tween from code.</summary>
    public void PlayFromStart()
    {
        _amountPerDelta = MathF.Abs(amountPerDelta);
        ResetToBeginning();
        Play(true);
    }

    /// <summary>Jumps to the end of the current direction and finishes as a Once tween would.</summary>
    public void Finish(bool notify)
    {
        _factor = isForward ? 1f : 0f;
        Sample(_factor, true);
        enabled = false;
        if (notify) Finish();
    }

    public abstract void SetStartToCurrentValue();
    public abstract void SetEndToCurrentValue();

    /// <summary>Gets or adds a tween of type <typeparamref name="T"/> on <paramref name="go"/> and arms it to play once from the start.</summary>
    public static T Begin<T>(GameObject go, float duration, float delay = 0f) where T : Tweener, new()
    {
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.style = TweenStyle.Once;
        tween.duration = duration;
        tween.delay = delay;
        tween._amountPerDelta = 1f;
        tween._lastDuration = -1f;
        tween._factor = 0f;
        tween._started = false;
        tween.curve = null;
        tween.eventReceiver = null;
        tween.callWhenFinished = null;
        tween.onFinished.Clear();
        tween.enabled = true;
        return tween;
    }

    /// <summary>For Begin helpers: with no duration the tween lands on its end value at once and finishes.</summary>
    protected static T Settle<T>(T tween) where T : Tweener
    {
        if (tween.duration <= 0f && tween.delay <= 0f)
        {
            tween._factor = 1f;
            tween.Sample(1f, true);
            tween.enabled = false;
        }
        return tween;
    }
}

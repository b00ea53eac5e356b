namespace Windage.Engine;

/// <summary>
/// A clickable widget. Needs a widget on the same object (its rectangle is what the pointer hits). It tints
/// the target widget per state — the colour the widget had when the button first needed it is the normal one —
/// and on click runs <see cref="onClick"/>, then calls <see cref="notifyMethod"/> on <see cref="notifyTarget"/>
/// by name (with the button's object as the argument if the method takes one).
/// A button with <see cref="isEnabled"/> off shows the disabled colour and lets the pointer through.
/// </summary>
public sealed class UIButton : Behaviour, IUIEventHandler
{
    public enum State { Normal = 0, Hover = 1, Pressed = 2, Disabled = 3, Size = 4 }

    [ThreadStatic] static UIButton? _current;

    [SerializeField] bool _isEnabled = true;
    bool _hovered, _held;
    bool _defaultCaptured;
    Color _defaultColor = Color.White;
    Color _from, _to;
    float _fade = 1f;
    UIWidget? _tinted;

    /// <summary>Object whose widget is tinted; this object when null.</summary>
    public GameObject? tweenTarget;
    public Color hover = new(225f / 255f, 200f / 255f, 150f / 255f, 1f);
    public Color pressed = new(183f / 255f, 163f / 255f, 123f / 255f, 1f);
    public Color disabledColor = Color.Gray;
    /// <summary>Seconds a colour change takes.</summary>
    public float duration = 0.2f;

    public readonly List<Action> onClick = new();
    public GameObject? notifyTarget;
    public string? notifyMethod;

    /// <summary>The button whose click is being handled, for shared handlers.</summary>
    public static UIButton? current => _current;

    public State state { get; private set; }

    public bool isEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            if (!value) { _held = false; _hovered = false; }
            UpdateState(instant: false);
        }
    }

    /// <summary>The normal colour; taken from the target widget the first time unless set.</summary>
    public Color defaultColor
    {
        get { CaptureDefault(); return _defaultColor; }
        set { _defaultColor = value; _defaultCaptured = true; UpdateState(instant: true); }
    }

    UIWidget? Target
    {
        get
        {
            var go = tweenTarget ?? (IsDestroyed ? null : gameObject);
            if (go is null || go.IsDestroyed) return null;
            if (_tinted is null || _tinted.IsDestroyed || _tinted.gameObject != go) _tinted = go.GetComponent<UIWidget>();
            return _tinted;
        }
    }

    void CaptureDefault()
    {
        if (_defaultCaptured) return;
        var t = Target;
        if (t is null) return;
        _defaultColor = t.color;
        _defaultCaptured = true;
    }

    protected override void Start()
    {
        if (GetComponent<UIWidget>() is null) Log.Warning($"UIButton '{name}' has no widget on its object, so nothing can press it");
        CaptureDefault();
        UpdateState(instant: true);
    }

    protected override void OnDisable()
    {
        _held = _hovered = false;
        if (_defaultCaptured && !IsDestroyed)
        {
            var t = Target;
            if (t is not null) t.color = _isEnabled ? _defaultColor : disabledColor;
        }
    }

    Color ColorOf(State s) => s switch
    {
        State.Hover => hover,
        State.Pressed => pressed,
        State.Disabled => disabledColor,
        _ => _defaultColor,
    };

    void UpdateState(bool instant)
    {
        CaptureDefault();
        var next = !_isEnabled ? State.Disabled : _held ? State.Pressed : _hovered ? State.Hover : State.Normal;
        bool changed = next != state;
        state = next;
        var t = Target;
        if (t is null || !_defaultCaptured) return;
        if (instant || duration <= 0f)
        {
            _fade = 1f;
            t.color = ColorOf(next);
        }
        else if (changed)
        {
            _from = t.color;
            _to = ColorOf(next);
            _fade = 0f;
        }
    }

    protected override void Update()
    {
        if (_fade >= 1f) return;
        _fade = MathF.Min(1f, _fade + Time.unscaledDeltaTime / MathF.Max(duration, 1e-4f));
        var t = Target;
        if (t is not null) t.color = Color.Lerp(_from, _to, _fade);
    }

    /// <summary>Moves straight to the colour of a state, skipping the fade.</summary>
    public void SetState(State s, bool instant)
    {
        _held = s == State.Pressed;
        _hovered = s == State.Hover;
        UpdateState(instant);
    }

    void IUIEventHandler.OnUIHover(bool isOver)
    {
        _hovered = isOver;
        UpdateState(instant: false);
    }

    void IUIEventHandler.OnUIPress(bool isPressed)
    {
        _held = isPressed;
        UpdateState(instant: false);
    }

    void IUIEventHandler.OnUIClick()
    {
        if (!_isEnabled) return;
        var previous = _current;
        _current = this;
        try
        {
            // Index loop: a handler may add or remove handlers.
            for (int i = 0; i < onClick.Count; i++)
            {
                try { onClick[i]?.Invoke(); }
                catch (Exception e) { Log.Error($"UIButton '{name}' click handler failed: {e}"); }
            }
            if (notifyTarget is not null && !notifyTarget.IsDestroyed && !string.IsNullOrEmpty(notifyMethod))
                notifyTarget.SendMessage(notifyMethod, IsDestroyed ? null : gameObject);
        }
        finally { _current = previous; }
    }
}

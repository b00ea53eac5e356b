/*
 * Compiles an animator controller into index-based arrays and runs it as a state machine on one
 * object. Each public entry point first calls EnsureBound, which rebuilds the arrays through Bind
 * when the controller reference or the object has changed. Advance then moves the running time,
 * fires the clip events crossed, takes at most one transition and poses the object, in that order.
 * State changes go through Enter, which raises the generation counter so that event firing already
 * under way can tell that playback has jumped. Parameters of all types live in one float array
 * addressed by index.
 */
namespace Windage.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: one current state at a time, each playing a clip over this object
/// and its descendants, moving between states on triggers, parameter conditions or exit times. Transitions are
/// instant. Runs in the frame's update, on game time unless <see cref="updateMode"/> says otherwise; a frame of
/// zero length (time scale 0) leaves everything as it is.
/// </summary>
public sealed class Animator : Behaviour, IClipPlayer
{
    public AnimatorController? controller;
    /// <summary>Playback rate of every state.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Whether clip events call methods on this object.</summary>
    public bool fireEvents = true;

    sealed class State
    {
        public string Name = "";
        public BoundClip? Clip;
        public float Speed;
        /// <summary>
        /// Above zero once bound, because Advance and normalizedTime divide by it.
        /// </summary>
        public float Length;
        public ClipPlayback Playback;
        public Transition[] Transitions = [];
    }

    struct Transition
    {
        public int To;
        /// <summary>
        /// Index of the trigger parameter, or -1 when the transition needs none.
        /// </summary>
        public int Trigger;
        public bool HasExitTime;
        public float ExitTime;
        /// <summary>
        /// Fraction of the target state's length, not seconds.
        /// </summary>
        public float Offset;
        public Condition[] Conditions;
    }

    struct Condition
    {
        public int Parameter;
        public AnimatorConditionMode Mode;
        public float Threshold;
    }

    AnimatorController? _bound;
    GameObject? _boundTo;
    State[] _states = [];
    Transition[] _anyState = [];
    readonly Dictionary<string, int> _stateIndex = new();
    readonly Dictionary<string, int> _paramIndex = new();
    AnimatorParameterType[] _paramTypes = [];
    /// <summary>
    /// Current parameter values, parallel to _paramTypes; bools and triggers count as set when the
    /// value is not 0.
    /// </summary>
    float[] _values = [];
    int _current = -1;
    /// <summary>
    /// Seconds of clip time in the current state. It is not wrapped at the clip's end, so loops can
    /// be counted from it: 5.0 in a 2 second state is normalised time 2.5. Reverse playback can
    /// take it below zero.
    /// </summary>
    double _time;
    /// <summary>
    /// True from entering a state until its first step that moves time; that step also fires events
    /// lying exactly on the start point.
    /// </summary>
    bool _fresh;
    bool _needsSample;
    /// <summary>
    /// Raised on every Enter and Bind. Event firing compares it before and after each handler to
    /// notice a jump.
    /// </summary>
    int _generation;
    HashSet<string>? _warned;

    int IClipPlayer.PlaybackGeneration => _generation;

    protected override void Update()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt);
    }

    /// <summary>Moves the animator on by <paramref name="deltaSeconds"/> now (it also does so by itself every frame while enabled).</summary>
    public void Advance(float deltaSeconds)
    {
        if (!EnsureBound() || _current < 0 || deltaSeconds == 0f || float.IsNaN(deltaSeconds)) return;
        var state = _states[_current];
        // The state's Speed already includes the clip's own speed, so three rates multiply. With a
        // delta of 0.1, an animator speed of 2 and a state speed of 1.5, the state moves on by 0.3
        // seconds. A negative product plays backwards.
        double step = (double)deltaSeconds * speed * state.Speed;
        double before = _time;
        if (step != 0.0)
        {
            _time += step;
            bool includeStart = _fresh;
            _fresh = false;
            _needsSample = true;
            // Events fire before transitions are tested, so those crossed in the state's last step
            // are still delivered, and a parameter set by a handler counts in this same advance.
            if (fireEvents && state.Clip is { HasEvents: true } clip)
            {
                int generation = _generation;
                clip.FireEvents(before, _time, includeStart, state.Playback, this);
                // A handler moved us elsewhere; that jump has set the pose and the time already.
                if (generation != _generation) { SampleIfNeeded(); return; }
            }
        }
        // Reached even when the step is zero, so a state with speed 0 can still be left by a
        // trigger or condition. Both times are passed as fractions of the state's length, the unit
        // exit times use.
        TakeTransition(state, before / state.Length, _time / state.Length);
        SampleIfNeeded();
    }

    /// <summary>
    /// Takes the first transition that passes, so array order is priority and any-state transitions
    /// come before the state's own. It returns after one move, so a chain of states advances by one
    /// state per call.
    /// </summary>
    void TakeTransition(State state, double before, double now)
    {
        foreach (ref readonly var t in _anyState.AsSpan())
        {
            // An untriggered any-state move into the current state would restart it every frame.
            if (t.To == _current && t.Trigger < 0) continue;
            if (Passes(in t, state, before, now)) { Take(in t); return; }
        }
        foreach (ref readonly var t in state.Transitions.AsSpan())
            if (Passes(in t, state, before, now)) { Take(in t); return; }
    }

    /// <summary>
    /// Tests without changing anything; triggers are cleared only in Take, so a transition that
    /// fails on a later condition or its exit time leaves its trigger set for another frame.
    /// </summary>
    bool Passes(in Transition t, State state, double before, double now)
    {
        if (t.Trigger >= 0 && _values[t.Trigger] == 0f) return false;
        foreach (ref readonly var c in t.Conditions.AsSpan())
        {
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        if (!t.HasExitTime) return true;
        // From 1 upwards, or in a clamped state, the exit time is a threshold that stays met: 2 in
        // a looping state waits for two full loops. Below 1 in a repeating state it must be
        // crossed. With exit time 0.25, going from 0.9 to 1.3 gives floor(0.65) = 0 and
        // floor(1.05) = 1, so it is met; going from 0.3 to 0.9 gives 0 both times, so it is not.
        if (state.Playback == ClipPlayback.Clamp || t.ExitTime >= 1f) return now >= t.ExitTime;
        // In a looping state an exit time inside the loop is met each time a loop passes it.
        return now > before && Math.Floor(before - t.ExitTime) < Math.Floor(now - t.ExitTime);
    }

    void Take(in Transition t)
    {
        if (t.Trigger >= 0) _values[t.Trigger] = 0f;
        // Triggers tested through a condition are used up like the transition's own; bools and
        // numbers keep their values.
        foreach (ref readonly var c in t.Conditions.AsSpan())
            if (_paramTypes[c.Parameter] == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
        Enter(t.To, t.Offset);
    }

    /// <summary>
    /// Makes a state current without posing the object, so callers follow it with SampleIfNeeded.
    /// An offset of 0.25 into a 2 second state starts at 0.5 seconds. Time left over from the
    /// previous state is not carried across.
    /// </summary>
    void Enter(int state, float normalizedTime)
    {
        _current = state;
        _time = (double)normalizedTime * _states[state].Length;
        _fresh = true;
        _needsSample = true;
        _generation++;
    }

    void SampleIfNeeded()
    {
        if (!_needsSample || _current < 0) return;
        _needsSample = false;
        var s = _states[_current];
        // Wraps by the clip's own length rather than the state's, which is replaced by 1 for a
        // clip of zero duration. A state without a clip writes nothing and leaves the last pose
        // standing.
        s.Clip?.Sample(ClipTime.Local(_time, s.Clip.Length, s.Playback));
    }

    // ---- playing by name ----------------------------------------------------------------------

    /// <summary>Jumps to a state at once (restarting it if it is the current one) and poses the object.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureBound()) { WarnOnce("no controller", $"Animator on '{name}' has no controller to play '{stateName}'"); return; }
        if (!_stateIndex.TryGetValue(stateName ?? "", out int index))
        {
            WarnOnce("state:" + stateName, $"Animator on '{name}' has no state '{stateName}'");
            return;
        }
        // Finite values are not clamped, so 1.5 starts a looping state half way through its second
        // loop; NaN and infinities start at 0.
        Enter(index, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        SampleIfNeeded();
    }

    public string GetCurrentStateName() => EnsureBound() && _current >= 0 ? _states[_current].Name : "";

    public bool IsInState(string stateName) => EnsureBound() && _current >= 0 && _states[_current].Name == stateName;

    public bool HasState(string stateName) => EnsureBound() && _stateIndex.ContainsKey(stateName ?? "");

    /// <summary>Time in the current state as a fraction of its clip's length; counts on past 1 (2.5 is half way through the third loop).</summary>
    public float normalizedTime => EnsureBound() && _current >= 0 ? (float)(_time / _states[_current].Length) : 0f;

    /// <summary>Seconds spent in the current state, in the clip's own time.</summary>
    public float currentStateTime => EnsureBound() && _current >= 0 ? (float)_time : 0f;

    /// <summary>Length in seconds of the current state's clip (1 for a state without one).</summary>
    public float currentStateLength => EnsureBound() && _current >= 0 ? _states[_current].Length : 0f;

    // ---- parameters ---------------------------------------------------------------------------

    public void SetTrigger(string parameter) => Set(parameter, 1f);
    public void ResetTrigger(string parameter) => Set(parameter, 0f);
    public void SetBool(string parameter, bool value) => Set(parameter, value ? 1f : 0f);
    public void SetFloat(string parameter, float value) => Set(parameter, value);
    public void SetInteger(string parameter, int value) => Set(parameter, value);

    public bool GetBool(string parameter) => Get(parameter) != 0f;
    public float GetFloat(string parameter) => Get(parameter);
    /// <summary>
    /// Values are held as floats, so integers are exact up to 16,777,216 either side of zero.
    /// Rounding sends ties to the even number: 2.5 reads as 2.
    /// </summary>
    public int GetInteger(string parameter) => (int)MathF.Round(Get(parameter));
    public bool IsTriggerSet(string parameter) => Get(parameter) != 0f;

    public bool HasParameter(string parameter) => EnsureBound() && _paramIndex.ContainsKey(parameter ?? "");

    /// <summary>
    /// The declared type is not checked: any setter can write any parameter. An unknown name warns
    /// once and changes nothing.
    /// </summary>
    void Set(string parameter, float value)
    {
        if (Lookup(parameter) is int i and >= 0) _values[i] = value;
    }

    float Get(string parameter) => Lookup(parameter) is int i and >= 0 ? _values[i] : 0f;

    /// <summary>
    /// Returns the parameter's index, or -1 when there is no controller or no such name. Binding
    /// happens here first, so a value set before the first update is not overwritten by that
    /// update.
    /// </summary>
    int Lookup(string parameter)
    {
        if (!EnsureBound()) { WarnOnce("no controller", $"Animator on '{name}' has no controller"); return -1; }
        if (_paramIndex.TryGetValue(parameter ?? "", out int i)) return i;
        WarnOnce("param:" + parameter, $"Animator on '{name}' has no parameter '{parameter}'");
        return -1;
    }

    void WarnOnce(string key, string message)
    {
        // Keys are kept across rebinding, so a missing name is reported once per animator and not
        // each frame.
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) Log.Warning(message);
    }

    // ---- binding ------------------------------------------------------------------------------

    /// <summary>Resolves the controller against the hierarchy again (after its data or the hierarchy changed) and restarts in the default state.</summary>
    public void Rebind()
    {
        _bound = null;
        // Clearing the object as well forces Bind to run even when the controller is null, where
        // the controller references alone would match.
        _boundTo = null;
        EnsureBound();
    }

    /// <summary>
    /// Compares references only, so edits inside the same controller go unnoticed until Rebind is
    /// called. Binding also enters and poses the start state, so even a query such as
    /// GetCurrentStateName can move the object the first time.
    /// </summary>
    bool EnsureBound()
    {
        if (IsDestroyed) return false;
        if (ReferenceEquals(controller, _bound) && ReferenceEquals(_boundTo, gameObject)) return _bound is not null;
        Bind();
        return _bound is not null;
    }

    void Bind()
    {
        // Recorded before the work starts, so a call back into the animator during the first pose
        // finds it bound and does not bind again.
        _bound = controller;
        _boundTo = gameObject;
        _stateIndex.Clear();
        _paramIndex.Clear();
        _states = [];
        _anyState = [];
        _current = -1;
        _generation++;
        var c = controller;
        if (c is null) return;

        var types = new List<AnimatorParameterType>();
        var values = new List<float>();
        foreach (var p in c.parameters ?? [])
        {
            if (p is null || string.IsNullOrEmpty(p.name) || _paramIndex.ContainsKey(p.name)) continue;
            _paramIndex[p.name] = types.Count;
            types.Add(p.type);
            // Bools and triggers are reduced to 0 or 1, the same values the setters store: a
            // default of 5 becomes 1.
            values.Add(p.type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (p.defaultValue != 0f ? 1f : 0f) : p.defaultValue);
        }

        // Names are indexed before any transition is compiled, because a transition may point to a
        // state later in the list. Indices are positions in the controller's array, so null
        // entries keep their slot in _states.
        var stateList = c.states ?? [];
        for (int i = 0; i < stateList.Length; i++)
        {
            var s = stateList[i];
            if (s is null || string.IsNullOrEmpty(s.name)) continue;
            if (!_stateIndex.TryAdd(s.name, i)) Log.Error($"animator controller '{c.name}': state '{s.name}' is listed twice; the first one is used");
        }

        // States that play the same clip share one BoundClip, so its paths are resolved, and its
        // problems logged, once per bind.
        var bound = new Dictionary<AnimationClip, BoundClip>();
        _states = new State[stateList.Length];
        for (int i = 0; i < stateList.Length; i++)
        {
            var s = stateList[i];
            var state = new State { Name = s?.name ?? "" };
            _states[i] = state;
            if (s is null) { state.Length = 1f; continue; }
            AnimationClip? clip = null;
            if (!string.IsNullOrEmpty(s.clip))
            {
                clip = c.FindClip(s.clip);
                if (clip is null) Log.Error($"animator controller '{c.name}': state '{s.name}' plays clip '{s.clip}', which the controller does not have");
            }
            if (clip is not null)
            {
                if (!bound.TryGetValue(clip, out var bc)) bound[clip] = bc = new BoundClip(clip, gameObject);
                state.Clip = bc;
            }
            state.Speed = s.speed * (clip?.speed ?? 1f);
            state.Length = clip is not null && clip.duration > 0f ? clip.duration : 1f;
            // PingPong on the clip wins over the state's loop flag; otherwise either the flag or
            // the clip's Loop mode repeats it.
            state.Playback = clip?.wrapMode == AnimationWrapMode.PingPong ? ClipPlayback.PingPong
                : s.loop || clip?.wrapMode == AnimationWrapMode.Loop ? ClipPlayback.Loop
                : ClipPlayback.Clamp;
            state.Transitions = Compile(s.transitions, c, $"state '{s.name}'", types, values);
        }
        _anyState = Compile(c.anyStateTransitions, c, "any state", types, values);
        // Copied only now, since compiling transitions can append parameters that were not
        // declared.
        _paramTypes = types.ToArray();
        _values = values.ToArray();

        int start = -1;
        if (!string.IsNullOrEmpty(c.defaultState) && !_stateIndex.TryGetValue(c.defaultState, out start))
            Log.Error($"animator controller '{c.name}': default state '{c.defaultState}' does not exist; starting in the first state");
        if (start < 0 && _states.Length > 0) start = 0;
        if (start >= 0)
        {
            Enter(start, 0f);
            SampleIfNeeded();
        }
    }

    /// <summary>
    /// Turns names into indices, keeping the source order because it decides priority. A transition
    /// to an unknown state is logged and dropped.
    /// </summary>
    Transition[] Compile(AnimatorTransition[]? source, AnimatorController c, string from, List<AnimatorParameterType> types, List<float> values)
    {
        if (source is null || source.Length == 0) return [];
        var list = new List<Transition>(source.Length);
        foreach (var t in source)
        {
            if (t is null) continue;
            if (!_stateIndex.TryGetValue(t.to ?? "", out int to))
            {
                Log.Error($"animator controller '{c.name}': a transition from {from} goes to '{t.to}', which does not exist");
                continue;
            }
            var conditions = new List<Condition>();
            foreach (var cond in t.conditions ?? [])
            {
                if (cond is null || string.IsNullOrEmpty(cond.parameter)) continue;
                var implied = cond.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot ? AnimatorParameterType.Bool : AnimatorParameterType.Float;
                conditions.Add(new Condition { Parameter = Parameter(cond.parameter, implied, types, values), Mode = cond.mode, Threshold = cond.threshold });
            }
            list.Add(new Transition
            {
                To = to,
                Trigger = string.IsNullOrEmpty(t.trigger) ? -1 : Parameter(t.trigger, AnimatorParameterType.Trigger, types, values),
                HasExitTime = t.hasExitTime,
                ExitTime = t.exitTime,
                Offset = t.offset,
                Conditions = conditions.ToArray(),
            });
        }
        return list.ToArray();
    }

    /// <summary>
    /// Finds a parameter or appends one starting at 0. The first mention fixes the type: a declared
    /// trigger tested with If stays a trigger, and the implied type is then ignored.
    /// </summary>
    int Parameter(string parameterName, AnimatorParameterType implied, List<AnimatorParameterType> types, List<float> values)
    {
        if (_paramIndex.TryGetValue(parameterName, out int i)) return i;
        i = types.Count;
        _paramIndex[parameterName] = i;
        types.Add(implied);
        values.Add(0f);
        return i;
    }
}

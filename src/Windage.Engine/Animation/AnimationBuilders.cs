/*
 * Gives code a chained way to make the plain data that a clip and an animator controller consist
 * of. The clip builder writes each call straight into the one clip it creates, passing keyed
 * values through a shared curve maker that applies the current interpolation. The controller
 * builder instead gathers clips, parameters, states and transitions in lists, and its final call
 * copies them into the controller as arrays. There call order matters, because a transition joins
 * the most recently added state.
 */
using System.Numerics;

namespace Windage.Engine;

/// <summary>Builds an <see cref="AnimationClip"/> in code: <c>new AnimationClipBuilder("Open").Length(1).EulerAngles("Door", (0, Vector3.Zero), (1, new(0, 90, 0))).Event(1, "Opened").Build()</c>.</summary>
public sealed class AnimationClipBuilder
{
    readonly AnimationClip _clip;
    /// <summary>
    /// Read when a curve is made from keys, so a change leaves earlier curves alone. Ready-made
    /// curves keep their own interpolation, and the active flag ignores this field.
    /// </summary>
    CurveInterpolation _interpolation = CurveInterpolation.Linear;

    public AnimationClipBuilder(string name) => _clip = new AnimationClip(name);

    /// <summary>
    /// A positive length wins even if keys run past it. Left at 0, the duration comes from the last
    /// key or event: keys up to 0.5 and an event at 1 give 1 second.
    /// </summary>
    public AnimationClipBuilder Length(float seconds) { _clip.length = seconds; return this; }
    public AnimationClipBuilder Wrap(AnimationWrapMode mode) { _clip.wrapMode = mode; return this; }
    public AnimationClipBuilder Loop() => Wrap(AnimationWrapMode.Loop);
    public AnimationClipBuilder Speed(float speed) { _clip.speed = speed; return this; }

    /// <summary>The interpolation of the curves added after this call.</summary>
    public AnimationClipBuilder Interpolation(CurveInterpolation interpolation) { _interpolation = interpolation; return this; }

    /// <summary>
    /// Appends a binding without looking for an existing one, so a second call with the same path
    /// and property adds a second curve instead of replacing the first.
    /// </summary>
    public AnimationClipBuilder Curve(string path, string property, AnimationCurve curve)
    {
        _clip.SetCurve(path, property, curve);
        return this;
    }

    public AnimationClipBuilder Curve(string path, string type, string property, AnimationCurve curve)
    {
        _clip.SetCurve(path, type, property, curve);
        return this;
    }

    /// <summary>A curve through (time, value) keys, e.g. <c>Keys("", "localPosition.y", (0, 0), (0.5f, 2), (1, 0))</c>.</summary>
    public AnimationClipBuilder Keys(string path, string property, params (float time, float value)[] keys)
        => Curve(path, property, MakeCurve(keys, static v => v));

    public AnimationClipBuilder Keys(string path, string type, string property, params (float time, float value)[] keys)
        => Curve(path, type, property, MakeCurve(keys, static v => v));

    public AnimationClipBuilder Position(string path, params (float time, Vector3 value)[] keys) => Vector(path, "localPosition", keys);
    /// <summary>
    /// Each angle is a separate curve of plain numbers, with no shortest-way turn: linear keys of 0
    /// and 270 degrees give 135 halfway, not -45.
    /// </summary>
    public AnimationClipBuilder EulerAngles(string path, params (float time, Vector3 value)[] keys) => Vector(path, "localEulerAngles", keys);
    public AnimationClipBuilder Scale(string path, params (float time, Vector3 value)[] keys) => Vector(path, "localScale", keys);

    /// <summary>Switches the object at <paramref name="path"/> on and off at the given times.</summary>
    public AnimationClipBuilder Active(string path, params (float time, bool active)[] keys)
    {
        // Constant interpolation keeps switches on their keys. With on at 0 and off at 2, the
        // value stays 1 until 2; a linear curve would sink to 0.5 at 1 second, and the object
        // counts as on only above 0.5.
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].active ? 1f : 0f);
        return Curve(path, "active", new AnimationCurve(CurveInterpolation.Constant, k));
    }

    public AnimationClipBuilder Event(float time, string functionName)
        => Add(new AnimationEvent(time, functionName) { argument = AnimationEventArgument.None });

    public AnimationClipBuilder Event(float time, string functionName, string argument)
        => Add(new AnimationEvent(time, functionName) { stringParameter = argument, argument = AnimationEventArgument.String });

    public AnimationClipBuilder Event(float time, string functionName, float argument)
        => Add(new AnimationEvent(time, functionName) { floatParameter = argument, argument = AnimationEventArgument.Float });

    /// <summary>
    /// Naming the argument kind lets a zero through. Under Auto an int of 0 counts as unset, and
    /// the method would be passed nothing.
    /// </summary>
    public AnimationClipBuilder Event(float time, string functionName, int argument)
        => Add(new AnimationEvent(time, functionName) { intParameter = argument, argument = AnimationEventArgument.Int });

    AnimationClipBuilder Add(AnimationEvent e)
    {
        _clip.AddEvent(e);
        return this;
    }

    AnimationClipBuilder Vector(string path, string property, (float time, Vector3 value)[] keys)
    {
        Curve(path, property + ".x", MakeCurve(keys, static v => v.X));
        Curve(path, property + ".y", MakeCurve(keys, static v => v.Y));
        return Curve(path, property + ".z", MakeCurve(keys, static v => v.Z));
    }

    /// <summary>
    /// Keys may come in any order, since the curve's constructor sorts them by time. Their tangents
    /// stay 0, so Smooth eases at every key: from 0 to 2, a quarter of the way gives 0.3125, where
    /// Linear gives 0.5.
    /// </summary>
    AnimationCurve MakeCurve<T>((float time, T value)[] keys, Func<T, float> pick)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, pick(keys[i].value));
        return new AnimationCurve(_interpolation, k);
    }

    /// <summary>
    /// Hands out the live clip, not a copy, so further calls on this builder still change it.
    /// </summary>
    public AnimationClip Build() => _clip;
}

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code. Transition calls attach to the state added last:
/// <c>.State("Idle", idle, loop: true).OnTrigger("Open", "Opening").State("Opening", opening).OnExitTime("Open")</c>.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    readonly AnimatorController _controller;
    readonly List<AnimationClip> _clips = new();
    readonly List<AnimatorParameter> _parameters = new();
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    /// <summary>
    /// Runs parallel to _states: entry i holds the transitions leaving state i, so both lists must
    /// grow together.
    /// </summary>
    readonly List<List<AnimatorTransition>> _transitions = new();

    public AnimatorControllerBuilder(string name = "") => _controller = new AnimatorController { name = name ?? "" };

    public AnimatorControllerBuilder Clip(AnimationClip clip)
    {
        // Compares by reference, so a clip shared by several states is listed once, while two
        // different clips with the same name both stay.
        if (!_clips.Contains(clip)) _clips.Add(clip);
        return this;
    }

    public AnimatorControllerBuilder Parameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.Add(new AnimatorParameter { name = name, type = type, defaultValue = defaultValue });
        return this;
    }

    public AnimatorControllerBuilder Default(string state)
    {
        // Only the name is stored, unchecked, so the state can be added later.
        _controller.defaultState = state;
        return this;
    }

    /// <summary>Adds a state playing a clip already added by name (or none).</summary>
    public AnimatorControllerBuilder State(string name, string clip = "", float speed = 1f, bool loop = false)
    {
        _states.Add(new AnimatorState { name = name, clip = clip ?? "", speed = speed, loop = loop });
        _transitions.Add(new List<AnimatorTransition>());
        return this;
    }

    /// <summary>Adds a state and its clip.</summary>
    public AnimatorControllerBuilder State(string name, AnimationClip clip, float speed = 1f, bool loop = false)
    {
        // The state refers to its clip only by name, so the clip itself must also be put on the
        // controller's list.
        Clip(clip);
        return State(name, clip.name, speed, loop);
    }

    public AnimatorControllerBuilder OnTrigger(string trigger, string to, params AnimatorCondition[] conditions)
        => Transition(new AnimatorTransition { to = to, trigger = trigger, conditions = conditions });

    /// <summary>Moves on when the state's normalised time reaches <paramref name="exitTime"/> (and the conditions hold).</summary>
    public AnimatorControllerBuilder OnExitTime(string to, float exitTime = 1f, params AnimatorCondition[] conditions)
        => Transition(new AnimatorTransition { to = to, hasExitTime = true, exitTime = exitTime, conditions = conditions });

    public AnimatorControllerBuilder When(string to, params AnimatorCondition[] conditions)
        => Transition(new AnimatorTransition { to = to, conditions = conditions });

    public AnimatorControllerBuilder Transition(AnimatorTransition transition)
    {
        // OnTrigger, OnExitTime and When all end up here, so this check covers them too; without
        // it the index below would fail with a less helpful error.
        if (_transitions.Count == 0) throw new InvalidOperationException("add a state before its transitions");
        _transitions[^1].Add(transition);
        return this;
    }

    public AnimatorControllerBuilder FromAnyState(string trigger, string to, params AnimatorCondition[] conditions)
    {
        // Kept apart from the per-state lists, so it works before any state exists and doesn't
        // depend on which was added last.
        _anyState.Add(new AnimatorTransition { to = to, trigger = trigger ?? "", conditions = conditions });
        return this;
    }

    public AnimatorController Build()
    {
        // Joins the parallel lists by index. Each array is a snapshot, so states or transitions
        // added afterwards reach the controller only through another Build, which refills and
        // returns the same object.
        for (int i = 0; i < _states.Count; i++) _states[i].transitions = _transitions[i].ToArray();
        _controller.clips = _clips.ToArray();
        _controller.parameters = _parameters.ToArray();
        _controller.states = _states.ToArray();
        _controller.anyStateTransitions = _anyState.ToArray();
        return _controller;
    }
}

/// <summary>
/// Shorthand for the condition lists of transitions, as in When("Run", Greater("Speed", 0.1f)).
/// Parameter names are not checked here against those declared on the builder.
/// </summary>
public static class AnimatorConditions
{
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);
    public static AnimatorCondition EqualTo(string parameter, float value) => new(parameter, AnimatorConditionMode.Equals, value);
    public static AnimatorCondition NotEqualTo(string parameter, float value) => new(parameter, AnimatorConditionMode.NotEqual, value);
}

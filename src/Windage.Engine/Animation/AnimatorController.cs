namespace Windage.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger, Size }

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
    Size,
}

public enum AnimatorUpdateMode
{
    /// <summary>Follows game time: slows with the time scale and stands still at 0.</summary>
    Normal,
    /// <summary>Follows real time, whatever the time scale (menus while the game is paused).</summary>
    UnscaledTime,
    Size,
}

/// <summary>
/// The data of a state machine: clips, parameters, states and their transitions. Shared by every
/// <see cref="Animator"/> that uses it; nothing here changes while it plays.
/// </summary>
public sealed class AnimatorController
{
    public string name = "";
    /// <summary>The state entered first; empty means the first state.</summary>
    public string defaultState = "";
    public AnimatorParameter[] parameters = [];
    public AnimationClip[] clips = [];
    public AnimatorState[] states = [];
    /// <summary>Transitions checked before the current state's own, whatever the state.</summary>
    public AnimatorTransition[] anyStateTransitions = [];

    public AnimationClip? FindClip(string clipName)
    {
        foreach (var c in clips)
            if (c is not null && c.name == clipName) return c;
        return null;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
            if (s is not null && s.name == stateName) return s;
        return null;
    }
}

/// <summary>
/// A parameter transitions test. Parameters named by transitions but not declared are created with the
/// type their use implies (a transition's trigger is a trigger, If/IfNot a bool, comparisons a float).
/// </summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;
    /// <summary>Starting value; for a bool or trigger anything but 0 means set.</summary>
    public float defaultValue;
}

public sealed class AnimatorState
{
    public string name = "";
    /// <summary>Name of a clip in the controller's <see cref="AnimatorController.clips"/>; empty plays nothing for one second.</summary>
    public string clip = "";
    public float speed = 1f;
    /// <summary>Repeats the clip; a clip whose own wrap mode is Loop or PingPong repeats anyway.</summary>
    public bool loop;
    public AnimatorTransition[] transitions = [];
}

/// <summary>
/// A move to another state. It is taken when its trigger (if any) is set, every condition holds, and, with
/// <see cref="hasExitTime"/>, the state's normalised time has reached <see cref="exitTime"/> (in a looping
/// state an exit time below 1 is met once per loop). Triggers it used are then cleared.
/// </summary>
public sealed class AnimatorTransition
{
    public string to = "";
    public string trigger = "";
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Normalised time the target state starts at.</summary>
    public float offset;
    public AnimatorCondition[] conditions = [];
}

public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;

    public AnimatorCondition() { }

    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter ?? "";
        this.mode = mode;
        this.threshold = threshold;
    }
}

using System.Text.Json.Serialization;

namespace Windage.Engine;

/// <summary>What a clip does when its time runs past the end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Plays to the end once. A legacy <see cref="Animation"/> then stops; an animator state holds the last pose.</summary>
    Once,
    Loop,
    /// <summary>Plays forward, then backward, and so on.</summary>
    PingPong,
    /// <summary>Holds the last pose and keeps counting as playing.</summary>
    ClampForever,
    Size,
}

/// <summary>
/// A keyframed clip: curves over properties of the animated object and its descendants, and events at key times.
/// Plain data so a template can describe it; the runtime binds it to a hierarchy when it first plays.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Length in seconds; 0 means "up to the last key or event".</summary>
    public float length;
    public AnimationWrapMode wrapMode = AnimationWrapMode.Once;
    /// <summary>Playback rate of the clip itself, multiplied with the player's and the state's speeds.</summary>
    public float speed = 1f;
    public AnimationCurveBinding[] curves = [];
    public AnimationEvent[] events = [];

    public AnimationClip() { }

    public AnimationClip(string name, float length = 0f, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        this.name = name ?? "";
        this.length = length;
        this.wrapMode = wrapMode;
    }

    /// <summary>The clip's playing length: <see cref="length"/> when set, otherwise its last key or event.</summary>
    [JsonIgnore]
    public float duration
    {
        get
        {
            if (length > 0f) return length;
            float end = 0f;
            foreach (var c in curves)
                if (c?.curve is not null) end = MathF.Max(end, c.curve.duration);
            foreach (var e in events)
                if (e is not null) end = MathF.Max(end, e.time);
            return end;
        }
    }

    /// <summary>Adds a curve for a transform property or the active flag ("localPosition.x", "active", ...).</summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve) => SetCurve(path, "", property, curve);

    /// <summary>Adds a curve for a property of a component found by type name on the object at <paramref name="path"/>.</summary>
    public AnimationClip SetCurve(string path, string type, string property, AnimationCurve curve)
    {
        var grown = new AnimationCurveBinding[curves.Length + 1];
        Array.Copy(curves, grown, curves.Length);
        grown[^1] = new AnimationCurveBinding { path = path ?? "", type = type ?? "", property = property ?? "", curve = curve };
        curves = grown;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        var grown = new AnimationEvent[events.Length + 1];
        Array.Copy(events, grown, events.Length);
        grown[^1] = e;
        events = grown;
        return this;
    }
}

/// <summary>
/// One animated property. <see cref="path"/> finds the target from the animated object ("" is the object itself,
/// "Door/Left" a descendant). With <see cref="type"/> empty (or "Transform"/"GameObject") the property is one of
/// localPosition.x|y|z, localEulerAngles.x|y|z, localRotation.x|y|z|w, localScale.x|y|z or active (a step: on above 0.5).
/// Otherwise <see cref="type"/> names a component class (or a base class) on the target, and <see cref="property"/> is
/// passed to its <see cref="IAnimatable"/> implementation, or else resolved as a member path such as
/// "material.color.a", "intensity" or "enabled" (float, int, bool members, or a channel of a Color or vector).
/// </summary>
public sealed class AnimationCurveBinding
{
    public string path = "";
    public string type = "";
    public string property = "";
    public AnimationCurve curve = new();
}

/// <summary>Which value an animation event hands to the method it calls.</summary>
public enum AnimationEventArgument
{
    /// <summary>The string parameter if set, else the int if non-zero, else the float if non-zero, else nothing.</summary>
    Auto,
    None,
    Float,
    Int,
    String,
    /// <summary>The <see cref="AnimationEvent"/> itself.</summary>
    Event,
    Size,
}

/// <summary>A method called by name on the animated object when playback crosses <see cref="time"/>.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string? stringParameter;
    public float floatParameter;
    public int intParameter;
    public AnimationEventArgument argument = AnimationEventArgument.Auto;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? "";
    }

    /// <summary>The value passed to the receiving method; boxed once when the clip is bound.</summary>
    internal object? ResolveArgument() => argument switch
    {
        AnimationEventArgument.None => null,
        AnimationEventArgument.Float => floatParameter,
        AnimationEventArgument.Int => intParameter,
        AnimationEventArgument.String => stringParameter ?? "",
        AnimationEventArgument.Event => this,
        _ => !string.IsNullOrEmpty(stringParameter) ? stringParameter
            : intParameter != 0 ? intParameter
            : floatParameter != 0f ? floatParameter
            : null,
    };
}

/*
 * Resolves a clip's curves and events against one object hierarchy when constructed, so that
 * playing it needs no path searches. Sample writes the value of each usable curve at a clip-local
 * time, while FireEvents works on the unwrapped running time and sends the events lying between
 * two moments. Curves whose target cannot be found are logged and left out; a property whose
 * setter fails later is switched off for the life of the instance. Targets are held by reference,
 * so a changed hierarchy needs a new instance.
 */
using System.Numerics;

namespace Windage.Engine;

/// <summary>Something that plays bound clips; its generation changes whenever it jumps to another state or clip.</summary>
internal interface IClipPlayer
{
    int PlaybackGeneration { get; }
}

/// <summary>
/// A clip resolved against one animated hierarchy: every curve knows the transform, object or component it
/// writes, so sampling is a loop of curve evaluations and writes with no lookups.
/// </summary>
internal sealed class BoundClip
{
    /// <summary>A frame that skips more loops than this fires the events of the last ones only.</summary>
    const int MaxCyclesPerAdvance = 64;

    public readonly AnimationClip Clip;
    public readonly float Length;
    readonly GameObject _root;
    readonly TransformTrack[] _transforms;
    readonly ActiveTrack[] _actives;
    readonly PropertyTrack[] _properties;
    readonly Occurrence[] _once;      // events by time
    readonly Occurrence[] _pingPong;  // forward pass, then the way back, over a period of twice the length

    struct Occurrence
    {
        /// <summary>
        /// Seconds from the start of one period, which for ping-pong runs to twice the clip length.
        /// </summary>
        public double At;
        public string Function;
        public object? Argument;
    }

    sealed class TransformTrack(Transform target)
    {
        public readonly Transform Target = target;
        public readonly AnimationCurve?[] Position = new AnimationCurve?[3];
        public readonly AnimationCurve?[] Euler = new AnimationCurve?[3];
        public readonly AnimationCurve?[] Rotation = new AnimationCurve?[4];
        public readonly AnimationCurve?[] Scale = new AnimationCurve?[3];
        public bool HasPosition, HasEuler, HasRotation, HasScale;
        public Vector3 LastEuler;
        public Quaternion LastRotation;
        /// <summary>
        /// False until the first Euler write, when LastEuler and LastRotation hold nothing usable
        /// yet.
        /// </summary>
        public bool HaveLast;
    }

    sealed class ActiveTrack(GameObject target, AnimationCurve curve)
    {
        public readonly GameObject Target = target;
        public readonly AnimationCurve Curve = curve;
    }

    sealed class PropertyTrack(Component target, string property, AnimationCurve curve)
    {
        public readonly Component Target = target;
        public readonly string Property = property;
        public readonly AnimationCurve Curve = curve;
        public IAnimatable? Animatable;
        public Action<Component, float>? Setter;
        public bool Dead;
    }

    public bool HasEvents => _once.Length > 0;

    public BoundClip(AnimationClip clip, GameObject root)
    {
        Clip = clip;
        _root = root;
        Length = clip.duration;
        var transforms = new List<TransformTrack>();
        var actives = new List<ActiveTrack>();
        var properties = new List<PropertyTrack>();

        foreach (var b in clip.curves ?? [])
        {
            if (b?.curve is null || b.curve.keys is null || b.curve.keys.Length == 0) continue;
            b.curve.EnsureSorted();
            string path = b.path ?? "";
            string prop = b.property ?? "";
            // An empty path means the root itself; others are searched for from the root.
            var target = path.Length == 0 ? root.transform : root.transform.Find(path);
            if (target is null)
            {
                Problem($"no object at path '{path}' for '{prop}'");
                continue;
            }
            string type = b.type ?? "";
            // Transform channels and the active flag are recognised by property name. With a type
            // given, an unrecognised name falls through to the component search below; with none
            // there is no component to search for, so it ends as an error.
            if (type.Length == 0 || type == nameof(Transform) || type == nameof(GameObject))
            {
                if (prop == "active" || prop == "activeSelf" || prop == "m_IsActive")
                {
                    actives.Add(new ActiveTrack(target.gameObject, b.curve));
                    continue;
                }
                if (TryTransformChannel(prop, out int group, out int axis))
                {
                    // One track per transform gathers its channels, so x, y and z are written
                    // together in a single read and write. A second curve for the same axis
                    // replaces the first.
                    var track = transforms.Find(t => t.Target == target);
                    if (track is null) transforms.Add(track = new TransformTrack(target));
                    switch (group)
                    {
                        case 0: track.Position[axis] = b.curve; track.HasPosition = true; break;
                        case 1: track.Euler[axis] = b.curve; track.HasEuler = true; break;
                        case 2: track.Rotation[axis] = b.curve; track.HasRotation = true; break;
                        default: track.Scale[axis] = b.curve; track.HasScale = true; break;
                    }
                    continue;
                }
                if (type.Length == 0)
                {
                    Problem($"'{prop}' is not an animatable transform property (give a component type for other properties)");
                    continue;
                }
            }

            var component = FindComponent(target.gameObject, type);
            if (component is null)
            {
                Problem($"no {type} on '{target.gameObject.name}' for '{prop}'");
                continue;
            }
            var pt = new PropertyTrack(component, prop, b.curve);
            // A component that takes animated values itself is asked by name while sampling; a
            // setter is resolved for it only if it turns the name down. Others need a setter now,
            // or the curve is dropped.
            if (component is IAnimatable a) pt.Animatable = a;
            else if (!ResolveSetter(pt)) continue;
            properties.Add(pt);
        }

        _transforms = transforms.ToArray();
        _actives = actives.ToArray();
        _properties = properties.ToArray();

        var events = new List<AnimationEvent>();
        foreach (var e in clip.events ?? [])
        {
            if (e is null || string.IsNullOrEmpty(e.functionName)) continue;
            // Both ends are allowed. Times outside would overlap the neighbouring loop and break
            // the ordering FireEvents relies on.
            if (e.time < 0f || e.time > Length) { Problem($"event '{e.functionName}' at {e.time}s lies outside the clip's 0..{Length}s"); continue; }
            events.Add(e);
        }
        // Ascending order lets FireEvents leave a cycle at the first event beyond its range.
        events.Sort(static (x, y) => x.time.CompareTo(y.time));
        _once = new Occurrence[events.Count];
        // Arguments are resolved once here, so each firing of an event passes the same one.
        for (int i = 0; i < events.Count; i++)
            _once[i] = new Occurrence { At = events[i].time, Function = events[i].functionName, Argument = events[i].ResolveArgument() };

        // On the way back an event is crossed again at 2L - t, except at the turning point itself.
        var back = new List<Occurrence>();
        // Walking backwards keeps the mirrored times ascending. In a 2 second clip, events at 0.5
        // and 1.5 return at 2.5 and 3.5. Events at 0 or 2 get no mirror, since each is met once
        // per 4 second period.
        for (int i = _once.Length - 1; i >= 0; i--)
            if (_once[i].At > 0.0 && _once[i].At < Length)
                back.Add(_once[i] with { At = 2.0 * Length - _once[i].At });
        _pingPong = new Occurrence[_once.Length + back.Count];
        _once.CopyTo(_pingPong, 0);
        back.CopyTo(_pingPong, _once.Length);
    }

    void Problem(string what) => Log.Error($"animation clip '{Clip.name}' on '{_root.name}': {what}");

    /// <summary>
    /// Splits a name such as localPosition.x into a group (0 position, 1 Euler angles, 2 rotation,
    /// 3 scale) and an axis. Exactly one letter must follow the last dot, and w is accepted for
    /// rotation only. The outputs mean something only when the result is true.
    /// </summary>
    static bool TryTransformChannel(string prop, out int group, out int axis)
    {
        group = axis = -1;
        int dot = prop.LastIndexOf('.');
        if (dot <= 0 || dot != prop.Length - 2) return false;
        var head = prop.AsSpan(0, dot);
        char c = prop[^1];
        if (head.SequenceEqual("localPosition")) group = 0;
        else if (head.SequenceEqual("localEulerAngles") || head.SequenceEqual("localEulerAnglesRaw")) group = 1;
        else if (head.SequenceEqual("localRotation")) group = 2;
        else if (head.SequenceEqual("localScale")) group = 3;
        else return false;
        axis = c switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
        return axis >= 0 && (axis < 3 || group == 2);
    }

    /// <summary>A component whose class is <paramref name="typeName"/>, or else one deriving from a class of that name.</summary>
    static Component? FindComponent(GameObject go, string typeName)
    {
        foreach (var c in go.Components)
        {
            var t = c.GetType();
            if (!c.IsDestroyed && (t.Name == typeName || t.FullName == typeName)) return c;
        }
        // Base classes are tried only after no exact match was found, so a derived component
        // earlier in the list cannot hide the exact one.
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            for (var t = c.GetType().BaseType; t is not null && t != typeof(EngineObject); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return c;
        }
        return null;
    }

    /// <summary>
    /// Looks up a setter for the target's runtime type. On failure it logs the reason and marks the
    /// track dead, which matters when it is called from Sample, where the track is already in the
    /// list.
    /// </summary>
    bool ResolveSetter(PropertyTrack pt)
    {
        pt.Setter = PropertySetters.Get(pt.Target.GetType(), pt.Property, out var error);
        if (pt.Setter is not null) return true;
        Problem($"{pt.Target.GetType().Name}.{pt.Property}: {error}");
        pt.Dead = true;
        return false;
    }

    /// <summary>Writes every curve's value at clip-local <paramref name="time"/>.</summary>
    public void Sample(float time)
    {
        foreach (var t in _transforms)
        {
            var target = t.Target;
            if (target.IsDestroyed) continue;
            if (t.HasPosition)
            {
                // Starts from the current value so that axes without a curve keep what other code
                // gave them.
                var p = target.localPosition;
                if (t.Position[0] is { } x) p.X = x.Evaluate(time);
                if (t.Position[1] is { } y) p.Y = y.Evaluate(time);
                if (t.Position[2] is { } z) p.Z = z.Evaluate(time);
                target.localPosition = p;
            }
            if (t.HasEuler)
            {
                // Reading Euler angles back from the rotation may pick an equivalent triple; keep our own
                // unless something else has turned the object since we last wrote it.
                var current = target.localRotation;
                var e = t.HaveLast && current == t.LastRotation ? t.LastEuler : Quat.ToEuler(current);
                if (t.Euler[0] is { } x) e.X = x.Evaluate(time);
                if (t.Euler[1] is { } y) e.Y = y.Evaluate(time);
                if (t.Euler[2] is { } z) e.Z = z.Evaluate(time);
                target.localEulerAngles = e;
                t.LastEuler = e;
                // Read back rather than computed, so that the comparison on the next sample is
                // with the value the transform itself reports.
                t.LastRotation = target.localRotation;
                t.HaveLast = true;
            }
            if (t.HasRotation)
            {
                // Comes after the Euler block, so rotation curves overwrite its components where a
                // clip has both. Components without a curve keep their current value.
                var q = target.localRotation;
                if (t.Rotation[0] is { } x) q.X = x.Evaluate(time);
                if (t.Rotation[1] is { } y) q.Y = y.Evaluate(time);
                if (t.Rotation[2] is { } z) q.Z = z.Evaluate(time);
                if (t.Rotation[3] is { } w) q.W = w.Evaluate(time);
                target.localRotation = q;
            }
            if (t.HasScale)
            {
                var s = target.localScale;
                if (t.Scale[0] is { } x) s.X = x.Evaluate(time);
                if (t.Scale[1] is { } y) s.Y = y.Evaluate(time);
                if (t.Scale[2] is { } z) s.Z = z.Evaluate(time);
                target.localScale = s;
            }
        }

        // The curve is read as a switch: above 0.5 is active, exactly 0.5 is not.
        foreach (var a in _actives)
            if (!a.Target.IsDestroyed) a.Target.SetActive(a.Curve.Evaluate(time) > 0.5f);

        foreach (var p in _properties)
        {
            if (p.Dead || p.Target.IsDestroyed) continue;
            float v = p.Curve.Evaluate(time);
            try
            {
                if (p.Animatable is not null)
                {
                    if (p.Animatable.SetAnimatedFloat(p.Property, v)) continue;
                    // The component does not know the name: fall back to its public members, once.
                    p.Animatable = null;
                    if (!ResolveSetter(p)) continue;
                }
                p.Setter!(p.Target, v);
            }
            catch (Exception e)
            {
                // One failing property is logged once and skipped from then on, while the
                // remaining curves are still written. States that share this clip share the
                // switch-off too.
                p.Dead = true;
                Problem($"setting {p.Target.GetType().Name}.{p.Property} failed, the curve is switched off: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Calls every event whose time the running time crosses going from <paramref name="from"/> to
    /// <paramref name="to"/> (either direction), once per crossing and in the order they are crossed.
    /// The start point counts only when <paramref name="includeStart"/> (a state that has just begun).
    /// Stops early if a handler makes the player jump elsewhere.
    /// </summary>
    public void FireEvents(double from, double to, bool includeStart, ClipPlayback mode, IClipPlayer player)
    {
        if (_once.Length == 0 || from == to) return;
        int generation = player.PlaybackGeneration;
        Occurrence[] list = mode == ClipPlayback.PingPong ? _pingPong : _once;
        // A period of 0 stands for a clip that does not repeat: the range below is then the single
        // cycle 0 with no offset.
        double period = mode switch
        {
            ClipPlayback.Loop => Length,
            ClipPlayback.PingPong => 2.0 * Length,
            _ => 0.0,
        };

        long first = 0, last = 0;
        if (period > 0.0)
        {
            // Floor, unlike a plain cast, also numbers negative times correctly: -0.5 in a 2
            // second loop belongs to cycle -1.
            first = (long)Math.Floor(Math.Min(from, to) / period);
            last = (long)Math.Floor(Math.Max(from, to) / period);
        }

        if (to > from)
        {
            // Keeps the cycles nearest the destination, at most 65 counting both ends, so a huge
            // step cannot call handlers without limit.
            if (last - first > MaxCyclesPerAdvance) first = last - MaxCyclesPerAdvance;
            for (long c = first; c <= last; c++)
            {
                double offset = c * period;
                for (int i = 0; i < list.Length; i++)
                {
                    double at = offset + list[i].At;
                    if (at > to) break;
                    // The start is excluded and the end included, so an event exactly on a frame
                    // boundary fires in the earlier frame and not again in the next. In a 2 second
                    // loop going from 1.5 to 4.5, an event at 1 is skipped at 1, fires at 3 and is
                    // cut off at 5.
                    if (at < from || (at == from && !includeStart)) continue;
                    if (!Fire(in list[i], player, generation)) return;
                }
            }
        }
        else
        {
            // Mirror image of the forward case: cycles and events run from high to low, and the
            // limit drops the highest cycles, those furthest from the destination.
            if (last - first > MaxCyclesPerAdvance) last = first + MaxCyclesPerAdvance;
            for (long c = last; c >= first; c--)
            {
                double offset = c * period;
                for (int i = list.Length - 1; i >= 0; i--)
                {
                    double at = offset + list[i].At;
                    if (at < to) break;
                    if (at > from || (at == from && !includeStart)) continue;
                    if (!Fire(in list[i], player, generation)) return;
                }
            }
        }
    }

    /// <summary>
    /// Returns false when firing must stop. The root is checked before each send because an earlier
    /// handler may have destroyed or deactivated it; the generation is checked afterwards because
    /// this handler may have changed state, making the remaining events belong to playback that has
    /// ended.
    /// </summary>
    bool Fire(in Occurrence o, IClipPlayer player, int generation)
    {
        if (_root.IsDestroyed || !_root.activeInHierarchy) return false;
        _root.SendMessage(o.Function, o.Argument);
        return player.PlaybackGeneration == generation;
    }
}

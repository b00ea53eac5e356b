namespace Windage.Engine;

/// <summary>
/// The playing state of one clip inside an <see cref="Animation"/>: its own speed, time and wrap mode.
/// <see cref="time"/> counts on past the length while a clip loops.
/// </summary>
public sealed class AnimationState
{
    internal BoundClip? Bound;
    internal double Time;
    internal bool Fresh;

    public string name { get; }
    public AnimationClip clip { get; }
    /// <summary>Playback rate; starts at the clip's speed. Negative plays backwards.</summary>
    public float speed { get; set; }
    public AnimationWrapMode wrapMode { get; set; }
    /// <summary>Whether the state is playing.</summary>
    public bool enabled { get; set; }

    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        speed = clip.speed;
        wrapMode = clip.wrapMode;
    }

    /// <summary>The clip's length in seconds.</summary>
    public float length => clip.duration;

    public float time
    {
        get => (float)Time;
        set { Time = float.IsFinite(value) ? value : 0f; Fresh = true; }
    }

    public float normalizedTime
    {
        get => length > 0f ? (float)(Time / length) : 0f;
        set => time = value * length;
    }

    internal ClipPlayback Playback => wrapMode switch
    {
        AnimationWrapMode.Loop => ClipPlayback.Loop,
        AnimationWrapMode.PingPong => ClipPlayback.PingPong,
        _ => ClipPlayback.Clamp,
    };
}

/// <summary>
/// Plays named clips directly, without a state machine: <c>Play("Open")</c>, <c>Stop()</c>, <c>Rewind()</c>,
/// <c>this["Open"].speed</c>. One clip plays at a time; playing another stops the rest. A Once clip stops at its
/// end, leaving the last pose; ClampForever holds the last pose and keeps playing.
/// </summary>
public sealed class Animation : Behaviour, IClipPlayer
{
    /// <summary>The clips, by their names.</summary>
    public AnimationClip[] clips = [];
    /// <summary>The clip <see cref="Play()"/> plays; empty means the first.</summary>
    public string clip = "";
    /// <summary>Plays the default clip when the component starts.</summary>
    public bool playAutomatically = true;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public bool fireEvents = true;

    AnimationClip[]? _boundClips;
    GameObject? _boundTo;
    AnimationState[] _states = [];
    AnimationState? _last;
    bool _playRequested;
    int _generation;

    int IClipPlayer.PlaybackGeneration => _generation;

    protected override void Start()
    {
        if (playAutomatically && !_playRequested) Play();
    }

    protected override void Update()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt);
    }

    /// <summary>Moves every playing clip on by <paramref name="deltaSeconds"/>.</summary>
    public void Advance(float deltaSeconds)
    {
        if (deltaSeconds == 0f || float.IsNaN(deltaSeconds)) return;
        var states = States;
        for (int i = 0; i < states.Length; i++)
        {
            var s = states[i];
            if (!s.enabled || s.Bound is null) continue;
            int generation = _generation;
            AdvanceState(s, deltaSeconds);
            if (generation != _generation) return;
        }
    }

    void AdvanceState(AnimationState s, float dt)
    {
        var bound = s.Bound!;
        float length = bound.Length;
        double before = s.Time;
        double after = before + (double)dt * s.speed;
        bool finished = false;
        if (s.wrapMode == AnimationWrapMode.Once && (after >= length && s.speed > 0f || after <= 0f && s.speed < 0f))
        {
            after = s.speed > 0f ? length : 0f;
            finished = true;
        }
        s.Time = after;
        bool includeStart = s.Fresh;
        s.Fresh = false;
        if (fireEvents && bound.HasEvents && after != before)
        {
            int generation = _generation;
            bound.FireEvents(before, after, includeStart, s.Playback, this);
            if (generation != _generation || !s.enabled) return;
        }
        bound.Sample(ClipTime.Local(s.Time, length, s.Playback));
        if (finished)
        {
            s.enabled = false;
            s.Time = 0.0;
            s.Fresh = true;
        }
    }

    // ---- control ------------------------------------------------------------------------------

    public bool isPlaying
    {
        get
        {
            foreach (var s in States) if (s.enabled) return true;
            return false;
        }
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string clipName]
    {
        get
        {
            foreach (var s in States) if (s.name == clipName) return s;
            return null;
        }
    }

    public int GetClipCount() => States.Length;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        var states = States;
        if (states.Length == 0) return false;
        if (string.IsNullOrEmpty(clip)) return Play(states[0]);
        return Play(clip);
    }

    /// <summary>Plays a clip from its start (or from where it is, if it is already playing), stopping the others.</summary>
    public bool Play(string clipName)
    {
        _playRequested = true;
        var s = this[clipName];
        if (s is null)
        {
            Log.Warning($"Animation on '{name}' has no clip '{clipName}'");
            return false;
        }
        return Play(s);
    }

    bool Play(AnimationState s)
    {
        _playRequested = true;
        foreach (var other in States)
            if (other != s && other.enabled) { other.enabled = false; other.Time = 0.0; other.Fresh = true; }
        if (!s.enabled)
        {
            s.enabled = true;
            if (s.speed < 0f && s.Time <= 0.0) s.Time = s.length;
            s.Fresh = true;
        }
        _last = s;
        _generation++;
        s.Bound?.Sample(ClipTime.Local(s.Time, s.Bound.Length, s.Playback));
        return s.Bound is not null;
    }

    /// <summary>Same as <see cref="Play(string)"/>: clips switch at once here.</summary>
    public bool CrossFade(string clipName) => Play(clipName);

    public bool IsPlaying(string clipName) => this[clipName]?.enabled ?? false;

    /// <summary>Stops every clip and rewinds it; the pose stays where it is.</summary>
    public void Stop()
    {
        foreach (var s in States) StopState(s);
        _generation++;
    }

    public void Stop(string clipName)
    {
        if (this[clipName] is { } s) { StopState(s); _generation++; }
    }

    static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.Time = 0.0;
        s.Fresh = true;
    }

    public void Rewind()
    {
        foreach (var s in States) s.time = 0f;
    }

    public void Rewind(string clipName)
    {
        if (this[clipName] is { } s) s.time = 0f;
    }

    /// <summary>Poses the object at the playing clips' current times (or the last played clip's, when none plays).</summary>
    public void Sample()
    {
        bool any = false;
        foreach (var s in States)
        {
            if (!s.enabled || s.Bound is null) continue;
            s.Bound.Sample(ClipTime.Local(s.Time, s.Bound.Length, s.Playback));
            any = true;
        }
        if (any) return;
        var fallback = _last ?? (States.Length > 0 ? (string.IsNullOrEmpty(clip) ? States[0] : this[clip]) : null);
        fallback?.Bound?.Sample(ClipTime.Local(fallback.Time, fallback.Bound.Length, fallback.Playback));
    }

    /// <summary>Adds a clip under a name (its own by default), replacing any clip of that name.</summary>
    public void AddClip(AnimationClip newClip, string? newName = null)
    {
        if (newClip is null) return;
        var added = newClip;
        if (!string.IsNullOrEmpty(newName) && newName != newClip.name)
        {
            added = new AnimationClip(newName, newClip.length, newClip.wrapMode)
            {
                speed = newClip.speed,
                curves = newClip.curves,
                events = newClip.events,
            };
        }
        var list = new List<AnimationClip>();
        foreach (var c in clips ?? []) if (c is not null && c.name != added.name) list.Add(c);
        list.Add(added);
        clips = list.ToArray();
    }

    public void RemoveClip(string clipName)
    {
        var list = new List<AnimationClip>();
        foreach (var c in clips ?? []) if (c is not null && c.name != clipName) list.Add(c);
        clips = list.ToArray();
    }

    /// <summary>Resolves the clips against the hierarchy again (after it changed); every clip stops.</summary>
    public void Rebind()
    {
        _boundClips = null;
        _boundTo = null;
        _states = [];
        _ = States;
    }

    // ---- binding ------------------------------------------------------------------------------

    AnimationState[] States
    {
        get
        {
            if (!ReferenceEquals(_boundClips, clips) || !ReferenceEquals(_boundTo, gameObject)) Bind();
            return _states;
        }
    }

    void Bind()
    {
        // A changed list keeps the states (and times) of the clips still in it; a new object keeps nothing.
        var old = ReferenceEquals(_boundTo, gameObject) ? _states : [];
        _boundClips = clips;
        _boundTo = gameObject;
        var list = new List<AnimationState>();
        foreach (var c in clips ?? [])
        {
            if (c is null) continue;
            bool duplicate = false;
            foreach (var s in list) duplicate |= s.name == c.name;
            if (duplicate) { Log.Error($"Animation on '{name}' has two clips named '{c.name}'; the first one is used"); continue; }
            AnimationState? state = null;
            foreach (var o in old) if (ReferenceEquals(o.clip, c)) state = o;
            list.Add(state ?? new AnimationState(c.name, c) { Bound = new BoundClip(c, gameObject) });
        }
        _states = list.ToArray();
        if (_last is not null && Array.IndexOf(_states, _last) < 0) _last = null;
        _generation++;
    }
}

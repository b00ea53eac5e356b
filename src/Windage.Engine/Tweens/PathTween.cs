using System.Numerics;

namespace Windage.Engine;

public enum PathLoop
{
    /// <summary>One pass from the first waypoint to the last.</summary>
    Once,
    /// <summary>Each pass starts again from the first waypoint.</summary>
    Restart,
    /// <summary>Passes alternate: there, then back.</summary>
    Yoyo,
    Size,
}

public enum PathShape
{
    /// <summary>Straight lines between waypoints.</summary>
    Linear,
    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
    Size,
}

/// <summary>
/// Moves its object along waypoints at a constant speed along the path (then shaped by <see cref="ease"/>).
/// With <see cref="speed"/> above 0 a pass lasts path length / speed seconds, otherwise <see cref="duration"/>.
/// Waypoints are world positions, or with <see cref="localSpace"/> positions in the parent's space.
/// The object sits at the path's start from the moment the tween is played, through the <see cref="delay"/>.
/// </summary>
public sealed class PathTween : Behaviour
{
    /// <summary>Curve samples per waypoint segment; the smooth shape is followed as a fine polyline.</summary>
    const int CurveSubdivisions = 16;

    public Vector3[] waypoints = [];
    public PathShape shape = PathShape.Linear;
    /// <summary>Joins the last waypoint back to the first.</summary>
    public bool closed;
    /// <summary>Seconds per pass, when <see cref="speed"/> is 0.</summary>
    public float duration = 1f;
    /// <summary>Units per second along the path; when above 0 it sets the pass duration.</summary>
    public float speed;
    public Ease ease = Ease.Linear;
    /// <summary>When set, shapes progress instead of <see cref="ease"/> (evaluated over 0..1).</summary>
    public AnimationCurve? curve;
    public PathLoop loopType = PathLoop.Once;
    /// <summary>Number of passes for Restart and Yoyo (a Yoyo there-and-back is 2); -1 repeats forever.</summary>
    public int loops = -1;
    public bool localSpace;
    public float delay;
    /// <summary>Turns the object to face its direction of travel.</summary>
    public bool orientToPath;
    /// <summary>The up direction kept while facing along the path.</summary>
    public Vector3 pathUp = Vec.Up;
    public bool playOnStart = true;
    public bool ignoreTimeScale;

    /// <summary>Called once when a finite tween has run all its passes.</summary>
    public Action? onComplete;
    /// <summary>Called at the end of each pass.</summary>
    public Action? onStepComplete;

    bool _playing;
    bool _begun;
    bool _complete;
    bool _completeFired;
    bool _killed;
    float _delayLeft;
    double _elapsed;
    int _passesDone;
    bool _warned;

    Vector3[]? _builtFrom;
    int _builtCount = -1;
    bool _builtClosed;
    PathShape _builtShape;
    Vector3[] _points = [];
    float[] _distance = [];
    float _length;

    public bool isPlaying => _playing && !_complete && !_killed;
    public bool isComplete => _complete;
    /// <summary>Seconds of motion so far, over all passes (not counting the delay).</summary>
    public float elapsed => (float)_elapsed;
    public int completedLoops => _passesDone;

    public float pathLength
    {
        get { EnsurePath(); return _length; }
    }

    /// <summary>Seconds one pass lasts.</summary>
    public float passDuration
    {
        get
        {
            if (speed > 0f) { EnsurePath(); return _length / speed; }
            return MathF.Max(duration, 0f);
        }
    }

    int TotalPasses => loopType == PathLoop.Once ? 1 : loops < 0 ? -1 : Math.Max(loops, 1);

    /// <summary>Seconds the whole tween lasts, or infinity when it repeats forever.</summary>
    public float totalDuration => TotalPasses < 0 ? float.PositiveInfinity : TotalPasses * passDuration;

    protected override void Start()
    {
        if (playOnStart && !_begun && !_killed) Play();
    }

    protected override void Update()
    {
        if (!_playing || _complete || _killed) return;
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!(dt > 0f)) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        _elapsed += dt;
        Apply(true);
    }

    // ---- control ------------------------------------------------------------------------------

    /// <summary>Starts the tween (from its start, after the delay) or resumes it where it was paused.</summary>
    public void Play()
    {
        if (_killed || _complete) return;
        if (!EnsurePath()) return;
        if (!_begun)
        {
            _begun = true;
            _delayLeft = delay;
            _elapsed = 0.0;
            _passesDone = 0;
            Apply(false);
        }
        _playing = true;
    }

    public void Resume() => Play();

    /// <summary>Holds the object where it is until <see cref="Play"/> or <see cref="Resume"/>.</summary>
    public void Pause() => _playing = false;

    public void TogglePause()
    {
        if (isPlaying) Pause(); else Play();
    }

    /// <summary>Runs the tween again from the start (and its delay), even after it completed.</summary>
    public void Restart()
    {
        if (_killed) return;
        _begun = false;
        _complete = false;
        _completeFired = false;
        Play();
    }

    /// <summary>Jumps to <paramref name="seconds"/> of motion (over all passes). Skipped passes report nothing; reaching the end completes the tween.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (_killed || !EnsurePath()) return;
        _begun = true;
        _delayLeft = 0f;
        _complete = false;
        double total = totalDuration;
        _elapsed = Math.Clamp(float.IsFinite(seconds) ? seconds : 0.0, 0.0, total);
        double pass = passDuration;
        _passesDone = pass > 0.0 ? (int)Math.Min(Math.Floor(_elapsed / pass), int.MaxValue) : 0;
        Apply(false);
        if (!_complete) _playing = andPlay;
        else _playing = false;
    }

    /// <summary>Stops the tween for good and removes it; with <paramref name="complete"/> it first jumps to the end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_complete && TotalPasses > 0) Goto(totalDuration);
        _killed = true;
        _playing = false;
        Destroy(this);
    }

    /// <summary>Rebuilds the path after the waypoints were edited in place.</summary>
    public void RebuildPath()
    {
        _builtFrom = null;
        EnsurePath();
    }

    // ---- fluent set-up ------------------------------------------------------------------------

    public PathTween SetEase(Ease value) { ease = value; curve = null; return this; }
    public PathTween SetEase(AnimationCurve value) { curve = value; return this; }
    public PathTween SetLoops(int count, PathLoop type = PathLoop.Restart) { loops = count; loopType = type; return this; }
    public PathTween SetDelay(float seconds) { delay = seconds; if (_begun && _elapsed == 0.0 && !_complete) _delayLeft = seconds; return this; }
    public PathTween SetSpeed(float unitsPerSecond) { speed = unitsPerSecond; return this; }
    public PathTween SetDuration(float seconds) { duration = seconds; speed = 0f; return this; }
    public PathTween SetOrientToPath(bool value = true) { orientToPath = value; return this; }
    public PathTween SetShape(PathShape value) { shape = value; return this; }
    public PathTween SetClosed(bool value = true) { closed = value; return this; }
    public PathTween SetUpdate(bool unscaledTime) { ignoreTimeScale = unscaledTime; return this; }
    public PathTween OnComplete(Action action) { onComplete = action; return this; }
    public PathTween OnStepComplete(Action action) { onStepComplete = action; return this; }

    /// <summary>Moves <paramref name="go"/> along world-space <paramref name="points"/>, for a duration or, with <paramref name="speedBased"/>, at a speed.</summary>
    public static PathTween DOPath(GameObject go, Vector3[] points, float speedOrDuration, bool speedBased = false,
        PathLoop loopType = PathLoop.Once, int loops = -1, Ease ease = Ease.Linear)
        => Begin(go, points, speedOrDuration, speedBased, false, loopType, loops, ease);

    /// <summary>Like <see cref="DOPath"/>, with the points in the parent's space.</summary>
    public static PathTween DOLocalPath(GameObject go, Vector3[] points, float speedOrDuration, bool speedBased = false,
        PathLoop loopType = PathLoop.Once, int loops = -1, Ease ease = Ease.Linear)
        => Begin(go, points, speedOrDuration, speedBased, true, loopType, loops, ease);

    static PathTween Begin(GameObject go, Vector3[] points, float speedOrDuration, bool speedBased, bool local, PathLoop loopType, int loops, Ease ease)
    {
        // One path tween per object: a new path replaces the running one (a killed one is on its way out).
        PathTween? t = null;
        foreach (var c in go.Components)
            if (c is PathTween p && !p.IsDestroyed && !p._killed) { t = p; break; }
        t ??= go.AddComponent<PathTween>();
        t.waypoints = points ?? [];
        t.localSpace = local;
        if (speedBased) { t.speed = speedOrDuration; } else { t.speed = 0f; t.duration = speedOrDuration; }
        t.loopType = loopType;
        t.loops = loops;
        t.ease = ease;
        t.curve = null;
        t.delay = 0f;
        t.onComplete = null;
        t.onStepComplete = null;
        t.enabled = true;
        t._builtFrom = null;
        t.Restart();
        return t;
    }

    // ---- the path -----------------------------------------------------------------------------

    /// <summary>The point at a fraction of the path's length (0 = first waypoint, 1 = last), in the waypoints' space; beyond the ends it runs on straight.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (!EnsurePath()) return Vector3.Zero;
        return PointAtDistance(fraction * _length);
    }

    Vector3 PointAtDistance(float d)
    {
        var p = _points;
        int n = p.Length;
        if (d <= 0f) return p[0] + Direction(0) * d;
        if (d >= _length) return p[n - 1] + Direction(n - 2) * (d - _length);
        int i = Segment(d);
        float span = _distance[i + 1] - _distance[i];
        float s = span > 0f ? (d - _distance[i]) / span : 0f;
        return Vector3.Lerp(p[i], p[i + 1], s);
    }

    int Segment(float d)
    {
        int lo = 0, hi = _distance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distance[mid] <= d) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>Unit direction of segment <paramref name="i"/>, or of the nearest segment with a length.</summary>
    Vector3 Direction(int i)
    {
        var p = _points;
        for (int k = i; k < p.Length - 1; k++)
        {
            var d = p[k + 1] - p[k];
            if (d.LengthSquared() > 1E-12f) return Vector3.Normalize(d);
        }
        for (int k = i - 1; k >= 0; k--)
        {
            var d = p[k + 1] - p[k];
            if (d.LengthSquared() > 1E-12f) return Vector3.Normalize(d);
        }
        return Vector3.Zero;
    }

    bool EnsurePath()
    {
        var w = waypoints;
        if (ReferenceEquals(w, _builtFrom) && (w?.Length ?? 0) == _builtCount && closed == _builtClosed && shape == _builtShape)
            return _points.Length >= 2;
        _builtFrom = w;
        _builtCount = w?.Length ?? 0;
        _builtClosed = closed;
        _builtShape = shape;
        if (w is null || w.Length < 2)
        {
            _points = [];
            _distance = [];
            _length = 0f;
            if (!_warned) { _warned = true; Log.Error($"PathTween on '{name}' needs at least two waypoints, has {w?.Length ?? 0}"); }
            return false;
        }

        var knots = new List<Vector3>(w);
        if (closed) knots.Add(w[0]);
        if (shape == PathShape.CatmullRom)
        {
            var dense = new List<Vector3>((knots.Count - 1) * CurveSubdivisions + 1);
            for (int i = 0; i < knots.Count - 1; i++)
            {
                Vector3 p0 = i > 0 ? knots[i - 1] : closed ? knots[^2] : 2f * knots[0] - knots[1];
                Vector3 p1 = knots[i], p2 = knots[i + 1];
                Vector3 p3 = i + 2 < knots.Count ? knots[i + 2] : closed ? knots[1] : 2f * knots[^1] - knots[^2];
                for (int s = 0; s < CurveSubdivisions; s++)
                    dense.Add(CatmullRom(p0, p1, p2, p3, s / (float)CurveSubdivisions));
            }
            dense.Add(knots[^1]);
            knots = dense;
        }
        _points = knots.ToArray();
        _distance = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _distance[i] = _distance[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        _length = _distance[^1];
        return true;
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    // ---- moving -------------------------------------------------------------------------------

    void Apply(bool report)
    {
        if (!EnsurePath()) return;
        int total = TotalPasses;
        double pass = passDuration;
        bool finished = false;
        int index;
        double u;
        if (pass <= 0.0)
        {
            // No time to move in: a finite tween lands on its end at once; an endless one stays at the start.
            finished = total > 0;
            index = finished ? total - 1 : 0;
            u = finished ? 1.0 : 0.0;
        }
        else
        {
            index = (int)Math.Min(Math.Floor(_elapsed / pass), int.MaxValue - 1);
            u = (_elapsed - index * pass) / pass;
            if (total > 0 && index >= total)
            {
                finished = true;
                index = total - 1;
                u = 1.0;
            }
        }

        bool forward = loopType != PathLoop.Yoyo || (index & 1) == 0;
        float progress = (float)(forward ? u : 1.0 - u);
        float shaped = curve is { keys.Length: > 0 } c ? c.Evaluate(progress) : Easing.Evaluate(ease, progress);
        var point = PointAtDistance(shaped * _length);
        if (localSpace) transform.localPosition = point; else transform.position = point;

        if (orientToPath)
        {
            var dir = Direction(Segment(Mathf.Clamp(shaped * _length, 0f, _length)));
            if (!forward) dir = -dir;
            if (dir.LengthSquared() > 0f)
            {
                var look = Quat.LookRotation(dir, pathUp);
                if (localSpace) transform.localRotation = look; else transform.rotation = look;
            }
        }

        int done = finished ? total : index;
        if (report)
        {
            // One call per pass that ended, even when a long frame ends several.
            while (_passesDone < done && !_killed)
            {
                _passesDone++;
                Guard(onStepComplete, "step handler");
            }
        }
        else _passesDone = done;

        if (finished && !_complete)
        {
            _complete = true;
            _playing = false;
            if (!_completeFired)
            {
                _completeFired = true;
                Guard(onComplete, "completion handler");
            }
        }
    }

    void Guard(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"PathTween on '{name}': the {what} failed: {e}"); }
    }
}

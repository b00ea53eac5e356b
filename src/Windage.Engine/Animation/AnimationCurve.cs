using System.Text.Json.Serialization;

namespace Windage.Engine;

/// <summary>One key of a curve. Tangents are slopes (value per second) and matter only to smooth curves.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Hermite segments using each key's own tangents (zero tangents give an ease in and out at every key).</summary>
    Smooth,
    /// <summary>Hermite segments with tangents taken from the neighbouring keys; the first and last keys are flat.</summary>
    Auto,
    /// <summary>Each key's value holds until the next key.</summary>
    Constant,
    Size,
}

/// <summary>
/// A value over time given by keys. Before the first key it holds the first value, after the last key the last.
/// Plain data (public fields) so a template can describe one: <c>{"interpolation":"Smooth","keys":[{"time":0,"value":1}]}</c>.
/// </summary>
public sealed class AnimationCurve
{
    public Keyframe[] keys = [];
    public CurveInterpolation interpolation = CurveInterpolation.Linear;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Linear, keys) { }

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        this.interpolation = interpolation;
        this.keys = keys ?? [];
        EnsureSorted();
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(CurveInterpolation.Linear, new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A smooth step from one value to another, flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(CurveInterpolation.Smooth, new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(CurveInterpolation.Constant, new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A step curve from (time, value) pairs, e.g. for an object's active flag.</summary>
    public static AnimationCurve Step(params (float time, float value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) k[i] = new Keyframe(points[i].time, points[i].value);
        return new AnimationCurve(CurveInterpolation.Constant, k);
    }

    [JsonIgnore] public int length => keys.Length;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    [JsonIgnore] public float duration => keys.Length == 0 ? 0f : keys[^1].time;

    public Keyframe this[int index] => keys[index];

    /// <summary>Inserts a key in time order and returns its index; a key at an existing time replaces it.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keys.Length && keys[i].time < key.time) i++;
        if (i < keys.Length && keys[i].time == key.time)
        {
            keys[i] = key;
            return i;
        }
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, grown, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
        return i;
    }

    /// <summary>Sorts keys by time; data written by hand may list them out of order. Called when a clip is bound.</summary>
    public void EnsureSorted()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].time >= keys[i - 1].time) continue;
            Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
            return;
        }
    }

    /// <summary>Gives every key the tangent that passes smoothly through its neighbours, and switches to <see cref="CurveInterpolation.Smooth"/>.</summary>
    public void SmoothTangents()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            float slope = AutoSlope(i);
            keys[i].inTangent = slope;
            keys[i].outTangent = slope;
        }
        interpolation = CurveInterpolation.Smooth;
    }

    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || !(time > k[0].time)) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[lo + 1];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (time - a.time) / span;

        switch (interpolation)
        {
            case CurveInterpolation.Constant:
                return a.value;
            case CurveInterpolation.Smooth:
                return Hermite(a.value, a.outTangent * span, b.value, b.inTangent * span, s);
            case CurveInterpolation.Auto:
                return Hermite(a.value, AutoSlope(lo) * span, b.value, AutoSlope(lo + 1) * span, s);
            default:
                return a.value + (b.value - a.value) * s;
        }
    }

    float AutoSlope(int i)
    {
        var k = keys;
        if (i <= 0 || i >= k.Length - 1) return 0f;
        float dt = k[i + 1].time - k[i - 1].time;
        return dt > 0f ? (k[i + 1].value - k[i - 1].value) / dt : 0f;
    }

    static float Hermite(float p0, float m0, float p1, float m1, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * p0 + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * p1 + (s3 - s2) * m1;
    }
}

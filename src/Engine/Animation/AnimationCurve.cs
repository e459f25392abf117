namespace Engine;

/// <summary>What a curve or clip does outside its keyed range.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last value.</summary>
    Clamp,
    /// <summary>Repeats from the start.</summary>
    Loop,
    /// <summary>Plays forward, then backward, and so on.</summary>
    PingPong,
    /// <summary>For clips in a clip player: plays once and stops. For curves, the same as Clamp.</summary>
    Once,
}

/// <summary>One key of a curve: a time, a value and the slopes (value per unit of time) arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A value over time through keys joined by cubic Hermite segments. Used by clips and by game code (camera bob, recoil).</summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    /// <summary>Keys are sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>Before the first key.</summary>
    public WrapMode PreWrapMode = WrapMode.Clamp;

    /// <summary>After the last key.</summary>
    public WrapMode PostWrapMode = WrapMode.Clamp;

    /// <summary>Sets both wrap modes.</summary>
    public WrapMode WrapMode { set { PreWrapMode = value; PostWrapMode = value; } }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>Time of the last key minus the first.</summary>
    public float Duration => _keys.Length < 2 ? 0f : _keys[^1].Time - _keys[0].Time;

    /// <summary>Bumped on every change so bound players can notice.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a key and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var list = _keys.ToList();
        int i = list.FindIndex(k => k.Time > key.Time);
        if (i < 0) i = list.Count;
        list.Insert(i, key);
        _keys = list.ToArray();
        Version++;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Sets every key's tangents to the slope between its neighbours (Catmull-Rom), wrapping round for looped curves.</summary>
    public AnimationCurve SmoothTangents()
    {
        int n = _keys.Length;
        if (n < 2) return this;
        bool loop = PostWrapMode == WrapMode.Loop;
        float span = _keys[^1].Time - _keys[0].Time;
        for (int i = 0; i < n; i++)
        {
            Keyframe prev, next;
            float tp, tn;
            if (i > 0) { prev = _keys[i - 1]; tp = prev.Time; }
            else if (loop) { prev = _keys[n - 2]; tp = prev.Time - span; }
            else { prev = _keys[i]; tp = prev.Time; }
            if (i < n - 1) { next = _keys[i + 1]; tn = next.Time; }
            else if (loop) { next = _keys[1]; tn = next.Time + span; }
            else { next = _keys[i]; tn = next.Time; }
            float slope = tn - tp > 1e-6f ? (next.Value - prev.Value) / (tn - tp) : 0f;
            _keys[i] = _keys[i] with { InTangent = slope, OutTangent = slope };
        }
        Version++;
        return this;
    }

    /// <summary>The value at a time (the curve's own time units, usually seconds).</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || !float.IsFinite(time)) return k[0].Value;
        float t0 = k[0].Time, t1 = k[^1].Time, span = t1 - t0;
        if (time < t0) time = Wrap(time, t0, span, PreWrapMode);
        else if (time > t1) time = Wrap(time, t0, span, PostWrapMode);
        if (time >= t1) return k[^1].Value;
        if (time <= t0) return k[0].Value;
        int i = Segment(time);
        var a = k[i];
        var b = k[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 1e-9f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value; // stepped
        float s = (time - a.Time) / dt, s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * dt * a.OutTangent
             + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * dt * b.InTangent;
    }

    static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => Math.Clamp(time, start, start + span),
        };
    }

    /// <summary>Index of the key that starts the segment holding the time.</summary>
    int Segment(float time)
    {
        int lo = 0, hi = _keys.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>A curve holding one value.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A straight line between two points.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd - timeStart > 1e-9f ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped ease between two points (flat at both ends).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A smooth curve through (time, value) points with Catmull-Rom tangents; a looped one should end on its first value.</summary>
    public static AnimationCurve Smooth(WrapMode wrap, params (float Time, float Value)[] points)
    {
        var c = new AnimationCurve(points.Select(p => new Keyframe(p.Time, p.Value)).ToArray()) { WrapMode = wrap };
        return c.SmoothTangents();
    }
}

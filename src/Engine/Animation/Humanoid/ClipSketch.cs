namespace Engine;

/// <summary>Terse authoring of procedural clips: keys at normalised times (0–1 of the clip), smooth curves, loops closed on their first key.</summary>
internal sealed class ClipSketch
{
    readonly AnimationClip _clip;
    readonly float _length;
    readonly bool _loop;

    public ClipSketch(string name, float length, bool loop)
    {
        _clip = new AnimationClip(name, loop ? WrapMode.Loop : WrapMode.Clamp) { Length = length };
        _length = length;
        _loop = loop;
    }

    public AnimationClip Clip => _clip;

    /// <summary>Euler degrees about a local axis ('x', 'y' or 'z'); keys as (time, degrees) pairs.</summary>
    public ClipSketch Rot(string bone, char axis, params float[] keys) =>
        Curve(bone, axis switch { 'x' => BoneChannel.EulerX, 'y' => BoneChannel.EulerY, _ => BoneChannel.EulerZ }, keys);

    /// <summary>Local position in metres along an axis; keys as (time, metres) pairs.</summary>
    public ClipSketch Pos(string bone, char axis, params float[] keys) =>
        Curve(bone, axis switch { 'x' => BoneChannel.PositionX, 'y' => BoneChannel.PositionY, _ => BoneChannel.PositionZ }, keys);

    /// <summary>A pose held for the whole clip.</summary>
    public ClipSketch Hold(string bone, char axis, float degrees) => Rot(bone, axis, 0f, degrees);

    public ClipSketch Event(float normalizedTime, string function, object? parameter = null)
    {
        _clip.AddEvent(normalizedTime * _length, function, parameter);
        return this;
    }

    ClipSketch Curve(string bone, BoneChannel channel, float[] keys)
    {
        if (keys.Length < 2 || keys.Length % 2 != 0) throw new ArgumentException("Keys come in (time, value) pairs.", nameof(keys));
        var points = new List<(float, float)>();
        for (int i = 0; i < keys.Length; i += 2) points.Add((keys[i] * _length, keys[i + 1]));
        if (_loop && points.Count > 1 && points[0].Item1 > 1e-5f)
        {
            // A loop needs a key at its start: interpolate across the wrap from the last key to the first.
            var (tl, vl) = points[^1];
            var (tf, vf) = points[0];
            float gap = _length - tl + tf;
            points.Insert(0, (0f, gap > 1e-6f ? vl + (vf - vl) * (_length - tl) / gap : vf));
        }
        if (_loop && points.Count > 1 && points[^1].Item1 < _length - 1e-5f) points.Add((_length, points[0].Item2));
        if (_loop && points.Count == 1) points.Add((_length, points[0].Item2));
        _clip.SetCurve(bone, channel, AnimationCurve.Smooth(_loop ? WrapMode.Loop : WrapMode.Clamp, points.ToArray()));
        return this;
    }

    /// <summary>Keys shifted by half a cycle (the other leg or arm of a gait).</summary>
    public static float[] Shift(float[] keys, float by)
    {
        var list = new List<(float T, float V)>();
        for (int i = 0; i < keys.Length; i += 2) list.Add(((keys[i] + by) % 1f, keys[i + 1]));
        list.Sort((a, b) => a.T.CompareTo(b.T));
        return list.SelectMany(p => new[] { p.T, p.V }).ToArray();
    }

    /// <summary>Keys played backwards in time (walking backwards).</summary>
    public static float[] Reverse(float[] keys)
    {
        var list = new List<(float T, float V)>();
        for (int i = 0; i < keys.Length; i += 2) list.Add(((1f - keys[i]) % 1f, keys[i + 1]));
        list.Sort((a, b) => a.T.CompareTo(b.T));
        return list.SelectMany(p => new[] { p.T, p.V }).ToArray();
    }
}

/*
 * Turns one or two float parameters into a weight per child motion, then uses those weights to mix
 * poses, average lengths and choose the clip whose events fire. Sampling, length and dominance
 * each read the parameters through Point and call Compute, which refills the shared _weights
 * array, so its contents hold only until the next call. Children may be trees themselves, and each
 * call passes the same parameters down to them.
 */
using System.Numerics;

namespace Engine;

/// <summary>Blends child motions by float parameters: 1D over thresholds, or 2D over positions (gradient-band weights). Children share one normalised time.</summary>
public sealed class BlendTree : Motion
{
    readonly List<(Motion Motion, Vector2 Position)> _children = new();
    float[] _weights = [];
    bool _sorted;

    /// <summary>A 1D tree over one parameter.</summary>
    public BlendTree(string parameter)
    {
        ParameterX = parameter;
        HashX = Animator.StringToHash(parameter);
    }

    /// <summary>A 2D tree over two parameters (x, y).</summary>
    public BlendTree(string parameterX, string parameterY) : this(parameterX)
    {
        ParameterY = parameterY;
        HashY = Animator.StringToHash(parameterY);
    }

    public string ParameterX { get; }

    public string? ParameterY { get; }

    internal int HashX { get; }

    internal int HashY { get; }

    public bool Is2D => ParameterY is not null;

    public int ChildCount => _children.Count;

    /// <summary>Adds a child at a threshold of the parameter (1D).</summary>
    public BlendTree Add(Motion motion, float threshold) => Add(motion, new Vector2(threshold, 0f));

    /// <summary>Adds a child at a position in parameter space (2D).</summary>
    public BlendTree Add(Motion motion, float x, float y) => Add(motion, new Vector2(x, y));

    BlendTree Add(Motion motion, Vector2 at)
    {
        _children.Add((motion, at));
        // Keeps one weight per child, index for index; the compute methods rely on the two lengths
        // matching.
        _weights = new float[_children.Count];
        _sorted = false;
        return this;
    }

    /// <summary>
    /// With no parameters to read, this is the length at parameter value zero; assigning has no
    /// effect.
    /// </summary>
    public override float Length { get => EffectiveLength(null); set { } }

    /// <summary>
    /// One looping child makes the whole tree loop, whatever its current weight.
    /// </summary>
    public override bool IsLooping => _children.Exists(c => c.Motion.IsLooping);

    /// <summary>Child weights (summing to 1) for parameter values; exposed for tests and tools.</summary>
    public float[] Weights(float x, float y = 0f)
    {
        Compute(new Vector2(x, y));
        // Copied because the next Compute overwrites the array. In a 1D tree of two or more
        // children the order is by threshold, not by adding: children added at 5 then 0 report the
        // one at 0 first.
        return (float[])_weights.Clone();
    }

    void Compute(Vector2 p)
    {
        int n = _children.Count;
        if (n == 0) return;
        // The 1D path writes only one or two entries, so old weights must be wiped first.
        Array.Clear(_weights);
        if (n == 1) { _weights[0] = 1f; return; }
        if (!Is2D) Compute1D(p.X);
        else Compute2D(p);
    }

    void Compute1D(float x)
    {
        if (!_sorted)
        {
            _children.Sort((a, b) => a.Position.X.CompareTo(b.Position.X));
            _sorted = true;
        }
        int n = _children.Count;
        if (x <= _children[0].Position.X) { _weights[0] = 1f; return; }
        if (x >= _children[n - 1].Position.X) { _weights[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = _children[i].Position.X, b = _children[i + 1].Position.X;
            if (x < a || x > b) continue;
            // With thresholds 0, 2 and 6, x = 3 lies between 2 and 6, giving t = 0.25 and weights
            // 0, 0.75, 0.25. Nearly equal thresholds would divide by about zero, so the lower
            // child takes all.
            float t = b - a > 1e-6f ? (x - a) / (b - a) : 0f;
            _weights[i] = 1f - t;
            _weights[i + 1] = t;
            return;
        }
    }

    // Gradient-band interpolation: each child's influence falls off across the band toward every other child.
    void Compute2D(Vector2 p)
    {
        int n = _children.Count;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            var pi = _children[i].Position;
            float h = 1f;
            for (int j = 0; j < n && h > 0f; j++)
            {
                if (i == j) continue;
                var d = _children[j].Position - pi;
                float len2 = d.LengthSquared();
                // Children at the same position have no direction between them; skipping the pair
                // avoids dividing by zero.
                if (len2 < 1e-9f) continue;
                // The factor is 1 at this child and 0 at the other; the smallest one wins. For
                // children at (0,0), (1,0) and (0,1), the point (0.25,0) gives 0.75, 0.25 and 0.
                h = MathF.Min(h, 1f - Vector2.Dot(p - pi, d) / len2);
            }
            _weights[i] = MathF.Max(0f, h);
            total += _weights[i];
        }
        if (total <= 1e-9f)
        {
            // Outside every band: the nearest child takes it all.
            int best = 0;
            for (int i = 1; i < n; i++)
                if (Vector2.DistanceSquared(p, _children[i].Position) < Vector2.DistanceSquared(p, _children[best].Position)) best = i;
            _weights[best] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) _weights[i] /= total;
    }

    Vector2 Point(IAnimatorParameters? parameters) =>
        parameters is null ? Vector2.Zero : new Vector2(parameters.GetFloat(HashX), Is2D ? parameters.GetFloat(HashY) : 0f);

    internal override void Sample(PoseRig rig, PoseBuffer pose, float normalizedTime, float weight, IAnimatorParameters? parameters)
    {
        if (weight <= 0f || _children.Count == 0) return;
        Compute(Point(parameters));
        for (int i = 0; i < _children.Count; i++)
        {
            float w = _weights[i];
            if (w > 1e-4f) _children[i].Motion.Sample(rig, pose, normalizedTime, weight * w, parameters);
        }
    }

    internal override AnimationClip? Dominant(IAnimatorParameters? parameters)
    {
        if (_children.Count == 0) return null;
        Compute(Point(parameters));
        int best = 0;
        // A tie keeps the earlier child.
        for (int i = 1; i < _weights.Length; i++) if (_weights[i] > _weights[best]) best = i;
        return _children[best].Motion.Dominant(parameters);
    }

    internal override float EffectiveLength(IAnimatorParameters? parameters)
    {
        if (_children.Count == 0) return 0f;
        Compute(Point(parameters));
        float len = 0f;
        for (int i = 0; i < _children.Count; i++)
            if (_weights[i] > 0f) len += _weights[i] * _children[i].Motion.EffectiveLength(parameters);
        return len;
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        foreach (var c in _children) c.Motion.CollectClips(into);
    }
}

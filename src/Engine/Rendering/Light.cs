using System.Numerics;

namespace Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>A light source. Directional lights shine along the object's forward (+Z); point and spot lights sit at its position.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;

    public Color Color = Color.White;

    /// <summary>Brightness multiplier of the colour.</summary>
    public float Intensity = 1f;

    /// <summary>Metres at which a point or spot light has faded to nothing.</summary>
    public float Range = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle = 30f;

    protected internal override void OnEnable() => RenderWorld.Of(EngineHost.Current).Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(EngineHost.Current).Lights.Remove(this);
}

/// <summary>
/// The point and spot lights of one camera's frame: up to eight in its view, brightest-nearest first, and which of
/// them reach an object's bounds, as a bit mask over the eight. Chosen without allocating.
/// </summary>
internal sealed unsafe class FrameLights
{
    readonly Light?[] _chosen = new Light?[ShaderSources.MaxLights];
    readonly float[] _score = new float[ShaderSources.MaxLights];
    readonly Vector4[] _sphere = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] _cone = new Vector4[ShaderSources.MaxLights];
    readonly float[] _pos = new float[ShaderSources.MaxLights * 4];
    readonly float[] _dir = new float[ShaderSources.MaxLights * 4];
    readonly float[] _col = new float[ShaderSources.MaxLights * 3];

    /// <summary>Lights chosen for this frame.</summary>
    public int Count { get; private set; }

    public void Choose(RenderWorld world, Vector3 eye, in Frustum view)
    {
        int n = 0;
        Array.Clear(_chosen);
        for (int i = 0; i < world.Lights.Count; i++)
        {
            var l = world.Lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            // A light whose reach lies outside the view lights nothing the camera sees.
            if (!view.Intersects(p, l.Range)) continue;
            float d = Vector3.Distance(p, eye);
            float score = l.Intensity * l.Range / (1f + MathF.Max(d - l.Range, 0f));
            int slot = n < _chosen.Length ? n++ : -1;
            if (slot < 0)
            {
                int weakest = 0;
                for (int k = 1; k < _chosen.Length; k++) if (_score[k] < _score[weakest]) weakest = k;
                if (_score[weakest] >= score) continue;
                slot = weakest;
            }
            _chosen[slot] = l;
            _score[slot] = score;
        }
        Count = n;
        for (int i = 0; i < n; i++)
        {
            var l = _chosen[i]!;
            var p = l.Transform.Position;
            var f = Vec3.Normalize(l.Transform.Forward);
            float cosOuter = l.Type == LightType.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f) : -2f;
            _sphere[i] = new Vector4(p, l.Range);
            _cone[i] = new Vector4(f, cosOuter);
            _pos[i * 4] = p.X; _pos[i * 4 + 1] = p.Y; _pos[i * 4 + 2] = p.Z; _pos[i * 4 + 3] = l.Range;
            _dir[i * 4] = f.X; _dir[i * 4 + 1] = f.Y; _dir[i * 4 + 2] = f.Z; _dir[i * 4 + 3] = cosOuter;
            _col[i * 3] = l.Color.R * l.Intensity; _col[i * 3 + 1] = l.Color.G * l.Intensity; _col[i * 3 + 2] = l.Color.B * l.Intensity;
        }
    }

    /// <summary>Bit i set when chosen light i reaches the sphere (world metres): within its range and, for a spot, near its cone.</summary>
    public int Touching(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
        {
            var s = _sphere[i];
            var toCenter = center - new Vector3(s.X, s.Y, s.Z);
            float reach = s.W + radius;
            float d2 = toCenter.LengthSquared();
            if (d2 >= reach * reach) continue;
            var c = _cone[i];
            if (c.W > -1.5f && d2 > radius * radius)
            {
                // Sphere against cone: the angle to the centre may exceed the cone's by the angle the sphere covers.
                float d = MathF.Sqrt(d2);
                float cosToCenter = Vector3.Dot(toCenter / d, new Vector3(c.X, c.Y, c.Z));
                float angle = MathF.Acos(Math.Clamp(cosToCenter, -1f, 1f));
                if (angle > MathF.Acos(c.W) + MathF.Asin(Math.Min(radius / d, 1f))) continue;
            }
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The chosen lights into a shader's arrays (a light's slot is its bit in <see cref="Touching"/>).</summary>
    public void Upload(Raylib_cs.Shader shader, int pos, int dir, int color)
    {
        if (Count == 0) return;
        fixed (float* p = _pos) Raylib_cs.Raylib.SetShaderValueV(shader, pos, p, Raylib_cs.ShaderUniformDataType.Vec4, Count);
        fixed (float* p = _dir) Raylib_cs.Raylib.SetShaderValueV(shader, dir, p, Raylib_cs.ShaderUniformDataType.Vec4, Count);
        fixed (float* p = _col) Raylib_cs.Raylib.SetShaderValueV(shader, color, p, Raylib_cs.ShaderUniformDataType.Vec3, Count);
    }
}

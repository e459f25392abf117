using System.Numerics;

namespace Engine;

/// <summary>Distance attenuation and left–right panning of a source heard from a listener.</summary>
internal static class AudioSpatial
{
    /// <summary>Distance gain in [0, 1] for a distance in metres.</summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        float min = MathF.Max(minDistance, 0.0001f), max = MathF.Max(maxDistance, min);
        if (distance <= min) return 1f;
        if (mode == AudioRolloffMode.Linear) return max <= min ? 0f : Mathf.Clamp01(1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    /// <summary>Gain from distance and pan in [-1 (left), 1 (right)] of a world point, blended by spatialBlend (0 = 2D, 1 = 3D).</summary>
    public static void Compute(Vector3 listenerPos, Quaternion listenerRot, Vector3 sourcePos, float spatialBlend,
        float minDistance, float maxDistance, AudioRolloffMode mode, float stereoPan, out float gain, out float pan)
    {
        float blend = Mathf.Clamp01(spatialBlend);
        var offset = sourcePos - listenerPos;
        float d = offset.Length();
        float pan3d = 0f;
        if (d > 1e-4f)
        {
            // The listener's own frame: +X is its right in the left-handed world.
            var local = Vector3.Transform(offset, Quaternion.Inverse(listenerRot));
            pan3d = Math.Clamp(local.X / d, -1f, 1f);
        }
        gain = 1f + (Rolloff(d, minDistance, maxDistance, mode) - 1f) * blend;
        pan = Math.Clamp(stereoPan * (1f - blend) + pan3d * blend, -1f, 1f);
    }

    /// <summary>Left and right gains for a pan: equal power, scaled so the centre keeps full level.</summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        left = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(a));
        right = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(a));
    }
}

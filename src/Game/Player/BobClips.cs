using System.Numerics;

namespace Game.Player;

/// <summary>One sample of a bob clip.</summary>
public readonly record struct BobSample(Vector3 CamPos, Vector3 CamAngle, Vector3 WeapPos, Vector3 WeapAngle);

/// <summary>
/// The authored bob curves, sampled at a phase in [0, 1). Footfalls land at phases 0 and 0.5, where the head is lowest.
/// Camera angles are pushes the camera integrates (x yaw, y pitch, z roll); a push of 0.05 settles near one degree.
/// </summary>
public static class BobClips
{
    public const float IdlePeriod = 4f, WalkPeriod = 0.9f, SprintPeriod = 0.6f;

    const float Tau = MathF.PI * 2f;

    public static BobSample Idle(float phase)
    {
        float breath = MathF.Sin(Tau * phase);
        return new BobSample(
            new Vector3(0f, 0.004f * breath, 0f),
            new Vector3(0f, 0.004f * breath, 0f),
            new Vector3(0f, 0.002f * breath, 0f),
            new Vector3(0f, 0.3f * breath, 0f));
    }

    public static BobSample Walk(float phase) => Stride(phase, 1f);

    public static BobSample Sprint(float phase) => Stride(phase, 1.8f);

    static BobSample Stride(float phase, float k)
    {
        float sway = MathF.Sin(Tau * phase);           // once per cycle: weight shifts from foot to foot
        float step = MathF.Abs(sway) - 0.64f;           // twice per cycle, lowest at each footfall, about zero mean
        float nod = MathF.Cos(2f * Tau * phase);
        return new BobSample(
            new Vector3(0.018f * k * sway, 0.03f * k * step, 0f),
            new Vector3(0.012f * k * sway, 0.015f * k * nod, 0.03f * k * sway),
            new Vector3(0.006f * k * sway, 0.008f * k * step, 0f),
            new Vector3(1.2f * k * sway, 0.8f * k * nod, 1.5f * k * sway));
    }
}

using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// Plays the looping bob clips "Idle", "Walking" and "Sprinting" into <see cref="CamAndWeapAnims"/>, cross-fading between
/// them. Whoever picks the clip sets one of the three combinations and the playback speed each frame.
/// </summary>
public sealed class CamAndWeapAnimator : Component
{
    public bool Walking, Sprinting, Idle = true;
    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;
    /// <summary>Seconds a change of clip takes to blend in.</summary>
    public float crossFade = 0.25f;
    public CamAndWeapAnims? target;

    float phase;
    Vector3 weights = new(1f, 0f, 0f); // idle, walking, sprinting

    public void SetIdle() => (Walking, Sprinting, Idle) = (false, false, true);
    public void SetWalking() => (Walking, Sprinting, Idle) = (true, false, false);
    public void SetSprinting() => (Walking, Sprinting, Idle) = (false, true, false);

    protected override void Awake() => target ??= GetComponent<CamAndWeapAnims>();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (target is null || dt <= 0f) return;
        var wanted = Sprinting ? new Vector3(0f, 0f, 1f) : Walking ? new Vector3(0f, 1f, 0f) : new Vector3(1f, 0f, 0f);
        weights = Vec3.MoveTowards(weights, wanted, dt / MathF.Max(0.01f, crossFade));
        float sum = weights.X + weights.Y + weights.Z;
        var w = sum > 0f ? weights / sum : wanted;
        // One cycle is a left and a right step; idle is a slow breath.
        float rate = w.X / BobClips.IdlePeriod + w.Y / BobClips.WalkPeriod + w.Z / BobClips.SprintPeriod;
        phase = (phase + dt * speed * rate) % 1f;

        var idle = BobClips.Idle(phase);
        var walk = BobClips.Walk(phase);
        var sprint = BobClips.Sprint(phase);
        target.camPosAnim = idle.CamPos * w.X + walk.CamPos * w.Y + sprint.CamPos * w.Z;
        target.camAngleAnim = idle.CamAngle * w.X + walk.CamAngle * w.Y + sprint.CamAngle * w.Z;
        target.weapPosAnim = idle.WeapPos * w.X + walk.WeapPos * w.Y + sprint.WeapPos * w.Z;
        target.weapAngleAnim = idle.WeapAngle * w.X + walk.WeapAngle * w.Y + sprint.WeapAngle * w.Z;
    }
}

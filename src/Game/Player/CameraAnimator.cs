using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>The main camera's jump and land motions: short clips that push <see cref="CameraControl.CameraAnglesAnim"/>.</summary>
public sealed class CameraAnimator : Component
{
    public const string CamJump = "CamJump", CamLand = "CamLand";

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;
    public float jumpLength = 0.45f, landLength = 0.4f;
    public CameraControl? cameraControl;

    string? playing;
    float time;

    /// <summary>The clip playing now, or null.</summary>
    public string? Current => playing;

    /// <summary>How far the current clip has played, 0-1; 1 when nothing plays.</summary>
    public float NormalizedTime => playing is null ? 1f : Math.Clamp(time / Length(playing), 0f, 1f);

    protected override void Awake() => cameraControl ??= GetComponent<CameraControl>();

    /// <summary>Starts a clip from its beginning at speed 1.</summary>
    public void Trigger(string clip)
    {
        speed = 1f;
        playing = clip;
        time = 0f;
    }

    float Length(string clip) => clip == CamJump ? jumpLength : landLength;

    protected override void Update()
    {
        if (playing is null || cameraControl is null) return;
        time += Time.DeltaTime * speed;
        float u = Math.Clamp(time / Length(playing), 0f, 1f);
        float arc = MathF.Sin(MathF.PI * u);
        // The jump tips the view up a little; the landing nods it down and rolls it a touch.
        cameraControl.CameraAnglesAnim = playing == CamJump
            ? new Vector3(-0.12f * arc, 0f, 0.02f * arc)
            : new Vector3(0.3f * arc, 0f, -0.04f * arc);
        if (u >= 1f) playing = null;
    }
}

using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>The main camera's jump, land and weapon-handling motions: short clips that push <see cref="CameraControl.CameraAnglesAnim"/>.</summary>
public sealed class CameraAnimator : Component
{
    public const string CamJump = "CamJump", CamLand = "CamLand";
    public const string CamSwitch = "CamSwitch", CamIdle = "CamIdle", CamReloadSingle = "CamReloadSingle";
    public const string CamReloadPistol = "CamReloadPistol", CamReloadAK47 = "CamReloadAK47", CamReloadMP5 = "CamReloadMP5";
    public const string CamMeleeSwingLeft = "CamMeleeSwingLeft", CamMeleeSwingRight = "CamMeleeSwingRight";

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

    /// <summary>Starts a clip at a playback speed; "CamIdle" settles the view at rest.</summary>
    public void Play(string clip, float playbackSpeed)
    {
        Trigger(clip);
        speed = playbackSpeed;
        if (clip != CamIdle || cameraControl is null) return;
        playing = null;
        cameraControl.CameraAnglesAnim = Vector3.Zero;
    }

    float Length(string clip) => clip switch
    {
        CamJump => jumpLength,
        CamSwitch => 0.5f,
        CamReloadPistol => 1.2f,
        CamReloadAK47 or CamReloadMP5 => 1.6f,
        CamReloadSingle => 0.45f,
        CamMeleeSwingLeft or CamMeleeSwingRight => 0.35f,
        _ => landLength,
    };

    // Peak angles of each clip (pitch, yaw, roll): a switch dips the view, a reload tilts it towards the magazine, a swing follows the blade.
    static Vector3 Peak(string clip) => clip switch
    {
        CamJump => new Vector3(-0.12f, 0f, 0.02f),
        CamSwitch => new Vector3(0.1f, 0f, 0.02f),
        CamReloadPistol => new Vector3(0.08f, 0f, -0.05f),
        CamReloadAK47 => new Vector3(0.12f, 0.03f, -0.09f),
        CamReloadMP5 => new Vector3(0.1f, 0.02f, -0.07f),
        CamReloadSingle => new Vector3(0.06f, 0f, -0.03f),
        CamMeleeSwingLeft => new Vector3(0.05f, -0.12f, 0.08f),
        CamMeleeSwingRight => new Vector3(0.05f, 0.12f, -0.08f),
        _ => new Vector3(0.3f, 0f, -0.04f),
    };

    protected override void Update()
    {
        if (playing is null || cameraControl is null) return;
        time += Time.DeltaTime * speed;
        float u = Math.Clamp(time / Length(playing), 0f, 1f);
        float arc = MathF.Sin(MathF.PI * u);
        // The jump tips the view up a little; the landing nods it down and rolls it a touch.
        cameraControl.CameraAnglesAnim = Peak(playing) * arc;
        if (u >= 1f) playing = null;
    }
}

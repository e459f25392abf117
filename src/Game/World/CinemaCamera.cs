using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Takes the main camera off the player for a shot: detaches it, hides the HUD, flies it along a path looking at a
/// point (and, when given, moves the player along a path of its own), then puts camera, HUD and player back exactly
/// as they were. Any key skips. Runs on unscaled time, so a paused or slowed game still plays the shot through.
/// </summary>
public sealed class CinemaCamera : Component
{
    /// <summary>Camera positions the shot passes through, world metres (a smooth curve through all of them).</summary>
    public Vector3[] Path = [];

    /// <summary>The point the camera keeps looking at, world metres.</summary>
    public Vector3 LookAt;

    /// <summary>Length of the shot, unscaled seconds.</summary>
    public float Duration = 6f;

    public bool Skippable = true;

    /// <summary>HUD objects hidden during the shot and shown again after (only those that were showing).</summary>
    public GameObject[] HideDuring = [];

    /// <summary>Components switched off during the shot and back on after (only those that were on): whatever else places the camera.</summary>
    public Component[] PauseDuring = [];

    /// <summary>The camera the shot takes over; none takes the main camera.</summary>
    public Camera? Shooting;

    /// <summary>Starts the shot on the first frame, once every other object has started and shown what it shows.</summary>
    public bool PlayOnStart;

    /// <summary>The player moved along <see cref="PlayerPath"/> during the shot; left where the path ends.</summary>
    public Transform? Player;
    public Vector3[] PlayerPath = [];

    public bool Playing { get; private set; }

    /// <summary>The most one frame advances the shot, unscaled seconds.</summary>
    const float MaxStep = 0.1f;

    /// <summary>Raised once when the shot ends, played out or skipped.</summary>
    public event Action? Finished;

    Camera? _camera;
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation;
    bool[] _shown = [];
    bool[] _paused = [];
    float _t;

    /// <summary>Starts the shot with its camera (or the main one); false when there is none or no path.</summary>
    public bool Play()
    {
        if (Playing) return true;
        var cam = Shooting.Alive() ? Shooting : Camera.Main;
        if (cam is null || Path.Length == 0) return false;
        _camera = cam;
        var t = cam.Transform;
        _parent = t.Parent;
        _localPosition = t.LocalPosition;
        _localRotation = t.LocalRotation;
        t.SetParent(null, true);
        _shown = new bool[HideDuring.Length];
        for (int i = 0; i < HideDuring.Length; i++)
        {
            var hud = HideDuring[i];
            if (!hud.Alive()) continue;
            _shown[i] = hud.ActiveSelf;
            hud.SetActive(false);
        }
        _paused = new bool[PauseDuring.Length];
        for (int i = 0; i < PauseDuring.Length; i++)
        {
            var c = PauseDuring[i];
            if (!c.Alive() || !c.Enabled) continue;
            _paused[i] = true;
            c.Enabled = false;
        }
        _t = 0f;
        Playing = true;
        Place();
        return true;
    }

    protected override void Update()
    {
        if (!PlayOnStart) return;
        PlayOnStart = false;
        // Nothing to show: the shot is over before it began.
        if (!Play()) Finished?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (!Playing) return;
        // The key that started the level must not skip the shot on its first frame.
        if (Skippable && _t > 0f && Input.AnyKeyDown) { Stop(); return; }
        // A loading hitch is one long frame: it must not eat the shot.
        _t += MathF.Min(Time.UnscaledDeltaTime, MaxStep) / MathF.Max(Duration, 0.01f);
        if (_t >= 1f) { Stop(); return; }
        Place();
    }

    /// <summary>Ends the shot now and restores the camera and the HUD.</summary>
    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        if (_camera.Alive())
        {
            var t = _camera!.Transform;
            t.SetParent(_parent.Alive() ? _parent : null, false);
            t.LocalPosition = _localPosition;
            t.LocalRotation = _localRotation;
        }
        for (int i = 0; i < HideDuring.Length && i < _shown.Length; i++)
            if (_shown[i] && HideDuring[i].Alive()) HideDuring[i].SetActive(true);
        for (int i = 0; i < PauseDuring.Length && i < _paused.Length; i++)
            if (_paused[i] && PauseDuring[i].Alive()) PauseDuring[i].Enabled = true;
        if (Player.Alive() && PlayerPath.Length > 0) Player!.Position = PlayerPath[^1];
        Finished?.Invoke();
    }

    protected override void OnDisable() => Stop();

    /// <summary>The point a fraction t (0..1) along a smooth curve through the points.</summary>
    public static Vector3 Along(Vector3[] points, float t)
    {
        if (points.Length == 1) return points[0];
        float s = Math.Clamp(t, 0f, 1f) * (points.Length - 1);
        int i = Math.Min((int)s, points.Length - 2);
        float u = s - i;
        var p0 = points[Math.Max(i - 1, 0)];
        var p1 = points[i];
        var p2 = points[i + 1];
        var p3 = points[Math.Min(i + 2, points.Length - 1)];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    void Place()
    {
        if (!_camera.Alive()) { Stop(); return; }
        var pos = Along(Path, Ease(_t));
        var t = _camera!.Transform;
        t.Position = pos;
        t.Rotation = Quat.LookRotation(LookAt - pos);
        if (Player.Alive() && PlayerPath.Length > 0) Player!.Position = Along(PlayerPath, Ease(_t));
    }

    static float Ease(float t) => t * t * (3f - 2f * t);
}

/// <summary>The short sweep over an environment when a mission starts.</summary>
public static class IntroSweep
{
    /// <summary>A shot that circles high over the spawn and comes down behind the player's view, hiding the HUD; not yet playing.</summary>
    public static CinemaCamera Over(Vector3 spawn, Quaternion facing, GameObject? hud, float duration = 5f)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, facing);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        var shot = new GameObject("Intro Sweep").AddComponent<CinemaCamera>();
        shot.Path =
        [
            spawn + fwd * 60f + right * 30f + new Vector3(0f, 35f, 0f),
            spawn + fwd * 20f + right * 45f + new Vector3(0f, 28f, 0f),
            spawn - fwd * 15f + right * 20f + new Vector3(0f, 16f, 0f),
            spawn - fwd * 6f + new Vector3(0f, 4f, 0f),
        ];
        shot.LookAt = spawn + fwd * 25f;
        shot.Duration = duration;
        shot.HideDuring = hud is null ? [] : [hud];
        // One shot per mission: it goes once played out or skipped.
        shot.Finished += () => { if (shot.IsAlive) GameObject.Destroy(shot.GameObject); };
        return shot;
    }
}

using Game.Runtime;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Content;
using Game.Player;

namespace Game.Tests;

/// <summary>A flat floor (or the caller's own ground), the player standing on it and scripted input, on a headless host stepped at 1/60 s.</summary>
public sealed class PlayerFixture : IDisposable
{
    public const double Frame = HostClock.Frame;

    readonly GameRuntime _run;

    public PlayerFixture(Action? buildMore = null, int mode = 0, Action<GameObject>? beforeStart = null, Vector3? spawn = null, bool floor = true, bool armed = false)
    {
        _run = new GameRuntime(new RuntimeOptions { GameScenes = false, Presets = [new("modenumberpref", mode.ToString(CultureInfo.InvariantCulture))] });
        Host.AddToBuildList(new SceneDefinition("Player Yard", () =>
        {
            if (floor)
            {
                var ground = new GameObject("Floor") { Tag = "Dirt" };
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            }
            buildMore?.Invoke();
            var root = (armed ? PlayerTemplate.Template : PlayerTemplate.Unarmed).Instantiate(spawn ?? Vector3.Zero, Quaternion.Identity);
            beforeStart?.Invoke(root.Transform.Find("FPS Player")!.GameObject);
        }));
        Host.LoadFirstScene();
        Player = GameObject.FindObjectOfType<FPSPlayer>()!;
        Walker = Player.GetComponent<FPSRigidBodyWalker>()!;
        Controls = Player.GetComponent<InputControl>()!;
        Look = GameObject.FindObjectOfType<SmoothMouseLook>()!;
        Camera = GameObject.FindObjectOfType<CameraControl>()!;
        Body = Player.GetComponent<Rigidbody>()!;
    }

    public EngineHost Host => _run.Host;
    public FPSPlayer Player { get; }
    public FPSRigidBodyWalker Walker { get; }
    public InputControl Controls { get; }
    public SmoothMouseLook Look { get; }
    public CameraControl Camera { get; }
    public Rigidbody Body { get; }

    public float FeetY => Walker.Transform.Position.Y - Walker.capsule!.Height * 0.5f;
    public float HorizontalSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();

    public void Frames(int n) => HostClock.Frames(Host, n);

    public void Seconds(float s) => HostClock.Seconds(Host, s);

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool Until(Func<bool> condition, float maxSeconds) => HostClock.Until(Host, condition, maxSeconds);

    public void Hold(string control, bool down = true) => ScriptedInput.Hold(control, down);
    public void Release(string control) => ScriptedInput.Hold(control, false);
    public void Axis(string control, float? value) => ScriptedInput.SetAxis(control, value);

    /// <summary>Holds a control for the given seconds, then lets it go.</summary>
    public void Tap(string control, float seconds = 0f)
    {
        ScriptedInput.Hold(control, true);
        Frames(Math.Max(1, (int)MathF.Round(seconds * 60f)));
        ScriptedInput.Hold(control, false);
    }

    /// <summary>Lets the level settle: the posture height waits 0.5 s after a load, and the body comes to rest.</summary>
    public PlayerFixture Settle()
    {
        Seconds(1f);
        return this;
    }

    /// <summary>The mean horizontal speed over a window, metres per second.</summary>
    public float MeasureSpeed(float seconds = 1f)
    {
        var start = Walker.Transform.Position;
        Seconds(seconds);
        var d = Walker.Transform.Position - start;
        return new Vector2(d.X, d.Z).Length() / seconds;
    }

    public void Dispose() => _run.Dispose();
}

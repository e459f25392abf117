using System.Numerics;
using Engine;
using Game.Runtime;
using TacticalAI;

namespace Game.Tests;

/// <summary>A flat, baked arena with one controller on a headless host stepped at 1/60 s; targets and agents are added by template.</summary>
public sealed class TacticalFixture : IDisposable
{
    public const double Frame = HostClock.Frame;

    /// <summary>Height of every target's aim point and every agent's eye above its feet, metres.</summary>
    public const float EyeHeight = 1.6f;

    readonly GameRuntime _run;

    public TacticalFixture(Action? build = null, bool performanceMode = false)
    {
        _run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        Host.AddToBuildList(new SceneDefinition("Arena", () =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
            var controller = new GameObject("Controller").AddComponent<ControllerScript>();
            controller.usePerformanceMode = performanceMode;
            build?.Invoke();
        }));
        Host.LoadFirstScene();
        Physics.SyncTransforms();
        NavMesh.BakeScene();
        Controller = ControllerScript.currentController!;
    }

    public EngineHost Host => _run.Host;
    public ControllerScript Controller { get; }

    /// <summary>A wall on the obstacle layer (or a trigger volume when asked), centred at a ground point.</summary>
    public static GameObject Wall(Vector3 at, Vector3 size, bool trigger = false)
    {
        var wall = new GameObject(trigger ? "Trigger" : "Wall");
        wall.Transform.Position = at + new Vector3(0f, size.Y * 0.5f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Physics.SyncTransforms();
        return wall;
    }

    /// <summary>A target with no brain (like the player) standing at a ground point; its aim point is at eye height.</summary>
    public TargetScript Passive(int team, Vector3 at, int[]? enemies = null, float priority = 1f) =>
        Make(team, enemies ?? [], at, 0f, brain: false, configure: t => t.targetPriority = priority).GetComponent<TargetScript>()!;

    /// <summary>An agent (brain, navigation, senses; no standing behaviours unless configured) facing a yaw in degrees.</summary>
    public BaseScript Agent(int team, int[] enemies, Vector3 at, float yaw = 0f, int[]? allies = null, Action<BaseScript>? brain = null, Action<TargetScript>? senses = null)
    {
        var go = Make(team, enemies, at, yaw, brain: true, configure: t =>
        {
            t.alliedTeamsIDs = allies ?? [team];
            senses?.Invoke(t);
        }, brainSetup: brain);
        return go.GetComponent<BaseScript>()!;
    }

    GameObject Make(int team, int[] enemies, Vector3 at, float yaw, bool brain, Action<TargetScript>? configure, Action<BaseScript>? brainSetup = null) =>
        new Template("Target", () =>
        {
            var go = new GameObject(brain ? "Agent" : "Target");
            var eye = new GameObject("Eye");
            eye.Transform.SetParent(go.Transform, false);
            eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
            BaseScript? b = null;
            if (brain)
            {
                go.AddComponent<NavMeshAgent>();
                b = go.AddComponent<BaseScript>();
                b.myAIType = AIType.Custom;
                b.myIdleBehaviour = IdleBehaviour.Custom;
                brainSetup?.Invoke(b);
            }
            var t = go.AddComponent<TargetScript>();
            t.myTeamID = team;
            t.enemyTeamsIDs = enemies;
            t.targetObjectTransform = eye.Transform;
            t.myAIBaseScript = b;
            configure?.Invoke(t);
            return go;
        }).Instantiate(at, Quat.Euler(0f, yaw, 0f));

    public void Frames(int n) => HostClock.Frames(Host, n);

    public void Seconds(float s) => HostClock.Seconds(Host, s);

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool Until(Func<bool> condition, float maxSeconds) => HostClock.Until(Host, condition, maxSeconds);

    public void Dispose() => _run.Dispose();
}

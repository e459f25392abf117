using Engine;

namespace Engine.Tests.Support;

/// <summary>A headless host with a manual clock: each test advances frames explicitly.</summary>
public sealed class TestHost : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <remarks>The host brings its own log, store, scripted input and settings, so nothing of an earlier test is seen.</remarks>
    public TestHost(int seed = 1)
    {
        Host = new EngineHost(new HostOptions { Seed = seed });
        Host.AddToBuildList(new SceneDefinition("Empty", () => { }));
        Host.LoadFirstScene();
    }

    public EngineHost Host { get; }

    /// <summary>Runs n frames of the given unscaled length.</summary>
    public void Frames(int n, double dt = Frame)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(dt);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every callback it receives, in order, into a shared log.</summary>
public class Probe : Component
{
    public List<string> Log = new();
    public string Label = "p";

    void Add(string what) => Log.Add($"{Label}.{what}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void EarlyUpdate() => Add("EarlyUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");

    public void Ping() => Add("Ping");
    public void Hit(float amount) => Add($"Hit {amount}");
}

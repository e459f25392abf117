using Engine;
using Game.Analytics;
using Game.Runtime;
using Services.Analytics;

namespace Game.Tests;

/// <summary>Shared settings of the analytics tests (the services and the game's switches belong to each test's own host).</summary>
static class AnalyticsState
{
    /// <summary>Long enough for a worker thread on a loaded machine; a wait that times out fails the test, it measures nothing.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Blocks until a worker thread's task is done (tests stay on the host's thread); fails after <see cref="Patience"/>.</summary>
    public static void WaitFor(Task? task)
    {
        Assert.NotNull(task);
        Assert.True(task.Wait(Patience), "the worker thread did not answer");
    }

    /// <summary>The result of a worker thread's task, waited for as in <see cref="WaitFor(Task?)"/>.</summary>
    public static T ResultOf<T>(Task<T> task)
    {
        WaitFor(task);
        return task.Result;
    }
}

/// <summary>A headless run on an empty scene with a manual clock.</summary>
sealed class AnalyticsHost : IDisposable
{
    readonly GameRuntime _run;

    public AnalyticsHost(string? dataDir = null)
    {
        _run = new GameRuntime(new RuntimeOptions { GameScenes = false, DataDirectory = dataDir });
        Host.AddToBuildList(new SceneDefinition("Empty", () => { }));
        Host.AddToBuildList(new SceneDefinition("Later", () => { }));
        Host.LoadFirstScene();
    }

    public EngineHost Host => _run.Host;

    /// <summary>This host's analytics service.</summary>
    public AnalyticsService Service => AnalyticsSetup.For(Host);

    public void Frames(int n, double dt = 1.0 / 60.0)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(dt);
    }

    public void Dispose() => _run.Dispose();
}

/// <summary>A fresh temporary data directory, removed afterwards.</summary>
sealed class TempDataDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("commando-analytics-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

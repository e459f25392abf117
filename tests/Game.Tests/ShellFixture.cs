using Game.Ads;
using Engine;
using Game.Runtime;
using Game.Scenes;
using Game.Shell;
using Services.Ads;

namespace Game.Tests;

/// <summary>
/// The game's own scenes on a headless host with an in-memory store: the start scene with the consent already given
/// (so ads and analytics start as on a second launch), then the menu on demand.
/// </summary>
sealed class MenuFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    readonly GameRuntime _run;

    /// <summary>With a data folder the run keeps its files there (bindings, settings); without one, all in memory.</summary>
    public MenuFixture(string? dataDirectory = null)
    {
        _run = new GameRuntime(new RuntimeOptions { DataDirectory = dataDirectory });
        Application.SystemMemorySizeOverrideMB = 2048;
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        PreferenceManager.PrivacyPolicyAgreeStatus = 1;
        Host.LoadFirstScene(GameScenes.Start);
        Frames(3);
    }

    public EngineHost Host => _run.Host;

    public static Shooter_Panels Panels => Shooter_Panels.ins!;

    /// <summary>Loads the menu scene and lets it start.</summary>
    public void OpenMenu()
    {
        SceneManager.LoadScene(GameScenes.Menu);
        Frames(3);
        Assert.Equal(GameScenes.Menu, SceneManager.GetActiveScene().Name);
    }

    /// <summary>Runs frames (the services answer at their ends, on simulated time).</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(Frame);
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / Frame));

    /// <summary>The object of that name in the running scenes, shown or not.</summary>
    public GameObject Find(string name) =>
        Host.AllObjects(includeInactive: true).FirstOrDefault(go => go.Name == name) ?? throw new InvalidOperationException($"no object named {name}");

    /// <summary>Clicks the named button as the player would (it must be shown and usable) and runs a frame.</summary>
    public void Click(string name)
    {
        var button = Find(name).GetComponent<IClickable>();
        Assert.True(button is { CanClick: true }, $"{name} cannot be clicked");
        button!.Click();
        Frames(1);
    }

    public AdNetwork Network => AdNetworkSetup.Current!;

    public AdTrafficRecord[] AdTraffic() => Network.Traffic();

    public void Dispose() => _run.Dispose();
}

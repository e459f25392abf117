using Engine;
using Game.Ads;
using Game.Runtime;
using Game.Shell;
using Services.Ads;
using Services.Analytics;
using Services.Answers;

namespace Game.Tests;

/// <summary>
/// The smallest world for the ad layer: a headless host on an empty scene, a network answering on simulated time (on its
/// worker thread at the end of every frame, in a fixed order) and the ad manager with its overlay.
/// </summary>
sealed class AdsFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    readonly GameRuntime _run = new(new RuntimeOptions { GameScenes = false });

    public AdsFixture(string settings = "", int memoryMB = 2048, bool online = true, bool consent = true, bool create = true)
    {
        Application.SystemMemorySizeOverrideMB = memoryMB;
        Online = online;
        if (consent) Prefs.SetInt(SavedKeys.PrivacyPolicyStatus, 1);
        Network = AdNetworkSetup.Ensure(Host, new AdNetwork(Parse(settings), AnswerTiming.SimulatedTime));
        Host.AddToBuildList(new SceneDefinition("Start", () => { }));
        Host.LoadFirstScene();
        if (create) Create();
    }

    public EngineHost Host => _run.Host;
    public AdNetwork Network { get; }
    public AdmobAdsManager Manager { get; private set; } = null!;

    public bool Online
    {
        set => Application.ReachabilityOverride = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>Makes the ad manager (its start runs on the next frame) and lets start-up settle.</summary>
    public void Create()
    {
        Manager = new GameObject("AdmobAdsManager").AddComponent<AdmobAdsManager>();
        Settle();
    }

    /// <summary>Later requests answer by these settings.</summary>
    public void Settings(string text) => Network.Settings = Parse(text);

    /// <summary>Runs frames until the main loop has nothing left to handle from the network.</summary>
    public void Settle()
    {
        var main = MainThreadDispatcher.For(Host);
        for (int i = 0; i < 20; i++)
        {
            Host.RunFrame(Frame);
            if (main.Pending == 0) return;
        }
        Assert.Fail("the ad layer kept posting work for 20 frames");
    }

    /// <summary>Runs frames for that many seconds of unscaled time, then settles.</summary>
    public void Seconds(double seconds)
    {
        for (int i = 0; i < (int)Math.Ceiling(seconds / Frame); i++) Host.RunFrame(Frame);
        Settle();
    }

    /// <summary>The debug lines that mention any of the markers, in order (the ad trace and analytics names of one format).</summary>
    public static string[] Trace(params string[] markers) =>
        Debug.Lines().Where(l => markers.Any(m => l.Contains(m, StringComparison.Ordinal))).ToArray();

    public static void ClearTrace() => Debug.ClearMemory();

    /// <summary>The labels of the network's load requests so far, in order.</summary>
    public string[] Requests() => Network.LoadRequests().Select(r => r.Label).ToArray();

    static AdNetworkSettings Parse(string text)
    {
        var problems = new List<string>();
        var s = AdSettingsFile.Parse(text, problems);
        Assert.Empty(problems);
        return s;
    }

    public void Dispose() => _run.Dispose(); // the network too
}

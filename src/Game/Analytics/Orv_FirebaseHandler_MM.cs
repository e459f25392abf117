using Engine;
using Game.Ads;
using Services.Ads;
using Services.Analytics;
using Game.Runtime;

namespace Game.Analytics;

/// <summary>
/// The process-wide analytics start-up of later scenes: one instance survives scene loads and, if analytics has not
/// started by then, starts it once, a little after its own start; the answer is handled on the main loop.
/// </summary>
public sealed class Orv_FirebaseHandler_MM : Component
{
    /// <summary>The one live handler of the running host.</summary>
    public static Orv_FirebaseHandler_MM? instance
    {
        get => GameSession.Find<AnalyticsSession>()?.Handler;
        set => GameSession.Get<AnalyticsSession>().Handler = value;
    }

    /// <summary>True once this handler has started analytics.</summary>
    public static bool firebaseInitialized
    {
        get => GameSession.Find<AnalyticsSession>()?.FirebaseInitialized ?? false;
        set => GameSession.Get<AnalyticsSession>().FirebaseInitialized = value;
    }

    /// <summary>The dependency check's answer; "unavailable, other" until it comes.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>Scaled seconds after start before analytics is started (if it is still not ready).</summary>
    public float startDelay = 2f;

    /// <summary>The last start-up's wait for the check (done once its answer is queued for the main loop); null before the first.</summary>
    public Task? StartUp { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        // A handler left in the static from an ended scene or host is gone, not the instance.
        if (!instance.Alive()) instance = this;
        else Destroy(GameObject);
    }

    protected override void Start()
    {
        // A duplicate is on its way out at the end of this frame; it must not start analytics a second time.
        if (instance != this) return;
        if (Orv_AdIDs.Check_Firebase) return;
        Invoke(nameof(initializeFB), startDelay);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the analytics service; the answer is handled on the main loop.</summary>
    public void initializeFB()
    {
        // The engine's debug log has no off switch, so there is nothing to switch back on here.
        var mainThread = MainThreadDispatcher.Current;
        var service = AnalyticsSetup.For(EngineHost.Current);
        StartUp = service.CheckAndFixDependenciesAsync().ContinueWith(check => mainThread.Post(() => OnChecked(service, check)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    void OnChecked(AnalyticsService service, Task<DependencyStatus> check)
    {
        if (!check.IsCompletedSuccessfully)
        {
            Debug.LogError($" Zel >>Could not resolve all Firebase dependencies: {check.Exception?.GetBaseException().Message}");
            return;
        }
        dependencyStatus = check.Result;
        if (dependencyStatus == DependencyStatus.Available)
        {
            Debug.Log("Zel >>Enabling data collection Firebase.");
            service.SetAnalyticsCollectionEnabled(true);
            firebaseInitialized = true;
            Orv_AdIDs.Check_Firebase = true;
        }
        else Debug.LogError(" Zel >>Could not resolve all Firebase dependencies: " + dependencyStatus);
    }
}

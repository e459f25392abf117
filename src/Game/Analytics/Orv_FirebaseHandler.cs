using System.Globalization;
using Engine;
using Game.Ads;
using Services.Ads;
using Services.Analytics;

namespace Game.Analytics;

/// <summary>Starts the analytics service from the start scene; the answer is handled on whatever thread brings it.</summary>
public sealed class Orv_FirebaseHandler : Component
{
    /// <summary>The dependency check's answer; "unavailable, other" until it comes.</summary>
    public volatile DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The last start-up's continuation (done once its answer has been handled on the service's worker thread); null before the first.</summary>
    public Task? StartUp { get; private set; }

    /// <summary>Starts the analytics service: checks its dependencies, then enables collection and opens the gate.</summary>
    public void initializeFB()
    {
        var service = AnalyticsSetup.For(EngineHost.Current);
        // On the worker thread that answers, so a run on simulated time handles it before the next frame.
        StartUp = service.CheckAndFixDependenciesAsync().ContinueWith(check => OnChecked(service, check), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Calls <see cref="initializeFB"/> through the timed calls, with no delay.</summary>
    public void initFBWithDelay() => Invoke(nameof(initializeFB), 0f);

    // Runs on the service's worker thread: it touches only this field, the thread-safe services and the volatile flag.
    void OnChecked(AnalyticsService service, Task<DependencyStatus> check)
    {
        if (!check.IsCompletedSuccessfully)
        {
            Debug.LogError($"Could not resolve all Firebase dependencies: {check.Exception?.GetBaseException().Message}");
            return;
        }
        var status = check.Result;
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        Debug.Log("Zel >> Enabling Crashlytics For Firebase");
        _ = service.DefaultInstance;
        Debug.Log("Zel >> Enabling data collection Firebase");
        service.SetAnalyticsCollectionEnabled(true);
        Orv_AdIDs.Check_Firebase = true;
    }
}

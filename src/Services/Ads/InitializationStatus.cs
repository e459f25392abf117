namespace Services.Ads;

/// <summary>Whether a mediation adapter finished starting.</summary>
public enum AdapterState { NotReady, Ready }

/// <summary>One adapter's start-up answer.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int LatencyMillis);

/// <summary>The start-up answer: every adapter by class name, in the network's order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    /// <summary>The adapters in order, class name to status.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters { get; } = adapters;

    /// <summary>The status of one adapter, or null.</summary>
    public AdapterStatus? GetAdapterStatusForClassName(string className)
    {
        foreach (var (name, status) in Adapters)
            if (name == className) return status;
        return null;
    }
}

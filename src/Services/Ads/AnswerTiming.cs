namespace Services.Ads;

/// <summary>How the simulated network answers.</summary>
public enum AnswerTiming
{
    /// <summary>Like the real network: each answer after its latency, on a pool thread, in any order.</summary>
    Simulated,

    /// <summary>Deterministic: no latency, every answer on one worker thread in the order it was posted (tests, scripts).</summary>
    Immediate,
}

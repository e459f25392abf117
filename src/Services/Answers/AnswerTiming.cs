namespace Services.Answers;

/// <summary>How a simulated service answers.</summary>
public enum AnswerTiming
{
    /// <summary>Like the real service: each answer after its latency in wall-clock time, on a pool thread, in any order (windowed play).</summary>
    RealTime,

    /// <summary>
    /// Replays exactly (headless runs, scripts, tests): latency counts simulated seconds, and each answer runs on the
    /// service's worker thread, one at a time in due order, while the caller of <see cref="IWorkerAnswers.DeliverAnswers"/> waits.
    /// </summary>
    SimulatedTime,
}

/// <summary>A service whose answers come on worker threads; in simulated time the host moves its clock on.</summary>
public interface IWorkerAnswers
{
    AnswerTiming Timing { get; }

    /// <summary>Moves the simulated clock on by unscaled seconds and delivers every answer now due (no-op in real time).</summary>
    void DeliverAnswers(double elapsedSeconds);
}

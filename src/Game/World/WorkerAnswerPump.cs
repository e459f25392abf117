using Engine;
using Services.Answers;

namespace Game.World;

/// <summary>
/// At the end of every frame, moves the simulated services' clocks on by the frame's unscaled time and lets them
/// deliver what is due, so their worker-thread answers land at frame boundaries in a fixed order: the next frame's
/// main loop sees exactly the same answers whatever the machine's load.
/// </summary>
public sealed class WorkerAnswerPump : IFrameSystem
{
    readonly List<IWorkerAnswers> _services = new();

    WorkerAnswerPump(EngineHost host) => host.AddSystem(this, FramePhase.Render);

    /// <summary>Has the host pump this service (once), after those attached before it.</summary>
    public static void Attach(EngineHost host, IWorkerAnswers service)
    {
        var pump = host.Service(h => new WorkerAnswerPump(h));
        if (service.Timing == AnswerTiming.SimulatedTime && !pump._services.Contains(service)) pump._services.Add(service);
    }

    public void OnFrame(FramePhase phase)
    {
        double elapsed = Time.UnscaledDeltaTime;
        for (int i = 0; i < _services.Count; i++) _services[i].DeliverAnswers(elapsed);
    }
}

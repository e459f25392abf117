using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>In immediate timing, waits at the end of each frame for the network's answers, so the next frame handles them all and a run replays exactly.</summary>
internal sealed class AdNetworkPump : IFrameSystem
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    AdNetwork _network;

    AdNetworkPump(AdNetwork network) => _network = network;

    public static void Attach(EngineHost host, AdNetwork network)
    {
        var pump = host.Service(_ => new AdNetworkPump(network));
        pump._network = network;
        host.AddSystem(pump, FramePhase.Render);
    }

    public void OnFrame(FramePhase phase)
    {
        if (_network.Timing != AnswerTiming.Immediate) return;
        if (!_network.WaitIdle(Patience)) Debug.LogWarning("Ad network: answers still pending after 10 s; going on.");
    }
}

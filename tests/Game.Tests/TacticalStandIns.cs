using Engine;
using Game.Mission;
using Game.Tdm;
using TacticalAI;

namespace Game.Tests;

/// <summary>A behaviour that counts its cycles and ends, and ends itself on the frame it is told to.</summary>
public sealed class RecordingBehaviour : CustomAIBehaviour
{
    public int Cycles, Ends;
    public bool EndOnNextFrame;

    public override void AICycle() => Cycles++;

    public override void EachFrame()
    {
        if (!EndOnNextFrame) return;
        EndOnNextFrame = false;
        KillBehaviour();
    }

    public override void OnEndBehaviour() => Ends++;
}

/// <summary>Receives the death notice an agent sends its own object.</summary>
public sealed class MessageRecorder : Component
{
    public int Deaths;

    public void OnAIDeath() => Deaths++;
}

/// <summary>The mission's level manager, the HUD's coin label and the match manager, recording the agents' calls.</summary>
public sealed class MissionRecorder : Component, IAgentDeathEffects, IMissionCoinLabel, IMatchKills
{
    public readonly List<string> Calls = new();

    public void ParticleOn(Transform enemy) => Calls.Add("ParticleOn " + enemy.GameObject.Name);

    public void SpawnDgun(GameObject enemy) => Calls.Add("SpawnDgun " + enemy.Name);

    public void CoinaD() => Calls.Add("CoinaD " + Prefs.GetInt("Coin"));

    public int OpponenteamPlayerKills { get; set; }

    public int teamPlayerkills { get; set; }

    public void UnregisterSpawnedNPC(GameObject npc, bool flag) => Calls.Add($"Unregister {npc.Name} {flag}");
}

/// <summary>Takes the "Damage" message a target's health holder receives.</summary>
public sealed class DamageRecorder : Component
{
    public readonly List<float> Received = new();

    public void Damage(float h) => Received.Add(h);
}

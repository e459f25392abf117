using Engine;
using Game.Mission;
using Game.Tdm;

namespace TacticalAI;

// The death of the agent and what it tells the mission, the match and the wave spawner.
public sealed partial class BaseScript
{
    /// <summary>Coins a kill pays, whoever killed the agent.</summary>
    public const int CoinsPerKill = 100;

    IAgentDeathEffects? _levelManager;
    IMissionCoinLabel? _coinLabel;
    IMatchKills? _match;
    bool _dead;

    // Found once at start; each is checked for life when the agent dies.
    void FindDeathListeners()
    {
        _levelManager = GameObject.FindObjectOfType<IAgentDeathEffects>();
        _coinLabel = GameObject.FindObjectOfType<IMissionCoinLabel>();
        _match = GameObject.FindObjectOfType<IMatchKills>();
    }

    static bool Live(object? o) => o is EngineObject e ? e.IsAlive : o is not null;

    /// <summary>The death: effect and coins, the behaviours killed, the voice and the spawner told, the objects destroyed, the drop and the match's counters.</summary>
    public void KillAI()
    {
        if (_dead) return;
        _dead = true;
        var pooled = GetComponent<PooledSoldier>();
        if (Live(_levelManager) && Transform.ChildCount > 0) _levelManager!.ParticleOn(Transform.GetChild(0));
        Prefs.SetInt("Coin", Prefs.GetInt("Coin") + CoinsPerKill);
        if (Live(_coinLabel)) _coinLabel!.CoinaD();
        if (isCurrentlyActive())
        {
            if (combatBehaviour.Alive()) combatBehaviour!.KillBehaviour();
            if (idleBehaviour.Alive()) idleBehaviour!.KillBehaviour();
            SendMessage("OnAIDeath");
            if (spawnerScriptExists && spawnerScript.Alive()) spawnerScript!.AgentDied();
            if (pooled is null)
            {
                if (animationScript?.myAIBodyTransform is { } body && body.IsAlive)
                    Destroy(body.GameObject, timeUntilBodyIsDestroyedAfterDeath);
                Destroy(GameObject);
            }
        }
        if (Live(_levelManager)) _levelManager!.SpawnDgun(GameObject);
        // The mission's kill count is the health component's part of the death.
        if (Prefs.GetInt("modenumberpref") == 1) CountMatchDeath();
        // A pooled soldier is kept for reuse, after everyone above has seen it die.
        pooled?.Retire(timeUntilBodyIsDestroyedAfterDeath);
    }

    /// <summary>A reused soldier: alive, at rest, with its default behaviours and its cycle running again.</summary>
    public void Revive()
    {
        _dead = false;
        engaging = inCover = isDodging = isMeleeing = isSprinting = isStaggered = inParkour = usingDynamicObject = false;
        usingOverrideBehaviour = foundDynamicCover = false;
        canOverrideBehaviour = true;
        // A prewarmed soldier never died: its first behaviours are still there.
        if (combatBehaviour.Alive()) combatBehaviour!.KillBehaviour();
        if (idleBehaviour.Alive()) idleBehaviour!.KillBehaviour();
        currentBehaviour = tacticalBehaviour = combatBehaviour = idleBehaviour = null;
        targetTransform = null;
        currentCoverNodeScript = null;
        timeUntilNextDodge = Rand.Value * timeBetweenLoSDodges;
        SetAim(false);
        coverFinderScript?.ResetLastCoverPos();
        SetCombatBehaviour(GetNewBehaviour(DefaultCombat(myAIType)));
        SetIdleBehaviour(GetNewBehaviour(DefaultIdle(myIdleBehaviour)));
        if (ControllerScript.currentController is null) return;
        Enabled = true;
        StartCoroutine(ControllerScript.pMode ? PerformanceCycle() : FullCycle());
    }

    void CountMatchDeath()
    {
        bool playerSide = myTargetScript is { myTeamID: 1 };
        Debug.Log(playerSide ? "spawnerif" : "spawnerelse");
        if (Live(_match))
        {
            if (playerSide) _match!.OpponenteamPlayerKills += 1;
            else _match!.teamPlayerkills += 1;
            _match.UnregisterSpawnedNPC(GameObject, playerSide);
        }
        var respawn = animationScript?.animator?.GetComponent<IRespawnTeamMember>();
        if (Live(respawn)) respawn!.Respawn(playerSide);
    }
}

/*
 * Runs a grenade toss as one reusable coroutine: Initiate starts a run, and Tosses waits at the
 * top of its loop for the next. A run spawns the grenade in the hand, waits, releases it towards
 * the target point, waits again and ends the behaviour. The currentGrenade field is set only while
 * the grenade is in the hand, and OnEndBehaviour relies on that to decide whether one must be
 * dropped.
 */
using System.Collections;
using Engine;

namespace TacticalAI;

/// <summary>Tosses a grenade at the target: the agent stops, the grenade leaves the hand after a moment and flies to the point.</summary>
public sealed class ThrowGrenade : CustomAIBehaviour
{
    public GameObject? currentGrenade;

    ReusableRoutine? _toss;

    protected override bool Busy => _toss?.IsRunning ?? false;

    protected override void PrepareRoutines() => (_toss ??= new ReusableRoutine(this, Tosses)).Prepare();

    protected override void ResetForRerun() => currentGrenade = null;

    public override void Initiate()
    {
        base.Initiate();
        if (baseScript is null) return;
        (_toss ??= new ReusableRoutine(this, Tosses)).Run();
    }

    IEnumerator Tosses()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            // Compared after each wait: if this run has ended meanwhile, the loop goes back to
            // waiting instead of acting for a toss that no longer stands.
            int run = RunNumber;
            var brain = baseScript!;
            KnockedOff.Begin(this);
            animationScript?.PlayGrenadeAnimation();
            // Without a prefab or a living hand the run keeps its animation and timing but has
            // nothing to release.
            if (brain.grenadePrefab is { } prefab && brain.grenadeSpawn is { IsAlive: true } hand)
            {
                currentGrenade = ProjectilePool.Spawn(prefab, hand.Position, hand.Rotation);
                currentGrenade.Transform.SetParent(hand, true);
            }
            yield return brain.OverrideWaits.GrenadeRelease.For(brain.grenadeDelay);
            if (!StillRunning(run)) continue;
            if (currentGrenade.Alive())
            {
                currentGrenade!.Transform.SetParent(null, true);
                // Straight to the grenade's own script: the message would box the target point at every throw.
                if (currentGrenade.GetComponent<GrenadeScript>() is { } grenade) grenade.SetTarget(brain.targetPos);
                else currentGrenade.SendMessage("SetTarget", brain.targetPos);
            }
            // Cleared at release, so an end during the second wait doesn't drop a grenade already
            // on its way.
            currentGrenade = null;
            yield return brain.OverrideWaits.ThrowEnd.For(brain.remainingAnimDelay);
            if (!StillRunning(run)) continue;
            KnockedOff.End(this, brain);
            KillBehaviour();
        }
    }

    public override void OnEndBehaviour()
    {
        if (baseScript is not null) baseScript.isStaggered = false;
        if (currentGrenade.Alive())
        {
            currentGrenade!.Transform.SetParent(null, true);
            currentGrenade.SendMessage("DropGrenade");
        }
        currentGrenade = null;
    }

    protected override void OnDestroy() => OnEndBehaviour();
}

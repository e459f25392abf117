using System.Collections;
using Engine;

namespace TacticalAI;

/// <summary>Knocked back by a hit: the body plays the stagger where it stands, then the root follows it.</summary>
public sealed class Stagger : CustomAIBehaviour
{
    ReusableRoutine? _stagger;

    protected override bool Busy => _stagger?.IsRunning ?? false;

    protected override void PrepareRoutines() => (_stagger ??= new ReusableRoutine(this, StaggerRuns)).Prepare();

    public override void Initiate()
    {
        base.Initiate();
        if (baseScript is null) return;
        var lift = baseScript.dodgeClearHeightCheckPos;
        var from = Here + lift;
        if (!SightLine.Clear(from, from - baseScript.Body.Forward * baseScript.minDistRequiredToStagger, layerMask))
        {
            baseScript.isStaggered = false;
            KillBehaviour();
            return;
        }
        (_stagger ??= new ReusableRoutine(this, StaggerRuns)).Run();
    }

    IEnumerator StaggerRuns()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            int run = RunNumber;
            var brain = baseScript!;
            KnockedOff.Begin(this);
            animationScript?.PlayStaggerAnimation();
            yield return brain.OverrideWaits.StaggerEnd.For(brain.staggerTime);
            if (!StillRunning(run)) continue;
            KnockedOff.End(this, brain);
            KillBehaviour();
        }
    }

    public override void OnEndBehaviour()
    {
        if (baseScript is not null) baseScript.isStaggered = false;
    }
}

/// <summary>What a stagger and a throw share: the agent stops where it is, and takes up its body's place afterwards.</summary>
static class KnockedOff
{
    public static void Begin(CustomAIBehaviour b)
    {
        b.targetVector = b.Transform.Position;
        b.navI?.DisableAgent();
        if (b.rotateToAimGunScript is not null) b.rotateToAimGunScript.isEnabled = false;
        b.animationScript?.StopRot();
    }

    public static void End(CustomAIBehaviour b, BaseScript brain)
    {
        b.navI?.EnableAgent();
        if (b.rotateToAimGunScript is not null) b.rotateToAimGunScript.isEnabled = true;
        b.animationScript?.StartRot();
        brain.SetSpeed(brain.runSpeed);
        brain.isStaggered = false;
        // The animation may have carried the body away from the root.
        b.Transform.Position = brain.Body.Position;
    }
}

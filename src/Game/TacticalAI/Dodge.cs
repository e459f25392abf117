/*
 * Sends the agent to a point at its left or right, chosen at random, at dodge speed. Initiate
 * notes the navigation settings, AICycle picks and checks the point and starts the routine, and
 * the routine changes the settings and waits out the dodge. OnEndBehaviour puts things back, so
 * Initiate must run before the routine overwrites the values it saves.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>A quick sidestep out of the target's line of fire (a locked override).</summary>
public sealed class Dodge : CustomAIBehaviour
{
    public float myOrigStoppingDist;
    public float origAcceleration;
    public bool dodgeRight;

    bool _restored;
    ReusableRoutine? _dodge;

    protected override bool Busy => _dodge?.IsRunning ?? false;

    protected override void PrepareRoutines() => (_dodge ??= new ReusableRoutine(this, DodgeRuns)).Prepare();

    protected override void ResetForRerun()
    {
        dodgeRight = false;
        // Reopens OnEndBehaviour for the next run; left true, the dodge's speed, aim and isDodging
        // flag would stay.
        _restored = false;
    }

    public override void Initiate()
    {
        base.Initiate();
        if (navI is null) return;
        myOrigStoppingDist = navI.GetStoppingDistance();
        origAcceleration = navI.GetAcceleration();
    }

    public override void AICycle()
    {
        if (baseScript is null || baseScript.isDodging) return;
        dodgeRight = Rand.Value >= 0.5f;
        var side = baseScript.Body.Right * (dodgeRight ? 1f : -1f);
        var here = Here;
        // Speed times time gives the length of the step: 6 m/s for 0.5 s ends 3 m to the side.
        var point = here + side * baseScript.dodgingSpeed * baseScript.dodgingTime;
        var lift = baseScript.dodgeClearHeightCheckPos;
        // Both ends are raised by the same offset, so the check runs parallel to the step. A
        // blocked side ends the behaviour; the other side is not tried.
        if (!SightLine.Clear(here + lift, point + lift, layerMask))
        {
            KillBehaviour();
            return;
        }
        targetVector = point;
        (_dodge ??= new ReusableRoutine(this, DodgeRuns)).Run();
    }

    IEnumerator DodgeRuns()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            // Kept so that code after a yield can tell whether its own run is still the current
            // one.
            int run = RunNumber;
            var brain = baseScript!;
            navI?.SetSpeed(brain.dodgingSpeed);
            navI?.SetStoppingDistance(0f);
            navI?.SetAcceleration(10000f);
            brain.isDodging = true;
            SetAim(false);
            animationScript?.StopRot();
            // The goal reaches navigation at the end of this cycle; a path that never comes is given up after the dodge's time.
            float waited = 0f;
            while (StillRunning(run) && navI is not null && !navI.HasPath() && waited < brain.dodgingTime)
            {
                waited += Time.DeltaTime;
                yield return null;
            }
            // Going back to the rerun wait, not leaving the loop, keeps the enumerator usable for
            // later dodges.
            if (!StillRunning(run)) continue;
            if (navI is not null && navI.HasPath() && !navI.HaveOffMeshLinkInPath())
            {
                animationScript?.PlayDodgingAnimation(dodgeRight);
                yield return brain.OverrideWaits.DodgeEnd.For(brain.dodgingTime);
                if (!StillRunning(run)) continue;
            }
            KillBehaviour();
        }
    }

    void SetAim(bool on)
    {
        if (rotateToAimGunScript is not null) rotateToAimGunScript.isEnabled = on;
    }

    public override void OnEndBehaviour()
    {
        // Restores once per run. Speed goes to runSpeed, not to a saved value.
        if (_restored || baseScript is null) return;
        _restored = true;
        SetAim(true);
        animationScript?.StartRot();
        navI?.SetAcceleration(origAcceleration);
        navI?.SetStoppingDistance(myOrigStoppingDist);
        navI?.SetSpeed(baseScript.runSpeed);
        baseScript.isDodging = false;
        EndRun();
    }
}

/*
 * Runs one link crossing: Initiate turns gun aiming off and starts the link's animation, EachFrame
 * ends the behaviour once the animation script is no longer on a link, and OnEndBehaviour brings
 * the root to the body and restores aiming.
 */
using Engine;

namespace TacticalAI;

/// <summary>Crosses the nearest parkour link with its leap or vault (a locked override).</summary>
public sealed class Parkour : CustomAIBehaviour
{
    public TacticalNavLink? linkObj;
    public bool origRotateToAimGun;
    public bool started;

    bool _ended;

    protected override void ResetForRerun()
    {
        linkObj = null;
        origRotateToAimGun = false;
        started = false;
        _ended = false;
    }

    public override void Initiate()
    {
        base.Initiate();
        if (baseScript is null) return;
        if (rotateToAimGunScript is not null)
        {
            origRotateToAimGun = rotateToAimGunScript.isEnabled;
            rotateToAimGunScript.isEnabled = false;
        }
        if (ControllerScript.currentController is not { } controller || !controller.GetClosestParkourLink(Here, out linkObj)) return;
        if (animationScript is null || linkObj is null) return;
        started = true;
        // With no living destination the link's own position stands in, so the direction handed to
        // the animation is zero.
        var far = linkObj.destTransform.Alive() ? linkObj.destTransform!.Position : linkObj.position;
        animationScript.Parkour(far - linkObj.position, linkObj.animString, far);
    }

    public override void EachFrame()
    {
        if (animationScript is null || !animationScript.onLink) KillBehaviour();
    }

    public override void OnEndBehaviour()
    {
        // A repeated call must not complete the link or move the root twice; ResetForRerun clears
        // the flag.
        if (_ended || baseScript is null) return;
        _ended = true;
        // Without a started crossing the root stays put, but inParkour and aiming are still reset
        // below.
        if (started)
        {
            navI?.CompleteOffMeshLink();
            var body = baseScript.Body;
            Transform.SetPositionAndRotation(body.Position, body.Rotation);
        }
        baseScript.inParkour = false;
        if (rotateToAimGunScript is not null && origRotateToAimGun) rotateToAimGunScript.isEnabled = true;
    }
}

using System.Numerics;
using Engine;
using Game.Player;

namespace TacticalAI;

// What reaches the agent through its target: noises, grenade warnings, scene objects that want using, and melee damage.
public sealed partial class TargetScript
{
    readonly CachedWait _soundWait = new();
    ReusableRoutine? _soundCooldown;

    /// <summary>A noise at a point: an idle agent looks all around and goes to see, then ignores noises for a while.</summary>
    public void HearSound(Vector3 soundPos)
    {
        if (myAIBaseScript is null || !shouldReactToNewSound) return;
        if (myAIBaseScript.engaging) return;
        CheckForLOSAwareness(true);
        myAIBaseScript.HearSound(soundPos);
        myAIBaseScript.SetAlertSpeed();
        (_soundCooldown ??= new ReusableRoutine(this, SoundCooldowns)).Run();
    }

    System.Collections.IEnumerator SoundCooldowns()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            shouldReactToNewSound = false;
            yield return _soundWait.For(timeBetweenReactingToSounds);
            shouldReactToNewSound = true;
        }
    }

    /// <summary>A grenade landed near: only an agent in cover reacts.</summary>
    public void WarnOfGrenade(Transform t, float d)
    {
        if (myAIBaseScript is { inCover: true } brain) brain.WarnOfGrenade(t, d);
    }

    /// <summary>A scene object offers itself; only agents that accept such offers pass it to their brain.</summary>
    public bool UseDynamicObject(Transform obj, string animation, string method, bool requireEngaging, float timeToWait = 1f)
    {
        if (!canAcceptDynamicObjectRequests || myAIBaseScript is null) return false;
        return myAIBaseScript.SetDynamicObject(obj, animation, method, requireEngaging, timeToWait);
    }

    /// <summary>Damage from an agent: to the player through its own damage, and as the "Damage" message to the health holder.</summary>
    public void ApplyDamage(float h) => ApplyDamage(h, Transform, false);

    /// <summary>As <see cref="ApplyDamage(float)"/>, naming who struck and whether it was a melee blow (the player's block reads both).</summary>
    public void ApplyDamage(float h, Transform? attacker, bool melee)
    {
        var holder = healthScriptHolder ?? GameObject;
        if (holder.GetComponent<FPSPlayer>() is { } player)
        {
            Debug.Log("in targetScript");
            player.ApplyDamage(h, attacker, melee);
        }
        holder.SendMessage("Damage", h);
    }
}

using System.Collections;
using System.Numerics;
using Engine;

namespace TacticalAI;

// The one-shot moves other parts ask for.
public sealed partial class AnimationScript
{
    public void StartSprinting() => SetSprint(true);

    public void StopSprinting() => SetSprint(false);

    void SetSprint(bool on)
    {
        sprinting = on;
        if (animator is not null && animator.HasParameter(_sprinting)) animator.SetBool(_sprinting, on);
    }

    public bool isSprinting() => sprinting;

    public void PlayFiringAnimation() => animator?.SetTrigger(_fire);

    public void PlayReloadAnimation() => animator?.SetTrigger(_reloading);

    public void PlayDodgingAnimation(bool dodgeRight)
    {
        int hash = dodgeRight ? _dodgeRight : _dodgeLeft;
        if (animator is not null && animator.HasParameter(hash)) animator.SetTrigger(hash);
    }

    public void PlayStaggerAnimation() => PlayStillMove(_stagger);

    public void PlayGrenadeAnimation() => PlayStillMove(_grenade);

    /// <summary>Also reached by the message "PlayDeathAnimation"; an animator without "Death" is left as it is.</summary>
    public void PlayDeathAnimation() => PlayStillMove(_death);

    // A move played on the spot: the legs stop at once.
    void PlayStillMove(int hash)
    {
        if (animator is null || !animator.HasParameter(hash)) return;
        animator.SetTrigger(hash);
        animator.SetFloat(_forwards, 0f);
        animator.SetFloat(_horizontal, 0f);
    }

    public void StartRot() => currentlyRotating = true;

    public void StopRot() => currentlyRotating = false;

    public void SetEngaging()
    {
        SetHashes();
        animator?.SetBool(_engaging, true);
    }

    public void SetDisengage()
    {
        SetHashes();
        animator?.SetBool(_engaging, false);
    }

    public void StartAdvancedCover(Vector3 standDir, int faceDir)
    {
        coverStandDirection = standDir;
        coverFaceDirection = faceDir;
        useAdvancedCover = true;
        enteredCover = false;
        startedFireCycle = false;
    }

    /// <summary>Leaves the advanced-cover pose: also out of the "Cover" state, and the spine may aim again.</summary>
    public void EndAdvancedCover()
    {
        animator?.SetBool(_cover, false);
        if (rotateGunScript is not null) rotateGunScript.stopForCover = false;
        useAdvancedCover = false;
        useCustomRotation = false;
        enteredCover = false;
    }

    Vector3 ToTargetFlat() =>
        myBaseScript?.targetTransform is { IsAlive: true } t && myAIBodyTransform is { IsAlive: true } body
            ? Flat(t.Position - body.Position) : directionToFace;

    /// <summary>Turns to the target, swings, and tells the brain when the swing is over.</summary>
    // Waits shared by every run of the moves below, so repeated moves allocate nothing.
    static readonly WaitForSeconds QuarterSecond = new(0.25f), TenthOfASecond = new(0.1f);
    readonly CachedWait _meleeWait = new(), _dynamicObjectWait = new(), _parkourWait = new();
    ReusableRoutine? _swing, _parkour, _dynamicObjectUse;
    string _useTransition = "";
    Vector3 _useDir;
    DynamicObject? _useBehaviour;
    float _useWait;
    Vector3 _parkourDir;
    string _parkourTransition = "";
    float _parkourLength, _parkourMaxAngle;

    public void StartMelee() => (_swing ??= new ReusableRoutine(this, Melees)).Run();

    IEnumerator Melees()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            useCustomRotation = true;
            directionToFace = ToTargetFlat();
            while (isPlaying && myAIBodyTransform.Alive() && myBaseScript?.targetTransform is { IsAlive: true } && OffBy(directionToFace) > maxAngleDeviation)
            {
                directionToFace = ToTargetFlat();
                yield return null;
            }
            if (isPlaying && animator is not null)
            {
                animator.SetTrigger(_melee);
                yield return _meleeWait.For(meleeAnimationLength);
            }
            useCustomRotation = false;
            myBaseScript?.StopMelee();
        }
    }

    /// <summary>Faces the object, uses it with its animation, waits, and lets the behaviour end.</summary>
    public void StartDynamicObjectAnimation(string transitionName, Vector3 dir, DynamicObject dynamicObjectScript, float timeToWait)
    {
        (_useTransition, _useDir, _useBehaviour, _useWait) = (transitionName, dir, dynamicObjectScript, timeToWait);
        (_dynamicObjectUse ??= new ReusableRoutine(this, DynamicObjectUses)).Run();
    }

    IEnumerator DynamicObjectUses()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            var (transitionName, dir, dynamicObjectScript, timeToWait) = (_useTransition, _useDir, _useBehaviour!, _useWait);
            _useBehaviour = null;
            useCustomRotation = true;
            directionToFace = Flat(dir);
            while (myAIBodyTransform.Alive() && OffBy(directionToFace) > maxAngleDeviation) yield return null;
            currentlyRotating = false;
            yield return QuarterSecond;
            dynamicObjectScript.AffectDynamicObject();
            if (animator is not null && animator.HasParameter(transitionName)) animator.SetTrigger(transitionName);
            yield return _dynamicObjectWait.For(timeToWait);
            currentlyRotating = true;
            dynamicObjectScript.EndDynamicObjectUsage();
            useCustomRotation = false;
        }
    }

    /// <summary>Crosses a parkour link: the body slides to the far end, turns along the link, and plays the leap or vault.</summary>
    public void Parkour(Vector3 dir, string transitionName, Vector3 lerPos)
    {
        onLink = true;
        lerpAmt = 0f;
        if (rotateGunScript is not null) rotateGunScript.isEnabled = false;
        startPos = Transform.Position;
        lerpTargPos = new Vector3(lerPos.X, Transform.Position.Y, lerPos.Z);
        (float length, float maxAngle) = transitionName switch
        {
            "Vault" => (vaultAnimationLength, vaultMaxAngle),
            "Leap" => (leapAnimationLength, leapMaxAngle),
            _ => (3f, 15f),
        };
        (_parkourDir, _parkourTransition, _parkourLength, _parkourMaxAngle) = (dir, transitionName, length, maxAngle);
        (_parkour ??= new ReusableRoutine(this, ParkourRuns)).Run();
    }

    IEnumerator ParkourRuns()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            var (dir, transitionName, length, maxAngle) = (_parkourDir, _parkourTransition, _parkourLength, _parkourMaxAngle);
            lerpAmt = 0f;
            isVLerping = true;
            yield return TenthOfASecond;
            useCustomRotation = true;
            // The body must turn along the link before it crosses: a crossing or object use cut short leaves turning off.
            currentlyRotating = true;
            directionToFace = Flat(dir);
            while (myAIBodyTransform.Alive() && (OffBy(directionToFace) > maxAngle || isVLerping || GunFiring || gunScript is { IsReloading: true }))
                yield return null;
            if (animator is not null && animator.HasParameter(transitionName))
            {
                currentlyRotating = false;
                animator.SetTrigger(transitionName);
                yield return _parkourWait.For(length);
            }
            useCustomRotation = false;
            currentlyRotating = true;
            onLink = false;
        }
    }

    // One frame of the body's slide across the link; the root follows the body. No distance to cover, or no time
    // passing, ends the slide rather than dividing by it.
    void BlendAcrossLink(float dt)
    {
        float distance = Vector3.Distance(startPos, lerpTargPos);
        if (lerpAmt < 1f && distance > 1e-4f && dt > 0f)
        {
            lerpAmt += dt * lerpSpeed / distance;
            myAIBodyTransform!.Position = Vec3.Lerp(startPos, lerpTargPos, lerpAmt);
            Transform.Position = myAIBodyTransform.Position;
            if (lerpAmt < 1f) return;
        }
        else
        {
            myAIBodyTransform!.Position = lerpTargPos;
            Transform.Position = lerpTargPos;
        }
        isVLerping = false;
        lerpAmt = 0f;
        DampLocomotionToRest(dt);
    }
}

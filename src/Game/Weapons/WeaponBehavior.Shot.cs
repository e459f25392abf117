/*
 * Turns an accepted shot into its effects: BeginShot either calls ShootGun at once or starts the
 * FireOneShot coroutine, and both end in CastShots. CastShots takes a fresh spread direction for
 * each projectile and hands it to MeleeCast, HitscanShot or LaunchProjectile; the two casts report
 * what they meet to HitObject. The steps share the fields direction and lookDirection, so
 * SprayDirection and, in third person, AimFromChest have to run before the cast. AutoFire enters
 * from the other end: it probes along the same kind of direction and calls Fire.
 */
using System.Collections;
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Weapons;

public sealed partial class WeaponBehavior
{
    Routine? fireOneShotRoutine;
    WaitForSeconds? sprintStrikeWait, swingWait;
    /// <summary>
    /// The delay swingWait was built for; -1 differs from any delay of zero or more, so the first
    /// swing builds its wait.
    /// </summary>
    float swingWaitSeconds = -1f;
    /// <summary>The cast being resolved belongs to an off-hand strike (the strike flag may lapse during the swing).</summary>
    bool castIsStrike;

    // A gun's shot leaves at once, in this call, so a string of fire creates nothing; swings wait for the blade.
    void BeginShot(bool strike)
    {
        // A swing still waiting for its hit test is dropped here, so a new shot or strike does not
        // land together with the old one.
        if (fireOneShotRoutine is not null) StopCoroutine(fireOneShotRoutine);
        fireOneShotRoutine = null;
        if (IsMelee || strike) fireOneShotRoutine = StartCoroutine(FireOneShot(strike));
        else ShootGun();
    }

    /// <summary>
    /// Kick and ammunition come before the rays, and one round is taken per call however many
    /// projectiles CastShots sends: with projectileCount 8, bulletsLeft drops by 1 and eight rays
    /// leave.
    /// </summary>
    void ShootGun()
    {
        hitCount = 0;
        if (useWeaponKick)
        {
            WeaponKick();
            SetWeaponTrigger(WeaponAnims.FireHash);
        }
        if (doReload) bulletsLeft--;
        else ammo--;
        if (burstFire) burstShotsFired++;
        CastShots(strike: false);
    }

    /// <summary>One melee swing or off-hand strike: the swing plays, and the hit test follows after the swing delay.</summary>
    IEnumerator FireOneShot(bool strike)
    {
        if (strike && FPSWalkerComponent!.sprintActive) yield return sprintStrikeWait ??= new WaitForSeconds(0.15f);
        hitCount = 0;
        PlaySwing(strike);
        float delay = strike ? offhandMeleeDelay : ThirdPerson ? tpMeleeSwingDelay : meleeSwingDelay;
        if (delay != swingWaitSeconds)
        {
            swingWait = new WaitForSeconds(delay);
            swingWaitSeconds = delay;
        }
        yield return swingWait;
        CastShots(strike);
        fireOneShotRoutine = null;
    }

    void PlaySwing(bool strike)
    {
        if (strike)
        {
            PlayCameraClip(Player.CameraAnimator.CamMeleeSwingLeft, 1.6f);
            SetWeaponTrigger(WeaponAnims.MeleeHash);
            return;
        }
        // swingSide alternates left and right. With canBackstab set, or no player linked, the test
        // fails and the swing is the right one, leaving swingSide false.
        if (!swingSide && FPSPlayerComponent is { canBackstab: false })
        {
            PlayCameraClip(Player.CameraAnimator.CamMeleeSwingLeft, 1.6f);
            SetWeaponTrigger(WeaponAnims.MeleeSwingLeftHash);
            swingSide = true;
        }
        else
        {
            PlayCameraClip(Player.CameraAnimator.CamMeleeSwingRight, 1.7f);
            SetWeaponTrigger(WeaponAnims.MeleeSwingRightHash);
            swingSide = false;
        }
    }

    void CastShots(bool strike)
    {
        // A swing arrives here after its delay, when links present at the trigger may be gone;
        // past this test the camera is not null.
        if (!Linked) return;
        castIsStrike = strike;
        var cam = mainCamTransform!;
        float d2 = Vector3.Distance(playerObj!.Transform.Position, cam.Position);
        for (int i = 0; i < projectileCount; i++)
        {
            direction = SprayDirection();
            if (ThirdPerson) AimFromChest(cam);
            if (strike || IsMelee)
            {
                MeleeCast(strike);
                if (strike) break;
            }
            else if (projectilePoolIndex == 0) HitscanShot(cam, d2);
            else LaunchProjectile(cam, d2);
        }
        castIsStrike = false;
    }

    Vector3 AimOrigin => playerObj!.Transform.Position + playerObj.Transform.Up * 0.8f;

    // The probe from the camera, as far out as the chest, that gives the third-person body its aim.
    bool AimFromChest(Transform cam) => ProbeAim(cam, out _);

    bool ProbeAim(Transform cam, out RaycastHit hit)
    {
        var origin = AimOrigin;
        float d1 = Vector3.Distance(cam.Position, origin);
        // direction already points forward with a length near 1, so the sum is about 2 long: a
        // sideways offset of 0.1 turns the ray by roughly 0.05, and a miss aims at a point about
        // 40 units out.
        var along = cam.Forward + direction;
        bool found = Physics.Raycast(cam.Position + cam.Forward * d1, along, out hit, range, bulletMask);
        var target = found ? hit.Point : cam.Position + along * 20f;
        lookDirection = Vec3.Normalize(target - origin);
        return found;
    }

    void HitscanShot(Transform cam, float d2)
    {
        if (!ThirdPerson)
        {
            var along = MouseLookComponent is { dzAiming: true } ? weaponLookDirection + direction : direction;
            if (Physics.Raycast(cam.Position, along, out var hit, range, bulletMask))
                ResolveWithWater(hit, weaponLookDirection + direction);
        }
        else
        {
            // A wall close to the chest takes the shot; anything farther, or nothing at all, is the camera's to hit.
            if (Physics.Raycast(AimOrigin, lookDirection, out var near, range, bulletMask) && near.Distance < 1.5f)
                ResolveWithWater(near, lookDirection);
            else
            {
                var along = cam.Forward + direction;
                // The ray starts at nine tenths of the distance from camera to player: with d2 at
                // 4 it begins 3.6 units out, past what lies behind the body.
                if (Physics.Raycast(cam.Position + cam.Forward * (0.9f * d2), along, out var far, range, bulletMask))
                    ResolveWithWater(far, along);
            }
        }
        if (useTracers) StartTracer(direction);
    }

    // A shot into water splashes on the surface; a second ray below it still deals damage.
    void ResolveWithWater(in RaycastHit hit, Vector3 directionArg)
    {
        HitObject(hit, directionArg, false);
        // HitObject has already run, so the collider is checked for life before its tag is read.
        // liquidMask is bulletMask without layer 18, which lets the second ray pass colliders on
        // that layer and go on along direction.
        if (hit.Collider.IsAlive && hit.Collider.CompareTag("Water") && Physics.Raycast(hit.Point, direction, out var below, range, liquidMask))
            HitObject(below, directionArg, true);
    }

    /// <summary>
    /// A thick cast with longer reach goes first, and a thin ray at the plain reach is tried only
    /// when it finds nothing. With offhandMeleeRange 1.5 and playerHeightMod 1, a first-person
    /// strike's sphere travels 2.25 units and its ray 1.5; a missing capsule counts as radius 0.5,
    /// giving a sphere of 0.15.
    /// </summary>
    void MeleeCast(bool strike)
    {
        var cam = mainCamTransform!;
        rangeAmt = strike ? offhandMeleeRange : range;
        float heightMod = FPSWalkerComponent!.playerHeightMod;
        float radius = 0.3f * (capsule?.Radius ?? 0.5f);
        if (!ThirdPerson)
        {
            var along = weaponLookDirection + direction;
            if (Physics.SphereCast(cam.Position, radius, along, out var hit, rangeAmt + rangeAmt * heightMod * 0.5f, bulletMask)
                || Physics.Raycast(cam.Position, along, out hit, rangeAmt, bulletMask))
                HitObject(hit, direction, false);
        }
        else
        {
            float zoom = CameraControlComponent!.zoomDistance;
            if (Physics.SphereCast(cam.Position, radius, cam.Forward, out var hit, rangeAmt + zoom + rangeAmt * heightMod * 0.5f, bulletMask)
                || Physics.Raycast(cam.Position, cam.Forward, out hit, rangeAmt + zoom, bulletMask))
                HitObject(hit, cam.Forward, false);
        }
    }

    void LaunchProjectile(Transform cam, float d2)
    {
        bool deadzone = MouseLookComponent is { dzAiming: true };
        float spawn = deadzone ? 0.5f : projSpawnForward;
        if (ThirdPerson) spawn *= 0.9f * d2;
        var pool = KavoObjectPool.instance;
        projectile = pool is not null && pool.IsAlive ? pool.SpawnPooledObj(projectilePoolIndex, cam.Position + cam.Forward * spawn, cam.Rotation) : null;
        if (projectile is not null)
        {
            var col = projectile.GetComponent<Collider>();
            if (col is not null && capsule is not null) Physics.IgnoreCollision(col, capsule);
            if (projectile.GetComponent<IArrowObject>() is { } arrow)
            {
                arrow.InitializeProjectile();
                arrow.damageAddAmt = arrow.damageAdd * fireHoldMult;
                // The pull's share of the full force; the same as the force ratio, without dividing 0 by 0.
                arrow.velFactor = fireHoldMult;
                arrow.objectPoolIndex = projectilePoolIndex;
                arrow.visibleDelay = ((Camera.Main?.Near ?? 1f) < 0.1f || ThirdPerson) && !deadzone ? 0.2f : 0f;
            }
            Push(projectile, cam);
            // A longer pull shortens the fuse: with fuseTime 2, a full pull leaves 0.2 s, half a
            // pull 1.2 s and none 2.2 s.
            if (projectile.GetComponent<IGrenadeObject>() is { } grenade) grenade.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
        }
        // Cleared last, since the arrow, the force and the fuse all read fireHoldMult; it is
        // cleared even when the pool gave nothing.
        fireHoldTimer = fireHoldMult = 0f;
    }

    void Push(GameObject launched, Transform cam)
    {
        projBody = launched.GetComponent<Rigidbody>();
        if (projBody is null) return;
        // A pooled body can still carry motion from its last flight, which would add to the
        // impulse.
        projBody.Velocity = Vector3.Zero;
        projBody.AngularVelocity = Vector3.Zero;
        // With projectileForce 20, minimumProjForce 1.5 and half a pull the impulse is 11.5; a
        // pull of zero still gets 1.5.
        projectileForceAmt = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        projBody.AddForce((ThirdPerson ? cam.Forward : direction) * projectileForceAmt, ForceMode.Impulse);
        if (projRotUp > 0f || projRotSide > 0f)
        {
            projBody.MaxAngularVelocity = 10f;
            projBody.AddRelativeTorque(Vector3.UnitY * Rand.Range(projRotSide, 1.5f * projRotSide), ForceMode.Impulse);
            projBody.AddRelativeTorque(Vector3.UnitX * Rand.Range(projRotUp, 1.5f * projRotUp), ForceMode.Impulse);
        }
    }

    /// <summary>The direction of one ray with spread: tighter aimed, crouched or on a selected single-shot mode; wider as a string of fire climbs. Not normalised.</summary>
    public Vector3 SprayDirection()
    {
        float crouch = FPSWalkerComponent is { crouched: true } ? 0.75f : 1f;
        bool singleMode = fireModeSelectable && semiAuto;
        float spread = FPSPlayerComponent is { zoomed: true } && !IsMelee
            ? (singleMode ? shotSpread / 5f : shotSpread / 3f)
            : (singleMode ? shotSpread * 0.5f : shotSpread);
        shotSpreadAmt = crouch * spread;
        // Shots fired before this one set the climb, as TryFire counts a shot after casting it.
        // With shotsBeforeRecoil 4 and aimDirRecoilIncrease 2, a count up to 4 gives 1.2 and a
        // count of 5 gives 2 to the power 0.6, about 1.52.
        float climb = !useRecoilIncrease ? 1f
            : bulletsJustFired > shotsBeforeRecoil ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease) : 1.2f;
        var frame = ThirdPerson && mainCamTransform is not null ? mainCamTransform : Transform;
        float r1 = Rand.Value, r2 = Rand.Value;
        return frame.TransformDirection(new Vector3(climb * shotSpreadAmt * (1f - 2f * r1), climb * shotSpreadAmt * (1f - 2f * r2), 1f));
    }

    /// <summary>Recoil: the camera kicks up and aside, and the look climbs.</summary>
    public void WeaponKick()
    {
        if (ThirdPerson || !Linked) return;
        var walker = FPSWalkerComponent!;
        if ((FPSPlayerComponent!.zoomed || walker.prone) && !IsMelee)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
            kickRollAmt = kickRoll;
        }
        else
        {
            // Unaimed, roll is halved while up and side grow: kickUp 7 becomes 12.25 standing,
            // 19.25 crouched and moving.
            kickRollAmt = kickRoll * 0.5f;
            // Crouched and moving kicks harder than standing.
            float m = walker.crouched && (horizontal != 0f || vertical != 0f) ? 2.75f : 1.75f;
            kickUpAmt = kickUp * m;
            kickSideAmt = kickSide * m;
        }
        float side = Rand.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = Rand.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        var look = MouseLookComponent;
        bool deadzone = look is { dzAiming: true };
        if (!deadzone)
        {
            float roll = Rand.Value > 0.5f ? Rand.Range(0.5f * kickRollAmt, kickRollAmt) : Rand.Range(-kickRollAmt, -0.5f * kickRollAmt);
            randZkick = Math.Clamp(1.5f * roll, -kickRollAmt, kickRollAmt);
        }
        var cam = mainCamTransform!;
        var e = cam.LocalEulerAngles;
        kickRotation = Quat.Euler(e.X - up, e.Y - side, e.Z);
        // Only a tenth of the way to the kicked rotation is taken, so an up of 12 degrees moves
        // the view by about 1.2.
        cam.LocalRotation = Quat.Slerp(cam.LocalRotation, kickRotation, 0.1f);
        if (!useViewClimb || deadzone || look is null) return;
        // With useRecoilIncrease on, prone does not build up: it stays at 0.5, while other stances
        // go from 1.2 to a growing power as in SprayDirection.
        float c = !useRecoilIncrease ? 1f
            : bulletsJustFired > shotsBeforeRecoil && !walker.prone ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease)
            : walker.prone ? 0.5f : 1.2f;
        if (viewClimbUp > 0f) look.recoilY += up * 0.125f * viewClimbUp * (useRecoilIncrease ? c / 6f : 1f);
        if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += (side * 0.25f * viewClimbSide + viewClimbRight) * (useRecoilIncrease ? c * 0.5f : 1f);
    }

    // Auto-fire shoots while the crosshair rests on a hit box, and keeps on after a kill until it meets a surface without one.
    void AutoFire()
    {
        if (unarmed || !PlayerAlive || Time.TimeScale <= 0f || !Linked) return;
        enemycheck();
    }

    /// <summary>The auto-fire probe along the crosshair.</summary>
    public void enemycheck()
    {
        direction = SprayDirection();
        if (ProbeAim(mainCamTransform!, out var hit))
        {
            // This Fire does not set semiState as a trigger pull does, so a semi-automatic weapon
            // resting on a hit box can repeat at its fire rate.
            if (hit.Collider.GameObject.GetComponent<HitBox>() is not null) Fire();
            else enemybool = false;
        }
        if (enemybool) Fire();
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Game.Hud;
using Game.Mission;
using Game.Tdm;
using Game.Weapons;

namespace Game.Player;

// Damage, healing, death, respawn and the level restart.
public sealed partial class FPSPlayer
{
    /// <summary>The only way to hurt the player; the attacker may be null (no block test, no refill effect).</summary>
    public void ApplyDamage(float damage, Transform? attacker = null, bool isMeleeAttack = false)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }
        ShowRefillEffect(attacker);
        bool blocked = TryBlock(ref damage, attacker, isMeleeAttack);
        timeLastDamaged = Now;
        if (!invulnerable) hitPoints -= damage;
        RefreshHealthDisplay(updateBar: true);
        if (!blocked) FlashPain();
        PlayPainSound(damage, blocked);
        KickView(damage, blocked);
        if (CurrentWeapon is { zoomIsBlock: true } w)
        {
            if (w.hitCancelsBlock) zoomed = false;
            else blockState = false;
        }
        if (hitPoints < 1f) Perish();
    }

    /// <summary>Adapter for damage senders that pack their arguments: damage (float), attacker (transform), melee flag (bool).</summary>
    public void ApplyDamageEmerald(object[] DamageArray)
    {
        if (DamageArray is null || DamageArray.Length == 0) return;
        float damage = Convert.ToSingle(DamageArray[0], System.Globalization.CultureInfo.InvariantCulture);
        var attacker = DamageArray.Length > 1 ? DamageArray[1] as Transform : null;
        bool melee = DamageArray.Length > 2 && DamageArray[2] is true;
        ApplyDamage(damage, attacker, melee);
    }

    /// <summary>A hit-direction notice only: the damage HUD hears of it and an arrow points at the sender. Health is untouched.</summary>
    public void OnDamage(float damage, object Sender)
    {
        var sender = Sender as GameObject ?? (Sender as Component)?.GameObject;
        var listeners = GetComponents<IPlayerHitListener>();
        foreach (var l in listeners) l.OnPlayerHit(damage, sender);
        if (sender is not null && Live(hitIndicators) is { } indicators) indicators.SetIndicator(sender);
    }

    // The whole death count goes through here, whatever took the last hit point, so every death is counted once.
    void Perish()
    {
        if (Mode == 1 && Live(matchHud) is { } match) match.CountPlayerDeath();
        SendMessage("Die");
    }

    // Damage step 2: the refill effect shows once per life, on the first hit from someone at full health.
    void ShowRefillEffect(Transform? attacker)
    {
        if (attacker is null || hitPoints != 100f || isHealthRefillParticle) return;
        Debug.Log("hitPointHeaalth");
        isHealthRefillParticle = true;
        if (HealthRefillParticl is null || Transform.ChildCount < 2) return; // nothing to show; the damage still applies
        var at = Transform.GetChild(1);
        Instantiate(HealthRefillParticl, at.Position, at.Rotation);
    }

    // Damage step 3.
    bool TryBlock(ref float damage, Transform? attacker, bool isMeleeAttack)
    {
        var w = CurrentWeapon;
        if (attacker is null || w is null || !w.zoomIsBlock || w.blockDefenseAmt <= 0f || !zoomed) return false;
        if (w.onlyBlockMelee && !isMeleeAttack) return false;
        if (!w.BlockReady) return false;
        var toAttacker = Vec3.Normalize(attacker.Position - Transform.Position);
        blockAngle = Vector3.Dot(Transform.Forward, toAttacker);
        if (blockAngle <= w.blockCoverage) return false;
        w.PlayBlockSound();
        PlaceBlockEffect();
        damage *= 1f - w.blockDefenseAmt;
        blockState = true;
        return true;
    }

    void PlaceBlockEffect()
    {
        if (blockParticles is null || CameraControlComponent is null) return;
        var view = CameraControlComponent.Transform;
        var pos = view.Position + view.Forward * blockParticlesPos;
        if (CameraControlComponent.thirdPersonActive) pos += Vector3.UnitY * 0.5f;
        blockParticles.Transform.Position = pos;
        foreach (var burst in blockParticles.GetComponentsInChildren<IBurstEffect>(true)) burst.EmitOnce();
    }

    void RefreshHealthDisplay(bool updateBar)
    {
        float shown = Mathf.Round(hitPoints);
        var colour = hitPoints <= 25f ? Game.Hud.HudStyle.Danger : hitPoints <= 40f ? Game.Hud.HudStyle.Caution : (Color?)null;
        HealthText?.Show(shown, colour);
        HealthText2?.Show(shown, colour);
        if (updateBar) SetHealthBar(hitPoints / maximumHitPoints);
    }

    // Damage step 6.
    void FlashPain()
    {
        if (painFadeObj is null || painFadeComponent is null) return;
        var c = PainColor.WithAlpha(PainColor.A + Rand.Range(0f, 0.1f - 1e-6f));
        painFadeObj.SetActive(true);
        painFadeComponent.FadeIn(c, 0.75f);
    }

    // Damage step 7.
    void PlayPainSound(float damage, bool blocked)
    {
        if (Now < gotHitTimer) return;
        if (FPSWalkerComponent is { holdingBreath: true }) PlayerAudio.OneShot(otherfx, painDrown);
        else if (!blocked && painBig is not null && painLittle is not null)
            PlayerAudio.OneShot(otherfx, damage > 30f || hitPoints < 40f ? painBig : painLittle);
        gotHitTimer = Now + Rand.Range(0.5f, 0.75f - 1e-6f);
    }

    // Damage step 8: a jolt of the view, never a gentle nudge (each axis at least 50 degrees of target).
    void KickView(float damage, bool blocked)
    {
        if (CameraControlComponent is not { } cam || cam.thirdPersonActive) return;
        float kx = PushOutOfBand(Rand.Range(-99, 101));
        float ky = PushOutOfBand(Rand.Range(-99, 101));
        var e = Quat.ToEuler(cam.Transform.LocalRotation);
        var target = Quat.Euler(e.X - kx, e.Y - ky, 0f);
        float t = damage / (painScreenKickAmt * 10f);
        var w = CurrentWeapon;
        if (blocked) t = 0.025f;
        else if (zoomed && w is not { zoomIsBlock: true }) t /= 3f;
        t = Math.Clamp(t, 0f, 0.15f);
        cam.Transform.LocalRotation = Quat.Slerp(cam.Transform.LocalRotation, target, t);
    }

    /// <summary>Values in the open band (−50, 50) other than 0 are pushed out to ±50.</summary>
    internal static float PushOutOfBand(int v) => v is > 0 and < 50 ? 50f : v is < 0 and > -50 ? -50f : v;

    /// <summary>Adds health (pick-ups, regeneration); hunger and thirst ticks pass negative amounts with the flag set. The dead are not healed.</summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty = false)
    {
        if (hitPoints < 1f) return;
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt >= 0f || isHungryThirsty) hitPoints += healAmt;
        RefreshHealthDisplay(updateBar: false);
    }

    /// <summary>Death handling; normally reached through the "Die" message.</summary>
    public void Die()
    {
        bulletTimeActive = false;
        PlayerAudio.OneShot(otherfx, FPSWalkerComponent is { drowning: true } ? dieDrown : die);
        StopMovement();
        if (Mode != 0) return; // in a match the damage HUD hands the death to the match manager
        Debug.Log("fps die");
        Live(missionHud)?.Level_Failed();
    }

    void StopMovement()
    {
        if (FPSWalkerComponent is not { } walker) return;
        walker.inputX = walker.inputY = 0f;
        walker.cancelSprint = true;
        walker.sprintActive = false;
    }

    /// <summary>Brings the player back in a team match: full health, placed on the spawn point, the view held level for 2 s.</summary>
    public void ResfreshHealthOnRespawn()
    {
        Time.TimeScale = 1f;
        if (Live(matchManager) is { } manager)
        {
            manager.DeathCam?.SetActive(false);
            var player = manager.player;
            player?.SetActive(true);
            if (player is not null && manager.playerSpawner_mode1 is { } spawn) PlaceAt(player, spawn.Transform);
            HoldViewLevel();
        }
        Live(matchHud)?.ShowPlayerAfterRespawn();
        hitPoints = maximumHitPoints = 100f;
        isHealthRefillParticle = false;
        RefreshHealthDisplay(updateBar: true);
        if (MouseLookComponent is not null) MouseLookComponent.Enabled = true; // death switched the look off
    }

    static void PlaceAt(GameObject player, Transform spawn)
    {
        var walker = player.GetComponent<FPSRigidBodyWalker>() ?? player.GetComponentInChildren<FPSRigidBodyWalker>(true);
        if (walker is not null) walker.Teleport(spawn.Position, spawn.Rotation);
        else player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
    }

    void HoldViewLevel()
    {
        if (MouseLookComponent is not { } look) return;
        // The limits are captured once: a second death inside the 2 s would otherwise save the 0/0 and keep the view level for good.
        if (!pitchLimitsCaptured)
        {
            oldMinY = look.minimumY;
            oldMaxY = look.maximumY;
            pitchLimitsCaptured = true;
        }
        look.minimumY = look.maximumY = 0f;
        CancelInvoke(nameof(ChangeCameraAngle));
        Invoke(nameof(ChangeCameraAngle), 2f);
    }

    /// <summary>Gives the look back the pitch limits it had before the first respawn.</summary>
    public void ChangeCameraAngle()
    {
        if (MouseLookComponent is not { } look || !pitchLimitsCaptured) return;
        look.minimumY = oldMinY;
        look.maximumY = oldMaxY;
    }

    /// <summary>Fades out and reloads the level; input and movement stop meanwhile.</summary>
    public void RestartMap()
    {
        Time.TimeScale = 1f;
        restarting = true;
        StopMovement();
        CurrentWeapon?.StopShooting();
        if (levelLoadFadeRef is { } fade) fade.FadeOutAndReload();
        else SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    /// <summary>Keeps bullet time on for the given scaled seconds (kills in slow motion); does nothing when it is already on.</summary>
    public void ActivateBulletTime(float duration)
    {
        if (bulletTimeActive) return;
        bulletTimeRoutine = StartCoroutine(BulletTimeFor(duration));
    }

    // One wait for every check: waits are immutable, so the routine need not make a new one each tenth of a second.
    static readonly WaitForSeconds BulletTimeCheck = new(0.1f);

    IEnumerator BulletTimeFor(float duration)
    {
        bulletTimeActive = true;
        if (FPSWalkerComponent is not null) FPSWalkerComponent.moveSpeedMult = MathF.Max(1f, sloMoMoveSpeed);
        float start = Now;
        while (Now - start <= duration) yield return BulletTimeCheck;
        bulletTimeActive = false;
        bulletTimeRoutine = null;
    }
}

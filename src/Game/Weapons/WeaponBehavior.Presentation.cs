/*
 * Turns shots and player state into what is seen of the weapon: flash, muzzle light, smoke,
 * tracers, casings, flashlight, shadow tint, ammunition counter and sprint animation.
 * UpdatePresentation is the periodic driver; it sets things up on its first call, then picks the
 * muzzle renderer before it releases waiting effects. StartMuzzleFlash, StartTracer and
 * StartShellEjection take the events of a shot and either show them at once or, while MuzzleHeld
 * is true, store them for ReleaseHeldEffects. UpdateMuzzleFlash fades the flash and light
 * afterwards and also drives the flashlight. BindAmmoText must have run for the counter to have
 * texts to write to.
 */
using System.Numerics;
using Engine;

namespace Game.Weapons;

public sealed partial class WeaponBehavior
{
    // Muzzle flash and its light.
    public MeshRenderer? FPmuzzleRenderer, TPmuzzleRenderer, muzzleRendererComponent;
    /// <summary>Tint of the flash; its alpha is the flash's working brightness.</summary>
    public Color muzzleFlashColor = Color.White;
    /// <summary>
    /// In the orbit view, false keeps shot effects waiting unless a reload is running; the
    /// first-person view ignores it.
    /// </summary>
    public bool muzzActive;
    public GameObject? muzzleLightObj;
    public Light? muzzleLightComponent;
    /// <summary>Seconds after a shot before the light dims, and intensity lost per second after that.</summary>
    public float muzzleLightDelay = 0.05f, muzzleLightReduction = 100f;
    /// <summary>Intensity of the muzzle light at a shot.</summary>
    public const float MuzzleLightIntensity = 8f;

    // Muzzle smoke and barrel smoke.
    public bool useMuzzleSmoke;
    public ParticleSystem? muzzleSmokeParticles;
    public Vector3 muzzleSmokeOffset;
    public Color muzzleSmokeColor = new(0.8f, 0.8f, 0.8f, 0.3f);
    public float muzzleSmokeAlpha = 0.3f, smokeForward = 0.5f;
    public Transform? thirdPersonSmokePos;
    public bool useBarrelSmoke, barrelSmokeActive;
    public int barrelSmokeShots = 10;
    public ParticleSystem? barrelSmokeParticles;
    public Vector3 barrelSmokeOffset;
    public float barrelSmokeDuration = 2f;
    float barrelSmokeStart = -16f;

    // Tracers.
    public Vector3 tracerOffset, tracerOrigin;
    public float tracerDist = 1f, tracerSwimDist = 1f, tracerDistTp = 1f;

    // Shells.
    public int shellRBPoolIndex;
    public GameObject? shell;
    public Transform? shellEjectPosition, shellEjectPositionZoom, shellEjectPositionTP, shellEjectPos;
    public Vector3 shellEjectDirection, shellScale = Vector3.One;
    public float shellEjectDelay, shellForce = 1f, shellUp = 0.5f, shellSide = 1f, shellForward = 0.1f, shellRotateUp = 0.25f, shellRotateSide = 0.25f;
    public int shellDuration = 5;
    /// <summary>
    /// Negative means no casing is pending. There is one slot, so a further delayed casing replaces
    /// the time of the one still waiting.
    /// </summary>
    float shellDueTime = -1f;

    // In the orbit view a shot's flash, smoke, tracers and casing wait for the body's gun to face the aim.
    bool MuzzleHeld => ThirdPerson && !muzzActive && !Reloading;
    /// <summary>
    /// The held flags are plain booleans, so several shots held together release one flash and one
    /// casing, while their tracers are stored one by one. barrelSmokeCleared tells whether the
    /// pause before barrel smoke has begun.
    /// </summary>
    bool flashHeld, shellHeld, barrelSmokeCleared;
    float barrelSmokeClearTime;
    // Enough for a shotgun's pellets; more held at once are dropped.
    readonly Vector3[] heldTracers = new Vector3[16];
    /// <summary>
    /// Only the first heldTracerCount entries are valid; releasing resets the count and leaves the
    /// old vectors in the array.
    /// </summary>
    int heldTracerCount;

    // Flashlight.
    public bool useLight, flipLightFacing, useZoomSwitch, lightOn;
    public Transform? lightBaseObj;
    public GameObject? lightConeMesh;
    public Light? spot, point;
    public float pointRange1Cam, pointRange2Cam;

    // Shading in shadow.
    public bool shadeWeapon = true, manualShadingMode, shaded;
    public GameObject? sunLightObj;
    public Vector3 litPos;
    public MeshRenderer[] meshRenderers = [];
    public MeshRenderer? ignoreMeshShading;
    public readonly List<Material> materialList = new();
    /// <summary>
    /// The start value lies far enough back that the first shadow test runs at once instead of
    /// after a full interval.
    /// </summary>
    public float updateInterval = 0.5f, lastUpdate = -16f;
    /// <summary>
    /// smoothedColor is the running tint last written to the materials, so fading continues from
    /// wherever it stands when the weapon enters or leaves shadow.
    /// </summary>
    public Color shadeColor = new(0.55f, 0.55f, 0.6f, 1f), smoothedColor = Color.White;

    // Ammunition counter and models.
    public AmmoText? AmmoText1, AmmoText2;
    public GameObject? weaponMesh;
    public Vector3 initialWeaponMeshScale = Vector3.One;
    public bool thirdpersonState;

    public static readonly int SprintingHash = Animator.StringToHash(WeaponAnims.Sprinting), SprintingReverseHash = Animator.StringToHash(WeaponAnims.SprintingReverse);

    bool presentationReady;

    /// <summary>Flash renderers off, the flash tint from its material, the light off and the shaded materials gathered; once per weapon.</summary>
    void SetUpPresentation()
    {
        presentationReady = true;
        if (FPmuzzleRenderer is not null)
        {
            FPmuzzleRenderer.Enabled = false;
            if (FPmuzzleRenderer.Material is { } m) muzzleFlashColor = m.GetColor("_TintColor");
        }
        if (TPmuzzleRenderer is not null) TPmuzzleRenderer.Enabled = false;
        muzzleRendererComponent = FPmuzzleRenderer;
        // A light assigned directly wins; the light object is searched only when none was set.
        muzzleLightComponent ??= muzzleLightObj?.GetComponent<Light>();
        if (muzzleLightComponent is not null) muzzleLightComponent.Enabled = false;
        materialList.Clear();
        foreach (var r in meshRenderers)
            if (r is not null && r != ignoreMeshShading && r.Material is { } m) materialList.Add(m);
        // Taken before FollowViewForModel can shrink the mesh, otherwise the tiny scale would be
        // stored as the normal one and restored later.
        if (weaponMesh is not null) initialWeaponMeshScale = weaponMesh.Transform.LocalScale;
    }

    /// <summary>Shows the ammunition counter for a gun while the player shows ammunition; taken from the player's HUD when selected.</summary>
    void BindAmmoText()
    {
        // Without a player or HUD object the texts become null, which UpdateAmmoCounter skips.
        var hud = FPSPlayerComponent?.ammoUiObj;
        AmmoText1 = hud?.GetComponent<AmmoText>();
        AmmoText2 = FPSPlayerComponent?.ammoUiObjShadow?.GetComponent<AmmoText>();
        bool show = FPSPlayerComponent is { showAmmo: true } && !unarmed && !IsMelee;
        hud?.SetActive(show);
        FPSPlayerComponent?.ammoUiObjShadow?.SetActive(show);
        // The sun is looked up only while none is set, but the shade colour is copied from the
        // inventory at each call.
        sunLightObj ??= PlayerWeaponsComponent?.sunLightObj;
        if (PlayerWeaponsComponent is { } inv) shadeColor = inv.shadeColor;
    }

    /// <summary>
    /// Order matters here: the renderer for the current view is chosen before held effects are
    /// released, so a late flash lights the right one. The casing check comes last, so a casing
    /// released with a delay waits its full delay from that moment.
    /// </summary>
    partial void UpdatePresentation()
    {
        if (!presentationReady) SetUpPresentation();
        FollowViewForModel();
        if (!ThirdPerson) ShadeInShadow();
        UpdateAmmoCounter();
        UpdateSprintAnimation();
        ChooseMuzzleRenderer();
        ReleaseHeldEffects();
        UpdateBarrelSmoke();
        if (shellDueTime >= 0f && Now >= shellDueTime)
        {
            // Cleared before ejecting, so one due time yields one casing.
            shellDueTime = -1f;
            EjectShell();
        }
    }

    void FollowViewForModel()
    {
        // A weapon without a mesh leaves here, so the shortened ready delay below does not reach
        // it either.
        if (weaponMesh is null) return;
        if (ThirdPerson)
        {
            // The first-person model is shrunk to almost nothing rather than disabled;
            // thirdpersonState makes both scale changes happen only when the view switches.
            if (!thirdpersonState) weaponMesh.Transform.LocalScale = new Vector3(0.001f);
            thirdpersonState = true;
            // Written on every pass in the orbit view, replacing the delay set by
            // InitializeWeapon: a readyTime of 0.6 becomes 0.12 seconds.
            readyTimeAmt = readyTime * 0.2f;
        }
        else if (thirdpersonState)
        {
            weaponMesh.Transform.LocalScale = initialWeaponMeshScale;
            thirdpersonState = false;
        }
    }

    // In shadow the model darkens toward the shade colour, so a weapon does not glow in a dark room.
    void ShadeInShadow()
    {
        if (!shadeWeapon || sunLightObj is null || !sunLightObj.IsAlive || materialList.Count == 0) return;
        var cam = mainCamTransform!;
        // The ray is cast once per updateInterval, not each frame. In manual mode shaded is left
        // as it stands and only the fade below runs.
        if (!manualShadingMode && Now > lastUpdate + updateInterval)
        {
            lastUpdate = Now;
            litPos = cam.Position - cam.Up * 0.25f;
            // A directional light shines along its forward axis, so the reverse points at the sun.
            // A hit within 200 units means something stands between.
            var towardSun = -sunLightObj.Transform.Forward;
            shaded = Physics.Raycast(litPos, towardSun, out _, 200f, bulletMask);
        }
        // The fade covers a share of the remaining distance each frame: at 0.02 seconds the step
        // is 0.1, so red goes from 1 to 0.955 toward a shade of 0.55.
        float step = 5f * Time.SmoothDeltaTime;
        // Only the red channel decides whether fading is still needed, so a shade colour with red
        // at 1 would never darken a white model. Once the target is reached, the last branch
        // returns and the materials are not written again.
        if (shaded && smoothedColor.R > shadeColor.R) smoothedColor = Color.Lerp(smoothedColor, shadeColor, step);
        else if (!shaded && smoothedColor.R < 1f) smoothedColor = Color.Lerp(smoothedColor, Color.White, step);
        else return;
        foreach (var m in materialList) m.SetColor("_Color", smoothedColor);
    }

    void UpdateAmmoCounter()
    {
        if (IsMelee || unarmed) return;
        foreach (var text in (ReadOnlySpan<AmmoText?>)[AmmoText1, AmmoText2])
        {
            if (text is null || !text.IsAlive) continue;
            // The first number is the magazine, the second the reserve; a weapon that does not
            // reload hides the magazine part through showMags.
            text.ammoGui = bulletsLeft;
            text.ammoGui2 = ammo;
            text.showMags = doReload;
        }
    }

    void UpdateSprintAnimation()
    {
        var walker = FPSWalkerComponent!;
        // canShoot is also false during a climb, which is why a hidden weapon is excluded here:
        // the sprint pose is for a moving, upright player whose weapon UpdateLowering has lowered.
        bool lowered = !canShoot && !walker.hideWeapon && !walker.crouched && !(walker.midPos < walker.standingCamHeight && walker.proneRisen)
            && !Reloading && !walker.cancelSprint && walker.moving;
        // Triggers are sent only on a change, with sprintAnimState remembering the last one;
        // repeating them each frame would restart the animation. The switch time below is
        // therefore stamped only on a transition.
        if (lowered)
        {
            if (sprintAnimState) return;
            SetWeaponTrigger(SprintingHash);
            sprintAnimState = true;
        }
        else if (sprintAnimState)
        {
            SetWeaponTrigger(SprintingReverseHash);
            sprintAnimState = false;
        }
        else return;
        if (PlayerWeaponsComponent is { } inv) inv.sprintSwitchTime = Now;
    }

    void ChooseMuzzleRenderer()
    {
        if (ThirdPerson)
        {
            // The fade works on the selected renderer alone, so a first-person flash still lit
            // when the view changes must be put out here.
            if (FPmuzzleRenderer is not null) FPmuzzleRenderer.Enabled = false;
            muzzleRendererComponent = TPmuzzleRenderer;
        }
        else muzzleRendererComponent = FPmuzzleRenderer;
    }

    /// <summary>The flash fades by its reduction per second; the light dims after its delay.</summary>
    partial void UpdateMuzzleFlash()
    {
        if (unarmed) return;
        // Fading stops once the renderer is disabled at zero alpha. From 0.45, a reduction of 3.5
        // per second takes about 0.13 seconds and 6.5 about 0.07.
        if (muzzleRendererComponent is { Enabled: true } r)
        {
            if (muzzleFlashColor.A > 0f)
            {
                muzzleFlashColor = muzzleFlashColor.WithAlpha(MathF.Max(0f, muzzleFlashColor.A - muzzleFlashReduction * Time.DeltaTime));
                r.Material?.SetColor("_TintColor", muzzleFlashColor);
            }
            if (muzzleFlashColor.A <= 0f) r.Enabled = false;
        }
        // Placed before the return below, so a weapon without a muzzle light still gets its
        // flashlight updated.
        UpdateFlashlight();
        if (muzzleLightComponent is not { } light) return;
        if (ThirdPerson)
        {
            // The muzzle light belongs to the first-person view; a light still burning when the
            // view changes is cut at once.
            light.Intensity = 0f;
            light.Enabled = false;
        }
        else if (light.Enabled && Now - shootStartTime > muzzleLightDelay)
        {
            // With the default values the light holds 8 for 0.05 seconds, then loses 100 per
            // second and is dark about 0.13 seconds after the shot.
            light.Intensity = MathF.Max(0f, light.Intensity - muzzleLightReduction * Time.DeltaTime);
            if (light.Intensity <= 0f) light.Enabled = false;
        }
    }

    /// <summary>
    /// Held breath stands for being under water; a missing walker counts as above water.
    /// </summary>
    bool HeadUnderWater => FPSWalkerComponent is { holdingBreath: true };

    void ReleaseHeldEffects()
    {
        if (MuzzleHeld) return;
        if (flashHeld)
        {
            flashHeld = false;
            ShowMuzzleFlash();
        }
        // Only the spread was stored, so each tracer leaves from the muzzle position and along the
        // look direction of this moment, not those of the shot.
        for (int i = 0; i < heldTracerCount; i++) FireTracer(heldTracers[i]);
        heldTracerCount = 0;
        if (shellHeld)
        {
            // MuzzleHeld is false by now, so the call below starts the ejection instead of holding
            // it again, and shellEjectDelay counts from the release.
            shellHeld = false;
            StartShellEjection();
        }
    }

    partial void StartMuzzleFlash()
    {
        if (MuzzleHeld) flashHeld = true;
        else ShowMuzzleFlash();
    }

    /// <summary>The flash of one shot: light and smoke above water, a random roll, and the barrel smoke after a long string.</summary>
    void ShowMuzzleFlash()
    {
        // The flash object gates the whole effect: without it there is no light, smoke or barrel
        // smoke either.
        if (muzzleFlash is null || !muzzleFlash.IsAlive) return;
        var cam = mainCamTransform!;
        if (!HeadUnderWater)
        {
            if (!ThirdPerson && muzzleLightComponent is { } light)
            {
                light.Enabled = true;
                light.Intensity = MuzzleLightIntensity;
            }
            if (useMuzzleSmoke && muzzleSmokeParticles is { } smoke)
            {
                muzzleSmokeColor = muzzleSmokeColor.WithAlpha(muzzleSmokeAlpha);
                smoke.StartColor = muzzleSmokeColor;
                smoke.Transform.Position = SmokePoint(cam, muzzleSmokeOffset, deadzoneAimed: false);
                // The emitter's rate serves as a particle count per shot, since the burst is
                // emitted by hand.
                smoke.Emit((int)MathF.Round(smoke.RateOverTime));
            }
        }
        // A string that reaches barrelSmokeShots starts one smoke run; further shots do not
        // restart it until UpdateBarrelSmoke has ended it.
        if (barrelSmokeParticles is not null && bulletsJustFired >= barrelSmokeShots && !barrelSmokeActive)
        {
            barrelSmokeActive = true;
            barrelSmokeStart = Now;
            barrelSmokeCleared = false;
        }
        var tint = HeadUnderWater ? PlayerWeaponsComponent?.waterMuzzleFlashColor ?? Color.White : Color.White;
        // The alpha set here is what UpdateMuzzleFlash counts down, so it fixes both the
        // brightness and the duration of the flash.
        muzzleFlashColor = tint.WithAlpha(Rand.Range(0.4f, 0.5f));
        if (muzzleRendererComponent is { } r)
        {
            r.Material?.SetColor("_TintColor", muzzleFlashColor);
            r.Enabled = true;
            // The orbit view adds a random turn to the renderer's present rotation, while the
            // first-person view below replaces the roll and keeps the other two angles.
            if (ThirdPerson) r.Transform.LocalRotation *= Quat.Euler(0f, 0f, Rand.Range(0f, 360f));
        }
        if (!ThirdPerson)
        {
            var e = muzzleFlash.Transform.LocalEulerAngles;
            muzzleFlash.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, Rand.Range(0f, 359.999f));
        }
    }

    /// <summary>
    /// A missing ironsights component counts as having no dead zone, so zooming alone is enough
    /// then.
    /// </summary>
    bool AimedWithoutDeadzone => FPSPlayerComponent is { zoomed: true } && IronsightsComponent is not { dzAiming: true };

    /// <summary>
    /// Uses the body's muzzle point in the orbit view if one is set, otherwise a point ahead of the
    /// camera. The sideways and upward offsets are dropped while aiming, when the barrel sits in
    /// the middle of the view.
    /// </summary>
    Vector3 SmokePoint(Transform cam, Vector3 offset, bool deadzoneAimed)
    {
        if (ThirdPerson && thirdPersonSmokePos is not null) return thirdPersonSmokePos.Position;
        var p = cam.Position + cam.Forward * smokeForward + offset.Z * weaponLookDirection;
        bool aimed = deadzoneAimed ? AimedWithoutDeadzone : FPSPlayerComponent is { zoomed: true };
        return aimed ? p : p + cam.Right * offset.X + cam.Up * offset.Y;
    }

    // Smoke curls from the barrel after a long string, but only once the trigger rests.
    void UpdateBarrelSmoke()
    {
        if (!barrelSmokeActive || barrelSmokeParticles is not { } smoke) return;
        if (!barrelSmokeCleared)
        {
            // In the orbit view the pause starts only once the body's gun faces the aim.
            if (ThirdPerson && !muzzActive) return;
            barrelSmokeCleared = true;
            barrelSmokeClearTime = Now;
        }
        // Two clocks run: this pause counts from the clearing, the duration from the shot that
        // started the smoke. With a duration of 2 seconds, at most about 1.55 seconds of smoke
        // remain.
        if (Now - barrelSmokeClearTime < 0.45f) return;
        float t = Now - barrelSmokeStart;
        var walker = FPSWalkerComponent!;
        // Running out of time, a strike, a sprint or an off-hand throw ends the run for good;
        // continued firing below only suspends it while its clock goes on.
        if (t > barrelSmokeDuration || Now - lastMeleeTime < meleeAttackTime || walker.sprintActive || PlayerWeaponsComponent is { offhandThrowActive: true })
        {
            barrelSmokeActive = false;
            return;
        }
        if (InputComponent!.fireHold && Now - shootStartTime < 0.1f && !Reloading) return;
        smoke.Transform.Position = SmokePoint(mainCamTransform!, barrelSmokeOffset, deadzoneAimed: true);
        // Updates can go on while time stands still, and without this test particles would pile up
        // in a paused game.
        if (Time.TimeScale > 0f) smoke.Emit((int)MathF.Round(smoke.RateOverTime));
    }

    partial void StartTracer(Vector3 tracerDirection)
    {
        if (!MuzzleHeld) FireTracer(tracerDirection);
        else if (heldTracerCount < heldTracers.Length) heldTracers[heldTracerCount++] = tracerDirection;
    }

    void FireTracer(Vector3 tracerDirection)
    {
        // A destroyed engine object is not a null reference, so it is tested separately and
        // treated as missing.
        var effects = WeaponEffectsComponent is EngineObject o && !o.IsAlive ? null : WeaponEffectsComponent;
        if (effects is null) return;
        var cam = mainCamTransform!;
        if (!ThirdPerson)
        {
            tracerOrigin = cam.Position + cam.Up * tracerOffset.Y + cam.Forward * smokeForward + weaponLookDirection * tracerOffset.Z;
            // When zoomed the weapon is centred, so the sideways offset applies only from the hip.
            if (FPSPlayerComponent is not { zoomed: true }) tracerOrigin += cam.Right * tracerOffset.X;
            effects.BulletTracers(weaponLookDirection + tracerDirection, tracerOrigin, tracerDist, tracerSwimDist, true);
        }
        else
        {
            // Without a muzzle point on the body, the tracer starts at the camera.
            var from = thirdPersonSmokePos?.Position ?? cam.Position;
            effects.BulletTracers(lookDirection + tracerDirection, from, tracerDistTp, 0f, true);
        }
    }

    partial void StartShellEjection()
    {
        if (MuzzleHeld)
        {
            shellHeld = true;
            return;
        }
        if (shellEjectDelay > 0f) shellDueTime = Now + shellEjectDelay;
        else EjectShell();
    }

    /// <summary>A casing from the pool at the ejection port, pushed out sideways and up with a little randomness.</summary>
    void EjectShell()
    {
        var pool = KavoObjectPool.instance;
        if (pool is null || !pool.IsAlive) return;
        // The zoom port is used only if one is set and the aim has no dead zone; otherwise the
        // normal port serves, even when zoomed.
        shellEjectPos = ThirdPerson ? shellEjectPositionTP
            : shellEjectPositionZoom is not null && AimedWithoutDeadzone ? shellEjectPositionZoom
            : shellEjectPosition;
        if (shellEjectPos is null) return;
        shell = pool.SpawnPooledObj(shellRBPoolIndex, shellEjectPos.Position, shellEjectPos.Rotation);
        if (shell is null) return;
        // The orbit view resizes casings by their width: an X scale of 2 grows to 3, while 4
        // shrinks to 2.6.
        shell.Transform.LocalScale = !ThirdPerson ? shellScale : shellScale * (shellScale.X <= 3f ? 1.5f : 0.65f);
        if (shell.GetComponent<ShellEjection>() is not { } ejection) return;
        // A pooled casing may still be running routines from its last use, so they are stopped
        // before it is prepared again. Prepare, parenting, push and InitializeShell then follow in
        // that order.
        ejection.StopAllCoroutines();
        ejection.Prepare(playerObj!, MouseLookComponent is { dzAiming: true }, FPSWalkerComponent!.GetComponent<Rigidbody>(), this, FPSPlayerComponent, GameObject, shellRBPoolIndex);
        // Riding in the port's frame, the casing leaves the weapon where it is seen, whatever the look does.
        shell.Transform.SetParent(shellEjectPos.Parent, true);
        // Each axis gets its own random share. With the default settings and a random value of 0.5
        // the result is 0.9 sideways, 0.425 up and 0.05 forward.
        shellEjectDirection = new Vector3(shellSide * (0.7f + 0.4f * Rand.Value), shellUp * (0.6f + 0.5f * Rand.Value), shellForward * (0.4f + 0.2f * Rand.Value));
        // The direction is read in the weapon's own axes in first person and in the port's axes in
        // the orbit view.
        var frame = ThirdPerson ? shellEjectPos : Transform;
        float push = shellForce * (ThirdPerson && shellScale.X < 3f ? 1.5f : 1f);
        ejection.Push(frame.TransformDirection(shellEjectDirection) * push);
        ejection.InitializeShell();
    }

    void UpdateFlashlight()
    {
        // Without a spot light the switch button is not read either.
        if (!useLight || spot is null) return;
        var cam = mainCamTransform!;
        bool aiming = FPSPlayerComponent is { zoomed: true };
        // Aiming in the orbit view uses the camera too, so the beam follows the sight rather than
        // the body.
        if (!ThirdPerson || aiming)
        {
            spot.Transform.Position = cam.Position;
            var rot = lightBaseObj?.Rotation ?? cam.Rotation;
            spot.Transform.Rotation = flipLightFacing ? rot * Quat.Euler(0f, 180f, 0f) : rot;
        }
        else if (playerObj is not null)
        {
            var body = playerObj.Transform;
            // Otherwise the beam starts behind the body, slightly up and to the right, and points
            // where the body faces.
            spot.Transform.Position = body.Position - body.Forward * 1.2f + body.Up * 0.5f + body.Right * 0.5f;
            spot.Transform.Rotation = body.Rotation;
        }
        bool toggle = useZoomSwitch ? InputComponent!.zoomPress : InputComponent!.flashlightPress;
        if (!toggle) return;
        otherfx?.PlayOneShot(noammoSnd, 1f);
        SwitchFlashlight(!lightOn);
    }

    /// <summary>Turns the flashlight's cone and lights on or off.</summary>
    public void SwitchFlashlight(bool on)
    {
        // lightOn is what the button inverts, so it is recorded even when the cone or a light is
        // missing.
        lightOn = on;
        lightConeMesh?.SetActive(on);
        if (spot is not null) spot.Enabled = on;
        if (point is not null) point.Enabled = on;
    }
}

/*
 * Chooses when the crosshair is visible, which sprite and alpha it has, and where it and the hit
 * marker sit on the canvas. UpdateCrosshair derives visibility from aiming, reloading, the orbit
 * view and the current weapon, then hands over to UpdateReticle and UpdateHitmarker. SetReticle
 * and UpdateHitTime only store state, which those two turn into pixels on their next run.
 * AnchorCrosshair then moves both images to the projected aim point.
 */
using System.Numerics;
using Engine;

namespace Game.Player;

// The crosshair, the hit marker and the health bar.
public sealed partial class FPSPlayer
{
    public bool crosshairEnabled = true;
    public bool crosshairVisibleState = true, crosshairTextureState;
    public bool useSwapReticle = true;
    public Sprite? aimingReticle, hitmarkerReticle, pickupReticle, swapReticle, noPickupReticle, pickupTex;
    public Color reticleColor = Color.White, pickupReticleColor = Color.White, hitmarkerColor = Color.White;
    /// <summary>
    /// Starts far enough in the past that no marker shows at time 0, since 0 &lt; -10 + 0.3 is
    /// false.
    /// </summary>
    public float hitTime = -10f;
    public bool hitMarkerState;
    public Image? crosshairImage, hitmarkerImage, healthBar;

    float reticleAlpha = 0.95f;
    ReticleKind reticle = ReticleKind.Aiming;
    Sprite? reticleIcon;

    /// <summary>Whether the crosshair is drawn now.</summary>
    public bool CrosshairShown => crosshairImage is { } img ? img.GameObject.ActiveSelf && img.Color.A > 0f : crosshairVisibleState;

    /// <summary>What the crosshair shows now.</summary>
    public ReticleKind Reticle => reticle;

    /// <summary>
    /// A sprite left unset keeps the one already on the image. The marker starts disabled and waits
    /// for a hit.
    /// </summary>
    void SetUpCrosshair()
    {
        reticleAlpha = 0.95f;
        reticleColor = reticleColor.WithAlpha(reticleAlpha);
        if (crosshairImage is not null)
        {
            crosshairImage.Sprite = aimingReticle ?? crosshairImage.Sprite;
            crosshairImage.Color = reticleColor.WithAlpha(crosshairEnabled ? reticleAlpha : 0f);
        }
        if (hitmarkerImage is not null)
        {
            hitmarkerImage.Sprite = hitmarkerReticle ?? hitmarkerImage.Sprite;
            hitmarkerImage.Color = hitmarkerColor.WithAlpha(crosshairEnabled ? 0.7f : 0f);
            hitmarkerImage.Enabled = false;
        }
    }

    /// <summary>Weapons call this when the player's shot hits something: the hit marker shows for 0.3 s.</summary>
    public void UpdateHitTime()
    {
        hitTime = Now;
        // Clearing the latch lets the sound play again, so a second hit within 0.3 s is heard and
        // restarts the display time.
        hitMarkerState = false;
    }

    void UpdateCrosshair()
    {
        var weapon = CurrentWeapon;
        bool reloading = IronsightsComponent is { reloading: true };
        bool thirdPerson = CameraControlComponent is { thirdPersonActive: true };
        // True with no weapon too, which is why the zoomed branch below can dereference weapon.
        // For other weapons the crosshair stays hidden while reloading and for 0.2 s after zooming
        // ends: stopping at 10.0 shows it after 10.2.
        bool keeps = weapon is null || weapon.isMeleeWeapon || weapon.unarmed;
        bool visible;
        // The orbit view shows the whole body: the crosshair comes back only to aim.
        if (thirdPerson) visible = zoomed;
        else if (zoomed) visible = keeps || weapon!.showZoomedCrosshair;
        else visible = keeps || (!reloading && Now > zoomStopTime + 0.2f);
        UpdateReticle(visible);
        UpdateHitmarker();
    }

    /// <summary>Shows or hides the crosshair and sets its sprite and alpha.</summary>
    public void UpdateReticle(bool visible)
    {
        // Stored before the null check because CrosshairShown falls back on it when there is no
        // image.
        crosshairVisibleState = visible;
        if (crosshairImage is null) return;
        if (crosshairImage.GameObject.ActiveSelf != visible) crosshairImage.GameObject.SetActive(visible);
        var weapon = CurrentWeapon;
        float alpha = !crosshairEnabled || weapon is { hideAimingCrosshair: true } ? 0f : dzAiming ? 1f : reticleAlpha;
        (Sprite? sprite, Color colour) = reticle switch
        {
            ReticleKind.Pickup => (pickupReticle, pickupReticleColor),
            ReticleKind.Swap => (useSwapReticle ? swapReticle : pickupReticle, pickupReticleColor),
            ReticleKind.NoPickup => (noPickupReticle, pickupReticleColor),
            ReticleKind.Icon => (reticleIcon ?? pickupReticle, pickupReticleColor),
            _ => (aimingReticle, reticleColor),
        };
        crosshairTextureState = reticle != ReticleKind.Aiming;
        if (sprite is not null) crosshairImage.Sprite = sprite;
        // The weapon's hideAimingCrosshair and the dzAiming alpha affect the aiming reticle alone;
        // pickup kinds are opaque unless crosshairEnabled is off.
        crosshairImage.Color = colour.WithAlpha(reticle == ReticleKind.Aiming ? alpha : crosshairEnabled ? 1f : 0f);
    }

    void SetReticle(ReticleKind kind, Sprite? icon)
    {
        reticle = kind;
        reticleIcon = icon;
        pickupTex = icon;
    }

    /// <summary>Shows the hit marker, with its sound once, for 0.3 s after a hit (not for melee).</summary>
    public void UpdateHitmarker()
    {
        var weapon = CurrentWeapon;
        bool melee = weapon is { isMeleeWeapon: true } || weapon is { meleeActive: true };
        bool show = !melee && Now < hitTime + 0.3f;
        // hitMarkerState latches the sound to one play per hit, although the marker stays up over
        // many frames.
        if (show && !hitMarkerState)
        {
            hitMarkerState = true;
            PlayerAudio.OneShot(hitmarkfx, hitMarker);
        }
        if (hitmarkerImage is not null && hitmarkerImage.Enabled != show) hitmarkerImage.Enabled = show;
    }

    /// <summary>Whether the hit marker is drawn now.</summary>
    public bool HitMarkerShown => Now < hitTime + 0.3f && CurrentWeapon is not { isMeleeWeapon: true };

    // Late in the frame, once the weapons have moved.
    void AnchorCrosshair()
    {
        var position = Vector2.Zero; // the centre of the screen in the canvas frame
        var cam = CameraControlComponent;
        if ((dzAiming || raycastCrosshair) && cam is not null && Camera.Main is { } main)
        {
            var view = weaponObj?.Transform ?? cam.Transform;
            // Triggers are ignored. With no hit within 100 units, a point 200 ahead stands in, so
            // there is still a direction to project.
            var aimed = Physics.Raycast(view.Position, view.Forward, out var hit, 100f, rayMask, QueryTriggerInteraction.Ignore)
                ? hit.Point : view.Position + view.Forward * 200f;
            var screen = main.WorldToViewportPoint(aimed);
            // Viewport 0 to 1 becomes an offset from the centre of a 1920 by 1080 canvas: (0.75,
            // 0.5) gives (480, 0). A point behind the camera has Z of 0 or less and leaves the
            // crosshair centred.
            if (screen.Z > 0f) position = new Vector2((screen.X - 0.5f) * 1920f, (screen.Y - 0.5f) * 1080f);
        }
        if (crosshairImage?.Rect is { } r) r.AnchoredPosition = position;
        if (hitmarkerImage?.Rect is { } h) h.AnchoredPosition = position;
        if (hitmarkerImage is not null) hitmarkerImage.Color = hitmarkerImage.Color.WithAlpha(crosshairEnabled ? 0.7f : 0f);
    }

    /// <summary>
    /// Takes a fraction, not points: RefreshHealthDisplay passes hitPoints / maximumHitPoints, so
    /// 75 of 100 arrives as 0.75.
    /// </summary>
    void SetHealthBar(float fill)
    {
        if (healthBar is not null) healthBar.FillAmount = fill;
    }
}

using System.Numerics;
using Engine;
using Game.Companions;
using Game.Weapons;
using TacticalAI;

namespace Game.Player;

// The aim state shared by movement and weapons, and the use button: pick-ups, usable objects, dragging loose bodies
// and orders to companions.
public sealed partial class FPSPlayer
{
    bool wasZoomed;

    /// <summary>The line shown under the crosshair over a usable object, naming the key bound to Use; null otherwise.</summary>
    public string? usePrompt;
    GameObject? promptTarget;
    bool promptDrags;
    Game.WorldObjects.UsePrompt? promptView;
    Game.World.BodyDragger? dragger;

    void UpdateAimState()
    {
        var input = InputComponent!;
        var walker = FPSWalkerComponent;
        zoomDelay = (IronsightsComponent?.zoomMode ?? zoomType.both) switch { zoomType.hold => 0f, zoomType.toggle => 999f, _ => 0.4f };
        bool crawling = walker is { proneMove: true };
        bool reloading = IronsightsComponent is { reloading: true };
        bool hidden = walker is { hideWeapon: true };
        bool canZoom = CurrentWeapon is { canZoom: true };
        if (input.zoomHold && canZoom && !blockState && !reloading && !crawling && !hidden)
        {
            if (!zoomStartState)
            {
                zoomStartState = true;
                zoomEndState = false;
                zoomStart = Now;
                zoomed = !zoomed;
            }
        }
        else
        {
            blockState = false;
            if (!zoomEndState)
            {
                zoomEndState = true;
                zoomStartState = false;
                zoomEnd = Now;
                if (zoomEnd - zoomStart > zoomDelay * Time.TimeScale) zoomed = false;
            }
        }
        if (crawling) zoomed = false;
        if (wasZoomed && !zoomed) zoomStopTime = Now;
        wasZoomed = zoomed;
    }

    void UpdateUse()
    {
        var input = InputComponent!;
        var walker = FPSWalkerComponent;
        UpdateDrag(input, walker);
        bool busy = IronsightsComponent is { reloading: true } || PlayerWeaponsComponent is { switching: true }
            || walker is { holdingObject: true } || walker is { sprintActive: true }
            || (walker is not null && Now < walker.sprintStopTime + 0.4f);
        canBackstab = false;
        Collider? target = !busy && CastUseRay(out var hit) ? hit.Collider : null;
        bool usable = target is not null && target.CompareTag("Usable");
        // Pick-ups and usable objects come first; a loose body is dragged only when nothing else answers.
        var loose = !usable && target is not null && target.GameObject.Layer != PlayerLayers.Characters ? Dragger()?.Draggable(target) : null;
        ShowPrompt(usable ? target!.GameObject : loose?.GameObject, loose is not null);
        if (input.usePress)
        {
            usePressTime = Now;
            objToPickup = target?.GameObject;
        }
        if (input.usePressUp) useReleaseTime = Now;
        if (busy) return;

        if (target is null)
        {
            SetReticle(ReticleKind.Aiming, null);
            CommandCompanions(input);
            return;
        }
        if (target.GameObject.Layer == PlayerLayers.Characters
            && target.GetComponentInParent<IBackstabTarget>() is { IsLivingEnemy: true } && CurrentWeapon is { isMeleeWeapon: true })
            canBackstab = true;

        if (usable)
        {
            UseUsable(target.GameObject, input);
            return;
        }
        if (loose is not null)
        {
            SetReticle(ReticleKind.Pickup, null);
            if (input.usePress && dragger!.Take(target))
            {
                if (walker is not null) walker.holdingObject = true;
                StopSprint();
            }
            return;
        }
        if (target.GameObject.Layer == PlayerLayers.Characters
            && target.GetComponentInParent<ICompanion>() is { FollowsOrders: true } companion)
        {
            SetReticle(ReticleKind.Pickup, null);
            if (input.usePress)
            {
                companion.CommandNPC();
                StopSprint();
            }
            return;
        }
        SetReticle(ReticleKind.Aiming, null);
        CommandCompanions(input);
    }

    // Nothing usable under the crosshair: Use sends the following companions to the spot looked at.
    void CommandCompanions(InputControl input)
    {
        if (input.usePress && Now > moveCommandedTime + 0.5f && NPCRegistryComponent is { } registry && !(registry is EngineObject { IsAlive: false }))
        {
            moveCommandedTime = Now;
            var view = ViewTransform;
            if (view is not null && Physics.Raycast(view.Position, view.Forward, out var spot, 500f, 1 << 0, QueryTriggerInteraction.Ignore))
                registry.MoveFolowingNpcs(spot.Point);
        }
    }

    void UseUsable(GameObject target, InputControl input)
    {
        var icon = target.GetComponentInParent<IUseReticle>();
        SetReticle(icon?.ReticleFor(this) ?? ReticleKind.Pickup, icon?.Icon);
        // A tap, not a hold: pressed and let go quickly while looking at the same thing.
        bool tap = input.usePressUp && useReleaseTime - usePressTime < 0.4f && objToPickup == target;
        if (!tap) return;
        target.SendMessageUpwards("PickUpItem", GameObject);
        target.SendMessageUpwards("ActivateObject");
        StopSprint();
        objToPickup = null;
        usePressTime = -16f;
    }

    // Built once per object looked at, so looking at the same item costs nothing per frame.
    void ShowPrompt(GameObject? target, bool drag)
    {
        promptView ??= GameObject.AddComponent<Game.WorldObjects.UsePrompt>();
        if (target == promptTarget && drag == promptDrags) return;
        promptTarget = target;
        promptDrags = drag;
        usePrompt = target is null ? null : drag ? Game.WorldObjects.UsePrompt.Drag(target) : Game.WorldObjects.UsePrompt.Text(target);
        promptView.Show(usePrompt);
    }

    // The held body drops when Use is let go (or the dragger lets it go); the walker's holding state follows it.
    void UpdateDrag(InputControl input, FPSRigidBodyWalker? walker)
    {
        if (dragger is { Held: not null } && (!input.useHold || hitPoints <= 0f)) dragger.Release();
        if (walker is not null) walker.holdingObject = dragger is { Held: not null };
    }

    // On the view, so the hold point stays in front of the eyes; the use rules here drive it, not the button itself.
    Game.World.BodyDragger? Dragger()
    {
        if (dragger.Alive()) return dragger;
        var view = ViewTransform;
        if (view is null) return null;
        dragger = view.GameObject.AddComponent<Game.World.BodyDragger>();
        dragger.ReadsUseButton = false;
        dragger.Reach = reachDistance + 1f;
        return dragger;
    }

    void StopSprint()
    {
        if (FPSWalkerComponent is not { } walker) return;
        walker.sprintActive = false;
        walker.cancelSprint = true;
    }

    Transform? ViewTransform => CameraControlComponent?.Transform;

    bool CastUseRay(out RaycastHit hit)
    {
        hit = default;
        var view = ViewTransform;
        if (view is null) return false;
        float reach = reachDistance + (FPSWalkerComponent?.playerHeightMod ?? 0f);
        var origin = view.Position;
        if (CameraControlComponent!.thirdPersonActive)
        {
            // From the orbit camera the reach starts level with the body, not at the camera.
            float behind = Vector3.Distance(origin, Transform.Position);
            origin += view.Forward * behind;
        }
        return Physics.Raycast(origin, view.Forward, out hit, reach, rayMask, QueryTriggerInteraction.Collide);
    }
}

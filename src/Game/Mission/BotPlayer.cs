using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Player;
using Game.Weapons;
using Game.WorldObjects;
using TacticalAI;

namespace Game.Mission;

/// <summary>
/// Plays the mission for tests and soak runs, through the same controls a person uses: it walks the navigation
/// surface toward the nearest enemy, turns the player's own look onto the part of it a shot can reach, and fires
/// single aimed shots from a crouch, reloads and changes a dry gun. It shoots the mines it sees rather than walk onto
/// them, fetches a medkit or health pack when hurt and ammunition when short between fights, and jumps and sidesteps
/// out of a spot where it walks without getting anywhere. Started with <see cref="Begin"/> (e.g. a scenario's
/// "invoke BotPlayer.Begin"); it never starts by itself.
/// </summary>
public sealed class BotPlayer : Component
{
    /// <summary>Degrees of view per unit of pointer look (the look's own scale).</summary>
    public float degreesPerLookUnit = 4f;
    /// <summary>Share of the aim error corrected each frame.</summary>
    public float lookGain = 0.3f;
    /// <summary>Metres within which an enemy in sight is fought rather than walked to; closer than the near range the bot stops walking.</summary>
    public float engageRange = 40f, nearRange = 10f;
    /// <summary>Degrees off the aim point within which the bot fires.</summary>
    public float fireTolerance = 1.5f;
    /// <summary>Scaled seconds between new paths and new choices of enemy.</summary>
    public float replanInterval = 0.5f;
    /// <summary>What blocks the bot's sight of an enemy: whatever would stop the player's bullet.</summary>
    public int sightMask = Arsenal.BulletMask;
    /// <summary>Below this share of the maximum health the bot goes for the nearest medkit or health pack it can reach.</summary>
    public float lowHealth = 0.25f;
    /// <summary>Metres: a mine in sight is noticed within the first range and shot once within the second; closer than the safe range it is left alone, as its blast would reach the player.</summary>
    public float mineRange = 12f, mineShotRange = 7f, mineSafeRange = 3f;
    /// <summary>Scaled seconds between shots: long enough for the recoil to settle.</summary>
    public float shotInterval = 0.2f;
    /// <summary>Scaled seconds the bot tries for one medkit or ammunition box before it gives that one up.</summary>
    public float supplyPatience = 25f;
    /// <summary>Whether the bot shoots the mines it sees; crouching steadies its aim and makes it smaller.</summary>
    public bool avoidMines = true, crouchToFire = true;

    public bool active;
    /// <summary>The enemy the bot goes for.</summary>
    public BaseScript? target;
    public bool targetInSight, firing;
    /// <summary>What the bot is about this frame.</summary>
    public BotGoal goal;

    readonly NavMeshPath _path = new();
    readonly Vector3[] _corners = new Vector3[64];
    int _cornerCount, _corner;
    float _nextPlan, _nextUse, _nextShot, _stuckCheckAt, _unstickUntil;
    bool _unstickLeft;
    float _supplySince;
    Transform? _supplySought;
    readonly HashSet<Transform> _givenUp = new();
    Vector3 _lastFeet;
    Transform? _aimPart, _supply;
    MineExplosion? _mine;

    public void Begin() => active = true;

    public void End()
    {
        active = false;
        Release();
    }

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        if (!active) return;
        var hud = UI_Manager.instance;
        if (hud is { MissionOver: true } || hud is { Paused: true } || Camera.Main is not { } camera || GameObject.FindObjectOfType<FPSPlayer>() is not { } player)
        {
            Release();
            return;
        }
        var feet = player.Transform.Position;
        var eye = camera.Transform.Position;
        bool hurt = player.hitPoints < lowHealth * player.maximumHitPoints;
        // A fallen target or a used-up medkit brings the next choice forward.
        if (Time.Elapsed >= _nextPlan || (target is not null && !target.Alive()) || (_supply is not null && !_supply.Alive()))
        {
            _nextPlan = Time.Elapsed + replanInterval;
            target = Nearest(feet, eye);
            var weaponNow = PlayerWeapons.ins?.CurrentWeaponBehaviorComponent;
            _supply = hurt ? NearestHealth(feet) : null;
            // Short of rounds for the weapon in hand, an ammunition box for it is fetched the same way.
            if (_supply is null && PlayerWeapons.ins is { } inventory && weaponNow is { doReload: true } w && w.bulletsLeft + w.ammo < w.bulletsPerClip)
                _supply = NearestAmmo(feet, inventory.currentWeapon) ?? NearestDrop(feet, inventory.currentWeapon);
            _mine = avoidMines ? NearestMine(eye) : null;
            // A supply not reached in good time (on a shelf, behind a fence) is given up for this mission.
            if (_supply is not null && _supply != _supplySought) { _supplySought = _supply; _supplySince = Time.Elapsed; }
            if (_supply is not null && Time.Elapsed - _supplySince > supplyPatience) { _givenUp.Add(_supply); _supply = null; }
            Plan(feet, _supply is not null ? _supply.Position : target.Alive() ? target!.Transform.Position : (Vector3?)null);
        }
        var weapon = PlayerWeapons.ins?.CurrentWeaponBehaviorComponent;
        var walker = player.FPSWalkerComponent;
        // Swimming the bot cannot shoot: it keeps to its path until it stands again.
        bool wading = walker is { swimming: true } || walker is { belowWater: true };
        Unstick(feet);
        // A dry gun is changed for a carried one with rounds left, whatever the bot is about.
        if (weapon is { bulletsLeft: 0, ammo: 0 } && LoadedWeapon() is { } loaded) Tap(SelectControls[loaded]);

        float mineDistance = _mine.Alive() && !_mine!.detonated ? Vector3.Distance(_mine.Transform.Position, feet) : float.MaxValue;
        if (mineDistance > mineSafeRange && mineDistance < mineShotRange)
        {
            goal = BotGoal.Mine;
            Engage(camera, eye, _mine!.Transform.Position + new Vector3(0f, 0.03f, 0f), fight: true, walk: false, weapon);
            return;
        }
        if (!target.Alive() && _supply is null)
        {
            goal = BotGoal.Idle;
            Release();
            return;
        }
        _aimPart = target.Alive() ? VisiblePart(target!, eye) : null;
        targetInSight = _aimPart is not null && !wading;
        var aim = AimPoint();
        float distance = target.Alive() ? Vector3.Distance(eye, aim) : float.MaxValue;
        // Supplies are fetched between fights, or when the gun in hand is dry.
        if (_supply is not null && (!targetInSight || weapon is { bulletsLeft: 0, ammo: 0 }))
        {
            goal = BotGoal.Supply;
            FetchSupply(camera, feet, eye, _supply);
            return;
        }
        goal = targetInSight ? BotGoal.Fight : BotGoal.Approach;
        Engage(camera, eye, targetInSight ? aim : LookAhead(feet, eye), fight: targetInSight, walk: !targetInSight || distance > nearRange, weapon);
    }

    // Walking but going nowhere (a rock, a fence, a doorway corner): a jump and a sidestep, then a fresh path.
    void Unstick(Vector3 feet)
    {
        if (Time.Elapsed < _stuckCheckAt) return;
        bool walking = ScriptedInput.IsDown(GameControls.Forward);
        bool stuck = walking && Flat(feet - _lastFeet).Length() < 0.7f;
        _lastFeet = feet;
        _stuckCheckAt = Time.Elapsed + 2f;
        if (!stuck) return;
        _unstickUntil = Time.Elapsed + 0.8f;
        _unstickLeft = !_unstickLeft;
        _nextPlan = 0f;
        ScriptedInput.Press(GameControls.Jump);
    }

    void Sidestep()
    {
        bool on = Time.Elapsed < _unstickUntil;
        ScriptedInput.Hold(GameControls.Left, on && _unstickLeft);
        ScriptedInput.Hold(GameControls.Right, on && !_unstickLeft);
    }

    void Engage(Camera camera, Vector3 eye, Vector3 lookAt, bool fight, bool walk, WeaponBehavior? weapon)
    {
        float error = Turn(camera.Transform.Forward, lookAt - eye, level: !fight);
        // The round leaves along the gun, which trails the view while it turns and sways: wait for both to be on the mark.
        if (weapon is not null) error = MathF.Max(error, Vec3.Angle(weapon.Transform.Forward, lookAt - eye));
        bool empty = weapon is { bulletsLeft: 0 };
        // Single shots once on the mark: a held trigger climbs with the recoil and sprays past the target.
        firing = fight && error < fireTolerance && !empty;
        // Held for the one frame of each shot, so letting go (End) never leaves a shot queued.
        bool pull = firing && Time.Elapsed >= _nextShot;
        if (pull) _nextShot = Time.Elapsed + shotInterval;
        ScriptedInput.Hold(GameControls.Fire, pull);
        // Reload on an empty magazine, or a half one while nothing is in sight.
        if (weapon is { ammo: > 0 } && (empty || (!fight && weapon.bulletsLeft < weapon.bulletsPerClip / 2 && weapon.ammo > 0)))
            Tap(GameControls.Reload);
        ScriptedInput.Hold(GameControls.Forward, walk);
        ScriptedInput.Hold(GameControls.Crouch, crouchToFire && fight);
        Sidestep();
    }

    // A carried gun with rounds left, by slot; none when all are dry.
    static int? LoadedWeapon()
    {
        if (PlayerWeapons.ins is not { } inventory) return null;
        for (int slot = 1; slot < Math.Min(inventory.weaponOrder.Length, SelectControls.Length); slot++)
            if (slot != inventory.currentWeapon && inventory.WeaponAt(slot) is { haveWeapon: true, doReload: true } w && w.bulletsLeft + w.ammo > 0) return slot;
        return null;
    }

    static readonly string[] SelectControls =
    [
        GameControls.SelectWeapon0, GameControls.SelectWeapon1, GameControls.SelectWeapon2, GameControls.SelectWeapon3, GameControls.SelectWeapon4,
        GameControls.SelectWeapon5, GameControls.SelectWeapon6, GameControls.SelectWeapon7, GameControls.SelectWeapon8, GameControls.SelectWeapon9,
    ];

    void FetchSupply(Camera camera, Vector3 feet, Vector3 eye, Transform supply)
    {
        firing = false;
        ScriptedInput.Hold(GameControls.Fire, false);
        ScriptedInput.Hold(GameControls.Crouch, false);
        Sidestep();
        bool near = Flat(supply.Position - feet).Length() < 1.6f;
        // A health pack is walked through; a medkit is looked at and taken with the use button.
        Turn(camera.Transform.Forward, (near ? supply.Position : LookAhead(feet, eye)) - eye, level: !near);
        ScriptedInput.Hold(GameControls.Forward, !near || supply.GetComponent<Pickup>() is null);
        if (near) Tap(GameControls.Use);
    }

    // Presses a control at most every few frames, so each press is seen going down and up again.
    void Tap(string control)
    {
        if (Time.Elapsed < _nextUse) return;
        _nextUse = Time.Elapsed + 0.25f;
        ScriptedInput.Press(control);
    }

    Vector3 AimPoint() => _aimPart.Alive() ? _aimPart!.Position : target.Alive() ? target!.Transform.Position + new Vector3(0f, 1.3f, 0f) : Vector3.Zero;

    Vector3 LookAhead(Vector3 feet, Vector3 eye) => NextCorner(feet) + new Vector3(0f, eye.Y - feet.Y, 0f);

    // The nearest enemy a shot could reach now; failing that, the nearest of all, to walk to.
    BaseScript? Nearest(Vector3 from, Vector3 eye)
    {
        BaseScript? best = null, seen = null;
        float bestDistance = float.MaxValue, seenDistance = engageRange * engageRange;
        foreach (var agent in GameObject.FindObjectsOfType<BaseScript>())
        {
            if (agent.myTargetScript is { myTeamID: 1 }) continue; // the player's own side
            float d = Vector3.DistanceSquared(agent.Transform.Position, from);
            if (d < bestDistance) { best = agent; bestDistance = d; }
            if (d < seenDistance && VisiblePart(agent, eye) is not null) { seen = agent; seenDistance = d; }
        }
        return seen ?? best;
    }

    // The first of chest, head and hips that a shot from the eye would strike: low cover hides the chest, not the head.
    Transform? VisiblePart(BaseScript agent, Vector3 eye)
    {
        // The body with the hit boxes moves on its own, beside the agent's root.
        var body = agent.animationScript?.myAIBodyTransform is { } b && b.Alive() ? b : agent.Transform;
        foreach (var bone in AimBones)
        {
            if (body.FindDeep(bone) is not { } part) continue;
            var at = part.Position;
            float d = Vector3.Distance(eye, at);
            if (d < engageRange && InSight(eye, at, d, body)) return part;
        }
        return null;
    }

    static readonly string[] AimBones = [HumanoidBones.Chest, HumanoidBones.Head, HumanoidBones.Hips];

    Transform? NearestHealth(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        void Consider(Transform t)
        {
            if (!t.GameObject.ActiveInHierarchy || _givenUp.Contains(t)) return;
            float d = Vector3.DistanceSquared(t.Position, from);
            if (d < bestDistance && Reachable(from, t.Position)) { best = t; bestDistance = d; }
        }
        foreach (var medkit in GameObject.FindObjectsOfType<HealthPickup>()) Consider(medkit.Transform);
        foreach (var pack in GameObject.FindGameObjectsWithTag(WeaponPicks.HealthTag)) Consider(pack.Transform);
        return best;
    }

    Transform? NearestAmmo(Vector3 from, int weaponSlot)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var box in GameObject.FindObjectsOfType<AmmoPickup>())
        {
            if (box.weaponNumber != weaponSlot || !box.GameObject.ActiveInHierarchy || _givenUp.Contains(box.Transform)) continue;
            float d = Vector3.DistanceSquared(box.Transform.Position, from);
            if (d < bestDistance && Reachable(from, box.Transform.Position)) { best = box.Transform; bestDistance = d; }
        }
        return best;
    }

    // A dropped gun of the kind in hand: taking it adds a magazine.
    Transform? NearestDrop(Vector3 from, int weaponSlot)
    {
        Transform? best = null;
        float bestDistance = 30f * 30f;
        foreach (var drop in GameObject.FindObjectsOfType<WeaponPickup>())
        {
            if (drop.weaponNumber != weaponSlot || !drop.GameObject.ActiveInHierarchy || _givenUp.Contains(drop.Transform)) continue;
            float d = Vector3.DistanceSquared(drop.Transform.Position, from);
            if (d < bestDistance && Reachable(from, drop.Transform.Position)) { best = drop.Transform; bestDistance = d; }
        }
        return best;
    }

    bool Reachable(Vector3 from, Vector3 to) =>
        NavMesh.SamplePosition(from, out var start, 3f, NavMesh.AllAreas) && NavMesh.SamplePosition(to, out var end, 1.5f, NavMesh.AllAreas)
        && NavMesh.CalculatePath(start.Position, end.Position, _path) && _path.Status == NavMeshPathStatus.PathComplete;

    // The nearest live mine the bot can see, within range.
    MineExplosion? NearestMine(Vector3 eye)
    {
        MineExplosion? best = null;
        float bestDistance = mineRange;
        foreach (var mine in GameObject.FindObjectsOfType<MineExplosion>())
        {
            if (mine.isRadiusCollider || mine.detonated) continue;
            var at = mine.Transform.Position + new Vector3(0f, 0.05f, 0f);
            float d = Vector3.Distance(at, eye);
            if (d < bestDistance && InSight(eye, at, d, mine.Transform)) { best = mine; bestDistance = d; }
        }
        return best;
    }

    void Plan(Vector3 feet, Vector3? to)
    {
        _cornerCount = _corner = 0;
        if (to is null) return;
        if (NavMesh.SamplePosition(feet, out var start, 3f, NavMesh.AllAreas)
            && NavMesh.CalculatePath(start.Position, to.Value, _path) && _path.Status != NavMeshPathStatus.PathInvalid)
            _cornerCount = _path.GetCornersNonAlloc(_corners);
    }

    Vector3 NextCorner(Vector3 feet)
    {
        while (_corner < _cornerCount - 1 && Flat(_corners[_corner] - feet).Length() < 1.5f) _corner++;
        if (_corner < _cornerCount) return _corners[_corner];
        return _supply.Alive() ? _supply!.Position : target.Alive() ? target!.Transform.Position : feet;
    }

    // In sight when a shot from the eye would strike it first, as the player's own hit ray does.
    bool InSight(Vector3 eye, Vector3 aim, float distance, Transform of) =>
        Physics.Raycast(eye, Vector3.Normalize(aim - eye), out var hit, distance + 0.5f, sightMask) && hit.Transform.IsChildOf(of);

    // Nudges the player's look toward a direction; returns the degrees still off.
    float Turn(Vector3 forward, Vector3 wanted, bool level)
    {
        float yaw = Yaw(forward), pitch = Pitch(forward);
        float wantYaw = Yaw(wanted), wantPitch = level ? 0f : Pitch(wanted);
        float yawError = Mathf.DeltaAngle(yaw, wantYaw), pitchError = wantPitch - pitch;
        ScriptedInput.AddLook(yawError * lookGain / degreesPerLookUnit, pitchError * lookGain / degreesPerLookUnit);
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;

    static float Pitch(Vector3 v) => MathF.Atan2(v.Y, Flat(v).Length()) * Mathf.Rad2Deg;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    void Release()
    {
        firing = targetInSight = false;
        foreach (var control in HeldControls) ScriptedInput.Hold(control, false);
    }

    static readonly string[] HeldControls = [GameControls.Crouch, GameControls.Fire, GameControls.Forward, GameControls.Left, GameControls.Right];
}

/// <summary>What the bot player is doing.</summary>
public enum BotGoal { Idle, Approach, Fight, Mine, Supply }

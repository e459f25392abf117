/*
 * Keeps track of which weapon slots are carried and which one is in hand, and runs each change
 * between them as a coroutine. Start resolves the links to player and camera and builds the slot
 * table. Update then reads input, which leads through StartSelect to SelectWeapon, and that
 * refuses or puts away the old weapon and draws the new one. Dropping, showing a grenade type and
 * the off-hand throw feed into the same path, steered by shared flags such as dropWeapon,
 * displayingGrenade and pullGrenadeState. Times are stored as stamps, and Update turns them into
 * flags once per frame.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Player;
using Game.Runtime;

namespace Game.Weapons;

/// <summary>
/// The player's weapon inventory on the weapon rig: which weapons are carried and which is in hand, the timed switch,
/// grenade types and the off-hand throw, drops, and the count of weapons carried. It updates before the weapons.
/// </summary>
[ExecutionOrder(-10)]
public sealed class PlayerWeapons : Component, IPlayerWeaponInventory
{
    /// <summary>Seconds a switch lasts; no selection is taken and the weapon cannot fire meanwhile.</summary>
    public const float SwitchDuration = 0.87f;

    /// <summary>The inventory of the running level; absent once its host has ended.</summary>
    public static PlayerWeapons? ins
    {
        // Reading copes with a missing session and gives null, so callers must check; writing
        // needs a session and goes through Get.
        get => GameSession.Find<WeaponsSession>()?.Inventory;
        set => GameSession.Get<WeaponsSession>().Inventory = value;
    }

    /// <summary>Every weapon object in slot order; slot 0 is the empty hands.</summary>
    public GameObject?[] weaponOrder = [];
    /// <summary>
    /// Filled from the rig's children in Start, so an index here need not be a slot number; look a
    /// weapon up by slot through WeaponAt.
    /// </summary>
    public WeaponBehavior[] weaponBehaviors = [];
    /// <summary>The grenade types, each also in <see cref="weaponOrder"/>.</summary>
    public GameObject?[] grenadeOrder = [];
    /// <summary>
    /// Two different index spaces: currentGrenade points into grenadeOrder, while grenadeWeapon is
    /// that grenade's slot in weaponOrder. CycleGrenadeType has to keep them in step.
    /// </summary>
    public int currentGrenade, grenadeWeapon;
    public WeaponBehavior? GrenadeWeaponBehaviorComponent;
    /// <summary>
    /// firstWeapon, backupWeapon and currentWeapon are slot numbers, whereas totalWeapons is a
    /// count that leaves out the empty hands and the backup weapon.
    /// </summary>
    public int firstWeapon, backupWeapon, maxWeapons = 4, totalWeapons, currentWeapon;
    /// <summary>Weapon pickups the level may drop into the world.</summary>
    public Template?[] pickWeapons = [];
    public WeaponBehavior? CurrentWeaponBehaviorComponent;

    // Switch state.
    public float switchTime = -16f, sprintSwitchTime = -16f;
    /// <summary>
    /// switching and sprintSwitching are recomputed from their stamps in Update, so setting them by
    /// hand does not last. dropWeapon asks SelectNextOrPrevious for a replacement and stays up
    /// until a selection starts.
    /// </summary>
    public bool switching, sprintSwitching, dropWeapon, deadDropped;

    // Grenade state.
    public bool displayingGrenade;
    /// <summary>
    /// The start value lies far enough back that the 2 s window is already over at time zero: -16 +
    /// 2 = -14.
    /// </summary>
    public float grenDisplayTime = -16f;
    /// <summary>
    /// Slot to return to after a grenade was shown or thrown; it must be stored before the grenade
    /// is drawn, because Draw overwrites currentWeapon.
    /// </summary>
    public int prevWepToGrenIndex;
    public bool pullGrenadeState, grenadeThrownState, offhandThrowActive;

    public bool cameraToggleState;
    public Color waterMuzzleFlashColor = new(0.4f, 0.6f, 0.8f, 1f);
    public GameObject? sunLightObj;
    /// <summary>Colour a weapon in shadow is shaded toward.</summary>
    public Color shadeColor = new(0.55f, 0.55f, 0.6f, 1f);
    /// <summary>Seconds an ejected shell rides with the weapon: normally, in bullet time, with deadzone aiming.</summary>
    public float shellParentTime = 0.12f, shellBtParentTime = 0.4f, shellDzParentTime = 0.05f;

    // Sound.
    public AudioClip? changesnd;
    /// <summary>
    /// Created on the player object for the switch sound; it is separate from aSources, which are
    /// the components on the rig itself.
    /// </summary>
    public AudioSource? aSource;
    public AudioSource[] aSources = [];
    /// <summary>
    /// True only while FollowPause itself holds the channel paused, so that a channel which was
    /// silent before the pause is not resumed.
    /// </summary>
    public bool audioPaused;

    // Links.
    public GameObject? playerObj, cameraObj;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Ironsights? IronsightsComponent;
    public CameraControl? CameraControlComponent;
    public CameraAnimator? CameraAnimatorComponent;
    public Animator? WeaponObjAnimatorComponent, CurWeaponObjAnimatorComponent;
    public Transform? mainCamTransform, myTransform;

    /// <summary>
    /// WeaponBehavior of each weaponOrder entry under the same index, built once in Start;
    /// replacing an entry of weaponOrder later does not update it.
    /// </summary>
    WeaponBehavior?[] slots = [];
    WaitForSeconds? switchWait, grenadeDisplayWait;

    static float Now => Time.Elapsed;
    /// <summary>
    /// Used for the start-of-level tests, while stamps such as switchTime are compared with Now;
    /// the two clocks should not be mixed.
    /// </summary>
    static float LevelTime => Time.TimeSinceLevelLoad;

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        myTransform = Transform;
        mainCamTransform = Camera.Main?.Transform;
        CameraControlComponent = Camera.Main?.GameObject.GetComponent<CameraControl>();
        CameraAnimatorComponent = Camera.Main?.GameObject.GetComponent<CameraAnimator>();
        // The player is reached through the camera's control component. Without it the player
        // links stay null, Linked is false and Update does nothing.
        playerObj = CameraControlComponent?.playerObj;
        cameraObj = mainCamTransform?.Parent?.GameObject;
        if (playerObj is not null)
        {
            InputComponent = playerObj.GetComponent<InputControl>();
            FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            IronsightsComponent = playerObj.GetComponent<Ironsights>();
            aSource = playerObj.AddComponent<AudioSource>();
            aSource.SpatialBlend = 0f;
            aSource.PlayOnAwake = false;
        }
        aSources = GetComponents<AudioSource>();
        slots = new WeaponBehavior?[weaponOrder.Length];
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            // An empty slot stays null here and is skipped by every search. The weapon learns its
            // slot number in this loop, which the grenade lookup further down depends on.
            slots[i] = weaponOrder[i]?.GetComponent<WeaponBehavior>();
            if (slots[i] is { } w) w.weaponNumber = i;
        }
        CurrentWeaponBehaviorComponent = Slot(firstWeapon);
        weaponBehaviors = GetComponentsInChildren<WeaponBehavior>(true);
        currentGrenade = 0;
        GrenadeWeaponBehaviorComponent = grenadeOrder.Length > 0 ? grenadeOrder[0]?.GetComponent<WeaponBehavior>() : null;
        // Reads the number given out in the loop above, so a grenade must also stand in
        // weaponOrder; with no grenade types this is slot 0.
        grenadeWeapon = GrenadeWeaponBehaviorComponent?.weaponNumber ?? 0;
        StartSelect(Slot(firstWeapon) is { haveWeapon: true } ? firstWeapon : 0, false, false);
        // Must come before the recount below, since clearing addsToTotalWeaps is what keeps the
        // backup weapon out of totalWeapons.
        if (Slot(backupWeapon) is { } backup)
        {
            backup.droppable = false;
            backup.addsToTotalWeaps = false;
        }
        UpdateTotalWeapons();
        sunLightObj ??= GameObject.FindObjectsOfType<Light>().FirstOrDefault(l => l.Type == LightType.Directional)?.GameObject;
    }

    /// <summary>
    /// The cast to uint covers both bounds in one test: -1 becomes 4294967295, which is not below
    /// any array length, so the result is null.
    /// </summary>
    WeaponBehavior? Slot(int index) => (uint)index < (uint)slots.Length ? slots[index] : null;

    /// <summary>The weapon in a slot, or null.</summary>
    public WeaponBehavior? WeaponAt(int index) => Slot(index);

    /// <summary>
    /// The methods behind this check use these four links with the null-forgiving operator.
    /// IronsightsComponent and CameraAnimatorComponent are not included and need their own null
    /// checks.
    /// </summary>
    bool Linked => InputComponent is not null && FPSWalkerComponent is not null && FPSPlayerComponent is not null && CameraControlComponent is not null;

    protected override void Update()
    {
        if (!Linked) return;
        if (cameraToggleState) ResetForCameraToggle();
        if (grenadeThrownState)
        {
            StartSelect(prevWepToGrenIndex, false, true);
            pullGrenadeState = grenadeThrownState = offhandThrowActive = false;
        }
        HandleSelectionInput();
        // Worked out after the input step, so HandleSelectionInput judges by the value left from
        // the previous frame.
        switching = Now < switchTime + SwitchDuration;
        // Two seconds cover both the showing and the return that DisplayGrenadeSwitch starts after
        // one, so SelectWeapon leaves out sound and camera motion for both.
        if (Now > grenDisplayTime + 2f) displayingGrenade = false;
        sprintSwitching = Now < sprintSwitchTime + 0.44f;
        FollowPause();
    }

    protected override void LateUpdate()
    {
        // Only the position follows the camera, and it does so in LateUpdate, after the Update
        // calls of the frame; rotation is not touched here.
        if (mainCamTransform is not null && mainCamTransform.IsAlive) Transform.Position = mainCamTransform.Position;
    }

    void ResetForCameraToggle()
    {
        var current = CurrentWeaponBehaviorComponent;
        var anim = current?.GetComponent<Animator>();
        // Trigger accepts a null animator, so a missing weapon needs no check at this point.
        Trigger(anim, WeaponAnims.IdleForwardHash);
        CameraControlComponent!.CameraAnglesAnim = Vector3.Zero;
        if (current is not null && current.bulletsToReload < 2 && current.weaponNumber != 0) Trigger(anim, WeaponAnims.NeutralHash);
        CameraAnimatorComponent?.Play(CameraAnimator.CamIdle, 1f);
        cameraToggleState = false;
    }

    void HandleSelectionInput()
    {
        var walker = FPSWalkerComponent!;
        var input = InputComponent!;
        // The walker term blocks only a player who is sprinting and off the ground; standing, or
        // falling without sprint, passes.
        if (LevelTime <= 2f || Time.TimeScale <= 0f || !(walker.grounded || !walker.sprintActive) || switching || input.toggleCameraHold) return;
        bool alive = FPSPlayerComponent!.hitPoints >= 1f;
        // Firing holds back selection only for the living; with hitPoints below 1 the code goes on
        // even if shooting is still set.
        if (CurrentWeaponBehaviorComponent is { shooting: true } && alive) return;
        if (walker.holdingObject) return;
        // Grenade input is handled before the sprintSwitching test, so that window holds back
        // drops and weapon selection but not grenades.
        if (input.selectGrenPress && !displayingGrenade) CycleGrenadeType();
        if (OffhandThrowAllowed(input)) StartOffhandThrow();
        if (sprintSwitching) return;
        var current = CurrentWeaponBehaviorComponent;
        if ((input.dropPress || input.xboxDpadDownPress) && currentWeapon != 0 && !pullGrenadeState && !walker.sprintActive
            && current is { droppable: true, dropWillDupe: false })
            DropWeapon(currentWeapon);
        if (!alive && !deadDropped) current?.HideMuzzleFlash();
        // Placed after the drop so that dropWeapon, raised by DropWeapon in this same frame, can
        // bring up a replacement at once.
        SelectNextOrPrevious(input);
        SelectByKey(input);
    }

    void CycleGrenadeType()
    {
        int last = grenadeOrder.Length - 1;
        if (last < 0) return;
        // Only the direct neighbour is tried, or type 0 when at the end. With three types and
        // currentGrenade 0, an empty type 1 leaves the index at 0 and type 0 is shown again.
        if (currentGrenade >= last)
        {
            Debug.Log("bumb oye4");
            if (GrenadeAt(0) is { haveWeapon: true, ammo: > 0 }) currentGrenade = 0;
        }
        else
        {
            Debug.Log("bumb oye2");
            if (GrenadeAt(currentGrenade + 1) is { haveWeapon: true, ammo: > 0 })
            {
                Debug.Log("bumb oye3");
                currentGrenade++;
            }
        }
        GrenadeWeaponBehaviorComponent = GrenadeAt(currentGrenade);
        if (GrenadeWeaponBehaviorComponent is not { haveWeapon: true, ammo: > 0 } grenade) return;
        Debug.Log("bumb oye1");
        grenadeWeapon = grenade.weaponNumber;
        prevWepToGrenIndex = currentWeapon;
        // Raised before StartSelect because SelectWeapon reads it to keep the switch quiet.
        displayingGrenade = true;
        grenDisplayTime = Now;
        // The off-hand argument is true although nothing is thrown: it lets a grenade with
        // cycleSelect off pass SelectionRefused.
        StartSelect(grenadeWeapon, true, false);
        StartCoroutine(DisplayGrenadeSwitch());
    }

    WeaponBehavior? GrenadeAt(int i) => (uint)i < (uint)grenadeOrder.Length ? grenadeOrder[i]?.GetComponent<WeaponBehavior>() : null;

    // A grenade that is not carried cannot be thrown from the off hand either.
    bool OffhandThrowAllowed(InputControl input) =>
        currentWeapon != grenadeWeapon && GrenadeWeaponBehaviorComponent is { ammo: > 0, haveWeapon: true } && !displayingGrenade
        && input.grenadeHold && !pullGrenadeState && !CameraControlComponent!.rotating;

    void StartOffhandThrow()
    {
        CurrentWeaponBehaviorComponent?.CancelWeaponPull(false);
        // A refused selection would leave the throw flags up and lock every later selection.
        if (SelectionRefused(grenadeWeapon, true))
        {
            ClearGrenadeState();
            return;
        }
        // Goes up before the selection, so that SelectWeapon skips the switch sound and camera
        // motion.
        offhandThrowActive = true;
        prevWepToGrenIndex = currentWeapon;
        StartSelect(grenadeWeapon, true, false);
        // Set only after StartSelect, because SelectionRefused turns down every selection while
        // this flag is up, including the one that brings the grenade out.
        pullGrenadeState = true;
        grenadeThrownState = false;
    }

    void SelectNextOrPrevious(InputControl input)
    {
        if (Time.TimeScale <= 0f) return;
        bool rotating = CameraControlComponent!.rotating;
        if (input.selectPrevPress || input.xboxDpadLeftPress || (input.mouseWheel < 0f && !rotating))
        {
            int slot = FindPrevious();
            if (slot >= 0) StartSelect(slot, false, false);
        }
        else if (input.selectNextPress || input.xboxDpadRightPress || (input.mouseWheel > 0f && !rotating) || (dropWeapon && totalWeapons != 0))
        {
            // After a drop the backup weapon is left out of the search. It is not part of
            // totalWeapons either, so a total above zero means some other weapon is still carried.
            int slot = FindNext(dropWeapon);
            if (slot >= 0) StartSelect(slot, false, false);
        }
    }

    void SelectByKey(InputControl input)
    {
        if (input.holsterPress)
        {
            if (currentWeapon != 0) StartSelect(0, false, false);
            return;
        }
        // When several keys go down in one frame the lowest number wins; 0 stands for no key.
        int key = input.selectWeap1Press ? 1 : input.selectWeap2Press ? 2 : input.selectWeap3Press ? 3 : input.selectWeap4Press ? 4
            : input.selectWeap5Press ? 5 : input.selectWeap6Press ? 6 : input.selectWeap7Press ? 7 : input.selectWeap8Press ? 8
            : input.selectWeap9Press ? 9 : 0;
        // Whether the slot is carried is not tested here; SelectWeapon refuses it if not.
        if (key > 0 && key < weaponOrder.Length && key != currentWeapon) StartSelect(key, false, false);
    }

    bool Qualifies(int slot, bool excludeBackup) =>
        Slot(slot) is { haveWeapon: true, cycleSelect: true } && slot != currentWeapon && !(excludeBackup && slot == backupWeapon);

    /// <summary>The next carried, cycled slot above the current one, wrapping to the lowest; −1 when none.</summary>
    public int FindNext(bool afterDrop = false)
    {
        int n = weaponOrder.Length;
        // Starting at the current slot is harmless, as Qualifies rejects it. With five slots and
        // slot 3 in hand, this pass tests 3 and 4.
        for (int i = currentWeapon; i < n; i++) if (Qualifies(i, afterDrop)) return i;
        // The wrap can stop before the last slot because the first pass has already tested it.
        for (int i = 0; i < n - 1; i++) if (Qualifies(i, afterDrop)) return i;
        return -1;
    }

    /// <summary>The next carried, cycled slot below the current one, wrapping to the highest; −1 when none.</summary>
    public int FindPrevious()
    {
        int n = weaponOrder.Length;
        // Nothing lies below slot 0, so from the empty hands the search goes straight to the top.
        // With slots 2 and 4 of five carried and 2 in hand, this pass finds nothing and the next
        // one returns 4.
        if (currentWeapon != 0)
            for (int i = currentWeapon; i >= 0; i--) if (Qualifies(i, false)) return i;
        for (int i = n - 1; i >= 0; i--) if (Qualifies(i, false)) return i;
        return -1;
    }

    void StartSelect(int index, bool isOffhandThrow, bool endOffhandThrow) => StartCoroutine(SelectWeapon(index, isOffhandThrow, endOffhandThrow));

    /// <summary>Why a selection does nothing: the weapon is not carried, cannot be cycled to, is hidden, or a grenade is being pulled.</summary>
    bool SelectionRefused(int index, bool isOffhandThrow)
    {
        var target = Slot(index);
        if (target is null) return true;
        // Slot 0 needs no haveWeapon, so the hands can be chosen even though drawing a weapon
        // clears that flag. An off-hand selection is excused from cycleSelect only.
        return (!target.haveWeapon && index != 0) || (!target.cycleSelect && !isOffhandThrow)
            || FPSWalkerComponent is { hideWeapon: true } || pullGrenadeState;
    }

    /// <summary>Switches to a slot: the weapon in hand is put away and, 0.2 s later, the new one drawn.</summary>
    public IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        // Taken before the wait, since currentWeapon changes once the new weapon is drawn.
        var outgoing = Slot(currentWeapon);
        var outgoingObj = outgoing?.GameObject;
        WeaponObjAnimatorComponent = outgoingObj?.GetComponent<Animator>();
        // Cleared before the refusal test, so a refused selection also ends the request for a
        // replacement after a drop.
        dropWeapon = false;
        if (SelectionRefused(index, isOffhandThrow)) yield break;
        // Takes the empty hands out of Qualifies, so that cycling passes over slot 0 while a
        // weapon is held.
        if (index != 0 && Slot(0) is { } hands) hands.haveWeapon = false;
        if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
        outgoing?.InterruptReload();
        // Opens the SwitchDuration window at the start of the put-away; after the 0.2 s wait, 0.67
        // s of it remain for the draw.
        switchTime = Now;
        if (LevelTime > 1f && !offhandThrowActive && !displayingGrenade)
        {
            aSource?.PlayOneShot(changesnd, 1f);
            CameraAnimatorComponent?.Play(CameraAnimator.CamSwitch, 1f);
        }
        // Sampled once before the wait and handed on to Draw, so both halves of the switch use the
        // same kind of animation. False without a walker.
        bool running = FPSWalkerComponent is { canRun: true } or { proneMove: true };
        if (outgoingObj is not null && outgoingObj.ActiveSelf)
        {
            if (running)
            {
                Trigger(WeaponObjAnimatorComponent, WeaponAnims.SprintBackHash);
                outgoing!.sprintAnimState = true;
            }
            else Trigger(WeaponObjAnimatorComponent, WeaponAnims.SwitchHash);
        }
        // In the first two seconds of a level there is no wait, so the starting weapon is put in
        // place without a put-away phase.
        if (LevelTime > 2f)
        {
            // Moves the view model off its pose during the put-away, further for a vertical weapon
            // unless a grenade is being brought out; Draw sets it back to 0.
            if (IronsightsComponent is not null) IronsightsComponent.switchMove = outgoing is { verticalWeapon: true } && !isOffhandThrow ? -1.2f : -0.4f;
            yield return switchWait ??= new WaitForSeconds(0.2f);
        }
        // Goes through every slot, not just the outgoing one, so that exactly the chosen weapon is
        // left switched on, whatever was active before.
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            if (weaponOrder[i] is not { } obj || Slot(i) is not { } w) continue;
            if (i == index) Draw(obj, w, index, endOffhandThrow, running);
            else PutAway(obj, w);
        }
    }

    void Draw(GameObject obj, WeaponBehavior w, int index, bool endOffhandThrow, bool running)
    {
        if (IronsightsComponent is { } aiming)
        {
            // Aiming and the current weapon are redirected before the object is switched on and
            // initialised, so code run by those steps already finds the new weapon there.
            aiming.gun = obj.Transform;
            aiming.gunObj = obj;
            aiming.WeaponBehaviorComponent = w;
        }
        CurrentWeaponBehaviorComponent = w;
        obj.SetActive(true);
        if (endOffhandThrow)
        {
            // With the stamp moved back by 0.5 s, 0.37 s of the 0.87 s window remain after the
            // weapon is back.
            w.isOffhandThrow = true;
            switchTime = Now - 0.5f; // the return from a throw counts as half over
        }
        w.InitializeWeapon();
        // Written after InitializeWeapon, so during that call currentWeapon still holds the
        // outgoing slot.
        currentWeapon = index;
        var p = obj.Transform.LocalPosition;
        // The result lies below p.Y as long as p.Y is under 0.3: a height of 0 gives -0.3, and
        // -0.1 gives -0.5.
        obj.Transform.LocalPosition = new Vector3(p.X, 2f * p.Y - 0.3f, p.Z); // the draw rises from below the rest pose
        CurWeaponObjAnimatorComponent = obj.GetComponent<Animator>();
        if (LevelTime <= 2f)
        {
            Trigger(CurWeaponObjAnimatorComponent, WeaponAnims.IdleForwardHash);
            return;
        }
        if (IronsightsComponent is not null) IronsightsComponent.switchMove = 0f;
        if (running)
        {
            Trigger(CurWeaponObjAnimatorComponent, WeaponAnims.SprintBackHash);
            w.sprintAnimState = true;
        }
        else Trigger(CurWeaponObjAnimatorComponent, WeaponAnims.SwitchReverseHash);
    }

    void PutAway(GameObject obj, WeaponBehavior w)
    {
        if (w.lightOn) w.SwitchFlashlight(false);
        // Undoes the offset from Draw. Since the start height is computed from the present one,
        // repeated draws would otherwise sink further each time.
        obj.Transform.Position = Transform.Position;
        if (obj.ActiveSelf)
        {
            // Fired while the object is still active; weapons that are already off are left alone.
            Trigger(obj.GetComponent<Animator>(), WeaponAnims.SprintBackHash);
            if (CurrentWeaponBehaviorComponent is not null) CurrentWeaponBehaviorComponent.sprintAnimState = true;
        }
        w.sprintState = true;
        obj.SetActive(false);
    }

    /// <summary>Shows a newly chosen grenade type for a second, then returns to the weapon held before.</summary>
    public IEnumerator DisplayGrenadeSwitch()
    {
        yield return grenadeDisplayWait ??= new WaitForSeconds(1f);
        // Passing true for endOffhandThrow makes Draw shorten the lock after the return.
        StartSelect(prevWepToGrenIndex, false, true);
    }

    /// <summary>Throws a carried weapon into the world and picks what comes next.</summary>
    public void DropWeapon(int weapon)
    {
        var w = Slot(weapon);
        // Dropping an empty slot or a weapon that is not carried does nothing, so a second call
        // for the same weapon throws no second pickup.
        if (w is not { haveWeapon: true } || !Linked) return;
        w.haveWeapon = false;
        if (aSources.Length > 1) aSources[1].Stop();
        float inputY = FPSWalkerComponent!.inputY;
        // Impulse by forward input: 8 moving forward, 4 standing and 2 moving back; once
        // deadDropped is set, 4 forward and 2 otherwise.
        float strength = !deadDropped ? (inputY > 0f ? 8f : inputY < 0f ? 2f : 4f) : (inputY > 0f ? 4f : 2f);
        if (currentWeapon != 0 && (deadDropped || currentWeapon != backupWeapon)) dropWeapon = true;
        // Follows the clearing of haveWeapon, so the choice below sees the count without the
        // dropped weapon.
        UpdateTotalWeapons();
        if (w.weaponDropObj is { } template) ThrowPickup(template, strength);
        var player = FPSPlayerComponent!;
        // A dead player gets the empty hands. With no counted weapon left, the backup or the hands
        // are chosen here; otherwise dropWeapon leaves the choice to SelectNextOrPrevious.
        if (player.hitPoints < 1f) StartSelect(0, false, false);
        else if (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon)
            StartSelect(Slot(backupWeapon) is { haveWeapon: true } && player.hitPoints > 1f ? backupWeapon : 0, false, false);
    }

    /// <summary>The pickup last thrown by a drop.</summary>
    public GameObject? lastDropped;

    void ThrowPickup(Template template, float strength)
    {
        var body = playerObj!.Transform;
        var cam = mainCamTransform ?? body;
        // In third person the camera is away from the player, so the pickup starts at the body
        // instead.
        var from = CameraControlComponent!.thirdPersonActive ? body.Position : cam.Position;
        var copy = template.Instantiate(from + body.Forward * 0.25f - Vector3.UnitY * 0.25f, cam.Rotation);
        // Recorded before the Rigidbody test, so a pickup without physics is remembered too; it
        // just gets no push.
        lastDropped = copy;
        if (copy.GetComponent<Rigidbody>() is not { } rb) return;
        rb.AddForce(body.Forward * strength, ForceMode.Impulse);
        // The sign is drawn separately for each axis, so the spin has four possible directions.
        rb.AddRelativeTorque(Vector3.UnitY * (Rand.Value > 0.5f ? 7f : -7f), ForceMode.Impulse);
        rb.AddRelativeTorque(Vector3.UnitX * (Rand.Value > 0.5f ? 7f : -7f), ForceMode.Impulse);
    }

    /// <summary>Recounts the weapons carried that count towards <see cref="maxWeapons"/> (the empty hands never do).</summary>
    public void UpdateTotalWeapons()
    {
        // Nothing recounts by itself when haveWeapon changes, so code that gives or takes a weapon
        // must call this for totalWeapons to be right.
        int count = 0;
        for (int i = 1; i < slots.Length; i++) if (slots[i] is { haveWeapon: true, addsToTotalWeaps: true }) count++;
        totalWeapons = count;
    }

    void FollowPause()
    {
        // The second source on the rig is the one followed; with fewer than two there is nothing
        // to pause.
        if (aSources.Length < 2) return;
        var channel = aSources[1];
        if (Time.TimeScale <= 0f)
        {
            if (!audioPaused && channel.IsPlaying)
            {
                channel.Pause();
                audioPaused = true;
            }
        }
        else if (audioPaused)
        {
            channel.UnPause();
            audioPaused = false;
        }
    }

    static void Trigger(Animator? animator, int hash)
    {
        // A destroyed animator or one without this parameter is passed over silently, so callers
        // can send any trigger to any weapon.
        if (animator is not null && animator.IsAlive && animator.HasParameter(hash)) animator.SetTrigger(hash);
    }

    /// <summary>Clears the grenade pull, off-hand throw and thrown flags.</summary>
    public void ClearGrenadeState() => pullGrenadeState = offhandThrowActive = grenadeThrownState = false;

    /// <summary>
    /// An interface property cannot be implemented by a field, so these explicit members expose the
    /// public fields read-only under the same names.
    /// </summary>
    IPlayerWeapon? IPlayerWeaponInventory.CurrentWeapon => CurrentWeaponBehaviorComponent;
    bool IPlayerWeaponInventory.switching => switching;
    float IPlayerWeaponInventory.switchTime => switchTime;
    bool IPlayerWeaponInventory.offhandThrowActive => offhandThrowActive;
}

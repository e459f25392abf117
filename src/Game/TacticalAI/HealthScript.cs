using Engine;
using Game.World;

namespace TacticalAI;

public delegate void OnEnemyKill();

/// <summary>
/// An agent's health and regrowing shield: hits lower them, hard hits stagger the agent or keep it from firing out of
/// cover, and the hit that empties health turns the body into a ragdoll and counts the kill for the mission or match.
/// </summary>
public sealed class HealthScript : Component, IRevive
{
    public float health = 100f;
    /// <summary>Negative in a template means no shield (it becomes a sliver that never counts).</summary>
    public float shields = 25f;
    public float maxShields;
    public bool shieldsBlockDamage;
    public float timeBeforeShieldRegen = 5f;
    public float currentTimeBeforeShieldRegen;
    /// <summary>Shield per second once it regrows.</summary>
    public float shieldRegenRate = 10f;

    public TargetScript? myTargetScript;
    public BaseScript? myAIBaseScript;
    public SoundScript? soundScript;

    /// <summary>The body's ragdoll, let fall at death.</summary>
    public Ragdoll? ragdoll;
    /// <summary>Further loose bodies made non-kinematic and colliders enabled at death.</summary>
    public Rigidbody[] rigidbodies = [];
    public Collider[] collidersToEnable = [];
    public RotateToAimGunScript? rotateToAimGunScript;
    public Animator? animator;
    public GunScript? gunScript;

    /// <summary>Starting health: the health bar's full value.</summary>
    public float hp;
    public bool isTeamMemeber;
    public HealthChecker? healthChecker;

    public float staggerThreshhold = 1f;
    public bool canStagger;
    public float staggerOdds = 0.5f;
    public float timeTillNextStagger = 1f;
    public float timeBetweenNextStaggers = 1f;
    public bool useDeathAnimation;

    /// <summary>Damage received on the normal path so far, after the body-part multipliers.</summary>
    public float damageTaken;
    public int hitsTaken;

    /// <summary>This agent's death raises <see cref="SpawnEnemy"/> (an extra enemy whose dropper keeps its batch on the map).</summary>
    public bool raisesSpawnEnemy;

    /// <summary>Shared by all agents of the running host: raised by the death of an agent marked <see cref="raisesSpawnEnemy"/>.</summary>
    public static event OnEnemyKill? SpawnEnemy
    {
        add => TacticalSession.Ensure.SpawnEnemy += value;
        remove => TacticalSession.Ensure.SpawnEnemy -= value;
    }

    int _singleHitFrame = -1;
    Rigidbody[] _limbs = [];

    /// <summary>The once-per-frame path already took a hit this frame.</summary>
    public bool beenHitYetThisFrame => _singleHitFrame == Time.FrameCount;

    protected override void Awake()
    {
        healthChecker ??= GetComponent<HealthChecker>();
        soundScript ??= GetComponent<SoundScript>();
        if (shields < 0f) shields = 0.1f;
        maxShields = shields;
        isTeamMemeber = GameObject.Layer == Layers.NameToLayer("TeamPlayer");
    }

    protected override void Start()
    {
        hp = health;
        ShowHealth();
        // While alive the limbs are only hit boxes: rays find them, but they touch nothing until the body falls.
        if (Live(ragdoll)) _limbs = ragdoll!.GetComponentsInChildren<Rigidbody>();
        foreach (var limb in _limbs) limb.DetectCollisions = false;
    }

    /// <summary>A reused soldier: full health and shield, the limbs hit boxes only again.</summary>
    public void Revive()
    {
        health = hp;
        shields = maxShields;
        currentTimeBeforeShieldRegen = 0f;
        timeTillNextStagger = timeBetweenNextStaggers;
        damageTaken = 0f;
        hitsTaken = 0;
        _singleHitFrame = -1;
        foreach (var limb in _limbs) limb.DetectCollisions = false;
        Enabled = true;
        ShowHealth();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        currentTimeBeforeShieldRegen -= dt;
        timeTillNextStagger -= dt;
        if (currentTimeBeforeShieldRegen >= 0f || shields >= maxShields) return;
        shields = Math.Clamp(shields + shieldRegenRate * dt, 0f, maxShields);
        if (shields == maxShields && Live(myAIBaseScript)) myAIBaseScript!.shouldFireFromCover = true;
    }

    /// <summary>A hit: the bar shows the health before it (it trails one hit), the agent looks round for the shooter, and may dodge or die.</summary>
    public void Damage(float d)
    {
        if (!Enabled) return;
        Debug.Log("damage");
        damageTaken += d;
        hitsTaken++;
        ShowHealth();
        if (Live(myTargetScript)) myTargetScript!.CheckForLOSAwareness(true);
        ReduceHealthAndShields(d);
        if (Live(myAIBaseScript)) myAIBaseScript!.CheckToSeeIfWeShouldDodge();
        if (health > 0f) return;
        Die();
    }

    public void ReduceHealthAndShields(float d)
    {
        if (!shieldsBlockDamage)
        {
            if (d > shields) BreakThrough();
            shields = MathF.Max(shields - d, 0f);
            health -= d;
        }
        else if (d <= shields) shields -= d;
        else
        {
            BreakThrough();
            d -= shields;
            shields = 0f;
            health -= d;
        }
        currentTimeBeforeShieldRegen = timeBeforeShieldRegen;
        if (Live(soundScript)) soundScript!.PlayDamagedAudio();
        if (health > 0f && d > staggerThreshhold && canStagger && Rand.Value < staggerOdds && timeTillNextStagger < 0f)
        {
            if (Live(myAIBaseScript)) myAIBaseScript!.StaggerAgent();
            timeTillNextStagger = timeBetweenNextStaggers;
        }
    }

    // A hit through the shield: the agent calls for help if it was hiding, and stops firing from cover until the shield is back.
    void BreakThrough()
    {
        var brain = Live(myAIBaseScript) ? myAIBaseScript : null;
        if (Live(soundScript) && brain is not null && brain.HaveCover() && shields > 0f) soundScript!.PlaySuppressedAudio();
        if (brain is not null) brain.shouldFireFromCover = false;
    }

    /// <summary>Once per frame however many limbs an explosion reaches; no bar update and no dodge.</summary>
    public void SingleHitBoxDamage(float d)
    {
        if (!Enabled) return;
        if (Live(myTargetScript)) myTargetScript!.CheckForLOSAwareness(true);
        if (beenHitYetThisFrame) return;
        ReduceHealthAndShields(d);
        if (health <= 0f) DeathCheck();
        _singleHitFrame = Time.FrameCount;
    }

    public void DeathCheck()
    {
        if (!Enabled) return;
        Die();
    }

    void Die()
    {
        if (isTeamMemeber)
        {
            Debug.Log("own killed");
            KillTeamMember();
        }
        else KillAI();
        if (Live(myAIBaseScript)) myAIBaseScript!.KillAI();
        Enabled = false;
    }

    /// <summary>The death of an enemy or mission agent: the kill counted and the death effect, then the body let fall.</summary>
    public void KillAI()
    {
        bool match = Prefs.GetInt("modenumberpref") == 1;
        int level = Prefs.GetInt("levelnumber");
        var hud = Find(ref _missionHud);
        if (match)
        {
            if (Find(ref _matchCounts) is { } counts) counts.EnemyKillCount += 1;
            Spawn(Find(ref _matchEffects)?.EnemDeath);
        }
        else if (hud is null) Debug.LogWarning($"{Name} died with no mission HUD to count the kill.");
        else
        {
            var level_ = Find(ref _missionEffects);
            Spawn(hud.killcout == hud.tltEnmy && level % 2 == 1 ? level_?.BossDeath : level_?.EnemDeath);
        }
        if (raisesSpawnEnemy) TacticalSession.Current?.SpawnEnemy?.Invoke();
        if (!Enabled) return;
        FallDown(slowMotionHud: match ? null : hud);
        if (match || hud is null) return;
        if (level % 2 == 1) hud.FncCheckComplete();
        else hud.FncCheck();
    }

    /// <summary>The death of one of the player's teammates: a kill for the other side.</summary>
    public void KillTeamMember()
    {
        Debug.Log("TeamKill");
        Spawn(Find(ref _matchEffects)?.TeamDeath);
        if (Find(ref _matchCounts) is { } counts) counts.playerKillCount += 1;
        if (!Enabled) return;
        FallDown(Find(ref _missionHud));
    }

    // Ragdoll, aim and gun off; the last enemy of a mission falls in slow motion.
    void FallDown(IMissionKillCount? slowMotionHud)
    {
        foreach (var limb in _limbs)
            if (limb.Alive()) limb.DetectCollisions = true;
        if (Live(ragdoll)) ragdoll!.Enable(System.Numerics.Vector3.Zero);
        foreach (var body in rigidbodies)
            if (body.Alive()) body.IsKinematic = false;
        foreach (var c in collidersToEnable)
            if (c.Alive()) c.Enabled = true;
        if (Live(rotateToAimGunScript)) rotateToAimGunScript!.Enabled = false;
        if (!Live(animator) || useDeathAnimation) SendMessage("PlayDeathAnimation");
        else
        {
            animator!.Enabled = false;
            if (slowMotionHud is not null && slowMotionHud.killcout == slowMotionHud.tltEnmy)
            {
                Debug.Log("slowmo");
                slowMotionHud.Slowww();
                slowMotionHud.slowmo = true;
            }
        }
        if (Live(gunScript)) gunScript!.Enabled = false;
        Enabled = false;
    }

    void ShowHealth()
    {
        if (healthChecker?.healthBar is { IsAlive: true } bar) bar.FillAmount = hp > 0f ? health / hp : 0f;
    }

    void Spawn(Template? effect)
    {
        if (effect is not null) effect.Instantiate(Transform.Position, Transform.Rotation);
    }

    IMissionKillCount? _missionHud;
    IMatchKillCount? _matchCounts;
    IMatchDeathEffects? _matchEffects;
    IMissionDeathEffects? _missionEffects;

    // Kept once found, so a death searches the scene only while the listener is missing.
    static T? Find<T>(ref T? kept) where T : class
    {
        if (kept is not null and not EngineObject { IsAlive: false }) return kept;
        var found = GameObject.FindObjectOfType<T>();
        kept = found is EngineObject { IsAlive: false } ? null : found;
        return kept;
    }

    static bool Live(EngineObject? o) => o is not null && o.IsAlive;
}

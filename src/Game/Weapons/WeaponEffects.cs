using System.Numerics;
using Engine;
using Game.Player;
using Game.Runtime;

namespace Game.Weapons;

/// <summary>
/// The hit effects on the player's weapon rig: a burst, a sound and a fading mark chosen by the tag of what was hit,
/// tracers and the explosion burst. Agents' guns use the same effects through <see cref="AgentShot"/> and <see cref="AgentHit"/>.
/// </summary>
public sealed class WeaponEffects : Component, IWeaponEffects
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public GameObject? weaponObj;

    public GameObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact, explosion;
    public GameObject? impactObj, explosionObj;

    public TracerStreaks? playerTracerParticles, npcTracerParticles;
    public ParticleSystem? bubbleParticles;
    /// <summary>The tracer system in use.</summary>
    public TracerStreaks? tracerParticles;
    /// <summary>Flash at an agent's muzzle.</summary>
    public ParticleSystem? npcMuzzleFlash;

    public int[] dirtMarksID = [], metalMarksID = [], woodMarksID = [], glassMarksID = [], stoneMarksID = [];
    public int[] dirtMarksMeleeID = [], metalMarksMeleeID = [], woodMarksMeleeID = [];
    public int markObjID;

    public AudioClip?[] defaultImpactSounds = [], metalImpactSounds = [], woodImpactSounds = [], waterImpactSounds = [];
    public AudioClip?[] glassImpactSounds = [], fleshImpactSounds = [], stoneImpactSounds = [];
    public AudioClip?[] defaultImpactSoundsMelee = [], metalImpactSoundsMelee = [], woodImpactSoundsMelee = [];
    public AudioClip?[] fleshImpactSoundsMelee = [], stoneImpactSoundsMelee = [];
    public AudioClip? hitSound;
    public float hitVolumeAmt = 1f;

    public ParticleSystem? partSys;
    public int numParticlesAlive;
    /// <summary>The burst being made is aimed along the surface normal.</summary>
    public bool rotateParticle;
    public float randvel;

    /// <summary>Layer whose objects take no marks (scene setting).</summary>
    public int noMarkLayer = 9;

    /// <summary>Children's particle systems per impact object, gathered once so a hit allocates nothing.</summary>
    readonly Dictionary<GameObject, ParticleSystem[]> bursts = new();

    protected override void Awake()
    {
        PlayerWeaponsComponent ??= GetComponentInChildren<PlayerWeapons>(true) ?? GetComponentInParent<PlayerWeapons>();
        weaponObj ??= PlayerWeaponsComponent?.GameObject;
        GameSession.Get<WeaponsSession>().Effects = this;
    }

    protected override void Start()
    {
        FPSWalkerComponent ??= GameObject.FindWithTag("Player")?.GetComponent<FPSRigidBodyWalker>();
        foreach (var obj in new[] { dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact, explosion })
            if (obj is not null) Bursts(obj);
    }

    ParticleSystem[] Bursts(GameObject obj)
    {
        if (bursts.TryGetValue(obj, out var found)) return found;
        var children = new List<ParticleSystem>();
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (obj.Transform.GetChild(i).GameObject.GetComponent<ParticleSystem>() is { } ps) children.Add(ps);
        return bursts[obj] = children.ToArray();
    }

    /// <summary>What one surface tag gives: the impact object, whether the burst is aimed, the sound lists and the mark lists (null: no mark).</summary>
    public readonly record struct SurfaceRow(GameObject? Impact, bool AlongNormal, AudioClip?[] GunSounds, AudioClip?[] MeleeSounds, int[]? GunMarks, int[]? MeleeMarks);

    /// <summary>The row of the surface table for a tag.</summary>
    public SurfaceRow Surface(string tag) => tag switch
    {
        "Dirt" => new(dirtImpact, true, defaultImpactSounds, defaultImpactSoundsMelee, dirtMarksID, dirtMarksMeleeID),
        "Metal" => new(metalImpact, true, metalImpactSounds, metalImpactSoundsMelee, metalMarksID, metalMarksMeleeID),
        "Wood" => new(woodImpact, true, woodImpactSounds, woodImpactSoundsMelee, woodMarksID, woodMarksMeleeID),
        // Stone chips leave dirt marks under a blade.
        "Stone" => new(stoneImpact, true, stoneImpactSounds, stoneImpactSoundsMelee, stoneMarksID, dirtMarksMeleeID),
        "Glass" => new(glassImpact, false, glassImpactSounds, glassImpactSounds, glassMarksID, glassMarksID),
        "Flesh" => new(fleshImpact, false, fleshImpactSounds, fleshImpactSoundsMelee, null, null),
        "Water" => new(waterImpact, false, waterImpactSounds, waterImpactSounds, null, null),
        // Untagged surfaces throw sparks, sound like dirt and take dirt marks.
        _ => new(metalImpact, false, defaultImpactSounds, defaultImpactSoundsMelee, dirtMarksID, dirtMarksMeleeID),
    };

    /// <summary>Burst and sound for one hit, chosen by the hit object's tag; always true.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        string tag = hitcol is not null && hitcol.IsAlive ? hitcol.GameObject.Tag : "";
        var row = Surface(tag);
        impactObj = row.Impact;
        rotateParticle = row.AlongNormal;
        PickSound(meleeAttack ? row.MeleeSounds : row.GunSounds);
        if (impactObj is not null)
        {
            impactObj.SetActive(true);
            impactObj.Transform.Position = hitPoint;
            foreach (var ps in Bursts(impactObj)) EmitRotatedParticle(ps, rayNormal);
        }
        hitVolumeAmt = HitVolume(NpcAttack);
        PlayAudioAtPos.PlayClipAt(hitSound, hitPoint, hitVolumeAmt, 1f, 1f, 3f, 500f);
        return true;
    }

    // An empty first entry keeps the previous clip.
    void PickSound(AudioClip?[] list)
    {
        if (list.Length == 0 || list[0] is null) return;
        hitSound = list[DrawInt(0, list.Length)];
    }

    // Agents' hits draw their looks from a sequence of their own, so what the player sees of a fight never changes
    // the draws the fight itself is made of; the same seed still gives the same pictures.
    readonly Random agentLooks = new(18);
    bool agentDraws;

    float Draw() => agentDraws ? (float)agentLooks.NextDouble() : Rand.Value;

    int DrawInt(int a, int b) => agentDraws ? (a >= b ? a : agentLooks.Next(a, b)) : Rand.Range(a, b);

    // Full volume for agents and blades (the weapon's swing or its off-hand strike); pellets are quiet, automatic fire a little.
    float HitVolume(bool npcAttack)
    {
        var w = WeaponBehaviorComponent;
        if (npcAttack || w is null || w.meleeActive) return 1f;
        if (w.projectileCount > 1) return 0.2f;
        return w.semiAuto ? 1f : 0.8f;
    }

    /// <summary>Emits the system's rate of particles at once; an aimed burst flies along the direction at a random speed each.</summary>
    public void EmitRotatedParticle(ParticleSystem partSysToRotate, Vector3 direction)
    {
        partSys = partSysToRotate;
        int n = (int)MathF.Round(partSysToRotate.RateOverTime);
        var t = partSysToRotate.Transform;
        if (!rotateParticle)
        {
            t.Rotation = Upward;
            partSysToRotate.Emit(n);
        }
        else
        {
            t.Rotation = Quat.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            var authored = partSysToRotate.StartSpeed;
            float startSpeed = authored.Max;
            for (int i = 0; i < n; i++)
            {
                randvel = Draw() <= 0.5f
                    ? startSpeed + startSpeed * Math.Clamp(Draw(), 0.25f, 0.75f)
                    : startSpeed * Math.Clamp(Draw(), 0.1f, 1f);
                partSysToRotate.StartSpeed = randvel;
                partSysToRotate.Emit(1);
            }
            partSysToRotate.StartSpeed = authored;
        }
        numParticlesAlive = partSysToRotate.ParticleCount;
    }

    static readonly Quaternion Upward = Quat.Euler(-90f, 0f, 0f);

    /// <summary>Leaves a fading mark at the hit where the surface takes marks.</summary>
    public void BulletMarks(RaycastHit hit, bool meleeAttack)
    {
        var col = hit.Collider;
        if (col is null || !col.IsAlive) return;
        var target = col.GameObject;
        var row = Surface(target.Tag);
        var list = meleeAttack ? row.MeleeMarks : row.GunMarks;
        if (list is null || list.Length == 0) return;
        markObjID = list[DrawInt(0, list.Length)];
        if (!TakesMarks(target)) return;
        var pool = KavoObjectPool.instance;
        if (pool is null || !pool.IsAlive) return;
        var holder = pool.SpawnPooledObj(markObjID, hit.Point + hit.Normal * 0.025f, Quaternion.Identity);
        if (holder is null || holder.Transform.ChildCount == 0) return;
        var mark = holder.Transform.GetChild(0);
        mark.GetComponent<FadeOutDecals>()?.InitializeDecal();
        PlaceMark(holder.Transform, mark, target.Transform, hit.Normal, meleeAttack);
    }

    bool TakesMarks(GameObject target) =>
        target.Layer != noMarkLayer && target.Layer != PlayerLayers.Characters
        && !target.CompareTag("NoHitMark") && !target.CompareTag("PickUp") && !target.CompareTag("Flesh")
        && !target.CompareTag("Usable") && !target.CompareTag("Water");

    // The holder rides on the hit object with the inverse of its scale, so the mark keeps its size and follows it.
    void PlaceMark(Transform holder, Transform mark, Transform hitObject, Vector3 normal, bool melee)
    {
        mark.SetParent(null, true);
        mark.Rotation = Quat.FromToRotation(Vector3.UnitY, normal);
        var scale = mark.LocalScale;
        holder.SetParent(hitObject, true);
        holder.LocalScale = Vector3.One;
        holder.Rotation = hitObject.Rotation;
        var parentScale = hitObject.LocalScale;
        if (parentScale != Vector3.One) holder.LocalScale = Inverse(parentScale);
        else if (hitObject.Parent is { } grand && grand.LocalScale != Vector3.One) holder.LocalScale = Inverse(grand.LocalScale);
        mark.SetParent(holder, true);
        mark.LocalScale = scale;
        if (!melee)
        {
            float r = -0.25f + 0.5f * Draw();
            mark.LocalScale = new Vector3(scale.X + r, scale.Y, scale.Z + r);
        }
        int spin = melee ? DrawInt(-70, 70) : DrawInt(-50, 50);
        mark.RotateAround(mark.Position, normal, spin);
    }

    static Vector3 Inverse(Vector3 s) => new(1f / s.X, 1f / s.Y, 1f / s.Z);

    /// <summary>One tracer from a point along a direction, or a bubble trail while the player's head is under water.</summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer)
    {
        bool firstPerson = Camera.Main?.GameObject.GetComponent<CameraControl>() is not { thirdPersonActive: true };
        tracerParticles = isPlayer && firstPerson ? playerTracerParticles : npcTracerParticles;
        var dir = Vec3.Normalize(direction);
        if (FPSWalkerComponent is not { holdingBreath: true })
        {
            if (tracerParticles is not null && tracerParticles.IsAlive) tracerParticles.Emit(position + dir * tracerDist, dir);
            return;
        }
        if (bubbleParticles is null || !bubbleParticles.IsAlive) return;
        var t = bubbleParticles.Transform;
        t.Position = position - dir * tracerDistSwim;
        t.Rotation = Quat.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        bubbleParticles.Emit((int)MathF.Round(bubbleParticles.RateOverTime));
    }

    /// <summary>The explosion burst at a point.</summary>
    public void ExplosionEffect(Vector3 position)
    {
        explosionObj = explosion;
        if (explosionObj is null) return;
        explosionObj.Transform.Position = position;
        foreach (var ps in Bursts(explosionObj)) ps.Emit((int)MathF.Round(ps.RateOverTime));
    }

    /// <summary>Lights lent in turn to agents' muzzle flashes (made by the rig's kit; none: flashes without light).</summary>
    public Light[] npcMuzzleLights = [];
    /// <summary>Agents' flash lights: the player's intensity, held this long, then dimmed at this rate per second.</summary>
    public float npcMuzzleLightIntensity = 8f, npcMuzzleLightDelay = 0.05f, npcMuzzleLightReduction = 100f;
    readonly float[] npcLightLit = new float[8];
    int nextNpcLight;

    /// <summary>
    /// An agent's shot as the player sees it: with <paramref name="flash"/> (once per shot, not per pellet) the flash and
    /// its light at the muzzle, and a tracer along the round's direction. What the round strikes is <see cref="AgentHit"/>.
    /// </summary>
    public void AgentShot(Vector3 muzzle, Vector3 direction, bool flash = true)
    {
        if (flash)
        {
            if (npcMuzzleFlash is not null && npcMuzzleFlash.IsAlive)
            {
                npcMuzzleFlash.Transform.Position = muzzle;
                npcMuzzleFlash.Emit((int)MathF.Round(npcMuzzleFlash.RateOverTime));
            }
            LightAgentMuzzle(muzzle);
        }
        var dir = Vec3.Normalize(direction);
        if (npcTracerParticles is not null && npcTracerParticles.IsAlive) npcTracerParticles.Emit(muzzle, dir);
    }

    /// <summary>Where an agent's round strikes: its burst, its sound at full volume and its mark, as a player's shot would leave.</summary>
    public void AgentHit(in RaycastHit hit)
    {
        if (hit.Collider is null || !hit.Collider.IsAlive) return;
        agentDraws = true;
        try
        {
            ImpactEffects(hit.Collider, hit.Point, true, false, hit.Normal);
            if (!hit.Collider.IsTrigger) BulletMarks(hit, false);
        }
        finally { agentDraws = false; }
    }

    void LightAgentMuzzle(Vector3 muzzle)
    {
        int n = Math.Min(npcMuzzleLights.Length, npcLightLit.Length);
        if (n == 0) return;
        int i = nextNpcLight % n;
        nextNpcLight = (i + 1) % n;
        if (npcMuzzleLights[i] is not { IsAlive: true } light) return;
        light.Transform.Position = muzzle;
        light.Intensity = npcMuzzleLightIntensity;
        light.Enabled = true;
        npcLightLit[i] = Time.Elapsed;
    }

    // Agents' flash lights dim the way the player's muzzle light does.
    protected override void Update()
    {
        int n = Math.Min(npcMuzzleLights.Length, npcLightLit.Length);
        for (int i = 0; i < n; i++)
        {
            if (npcMuzzleLights[i] is not { IsAlive: true, Enabled: true } light || Time.Elapsed - npcLightLit[i] <= npcMuzzleLightDelay) continue;
            light.Intensity = MathF.Max(0f, light.Intensity - npcMuzzleLightReduction * Time.DeltaTime);
            if (light.Intensity <= 0f) light.Enabled = false;
        }
    }

    /// <summary>The running level's effects, or null (agents' guns call through this).</summary>
    public static WeaponEffects? Current => GameSession.Find<WeaponsSession>()?.Effects is { IsAlive: true } e ? e : null;
}

using System.Numerics;
using Engine;
using Game.Content.Sounds;
using Game.World;

namespace TacticalAI;

/// <summary>The guns agents carry.</summary>
public enum AgentWeaponKind { Rifle, MachineGun, Shotgun, RocketLauncher }

/// <summary>
/// The agents' projectiles, grenades and blasts, made once per run so their copies are shared and reused by every gun,
/// and the settings and model of each kind of gun.
/// </summary>
public sealed class AgentArmoury
{
    /// <summary>What agents' bullets and rockets strike: the world, breakables, characters and the player.</summary>
    public const int ProjectileMask = (1 << GameLayers.World) | (1 << GameLayers.Breakables) | (1 << GameLayers.Characters)
        | (1 << GameLayers.Player) | (1 << GameLayers.TeamPlayer);

    /// <summary>Grenades fly on a layer that neither blocks sight nor stops bullets.</summary>
    public const int GrenadeLayer = GameLayers.NoBulletMarks;

    /// <summary>The projectiles of one side, which pass through the side's own soldiers.</summary>
    public sealed record Rounds(Template Bullet, Template Pellet, Template Rocket);

    public Template Grenade { get; }
    public Template GrenadeBlast { get; }
    public Template RocketBlast { get; }

    /// <summary>A bullet that strikes everything bullets strike.</summary>
    public Template Bullet => For(-1).Bullet;

    readonly Dictionary<int, Rounds> _bySide = new();
    readonly HashSet<(int, AgentWeaponKind)> _prewarmed = new();
    readonly Mesh _grenadeMesh = MeshBuilder.Sphere(0.06f, 8, 6), _rocketMesh = MeshBuilder.Cylinder(0.05f, 0.35f, 8), _fireball = MeshBuilder.Sphere(1f, 10, 8);
    readonly Material _grenadeMaterial = new(new Color(0.25f, 0.3f, 0.2f), "Grenade"), _rocketMaterial = new(new Color(0.3f, 0.33f, 0.28f), "Rocket");

    /// <summary>The run's armoury.</summary>
    public static AgentArmoury Current => EngineHost.Current.Service(static _ => new AgentArmoury());

    AgentArmoury()
    {
        GrenadeBlast = Blast("Grenade blast", radius: 5f, damage: 200f, size: 1f);
        RocketBlast = Blast("Rocket blast", radius: 4f, damage: 150f, size: 0.8f);
        Grenade = MakeGrenade();
    }

    /// <summary>What bullets of soldiers whose hit boxes are on a layer strike: everything else (-1: everything).</summary>
    public static int MaskFor(int ownLayer) => ownLayer < 0 ? ProjectileMask : ProjectileMask & ~(1 << ownLayer);

    /// <summary>The rounds of soldiers whose hit boxes are on a layer (-1: rounds that strike everything).</summary>
    public Rounds For(int ownLayer)
    {
        if (_bySide.TryGetValue(ownLayer, out var rounds)) return rounds;
        int mask = MaskFor(ownLayer);
        return _bySide[ownLayer] = new Rounds(
            Projectile<BulletScript>("Agent bullet", 16f, 1000f, mask, null),
            Projectile<BulletScript>("Agent pellet", 9f, 600f, mask, null),
            Projectile<BulletScript>("Agent rocket", 25f, 40f, mask, RocketBlast, rocket: true));
    }

    // Enough copies for the rounds, grenades and blasts a squad has out at once.
    const int BulletsAhead = 48, GrenadesAhead = 4;

    /// <summary>Arms a gun of the kind for soldiers whose hit boxes are on a layer: its settings, projectile and grenade.</summary>
    public void Equip(GunScript gun, AgentWeaponKind kind, int ownLayer)
    {
        var rounds = For(ownLayer);
        if (_prewarmed.Add((ownLayer, kind))) Prewarm(rounds, kind);
        var (Bullet, Pellet, Rocket) = (rounds.Bullet, rounds.Pellet, rounds.Rocket);
        gun.secondaryFireObject = Grenade;
        switch (kind)
        {
            case AgentWeaponKind.Rifle:
                gun.bulletObject = Bullet;
                gun.shotsPerBurst = 3;
                gun.maxRoundsPerVolley = 12;
                gun.bulletsUntilReload = 30;
                gun.inaccuracy = 5f;
                gun.bulletSound = GameSounds.TryGet("gun.rifle");
                gun.reloadSound = GameSounds.TryGet("reload.rifle");
                break;
            case AgentWeaponKind.MachineGun:
                gun.bulletObject = Bullet;
                gun.shotsPerBurst = 5;
                gun.burstFireRate = 14f;
                gun.maxRoundsPerVolley = 25;
                gun.bulletsUntilReload = 100;
                gun.reloadTime = 3.5f;
                gun.inaccuracy = 6f;
                gun.bulletSound = GameSounds.TryGet("gun.lmg");
                gun.reloadSound = GameSounds.TryGet("reload.rifle");
                break;
            case AgentWeaponKind.Shotgun:
                gun.bulletObject = Pellet;
                gun.pelletsPerShot = 6;
                gun.inaccuracy = 7f;
                gun.rateOfFire = 1f;
                gun.maxRoundsPerVolley = 3;
                gun.bulletsUntilReload = 6;
                gun.maximumDistToFireGun = 25f;
                gun.bulletSound = GameSounds.TryGet("gun.shotgun");
                gun.reloadSound = GameSounds.TryGet("reload.shell");
                break;
            case AgentWeaponKind.RocketLauncher:
                gun.bulletObject = Rocket;
                gun.isRocketLauncher = true;
                gun.maxRoundsPerVolley = 2;
                gun.bulletsUntilReload = 1;
                gun.reloadTime = 3f;
                gun.inaccuracy = 1f;
                gun.minimumDistToFireGun = 8f;
                gun.bulletSound = GameSounds.TryGet("gun.sniper");
                gun.reloadSound = GameSounds.TryGet("reload.pump");
                break;
        }
    }

    void Prewarm(Rounds rounds, AgentWeaponKind kind)
    {
        var round = kind switch
        {
            AgentWeaponKind.Shotgun => rounds.Pellet,
            AgentWeaponKind.RocketLauncher => rounds.Rocket,
            _ => rounds.Bullet,
        };
        ProjectilePool.Prewarm(round, BulletsAhead);
        ProjectilePool.Prewarm(Grenade, GrenadesAhead);
        ProjectilePool.Prewarm(GrenadeBlast, GrenadesAhead);
        if (kind == AgentWeaponKind.RocketLauncher) ProjectilePool.Prewarm(RocketBlast, GrenadesAhead);
    }

    Template Projectile<T>(string name, float damage, float speed, int mask, Template? blast, bool rocket = false) where T : BulletFlight, new() =>
        new(name, () =>
        {
            var go = new GameObject(name);
            var b = go.AddComponent<T>();
            b.damage = damage;
            b.speed = speed;
            b.layerMask = mask;
            b.hitEffectTag = "Flesh";
            if (rocket)
            {
                // A rocket always ends in its blast: on impact, on arrival or when its fuel runs out.
                b.hitEffect = blast;
                b.missEffect = blast;
                b.maxLifeTime = 4f;
                b.homingTrackingSpeed = 2f;
                b.minDistToDetonate = 1f;
                go.AddComponent<MeshRenderer>().Set(_rocketMesh, _rocketMaterial);
            }
            return go;
        });

    Template MakeGrenade() => new("Agent grenade", () =>
    {
        var go = new GameObject("Agent grenade") { Layer = GrenadeLayer };
        go.AddComponent<MeshRenderer>().Set(_grenadeMesh, _grenadeMaterial);
        go.AddComponent<SphereCollider>().Radius = 0.06f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var grenade = go.AddComponent<GrenadeScript>();
        grenade.explosion = GrenadeBlast;
        grenade.layerMask = TacticalScene.ObstacleMask;
        return go;
    });

    Template Blast(string name, float radius, float damage, float size) => new(name, () =>
    {
        var go = new GameObject(name);
        var blast = go.AddComponent<ExplosionScript>();
        blast.explosionRadius = radius;
        blast.damage = damage;
        blast.layerMask = TacticalScene.ObstacleMask;
        blast.shouldDoSingleHitboxDamage = true;
        var look = go.AddComponent<ExplosionFlash>();
        look.size = size;
        look.fireball = _fireball;
        return go;
    });
}

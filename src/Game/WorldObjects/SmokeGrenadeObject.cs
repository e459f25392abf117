using System.Numerics;
using Engine;
using Game.Weapons;

namespace Game.WorldObjects;

/// <summary>
/// A thrown smoke canister: when its fuse runs out it hisses and pours out a grey cloud for a while where it lies,
/// and goes back to the pool once the last of the cloud has thinned away.
/// </summary>
public sealed class SmokeGrenadeObject : Component, IGrenadeObject
{
    static readonly Quaternion Upward = Quat.Euler(-90f, 0f, 0f);

    public float fuseTimeAmt { get; set; } = 1.5f;
    public float startTime;
    /// <summary>Scaled seconds the canister keeps pouring smoke.</summary>
    public float smokeTime = 14f;
    public int objectPoolIndex;
    public bool popped;
    public ParticleSystem? cloud;
    public AudioSource? aSource;

    protected override void Awake()
    {
        cloud ??= GetComponentInChildren<ParticleSystem>(true);
        aSource = GetComponent<AudioSource>();
        if (cloud is not null) cloud.Duration = smokeTime;
    }

    protected override void OnEnable()
    {
        startTime = Time.Elapsed;
        popped = false;
        if (cloud is null) return;
        cloud.Stop();
        cloud.Clear();
    }

    protected override void Update()
    {
        if (!popped)
        {
            if (Time.Elapsed <= startTime + fuseTimeAmt) return;
            popped = true;
            cloud?.Play();
            if (aSource is not null)
            {
                aSource.Pitch = WorldReceivers.Pitch(0.9f);
                aSource.Play();
            }
            return;
        }
        if (cloud is { IsPlaying: true } pouring)
        {
            // The canister rolls; the cloud wells up from just above it whichever way it lies.
            pouring.Transform.Position = Transform.Position + Vector3.UnitY * 0.4f;
            pouring.Transform.Rotation = Upward;
            return;
        }
        if (objectPoolIndex != 0 && KavoObjectPool.instance is { IsAlive: true } pool) pool.RecyclePooledObj(objectPoolIndex, GameObject);
        else Destroy(GameObject);
    }

    /// <summary>
    /// The cloud: a few dozen large, slow, soft puffs that swell and drift up, few enough for the particle budget even
    /// with every pooled canister going at once.
    /// </summary>
    public static ParticleSystem MakeCloud(Transform parent)
    {
        var go = new GameObject("Smoke Cloud");
        go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 8f;
        ps.MaxParticles = MaxPuffs;
        ps.StartLifetime = new FloatRange(6f, 8f);
        ps.StartSpeed = new FloatRange(0.8f, 1.8f);
        ps.StartSize = new FloatRange(1.8f, 2.6f);
        ps.StartColor = new ColorRange(new Color(0.88f, 0.88f, 0.86f, 0.95f), new Color(0.7f, 0.71f, 0.7f, 0.9f));
        ps.GravityModifier = -0.012f;
        ps.Damping = 0.5f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 55f;
        ps.ShapeRadius = 0.3f;
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0.3f)), (0.1f, Color.White), (0.75f, Color.White.WithAlpha(0.85f)), (1f, Color.White.WithAlpha(0f)));
        ps.SizeOverLifetime = new ScalarGradient((0f, 0.5f), (0.3f, 1.2f), (1f, 2.2f));
        return ps;
    }

    /// <summary>Most puffs one canister has alive at once.</summary>
    public const int MaxPuffs = 60;
}

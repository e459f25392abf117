using System.Numerics;
using Engine;
using Game.Runtime;

namespace Game.Weapons;

/// <summary>One slot of the level's object pool: a template and the copies made of it, handed out in turn.</summary>
public sealed class MultiDimensionalPool
{
    public Template? template;
    public int poolSize = 1;
    /// <summary>Index of the copy handed out next.</summary>
    public int nextActive;
    /// <summary>Copies never collide with the player.</summary>
    public bool ignorePlayerCollision;
    public readonly List<GameObject> pooledObjs = new();
}

/// <summary>
/// The level's pool of pre-made copies (one-shot sounds, marks, shells and projectiles) by slot number, so nothing is
/// created per shot. Copies are made once the scene is built and handed out strictly in turn.
/// </summary>
public sealed class KavoObjectPool : Component
{
    /// <summary>The level's pool, set at creation; absent once its host has ended.</summary>
    public static KavoObjectPool? instance
    {
        get => GameSession.Find<WeaponsSession>()?.Pool;
        set => GameSession.Get<WeaponsSession>().Pool = value;
    }

    public readonly List<MultiDimensionalPool> objRegistry = new();
    public Collider? FPSWalkerCapsule;
    public Transform? myTransform;

    protected override void Awake()
    {
        instance = this;
        myTransform = Transform;
    }

    protected override void Start()
    {
        FPSWalkerCapsule = GameObject.FindWithTag("Player")?.GetComponent<CapsuleCollider>();
        foreach (var entry in objRegistry)
        {
            if (entry.template is null) continue;
            for (int i = 0; i < entry.poolSize; i++) entry.pooledObjs.Add(MakeCopy(entry));
        }
    }

    GameObject MakeCopy(MultiDimensionalPool entry)
    {
        var copy = entry.template!.Instantiate(Transform.Position, Transform.Rotation);
        if (entry.ignorePlayerCollision && FPSWalkerCapsule is not null && FPSWalkerCapsule.IsAlive)
            foreach (var c in copy.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(c, FPSWalkerCapsule);
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, true);
        return copy;
    }

    /// <summary>
    /// Hands out the slot's next copy, switched on and placed; the oldest copy is taken over when all are out. A copy
    /// destroyed with an object it was attached to is replaced by a fresh one. Null for an empty or unknown slot.
    /// </summary>
    public GameObject? SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        if ((uint)objRegIndex >= (uint)objRegistry.Count) return null;
        var entry = objRegistry[objRegIndex];
        if (entry.pooledObjs.Count == 0) return null;
        if (entry.nextActive >= entry.pooledObjs.Count) entry.nextActive = 0;
        var copy = entry.pooledObjs[entry.nextActive];
        if (!copy.IsAlive)
        {
            if (entry.template is null) return null;
            copy = entry.pooledObjs[entry.nextActive] = MakeCopy(entry);
        }
        // A copy taken over while still out is switched off first, so its enable hook runs for the new use.
        if (copy.ActiveSelf) copy.SetActive(false);
        copy.Transform.SetPositionAndRotation(spawnPosition, spawnRotation);
        copy.SetActive(true);
        entry.nextActive = (entry.nextActive + 1) % entry.pooledObjs.Count;
        return copy;
    }

    /// <summary>Takes a copy back: it is switched off and put back under the pool; the order of hand-out stays as it is.</summary>
    public void RecyclePooledObj(int objRegIndex, GameObject obj)
    {
        if (obj is null || !obj.IsAlive || !IsAlive) return;
        obj.SetActive(false);
        obj.Transform.SetParent(Transform, true);
    }
}

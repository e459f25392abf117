using System.Numerics;
using Engine;
using Game.Companions;
using Game.Weapons;
using Game.WorldObjects;
using TacticalAI;

namespace Game.Tests;

/// <summary>Builders for the world-object tests: characters, hit boxes, launched arrows, and a scan for bad transforms.</summary>
static class WorldObjectStage
{
    /// <summary>A still, single-box non-tactical character (its brain switched off unless asked), floating clear of the floor.</summary>
    public static CharacterDamage Villager(Vector3 at, float hitPoints = 1000f, bool body = false, bool brainOn = false, float yaw = 0f)
    {
        var go = new GameObject("Villager") { Layer = 13, Tag = "Flesh" };
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        if (body) go.AddComponent<Rigidbody>().UseGravity = false;
        var brain = go.AddComponent<AI>();
        brain.walkSpeed = 0f;
        brain.fleeSpeed = 0f;
        brain.Enabled = brainOn;
        var hp = go.AddComponent<CharacterDamage>();
        hp.hitPoints = hp.initialHitPoints = hitPoints;
        return hp;
    }

    /// <summary>A tactical hit box on the characters' layer.</summary>
    public static HealthScript Soldier(Vector3 at)
    {
        var go = new GameObject("Soldier") { Layer = 13 };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var health = go.AddComponent<HealthScript>();
        health.health = 10000f;
        go.AddComponent<HitBox>().myScript = health;
        return health;
    }

    /// <summary>An arrow from the pool the way the bow launches it, at a draw from 0 to 1.</summary>
    public static ArrowObject Arrow(Vector3 from, Vector3 direction, float draw, float speed = 40f)
    {
        var pool = KavoObjectPool.instance!;
        var go = pool.SpawnPooledObj(Arsenal.ArrowPool, from, Quat.LookRotation(direction, Vector3.UnitY))!;
        var arrow = go.GetComponent<ArrowObject>()!;
        arrow.InitializeProjectile();
        arrow.damageAddAmt = arrow.damageAdd * draw;
        arrow.velFactor = draw;
        arrow.objectPoolIndex = Arsenal.ArrowPool;
        go.GetComponent<Rigidbody>()!.Velocity = Vec3.Normalize(direction) * speed;
        return arrow;
    }

    /// <summary>Objects of the scene whose transform holds a NaN.</summary>
    public static List<string> NaNs()
    {
        var bad = new List<string>();
        foreach (var t in GameObject.FindObjectsOfType<Transform>(true))
        {
            var p = t.Position;
            var r = t.Rotation;
            if (float.IsNaN(p.X + p.Y + p.Z) || float.IsNaN(r.X + r.Y + r.Z + r.W)) bad.Add(t.GameObject.Name);
        }
        return bad;
    }
}

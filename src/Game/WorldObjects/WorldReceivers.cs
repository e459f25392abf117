using System.Numerics;
using Engine;
using Game.Player;
using Game.Weapons;

namespace Game.WorldObjects;

/// <summary>The world receivers of the one-argument damage call; each caller asks them in its own order.</summary>
public enum WorldReceiver { Breakable, AppleFall, Explosive, Mine }

/// <summary>What every receiver shares: the first-receiver dispatch, the blast on a character, and the release of marks and arrows.</summary>
public static class WorldReceivers
{
    /// <summary>The order an exploding barrel or grenade asks in.</summary>
    public static readonly WorldReceiver[] ExplosiveOrder = [WorldReceiver.Breakable, WorldReceiver.AppleFall, WorldReceiver.Explosive, WorldReceiver.Mine];
    /// <summary>The order a mine asks in.</summary>
    public static readonly WorldReceiver[] MineOrder = [WorldReceiver.Breakable, WorldReceiver.Explosive, WorldReceiver.Mine, WorldReceiver.AppleFall];
    /// <summary>The order an arrow asks in.</summary>
    public static readonly WorldReceiver[] ArrowOrder = [WorldReceiver.AppleFall, WorldReceiver.Breakable, WorldReceiver.Explosive, WorldReceiver.Mine];

    /// <summary>Damages the first receiver the object carries, in the given order; false when it carries none.</summary>
    public static bool DamageFirst(GameObject target, float damage, WorldReceiver[] order)
    {
        foreach (var kind in order)
        {
            switch (kind)
            {
                case WorldReceiver.Breakable when target.GetComponent<IBreakableObject>() is { } b: b.ApplyDamage(damage); return true;
                case WorldReceiver.AppleFall when target.GetComponent<IAppleFall>() is { } a: a.ApplyDamage(damage); return true;
                case WorldReceiver.Explosive when target.GetComponent<IExplosiveObject>() is { } e: e.ApplyDamage(damage); return true;
                case WorldReceiver.Mine when target.GetComponent<IMineExplosion>() is { } m: m.ApplyDamage(damage); return true;
            }
        }
        return false;
    }

    /// <summary>A blast on a non-tactical character's part: its hit points, then the part, each when present.</summary>
    public static void BlastCharacter(GameObject target, float damage, Transform blast)
    {
        var at = blast.Position;
        target.GetComponent<ICharacterDamage>()?.ApplyDamage(damage, Vector3.Zero, at, blast, false, true, null, 0f);
        target.GetComponent<ILocationDamage>()?.ApplyDamage(damage, Vector3.Zero, at, blast, false, true);
    }

    /// <summary>A blast on the player's body: logged, then the damage applies.</summary>
    public static void BlastPlayer(GameObject target, float damage, string logLine)
    {
        if (target.GetComponentInParent<FPSPlayer>() is not { IsAlive: true } player) return;
        Debug.LogError(logLine);
        player.ApplyDamage(damage, null, false);
    }

    /// <summary>The blast's push, per unit of mass, with the lift every blast gives.</summary>
    public static void Push(Collider target, float blastForce, Vector3 centre, float radius)
    {
        if (target.AttachedRigidbody is not { IsKinematic: false } body) return;
        body.AddExplosionForce(blastForce * body.Mass, centre, radius, 3f, ForceMode.Impulse);
    }

    /// <summary>
    /// Before an object goes away: the bullet marks riding on it go back to the pool and the arrows stuck in it drop
    /// free and usable.
    /// </summary>
    public static void ReleaseAttached(Transform owner)
    {
        var pool = KavoObjectPool.instance;
        for (int i = owner.ChildCount - 1; i >= 0; i--)
        {
            var child = owner.GetChild(i);
            ReleaseAttached(child);
            if (child.GetComponent<ArrowObject>() is { } arrow) arrow.Release();
            else if (pool is not null && pool.IsAlive && IsPooled(pool, child.GameObject))
            {
                child.SetParent(pool.Transform, true);
                child.GameObject.SetActive(false);
            }
        }
    }

    static bool IsPooled(KavoObjectPool pool, GameObject go)
    {
        foreach (var slot in pool.objRegistry)
            if (slot.pooledObjs.Contains(go)) return true;
        return false;
    }

    /// <summary>Hides every mesh of the object and its children.</summary>
    public static void ShowMeshes(GameObject go, bool visible)
    {
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.Visible = visible;
    }

    /// <summary>A random pitch a little below the time scale, as blasts and breaks use.</summary>
    public static float Pitch(float low) => Rand.Range(low * Time.TimeScale, Time.TimeScale);
}

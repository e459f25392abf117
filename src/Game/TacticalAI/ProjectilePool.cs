using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// Reuses the copies of projectile and explosion templates so a firefight makes no new objects once every gun has
/// fired a while. A released copy is switched off and waits for its template's next shot; copies die with their scene.
/// </summary>
public static class ProjectilePool
{
    sealed class Pools
    {
        public readonly Dictionary<Template, Stack<GameObject>> Free = new();
    }

    /// <summary>Marks a pooled copy with the template it came from.</summary>
    sealed class PooledCopy : Component
    {
        public Template Source = null!;
    }

    static Pools Current => EngineHost.Current.Service(static _ => new Pools());

    /// <summary>A copy of the template at a world position and rotation, reused when one is free.</summary>
    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var pools = Current;
        if (pools.Free.TryGetValue(template, out var free))
            while (free.Count > 0)
            {
                var go = free.Pop();
                if (!go.IsAlive) continue;
                go.Transform.SetPositionAndRotation(position, rotation);
                go.SetActive(true);
                return go;
            }
        var made = template.Instantiate(position, rotation);
        made.AddComponent<PooledCopy>().Source = template;
        return made;
    }

    /// <summary>Makes copies ahead of need, so the first shots of a fight reuse them instead of building new ones.</summary>
    public static void Prewarm(Template template, int count)
    {
        var pools = Current;
        if (!pools.Free.TryGetValue(template, out var free)) pools.Free[template] = free = new Stack<GameObject>();
        for (int i = free.Count; i < count; i++)
        {
            var made = template.Instantiate(new Vector3(0f, -1000f, 0f), Quaternion.Identity);
            made.AddComponent<PooledCopy>().Source = template;
            made.SetActive(false);
            free.Push(made);
        }
    }

    /// <summary>Puts a copy back (an object not made here is destroyed instead).</summary>
    public static void Release(GameObject go)
    {
        if (!go.IsAlive) return;
        if (go.GetComponent<PooledCopy>() is not { } copy)
        {
            EngineObject.Destroy(go);
            return;
        }
        if (!go.ActiveSelf) return;
        go.SetActive(false);
        var pools = Current;
        if (!pools.Free.TryGetValue(copy.Source, out var free)) pools.Free[copy.Source] = free = new Stack<GameObject>();
        free.Push(go);
    }
}

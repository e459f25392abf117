using System.Numerics;

namespace Engine;

/// <summary>A fingerprint of a run's state: every live object's name, activation and pose in scene order, and the saved keys.</summary>
public static class StateHash
{
    /// <summary>Same seed, same script, same hash; positions are compared to 0.1 mm so float noise in the last bit does not count.</summary>
    public static ulong Compute(EngineHost host, KeyValueStore? store = null)
    {
        ulong h = 1469598103934665603UL;
        void Mix(ulong v) { h ^= v; h *= 1099511628211UL; }
        void MixText(string s) { foreach (char c in s) Mix(c); Mix(0xFF); }
        void MixFloat(float f) => Mix((ulong)(long)MathF.Round(f * 10000f));
        foreach (var go in host.AllObjects(includeInactive: true))
        {
            MixText(go.Name);
            Mix(go.ActiveInHierarchy ? 1UL : 0UL);
            Vector3 p = go.Transform.Position;
            Quaternion q = go.Transform.Rotation;
            if (q.W < 0) q = -q;
            MixFloat(p.X); MixFloat(p.Y); MixFloat(p.Z);
            MixFloat(q.X); MixFloat(q.Y); MixFloat(q.Z); MixFloat(q.W);
        }
        if (store is not null)
            foreach (var key in store.Keys())
            {
                MixText(key);
                MixText(store.GetString(key, "")); // strings
                Mix((ulong)store.GetInt(key));
                MixFloat(store.GetFloat(key));
            }
        return h;
    }
}

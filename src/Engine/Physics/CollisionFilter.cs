/*
 * Decides which collider pairs may meet, from a 32-row layer bit matrix and a set of ignored pair
 * keys. Filter rejects triggers and non-detecting bodies before asking Collides, which can also be
 * asked about triggers directly.
 */
using Jitter2.Collision;

namespace Engine;

/// <summary>The layer-pair collision matrix and per-pair ignores; also keeps triggers and bodies that detect nothing out of the solver.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly uint[] _layers = new uint[32];
    readonly HashSet<ulong> _ignored = new();

    public CollisionFilter() => Array.Fill(_layers, uint.MaxValue);

    /// <summary>
    /// Puts the smaller id in the high half, so both argument orders give one key: ids 7 and 3 give
    /// 3 &lt;&lt; 32 | 7 either way.
    /// </summary>
    public static ulong PairKey(Collider a, Collider b)
    {
        uint x = (uint)a.InstanceId, y = (uint)b.InstanceId;
        return x < y ? (ulong)x << 32 | y : (ulong)y << 32 | x;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape sa || proxyB is not IOwnedShape sb) return true;
        var a = sa.Owner; var b = sb.Owner;
        if (a.IsTrigger || b.IsTrigger) return false;
        // A static collider has a null Body, which fails the pattern and so passes this test.
        if (a.Body is { DetectCollisions: false } || b.Body is { DetectCollisions: false }) return false;
        return Collides(a, b);
    }

    /// <summary>Whether the layer matrix and the pair ignores let the two colliders meet (triggers included).</summary>
    public bool Collides(Collider a, Collider b)
    {
        if ((_layers[a.GameObject.Layer] & (1u << b.GameObject.Layer)) == 0) return false;
        return _ignored.Count == 0 || !_ignored.Contains(PairKey(a, b));
    }

    /// <summary>
    /// Writes both rows because Collides reads only the first collider's: ignoring 2 and 5 clears
    /// bit 5 of row 2 and bit 2 of row 5. The range check matters since C# wraps shift counts at
    /// 32.
    /// </summary>
    public void SetLayerPair(int l1, int l2, bool ignore)
    {
        if ((uint)l1 > 31 || (uint)l2 > 31) throw new ArgumentOutOfRangeException(nameof(l1), "Layers are 0 to 31.");
        if (ignore) { _layers[l1] &= ~(1u << l2); _layers[l2] &= ~(1u << l1); }
        else { _layers[l1] |= 1u << l2; _layers[l2] |= 1u << l1; }
    }

    public bool LayerPairIgnored(int l1, int l2) => (_layers[l1] & (1u << l2)) == 0;

    public void SetIgnored(Collider a, Collider b, bool ignore)
    {
        if (ignore) _ignored.Add(PairKey(a, b));
        else _ignored.Remove(PairKey(a, b));
    }

    public bool IsIgnored(Collider a, Collider b) => _ignored.Contains(PairKey(a, b));
}

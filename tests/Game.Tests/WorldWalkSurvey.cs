using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests;

/// <summary>
/// A coarse walk over a built map: ground samples from downward rays on a 1 m grid (every level: ground, floors,
/// roofs), where a standing body fits; neighbours joined when the rise is within the step height and nothing
/// stands between them at knee and head height; ladders join their foot and top. A flood fill from a start says
/// which samples can be reached on foot.
/// </summary>
internal sealed class WorldWalkSurvey
{
    public const float StepHeight = 0.8f, SlopeLimit = 40f, Cell = 1f;
    // Off the ground's 2.5 m grid, so no ray runs exactly down a triangle edge.
    const float Offset = 0.37f;

    readonly Dictionary<(int X, int Z), List<float>> _levels = new();
    readonly int _mask = WorldLinter.GroundMask;
    readonly float _half;

    public WorldWalkSurvey(float half = 80f)
    {
        _half = half;
        float minNormalY = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        var hits = new RaycastHit[32];
        for (int ix = 0; ix < (int)(2 * half / Cell); ix++)
            for (int iz = 0; iz < (int)(2 * half / Cell); iz++)
            {
                var top = new Vector3(X(ix), 80f, X(iz));
                int n = Physics.RaycastNonAlloc(top, -Vector3.UnitY, hits, 160f, _mask);
                var list = new List<float>();
                for (int k = 0; k < n; k++)
                {
                    var h = hits[k];
                    if (h.Normal.Y < minNormalY) continue;
                    var p = h.Point;
                    if (Physics.CheckCapsule(p + new Vector3(0f, 0.45f, 0f), p + new Vector3(0f, 1.7f, 0f), 0.3f, _mask)) continue;
                    list.Add(p.Y);
                }
                if (list.Count > 0) _levels[(ix, iz)] = list;
            }
    }

    float X(int i) => -_half + i * Cell + Offset;

    int I(float x) => (int)MathF.Round((x + _half - Offset) / Cell);

    public int SampleCount => _levels.Values.Sum(l => l.Count);

    /// <summary>The samples reachable from a start point (the sample nearest it), with ladders as extra joins.</summary>
    public HashSet<(int, int, int)> Reach(Vector3 start, IEnumerable<(Vector3 Bottom, Vector3 Top)> ladders)
    {
        var extra = new Dictionary<(int, int, int), List<(int, int, int)>>();
        foreach (var (b, t) in ladders)
            if (Nearest(b) is { } nb && Nearest(t) is { } nt)
            {
                Add(extra, nb, nt);
                Add(extra, nt, nb);
            }
        var seen = new HashSet<(int, int, int)>();
        if (Nearest(start) is not { } first) return seen;
        var queue = new Queue<(int, int, int)>();
        queue.Enqueue(first);
        seen.Add(first);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var next in Neighbours(node))
                if (seen.Add(next)) queue.Enqueue(next);
            if (extra.TryGetValue(node, out var more))
                foreach (var next in more)
                    if (seen.Add(next)) queue.Enqueue(next);
        }
        return seen;
    }

    static void Add(Dictionary<(int, int, int), List<(int, int, int)>> d, (int, int, int) a, (int, int, int) b)
    {
        if (!d.TryGetValue(a, out var l)) d[a] = l = new();
        l.Add(b);
    }

    IEnumerable<(int, int, int)> Neighbours((int X, int Z, int L) n)
    {
        float y = _levels[(n.X, n.Z)][n.L];
        var a = new Vector3(X(n.X), y, X(n.Z));
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            if (!_levels.TryGetValue((n.X + dx, n.Z + dz), out var list)) continue;
            for (int l = 0; l < list.Count; l++)
            {
                if (MathF.Abs(list[l] - y) > StepHeight + 0.05f) continue;
                var b = new Vector3(X(n.X + dx), list[l], X(n.Z + dz));
                float knee = MathF.Max(a.Y, b.Y) + 0.9f;
                if (Physics.Linecast(a with { Y = knee }, b with { Y = knee }, _mask)) continue;
                if (Physics.Linecast(a with { Y = knee + 0.7f }, b with { Y = knee + 0.7f }, _mask)) continue;
                yield return (n.X + dx, n.Z + dz, l);
            }
        }
    }

    /// <summary>The sample nearest a world point: within 1.5 m across and 1.2 m up or down.</summary>
    public (int, int, int)? Nearest(Vector3 p)
    {
        (int, int, int)? best = null;
        float bestD = float.MaxValue;
        int cx = I(p.X), cz = I(p.Z);
        for (int ix = cx - 2; ix <= cx + 2; ix++)
            for (int iz = cz - 2; iz <= cz + 2; iz++)
            {
                if (!_levels.TryGetValue((ix, iz), out var list)) continue;
                for (int l = 0; l < list.Count; l++)
                {
                    var q = new Vector3(X(ix), list[l], X(iz));
                    if (MathF.Abs(q.Y - p.Y) > 1.2f) continue;
                    float d = new Vector2(q.X - p.X, q.Z - p.Z).Length();
                    if (d > 1.5f || d >= bestD) continue;
                    bestD = d;
                    best = (ix, iz, l);
                }
            }
        return best;
    }
}

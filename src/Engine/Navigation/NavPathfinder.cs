using System.Numerics;

namespace Engine;

/// <summary>
/// A* over the surface's rectangles (through portals and off-mesh links), then string pulling through the portals.
/// Every buffer is kept between queries, so a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    // Leaning on the distance to the goal a little expands far fewer rectangles; the string pulling hides the small detours.
    internal static float HeuristicWeight = 1.3f;

    readonly NavSurface _s;

    // Search state and the portal list, packed per rectangle so a search walks memory in order.
    struct Node
    {
        public float G;
        public int Seen, Closed, Parent, Via;
        public Vector3 Entry;
    }

    struct Edge
    {
        public int Next, Portal;
        public bool AlongZ;
        public Vector3 P, Q;
    }

    readonly Node[] _nodes;
    readonly Edge[] _edges;
    int _stamp;

    /// <summary>Rectangles closed by the last search (for benchmarks).</summary>
    internal int LastExpanded;
    (float F, int Node)[] _heap;
    int _heapCount;
    readonly bool[] _reachable;
    readonly int[] _componentQueue;
    readonly int[] _seqRect, _seqVia;
    Vector3[] _left = new Vector3[64], _right = new Vector3[64];

    public NavPathfinder(NavSurface surface)
    {
        _s = surface;
        int n = Math.Max(1, surface.RectCount);
        _nodes = new Node[n];
        _edges = new Edge[surface.RectPortals.Length];
        for (int r = 0; r < surface.RectCount; r++)
            for (int i = surface.RectPortalStart[r]; i < surface.RectPortalStart[r + 1]; i++)
            {
                int portal = surface.RectPortals[i];
                _edges[i] = new Edge
                {
                    Next = surface.PortalA[portal] == r ? surface.PortalB[portal] : surface.PortalA[portal],
                    Portal = portal,
                    AlongZ = surface.PortalAlongZ[portal],
                    P = surface.PortalP[portal],
                    Q = surface.PortalQ[portal],
                };
            }
        _heap = new (float, int)[n * 2 + 16];
        _reachable = new bool[Math.Max(1, surface.ComponentCount)];
        _componentQueue = new int[Math.Max(1, surface.ComponentCount)];
        _seqRect = new int[n + 1];
        _seqVia = new int[n + 1];
    }

    /// <summary>Plans from a located start to a goal point that is snapped within goalSnap metres; fills the path and returns its status.</summary>
    public NavMeshPathStatus Compute(int startSpan, Vector3 start, Vector3 goal, float goalSnap, int areaMask, NavLinkTable links, NavMeshPath path)
    {
        path.ClearCorners();
        if (_s.IsEmpty || startSpan < 0 || (areaMask & 1) == 0) return NavMeshPathStatus.PathInvalid;
        if (!_s.Locate(goal, goalSnap, out int goalSpan, out var goalPoint)) return NavMeshPathStatus.PathInvalid;

        int startRect = _s.SpanRect[startSpan];
        int goalRect = _s.SpanRect[goalSpan];
        MarkReachable(_s.RectComponent[startRect], links, areaMask);
        bool partial = false;
        if (!_reachable[_s.RectComponent[goalRect]])
        {
            // Unreachable: aim for the reachable point nearest the goal instead.
            if (!NearestReachable(goalPoint, out goalSpan, out goalPoint)) return NavMeshPathStatus.PathInvalid;
            goalRect = _s.SpanRect[goalSpan];
            partial = true;
        }

        int reached = Search(startRect, start, goalRect, goalPoint, areaMask, links);
        if (reached != goalRect)
        {
            partial = true;
            goalPoint = _s.NearestInRect(reached, goalPoint, out _);
        }
        Pull(start, reached, goalPoint, links, path);
        path.status = partial ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        return path.status;
    }

    void MarkReachable(int startComponent, NavLinkTable links, int areaMask)
    {
        Array.Clear(_reachable);
        int head = 0, tail = 0;
        _reachable[startComponent] = true;
        _componentQueue[tail++] = startComponent;
        while (head < tail)
        {
            int c = _componentQueue[head++];
            for (int i = 0; i < links.Count; i++)
            {
                if (!links.Usable(i, areaMask)) continue;
                int next = -1;
                if (links.StartComponent[i] == c) next = links.EndComponent[i];
                else if (links.EndComponent[i] == c && links.Owner[i].biDirectional) next = links.StartComponent[i];
                if (next < 0 || _reachable[next]) continue;
                _reachable[next] = true;
                _componentQueue[tail++] = next;
            }
        }
    }

    // Rings of tiles around the goal, keeping the nearest point of any reachable rectangle.
    bool NearestReachable(Vector3 goal, out int span, out Vector3 point)
    {
        span = -1;
        point = goal;
        int t = _s.TileCells;
        int gx = Math.Clamp((int)MathF.Floor((goal.X - _s.Origin.X) / _s.Cs) / t, 0, _s.TilesX - 1);
        int gz = Math.Clamp((int)MathF.Floor((goal.Z - _s.Origin.Z) / _s.Cs) / t, 0, _s.TilesZ - 1);
        float best = float.MaxValue, tileSize = t * _s.Cs;
        int maxRing = Math.Max(_s.TilesX, _s.TilesZ);
        for (int r = 0; r <= maxRing; r++)
        {
            float ringMin = MathF.Max(0f, (r - 1) * tileSize);
            if (span >= 0 && ringMin * ringMin > best) break;
            for (int tz = gz - r; tz <= gz + r; tz++)
            {
                if ((uint)tz >= (uint)_s.TilesZ) continue;
                bool edgeRow = tz == gz - r || tz == gz + r;
                for (int tx = gx - r; tx <= gx + r; tx += edgeRow ? 1 : Math.Max(1, 2 * r))
                {
                    if ((uint)tx >= (uint)_s.TilesX) continue;
                    int tile = tx + tz * _s.TilesX;
                    for (int i = _s.TileStart[tile]; i < _s.TileStart[tile + 1]; i++)
                    {
                        int rect = _s.TileRects[i];
                        if (!_reachable[_s.RectComponent[rect]]) continue;
                        var p = _s.NearestInRect(rect, goal, out int sp);
                        float d = Vector3.DistanceSquared(p, goal);
                        if (d < best) { best = d; span = sp; point = p; }
                    }
                }
            }
        }
        return span >= 0;
    }

    // A* from the start rectangle; returns the goal rectangle, or the explored one nearest the goal when it is not reached.
    int Search(int startRect, Vector3 start, int goalRect, Vector3 goal, int areaMask, NavLinkTable links)
    {
        var nodes = _nodes;
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < nodes.Length; i++) { nodes[i].Seen = 0; nodes[i].Closed = 0; }
            _stamp = 1;
        }
        int stamp = _stamp;
        _heapCount = 0;
        LastExpanded = 0;
        ref var first = ref nodes[startRect];
        first.G = 0f;
        first.Entry = start;
        first.Parent = -1;
        first.Via = -1;
        first.Seen = stamp;
        Push(HeuristicWeight * Vector3.Distance(start, goal), startRect);
        int bestRect = startRect;
        float bestH = float.MaxValue;
        bool hasLinks = links.Count > 0;
        var edges = _edges;
        var edgeStart = _s.RectPortalStart;
        while (_heapCount > 0)
        {
            var (f, r) = Pop();
            ref var node = ref nodes[r];
            if (node.Closed == stamp) continue;
            node.Closed = stamp;
            LastExpanded++;
            if (r == goalRect) return r;
            var at = node.Entry;
            float g0 = node.G;
            float h = (f - g0) / HeuristicWeight;
            if (h < bestH) { bestH = h; bestRect = r; }

            for (int i = edgeStart[r], end = edgeStart[r + 1]; i < end; i++)
            {
                ref var e = ref edges[i];
                ref var next = ref nodes[e.Next];
                if (next.Closed == stamp) continue;
                float t = e.AlongZ ? (at.Z - e.P.Z) / (e.Q.Z - e.P.Z) : (at.X - e.P.X) / (e.Q.X - e.P.X);
                var p = e.P + (e.Q - e.P) * Math.Clamp(t, 0f, 1f);
                float g = g0 + Vector3.Distance(at, p);
                if (next.Seen == stamp && g >= next.G) continue;
                next.Seen = stamp;
                next.G = g;
                next.Entry = p;
                next.Parent = r;
                next.Via = e.Portal;
                Push(g + HeuristicWeight * Vector3.Distance(p, goal), e.Next);
            }
            if (!hasLinks) continue;
            for (int i = links.RectStart[r]; i < links.RectStart[r + 1]; i++)
            {
                int crossing = links.RectCrossings[i];
                if (!links.CanCross(crossing, areaMask)) continue;
                int nextRect = links.ToRect(crossing);
                ref var next = ref nodes[nextRect];
                if (next.Closed == stamp) continue;
                float g = g0 + Vector3.Distance(at, links.From(crossing)) + links.Cost(crossing);
                if (next.Seen == stamp && g >= next.G) continue;
                var to = links.To(crossing);
                next.Seen = stamp;
                next.G = g;
                next.Entry = to;
                next.Parent = r;
                next.Via = -2 - crossing;
                Push(g + HeuristicWeight * Vector3.Distance(to, goal), nextRect);
            }
        }
        return bestRect;
    }

    // ---- string pulling ----------------------------------------------------

    void Pull(Vector3 start, int endRect, Vector3 goal, NavLinkTable links, NavMeshPath path)
    {
        int count = 0;
        for (int r = endRect; r >= 0; r = _nodes[r].Parent) count++;
        int k = count;
        for (int r = endRect; r >= 0; r = _nodes[r].Parent)
        {
            k--;
            _seqRect[k] = r;
            _seqVia[k] = _nodes[r].Via;
        }

        path.Add(start);
        var segmentStart = start;
        int portals = 0;
        for (int i = 1; i < count; i++)
        {
            int via = _seqVia[i];
            if (via >= 0)
            {
                _s.PortalEnds(via, _seqRect[i - 1], out var l, out var r);
                SetPortal(++portals, l, r);
                continue;
            }
            int crossing = -2 - via;
            var from = links.From(crossing);
            Funnel(segmentStart, portals, from, path);
            path.MarkLinkFromLast(crossing >> 1);
            segmentStart = links.To(crossing);
            path.Add(segmentStart);
            portals = 0;
        }
        Funnel(segmentStart, portals, goal, path);
    }

    void SetPortal(int i, Vector3 left, Vector3 right)
    {
        if (i + 1 >= _left.Length)
        {
            Array.Resize(ref _left, _left.Length * 2);
            Array.Resize(ref _right, _right.Length * 2);
        }
        _left[i] = left;
        _right[i] = right;
    }

    // The funnel over portals 1..count, from start to end; adds the corners after start (and end itself).
    void Funnel(Vector3 start, int count, Vector3 end, NavMeshPath path)
    {
        SetPortal(0, start, start);
        SetPortal(count + 1, end, end);
        int n = count + 2;
        var apex = start;
        var pl = start;
        var pr = start;
        int apexIndex = 0, li = 0, ri = 0;
        for (int i = 1; i < n; i++)
        {
            var l = _left[i];
            var r = _right[i];
            if (TriArea2(apex, pr, r) <= 0f)
            {
                if (Same(apex, pr) || TriArea2(apex, pl, r) > 0f)
                {
                    pr = r;
                    ri = i;
                }
                else
                {
                    path.Add(pl);
                    apex = pl;
                    apexIndex = li;
                    pl = pr = apex;
                    li = ri = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (TriArea2(apex, pl, l) >= 0f)
            {
                if (Same(apex, pl) || TriArea2(apex, pr, l) < 0f)
                {
                    pl = l;
                    li = i;
                }
                else
                {
                    path.Add(pr);
                    apex = pr;
                    apexIndex = ri;
                    pl = pr = apex;
                    li = ri = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.Add(end);
    }

    static float TriArea2(Vector3 a, Vector3 b, Vector3 c)
    {
        float ax = b.X - a.X, az = b.Z - a.Z, bx = c.X - a.X, bz = c.Z - a.Z;
        return bx * az - ax * bz;
    }

    static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-8f;

    // ---- heap --------------------------------------------------------------

    void Push(float f, int node)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heap[parent].F <= f) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (f, node);
    }

    (float F, int Node) Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= _heapCount) break;
            if (c + 1 < _heapCount && _heap[c + 1].F < _heap[c].F) c++;
            if (_heap[c].F >= last.F) break;
            _heap[i] = _heap[c];
            i = c;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }
}

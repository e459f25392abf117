using System.Numerics;

namespace Engine;

/// <summary>
/// A* over the surface's rectangles (through portals and off-mesh links), then string pulling through the portals.
/// Every buffer is kept between queries, so a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    readonly NavSurface _s;
    readonly float[] _g;
    readonly Vector3[] _entry;
    readonly int[] _parent, _via, _seen, _closed;
    int _stamp;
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
        _g = new float[n];
        _entry = new Vector3[n];
        _parent = new int[n];
        _via = new int[n];
        _seen = new int[n];
        _closed = new int[n];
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
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _heapCount = 0;
        _g[startRect] = 0f;
        _entry[startRect] = start;
        _parent[startRect] = -1;
        _via[startRect] = -1;
        _seen[startRect] = _stamp;
        Push(Vector3.Distance(start, goal), startRect);
        int bestRect = startRect;
        float bestH = float.MaxValue;
        bool hasLinks = links.Count > 0;
        while (_heapCount > 0)
        {
            var (f, r) = Pop();
            if (_closed[r] == _stamp) continue;
            _closed[r] = _stamp;
            if (r == goalRect) return r;
            var at = _entry[r];
            float h = f - _g[r];
            if (h < bestH) { bestH = h; bestRect = r; }

            for (int i = _s.RectPortalStart[r]; i < _s.RectPortalStart[r + 1]; i++)
            {
                int portal = _s.RectPortals[i];
                int next = _s.PortalA[portal] == r ? _s.PortalB[portal] : _s.PortalA[portal];
                if (_closed[next] == _stamp) continue;
                var p = ClosestOnPortal(portal, at);
                Relax(r, next, portal, p, _g[r] + Vector3.Distance(at, p), goal, goalRect);
            }
            if (!hasLinks) continue;
            for (int i = links.RectStart[r]; i < links.RectStart[r + 1]; i++)
            {
                int crossing = links.RectCrossings[i];
                if (!links.CanCross(crossing, areaMask)) continue;
                int next = links.ToRect(crossing);
                if (_closed[next] == _stamp) continue;
                var from = links.From(crossing);
                float g = _g[r] + Vector3.Distance(at, from) + links.Cost(crossing);
                Relax(r, next, -2 - crossing, links.To(crossing), g, goal, goalRect);
            }
        }
        return bestRect;
    }

    void Relax(int from, int next, int via, Vector3 entry, float g, Vector3 goal, int goalRect)
    {
        if (_seen[next] == _stamp && g >= _g[next]) return;
        _seen[next] = _stamp;
        _g[next] = g;
        _entry[next] = entry;
        _parent[next] = from;
        _via[next] = via;
        Push(g + Vector3.Distance(entry, goal), next);
    }

    Vector3 ClosestOnPortal(int portal, Vector3 p)
    {
        var a = _s.PortalP[portal];
        var b = _s.PortalQ[portal];
        float t = _s.PortalAlongZ[portal] ? (p.Z - a.Z) / (b.Z - a.Z) : (p.X - a.X) / (b.X - a.X);
        t = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * t;
    }

    // ---- string pulling ----------------------------------------------------

    void Pull(Vector3 start, int endRect, Vector3 goal, NavLinkTable links, NavMeshPath path)
    {
        int count = 0;
        for (int r = endRect; r >= 0; r = _parent[r]) count++;
        int k = count;
        for (int r = endRect; r >= 0; r = _parent[r])
        {
            k--;
            _seqRect[k] = r;
            _seqVia[k] = _via[r];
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

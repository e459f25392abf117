/*
 * Plans routes over a baked surface by searching its rectangles and then straightening the result
 * into corners. Compute snaps the goal, rebuilds the landmark table if the link table differs, and
 * marks which components can be reached, retargeting a goal that cannot. Search then runs a
 * weighted A* that leaves a parent chain in the node array, and Pull walks that chain back and
 * runs the funnel over each stretch between links. The stages hand data on through shared buffers
 * that the next query overwrites, so an instance must serve one query at a time, in that order.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A* over the surface's rectangles (through portals and off-mesh links), then string pulling through the portals.
/// Every buffer is kept between queries, so a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    // Leaning on the distance to the goal a little expands far fewer rectangles; the string pulling hides the small detours.
    internal const float HeuristicWeight = 1.3f;

    readonly NavSurface _s;

    // Search state and the portal list, packed per rectangle so a search walks memory in order.
    struct Node
    {
        /// <summary>
        /// Cost in metres, link costs included, of the best way found so far from the start to
        /// Entry.
        /// </summary>
        public float G;
        /// <summary>
        /// Seen and Closed hold the stamp of the search that last touched them, so older values
        /// count as unset. Parent is −1 at the start rectangle. Via tells how the rectangle was
        /// entered: a portal index when 0 or more, −1 for the start, and −2 − crossing for a link,
        /// so crossing 5 is stored as −7 and decoded by −2 − (−7) = 5.
        /// </summary>
        public int Seen, Closed, Parent, Via;
        public Vector3 Entry;
    }

    /// <summary>
    /// One way out of a rectangle, with the portal's data copied in. Entries share their index with
    /// the surface's RectPortals, so RectPortalStart delimits a rectangle's edges here too.
    /// </summary>
    struct Edge
    {
        public int Next, Portal;
        public bool AlongZ;
        public Vector3 P, Q;
    }

    readonly Node[] _nodes;
    readonly Edge[] _edges;
    /// <summary>
    /// Number of the current search. It must stay above 0, because fresh nodes hold 0 and would
    /// otherwise look already visited.
    /// </summary>
    int _stamp;

    /// <summary>Rectangles closed by the last search (for benchmarks).</summary>
    internal int LastExpanded;
    (float F, int Node)[] _heap;
    int _heapCount;
    /// <summary>
    /// Per component, whether the current query can get there from the start; MarkReachable refills
    /// it.
    /// </summary>
    readonly bool[] _reachable;
    readonly int[] _componentQueue;
    /// <summary>
    /// The rectangle chain from start to end and how each was entered, filled by Pull. A
    /// rectangle's parent is already closed and closed nodes are not rewritten, so a chain holds a
    /// rectangle at most once and n + 1 entries are enough.
    /// </summary>
    readonly int[] _seqRect, _seqVia;
    /// <summary>
    /// Portal ends for the funnel. Slot 0 and the slot after the last portal are taken by the
    /// stretch's start and end points.
    /// </summary>
    Vector3[] _left = new Vector3[64], _right = new Vector3[64];

    // Walking distances over the rectangle graph from a few far-apart landmark rectangles (rectangle-major, Landmarks
    // per rectangle), measured as the search measures them: from entry point to entry point through the portals.
    // The difference of two such distances estimates the way between two rectangles far better than the straight
    // line wherever it runs round a river or a wall, so searches no longer flood half the map to find the way round.
    internal const int Landmarks = 8;
    float[] _landmarkDistance = Array.Empty<float>();
    float[] _rectReach = Array.Empty<float>(); // half the diagonal of each rectangle, metres
    Vector3[] _dijkstraEntry = Array.Empty<Vector3>();
    float _goalReach;
    /// <summary>
    /// The link table the landmark distances were measured with; Compute rebuilds them when it is
    /// handed a different one.
    /// </summary>
    NavLinkTable? _landmarkLinks;
    readonly float[] _goalLandmark = new float[Landmarks];
    bool _goalHasLandmarks;

    /// <summary>
    /// Sizes the buffers and copies the portals from the surface, so the surface's rectangles and
    /// portals must be final before this runs. The minimum size of 1 keeps the arrays usable for an
    /// empty surface.
    /// </summary>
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
                // A portal is stored once with sides A and B but listed by both rectangles, so
                // Next is whichever side is not r.
                _edges[i] = new Edge
                {
                    Next = surface.PortalA[portal] == r ? surface.PortalB[portal] : surface.PortalA[portal],
                    Portal = portal,
                    AlongZ = surface.PortalAlongZ[portal],
                    P = surface.PortalP[portal],
                    Q = surface.PortalQ[portal],
                };
            }
        // Improving a rectangle pushes a second entry instead of moving the first, so the heap can
        // hold more entries than there are rectangles; Push grows it when needed.
        _heap = new (float, int)[n * 2 + 16];
        _reachable = new bool[Math.Max(1, surface.ComponentCount)];
        _componentQueue = new int[Math.Max(1, surface.ComponentCount)];
        _seqRect = new int[n + 1];
        _seqVia = new int[n + 1];
    }

    /// <summary>Plans from a located start to a goal point that is snapped within goalSnap metres; fills the path and returns its status.</summary>
    public NavMeshPathStatus Compute(int startSpan, Vector3 start, Vector3 goal, float goalSnap, int areaMask, NavLinkTable links, NavMeshPath path)
    {
        // Clearing first means that each early return below leaves an empty, invalid path rather
        // than the previous result.
        path.ClearCorners();
        if (_s.IsEmpty || startSpan < 0 || (areaMask & 1) == 0) return NavMeshPathStatus.PathInvalid;
        if (!_s.Locate(goal, goalSnap, out int goalSpan, out var goalPoint)) return NavMeshPathStatus.PathInvalid;

        // Must come before Search, which reads the landmark row of the goal rectangle.
        if (_landmarkLinks != links) BuildLandmarks(links);
        int startRect = _s.SpanRect[startSpan];
        int goalRect = _s.SpanRect[goalSpan];
        MarkReachable(_s.RectComponent[startRect], links, areaMask);
        bool partial = false;
        // Testing components first spares a search that would explore everything reachable before
        // giving up.
        if (!_reachable[_s.RectComponent[goalRect]])
        {
            // Unreachable: aim for the reachable point nearest the goal instead.
            if (!NearestReachable(goalPoint, out goalSpan, out goalPoint)) return NavMeshPathStatus.PathInvalid;
            goalRect = _s.SpanRect[goalSpan];
            partial = true;
        }

        // The component test is coarser than the search, which checks each crossing by itself, so
        // Search may still end elsewhere. The path then stops at the point of the reached
        // rectangle nearest the goal and counts as partial.
        int reached = Search(startRect, start, goalRect, goalPoint, areaMask, links);
        if (reached != goalRect)
        {
            partial = true;
            goalPoint = _s.NearestInRect(reached, goalPoint, out _);
        }
        Pull(start, reached, goalPoint, links, path);
        path.Status = partial ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        return path.Status;
    }

    /// <summary>
    /// Breadth-first walk over components with links as the connections, followed backwards only if
    /// the link is bidirectional. A component is marked before it is queued, so it enters once and
    /// a queue of ComponentCount entries cannot overflow.
    /// </summary>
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
                else if (links.EndComponent[i] == c && links.Owner[i].BiDirectional) next = links.StartComponent[i];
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
        // A goal outside the grid is clamped to the border tile, so the rings start from a tile
        // that exists.
        int gx = Math.Clamp((int)MathF.Floor((goal.X - _s.Origin.X) / _s.Cs) / t, 0, _s.TilesX - 1);
        int gz = Math.Clamp((int)MathF.Floor((goal.Z - _s.Origin.Z) / _s.Cs) / t, 0, _s.TilesZ - 1);
        float best = float.MaxValue, tileSize = t * _s.Cs;
        int maxRing = Math.Max(_s.TilesX, _s.TilesZ);
        for (int r = 0; r <= maxRing; r++)
        {
            // The goal may sit at the very edge of its tile, so ring r is sure to be only r − 1
            // tiles away. With 8 m tiles, ring 3 is at least 16 m off, and the scan stops there
            // once the best squared distance is below 256.
            float ringMin = MathF.Max(0f, (r - 1) * tileSize);
            if (span >= 0 && ringMin * ringMin > best) break;
            for (int tz = gz - r; tz <= gz + r; tz++)
            {
                if ((uint)tz >= (uint)_s.TilesZ) continue;
                bool edgeRow = tz == gz - r || tz == gz + r;
                // Top and bottom rows visit each tile while the rows between jump from the left
                // side to the right, so inner tiles already seen are skipped. Ring 2 takes 5 + 2 +
                // 2 + 2 + 5 = 16 tiles.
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
        // A new stamp invalidates the marks of earlier searches without touching the nodes. Before
        // the counter can overflow, the marks are wiped and counting restarts at 1, since 0 means
        // untouched.
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < nodes.Length; i++) { nodes[i].Seen = 0; nodes[i].Closed = 0; }
            _stamp = 1;
        }
        int stamp = _stamp;
        _heapCount = 0;
        LastExpanded = 0;
        // Heuristic reads the goal row cached here, so this has to precede the first Push.
        SetGoalLandmarks(goalRect);
        ref var first = ref nodes[startRect];
        first.G = 0f;
        first.Entry = start;
        first.Parent = -1;
        first.Via = -1;
        first.Seen = stamp;
        Push(HeuristicWeight * Heuristic(start, startRect, goal), startRect);
        int bestRect = startRect;
        float bestH = float.MaxValue;
        bool hasLinks = links.Count > 0;
        var edges = _edges;
        var edgeStart = _s.RectPortalStart;
        while (_heapCount > 0)
        {
            var (f, r) = Pop();
            ref var node = ref nodes[r];
            // A leftover entry from before the rectangle was improved; the better one was handled
            // already. Closed rectangles are not reopened, so with the weighted estimate the route
            // can be slightly longer than the shortest.
            if (node.Closed == stamp) continue;
            node.Closed = stamp;
            LastExpanded++;
            if (r == goalRect) return r;
            var at = node.Entry;
            float g0 = node.G;
            // Undoes f = g + 1.3 h to get the estimate back without computing it again: an entry
            // pushed with the current g of 10 and f of 23 gives h = 10. The rectangle with the
            // lowest h becomes the fallback end if the goal is not reached.
            float h = (f - g0) / HeuristicWeight;
            if (h < bestH) { bestH = h; bestRect = r; }

            for (int i = edgeStart[r], end = edgeStart[r + 1]; i < end; i++)
            {
                ref var e = ref edges[i];
                ref var next = ref nodes[e.Next];
                if (next.Closed == stamp) continue;
                // Heads straight across to the portal: the crossing point keeps the entry's
                // coordinate along the edge, clamped to its ends. For an edge from z = 2 to z = 6,
                // an entry at z = 5 gives t = 0.75, while z = 9 gives 1.75 and is clamped to the
                // end Q.
                float t = e.AlongZ ? (at.Z - e.P.Z) / (e.Q.Z - e.P.Z) : (at.X - e.P.X) / (e.Q.X - e.P.X);
                var p = e.P + (e.Q - e.P) * Math.Clamp(t, 0f, 1f);
                float g = g0 + Vector3.Distance(at, p);
                if (next.Seen == stamp && g >= next.G) continue;
                next.Seen = stamp;
                next.G = g;
                next.Entry = p;
                next.Parent = r;
                next.Via = e.Portal;
                Push(g + HeuristicWeight * Heuristic(p, e.Next, goal), e.Next);
            }
            if (!hasLinks) continue;
            for (int i = links.RectStart[r]; i < links.RectStart[r + 1]; i++)
            {
                int crossing = links.RectCrossings[i];
                if (!links.CanCross(crossing, areaMask)) continue;
                int nextRect = links.ToRect(crossing);
                ref var next = ref nodes[nextRect];
                if (next.Closed == stamp) continue;
                // A crossing costs the walk to its near end plus its own cost; the walk then
                // resumes at the far end, which becomes Entry.
                float g = g0 + Vector3.Distance(at, links.From(crossing)) + links.Cost(crossing);
                if (next.Seen == stamp && g >= next.G) continue;
                var to = links.To(crossing);
                next.Seen = stamp;
                next.G = g;
                next.Entry = to;
                next.Parent = r;
                next.Via = -2 - crossing;
                Push(g + HeuristicWeight * Heuristic(to, nextRect, goal), nextRect);
            }
        }
        return bestRect;
    }

    // ---- landmarks ---------------------------------------------------------

    float Heuristic(Vector3 p, int rect, Vector3 goal)
    {
        float h = Vector3.Distance(p, goal);
        if (!_goalHasLandmarks) return h;
        var d = _landmarkDistance.AsSpan(rect * Landmarks, Landmarks);
        // Landmark distances are measured to where a walk enters each rectangle, not to any point in it; half of
        // each rectangle's reach is given up so the bound rarely overshoots near the goal.
        float slack = 0.5f * (_rectReach[rect] + _goalReach);
        for (int l = 0; l < Landmarks; l++)
        {
            float a = d[l], b = _goalLandmark[l];
            // By the triangle inequality, the way between two places is at least the difference of
            // their distances to a common landmark. With a = 120, b = 30 and a slack of 5 the
            // estimate rises to 85 even if the straight line is 20. A landmark that did not reach
            // either rectangle says nothing and is skipped.
            if (a < float.MaxValue && b < float.MaxValue) h = MathF.Max(h, MathF.Abs(a - b) - slack);
        }
        return h;
    }

    void SetGoalLandmarks(int goalRect)
    {
        _goalHasLandmarks = _landmarkDistance.Length > 0;
        if (!_goalHasLandmarks) return;
        for (int l = 0; l < Landmarks; l++) _goalLandmark[l] = _landmarkDistance[goalRect * Landmarks + l];
        _goalReach = _rectReach[goalRect];
    }

    // Picks landmarks far apart in the largest connected area (each the rectangle farthest from those picked before)
    // and stores the walking distance from each to every rectangle, crossing links as well so a link's shortcut is
    // never overestimated. Runs on the first query after a bake and whenever the link table changes.
    void BuildLandmarks(NavLinkTable links)
    {
        _landmarkLinks = links;
        int n = _s.RectCount;
        if (n == 0) { _landmarkDistance = Array.Empty<float>(); return; }
        var centre = new Vector3[n];
        var area = new int[Math.Max(1, _s.ComponentCount)];
        var reach = new float[n];
        for (int r = 0; r < n; r++)
        {
            // RectX1 and RectZ1 are inclusive, hence the + 1: columns 4 to 7 span 4 to 8, with the
            // middle at 6. The height of 0 is a filler, as NearestInRect takes the height from the
            // cell.
            var middle = new Vector3(_s.Origin.X + (_s.RectX0[r] + _s.RectX1[r] + 1) * 0.5f * _s.Cs, 0f,
                _s.Origin.Z + (_s.RectZ0[r] + _s.RectZ1[r] + 1) * 0.5f * _s.Cs);
            centre[r] = _s.NearestInRect(r, middle, out _);
            reach[r] = 0.5f * _s.Cs * new Vector2(_s.RectX1[r] - _s.RectX0[r] + 1, _s.RectZ1[r] - _s.RectZ0[r] + 1).Length();
            area[_s.RectComponent[r]] += (_s.RectX1[r] - _s.RectX0[r] + 1) * (_s.RectZ1[r] - _s.RectZ0[r] + 1);
        }
        int biggest = Array.IndexOf(area, area.Max());
        int seed = Array.IndexOf(_s.RectComponent, biggest);
        var distance = new float[n * Landmarks];
        var nearest = new float[n];
        var scratch = new float[n];
        var heap = new PriorityQueue<int, float>();
        // The seed is just the first rectangle of the biggest area; this run serves to find a
        // rectangle at its far end, which becomes the first landmark.
        Dijkstra(seed, centre, links, scratch, heap);
        int landmark = Farthest(scratch);
        Array.Fill(nearest, float.MaxValue);
        for (int l = 0; l < Landmarks; l++)
        {
            Dijkstra(landmark, centre, links, scratch, heap);
            for (int r = 0; r < n; r++)
            {
                // Keeps the landmarks of one rectangle side by side, as Heuristic reads them
                // together: rectangle 3, landmark 2 lands at 3 * 8 + 2 = 26.
                distance[r * Landmarks + l] = scratch[r];
                // Holds the distance to the closest landmark so far, so the largest value marks
                // the spot worst covered. An area with fewer rectangles than landmarks repeats
                // some, which adds no information.
                nearest[r] = MathF.Min(nearest[r], scratch[r]);
            }
            landmark = Farthest(nearest);
        }
        _landmarkDistance = distance;
        _rectReach = reach;
    }

    // The reached rectangle farthest away (unreached ones hold float.MaxValue).
    static int Farthest(float[] d)
    {
        int best = -1;
        for (int r = 0; r < d.Length; r++)
            if (d[r] < float.MaxValue && (best < 0 || d[r] > d[best])) best = r;
        return Math.Max(best, 0);
    }

    // Distances from one rectangle's middle to where a walk first enters each other one, through portals and across links.
    void Dijkstra(int from, Vector3[] centre, NavLinkTable links, float[] dist, PriorityQueue<int, float> heap)
    {
        Array.Fill(dist, float.MaxValue);
        heap.Clear();
        // Old contents need no clearing: an entry is read only after its rectangle was dequeued,
        // and it was written together with the distance that queued it.
        var entry = _dijkstraEntry.Length == dist.Length ? _dijkstraEntry : (_dijkstraEntry = new Vector3[dist.Length]);
        entry[from] = centre[from];
        dist[from] = 0f;
        heap.Enqueue(from, 0f);
        bool hasLinks = links.Count > 0;
        while (heap.TryDequeue(out int r, out float d))
        {
            // The rectangle was reached more cheaply after this entry was queued, so the entry is
            // out of date.
            if (d > dist[r]) continue;
            for (int i = _s.RectPortalStart[r]; i < _s.RectPortalStart[r + 1]; i++)
            {
                ref var e = ref _edges[i];
                var at = entry[r];
                float t = e.AlongZ ? (at.Z - e.P.Z) / (e.Q.Z - e.P.Z) : (at.X - e.P.X) / (e.Q.X - e.P.X);
                var p = e.P + (e.Q - e.P) * Math.Clamp(t, 0f, 1f);
                float nd = d + Vector3.Distance(at, p);
                if (nd < dist[e.Next]) { dist[e.Next] = nd; entry[e.Next] = p; heap.Enqueue(e.Next, nd); }
            }
            if (!hasLinks) continue;
            for (int i = links.RectStart[r]; i < links.RectStart[r + 1]; i++)
            {
                int crossing = links.RectCrossings[i];
                int o = links.ToRect(crossing);
                // Negative costs are raised to 0, because a loop with a negative total would keep
                // lowering distances without end. The area mask is not consulted, so one table
                // serves queries with different masks; a mask can only take crossings away, which
                // makes the real way longer, not shorter.
                float nd = d + Vector3.Distance(entry[r], links.From(crossing)) + MathF.Max(0f, links.Cost(crossing));
                if (nd < dist[o]) { dist[o] = nd; entry[o] = links.To(crossing); heap.Enqueue(o, nd); }
            }
        }
    }

    // ---- string pulling ----------------------------------------------------

    void Pull(Vector3 start, int endRect, Vector3 goal, NavLinkTable links, NavMeshPath path)
    {
        int count = 0;
        // Parents lead from end to start, so the chain is counted first and then written from the
        // back to come out in walking order.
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
                // Left and right depend on the direction of travel, hence the rectangle being left
                // is passed along.
                _s.PortalEnds(via, _seqRect[i - 1], out var l, out var r);
                SetPortal(++portals, l, r);
                continue;
            }
            int crossing = -2 - via;
            var from = links.From(crossing);
            // A link cannot be straightened through, so it splits the path: one funnel ends at the
            // link's near end, and a new one starts at its far end with no portals. The mark must
            // be set between the two, while the near end is still the last corner. Two crossings
            // share a link number, so 6 and 7 both mark link 3.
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
        // Keeps one slot free beyond i, so after the last portal there is still room for the end
        // point. Indices rise by one at a time, so a single doubling is enough.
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
        // Start and end become portals of zero width, which lets the loop treat them like the
        // others; the end closes the funnel from both sides.
        SetPortal(0, start, start);
        SetPortal(count + 1, end, end);
        int n = count + 2;
        var apex = start;
        var pl = start;
        var pr = start;
        // Portals that the apex and the current left and right sides came from, needed to know
        // where to resume after a corner.
        int apexIndex = 0, li = 0, ri = 0;
        for (int i = 1; i < n; i++)
        {
            var l = _left[i];
            var r = _right[i];
            // The new right end is on or inside the current right side. From apex (0, 0) with
            // sides at (−2, 4) and (2, 4) in x and z, a right end at (1, 8) gives −12 here and 20
            // against the left side, so the funnel narrows. A right end at (−6, 8) gives −40 and
            // −8: it has crossed the left side, so the path must bend at (−2, 4).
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
                    // Portals beyond the new apex were judged from the old one and are scanned
                    // again. The loop's increment moves on to the next portal: a corner from
                    // portal 3 found while looking at portal 7 resumes at 4.
                    i = apexIndex;
                    continue;
                }
            }
            // Mirror of the right side with the signs reversed: the left end may move inward until
            // it crosses the right side, which then becomes the corner.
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
        // The end may have been added as a corner already; Add drops a point that coincides with
        // the last one.
        path.Add(end);
    }

    /// <summary>
    /// Twice the signed area of the triangle seen from above, with height ignored. It is positive
    /// when c lies to the right of the line from a to b, with left and right as PortalEnds defines
    /// them: a = (0, 0), b = (0, 1), c = (1, 0) in x and z gives 1.
    /// </summary>
    static float TriArea2(Vector3 a, Vector3 b, Vector3 c)
    {
        float ax = b.X - a.X, az = b.Z - a.Z, bx = c.X - a.X, bz = c.Z - a.Z;
        return bx * az - ax * bz;
    }

    /// <summary>
    /// Treats points less than 0.1 mm apart horizontally as one. The funnel uses it to recognise a
    /// side that still sits on the apex and has no direction yet.
    /// </summary>
    static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-8f;

    // ---- heap --------------------------------------------------------------

    void Push(float f, int node)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        // Binary heap with the smallest F at index 0. Larger parents slide down into the gap until
        // the new entry fits, which avoids swapping at each level.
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
        // Needs at least one entry; Search checks the count before calling. The last entry fills
        // the gap at the top, which sinks along the smaller child until both children are no
        // smaller than it.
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
        // When the only entry was taken, nothing is left to put back.
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }
}

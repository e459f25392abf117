/*
 * Turns geometry into the flat arrays of a NavSurface, one stage at a time, with each stage
 * reading what earlier ones stored on the surface. BuildCells numbers the cells column by column,
 * x fastest and then z, and gives each cell four link slots where -1 means no neighbour. Erode
 * drops cells and renumbers the rest in the same order, so it must run before any stage that
 * stores a cell index. BuildRects then gives every cell a rectangle id, BuildPortals compares
 * those ids across rectangle borders, and BuildComponents walks the portal lists. BuildTiles needs
 * only the rectangle bounds and the grid size.
 */
using System.Numerics;

namespace Engine;

/// <summary>Bakes geometry into a walkable surface: voxelise, keep floors with head room, link neighbours within the step height, erode by the agent radius, then group into rectangles and portals.</summary>
internal static class NavSurfaceBuilder
{
    /// <summary>
    /// Longest side of a rectangle in cells; it also sizes the scratch buffer in BuildRects, so
    /// raising it costs memory quadratically.
    /// </summary>
    const int MaxRectCells = 100;

    public static NavSurface Build(NavGeometry geometry, NavMeshBuildSettings settings)
    {
        var s = settings.Copy();
        var surface = new NavSurface { Settings = s, Cs = s.CellSize, Ch = s.CellHeight };
        if (!geometry.TryGetBounds(out var min, out var max)) return surface;
        if (s.BakeBounds is { } limit)
        {
            // Only X and Z are clipped; the height range stays that of the geometry. Limits that
            // miss the geometry leave min above max, and the surface is returned empty.
            min = new Vector3(MathF.Max(min.X, limit.Min.X), min.Y, MathF.Max(min.Z, limit.Min.Z));
            max = new Vector3(MathF.Min(max.X, limit.Max.X), max.Y, MathF.Min(max.Z, limit.Max.Z));
            if (min.X > max.X || min.Z > max.Z) return surface;
        }

        // One free cell of margin all round so the grid edge never cuts a floor.
        // The vertical origin sits on the height grid, so floors at whole multiples of the cell height keep their exact height.
        var origin = new Vector3(min.X - s.CellSize, (MathF.Floor(min.Y / s.CellHeight) - 1f) * s.CellHeight, min.Z - s.CellSize);
        // With X from 0 to 10 and a cell size of 0.5, the origin is -0.5 and the width is 21 + 1 =
        // 22: cells 1 to 20 hold the geometry, cells 0 and 21 are the margin.
        int width = (int)MathF.Ceiling((max.X - origin.X) / s.CellSize) + 1;
        int depth = (int)MathF.Ceiling((max.Z - origin.Z) / s.CellSize) + 1;
        var hf = new Heightfield(origin, width, depth, s.CellSize, s.CellHeight, s.ClimbCells);
        hf.Rasterize(geometry, s.AgentSlope);
        hf.ClearWalkable(geometry.NoWalkBoxes);

        surface.Width = width;
        surface.Depth = depth;
        surface.Origin = origin;
        BuildCells(hf, surface, s);
        // The distance is in Erode's units, where one straight cell step counts 2.
        Erode(surface, s.RadiusDistance);
        BuildRects(surface);
        BuildPortals(surface);
        BuildComponents(surface);
        BuildTiles(surface);
        surface.Vertices = NavContours.Trace(surface, s.MaxVertexSpacing, out surface.VertexLoops);
        return surface;
    }

    // Walkable span tops with head room become cells; neighbours link when the step and the shared head room allow.
    static void BuildCells(Heightfield hf, NavSurface surface, NavMeshBuildSettings s)
    {
        int w = hf.Width, d = hf.Depth, heightCells = s.HeightCells, climb = s.ClimbCells;
        // Cells of column c are colStart[c] up to but not including colStart[c + 1]. The extra
        // last entry makes this hold for the final column, and an empty column has two equal
        // entries.
        var colStart = new int[w * d + 1];
        var floors = new List<int>(w * d);
        var ceilings = new List<int>(w * d);
        var columns = new List<int>(w * d);
        for (int col = 0; col < w * d; col++)
        {
            colStart[col] = floors.Count;
            bool prevWalk = false;
            int prevTop = 0;
            for (int sp = hf.Head[col]; sp >= 0; sp = hf.Next[sp])
            {
                bool walk = hf.Walkable[sp];
                // Curbs and stair risers just above a walkable top count as walkable.
                if (!walk && prevWalk && hf.Max[sp] - prevTop <= climb) walk = true;
                // Keeps the span's own flag, not the promoted one, so promotion cannot chain. With
                // a climb of 2, a walkable top at 10 promotes an unwalkable top at 12, but that
                // one does not promote another at 14.
                prevWalk = hf.Walkable[sp];
                prevTop = hf.Max[sp];
                if (!walk) continue;
                int floor = hf.Max[sp];
                int next = hf.Next[sp];
                // Nothing above the span means unlimited head room. The subtraction below is done
                // in long because int.MaxValue minus a negative floor would overflow an int.
                int ceiling = next >= 0 ? hf.Min[next] : int.MaxValue;
                if ((long)ceiling - floor < heightCells) continue;
                floors.Add(floor);
                ceilings.Add(ceiling);
                columns.Add(col);
            }
        }
        colStart[w * d] = floors.Count;
        int n = floors.Count;
        // Slots per cell are 0: +x, 1: +z, 2: −x, 3: −z, so (dir + 2) & 3 is the opposite
        // direction.
        var con = new int[n * 4];
        for (int i = 0; i < n; i++)
        {
            int col = columns[i], x = col % w, z = col / w;
            for (int dir = 0; dir < 4; dir++)
            {
                con[i * 4 + dir] = -1;
                int nx = x + NavSurface.Dx[dir], nz = z + NavSurface.Dz[dir];
                // The cast turns a negative coordinate into a huge one, so a single comparison
                // rejects both sides of the grid.
                if ((uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
                int ncol = nx + nz * w, best = -1, bestStep = int.MaxValue;
                // Several floors of the neighbour column may be in reach; the one with the
                // smallest step wins, and on a tie the first in the column stays.
                for (int j = colStart[ncol]; j < colStart[ncol + 1]; j++)
                {
                    // The gap that counts is the one open to both cells, from the higher floor to
                    // the lower ceiling. Floors 0 and 2 under ceilings 11 and 20 share 11 - 2 = 9
                    // cells, so an agent 10 cells high cannot pass although it fits in either
                    // cell.
                    long bottom = Math.Max(floors[i], floors[j]), top = Math.Min(ceilings[i], ceilings[j]);
                    int step = Math.Abs(floors[j] - floors[i]);
                    if (top - bottom >= heightCells && step <= climb && step < bestStep)
                    {
                        best = j;
                        bestStep = step;
                    }
                }
                con[i * 4 + dir] = best;
            }
        }
        // Keep only links both cells agree on, so moving across an edge and back lands where it started.
        for (int i = 0; i < n; i++)
            for (int dir = 0; dir < 4; dir++)
            {
                int j = con[i * 4 + dir];
                // Cutting links in place does not depend on the visiting order: a mutual pair is
                // never touched, and a one-sided link fails whether the other slot holds a
                // different cell or already -1.
                if (j >= 0 && con[j * 4 + ((dir + 2) & 3)] != i) con[i * 4 + dir] = -1;
            }
        surface.ColumnStart = colStart;
        surface.SpanCount = n;
        surface.SpanColumn = columns.ToArray();
        surface.SpanY = new float[n];
        for (int i = 0; i < n; i++) surface.SpanY[i] = hf.Origin.Y + floors[i] * hf.CellHeight;
        surface.Con = con;
    }

    // Chamfer distance (2 straight, 3 diagonal) from the nearest open edge; cells closer than the agent radius go.
    static void Erode(NavSurface surface, int minDistance)
    {
        int n = surface.SpanCount;
        // Even with nothing to erode, SpanRect and the height range must be set, because
        // BuildRects fills SpanRect next.
        if (n == 0 || minDistance <= 0) { surface.SpanRect = new int[n]; SetHeightRange(surface); return; }
        var con = surface.Con;
        var dist = new int[n];
        for (int i = 0; i < n; i++)
        {
            // A missing link on any of the four sides, be it a wall, a drop or the grid edge,
            // makes the cell a border cell with distance 0.
            bool edge = con[i * 4] < 0 || con[i * 4 + 1] < 0 || con[i * 4 + 2] < 0 || con[i * 4 + 3] < 0;
            // Half the maximum stands for "not reached yet" and leaves room to add 2 or 3 without
            // overflow.
            dist[i] = edge ? 0 : int.MaxValue / 2;
        }
        // Forward pass looks at −x and −z (and their diagonals), the backward pass at +x and +z.
        for (int i = 0; i < n; i++) Relax(i, 2, 3, 3, 0);
        // Both passes rely on the cell numbering: −x and −z neighbours have lower indices and +x
        // and +z higher ones, so the cells a pass reads have already been visited by it.
        for (int i = n - 1; i >= 0; i--) Relax(i, 0, 1, 1, 2);

        // Lowers one cell's distance through two straight neighbours and one diagonal behind each.
        // Diagonals have no link of their own, so they are found by following a second link from
        // the straight neighbour.
        void Relax(int i, int dirA, int dirB, int diagFromA, int diagFromB)
        {
            int a = con[i * 4 + dirA];
            if (a >= 0)
            {
                dist[i] = Math.Min(dist[i], dist[a] + 2);
                int ad = con[a * 4 + diagFromA];
                if (ad >= 0) dist[i] = Math.Min(dist[i], dist[ad] + 3);
            }
            int b = con[i * 4 + dirB];
            if (b >= 0)
            {
                dist[i] = Math.Min(dist[i], dist[b] + 2);
                int bd = con[b * 4 + diagFromB];
                if (bd >= 0) dist[i] = Math.Min(dist[i], dist[bd] + 3);
            }
        }

        var map = new int[n];
        int kept = 0;
        // Kept cells get new indices in their old order. Going in from a straight edge the
        // distances are 0, 2, 4, so a minimum of 3 removes two rows and keeps the third.
        for (int i = 0; i < n; i++) map[i] = dist[i] >= minDistance ? kept++ : -1;
        var colStart = new int[surface.ColumnStart.Length];
        var columns = new int[kept];
        var ys = new float[kept];
        var newCon = new int[kept * 4];
        for (int i = 0; i < n; i++)
        {
            if (map[i] < 0) continue;
            int k = map[i];
            columns[k] = surface.SpanColumn[i];
            ys[k] = surface.SpanY[i];
            for (int dir = 0; dir < 4; dir++)
            {
                int j = con[i * 4 + dir];
                // An eroded neighbour maps to -1, which removes the link along with the cell.
                newCon[k * 4 + dir] = j >= 0 ? map[j] : -1;
            }
        }
        // Column starts from the kept cells.
        int c = 0;
        // Relies on columns[] ascending. With four columns and kept cells in columns 1, 1 and 3,
        // the starts become 0, 0, 2, 2 and the closing 3, so columns 0 and 2 read as empty.
        for (int k = 0; k < kept; k++)
        {
            while (c <= columns[k]) colStart[c++] = k;
        }
        while (c < colStart.Length) colStart[c++] = kept;
        surface.ColumnStart = colStart;
        surface.SpanCount = kept;
        surface.SpanColumn = columns;
        surface.SpanY = ys;
        surface.Con = newCon;
        surface.SpanRect = new int[kept];
        SetHeightRange(surface);
    }

    /// <summary>
    /// Without cells the range stays inverted, with MinY above MaxY.
    /// </summary>
    static void SetHeightRange(NavSurface s)
    {
        s.MinY = float.MaxValue;
        s.MaxY = float.MinValue;
        for (int i = 0; i < s.SpanCount; i++)
        {
            s.MinY = MathF.Min(s.MinY, s.SpanY[i]);
            s.MaxY = MathF.Max(s.MaxY, s.SpanY[i]);
        }
    }

    // Greedy rectangles: run along +x as far as linked cells go, then add rows along +z while the whole row links up.
    static void BuildRects(NavSurface s)
    {
        int n = s.SpanCount;
        var rect = s.SpanRect;
        // -1 marks a cell no rectangle has claimed; the scan below leaves none unclaimed, as a
        // lone cell becomes a 1 × 1 rectangle.
        Array.Fill(rect, -1);
        var x0 = new List<int>(); var z0 = new List<int>(); var x1 = new List<int>(); var z1 = new List<int>();
        // Holds the rectangle being grown, row after row with w cells each. It is reused for each
        // start cell, so only the first w * h entries count.
        var cells = new int[MaxRectCells * MaxRectCells];
        var con = s.Con;
        for (int start = 0; start < n; start++)
        {
            if (rect[start] >= 0) continue;
            int w = 1;
            cells[0] = start;
            while (w < MaxRectCells)
            {
                // The first row fixes the width for good. If a 3 × 2 floor lacks its last cell in
                // the second row, the result is a 3 × 1 and a 2 × 1 rectangle.
                int next = con[cells[w - 1] * 4 + 0];
                if (next < 0 || rect[next] >= 0) break;
                cells[w++] = next;
            }
            int h = 1;
            while (h < MaxRectCells)
            {
                int rowBase = h * w, prevBase = (h - 1) * w;
                bool ok = true;
                for (int k = 0; k < w && ok; k++)
                {
                    int up = con[cells[prevBase + k] * 4 + 1];
                    if (up < 0 || rect[up] >= 0) { ok = false; break; }
                    // Being linked to the row below is not enough: the new cells must also link to
                    // each other, or one rectangle could span floors with a break between them. A
                    // row that fails half way leaves stale entries, which are ignored because h is
                    // not raised.
                    if (k > 0 && con[cells[rowBase + k - 1] * 4 + 0] != up) { ok = false; break; }
                    cells[rowBase + k] = up;
                }
                if (!ok) break;
                h++;
            }
            int id = x0.Count;
            for (int k = 0; k < w * h; k++) rect[cells[k]] = id;
            x0.Add(s.CellX(start)); z0.Add(s.CellZ(start));
            // The far bounds are inclusive, so a single cell has X0 equal to X1.
            x1.Add(s.CellX(start) + w - 1); z1.Add(s.CellZ(start) + h - 1);
        }
        s.RectCount = x0.Count;
        s.RectX0 = x0.ToArray(); s.RectZ0 = z0.ToArray(); s.RectX1 = x1.ToArray(); s.RectZ1 = z1.ToArray();
    }

    // Each run of cells on a rectangle's +x or +z side that links into one other rectangle is a portal.
    static void BuildPortals(NavSurface s)
    {
        var a = new List<int>(); var b = new List<int>(); var alongZ = new List<bool>();
        var p = new List<Vector3>(); var q = new List<Vector3>();
        float cs = s.Cs;
        for (int r = 0; r < s.RectCount; r++)
        {
            // Two sides are enough because links are mutual: a border on a rectangle's −x or −z
            // side is found from the rectangle across it.
            for (int side = 0; side < 2; side++)
            {
                int dir = side; // 0: +x side, 1: +z side
                int len = side == 0 ? s.RectZ1[r] - s.RectZ0[r] + 1 : s.RectX1[r] - s.RectX0[r] + 1;
                int runRect = -1, runStart = 0, runFirstA = -1, runFirstB = -1, lastA = -1, lastB = -1;
                // The extra step at k == len leaves other at -1, which closes a run that reaches
                // the corner.
                for (int k = 0; k <= len; k++)
                {
                    int other = -1, cellA = -1, cellB = -1;
                    if (k < len)
                    {
                        int cx = side == 0 ? s.RectX1[r] : s.RectX0[r] + k;
                        int cz = side == 0 ? s.RectZ0[r] + k : s.RectZ1[r];
                        cellA = s.SpanInRect(cx, cz, r);
                        cellB = s.Con[cellA * 4 + dir];
                        other = cellB >= 0 ? s.SpanRect[cellB] : -1;
                    }
                    if (other != runRect)
                    {
                        if (runRect >= 0)
                        {
                            // Close the run [runStart, k).
                            a.Add(r); b.Add(runRect); alongZ.Add(side == 0);
                            // X1 and Z1 are inclusive, so the border lies one cell further. With
                            // origin 0, cell size 0.5 and X1 = 3, the edge is at 2.
                            float edge = side == 0 ? s.Origin.X + (s.RectX1[r] + 1) * cs : s.Origin.Z + (s.RectZ1[r] + 1) * cs;
                            float lo = side == 0 ? s.Origin.Z + (s.RectZ0[r] + runStart) * cs : s.Origin.X + (s.RectX0[r] + runStart) * cs;
                            float hi = side == 0 ? s.Origin.Z + (s.RectZ0[r] + k) * cs : s.Origin.X + (s.RectX0[r] + k) * cs;
                            // Floors may differ by a step across the border, so each portal end
                            // takes the mean height of the two cells that meet there.
                            float yLo = 0.5f * (s.SpanY[runFirstA] + s.SpanY[runFirstB]);
                            float yHi = 0.5f * (s.SpanY[lastA] + s.SpanY[lastB]);
                            p.Add(side == 0 ? new Vector3(edge, yLo, lo) : new Vector3(lo, yLo, edge));
                            q.Add(side == 0 ? new Vector3(edge, yHi, hi) : new Vector3(hi, yHi, edge));
                        }
                        runRect = other;
                        runStart = k;
                        runFirstA = cellA;
                        runFirstB = cellB;
                    }
                    lastA = cellA;
                    lastB = cellB;
                }
            }
        }
        int count = a.Count;
        s.PortalCount = count;
        s.PortalA = a.ToArray(); s.PortalB = b.ToArray(); s.PortalAlongZ = alongZ.ToArray();
        s.PortalP = p.ToArray(); s.PortalQ = q.ToArray();
        // Builds the portal list per rectangle by counting, summing and filling; each portal
        // appears under both its rectangles. For three rectangles with portals 0–1 and 1–2 the
        // counts 1, 2, 1 give starts 0, 1, 3, 4 and the list 0, 0, 1, 1.
        var start = new int[s.RectCount + 1];
        for (int i = 0; i < count; i++) { start[s.PortalA[i] + 1]++; start[s.PortalB[i] + 1]++; }
        for (int r = 0; r < s.RectCount; r++) start[r + 1] += start[r];
        // A copy serves as the write cursors, since filling advances them and the starts must stay
        // intact.
        var fill = (int[])start.Clone();
        var list = new int[count * 2];
        for (int i = 0; i < count; i++) { list[fill[s.PortalA[i]]++] = i; list[fill[s.PortalB[i]]++] = i; }
        s.RectPortalStart = start;
        s.RectPortals = list;
    }

    /// <summary>
    /// Flood fill over portals: two rectangles share a component number exactly when a chain of
    /// portals joins them. Off-mesh links play no part here.
    /// </summary>
    static void BuildComponents(NavSurface s)
    {
        var comp = new int[s.RectCount];
        Array.Fill(comp, -1);
        var stack = new Stack<int>();
        int count = 0;
        for (int r = 0; r < s.RectCount; r++)
        {
            if (comp[r] >= 0) continue;
            comp[r] = count;
            stack.Push(r);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                for (int i = s.RectPortalStart[c]; i < s.RectPortalStart[c + 1]; i++)
                {
                    int portal = s.RectPortals[i];
                    int o = s.PortalA[portal] == c ? s.PortalB[portal] : s.PortalA[portal];
                    if (comp[o] >= 0) continue;
                    // Numbered when pushed rather than when popped, so no rectangle enters the
                    // stack twice.
                    comp[o] = count;
                    stack.Push(o);
                }
            }
            count++;
        }
        s.RectComponent = comp;
        s.ComponentCount = count;
    }

    static void BuildTiles(NavSurface s)
    {
        int t = s.TileCells;
        // Rounds up so a partial tile at the far edge counts: 70 cells in tiles of 32 give (70 +
        // 31) / 32 = 3.
        s.TilesX = Math.Max(1, (s.Width + t - 1) / t);
        s.TilesZ = Math.Max(1, (s.Depth + t - 1) / t);
        var start = new int[s.TilesX * s.TilesZ + 1];
        // The first pass counts rectangles per tile and sums the counts into starts; the second
        // runs the same loops to write the ids, so both must visit the same tiles.
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])start.Clone() : start;
            var list = pass == 1 ? new int[start[^1]] : null;
            for (int r = 0; r < s.RectCount; r++)
                for (int tz = s.RectZ0[r] / t; tz <= s.RectZ1[r] / t; tz++)
                    for (int tx = s.RectX0[r] / t; tx <= s.RectX1[r] / t; tx++)
                    {
                        // A rectangle is listed in every tile it touches: with tiles of 32, one
                        // from x 30 to 70 goes into tile columns 0, 1 and 2.
                        int tile = tx + tz * s.TilesX;
                        if (pass == 0) start[tile + 1]++;
                        else list![fill[tile]++] = r;
                    }
            if (pass == 0)
                for (int i = 0; i < s.TilesX * s.TilesZ; i++) start[i + 1] += start[i];
            else
                s.TileRects = list!;
        }
        s.TileStart = start;
    }
}

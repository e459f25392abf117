/*
 * Turns triangles and convex solids into columns of solid height ranges on an x/z grid, with
 * heights counted in whole cells above Origin.Y. Each column is a linked list through Head and
 * Next, kept sorted upwards by AddSpan. Rasterize clips each triangle to the cells it covers and
 * passes the heights to Emit, which adds a span at once for open triangles or widens a scratch
 * range while a solid is being collected; EndSolid then adds that range as one filled span per
 * column. ClearWalkable changes flags of existing spans, so it has to run after Rasterize.
 */
using System.Numerics;

namespace Engine;

/// <summary>The solid voxel columns of the baked geometry: per grid column, sorted non-overlapping spans of solid, each flagged walkable on top.</summary>
internal sealed class Heightfield
{
    public readonly int Width, Depth;
    public readonly Vector3 Origin;
    public readonly float CellSize, CellHeight;
    /// <summary>
    /// First span of column x + z * Width, or -1 when the column is empty.
    /// </summary>
    public readonly int[] Head;
    /// <summary>
    /// Parallel arrays indexed by span. Next gives the span above in the same column, or -1 at the
    /// top; for a released span it links the free list instead.
    /// </summary>
    public int[] Min = new int[1024], Max = new int[1024], Next = new int[1024];
    public bool[] Walkable = new bool[1024];
    /// <summary>
    /// _count is the number of slots ever handed out, released ones included, so it is not the
    /// number of live spans. _free heads the chain of released slots, -1 when there is none.
    /// </summary>
    int _count, _free = -1;
    readonly int _mergeThreshold;

    // Scratch for solids: the column range a convex solid covers, filled before it is added as one span per column.
    int[] _solidMin = Array.Empty<int>(), _solidMax = Array.Empty<int>();
    /// <summary>
    /// The flag belongs to the highest top seen so far in that column.
    /// </summary>
    bool[] _solidWalk = Array.Empty<bool>();
    /// <summary>
    /// First grid column and size of the solid's rectangle; _sw is also the row stride of the
    /// scratch arrays.
    /// </summary>
    int _sx0, _sz0, _sw, _sd;
    bool _toSolid;

    public Heightfield(Vector3 origin, int width, int depth, float cellSize, float cellHeight, int mergeThreshold)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        CellHeight = cellHeight;
        _mergeThreshold = mergeThreshold;
        Head = new int[width * depth];
        Array.Fill(Head, -1);
    }

    /// <summary>
    /// Reuses the latest released slot before taking a new one, and doubles all four arrays
    /// together when full. The slot still holds old values, so the caller must set every field.
    /// </summary>
    int Allocate()
    {
        if (_free >= 0)
        {
            int f = _free;
            _free = Next[f];
            return f;
        }
        if (_count == Min.Length)
        {
            int n = Min.Length * 2;
            Array.Resize(ref Min, n);
            Array.Resize(ref Max, n);
            Array.Resize(ref Next, n);
            Array.Resize(ref Walkable, n);
        }
        return _count++;
    }

    /// <summary>Adds solid from smin to smax (cells) in a column, merging with spans it touches.</summary>
    public void AddSpan(int x, int z, int smin, int smax, bool walkable)
    {
        int column = x + z * Width;
        int prev = -1, cur = Head[column];
        while (cur >= 0)
        {
            // Both tests are strict, so spans that share a boundary merge: [0,2] and [2,5] become
            // [0,5], while [0,2] and [3,5] stay apart.
            if (Min[cur] > smax) break;
            if (Max[cur] < smin)
            {
                prev = cur;
                cur = Next[cur];
                continue;
            }
            // Overlap: absorb the existing span. The flag of the higher top wins; tops close together share walkability.
            if (Min[cur] < smin) smin = Min[cur];
            if (Max[cur] > smax) { smax = Max[cur]; }
            // smax already includes the old top here. With a threshold of 1, an old walkable top
            // at 9 makes a new top at 10 walkable; an old top at 8 does not.
            if (Math.Abs(smax - Max[cur]) <= _mergeThreshold) walkable |= Walkable[cur];
            int after = Next[cur];
            // The link upwards was saved in after, because Next now joins the slot to the free
            // list.
            Next[cur] = _free;
            _free = cur;
            if (prev < 0) Head[column] = after; else Next[prev] = after;
            cur = after;
        }
        int s = Allocate();
        Min[s] = smin;
        Max[s] = smax;
        Walkable[s] = walkable;
        // cur is the first span wholly above and prev the last wholly below, so linking between
        // them keeps the column sorted.
        Next[s] = cur;
        if (prev < 0) Head[column] = s; else Next[prev] = s;
    }

    /// <summary>Rasterises the open triangles and the filled solids of the geometry; walkable tops are no steeper than the slope limit.</summary>
    public void Rasterize(NavGeometry geometry, float slopeLimitDegrees)
    {
        // A unit normal's Y is the cosine of the face's slope, so a limit of 45 degrees asks for
        // at least about 0.707.
        float minNormalY = MathF.Cos(slopeLimitDegrees * MathF.PI / 180f);
        var verts = geometry.Vertices;
        var idx = geometry.Indices;
        foreach (var (first, count) in geometry.OpenRanges)
            for (int t = first; t < first + count; t++)
                RasterizeTriangle(verts[idx[t * 3]], verts[idx[t * 3 + 1]], verts[idx[t * 3 + 2]], minNormalY);
        foreach (var (first, count) in geometry.Solids)
        {
            if (!BeginSolid(verts, idx, first, count)) continue;
            for (int t = first; t < first + count; t++)
                RasterizeTriangle(verts[idx[t * 3]], verts[idx[t * 3 + 1]], verts[idx[t * 3 + 2]], minNormalY);
            EndSolid();
        }
    }

    /// <summary>Marks every span whose top lies inside one of the boxes as not walkable.</summary>
    public void ClearWalkable(List<(Matrix4x4 WorldToBox, Vector3 HalfSize)> boxes)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var (worldToBox, half) in boxes)
        {
            // A box whose matrix cannot be inverted is skipped, as its reach over the grid cannot
            // be found.
            if (!Matrix4x4.Invert(worldToBox, out var boxToWorld)) continue;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the signs: 5 gives +X, -Y, +Z. The world bounds
                // of these corners limit which columns are visited; the exact test is made in the
                // box's own frame.
                var c = Vector3.Transform(new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), boxToWorld);
                lo = Vector3.Min(lo, c);
                hi = Vector3.Max(hi, c);
            }
            // For a box wholly outside the grid the clamped range comes out empty (x0 > x1), so
            // nothing is visited.
            int x0 = Math.Max(0, (int)MathF.Floor((lo.X - Origin.X) / CellSize)), x1 = Math.Min(Width - 1, (int)MathF.Floor((hi.X - Origin.X) / CellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((lo.Z - Origin.Z) / CellSize)), z1 = Math.Min(Depth - 1, (int)MathF.Floor((hi.Z - Origin.Z) / CellSize));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    for (int sp = Head[x + z * Width]; sp >= 0; sp = Next[sp])
                    {
                        if (!Walkable[sp]) continue;
                        // The column is judged by the centre of its cell alone, so a box that
                        // covers just a cell's edge leaves it walkable.
                        var top = new Vector3(Origin.X + (x + 0.5f) * CellSize, Origin.Y + Max[sp] * CellHeight, Origin.Z + (z + 0.5f) * CellSize);
                        var local = Vector3.Transform(top, worldToBox);
                        if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z) Walkable[sp] = false;
                    }
        }
    }

    bool BeginSolid(List<Vector3> verts, List<int> idx, int first, int count)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = first * 3; i < (first + count) * 3; i++)
        {
            var v = verts[idx[i]];
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minZ = MathF.Min(minZ, v.Z); maxZ = MathF.Max(maxZ, v.Z);
        }
        _sx0 = Math.Clamp((int)MathF.Floor((minX - Origin.X) / CellSize), 0, Width - 1);
        _sz0 = Math.Clamp((int)MathF.Floor((minZ - Origin.Z) / CellSize), 0, Depth - 1);
        int x1 = Math.Clamp((int)MathF.Floor((maxX - Origin.X) / CellSize), 0, Width - 1);
        int z1 = Math.Clamp((int)MathF.Floor((maxZ - Origin.Z) / CellSize), 0, Depth - 1);
        _sw = x1 - _sx0 + 1;
        _sd = z1 - _sz0 + 1;
        int n = _sw * _sd;
        // The scratch arrays grow but never shrink, so they may be longer than n; only the first n
        // entries belong to this solid.
        if (_solidMin.Length < n)
        {
            _solidMin = new int[n];
            _solidMax = new int[n];
            _solidWalk = new bool[n];
        }
        // Minimum above maximum marks a column no triangle has touched, which EndSolid skips.
        Array.Fill(_solidMin, int.MaxValue, 0, n);
        Array.Fill(_solidMax, int.MinValue, 0, n);
        Array.Clear(_solidWalk, 0, n);
        _toSolid = true;
        return true;
    }

    void EndSolid()
    {
        _toSolid = false;
        for (int z = 0; z < _sd; z++)
            for (int x = 0; x < _sw; x++)
            {
                int i = x + z * _sw;
                if (_solidMin[i] > _solidMax[i]) continue;
                AddSpan(_sx0 + x, _sz0 + z, _solidMin[i], _solidMax[i], _solidWalk[i]);
            }
    }

    void Emit(int x, int z, int smin, int smax, bool walkable)
    {
        if (!_toSolid)
        {
            AddSpan(x, z, smin, smax, walkable);
            return;
        }
        int lx = x - _sx0, lz = z - _sz0;
        // The unsigned casts turn negative offsets into huge values, so one comparison rejects
        // both sides of the rectangle.
        if ((uint)lx >= (uint)_sw || (uint)lz >= (uint)_sd) return;
        int i = lx + lz * _sw;
        if (smin < _solidMin[i]) _solidMin[i] = smin;
        // The highest face decides the flag, and equal tops are combined. A box's steep side may
        // reach height 10 first with false; its flat top at 10 then makes the column walkable.
        if (smax > _solidMax[i]) { _solidMax[i] = smax; _solidWalk[i] = walkable; }
        else if (smax == _solidMax[i]) _solidWalk[i] |= walkable;
    }

    const int MaxHeight = 0xFFFF;

    void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, float minNormalY)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        // The absolute value makes the winding irrelevant: a face pointing down passes the slope
        // test like one pointing up.
        bool walkable = MathF.Abs(n.Y) / len >= minNormalY;

        float ics = 1f / CellSize, ich = 1f / CellHeight;
        var tmin = Vector3.Min(a, Vector3.Min(b, c));
        var tmax = Vector3.Max(a, Vector3.Max(b, c));
        if (tmax.X < Origin.X || tmax.Z < Origin.Z || tmin.X > Origin.X + Width * CellSize || tmin.Z > Origin.Z + Depth * CellSize) return;

        float extentX = tmax.X - tmin.X, extentZ = tmax.Z - tmin.Z;
        int z0 = Math.Clamp((int)((tmin.Z - Origin.Z) * ics), 0, Depth - 1);
        int z1 = Math.Clamp((int)((tmax.Z - Origin.Z) * ics), 0, Depth - 1);

        // Clipping a convex polygon by one line adds at most one vertex, so a triangle cut by the
        // four sides of a cell has at most seven; twelve leaves room.
        Span<Vector3> input = stackalloc Vector3[12];
        Span<Vector3> row = stackalloc Vector3[12];
        Span<Vector3> rest = stackalloc Vector3[12];
        Span<Vector3> cell = stackalloc Vector3[12];
        Span<Vector3> rest2 = stackalloc Vector3[12];
        // Relative to the origin, column x runs from x * CellSize to (x + 1) * CellSize, and the
        // grid's first edges lie at 0.
        input[0] = a - Origin; input[1] = b - Origin; input[2] = c - Origin;
        int nIn = 3;
        // A grid smaller than the geometry (a bake limited to the play area) drops what lies before its first row and column.
        if (tmin.Z < Origin.Z)
        {
            Divide(input, nIn, row, out _, rest, out int nAfter, 0f, 2);
            rest[..nAfter].CopyTo(input);
            nIn = nAfter;
            if (nIn < 3) return;
        }
        bool clipX = tmin.X < Origin.X;

        for (int z = z0; z <= z1; z++)
        {
            float cz = (z + 1) * CellSize;
            // Each pass cuts off the strip before cz and keeps the remainder for the next row, so
            // rows must be taken in rising order. What is left after the last row is dropped.
            Divide(input, nIn, row, out int nRow, rest, out int nRest, cz, 2);
            rest[..nRest].CopyTo(input);
            nIn = nRest;
            if (nRow < 3) continue;

            float minX = row[0].X, maxX = row[0].X, minZ = row[0].Z, maxZ = row[0].Z;
            for (int i = 1; i < nRow; i++)
            {
                minX = MathF.Min(minX, row[i].X); maxX = MathF.Max(maxX, row[i].X);
                minZ = MathF.Min(minZ, row[i].Z); maxZ = MathF.Max(maxZ, row[i].Z);
            }
            // A sliver cut off exactly on a row line belongs to the neighbouring row; only faces lying in that line stay.
            if (maxZ - minZ < 1e-5f && extentZ > 1e-5f) continue;
            int x0 = Math.Clamp((int)(minX * ics), 0, Width - 1);
            int x1 = Math.Clamp((int)(maxX * ics), 0, Width - 1);

            int nr = nRow;
            if (clipX && minX < 0f)
            {
                Divide(row, nr, cell, out _, rest2, out int nAfter, 0f, 0);
                rest2[..nAfter].CopyTo(row);
                nr = nAfter;
                if (nr < 3) continue;
            }
            for (int x = x0; x <= x1; x++)
            {
                float cx = (x + 1) * CellSize;
                Divide(row, nr, cell, out int nCell, rest2, out int nRest2, cx, 0);
                rest2[..nRest2].CopyTo(row);
                nr = nRest2;
                if (nCell < 3) continue;

                float ymin = cell[0].Y, ymax = cell[0].Y, cminX = cell[0].X, cmaxX = cell[0].X;
                for (int i = 1; i < nCell; i++)
                {
                    ymin = MathF.Min(ymin, cell[i].Y); ymax = MathF.Max(ymax, cell[i].Y);
                    cminX = MathF.Min(cminX, cell[i].X); cmaxX = MathF.Max(cmaxX, cell[i].X);
                }
                // The same sliver rule for columns: a piece with no width is dropped unless the
                // whole triangle lies in a plane of constant X, as a wall may.
                if (cmaxX - cminX < 1e-5f && extentX > 1e-5f) continue;
                if (ymax < 0f) continue;
                // Heights on the vertical grid stay exact; a flat face makes a span of no thickness.
                int smin = Math.Clamp((int)MathF.Floor(ymin * ich + 1e-3f), 0, MaxHeight);
                // With cells 0.2 high, a flat face at 1.0 gives 5 and 5; a face from 1.0 to 1.1
                // gives 5 and 6. The lower clamp at smin keeps the span from turning upside down.
                int smax = Math.Clamp((int)MathF.Ceiling(ymax * ich - 1e-3f), smin, MaxHeight);
                Emit(x, z, smin, smax, walkable);
            }
        }
    }

    // Splits a convex polygon by the plane axis = offset into the part below and the part above.
    static void Divide(Span<Vector3> input, int n, Span<Vector3> below, out int nBelow, Span<Vector3> above, out int nAbove, float offset, int axis)
    {
        // Distance to the plane, positive on the below side. Axis 0 is X, anything else Z.
        Span<float> d = stackalloc float[12];
        for (int i = 0; i < n; i++) d[i] = offset - (axis == 0 ? input[i].X : input[i].Z);
        int m = 0, k = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            bool ina = d[j] >= 0, inb = d[i] >= 0;
            if (ina != inb)
            {
                // With offset 1 and an edge from 0 to 4, the distances are 1 and -3, so s is 0.25
                // and the cut lands on 1.
                float s = d[j] / (d[j] - d[i]);
                var p = input[j] + (input[i] - input[j]) * s;
                below[m++] = p;
                above[k++] = p;
                // When input[i] lies exactly on the plane it equals the cut point just added, so
                // neither side gets it twice.
                if (d[i] > 0) below[m++] = input[i];
                else if (d[i] < 0) above[k++] = input[i];
            }
            else
            {
                if (d[i] >= 0)
                {
                    below[m++] = input[i];
                    // A vertex exactly on the plane falls through and joins both halves, so they
                    // share that border.
                    if (d[i] != 0) continue;
                }
                above[k++] = input[i];
            }
        }
        nBelow = m;
        nAbove = k;
    }
}

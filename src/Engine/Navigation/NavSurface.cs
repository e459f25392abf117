using System.Numerics;

namespace Engine;

/// <summary>
/// A baked walkable surface: a layered grid of walkable cells (several floors per column), linked to their four
/// neighbours, grouped into rectangles joined by portals for path finding, plus the boundary vertex list.
/// </summary>
internal sealed class NavSurface
{
    internal static readonly int[] Dx = { 1, 0, -1, 0 };
    internal static readonly int[] Dz = { 0, 1, 0, -1 };

    public NavMeshBuildSettings Settings = new();
    public int Width, Depth;
    public Vector3 Origin;
    public float Cs, Ch;

    // Cells: spans of walkable floor, column by column (CSR), bottom to top.
    public int[] ColumnStart = { 0 };
    public int SpanCount;
    public int[] SpanColumn = Array.Empty<int>();
    public float[] SpanY = Array.Empty<float>();
    public int[] Con = Array.Empty<int>(); // four neighbour spans per span, −1 where blocked
    public int[] SpanRect = Array.Empty<int>();
    public float MinY, MaxY; // lowest and highest floor

    // Rectangles of cells, each walkable throughout, and the portals on their shared edges.
    public int RectCount;
    public int[] RectX0 = Array.Empty<int>(), RectZ0 = Array.Empty<int>(), RectX1 = Array.Empty<int>(), RectZ1 = Array.Empty<int>();
    public int[] RectComponent = Array.Empty<int>();
    public int ComponentCount;
    public int[] RectPortalStart = { 0 };
    public int[] RectPortals = Array.Empty<int>();
    public int PortalCount;
    public int[] PortalA = Array.Empty<int>(), PortalB = Array.Empty<int>();
    public bool[] PortalAlongZ = Array.Empty<bool>(); // the edge runs along z (it crosses x)
    public Vector3[] PortalP = Array.Empty<Vector3>(), PortalQ = Array.Empty<Vector3>(); // ends, P at the lower coordinate

    // Rectangles by tile, for nearest-point searches over many rectangles.
    public int TileCells = 32, TilesX, TilesZ;
    public int[] TileStart = { 0 };
    public int[] TileRects = Array.Empty<int>();

    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] VertexLoops = { 0 }; // where each outline loop starts in Vertices, and the total at the end

    public bool IsEmpty => SpanCount == 0;

    // ---- cells ----------------------------------------------------------

    public int CellX(int span) => SpanColumn[span] % Width;
    public int CellZ(int span) => SpanColumn[span] / Width;

    public Vector2 CellCenter(int span) => new(Origin.X + (CellX(span) + 0.5f) * Cs, Origin.Z + (CellZ(span) + 0.5f) * Cs);

    /// <summary>Floor height at a point over the span's cell, blended toward connected neighbours so ramps and stairs read smooth.</summary>
    public float HeightAt(int span, float x, float z)
    {
        var c = CellCenter(span);
        float h = SpanY[span];
        float fx = (x - c.X) / Cs, fz = (z - c.Y) / Cs;
        int nx = Con[span * 4 + (fx >= 0 ? 0 : 2)];
        int nz = Con[span * 4 + (fz >= 0 ? 1 : 3)];
        float hx = nx >= 0 ? SpanY[nx] : h, hz = nz >= 0 ? SpanY[nz] : h;
        // Big ledges stay sharp: blending only smooths steps a walker would glide over.
        if (MathF.Abs(hx - h) > Settings.AgentClimb * 0.5f + Ch) hx = h;
        if (MathF.Abs(hz - h) > Settings.AgentClimb * 0.5f + Ch) hz = h;
        return h + MathF.Min(MathF.Abs(fx), 0.5f) * (hx - h) + MathF.Min(MathF.Abs(fz), 0.5f) * (hz - h);
    }

    public Vector3 PointOn(int span, float x, float z) => new(x, HeightAt(span, x, z), z);

    void ClampToCell(int span, ref float x, ref float z)
    {
        float x0 = Origin.X + CellX(span) * Cs, z0 = Origin.Z + CellZ(span) * Cs;
        x = Math.Clamp(x, x0, x0 + Cs);
        z = Math.Clamp(z, z0, z0 + Cs);
    }

    /// <summary>The surface point nearest to p within maxDistance metres; false when there is none.</summary>
    public bool Locate(Vector3 p, float maxDistance, out int span, out Vector3 onSurface, int requiredComponent = -1, bool[]? allowedComponents = null)
    {
        span = -1;
        onSurface = p;
        if (IsEmpty || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        float gx = (p.X - Origin.X) / Cs, gz = (p.Z - Origin.Z) / Cs;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        // Distance from p to the grid, so far-away points still search only as far as they may.
        float outX = MathF.Max(0f, MathF.Max(-gx, gx - Width)) * Cs, outZ = MathF.Max(0f, MathF.Max(-gz, gz - Depth)) * Cs;
        if (outX * outX + outZ * outZ > maxDistance * maxDistance) return false;
        if (p.Y - MaxY > maxDistance || MinY - p.Y > maxDistance) return false;
        cx = Math.Clamp(cx, 0, Width - 1);
        cz = Math.Clamp(cz, 0, Depth - 1);
        int rings = (int)MathF.Ceiling(maxDistance / Cs) + 1 + (int)MathF.Ceiling(MathF.Max(outX, outZ) / Cs);
        float best = maxDistance * maxDistance;
        bool found = false;
        for (int r = 0; r <= rings; r++)
        {
            float ringMin = MathF.Max(0f, (r - 1) * Cs);
            if (found && ringMin * ringMin > best) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : Math.Max(1, 2 * r))
                {
                    if ((uint)x >= (uint)Width) continue;
                    int col = x + z * Width;
                    for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
                    {
                        int comp = RectComponent[SpanRect[s]];
                        if (requiredComponent >= 0 && comp != requiredComponent) continue;
                        if (allowedComponents is not null && !allowedComponents[comp]) continue;
                        float qx = p.X, qz = p.Z;
                        ClampToCell(s, ref qx, ref qz);
                        float dy = p.Y - SpanY[s];
                        float d = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z) + dy * dy;
                        if (d <= best)
                        {
                            // Ties go to the lower cell index, so results do not depend on search order.
                            if (found && d == best && s > span) continue;
                            best = d;
                            span = s;
                            found = true;
                        }
                    }
                }
            }
        }
        if (!found) return false;
        float fx = p.X, fz = p.Z;
        ClampToCell(span, ref fx, ref fz);
        onSurface = PointOn(span, fx, fz);
        if ((onSurface - p).LengthSquared() > maxDistance * maxDistance + 1e-4f)
        {
            // The blended height moved the point out of range; the cell itself was in range, so keep the cell height.
            onSurface = new Vector3(fx, SpanY[span], fz);
        }
        return true;
    }

    /// <summary>Which span of a column belongs to a rectangle (−1 if none).</summary>
    public int SpanInRect(int x, int z, int rect)
    {
        int col = x + z * Width;
        for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
            if (SpanRect[s] == rect) return s;
        return -1;
    }

    /// <summary>The point of a rectangle nearest to p (height from its cell).</summary>
    public Vector3 NearestInRect(int rect, Vector3 p, out int span)
    {
        float x0 = Origin.X + RectX0[rect] * Cs, z0 = Origin.Z + RectZ0[rect] * Cs;
        float x1 = Origin.X + (RectX1[rect] + 1) * Cs, z1 = Origin.Z + (RectZ1[rect] + 1) * Cs;
        float x = Math.Clamp(p.X, x0 + 1e-3f, x1 - 1e-3f), z = Math.Clamp(p.Z, z0 + 1e-3f, z1 - 1e-3f);
        int cx = Math.Clamp((int)MathF.Floor((x - Origin.X) / Cs), RectX0[rect], RectX1[rect]);
        int cz = Math.Clamp((int)MathF.Floor((z - Origin.Z) / Cs), RectZ0[rect], RectZ1[rect]);
        span = SpanInRect(cx, cz, rect);
        return PointOn(span, x, z);
    }

    // ---- moving along the surface ----------------------------------------

    /// <summary>
    /// One step of a walk over the cells from (px, pz) toward (tx, tz): false when the target lies in the span's cell;
    /// otherwise the point moves to the cell edge the line crosses first, and dir is that edge's neighbour direction.
    /// </summary>
    bool StepToEdge(int span, ref float px, ref float pz, float tx, float tz, out int dir)
    {
        float x0 = Origin.X + CellX(span) * Cs, z0 = Origin.Z + CellZ(span) * Cs, x1 = x0 + Cs, z1 = z0 + Cs;
        dir = -1;
        if (tx >= x0 && tx <= x1 && tz >= z0 && tz <= z1) return false;
        float dx = tx - px, dz = tz - pz;
        float tX = dx > 0 ? (x1 - px) / dx : dx < 0 ? (x0 - px) / dx : float.PositiveInfinity;
        float tZ = dz > 0 ? (z1 - pz) / dz : dz < 0 ? (z0 - pz) / dz : float.PositiveInfinity;
        bool crossX = tX <= tZ;
        // The target lies before the next edge: rounding put it a hair outside this cell's bounds, not across an edge.
        if ((crossX ? tX : tZ) >= 1f)
        {
            px = tx;
            pz = tz;
            return false;
        }
        float t = Math.Max(crossX ? tX : tZ, 0f);
        dir = crossX ? (dx > 0 ? 0 : 2) : (dz > 0 ? 1 : 3);
        px += dx * t;
        pz += dz * t;
        return true;
    }

    /// <summary>Moves from a point on the span toward target over connected cells, sliding along blocked edges. Updates the span.</summary>
    public Vector3 MoveAlong(ref int span, Vector3 from, Vector3 target)
    {
        float px = from.X, pz = from.Z, tx = target.X, tz = target.Z;
        ClampToCell(span, ref px, ref pz);
        for (int iter = 0; iter < 4096; iter++)
        {
            if (!StepToEdge(span, ref px, ref pz, tx, tz, out int dir)) { px = tx; pz = tz; break; }
            int next = Con[span * 4 + dir];
            if (next >= 0)
            {
                span = next;
                continue;
            }
            // Blocked: stop at the edge and keep only the motion along it.
            float x0 = Origin.X + CellX(span) * Cs, z0 = Origin.Z + CellZ(span) * Cs;
            switch (dir)
            {
                case 0: px = x0 + Cs - 1e-4f; tx = px; break;
                case 2: px = x0 + 1e-4f; tx = px; break;
                case 1: pz = z0 + Cs - 1e-4f; tz = pz; break;
                default: pz = z0 + 1e-4f; tz = pz; break;
            }
        }
        ClampToCell(span, ref px, ref pz);
        return PointOn(span, px, pz);
    }

    /// <summary>Walks the straight line over the surface; true and the blocking point when an edge stops it before the end.</summary>
    public bool Raycast(int span, Vector3 from, Vector3 to, out Vector3 hitPoint, out Vector3 normal, out int endSpan)
    {
        float px = from.X, pz = from.Z, tx = to.X, tz = to.Z;
        ClampToCell(span, ref px, ref pz);
        normal = Vector3.Zero;
        for (int iter = 0; iter < 1 << 20; iter++)
        {
            if (!StepToEdge(span, ref px, ref pz, tx, tz, out int dir)) break;
            int next = Con[span * 4 + dir];
            if (next < 0)
            {
                normal = new Vector3(-Dx[dir], 0f, -Dz[dir]);
                endSpan = span;
                hitPoint = PointOn(span, px, pz);
                return true;
            }
            span = next;
        }
        endSpan = span;
        hitPoint = PointOn(span, tx, tz);
        return false;
    }

    // ---- portals -----------------------------------------------------------

    /// <summary>The portal's ends as seen crossing from rectangle 'from': left and right of the direction of travel.</summary>
    public void PortalEnds(int portal, int from, out Vector3 left, out Vector3 right)
    {
        bool forward = PortalA[portal] == from; // A is on the lower side
        // Crossing x upward, the larger z lies to the left; crossing z upward, the smaller x does.
        bool pIsLeft = PortalAlongZ[portal] ? !forward : forward;
        if (pIsLeft) { left = PortalP[portal]; right = PortalQ[portal]; }
        else { left = PortalQ[portal]; right = PortalP[portal]; }
    }
}

using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>
/// A faceted heightfield ground, centred on the origin: drawn in tiles (so off-screen tiles are culled) and made solid
/// as one triangle collider per surface class, so footsteps know sand from gravel. Past a detailed square around the
/// play area the cells are twice as wide (the hills there are only seen from afar), joined to the detailed cells without
/// cracks. <see cref="HeightAt"/> follows the same triangles that are drawn and collided.
/// </summary>
public sealed class TerrainField
{
    const int TileCells = 16;
    const int Coarse = 2; // detailed cells along a side of one cell past the detailed square
    readonly float[,] _h;
    readonly int _n, _lo, _hi;

    /// <summary>
    /// Heights sampled from the function at every grid point; size and cell in metres. Cells wholly further than
    /// <paramref name="detailHalfExtent"/> metres from the centre on either axis are coarse.
    /// </summary>
    public TerrainField(float size, float cell, Func<float, float, float> height, float detailHalfExtent = float.PositiveInfinity)
    {
        Size = size;
        Cell = cell;
        _n = (int)MathF.Round(size / cell);
        _h = new float[_n + 1, _n + 1];
        for (int i = 0; i <= _n; i++)
            for (int j = 0; j <= _n; j++)
                _h[i, j] = height(X(i), X(j));
        // The detailed square's edges lie on the coarse grid, so coarse cells never straddle them.
        int margin = _n % Coarse != 0 || !float.IsFinite(detailHalfExtent) ? 0
            : Math.Max(0, _n / 2 - (int)MathF.Ceiling(detailHalfExtent / cell - 1e-3f));
        _lo = margin / Coarse * Coarse;
        _hi = _n - _lo;
    }

    public float Size { get; }
    public float Cell { get; }

    float X(int i) => -Size * 0.5f + i * Cell;

    static bool Diagonal(int i, int j) => ((i + j) & 1) == 0; // true: the a–c diagonal

    bool Detailed(int i, int j) => i >= _lo && i < _hi && j >= _lo && j < _hi;

    /// <summary>The ground height under a world point (metres), on the drawn triangles; the edge height outside.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x + Size * 0.5f) / Cell, 0f, _n - 1e-4f), fz = Math.Clamp((z + Size * 0.5f) / Cell, 0f, _n - 1e-4f);
        int i = (int)fx, j = (int)fz;
        if (!Detailed(i, j)) return CoarseHeight(i - i % Coarse, j - j % Coarse, fx, fz);
        float u = fx - i, v = fz - j;
        float a = _h[i, j], b = _h[i, j + 1], c = _h[i + 1, j + 1], d = _h[i + 1, j];
        if (Diagonal(i, j)) return v >= u ? a + (c - b) * u + (b - a) * v : a + (d - a) * u + (c - d) * v;
        return u + v <= 1f ? a + (d - a) * u + (b - a) * v : c + (b - c) * (1f - u) + (d - c) * (1f - v);
    }

    // Height on whichever of the coarse cell's triangles holds the point (grid coordinates), by barycentric weights.
    float CoarseHeight(int i, int j, float fx, float fz)
    {
        Span<Vector3> t = stackalloc Vector3[9];
        int count = CoarseTriangles(i, j, t);
        var p = new Vector2(X(0) + fx * Cell, X(0) + fz * Cell);
        float best = float.NegativeInfinity, height = _h[i, j];
        for (int k = 0; k < count; k++)
        {
            Vector3 a = t[k * 3], b = t[k * 3 + 1], c = t[k * 3 + 2];
            float det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            float wa = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Z)) / det;
            float wb = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Z)) / det;
            float wc = 1f - wa - wb;
            float inside = MathF.Min(wa, MathF.Min(wb, wc));
            if (inside <= best) continue;
            best = inside;
            height = wa * a.Y + wb * b.Y + wc * c.Y;
        }
        return height;
    }

    /// <summary>
    /// The triangles of the coarse cell at grid point (i, j), three corners each, into <paramref name="into"/>; returns
    /// how many. A cell along the detailed square takes that side's middle grid point as a corner too (a fan of three),
    /// so the detailed edge meets it without a T-junction.
    /// </summary>
    int CoarseTriangles(int i, int j, Span<Vector3> into)
    {
        const int s = Coarse;
        Vector3 a = P(i, j), b = P(i, j + s), c = P(i + s, j + s), d = P(i + s, j);
        bool alongI = j + s > _lo && j < _hi, alongJ = i + s > _lo && i < _hi;
        // Boundary in order a, b, c, d; the shared middle point sits on the side that faces the detailed square.
        int side = alongI && i == _hi ? 0 : alongJ && j + s == _lo ? 1 : alongI && i + s == _lo ? 2 : alongJ && j == _hi ? 3 : -1;
        if (side < 0)
        {
            if (Diagonal(i / s, j / s)) { Set(into, 0, a, b, c); Set(into, 1, a, c, d); }
            else { Set(into, 0, a, b, d); Set(into, 1, b, c, d); }
            return 2;
        }
        Span<Vector3> ring = [a, b, c, d];
        var m = side switch { 0 => P(i, j + 1), 1 => P(i + 1, j + s), 2 => P(i + s, j + 1), _ => P(i + 1, j) };
        for (int k = 0; k < 3; k++) Set(into, k, m, ring[(side + 1 + k) % 4], ring[(side + 2 + k) % 4]);
        return 3;
    }

    static void Set(Span<Vector3> into, int k, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        into[k * 3] = p0; into[k * 3 + 1] = p1; into[k * 3 + 2] = p2;
    }

    /// <summary>
    /// Draws and solidifies the ground. classify(x, z, y, slope in degrees) names each triangle's surface tag; colours
    /// gives each tag its colour. Triangles under <paramref name="waterLevel"/> go on the below-water layer.
    /// </summary>
    public void Build(WorldBuilder w, Material material, Func<float, float, float, float, string> classify,
        IReadOnlyDictionary<string, Color> colours, float waterLevel = float.NegativeInfinity)
    {
        var solids = new Dictionary<(string, bool), (List<Vector3> V, List<int> I)>();
        var coarse = new Vector3[9];
        for (int ti = 0; ti < _n; ti += TileCells)
            for (int tj = 0; tj < _n; tj += TileCells)
            {
                var v = new List<Vector3>(); var nrm = new List<Vector3>(); var col = new List<Color>(); var uv = new List<Vector2>();
                for (int i = ti; i < Math.Min(ti + TileCells, _n); i++)
                    for (int j = tj; j < Math.Min(tj + TileCells, _n); j++)
                    {
                        if (!Detailed(i, j))
                        {
                            if (i % Coarse != 0 || j % Coarse != 0) continue; // inside a coarse cell drawn from its corner
                            int count = CoarseTriangles(i, j, coarse);
                            for (int k = 0; k < count; k++) Tri(coarse[k * 3], coarse[k * 3 + 1], coarse[k * 3 + 2]);
                            continue;
                        }
                        Vector3 a = P(i, j), b = P(i, j + 1), c = P(i + 1, j + 1), d = P(i + 1, j);
                        if (Diagonal(i, j)) { Tri(a, b, c); Tri(a, c, d); }
                        else { Tri(a, b, d); Tri(b, c, d); }
                    }
                var mesh = new Mesh("Terrain") { Vertices = v.ToArray(), Normals = nrm.ToArray(), Colors = col.ToArray(), UV = uv.ToArray() };
                var idx = new int[v.Count];
                for (int k = 0; k < idx.Length; k++) idx[k] = k;
                mesh.Triangles = idx;
                w.Draw(material, mesh, Matrix4x4.Identity);

                void Tri(Vector3 p0, Vector3 p1, Vector3 p2)
                {
                    var n = Vector3.Cross(p1 - p0, p2 - p0);
                    if (n.Y < 0f) { (p1, p2) = (p2, p1); n = -n; }
                    n = Vector3.Normalize(n);
                    var centre = (p0 + p1 + p2) / 3f;
                    float slope = MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) * 180f / MathF.PI;
                    string tag = classify(centre.X, centre.Z, centre.Y, slope);
                    var baseColour = colours.TryGetValue(tag, out var cc) ? cc : Color.White;
                    // Broad, gentle patches rather than a different shade per triangle.
                    float k = 0.95f + 0.1f * Patches(centre.X, centre.Z);
                    var tint = baseColour * k;
                    v.Add(p0); v.Add(p1); v.Add(p2);
                    for (int q = 0; q < 3; q++) { nrm.Add(n); col.Add(tint with { A = 1f }); }
                    uv.Add(new Vector2(p0.X, p0.Z)); uv.Add(new Vector2(p1.X, p1.Z)); uv.Add(new Vector2(p2.X, p2.Z));
                    bool below = centre.Y < waterLevel - 0.15f;
                    if (!solids.TryGetValue((tag, below), out var s)) solids[(tag, below)] = s = (new List<Vector3>(), new List<int>());
                    int baseIndex = s.V.Count;
                    s.V.Add(p0); s.V.Add(p1); s.V.Add(p2);
                    s.I.Add(baseIndex); s.I.Add(baseIndex + 1); s.I.Add(baseIndex + 2);
                }
            }
        foreach (var ((tag, below), s) in solids)
            w.MeshSolid(below ? "River Bed" : "Ground " + tag, tag, s.V.ToArray(), s.I.ToArray(), below ? GameLayers.BelowWater : GameLayers.World);
    }

    // Smooth 0–1 variation over tens of metres.
    static float Patches(float x, float z) =>
        0.5f + (MathF.Sin(x * 0.071f + 1.3f) * MathF.Cos(z * 0.053f) + 0.5f * MathF.Sin((x - z) * 0.031f + 0.7f)) / 3f;

    Vector3 P(int i, int j) => new(X(i), _h[i, j], X(j));
}

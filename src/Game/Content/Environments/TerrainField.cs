using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>
/// A faceted heightfield ground, centred on the origin: drawn in tiles (so off-screen tiles are culled) and made solid
/// as one triangle collider per surface class, so footsteps know sand from gravel. <see cref="HeightAt"/> follows the
/// same triangles that are drawn and collided.
/// </summary>
public sealed class TerrainField
{
    const int TileCells = 16;
    readonly float[,] _h;
    readonly int _n;

    /// <summary>Heights sampled from the function at every grid point; size and cell in metres.</summary>
    public TerrainField(float size, float cell, Func<float, float, float> height)
    {
        Size = size;
        Cell = cell;
        _n = (int)MathF.Round(size / cell);
        _h = new float[_n + 1, _n + 1];
        for (int i = 0; i <= _n; i++)
            for (int j = 0; j <= _n; j++)
                _h[i, j] = height(X(i), X(j));
    }

    public float Size { get; }
    public float Cell { get; }

    float X(int i) => -Size * 0.5f + i * Cell;

    static bool Diagonal(int i, int j) => ((i + j) & 1) == 0; // true: the a–c diagonal

    /// <summary>The ground height under a world point (metres), on the drawn triangles; the edge height outside.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x + Size * 0.5f) / Cell, 0f, _n - 1e-4f), fz = Math.Clamp((z + Size * 0.5f) / Cell, 0f, _n - 1e-4f);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        float a = _h[i, j], b = _h[i, j + 1], c = _h[i + 1, j + 1], d = _h[i + 1, j];
        if (Diagonal(i, j)) return v >= u ? a + (c - b) * u + (b - a) * v : a + (d - a) * u + (c - d) * v;
        return u + v <= 1f ? a + (d - a) * u + (b - a) * v : c + (b - c) * (1f - u) + (d - c) * (1f - v);
    }

    /// <summary>
    /// Draws and solidifies the ground. classify(x, z, y, slope in degrees) names each triangle's surface tag; colours
    /// gives each tag its colour. Triangles under <paramref name="waterLevel"/> go on the below-water layer.
    /// </summary>
    public void Build(WorldBuilder w, Material material, Func<float, float, float, float, string> classify,
        IReadOnlyDictionary<string, Color> colours, float waterLevel = float.NegativeInfinity)
    {
        var solids = new Dictionary<(string, bool), (List<Vector3> V, List<int> I)>();
        for (int ti = 0; ti < _n; ti += TileCells)
            for (int tj = 0; tj < _n; tj += TileCells)
            {
                var v = new List<Vector3>(); var nrm = new List<Vector3>(); var col = new List<Color>(); var uv = new List<Vector2>();
                for (int i = ti; i < Math.Min(ti + TileCells, _n); i++)
                    for (int j = tj; j < Math.Min(tj + TileCells, _n); j++)
                    {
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
                    float k = 0.93f + 0.14f * CoverProps.Hash((int)(centre.X * 7.31f) * 7919 + (int)(centre.Z * 5.17f));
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

    Vector3 P(int i, int j) => new(X(i), _h[i, j], X(j));
}

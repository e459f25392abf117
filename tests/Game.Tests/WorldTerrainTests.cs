using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.World;

namespace Game.Tests;

/// <summary>The ground's coarse ring past the detailed square: no cracks at the seam, and the collider, the drawing and HeightAt agree.</summary>
public sealed class WorldTerrainTests
{
    const float Size = 44.8f, Cell = 2.8f, Detail = 11.2f; // 16 cells across, the middle 8 detailed

    static float Bumps(float x, float z) => 1.5f * MathF.Sin(x * 0.37f) * MathF.Cos(z * 0.29f) + 0.05f * x;

    static (TerrainField Field, GameObject Root, EngineHost Host) Build()
    {
        var host = new EngineHost(new HostOptions { Seed = 1 }); // a fresh in-memory store of its own
        TerrainField field = null!;
        GameObject root = null!;
        host.AddToBuildList(new SceneDefinition("Terrain", () =>
        {
            var w = new WorldBuilder("Ground Test", 0, "Ground Test");
            field = new TerrainField(Size, Cell, Bumps, Detail);
            field.Build(w, new Material("ground"), (_, _, _, _) => WorldTags.Dirt, new Dictionary<string, Color> { [WorldTags.Dirt] = Color.White });
            w.FinishDrawing();
            root = w.Root;
        }));
        host.LoadFirstScene();
        Physics.SyncTransforms();
        return (field, root, host);
    }

    [Fact]
    public void Coarse_ring_meets_the_detailed_square_without_cracks()
    {
        var (_, root, host) = Build();
        using var _ = host;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        int triangles = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh!;
            for (int k = 0; k < m.Triangles.Length; k += 3)
            {
                triangles++;
                for (int e = 0; e < 3; e++)
                {
                    Vector3 p = Round(m.Vertices[m.Triangles[k + e]]), q = Round(m.Vertices[m.Triangles[k + (e + 1) % 3]]);
                    var key = Compare(p, q) < 0 ? (p, q) : (q, p);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
        }
        // Fewer triangles than 16 x 16 detailed cells would need, yet every inner edge is shared by exactly two
        // triangles: a T-junction would leave a long edge and the two short ones beside it unpaired.
        Assert.InRange(triangles, 1, 16 * 16 * 2 - 1);
        float half = Size * 0.5f;
        foreach (var ((p, q), count) in edges)
        {
            bool border = (MathF.Abs(p.X) > half - 0.01f && MathF.Abs(q.X - p.X) < 0.01f) || (MathF.Abs(p.Z) > half - 0.01f && MathF.Abs(q.Z - p.Z) < 0.01f);
            Assert.True(count == (border ? 1 : 2), $"edge {p}-{q} is used by {count} triangles");
        }
    }

    [Fact]
    public void Ground_collider_lies_where_HeightAt_says_across_the_seam()
    {
        var (field, _, host) = Build();
        using var _ = host;
        // A grid off the cell lines and diagonals (a ray exactly down a shared edge is the physics' own edge case), and
        // points a hair either side of the seam, where a crack or a wrong height would show.
        var points = new List<Vector2>();
        for (float x = -21.7f; x < 21.7f; x += 0.9f)
            for (float z = -21.33f; z < 21.7f; z += 0.9f) points.Add(new Vector2(x, z));
        for (float t = -20.05f; t <= 20f; t += 0.7f)
            foreach (float d in new[] { Detail - 0.02f, Detail + 0.02f, -Detail - 0.02f, -Detail + 0.02f })
            {
                points.Add(new Vector2(d, t));
                points.Add(new Vector2(t, d));
            }
        foreach (var p in points)
        {
            float h = field.HeightAt(p.X, p.Y);
            Assert.True(Physics.Raycast(new Vector3(p.X, 40f, p.Y), -Vector3.UnitY, out var hit, 80f), $"no ground under {p}");
            Assert.True(MathF.Abs(hit.Point.Y - h) < 0.01f, $"ground at {p}: collider {hit.Point.Y}, HeightAt {h}");
        }
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    static int Compare(Vector3 a, Vector3 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);
}

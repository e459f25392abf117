using System.Numerics;
using Engine;

namespace Game.Content.Environments;

/// <summary>A straight road or path from one ground point to another, of a half width in metres.</summary>
public readonly record struct Road(Vector2 From, Vector2 To, float HalfWidth)
{
    /// <summary>Distance in metres from the road's centre line (on the ground plane, x and z).</summary>
    public float DistanceTo(float x, float z)
    {
        var p = new Vector2(x, z);
        var along = To - From;
        float t = Math.Clamp(Vector2.Dot(p - From, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, From + along * t);
    }
}

/// <summary>
/// Roads laid as their own ribbons over the ground, so their edges run straight instead of following the ground's
/// triangles. The ground under a road keeps its own colour up to its edge; only the middle is tagged as road surface.
/// </summary>
public static class Roads
{
    const float Lift = 0.05f, Step = 1f;

    /// <summary>
    /// Whether a ground triangle centred at (x, z) lies under the middle of a road: every corner of a ground triangle is
    /// within 0.75 cell of its centre, so such a triangle stays hidden under the ribbon.
    /// </summary>
    public static bool Under(IReadOnlyList<Road> roads, float x, float z, float cell)
    {
        foreach (var r in roads)
            if (r.DistanceTo(x, z) < r.HalfWidth - 0.75f * cell) return true;
        return false;
    }

    /// <summary>Lays each road a few centimetres over the ground, darker at its shoulders; parts below the floor height (under water) are left out.</summary>
    public static void Lay(WorldBuilder w, TerrainField ground, Material material, Color colour, IReadOnlyList<Road> roads, float floor = float.NegativeInfinity)
    {
        foreach (var road in roads)
        {
            var along = road.To - road.From;
            float length = along.Length();
            var dir = along / length;
            var side = new Vector2(-dir.Y, dir.X);
            int rows = (int)MathF.Ceiling(length / Step), cols = Math.Max(2, (int)MathF.Ceiling(2f * road.HalfWidth / Step));
            var v = new List<Vector3>(); var col = new List<Color>(); var uv = new List<Vector2>(); var tri = new List<int>();
            for (int i = 0; i <= rows; i++)
                for (int j = 0; j <= cols; j++)
                {
                    float across = -road.HalfWidth + 2f * road.HalfWidth * j / cols;
                    var p = road.From + dir * (length * i / rows) + side * across;
                    v.Add(new Vector3(p.X, ground.HeightAt(p.X, p.Y) + Lift, p.Y));
                    // Worn shoulders: a shade darker at the outer columns.
                    col.Add((j == 0 || j == cols ? colour * 0.86f : colour) with { A = 1f });
                    uv.Add(p);
                }
            for (int i = 0; i < rows; i++)
                for (int j = 0; j < cols; j++)
                {
                    int a = i * (cols + 1) + j, b = a + 1, c = a + cols + 1, d = c + 1;
                    if (MathF.Min(MathF.Min(v[a].Y, v[b].Y), MathF.Min(v[c].Y, v[d].Y)) - Lift < floor) continue;
                    tri.AddRange([a, c, b, b, c, d]);
                }
            if (tri.Count == 0) continue;
            var normals = new Vector3[v.Count];
            for (int k = 0; k < tri.Count; k += 3)
            {
                var n = Vector3.Cross(v[tri[k + 1]] - v[tri[k]], v[tri[k + 2]] - v[tri[k]]);
                if (n.Y < 0f) (tri[k + 1], tri[k + 2]) = (tri[k + 2], tri[k + 1]);
                for (int q = 0; q < 3; q++) normals[tri[k + q]] += n.Y < 0f ? -n : n;
            }
            for (int k = 0; k < normals.Length; k++) normals[k] = normals[k] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[k]);
            var mesh = new Mesh("Road") { Vertices = v.ToArray(), Normals = normals, Colors = col.ToArray(), UV = uv.ToArray(), Triangles = tri.ToArray() };
            w.Draw(material, mesh, Matrix4x4.Identity);
        }
    }
}

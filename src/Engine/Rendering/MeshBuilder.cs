using System.Numerics;

namespace Engine;

/// <summary>A mesh placed by a transform (System.Numerics row-vector convention, local to the merged mesh) with an optional colour multiplier.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null);

/// <summary>
/// Builds flat-shaded low-poly meshes centred on the origin of their local frame (metres), each face with its own normal and
/// an optional tint. Box, plane, terrain and prism texture coordinates are in metres (tile with the material's texture scale).
/// </summary>
public static class MeshBuilder
{
    /// <summary>A tint that varies each face's brightness by up to ±amount, the same for the same seed.</summary>
    public static FaceTint Jitter(float amount, int seed = 0) => (face, _, _) =>
    {
        uint h = (uint)(face * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        float k = 1f + ((h & 0xFFFF) / 65535f * 2f - 1f) * amount;
        return new Color(k, k, k);
    };

    /// <summary>A box of the given size in metres.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, FaceTint? tint = null)
    {
        var w = new MeshWriter(color ?? Color.White, tint);
        var h = size * 0.5f;
        // Each face: normal, then two in-plane axes u and v with cross(v, u) = normal.
        BoxFace(w, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        BoxFace(w, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        BoxFace(w, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        BoxFace(w, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        BoxFace(w, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        BoxFace(w, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return w.Build("Box");
    }

    static void BoxFace(MeshWriter w, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        float su = Vector3.Dot(Vector3.Abs(u), half) * 2f, sv = Vector3.Dot(Vector3.Abs(v), half) * 2f;
        w.Quad(c - du - dv, c - du + dv, c + du + dv, c + du - dv,
            new Vector2(0, 0), new Vector2(0, sv), new Vector2(su, sv), new Vector2(su, 0), n);
    }

    /// <summary>A sphere of the given radius in metres.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? color = null, FaceTint? tint = null)
    {
        rings = Math.Max(rings, 2);
        var profile = new (float r, float y)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            profile[i] = (radius * MathF.Sin(t), radius * MathF.Cos(t));
        }
        profile[0].r = 0; profile[rings].r = 0;
        return Lathe("Sphere", profile, segments, color, tint);
    }

    /// <summary>An upright capsule: total height in metres including both rounded ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 3, Color? color = null, FaceTint? tint = null)
    {
        capRings = Math.Max(capRings, 1);
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<(float r, float y)>();
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI * 0.5f * i / capRings;
            profile.Add((radius * MathF.Sin(t), half + radius * MathF.Cos(t)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            profile.Add((radius * MathF.Sin(t), -half + radius * MathF.Cos(t)));
        }
        profile[0] = (0, profile[0].y);
        profile[^1] = (0, profile[^1].y);
        return Lathe("Capsule", profile.ToArray(), segments, color, tint);
    }

    /// <summary>An upright cylinder with flat caps; height and radius in metres.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null, FaceTint? tint = null)
    {
        float h = height * 0.5f;
        return Lathe("Cylinder", [(0, h), (radius, h), (radius, -h), (0, -h)], segments, color, tint);
    }

    /// <summary>An upright cone, base at −height/2 and apex at +height/2 (metres).</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null, FaceTint? tint = null)
    {
        float h = height * 0.5f;
        return Lathe("Cone", [(0, h), (radius, -h), (0, -h)], segments, color, tint);
    }

    // Turns a profile of (radius, height) points, listed top to bottom, about the Y axis.
    static Mesh Lathe(string name, (float r, float y)[] profile, int segments, Color? color, FaceTint? tint)
    {
        segments = Math.Max(segments, 3);
        var w = new MeshWriter(color ?? Color.White, tint);
        var cos = new float[segments + 1];
        var sin = new float[segments + 1];
        for (int j = 0; j <= segments; j++)
        {
            float a = 2f * MathF.PI * (j % segments) / segments;
            cos[j] = MathF.Cos(a);
            sin[j] = MathF.Sin(a);
        }
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var (r0, y0) = profile[k];
            var (r1, y1) = profile[k + 1];
            // Outward normal of this band in the (radius, height) plane.
            float nr = -(y1 - y0), ny = r1 - r0;
            bool flatDisk = MathF.Abs(y1 - y0) < 1e-6f;
            if (flatDisk) w.BeginFace();
            float v0 = (float)k / (profile.Length - 1), v1 = (float)(k + 1) / (profile.Length - 1);
            for (int j = 0; j < segments; j++)
            {
                float u0 = (float)j / segments, u1 = (float)(j + 1) / segments;
                var a = new Vector3(r0 * cos[j], y0, r0 * sin[j]);
                var b = new Vector3(r0 * cos[j + 1], y0, r0 * sin[j + 1]);
                var c = new Vector3(r1 * cos[j + 1], y1, r1 * sin[j + 1]);
                var d = new Vector3(r1 * cos[j], y1, r1 * sin[j]);
                float cm = (cos[j] + cos[j + 1]) * 0.5f, sm = (sin[j] + sin[j + 1]) * 0.5f;
                var hint = new Vector3(cm * nr, ny, sm * nr);
                if (flatDisk)
                {
                    var color1 = w.FaceColor(Vec3.Normalize(hint), new Vector3(0, y0, 0));
                    if (r0 < 1e-6f) w.Triangle(a, c, d, new(u0, v0), new(u1, v1), new(u0, v1), hint, color1);
                    else w.Triangle(a, b, c, new(u0, v0), new(u1, v0), new(u1, v1), hint, color1);
                }
                else if (r0 < 1e-6f)
                {
                    w.BeginFace();
                    w.Triangle(a, c, d, new(u0, v0), new(u1, v1), new(u0, v1), hint);
                }
                else if (r1 < 1e-6f)
                {
                    w.BeginFace();
                    w.Triangle(a, b, c, new(u0, v0), new(u1, v0), new(u1, v1), hint);
                }
                else w.Quad(a, b, c, d, new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1), hint);
            }
        }
        return w.Build(name);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, width along X and depth along Z in metres.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null, FaceTint? tint = null)
    {
        cellsX = Math.Max(cellsX, 1);
        cellsZ = Math.Max(cellsZ, 1);
        var heights = new float[cellsX + 1, cellsZ + 1];
        var mesh = Terrain(heights, width / cellsX, depth / cellsZ, color, tint, quads: true);
        mesh.Name = "Plane";
        return mesh;
    }

    /// <summary>
    /// A heightmap terrain: heights[x, z] in metres on a grid of cellSize metres, centred on the origin in X and Z.
    /// Each triangle is its own face, for the faceted low-poly look.
    /// </summary>
    public static Mesh Terrain(float[,] heights, float cellSize, Color? color = null, FaceTint? tint = null) =>
        Terrain(heights, cellSize, cellSize, color, tint, quads: false);

    static Mesh Terrain(float[,] heights, float cellX, float cellZ, Color? color, FaceTint? tint, bool quads)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("A terrain needs at least 2 × 2 heights.", nameof(heights));
        var w = new MeshWriter(color ?? Color.White, tint);
        float ox = (nx - 1) * cellX * 0.5f, oz = (nz - 1) * cellZ * 0.5f;
        Vector3 P(int x, int z) => new(x * cellX - ox, heights[x, z], z * cellZ - oz);
        Vector2 T(Vector3 p) => new(p.X, p.Z);
        for (int x = 0; x + 1 < nx; x++)
            for (int z = 0; z + 1 < nz; z++)
            {
                Vector3 a = P(x, z), b = P(x, z + 1), c = P(x + 1, z + 1), d = P(x + 1, z);
                if (quads) { w.Quad(a, b, c, d, T(a), T(b), T(c), T(d), Vector3.UnitY); continue; }
                // Alternate the diagonal so slopes do not all crease the same way.
                if (((x + z) & 1) == 0)
                {
                    w.BeginFace(); w.Triangle(a, b, c, T(a), T(b), T(c), Vector3.UnitY);
                    w.BeginFace(); w.Triangle(a, c, d, T(a), T(c), T(d), Vector3.UnitY);
                }
                else
                {
                    w.BeginFace(); w.Triangle(a, b, d, T(a), T(b), T(d), Vector3.UnitY);
                    w.BeginFace(); w.Triangle(b, c, d, T(b), T(c), T(d), Vector3.UnitY);
                }
            }
        return w.Build("Terrain");
    }

    /// <summary>
    /// Extrudes a simple polygon outline, given as (x, z) points in metres in either winding, upward from y = 0 to y = height.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float height, Color? color = null, FaceTint? tint = null)
    {
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var pts = outline.ToArray();
        float area = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (area < 0) Array.Reverse(pts); // counter-clockwise in (x, z) from here on
        var w = new MeshWriter(color ?? Color.White, tint);
        float run = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Length];
            var e = q - p;
            float len = e.Length();
            if (len < 1e-6f) continue;
            var outward = new Vector3(e.Y, 0, -e.X); // right of a counter-clockwise edge
            Vector3 a = new(p.X, 0, p.Y), b = new(p.X, height, p.Y), c = new(q.X, height, q.Y), d = new(q.X, 0, q.Y);
            w.Quad(a, b, c, d, new(run, 0), new(run, height), new(run + len, height), new(run + len, 0), outward);
            run += len;
        }
        var tris = Triangulate(pts);
        foreach (var (y, hint) in new[] { (height, Vector3.UnitY), (0f, -Vector3.UnitY) })
        {
            w.BeginFace();
            var cap = w.FaceColor(hint, new Vector3(0, y, 0));
            for (int i = 0; i < tris.Count; i += 3)
            {
                var a = pts[tris[i]]; var b = pts[tris[i + 1]]; var c = pts[tris[i + 2]];
                w.Triangle(new(a.X, y, a.Y), new(b.X, y, b.Y), new(c.X, y, c.Y), a, b, c, hint, cap);
            }
        }
        return w.Build("Prism");
    }

    // Ear clipping of a counter-clockwise simple polygon; returns index triples.
    static List<int> Triangulate(Vector2[] pts)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, pts.Length).ToList();
        int guard = pts.Length * pts.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex corner
                bool inside = false;
                foreach (int j in idx)
                    if (j != ia && j != ib && j != ic && InTriangle(pts[j], a, b, c)) { inside = true; break; }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: fall back to a fan for the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Combines meshes into one (static geometry drawn in one call); each part is placed by its transform.</summary>
    public static Mesh Merge(IEnumerable<MeshPart> parts, string name = "Merged")
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var c = new List<Color>();
        var uv = new List<Vector2>(); var t = new List<int>();
        foreach (var part in parts)
        {
            var m = part.Mesh;
            int baseIndex = v.Count;
            Matrix4x4.Invert(part.Transform, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool flip = part.Transform.GetDeterminant() < 0;
            for (int i = 0; i < m.VertexCount; i++)
            {
                v.Add(Vector3.Transform(m.Vertices[i], part.Transform));
                n.Add(i < m.Normals.Length ? Vec3.Normalize(Vector3.TransformNormal(m.Normals[i], normalMatrix)) : Vector3.UnitY);
                var col = i < m.Colors.Length ? m.Colors[i] : Color.White;
                c.Add(part.Tint is { } tintColor ? col * tintColor : col);
                uv.Add(i < m.UV.Length ? m.UV[i] : Vector2.Zero);
            }
            var tris = m.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                t.Add(baseIndex + tris[i]);
                t.Add(baseIndex + (flip ? tris[i + 2] : tris[i + 1]));
                t.Add(baseIndex + (flip ? tris[i + 1] : tris[i + 2]));
            }
        }
        return new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), Colors = c.ToArray(), UV = uv.ToArray(), Triangles = t.ToArray() };
    }

    /// <summary>Combines meshes placed by transforms.</summary>
    public static Mesh Merge(params MeshPart[] parts) => Merge((IEnumerable<MeshPart>)parts);
}

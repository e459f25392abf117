using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>How a model is lit and seen in a portrait.</summary>
public sealed record PortraitLight
{
    /// <summary>Direction from the model toward the viewer (world space); the view is orthographic.</summary>
    public Vector3 ViewFrom { get; init; } = new(0.55f, 0.1f, 1f);

    /// <summary>Direction toward the key light (world space).</summary>
    public Vector3 ToKey { get; init; } = new(-0.55f, 0.75f, 0.6f);

    public Color Key { get; init; } = new(1f, 0.9f, 0.78f);
    public Color Ambient { get; init; } = new(0.34f, 0.36f, 0.42f);

    /// <summary>A back light that edges the silhouette (toward it from the model); its colour carries the scene's mood.</summary>
    public Vector3 ToRim { get; init; } = new(0.7f, 0.3f, -0.8f);
    public Color Rim { get; init; } = new(0.95f, 0.55f, 0.2f);
}

/// <summary>
/// Draws a model's own meshes into a sprite: its triangles flat-shaded in the game's low-poly look, depth-tested,
/// supersampled and framed to fill the picture. The menus and the house adverts show the game's real soldier this way.
/// </summary>
public static class UiPortrait
{
    const int Supersample = 2;

    /// <summary>Renders every visible mesh under the model into a width × height sprite with a clear background.</summary>
    public static Sprite Render(GameObject model, int width, int height, PortraitLight light, string name)
    {
        var forward = -Vector3.Normalize(light.ViewFrom);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var triangles = Collect(model, light);

        // Frame the model: its projected bounds fill the picture with a small margin, centred, feet at the bottom.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in triangles)
            foreach (var p in t.Corners)
            {
                var q = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        int w = width * Supersample, h = height * Supersample;
        float scale = MathF.Min(w * 0.94f / MathF.Max(max.X - min.X, 1e-3f), h * 0.97f / MathF.Max(max.Y - min.Y, 1e-3f));
        var centre = (min + max) * 0.5f;
        var colour = new Color[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        Span<Vector3> s = stackalloc Vector3[3];
        foreach (var t in triangles)
        {
            for (int k = 0; k < 3; k++)
            {
                var p = t.Corners[k];
                float x = (Vector3.Dot(p, right) - centre.X) * scale + w * 0.5f;
                float y = h - ((Vector3.Dot(p, up) - min.Y) * scale + h * 0.015f);
                s[k] = new Vector3(x, y, Vector3.Dot(p, forward));
            }
            Fill(s, t.Colour, colour, depth, w, h);
        }

        var texture = new Texture2D(width, height, null, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, Downsample(colour, depth, w, x, y));
        return new Sprite(texture);
    }

    readonly record struct Triangle(Vector3[] Corners, Color Colour);

    static List<Triangle> Collect(GameObject model, PortraitLight light)
    {
        var toKey = Vector3.Normalize(light.ToKey);
        var toRim = Vector3.Normalize(light.ToRim);
        var list = new List<Triangle>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Visible || renderer.Mesh is not { } mesh) continue;
            var albedo = renderer.Material?.FinalColor ?? Color.White;
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            // A skinned figure keeps each vertex in its bone's frame; a plain mesh in the renderer's.
            var bones = renderer.Bones is { } b0 && mesh.BoneIndices.Length == mesh.VertexCount ? Array.ConvertAll(b0, t => t.LocalToWorldMatrix) : null;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            Vector3 World(int index) => Vector3.Transform(v[index], bones is null ? toWorld : bones[mesh.BoneIndices[index]]);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = World(tris[i]);
                var b = World(tris[i + 1]);
                var c = World(tris[i + 2]);
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                // Winding differs between mesh kinds; a face seen from the viewer's side is lit on that side.
                if (Vector3.Dot(n, light.ViewFrom) < 0f) n = -n;
                var tint = tris[i] < mesh.Colors.Length ? albedo * mesh.Colors[tris[i]] : albedo;
                float key = MathF.Max(0f, Vector3.Dot(n, toKey));
                float rim = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, toRim)), 2f) * 0.8f;
                var lit = new Color(
                    tint.R * (light.Ambient.R + light.Key.R * key) + light.Rim.R * rim * 0.5f,
                    tint.G * (light.Ambient.G + light.Key.G * key) + light.Rim.G * rim * 0.5f,
                    tint.B * (light.Ambient.B + light.Key.B * key) + light.Rim.B * rim * 0.5f);
                list.Add(new Triangle([a, b, c], new Color(MathF.Min(lit.R, 1f), MathF.Min(lit.G, 1f), MathF.Min(lit.B, 1f))));
            }
        }
        return list;
    }

    // Scan-converts one triangle (pixel centres inside its edges), nearest depth wins.
    static void Fill(ReadOnlySpan<Vector3> s, Color c, Color[] colour, float[] depth, int w, int h)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].X, MathF.Min(s[1].X, s[2].X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(s[0].X, MathF.Max(s[1].X, s[2].X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].Y, MathF.Min(s[1].Y, s[2].Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(s[0].Y, MathF.Max(s[1].Y, s[2].Y))));
        float area = Edge(s[0], s[1], s[2].X, s[2].Y);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = Edge(s[1], s[2], px, py) / area, w1 = Edge(s[2], s[0], px, py) / area, w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * s[0].Z + w1 * s[1].Z + w2 * s[2].Z;
                int at = y * w + x;
                if (z >= depth[at]) continue;
                depth[at] = z;
                colour[at] = c;
            }
    }

    static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    // Averages a block of samples; coverage becomes alpha, so the silhouette's edge is smooth.
    static Color Downsample(Color[] colour, float[] depth, int w, int x, int y)
    {
        float r = 0, g = 0, b = 0, covered = 0;
        for (int dy = 0; dy < Supersample; dy++)
            for (int dx = 0; dx < Supersample; dx++)
            {
                int at = (y * Supersample + dy) * w + x * Supersample + dx;
                if (depth[at] == float.MaxValue) continue;
                var c = colour[at];
                r += c.R; g += c.G; b += c.B; covered++;
            }
        if (covered == 0) return Color.Clear;
        return new Color(r / covered, g / covered, b / covered, covered / (Supersample * Supersample));
    }
}

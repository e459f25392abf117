using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>An opening in a wall: centre along the wall, width, and its bottom and top above the wall's base (metres).</summary>
public readonly record struct Opening(float X, float Width, float Bottom, float Top)
{
    public static Opening Door(float x, float width = 1.6f, float height = 2.4f) => new(x, width, 0f, height);

    public static Opening Window(float x, float width = 1.2f) => new(x, width, 1.0f, 2.0f);
}

/// <summary>Straight walls, with door and window openings, as solid boxes.</summary>
public static class Walls
{
    /// <summary>
    /// A wall centred on the frame, running along its x axis, from <paramref name="baseY"/> up by <paramref name="height"/>;
    /// the openings are left empty (their sills and lintels drawn in the trim colour).
    /// </summary>
    public static void Run(this WorldBuilder w, Frame f, float length, float height, float thickness, Material m, Color c, Color trim,
        string surface, IReadOnlyList<Opening>? openings = null, float baseY = 0f)
    {
        var cuts = (openings ?? []).OrderBy(o => o.X).ToList();
        float x = -length * 0.5f;
        foreach (var o in cuts)
        {
            float left = o.X - o.Width * 0.5f, right = o.X + o.Width * 0.5f;
            Segment(w, f, x, left, baseY, baseY + height, thickness, m, c, surface);
            if (o.Bottom > 0f) Segment(w, f, left, right, baseY, baseY + o.Bottom, thickness + 0.04f, m, trim, surface);
            if (o.Top < height) Segment(w, f, left, right, baseY + o.Top, baseY + height, thickness, m, trim, surface);
            x = right;
        }
        Segment(w, f, x, length * 0.5f, baseY, baseY + height, thickness, m, c, surface);
    }

    static void Segment(WorldBuilder w, Frame f, float x0, float x1, float y0, float y1, float thickness, Material m, Color c, string surface)
    {
        if (x1 - x0 < 0.02f || y1 - y0 < 0.02f) return;
        w.Box(f, w.Name("Wall"), m, c, surface, new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0f), new Vector3(x1 - x0, y1 - y0, thickness), jitter: 0.05f);
    }

    /// <summary>
    /// A low wall (about 1 m) that hides a crouching soldier and can be vaulted: cover spots on both sides and a vault
    /// link across its middle.
    /// </summary>
    public static void LowWall(this WorldBuilder w, Frame f, float length, Material m, Color c, string surface, float height = 1.0f, float thickness = 0.45f)
    {
        w.Box(f, w.Name("Low Wall"), m, c, surface, new Vector3(0f, height * 0.5f, 0f), new Vector3(length, height, thickness), jitter: 0.06f);
        w.Detail(f, m, c * 0.85f, new Vector3(0f, height + 0.04f, 0f), new Vector3(length + 0.06f, 0.08f, thickness + 0.1f));
        w.CoverAround(f, length, thickness, height);
        Parkour.Link(w, f.P(0f, 0f, -thickness * 0.5f - 0.8f), f.P(0f, 0f, thickness * 0.5f + 0.8f), ParkourKind.Vault);
    }
}

using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Ways up: stairs of solid steps under the step height, ladders with their climbing volumes, and railings.</summary>
public static class Climbing
{
    /// <summary>Riser of a comfortable step, metres (well under the 0.8 m step-up).</summary>
    public const float StepRise = 0.25f;

    /// <summary>
    /// A flight of solid steps rising along the frame's +z from its origin to <paramref name="rise"/> metres; each step is
    /// a block down to the frame's ground, so nothing hangs in the air. Returns the run length in metres.
    /// </summary>
    public static float Stairs(this WorldBuilder w, Frame f, float width, float rise, Material m, Color c, string surface,
        float tread = 0.36f, float baseY = 0f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(rise / StepRise));
        float r = rise / n;
        for (int i = 0; i < n; i++)
        {
            float top = (i + 1) * r;
            w.Box(f, w.Name("Step"), m, c, surface, new Vector3(0f, baseY + top * 0.5f, (i + 0.5f) * tread), new Vector3(width, top, tread), jitter: 0.04f);
        }
        return n * tread;
    }

    /// <summary>
    /// A ladder against a wall: the frame stands at its foot with +z pointing into the wall. Draws rails and rungs
    /// (with a thin solid), and adds the climbing volume that reaches past the top so a climber gets over the edge.
    /// </summary>
    public static GameObject Ladder(this WorldBuilder w, Palette p, Frame f, float height, float width = 0.8f)
    {
        var metal = p.Metal;
        var col = p.Paint * 0.8f;
        for (int s = -1; s <= 1; s += 2)
            w.Detail(f, metal, col, new Vector3(s * width * 0.5f, height * 0.5f + 0.3f, -0.09f), new Vector3(0.06f, height + 0.6f, 0.06f));
        for (float y = 0.3f; y < height + 0.1f; y += 0.3f)
            w.Detail(f, metal, col, new Vector3(0f, y, -0.09f), new Vector3(width, 0.04f, 0.04f));
        w.Solid(w.Name("Ladder"), WorldTags.Metal, f.P(0f, height * 0.5f, -0.07f), new Vector3(width, height, 0.1f), f.Rotation);

        float reach = height + 1.3f;
        var volume = new GameObject(w.Name("Ladder Volume"));
        volume.Transform.SetParent(w.AnchorGroup("Ladders"), false);
        volume.Transform.Position = f.P(0f, reach * 0.5f, -0.5f);
        volume.Transform.Rotation = f.Rotation;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(width + 0.4f, reach, 0.9f);
        box.IsTrigger = true;
        var ladder = volume.AddComponent<LadderVolume>();
        ladder.Bottom = f.P(0f, 0f, -0.7f);
        ladder.Top = f.P(0f, height, 0.6f);
        return volume;
    }

    /// <summary>A railing along the frame's x axis (centred), posts every 1.5 m, with a thin solid to lean on.</summary>
    public static void Railing(this WorldBuilder w, Frame f, float length, Material m, Color c, string surface, float height = 1.05f, float baseY = 0f)
    {
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 1.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -length * 0.5f + length * i / (posts - 1);
            w.Detail(f, m, c, new Vector3(x, baseY + height * 0.5f, 0f), new Vector3(0.08f, height, 0.08f));
        }
        w.Detail(f, m, c, new Vector3(0f, baseY + height - 0.04f, 0f), new Vector3(length, 0.08f, 0.1f));
        w.Detail(f, m, c, new Vector3(0f, baseY + height * 0.5f, 0f), new Vector3(length, 0.05f, 0.06f));
        w.Solid(w.Name("Railing"), surface, f.P(0f, baseY + height * 0.5f, 0f), new Vector3(length, height, 0.1f), f.Rotation);
    }
}

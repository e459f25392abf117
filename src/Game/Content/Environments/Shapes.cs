using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Small placement helpers shared by the prop builders: boxes in a frame's axes, cover spots along a face.</summary>
public static class Shapes
{
    /// <summary>A solid box given by its local centre and size in a frame.</summary>
    public static GameObject Box(this WorldBuilder w, Frame f, string name, Material m, Color c, string surface,
        Vector3 centre, Vector3 size, int layer = GameLayers.World, float jitter = 0.07f) =>
        w.Box(name, m, c, surface, f.P(centre.X, centre.Y, centre.Z), size, f.Rotation, layer, jitter);

    /// <summary>A drawn-only box in a frame.</summary>
    public static void Detail(this WorldBuilder w, Frame f, Material m, Color c, Vector3 centre, Vector3 size, float jitter = 0.07f) =>
        w.Detail(m, c, f.P(centre.X, centre.Y, centre.Z), size, f.Rotation, jitter);

    /// <summary>A box standing on the frame's ground, given its local foot centre (x, z) and size.</summary>
    public static GameObject Block(this WorldBuilder w, Frame f, string name, Material m, Color c, string surface,
        float x, float z, Vector3 size, float baseY = 0f, int layer = GameLayers.World) =>
        w.Box(f, name, m, c, surface, new Vector3(x, baseY + size.Y * 0.5f, z), size, layer);

    /// <summary>
    /// Cover spots along both long faces of a block (local size sx along x, sz along z), 0.75 m from the face at
    /// hip height, facing the face; every <paramref name="spacing"/> metres.
    /// </summary>
    public static void CoverAround(this WorldBuilder w, Frame f, float sx, float sz, float height, float spacing = 2.5f, bool ends = false)
    {
        int n = Math.Max(1, (int)MathF.Floor(sx / spacing));
        for (int i = 0; i < n; i++)
        {
            // Off-centre by a few centimetres so a spot never faces the seam between two stacked boxes.
            float x = -sx * 0.5f + sx * (i + 0.5f) / n + 0.07f;
            CoverSpot(w, f.Local(x, -sz * 0.5f - 0.75f), height);
            CoverSpot(w, f.Local(x, sz * 0.5f + 0.75f, 180f), height);
        }
        if (!ends) return;
        CoverSpot(w, f.Local(-sx * 0.5f - 0.75f, 0f, 90f), height);
        CoverSpot(w, f.Local(sx * 0.5f + 0.75f, 0f, -90f), height);
    }

    /// <summary>Cover spots at the four corners of a tall block's long faces, each peeking out past its corner.</summary>
    public static void CornerCover(this WorldBuilder w, Frame f, float sx, float sz, float height)
    {
        float x = sx * 0.5f - 0.45f, z = sz * 0.5f + 0.75f;
        CoverSpot(w, f.Local(x, -z), height, new Vector3(0f, 0.8f, 1.2f));
        CoverSpot(w, f.Local(-x, -z), height, new Vector3(0f, 0.8f, -1.2f));
        CoverSpot(w, f.Local(x, z, 180f), height, new Vector3(0f, 0.8f, -1.2f));
        CoverSpot(w, f.Local(-x, z, 180f), height, new Vector3(0f, 0.8f, 1.2f));
    }

    /// <summary>One cover spot standing at the frame (on its ground), facing its forward toward the wall.</summary>
    public static GameObject CoverSpot(this WorldBuilder w, Frame f, float coverHeight, Vector3? sight = null)
    {
        var go = w.Anchor("Cover", w.Name("Cover Spot"), WorldTags.Cover, f.Origin + new Vector3(0f, 0.5f, 0f), f.Rotation);
        var spot = go.AddComponent<CoverSpot>();
        spot.CoverHeight = coverHeight;
        spot.SightOffset = sight ?? (coverHeight <= 1.3f ? new Vector3(0f, 1f, 0f) : new Vector3(0f, 0.8f, 1.1f));
        return go;
    }

    /// <summary>A prop spot on the ground at a frame.</summary>
    public static GameObject PropSpot(this WorldBuilder w, Frame f, PropKind kind, float lift = 0.05f)
    {
        var go = w.Anchor("Props", w.Name(kind.ToString() + " Spot"), "Untagged", f.Origin + new Vector3(0f, lift, 0f), f.Rotation);
        go.AddComponent<PropSpot>().Kind = kind;
        return go;
    }
}

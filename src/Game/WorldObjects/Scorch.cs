using System.Numerics;
using Engine;
using Game.World;

namespace Game.WorldObjects;

/// <summary>The black mark a blast leaves on the ground under it, as the surface marks are drawn.</summary>
public static class Scorch
{
    /// <summary>Scaled seconds a scorch lies before it has faded.</summary>
    public const float Lifetime = 90f;

    /// <summary>How far below the blast the ground may be and still be scorched.</summary>
    public const float Reach = 2.5f;

    static readonly Color Tint = new(0.05f, 0.045f, 0.04f, 0.9f);
    static readonly Texture2D Image = MakeImage(64);

    // Only still scenery: the mark stays where it is made, so it must not be left floating under a barrel that flew off.
    const int GroundMask = (1 << GameLayers.World) | (1 << GameLayers.NoBulletMarks);

    /// <summary>
    /// Marks the first still surface within reach below the blast, its own colliders and loose bodies passed over;
    /// false when there is none. The hits buffer is the caller's, so a blast costs nothing on the heap.
    /// </summary>
    public static bool Leave(Vector3 centre, float blastRadius, Transform self, RaycastHit[] hits)
    {
        int n = Physics.RaycastNonAlloc(centre + Vector3.UnitY * 0.3f, -Vector3.UnitY, hits, Reach + 0.3f, GroundMask, QueryTriggerInteraction.Ignore);
        int best = -1;
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            if (c is null || !c.IsAlive || c.AttachedRigidbody is not null || c.Transform.IsChildOf(self)) continue;
            if (c.CompareTag("Water") || c.CompareTag("Usable")) continue;
            if (best < 0 || hits[i].Distance < hits[best].Distance) best = i;
        }
        bool found = best >= 0;
        if (found)
            Decals.Add(hits[best].Point + hits[best].Normal * 0.02f, hits[best].Normal, Math.Clamp(blastRadius * 0.5f, 1.5f, 3.5f), Tint, Lifetime, Image);
        for (int i = 0; i < n; i++) hits[i] = default;
        return found;
    }

    // Soot dense at the middle, ragged and streaked toward the rim, so it reads as burnt ground and not a disc.
    static Texture2D MakeImage(int size)
    {
        var t = new Texture2D(size, size, null, "Scorch");
        var px = t.Pixels;
        var rng = new SynthRng(7);
        var rays = new float[32];
        for (int k = 0; k < rays.Length; k++) rays[k] = 0.65f + 0.35f * rng.Value();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float angle = (MathF.Atan2(dy, dx) / MathF.Tau + 0.5f) * rays.Length;
                int k0 = (int)angle % rays.Length, k1 = (k0 + 1) % rays.Length;
                float f = angle - MathF.Floor(angle);
                float rim = rays[k0] + (rays[k1] - rays[k0]) * f;
                float a = Math.Clamp((rim - d) / rim * 2.2f, 0f, 1f);
                a *= 0.75f + 0.25f * rng.Value();
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        return t;
    }
}

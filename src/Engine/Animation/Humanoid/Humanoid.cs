using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the blocky soldier: a skeleton of named bones (feet on the root's origin, facing +Z) dressed in boxes and
/// capsules. Each part keeps its own child transform ("Head mesh", "Crest mesh"...), but the whole figure, rifle
/// included, is one skinned mesh on the root drawn in a single call.
/// </summary>
public static class Humanoid
{
    /// <summary>Limb sizes in metres at scale 1: bone offsets from their parent, and the mesh of each part.</summary>
    internal static class Dims
    {
        public const float HipHeight = 0.95f, SpineUp = 0.12f, ChestUp = 0.2f, NeckUp = 0.27f, HeadUp = 0.1f;
        public const float ShoulderX = 0.2f, ShoulderUp = 0.22f, UpperArm = 0.28f, LowerArm = 0.26f;
        public const float HipX = 0.1f, HipDown = 0.05f, UpperLeg = 0.42f, LowerLeg = 0.42f;
        public const float ArmRadius = 0.055f, LegRadius = 0.075f;
    }

    /// <summary>Makes a new rig at the world origin; the root carries the scale, every bone is at scale 1.</summary>
    public static GameObject Build(HumanoidStyle? style = null)
    {
        style ??= new HumanoidStyle();
        var root = new GameObject(style.Name);
        root.Transform.LocalScale = new Vector3(style.Scale);
        var parts = Parts.For(style);

        var hips = Bone(HumanoidBones.Hips, root.Transform, new Vector3(0f, Dims.HipHeight, 0f));
        parts.Dress(hips, parts.Box(new Vector3(0.34f, 0.16f, 0.2f)), parts.Body, new Vector3(0f, -0.02f, 0f));
        parts.Dress(hips, parts.Box(new Vector3(0.36f, 0.05f, 0.22f)), parts.Accent, new Vector3(0f, 0.06f, 0f), "Belt");
        var spine = Bone(HumanoidBones.Spine, hips, new Vector3(0f, Dims.SpineUp, 0f));
        parts.Dress(spine, parts.Box(new Vector3(0.32f, 0.2f, 0.19f)), parts.Body, new Vector3(0f, 0.08f, 0f));
        var chest = Bone(HumanoidBones.Chest, spine, new Vector3(0f, Dims.ChestUp, 0f));
        parts.Dress(chest, parts.Box(new Vector3(0.42f, 0.3f, 0.23f)), parts.Body, new Vector3(0f, 0.1f, 0f));
        parts.Dress(chest, parts.Box(new Vector3(0.36f, 0.24f, 0.06f)), parts.Accent, new Vector3(0f, 0.09f, 0.12f), "Vest");
        var neck = Bone(HumanoidBones.Neck, chest, new Vector3(0f, Dims.NeckUp, 0f));
        parts.Dress(neck, parts.Capsule(0.05f, 0.14f), parts.Skin, new Vector3(0f, 0.03f, 0f));
        var head = Bone(HumanoidBones.Head, neck, new Vector3(0f, Dims.HeadUp, 0f));
        parts.Dress(head, parts.Box(new Vector3(0.2f, 0.24f, 0.22f)), parts.Skin, new Vector3(0f, 0.1f, 0.01f));
        if (style.Face) Face(head, parts);
        if (style.Helmet)
        {
            parts.Dress(head, parts.Box(new Vector3(0.25f, 0.11f, 0.27f)), parts.Body, new Vector3(0f, 0.21f, 0f), "Helmet");
            parts.Dress(head, parts.Box(new Vector3(0.26f, 0.03f, 0.28f)), parts.Accent, new Vector3(0f, 0.16f, 0f), "Helmet band");
        }
        if (style.Marked)
            parts.Dress(head, parts.Box(new Vector3(0.05f, 0.12f, 0.2f)), parts.Accent, new Vector3(0f, 0.3f, 0f), "Crest");

        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            var upperArm = Bone(s + "UpperArm", chest, new Vector3(side * Dims.ShoulderX, Dims.ShoulderUp, 0f));
            parts.Dress(upperArm, parts.Capsule(Dims.ArmRadius, Dims.UpperArm + 0.05f), parts.Body, new Vector3(0f, -Dims.UpperArm / 2f, 0f));
            if (style.Marked)
                parts.Dress(upperArm, parts.Box(new Vector3(0.16f, 0.06f, 0.16f)), parts.Accent, new Vector3(side * 0.02f, 0.02f, 0f), "Shoulder pad");
            var lowerArm = Bone(s + "LowerArm", upperArm, new Vector3(0f, -Dims.UpperArm, 0f));
            parts.Dress(lowerArm, parts.Capsule(Dims.ArmRadius * 0.9f, Dims.LowerArm + 0.04f), parts.Body, new Vector3(0f, -Dims.LowerArm / 2f, 0f));
            var hand = Bone(s + "Hand", lowerArm, new Vector3(0f, -Dims.LowerArm, 0f));
            parts.Dress(hand, parts.Box(new Vector3(0.07f, 0.1f, 0.05f)), parts.Skin, new Vector3(0f, -0.04f, 0f));
            if (side > 0)
            {
                var mount = Bone(HumanoidBones.WeaponMount, hand, new Vector3(0f, -0.07f, 0.02f));
                // The mount's +Z runs down the hand, so a gun placed on it points where the forearm points.
                mount.LocalRotation = Quat.Euler(90f, 0f, 0f);
                if (style.Rifle) BuildRifle(parts).Transform.SetParent(mount, false);
            }

            var upperLeg = Bone(s + "UpperLeg", hips, new Vector3(side * Dims.HipX, -Dims.HipDown, 0f));
            parts.Dress(upperLeg, parts.Capsule(Dims.LegRadius, Dims.UpperLeg + 0.06f), parts.Body, new Vector3(0f, -Dims.UpperLeg / 2f, 0f));
            var lowerLeg = Bone(s + "LowerLeg", upperLeg, new Vector3(0f, -Dims.UpperLeg, 0f));
            parts.Dress(lowerLeg, parts.Capsule(Dims.LegRadius * 0.85f, Dims.LowerLeg + 0.04f), parts.Body, new Vector3(0f, -Dims.LowerLeg / 2f, 0f));
            parts.Dress(lowerLeg, parts.Box(new Vector3(0.13f, 0.16f, 0.14f)), parts.Boots, new Vector3(0f, -Dims.LowerLeg + 0.06f, 0f), "Boot top");
            var foot = Bone(s + "Foot", lowerLeg, new Vector3(0f, -Dims.LowerLeg, 0f));
            parts.Dress(foot, parts.Box(new Vector3(0.12f, 0.08f, 0.26f)), parts.Boots, new Vector3(0f, -0.04f, 0.05f));
        }
        Skin(root, parts, style);
        // Grounds the figure on the graphics level without the sun's shadow map.
        root.AddComponent<BlobShadow>().Radius = 0.42f;
        return root;
    }

    /// <summary>One renderer for the whole figure: the parts' meshes merged in their own frames, tinted by their colours.</summary>
    static void Skin(GameObject root, Parts parts, HumanoidStyle style)
    {
        // Figures of one look share the merged mesh; only the bones differ.
        var key = style with { Name = "", Scale = 1f };
        var mesh = parts.Skins.Get((key, false), () => SkinnedMesh.Build(parts.Dressed, "Soldier").Mesh);
        // Far away, limbs of fewer sides: the same parts on the same bones, in the same order.
        var far = parts.Skins.Get((key, true), () => SkinnedMesh.Build(parts.Dressed.Select(p => p with { Mesh = parts.Far(p.Mesh) }).ToList(), "Soldier far").Mesh);
        var renderer = root.AddComponent<MeshRenderer>().Set(mesh, parts.Figure);
        renderer.Bones = SkinnedMesh.Bones(parts.Dressed);
        renderer.FarMesh = far;
        renderer.FarDistance = FarDistance;
    }

    /// <summary>Distance in metres beyond which figures are drawn with coarser limbs.</summary>
    public const float FarDistance = 20f;

    /// <summary>Brows, eyes, nose and mouth as small blocks on the head's front (+Z), part of the one skinned mesh.</summary>
    static void Face(Transform head, Parts parts)
    {
        foreach (int side in new[] { -1, 1 })
        {
            parts.Dress(head, parts.Box(new Vector3(0.04f, 0.028f, 0.012f)), Parts.Eye, new Vector3(side * 0.048f, 0.115f, 0.121f), "Eye");
            parts.Dress(head, parts.Box(new Vector3(0.06f, 0.016f, 0.016f)), Parts.Brow, new Vector3(side * 0.05f, 0.148f, 0.122f), "Brow");
        }
        parts.Dress(head, parts.Box(new Vector3(0.034f, 0.06f, 0.03f)), (parts.Skin * 0.88f).WithAlpha(1f), new Vector3(0f, 0.08f, 0.128f), "Nose");
        parts.Dress(head, parts.Box(new Vector3(0.07f, 0.014f, 0.012f)), Parts.Lips, new Vector3(0f, 0.036f, 0.121f), "Mouth");
    }

    /// <summary>A blocky rifle whose barrel points along +Z from the grip at the origin.</summary>
    static GameObject BuildRifle(Parts parts)
    {
        var gun = new GameObject("Rifle");
        parts.Dress(gun.Transform, parts.Box(new Vector3(0.05f, 0.08f, 0.5f)), Parts.Metal, new Vector3(0f, 0.04f, 0.12f), "Receiver");
        parts.Dress(gun.Transform, parts.Box(new Vector3(0.025f, 0.025f, 0.3f)), Parts.Metal, new Vector3(0f, 0.06f, 0.5f), "Barrel");
        parts.Dress(gun.Transform, parts.Box(new Vector3(0.04f, 0.12f, 0.05f)), Parts.Metal, new Vector3(0f, -0.03f, 0.18f), "Magazine");
        parts.Dress(gun.Transform, parts.Box(new Vector3(0.045f, 0.09f, 0.18f)), Parts.Wood, new Vector3(0f, 0.02f, -0.18f), "Stock");
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(gun.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.06f, 0.66f);
        return gun;
    }

    static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>The part meshes and merged figures (shared per host) and the colours (per style) a humanoid is dressed in.</summary>
    sealed class Parts
    {
        public Color Body, Accent, Skin, Boots;
        public static readonly Color Metal = new(0.16f, 0.16f, 0.17f), Wood = new(0.4f, 0.26f, 0.14f);
        public static readonly Color Eye = new(0.08f, 0.07f, 0.06f), Brow = new(0.22f, 0.15f, 0.1f), Lips = new(0.5f, 0.28f, 0.24f);
        /// <summary>The figure's own material (white: the colours are in the mesh), so one soldier can be tinted alone.</summary>
        public readonly Material Figure = new("Figure");
        public readonly List<SkinnedMesh.Part> Dressed = new();
        MeshCache _cache = null!;

        public MeshCache<(HumanoidStyle, bool Far)> Skins => _cache.Figures;

        public static Parts For(HumanoidStyle style) => new()
        {
            _cache = EngineHost.Current.Service(static _ => new MeshCache()),
            Body = style.Body, Accent = style.Accent, Skin = style.Skin, Boots = style.Boots,
        };

        public Mesh Box(Vector3 size) => _cache.Parts.Get(("box", size.X, size.Y, size.Z), () => MeshBuilder.Box(size));

        public Mesh Capsule(float radius, float height) => _cache.Parts.Get(("capsule", radius, height, 0f), () =>
        {
            var near = MeshBuilder.Capsule(radius, height, 10, 2);
            _cache.Far[near] = MeshBuilder.Capsule(radius, height, 6, 1);
            return near;
        });

        /// <summary>The coarse version of a part mesh: capsules of six sides and one cap ring; boxes stay as they are.</summary>
        public Mesh Far(Mesh near) => _cache.Far.GetValueOrDefault(near, near);

        /// <summary>A visible part on its own child, so bones keep scale 1 and the mesh sits at the middle of the limb.</summary>
        public void Dress(Transform bone, Mesh mesh, Color color, Vector3 offset, string? name = null)
        {
            var go = new GameObject((name ?? bone.GameObject.Name) + " mesh");
            go.Transform.SetParent(bone, false);
            go.Transform.LocalPosition = offset;
            Dressed.Add(new SkinnedMesh.Part(mesh, go.Transform, color));
        }
    }

    sealed class MeshCache
    {
        public readonly MeshCache<(string, float, float, float)> Parts = new();
        public readonly MeshCache<(HumanoidStyle, bool)> Figures = new();
        public readonly Dictionary<Mesh, Mesh> Far = new();
    }

    sealed class MeshCache<TKey> where TKey : notnull
    {
        readonly Dictionary<TKey, Mesh> _meshes = new();

        public Mesh Get(TKey key, Func<Mesh> make)
        {
            if (!_meshes.TryGetValue(key, out var m)) _meshes[key] = m = make();
            return m;
        }
    }
}

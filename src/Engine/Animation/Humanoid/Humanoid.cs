using System.Numerics;

namespace Engine;

/// <summary>Builds the blocky soldier: a skeleton of named bones (feet on the root's origin, facing +Z) dressed in boxes and capsules.</summary>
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
        Dress(hips, parts.Box(new Vector3(0.34f, 0.16f, 0.2f)), parts.Body, new Vector3(0f, -0.02f, 0f));
        Dress(hips, parts.Box(new Vector3(0.36f, 0.05f, 0.22f)), parts.Accent, new Vector3(0f, 0.06f, 0f), "Belt");
        var spine = Bone(HumanoidBones.Spine, hips, new Vector3(0f, Dims.SpineUp, 0f));
        Dress(spine, parts.Box(new Vector3(0.32f, 0.2f, 0.19f)), parts.Body, new Vector3(0f, 0.08f, 0f));
        var chest = Bone(HumanoidBones.Chest, spine, new Vector3(0f, Dims.ChestUp, 0f));
        Dress(chest, parts.Box(new Vector3(0.42f, 0.3f, 0.23f)), parts.Body, new Vector3(0f, 0.1f, 0f));
        Dress(chest, parts.Box(new Vector3(0.36f, 0.24f, 0.06f)), parts.Accent, new Vector3(0f, 0.09f, 0.12f), "Vest");
        var neck = Bone(HumanoidBones.Neck, chest, new Vector3(0f, Dims.NeckUp, 0f));
        Dress(neck, parts.Capsule(0.05f, 0.14f), parts.Skin, new Vector3(0f, 0.03f, 0f));
        var head = Bone(HumanoidBones.Head, neck, new Vector3(0f, Dims.HeadUp, 0f));
        Dress(head, parts.Box(new Vector3(0.2f, 0.24f, 0.22f)), parts.Skin, new Vector3(0f, 0.1f, 0.01f));
        if (style.Helmet)
        {
            Dress(head, parts.Box(new Vector3(0.25f, 0.11f, 0.27f)), parts.Body, new Vector3(0f, 0.21f, 0f), "Helmet");
            Dress(head, parts.Box(new Vector3(0.26f, 0.03f, 0.28f)), parts.Accent, new Vector3(0f, 0.16f, 0f), "Helmet band");
        }
        if (style.Marked)
            Dress(head, parts.Box(new Vector3(0.05f, 0.12f, 0.2f)), parts.Accent, new Vector3(0f, 0.3f, 0f), "Crest");

        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            var upperArm = Bone(s + "UpperArm", chest, new Vector3(side * Dims.ShoulderX, Dims.ShoulderUp, 0f));
            Dress(upperArm, parts.Capsule(Dims.ArmRadius, Dims.UpperArm + 0.05f), parts.Body, new Vector3(0f, -Dims.UpperArm / 2f, 0f));
            if (style.Marked)
                Dress(upperArm, parts.Box(new Vector3(0.16f, 0.06f, 0.16f)), parts.Accent, new Vector3(side * 0.02f, 0.02f, 0f), "Shoulder pad");
            var lowerArm = Bone(s + "LowerArm", upperArm, new Vector3(0f, -Dims.UpperArm, 0f));
            Dress(lowerArm, parts.Capsule(Dims.ArmRadius * 0.9f, Dims.LowerArm + 0.04f), parts.Body, new Vector3(0f, -Dims.LowerArm / 2f, 0f));
            var hand = Bone(s + "Hand", lowerArm, new Vector3(0f, -Dims.LowerArm, 0f));
            Dress(hand, parts.Box(new Vector3(0.07f, 0.1f, 0.05f)), parts.Skin, new Vector3(0f, -0.04f, 0f));
            if (side > 0)
            {
                var mount = Bone(HumanoidBones.WeaponMount, hand, new Vector3(0f, -0.07f, 0.02f));
                // The mount's +Z runs down the hand, so a gun placed on it points where the forearm points.
                mount.LocalRotation = Quat.Euler(90f, 0f, 0f);
                if (style.Rifle) BuildRifle(parts).Transform.SetParent(mount, false);
            }

            var upperLeg = Bone(s + "UpperLeg", hips, new Vector3(side * Dims.HipX, -Dims.HipDown, 0f));
            Dress(upperLeg, parts.Capsule(Dims.LegRadius, Dims.UpperLeg + 0.06f), parts.Body, new Vector3(0f, -Dims.UpperLeg / 2f, 0f));
            var lowerLeg = Bone(s + "LowerLeg", upperLeg, new Vector3(0f, -Dims.UpperLeg, 0f));
            Dress(lowerLeg, parts.Capsule(Dims.LegRadius * 0.85f, Dims.LowerLeg + 0.04f), parts.Body, new Vector3(0f, -Dims.LowerLeg / 2f, 0f));
            Dress(lowerLeg, parts.Box(new Vector3(0.13f, 0.16f, 0.14f)), parts.Boots, new Vector3(0f, -Dims.LowerLeg + 0.06f, 0f), "Boot top");
            var foot = Bone(s + "Foot", lowerLeg, new Vector3(0f, -Dims.LowerLeg, 0f));
            Dress(foot, parts.Box(new Vector3(0.12f, 0.08f, 0.26f)), parts.Boots, new Vector3(0f, -0.04f, 0.05f));
        }
        // Grounds the figure on the graphics level without the sun's shadow map.
        root.AddComponent<BlobShadow>().Radius = 0.42f;
        return root;
    }

    /// <summary>A blocky rifle whose barrel points along +Z from the grip at the origin.</summary>
    static GameObject BuildRifle(Parts parts)
    {
        var gun = new GameObject("Rifle");
        Dress(gun.Transform, parts.Box(new Vector3(0.05f, 0.08f, 0.5f)), parts.Metal, new Vector3(0f, 0.04f, 0.12f), "Receiver");
        Dress(gun.Transform, parts.Box(new Vector3(0.025f, 0.025f, 0.3f)), parts.Metal, new Vector3(0f, 0.06f, 0.5f), "Barrel");
        Dress(gun.Transform, parts.Box(new Vector3(0.04f, 0.12f, 0.05f)), parts.Metal, new Vector3(0f, -0.03f, 0.18f), "Magazine");
        Dress(gun.Transform, parts.Box(new Vector3(0.045f, 0.09f, 0.18f)), parts.Wood, new Vector3(0f, 0.02f, -0.18f), "Stock");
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

    /// <summary>A visible part on its own child, so bones keep scale 1 and the mesh sits at the middle of the limb.</summary>
    static void Dress(Transform bone, Mesh mesh, Material material, Vector3 offset, string? name = null)
    {
        var go = new GameObject((name ?? bone.GameObject.Name) + " mesh");
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = offset;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>The meshes (shared per host) and materials (one set per figure) a humanoid is dressed in.</summary>
    sealed class Parts
    {
        public Material Body = null!, Accent = null!, Skin = null!, Boots = null!, Metal = null!, Wood = null!;
        MeshCache _meshes = null!;

        public static Parts For(HumanoidStyle style) => new()
        {
            _meshes = EngineHost.Current.Service(static _ => new MeshCache()),
            Body = new Material(style.Body, "Uniform"),
            Accent = new Material(style.Accent, "Accent"),
            Skin = new Material(style.Skin, "Skin"),
            Boots = new Material(style.Boots, "Boots"),
            Metal = new Material(new Color(0.16f, 0.16f, 0.17f), "Gun metal"),
            Wood = new Material(new Color(0.4f, 0.26f, 0.14f), "Gun wood"),
        };

        public Mesh Box(Vector3 size) => _meshes.Get(("box", size.X, size.Y, size.Z), () => MeshBuilder.Box(size));

        public Mesh Capsule(float radius, float height) => _meshes.Get(("capsule", radius, height, 0f), () => MeshBuilder.Capsule(radius, height, 10, 2));
    }

    sealed class MeshCache
    {
        readonly Dictionary<(string, float, float, float), Mesh> _meshes = new();

        public Mesh Get((string, float, float, float) key, Func<Mesh> make)
        {
            if (!_meshes.TryGetValue(key, out var m)) _meshes[key] = m = make();
            return m;
        }
    }
}

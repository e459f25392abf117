/*
 * Builds the scenery of the desert yard from generated meshes. Build calls one method per group,
 * and the groups share nothing but the position and colour constants, so each can be changed
 * alone. Fixed scenery is gathered part by part in a MeshBatch and finished with that batch's
 * Build call. The crates are separate objects with a collider and a rigidbody each, because
 * physics has to move them. Placement comes from fixed numbers and small formulas on the loop
 * index, with no random draws here.
 */
using System.Numerics;
using Engine;

namespace Showcase;

/// <summary>Cover and clutter: the sandbagged gun nest, a burnt-out truck, barrels, and the crates that drop onto the yard and tumble.</summary>
internal static class SandboxProps
{
    /// <summary>Where the mounted gun's barrel ends, in world metres.</summary>
    public static readonly Vector3 Muzzle = new(-3.4f, 1.12f, -1.7f);

    /// <summary>Where the wreck burns, in world metres.</summary>
    public static readonly Vector3 Wreck = new(-3.2f, 0f, 9.5f);

    static readonly Color Burlap = new(0.8f, 0.72f, 0.52f);

    public static void Build()
    {
        GunNest();
        Truck(Wreck, 24f);
        Barrels();
        Crates();
        Scrub();
    }

    // Dry bushes and weathered stones dotted over the open sand, clear of the soldiers' loops.
    static void Scrub()
    {
        var batch = new MeshBatch("Scrub", SandboxMaterials.Painted());
        var leaf = new Color(0.5f, 0.55f, 0.3f);
        (float X, float Z, float Size)[] bushes = [(-2.9f, -6.2f, 1f), (7.9f, -5.6f, 0.8f), (10.8f, -2.4f, 1.1f), (-6.2f, -6.4f, 0.7f), (-13.5f, -2.5f, 0.9f), (13.5f, 4f, 1f), (-1.5f, 15f, 0.9f)];
        foreach (var (x, z, size) in bushes)
            for (int k = 0; k < 4; k++)
            {
                // Steps of 2.1 radians put the clumps about 120 degrees apart, so the fourth (6.3)
                // comes almost full circle onto the first, but taller. Adding x turns each bush
                // differently.
                float a = k * 2.1f + x;
                var at = new Vector3(x + MathF.Cos(a) * 0.2f * size, 0.18f * size, z + MathF.Sin(a) * 0.2f * size);
                // The blend runs 0, 0.25, 0.5, 0.75, so the drier colour is approached but never
                // reached.
                batch.Add(MeshBuilder.Sphere(0.3f * size, 6, 4, Color.Lerp(leaf, new Color(0.62f, 0.58f, 0.34f), k / 4f), MeshBuilder.Jitter(0.12f, k)),
                    at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), new Vector3(1f, 0.75f + 0.1f * k, 1f));
            }
        var stone = new Color(0.66f, 0.55f, 0.45f);
        (float X, float Z, float Size)[] rocks = [(5.6f, -6.9f, 0.5f), (-4.2f, -5.2f, 0.35f), (12f, -5f, 0.7f), (-9.5f, 3.8f, 0.45f), (0.4f, 2.2f, 0.3f), (9.5f, 9f, 0.6f)];
        // The centre sits at only a quarter of the stone's size above the ground, which leaves the
        // underside buried. The x position also serves as yaw and, times three and cut to a whole
        // number, as the jitter number: 5.6 gives 16.
        foreach (var (x, z, size) in rocks)
            batch.Add(MeshBuilder.Sphere(size, 5, 3, stone, MeshBuilder.Jitter(0.15f, (int)(x * 3))), new Vector3(x, size * 0.25f, z),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, x), new Vector3(1.3f, 0.7f, 1f));
        batch.Build();
    }

    // An arc of pillow-shaped sandbags, three courses high, round a tripod gun aimed at the firing wall.
    static void GunNest()
    {
        var root = new GameObject("Gun nest").Transform;
        var aim = Vec3.Normalize(SandboxCompound.TargetFace - Muzzle);
        // Yaw is measured from +Z towards +X, hence X before Z here and the matching sine for X
        // and cosine for Z below.
        float aimYaw = MathF.Atan2(aim.X, aim.Z);
        // The whole nest hangs on this point, 1.3 m behind the muzzle on the line of fire. Moving
        // Muzzle moves the gun, its legs and the sandbags together.
        var pivot = Muzzle - aim * 1.3f;
        var bags = new MeshBatch("Sandbags", SandboxMaterials.Painted());
        // One mesh serves all 27 bags; they differ only in placement and tint.
        var bag = MeshBuilder.Capsule(0.21f, 0.78f, 8, 2, Burlap, MeshBuilder.Jitter(0.07f, 2));
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        int n = 0;
        // Nine bags a course at 0.36 radians span about 82 degrees to either side of the aim,
        // which leaves the rear open for the gunner. The middle course is shifted by 0.18 radians.
        for (int course = 0; course < 3; course++)
            for (int i = -4; i <= 4; i++)
            {
                // Each course sits half a bag round from the one below, like laid brickwork.
                float a = aimYaw + (i + (course % 2) * 0.5f) * 0.36f;
                // Only the pivot's X and Z are used, so the bags rest on the ground whatever the
                // gun's height. The radius shrinks from 1.35 to 1.29 to 1.23 m, leaning the wall
                // inwards as it rises.
                var p = new Vector3(pivot.X, 0f, pivot.Z) + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (1.35f - course * 0.06f)
                    + new Vector3(0f, 0.13f + course * 0.24f, 0f);
                // Bags from different batches: a little lighter or darker each.
                var tint = Color.Lerp(Color.White, new Color(0.8f, 0.82f, 0.84f), ((n++ * 37) % 10) / 10f);
                // The right-hand rotation applies first: the bag is laid down along X, then
                // turned. The extra quarter turn points its length at the pivot instead of along
                // the arc. Since n was already raised for the tint, the first bag gets no skew,
                // and later ones cycle through +0.08, -0.08 and 0 radians.
                var along = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2f + (n % 3 - 1) * 0.08f);
                bags.Add(bag, p, along * lying, new Vector3(0.7f, 1f, 1.25f), tint);
            }
        bags.Build(root);

        var gun = new MeshBatch("Mounted gun", SandboxMaterials.Painted());
        var steel = new Color(0.2f, 0.22f, 0.22f);
        var olive = new Color(0.33f, 0.37f, 0.24f);
        // Yaw only, so the gun's boxes turn towards the target but stay level.
        var toMuzzle = Quaternion.CreateFromAxisAngle(Vector3.UnitY, aimYaw);
        // Tripod legs from the pivot to the sand.
        for (int i = 0; i < 3; i++)
        {
            // The middle leg points straight back; the other two end up about 60 degrees either
            // side of the aim, since pi minus 2.1 is 1.04 radians.
            float a = aimYaw + MathF.PI + (i - 1) * 2.1f;
            var foot = new Vector3(pivot.X + MathF.Sin(a) * 0.8f, 0f, pivot.Z + MathF.Cos(a) * 0.8f);
            var mid = (foot + pivot) * 0.5f;
            var dir = Vec3.Normalize(pivot - foot);
            // A box as long as the distance from foot to pivot, centred halfway and turned from
            // upright onto that line, touches both ends exactly. A new leg spread needs no other
            // change.
            gun.Add(MeshBuilder.Box(new Vector3(0.06f, Vector3.Distance(foot, pivot), 0.06f), steel), mid, Quat.FromToRotation(Vector3.UnitY, dir));
        }
        gun.Add(MeshBuilder.Box(new Vector3(0.22f, 0.24f, 0.7f), olive, MeshBuilder.Jitter(0.1f, 1)), pivot + aim * 0.2f + Vector3.UnitY * 0.08f, toMuzzle);
        // The sideways offset is the X axis turned by the gun's yaw, so this box stays on the same
        // side of the gun wherever it aims.
        gun.Add(MeshBuilder.Box(new Vector3(0.3f, 0.2f, 0.18f), olive * 0.8f), pivot + aim * 0.18f + new Vector3(0f, 0.08f, 0f) + Vector3.Transform(Vector3.UnitX, toMuzzle) * 0.24f, toMuzzle);
        gun.Add(MeshBuilder.Box(new Vector3(0.12f, 0.12f, 0.4f), olive * 0.9f), pivot - aim * 0.3f + Vector3.UnitY * 0.02f, toMuzzle);
        // Cylinders are made upright: the turn about X lays this one along Z, and the yaw then
        // swings it towards the target. Swapping the factors would break that.
        gun.Add(MeshBuilder.Cylinder(0.035f, 1.0f, 8, steel), pivot + aim * 0.9f + Vector3.UnitY * 0.08f, toMuzzle * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        gun.Add(MeshBuilder.Cylinder(0.06f, 0.18f, 8, steel), Muzzle + Vector3.UnitY * 0.08f - aim * 0.1f, toMuzzle * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        gun.Build(root);
    }

    // A cab-over truck burnt down to its frame; the fire sits in its load bed.
    static void Truck(Vector3 at, float yaw)
    {
        var root = new GameObject("Burnt truck");
        root.Transform.Position = at;
        // The root is placed and turned once; every part below is given in the truck's own axes,
        // with the cab towards +Z and the load bed towards -Z.
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var body = new MeshBatch("Truck body", SandboxMaterials.Painted());
        var soot = new Color(0.2f, 0.18f, 0.17f);
        var rust = new Color(0.45f, 0.27f, 0.18f);
        body.Box(new Vector3(0f, 0.75f, 0f), new Vector3(2.1f, 0.35f, 5.2f), soot);
        body.Box(new Vector3(0f, 1.6f, 1.7f), new Vector3(2.1f, 1.5f, 1.6f), rust, 0.15f);
        body.Box(new Vector3(0f, 1.95f, 2.53f), new Vector3(1.8f, 0.6f, 0.06f), new Color(0.08f, 0.08f, 0.09f), 0f);
        foreach (float x in new[] { -1f, 1f })
            body.Box(new Vector3(x, 1.25f, -0.9f), new Vector3(0.08f, 0.65f, 3.2f), rust * 0.8f, 0.2f);
        body.Box(new Vector3(0f, 1.25f, -2.45f), new Vector3(2f, 0.65f, 0.08f), rust * 0.85f, 0.2f);
        // The wheel centres are at 0.45, equal to the wheel radius, so the tyres just touch the
        // ground. The turn about Z lays the axles across the truck.
        foreach (var w in new[] { new Vector3(-1.05f, 0.45f, 1.7f), new(1.05f, 0.45f, 1.7f), new(-1.05f, 0.45f, -1.5f), new(1.05f, 0.45f, -1.5f) })
            body.Add(MeshBuilder.Cylinder(0.45f, 0.3f, 10, new Color(0.1f, 0.1f, 0.1f)), w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        body.Build(root.Transform);
        var solid = new GameObject("Collider");
        solid.Transform.SetParent(root.Transform, false);
        solid.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        // One box stands in for the whole truck. It has the frame's footprint and, centred at 1.1
        // with a height of 1.4, reaches from 0.4 to 1.8 m. It does not follow the body parts, so
        // change both together.
        solid.AddComponent<BoxCollider>().Size = new Vector3(2.1f, 1.4f, 5.2f);
    }

    static void Barrels()
    {
        // The heights in the table depend on the pose: 0.45, half the length, for a standing
        // barrel and 0.3, the radius, for a lying one.
        var batch = new MeshBatch("Barrels", SandboxMaterials.Painted());
        (Vector3 At, Color C, bool Lying)[] barrels =
        [
            (new Vector3(-0.6f, 0.45f, 8.4f), new Color(0.7f, 0.2f, 0.14f), false),
            (new Vector3(-0.1f, 0.45f, 9.2f), new Color(0.28f, 0.4f, 0.3f), false),
            (new Vector3(0.2f, 0.3f, 7.6f), new Color(0.7f, 0.2f, 0.14f), true),
            (new Vector3(-8.6f, 0.45f, 9.6f), new Color(0.24f, 0.38f, 0.55f), false),
            (new Vector3(-7.9f, 0.45f, 9.9f), new Color(0.28f, 0.4f, 0.3f), false),
        ];
        var hoop = new Color(0.82f, 0.82f, 0.8f);
        foreach (var (at, color, lying) in barrels)
        {
            // The 0.6 turn applies first, about the barrel's own axis, so it only rolls the
            // barrel; the turn about Z then lays it along X.
            var rot = lying ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f) : Quaternion.Identity;
            batch.Add(MeshBuilder.Cylinder(0.3f, 0.9f, 10, color, MeshBuilder.Jitter(0.07f, (int)(at.X * 10))), at, rot);
            foreach (float y in new[] { -0.22f, 0.22f })
                batch.Add(MeshBuilder.Cylinder(0.31f, 0.04f, 10, color * hoop), at + Vector3.Transform(new Vector3(0f, y, 0f), rot), rot);
        }
        batch.Build();
    }

    // Plank crates dropped from a few metres up in front of the firing wall: they land, tumble and settle into a heap.
    static void Crates()
    {
        var material = SandboxMaterials.Wood();
        // Both meshes are built once and shared by the crates of that size.
        var crate = CrateMesh(1f);
        var small = CrateMesh(0.7f);
        for (int i = 0; i < 9; i++)
        {
            bool isSmall = i % 3 == 2;
            var box = new GameObject($"Crate {i + 1}");
            // Three rows of three, each crate 0.75 m higher than the last so that they land one
            // after another. Crate 6 (i = 5) starts at x = 6.6 + 2.3 - 0.3 = 8.6, y = 4.35, z =
            // 1.3.
            box.Transform.Position = new Vector3(6.6f + (i % 3) * 1.15f - (i / 3) * 0.3f, 0.6f + i * 0.75f, 0.4f + (i / 3) * 0.9f);
            box.Transform.Rotation = Quat.Euler(i * 7f, i * 23f, i * 5f);
            // The collider must match the size given to CrateMesh above, or crates would seem to
            // float or sink into each other.
            box.AddComponent<BoxCollider>().Size = Vector3.One * (isSmall ? 0.7f : 1f);
            var body = box.AddComponent<Rigidbody>();
            body.Mass = isSmall ? 10f : 20f;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            box.AddComponent<MeshRenderer>().Set(isSmall ? small : crate, material);
        }
    }

    // A plank box with darker edge battens, so it reads as a crate at any distance.
    static Mesh CrateMesh(float size)
    {
        var wood = new Color(0.85f, 0.65f, 0.42f);
        var batten = wood * 0.7f;
        var parts = new List<MeshPart> { new(MeshBuilder.Box(Vector3.One * size, wood, MeshBuilder.Jitter(0.06f)), Matrix4x4.Identity) };
        float h = size / 2f, t = size * 0.1f;
        // Three axes times four sign pairs give the twelve edges of the cube.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            foreach (float a in new[] { -1f, 1f })
                foreach (float b in new[] { -1f, 1f })
                {
                    // u and v are the two axes across the edge; a and b choose which of the four
                    // parallel edges is meant.
                    var (u, v) = axis == Vector3.UnitX ? (Vector3.UnitY, Vector3.UnitZ) : axis == Vector3.UnitY ? (Vector3.UnitX, Vector3.UnitZ) : (Vector3.UnitX, Vector3.UnitY);
                    var edgeSize = axis * (size + 0.02f) + (u + v) * t;
                    // Battens stand 0.01 proud of the planks, so their faces never coincide and
                    // flicker. For size 1 the centre is at 0.5 - 0.05 + 0.01 = 0.46, and the
                    // batten covers 0.41 to 0.51.
                    parts.Add(new(MeshBuilder.Box(edgeSize, batten), Matrix4x4.CreateTranslation((u * a + v * b) * (h - t / 2f + 0.01f))));
                }
        return MeshBuilder.Merge(parts, "Crate");
    }
}

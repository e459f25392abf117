/*
 * Assembles the scene's static buildings and walls from boxes and a few other primitives. Build
 * sets down one structure after another; each makes a root object, fills one MeshBatch per
 * material with pieces in the root's frame, then bakes the batches under that root. Drawn pieces
 * bring no collision: Solid adds separate, coarser boxes for the parts that must block. Buildings
 * stand on y = 0 with their fronts toward −Z. TargetFace and HutRoof are fixed world points, and
 * the firing wall and the hut are positioned from them, so code that aims at or stands on them
 * stays in step.
 */
using System.Numerics;
using Engine;

namespace Showcase;

/// <summary>The compound's architecture: a plastered barracks, a wooden watchtower, a metal hangar, the perimeter and the firing wall.</summary>
internal static class SandboxCompound
{
    /// <summary>Centre of the firing wall's face that looks at the gun (−Z side), in world metres.</summary>
    public static readonly Vector3 TargetFace = new(4.5f, 1.3f, 3.8f);

    /// <summary>A point on the guard hut's flat roof near its right edge, in world metres: where the lookout stands.</summary>
    public static readonly Vector3 HutRoof = new(-7.8f, HutHeight, -2.8f);

    /// <summary>
    /// Shared by the hut's body and HutRoof, so a taller hut lifts the lookout's spot to the new
    /// top of its collider.
    /// </summary>
    const float HutHeight = 2.3f;

    /// <summary>
    /// Base vertex tints. Call sites multiply them by factors near one, such as Plaster * 0.97f for
    /// the upper room, to set touching parts apart without needing another material and batch.
    /// </summary>
    static readonly Color Plaster = new(0.95f, 0.86f, 0.7f);
    static readonly Color Trim = new(0.78f, 0.66f, 0.5f);
    static readonly Color Opening = new(0.16f, 0.13f, 0.12f);
    static readonly Color Timber = new(0.62f, 0.44f, 0.28f);

    /// <summary>
    /// Makes new objects on each call and keeps no reference to them, so a second call would stack
    /// another compound on the first.
    /// </summary>
    public static void Build()
    {
        Barracks(new Vector3(-12f, 0f, 14f));
        Tower(new Vector3(2.5f, 0f, 21f));
        Hangar(new Vector3(15f, 0f, 17f), -14f);
        // HutRoof fixes the hut, not the other way round. −7.8 − 1.05 puts the centre at −8.85;
        // half the 2.9 m body puts the right wall at −7.4, so the lookout stands 0.4 m in from
        // that edge.
        GuardHut(new Vector3(HutRoof.X - 1.05f, 0f, HutRoof.Z));
        Perimeter();
        FiringWall();
    }

    /// <summary>
    /// Yaw is in degrees, unlike the radians that CreateFromAxisAngle takes for single pieces. It
    /// turns meshes and colliders together, since both become children of this object.
    /// </summary>
    static GameObject Root(string name, Vector3 at, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>A static box collider under a parent, centre and size in the parent's frame (metres).</summary>
    static void Solid(Transform parent, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Collider");
        go.Transform.SetParent(parent, false);
        // Set after parenting and as a local position, so the centre is read in the root's frame
        // and follows a yawed root such as the hangar's.
        go.Transform.LocalPosition = center;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Walls, trim and timber go to three batches because a batch carries one material. The body
    /// and the upper room get colliders; the parapet, awning, posts and tank are only drawn.
    /// </summary>
    static void Barracks(Vector3 at)
    {
        var root = Root("Barracks", at).Transform;
        var walls = new MeshBatch("Barracks walls", SandboxMaterials.Plaster());
        var paint = new MeshBatch("Barracks trim", SandboxMaterials.Painted());
        var wood = new MeshBatch("Barracks timber", SandboxMaterials.Wood());

        var body = new Vector3(9f, 4.2f, 7f);
        walls.Box(new Vector3(0f, body.Y / 2f, 0f), body, Plaster);
        Parapet(walls, new Vector3(0f, body.Y, 0f), body.X, body.Z, 0.55f, Plaster);
        // Upper room set back on the left half of the roof.
        var upper = new Vector3(4f, 2.6f, 4.4f);
        // Box takes a centre, so a part resting on the roof is lifted by body.Y plus half its own
        // height: 4.2 + 1.3 = 5.5.
        var upperAt = new Vector3(-2.2f, body.Y + upper.Y / 2f, 0.8f);
        walls.Box(upperAt, upper, Plaster * 0.97f);
        paint.Box(upperAt + new Vector3(0f, upper.Y / 2f + 0.08f, 0f), new Vector3(upper.X + 0.3f, 0.16f, upper.Z + 0.3f), Trim);
        // The skirting is 0.08 wider and deeper than the body, so it stands 4 cm proud on each
        // side; with equal sizes the two surfaces would share a plane and flicker.
        paint.Box(new Vector3(0f, 0.2f, 0f), new Vector3(body.X + 0.08f, 0.4f, body.Z + 0.08f), Trim * 0.9f, 0.03f);

        float front = -body.Z / 2f;
        foreach (float x in new[] { -3f, 3f })
            Window(paint, wood, new Vector3(x, 2.3f, front), -Vector3.UnitZ, 1.2f, 1.1f);
        Window(paint, wood, new Vector3(-2.2f, body.Y + 1.3f, upperAt.Z - upper.Z / 2f), -Vector3.UnitZ, 1f, 0.9f);
        foreach (float z in new[] { -1.6f, 1.6f })
            Window(paint, wood, new Vector3(body.X / 2f, 2.3f, z), Vector3.UnitX, 1.1f, 1.1f);

        // Door and its plank awning on two posts.
        paint.Box(new Vector3(0f, 1.15f, front - 0.03f), new Vector3(1.4f, 2.3f, 0.08f), Opening, 0f);
        wood.Box(new Vector3(0f, 2.4f, front - 0.06f), new Vector3(1.8f, 0.18f, 0.14f), Timber);
        // Turning −0.22 radians about X lowers the outer (−Z) edge. At the posts, 0.8 m out from
        // the awning's centre, it has dropped about 0.18 m from 2.95, so its underside is near
        // 2.71 and the 2.7 m posts just reach it.
        wood.Box(new Vector3(0f, 2.95f, front - 0.9f), new Vector3(3.2f, 0.12f, 1.9f), Timber, 0.1f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.22f));
        foreach (float x in new[] { -1.45f, 1.45f })
            wood.Box(new Vector3(x, 1.35f, front - 1.7f), new Vector3(0.14f, 2.7f, 0.14f), Timber * 0.85f);

        // Water tank on the roof.
        paint.Add(MeshBuilder.Cylinder(0.7f, 1.3f, 10, new Color(0.55f, 0.6f, 0.62f), MeshBuilder.Jitter(0.06f, 3)), new Vector3(2.6f, body.Y + 1.25f, 1.4f));
        // The legs end at body.Y + 0.6, which is the tank's centre (+1.25) less half its 1.3 m
        // height. They repeat the tank's 2.6 and 1.4, so move both together.
        foreach (var leg in new[] { new Vector2(-0.45f, -0.45f), new(0.45f, -0.45f), new(-0.45f, 0.45f), new(0.45f, 0.45f) })
            paint.Box(new Vector3(2.6f + leg.X, body.Y + 0.3f, 1.4f + leg.Y), new Vector3(0.08f, 0.6f, 0.08f), new Color(0.3f, 0.3f, 0.32f));

        // Baking comes after the last piece, because Build merges what a batch holds at that
        // moment and later additions would not be drawn.
        walls.Build(root); paint.Build(root); wood.Build(root);
        Solid(root, new Vector3(0f, body.Y / 2f, 0f), body);
        Solid(root, upperAt, upper);
    }

    // A squat plastered post by the gate with a flat roof, a slit window toward the yard and a radio mast.
    static void GuardHut(Vector3 at)
    {
        var root = Root("Guard hut", at).Transform;
        var walls = new MeshBatch("Hut walls", SandboxMaterials.Plaster());
        var paint = new MeshBatch("Hut trim", SandboxMaterials.Painted());
        var wood = new MeshBatch("Hut timber", SandboxMaterials.Wood());
        var body = new Vector3(2.9f, HutHeight, 2.9f);
        walls.Box(new Vector3(0f, body.Y / 2f, 0f), body, Plaster * 0.96f);
        paint.Box(new Vector3(0f, body.Y + 0.08f, 0f), new Vector3(body.X + 0.4f, 0.16f, body.Z + 0.4f), Trim);
        paint.Box(new Vector3(0f, 0.2f, 0f), new Vector3(body.X + 0.08f, 0.4f, body.Z + 0.08f), Trim * 0.9f, 0.03f);
        Window(paint, wood, new Vector3(-0.2f, 1.5f, -body.Z / 2f), -Vector3.UnitZ, 1.2f, 0.45f);
        paint.Box(new Vector3(body.X / 2f + 0.03f, 1.05f, 0.3f), new Vector3(0.08f, 2.1f, 1.1f), Opening, 0f);
        wood.Box(new Vector3(body.X / 2f + 0.06f, 2.15f, 0.3f), new Vector3(0.14f, 0.16f, 1.4f), Timber);
        // The mast stands in the back left corner, clear of the lookout's spot at local (1.05, 0).
        paint.Box(new Vector3(-1f, body.Y + 1.4f, 1f), new Vector3(0.05f, 2.8f, 0.05f), new Color(0.3f, 0.3f, 0.32f), 0f);
        paint.Box(new Vector3(-1f, body.Y + 0.25f, 1f), new Vector3(0.5f, 0.35f, 0.35f), new Color(0.33f, 0.37f, 0.24f));
        walls.Build(root); paint.Build(root); wood.Build(root);
        Solid(root, new Vector3(0f, body.Y / 2f, 0f), body);
    }

    /// <summary>A window on a wall: a dark pane with a sill and a pair of open shutters; normal = the wall's outward axis.</summary>
    static void Window(MeshBatch paint, MeshBatch wood, Vector3 center, Vector3 normal, float width, float height)
    {
        // The normal must be a unit ±X or ±Z axis. side is then the horizontal direction along the
        // wall, and Abs keeps sizes positive for negative normals. With −Z, Size(1.2, 1.1, 0.06)
        // gives (1.2, 1.1, 0.06); with +X it gives (0.06, 1.1, 1.2).
        var side = new Vector3(MathF.Abs(normal.Z), 0f, MathF.Abs(normal.X));
        Vector3 Size(float across, float up, float depth) => side * across + Vector3.UnitY * up + new Vector3(MathF.Abs(normal.X), 0f, MathF.Abs(normal.Z)) * depth;
        // Offsets along the normal layer the parts: outer faces lie 0.06 m out for the pane, 0.085
        // for the shutters and 0.15 for the sill, so none share a plane.
        paint.Box(center + normal * 0.03f, Size(width, height, 0.06f), Opening, 0f);
        paint.Box(center + normal * 0.07f - Vector3.UnitY * (height / 2f + 0.06f), Size(width + 0.3f, 0.12f, 0.16f), Trim);
        paint.Box(center + normal * 0.05f + Vector3.UnitY * (height / 2f + 0.06f), Size(width + 0.2f, 0.1f, 0.1f), Trim * 0.92f);
        foreach (float s in new[] { -1f, 1f })
            wood.Box(center + normal * 0.06f + side * s * (width / 2f + 0.3f), Size(0.5f, height, 0.05f), new Color(0.45f, 0.62f, 0.66f), 0.08f);
    }

    static void Parapet(MeshBatch batch, Vector3 top, float width, float depth, float height, Color color)
    {
        // The strips lie inside the outline, outer faces flush with the walls below. The side
        // strips lose two thicknesses to fit between front and back, so a 7 m depth leaves 6.4 m
        // and the corners do not overlap. The depth must therefore exceed 0.6 m.
        const float t = 0.3f;
        var y = top + new Vector3(0f, height / 2f, 0f);
        batch.Box(y + new Vector3(0f, 0f, -depth / 2f + t / 2f), new Vector3(width, height, t), color);
        batch.Box(y + new Vector3(0f, 0f, depth / 2f - t / 2f), new Vector3(width, height, t), color);
        batch.Box(y + new Vector3(-width / 2f + t / 2f, 0f, 0f), new Vector3(t, height, depth - 2f * t), color);
        batch.Box(y + new Vector3(width / 2f - t / 2f, 0f, 0f), new Vector3(t, height, depth - 2f * t), color);
    }

    /// <summary>Height of the watchtower's deck above the ground, in metres.</summary>
    public const float DeckHeight = 6f;

    /// <summary>
    /// Only the deck gets a collider. The upper parts take their heights from DeckHeight, but the
    /// braces keep a fixed 4.1 m length and need adjusting by hand if it changes much.
    /// </summary>
    static void Tower(Vector3 at)
    {
        var root = Root("Watchtower", at).Transform;
        var wood = new MeshBatch("Tower timber", SandboxMaterials.Wood());
        var paint = new MeshBatch("Tower roof", SandboxMaterials.Painted());
        const float h = DeckHeight, half = 1.5f;
        foreach (var c in new[] { new Vector2(-1, -1), new(1, -1), new(-1, 1), new(1, 1) })
        {
            // With the deck at 6 m the legs run from the ground to 7.2 m, and the thinner posts
            // carry on from there to 8.8 m to hold the roof.
            wood.Box(new Vector3(c.X * half, (h + 1.2f) / 2f, c.Y * half), new Vector3(0.24f, h + 1.2f, 0.24f), Timber);
            wood.Box(new Vector3(c.X * half, h + 2f, c.Y * half), new Vector3(0.16f, 1.6f, 0.16f), Timber * 0.9f);
        }
        // Cross braces on the two faces the view sees.
        foreach (var (center, axis) in new[] { (new Vector3(0f, h * 0.45f, -half), Vector3.UnitZ), (new Vector3(-half, h * 0.45f, 0f), Vector3.UnitX) })
            foreach (float s in new[] { -1f, 1f })
                wood.Add(MeshBuilder.Box(new Vector3(axis == Vector3.UnitZ ? 4.1f : 0.1f, 0.12f, axis == Vector3.UnitZ ? 0.1f : 4.1f), Timber * 0.8f),
                    center, Quaternion.CreateFromAxisAngle(axis, s * 0.95f * (axis == Vector3.UnitZ ? 1f : -1f)));
        // Centred on DeckHeight, so the surface lies 0.11 m above it. The collider at the end
        // repeats this box and must change with it.
        wood.Box(new Vector3(0f, h, 0f), new Vector3(2 * half + 0.6f, 0.22f, 2 * half + 0.6f), Timber * 1.05f);
        foreach (var (c, s) in new[] { (new Vector3(0f, h + 0.55f, -half - 0.25f), new Vector3(3.5f, 0.9f, 0.08f)), (new Vector3(0f, h + 0.55f, half + 0.25f), new Vector3(3.5f, 0.9f, 0.08f)),
                     (new Vector3(-half - 0.25f, h + 0.55f, 0f), new Vector3(0.08f, 0.9f, 3.5f)), (new Vector3(half + 0.25f, h + 0.55f, 0f), new Vector3(0.08f, 0.9f, 3.5f)) })
            wood.Box(c, s, Timber * 0.95f, 0.1f);
        // Ladder up the front.
        foreach (float x in new[] { -0.3f, 0.3f })
            wood.Box(new Vector3(x, h / 2f, -half - 0.35f), new Vector3(0.08f, h, 0.08f), Timber * 0.75f, 0f);
        for (float y = 0.4f; y < h; y += 0.4f)
            wood.Box(new Vector3(0f, y, -half - 0.35f), new Vector3(0.6f, 0.05f, 0.05f), Timber * 0.75f, 0f);
        // Four-sided roof and a pennant.
        paint.Add(MeshBuilder.Cone(2.9f, 1.5f, 4, new Color(0.5f, 0.52f, 0.42f), MeshBuilder.Jitter(0.1f, 5)), new Vector3(0f, h + 3.55f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        paint.Box(new Vector3(0f, h + 5.2f, 0f), new Vector3(0.06f, 2f, 0.06f), new Color(0.3f, 0.3f, 0.3f), 0f);
        paint.Add(MeshBuilder.Prism([new Vector2(0f, 0f), new Vector2(1.2f, 0.35f), new Vector2(0f, 0.7f)], 0.04f, new Color(0.85f, 0.24f, 0.16f)),
            new Vector3(0.03f, h + 5.45f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        wood.Build(root); paint.Build(root);
        Solid(root, new Vector3(0f, h, 0f), new Vector3(2 * half + 0.6f, 0.22f, 2 * half + 0.6f));
    }

    static void Hangar(Vector3 at, float yaw)
    {
        var root = Root("Hangar", at, yaw).Transform;
        var metal = new MeshBatch("Hangar sheet", SandboxMaterials.Metal());
        var paint = new MeshBatch("Hangar trim", SandboxMaterials.Painted());
        var body = new Vector3(10f, 4.2f, 12f);
        var skin = new Color(0.66f, 0.68f, 0.6f);
        metal.Box(new Vector3(0f, body.Y / 2f, 0f), body, skin, 0.04f);
        // Gable roof: a triangle extruded front to back.
        var gable = MeshBuilder.Prism([new Vector2(-body.X / 2f - 0.4f, 0f), new Vector2(body.X / 2f + 0.4f, 0f), new Vector2(0f, -2.6f)], body.Z + 0.6f,
            new Color(0.55f, 0.3f, 0.24f), MeshBuilder.Jitter(0.07f, 8));
        // The quarter turn about X sends local +Y to +Z and local −Z to +Y, so the outline's −2.6
        // becomes a ridge 2.6 m above the walls. Starting 0.3 m ahead of the front and running
        // body.Z + 0.6 leaves an equal overhang at both ends.
        metal.Add(gable, new Vector3(0f, body.Y, -body.Z / 2f - 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // Wide door with hazard posts.
        float front = -body.Z / 2f;
        paint.Box(new Vector3(0f, 1.75f, front - 0.03f), new Vector3(6f, 3.5f, 0.08f), Opening, 0f);
        // Seven half-metre blocks stack to 3.5 m, the door's height. Even ones are yellow, so each
        // post starts and ends in yellow under the beam that begins at 3.5 m.
        for (int i = 0; i < 7; i++)
            foreach (float x in new[] { -3.15f, 3.15f })
                paint.Box(new Vector3(x, 0.25f + i * 0.5f, front - 0.08f), new Vector3(0.3f, 0.5f, 0.16f), i % 2 == 0 ? new Color(0.95f, 0.74f, 0.15f) : new Color(0.15f, 0.15f, 0.15f), 0f);
        paint.Box(new Vector3(0f, 3.65f, front - 0.08f), new Vector3(6.6f, 0.3f, 0.16f), new Color(0.95f, 0.74f, 0.15f), 0f);
        metal.Build(root); paint.Build(root);
        Solid(root, new Vector3(0f, body.Y / 2f, 0f), body);
    }

    // A low mud-brick wall round the compound, broken by a gate at the back.
    static void Perimeter()
    {
        var root = Root("Perimeter", Vector3.Zero).Transform;
        var bricks = new MeshBatch("Perimeter bricks", SandboxMaterials.Bricks());
        // The back runs cover x −21 to −2 and 4 to 21, leaving a 6 m gate; the side runs cover z
        // −16 to 28, and the −Z side stays open.
        const float h = 2.2f, edge = 21f, back = 28f;
        (Vector3 C, Vector3 S)[] runs =
        [
            (new Vector3(-11.5f, h / 2f, back), new Vector3(19f, h, 0.6f)),
            (new Vector3(12.5f, h / 2f, back), new Vector3(17f, h, 0.6f)),
            (new Vector3(-edge, h / 2f, 6f), new Vector3(0.6f, h, 44f)),
            (new Vector3(edge, h / 2f, 6f), new Vector3(0.6f, h, 44f)),
        ];
        foreach (var (c, s) in runs)
        {
            bricks.Box(c, s, new Color(0.95f, 0.85f, 0.72f), 0.03f);
            Solid(root, c, s);
        }
        foreach (float x in new[] { -2f, 4f })
            bricks.Box(new Vector3(x, h / 2f + 0.4f, back), new Vector3(1f, h + 0.8f, 1f), new Color(0.9f, 0.8f, 0.68f));
        bricks.Build(root);
    }

    // A thick concrete wall the gun rakes: its front face takes the bullet marks.
    static void FiringWall()
    {
        // Set back by half the wall's 0.4 m thickness, so the front face falls exactly on
        // TargetFace; a different thickness needs a different offset.
        var root = Root("Firing wall", new Vector3(TargetFace.X, 0f, TargetFace.Z + 0.2f)).Transform;
        var concrete = new MeshBatch("Firing wall concrete", SandboxMaterials.Concrete());
        var size = new Vector3(7f, 2.6f, 0.4f);
        concrete.Box(new Vector3(0f, size.Y / 2f, 0f), size, new Color(0.82f, 0.8f, 0.76f), 0.04f);
        foreach (float x in new[] { -3.7f, 3.7f })
            concrete.Box(new Vector3(x, 1.5f, 0f), new Vector3(0.6f, 3f, 0.7f), new Color(0.76f, 0.74f, 0.7f));
        concrete.Box(new Vector3(0f, size.Y + 0.08f, 0f), new Vector3(7.2f, 0.16f, 0.55f), new Color(0.7f, 0.68f, 0.64f));
        // The bullseye's centre, local (0.4, 1.35), is the world point SandboxEffects gives the
        // gun as its target, so move both together. Smaller discs stand further out, 1 mm for
        // radius 0.9, 2 mm for 0.65 and about 4 mm for 0.17, so each covers the one behind it.
        var paint = new MeshBatch("Firing wall target", SandboxMaterials.Painted());
        // A painted bullseye for the gunner.
        foreach (var (r, c) in new[] { (0.9f, new Color(0.95f, 0.93f, 0.88f)), (0.65f, new Color(0.78f, 0.2f, 0.14f)), (0.4f, new Color(0.95f, 0.93f, 0.88f)), (0.17f, new Color(0.78f, 0.2f, 0.14f)) })
            paint.Add(MeshBuilder.Cylinder(r, 0.002f, 16, c), new Vector3(0.4f, 1.35f, -size.Z / 2f - 0.001f - (0.9f - r) * 0.004f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        concrete.Build(root); paint.Build(root);
        Solid(root, new Vector3(0f, size.Y / 2f, 0f), size);
    }
}

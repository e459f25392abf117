/*
 * Adds moving props to the world through extension methods on the builder. The lift and the ferry
 * start from Deck, which returns a platform still needing its stops; the palm and the fence start
 * from Trigger, whose root then gets a Rustle pointed at a child to sway. Part hangs boxes under
 * either kind in local space, so they follow their parent, while posts, walkway and trunk go
 * straight to the builder and stand still. Nothing here animates: the code only places objects and
 * sets the components that do.
 */
using System.Numerics;
using Engine;
using Game.Content.Sounds;
using Game.Minimap;
using Game.World;

namespace Game.Content.Environments;

/// <summary>The environments' props that move: lifts and ferries the player rides, and palms and fences that rustle.</summary>
public static class MovingProps
{
    /// <summary>A cargo elevator rising from a ground point, with a crush volume under its deck and a walkway off at the top.</summary>
    public static MovingPlatform CargoElevator(this WorldBuilder w, Palette p, Frame bottom, float rise, float walkway)
    {
        // The deck is 0.4 thick and centred 0.2 up, so its underside rests on the ground point.
        var lift = Deck(w, "Cargo Elevator", p.Metal, new Color(0.78f, 0.62f, 0.18f), bottom.Origin + new Vector3(0f, 0.2f, 0f), bottom.Rotation, new Vector3(4f, 0.4f, 4f), WorldTags.Metal);
        // Stops are world positions of the deck's centre, read only after Deck has placed it. With
        // a rise of 8 the deck's top ends at 8.4, level with the walkway's top.
        lift.Stops = [lift.Transform.Position, lift.Transform.Position + new Vector3(0f, rise, 0f)];
        lift.Speed = 2.5f;
        lift.WaitSeconds = 1.5f;
        lift.WaitForRider = true;
        Crush(lift, new Vector3(3.8f, 1.2f, 3.8f));
        // The shaft: four corner posts, and the walkway from the top of the shaft onto the high ground.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                w.Box(w.Name("Elevator Post"), p.Metal, p.Trim, WorldTags.Metal, bottom.P(sx * 2.25f, rise * 0.5f + 0.6f, sz * 2.25f), new Vector3(0.25f, rise + 1.2f, 0.25f), bottom.Rotation);
        // The deck reaches 2 from its centre, so the walkway starts at 2.05, leaving a 0.05 gap
        // for the deck to pass. A length of 12 puts its centre at 8.05.
        w.Box(w.Name("Elevator Walkway"), p.Metal, p.Trim, WorldTags.Metal, bottom.P(0f, rise + 0.2f, 2f + walkway * 0.5f + 0.05f), new Vector3(3f, 0.4f, walkway), bottom.Rotation);
        return lift;
    }

    /// <summary>A flat ferry shuttling between two points on the water.</summary>
    public static MovingPlatform Ferry(this WorldBuilder w, Palette p, Vector3 from, Vector3 to)
    {
        // Heading from +Z towards +X, in degrees, so the 6-long side points along the crossing: a
        // trip due +X gives 90. Height difference is ignored, and equal points give 0.
        var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
        var ferry = Deck(w, "River Ferry", p.Wood, p.Timber, from, Quat.Euler(0f, yaw, 0f), new Vector3(3.4f, 0.4f, 6f), WorldTags.Wood);
        ferry.Stops = [from, to];
        ferry.Speed = 2f;
        ferry.WaitSeconds = 3f;
        // Low rails along the long sides keep the ride honest.
        for (int s = -1; s <= 1; s += 2)
            Part(ferry.Transform, "Rail", p.Wood, p.Timber * 0.8f, new Vector3(s * 1.6f, 0.5f, 0f), new Vector3(0.15f, 0.6f, 5.6f), WorldTags.Wood);
        ferry.GameObject.AddComponent<MapIcon>().Kind = MapIconKind.PointOfInterest;
        return ferry;
    }

    /// <summary>A palm whose crown sways and rustles when walked through.</summary>
    public static Rustle RustlingPalm(this WorldBuilder w, Palette p, Frame f, float height = 6f)
    {
        w.Draw(p.Plain, MeshBuilder.Cylinder(0.2f, height, 7, p.Bark), f.P(0f, height * 0.5f, 0f), f.Rotation);
        w.Solid(w.Name("Palm Trunk"), WorldTags.Wood, f.P(0f, height * 0.5f, 0f), new Vector3(0.4f, height, 0.4f), f.Rotation);
        // No rotation is passed, so the trigger and the crown stay aligned to the world axes; the
        // frame's rotation turns only the trunk.
        var root = Trigger(w, "Rustling Palm", f.Origin + new Vector3(0f, 1f, 0f), new Vector3(3.5f, 2f, 3.5f));
        var crown = new GameObject("Crown");
        crown.Transform.SetParent(root.Transform, false);
        // The root already sits 1 above the ground, so a height of 6 needs a local 5 to land the
        // crown on the trunk's top.
        crown.Transform.LocalPosition = new Vector3(0f, height - 1f, 0f);
        for (int k = 0; k < 7; k++)
        {
            // The right-hand turn applies first: each frond is pitched 25 degrees, then swung
            // round to its place. Seven steps of 51 end at 306, nearly closing the circle.
            var rot = Quat.Euler(0f, k * 51f, 0f) * Quat.Euler(25f, 0f, 0f);
            var leaf = Part(crown.Transform, "Frond", p.Plain, p.Leaf * (0.85f + 0.04f * k), Vector3.Transform(new Vector3(0f, 0f, 1.5f), rot), new Vector3(0.7f, 0.06f, 3.2f));
            // Part sets only a position, so the frond must be turned here by the same rotation
            // that placed its centre.
            leaf.Transform.LocalRotation = rot;
        }
        var rustle = root.AddComponent<Rustle>();
        rustle.Sway = crown.Transform;
        rustle.Kick = 25f;
        rustle.Clips = GameSounds.Steps(Surface.Grass);
        return rustle;
    }

    /// <summary>A run of chain-link fence panels; each panel shakes when walked into.</summary>
    public static void RustlingFence(this WorldBuilder w, Palette p, Frame f, int panels, float panelWidth = 2.5f)
    {
        for (int i = 0; i < panels; i++)
        {
            // Panel centres are spread evenly about the frame: three panels of 2.5 fall at -2.5, 0
            // and 2.5. Zero panels builds nothing.
            var at = f.P((i - (panels - 1) * 0.5f) * panelWidth, 0f, 0f);
            w.Box(w.Name("Fence Post"), p.Metal, p.Trim, WorldTags.Metal, at + f.Dir(panelWidth * 0.5f, 1f, 0f), new Vector3(0.1f, 2f, 0.1f), f.Rotation);
            // The trigger is 1.2 deep against 0.06 for the wire, so a walker enters it before the
            // wire stops them.
            var root = Trigger(w, "Rustling Fence", at + new Vector3(0f, 1f, 0f), new Vector3(panelWidth, 2f, 1.2f), f.Rotation);
            var panel = new GameObject("Panel");
            panel.Transform.SetParent(root.Transform, false);
            // Brings the panel's pivot back down to the ground, so tilting it hinges at the foot;
            // its mesh and wire are raised by 1 again to match.
            panel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            Part(panel.Transform, "Mesh", p.Metal, new Color(0.62f, 0.64f, 0.62f, 1f), new Vector3(0f, 1f, 0f), new Vector3(panelWidth - 0.1f, 1.8f, 0.04f));
            // A thin wall the player brushes against, not a trigger: the panel is a real fence.
            Part(panel.Transform, "Wire", null, Color.White, new Vector3(0f, 1f, 0f), new Vector3(panelWidth - 0.1f, 1.8f, 0.06f), WorldTags.Metal, drawn: false);
            var rustle = root.AddComponent<Rustle>();
            rustle.Sway = panel.Transform;
            rustle.Kick = 18f;
            rustle.Stiffness = 90f;
            rustle.Clips = GameSounds.Steps(Surface.Metal);
        }
    }

    /// <summary>
    /// Makes the solid, drawn body of a platform at a world position, with collider and mesh
    /// sharing one size. The caller must fill in stops and speed.
    /// </summary>
    static MovingPlatform Deck(WorldBuilder w, string name, Material material, Color color, Vector3 position, Quaternion rotation, Vector3 size, string surface)
    {
        var go = new GameObject(w.Name(name)) { Tag = surface };
        go.Transform.SetParent(w.Root.Transform, false);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size, color, MeshBuilder.Jitter(0.03f, w.NextSeed())), material);
        return go.AddComponent<MovingPlatform>();
    }

    static void Crush(MovingPlatform lift, Vector3 size)
    {
        var go = new GameObject("Crush Volume");
        go.Transform.SetParent(lift.Transform, false);
        // The 0.2 is half the thickness of the lift's deck, so the volume's top meets the deck's
        // underside. A height of 1.2 gives a centre at -0.8, spanning -0.2 to -1.4.
        go.Transform.LocalPosition = new Vector3(0f, -size.Y * 0.5f - 0.2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        go.AddComponent<LethalVolume>().CrushedBy = lift;
    }

    /// <summary>
    /// Makes the root of a rustling prop: a trigger box with a positional audio source that stays
    /// silent on waking. Without a rotation it takes the world's axes.
    /// </summary>
    static GameObject Trigger(WorldBuilder w, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(w.Name(name)) { Layer = GameLayers.NoBulletMarks };
        go.Transform.SetParent(w.Root.Transform, false);
        go.Transform.Position = centre;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 1f;
        return go;
    }

    /// <summary>A drawn box under a moving part; with a surface it is also solid, tagged with it.</summary>
    static GameObject Part(Transform parent, string name, Material? material, Color color, Vector3 local, Vector3 size, string? surface = null, bool drawn = true)
    {
        var go = new GameObject(name) { Tag = surface ?? "Untagged" };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        // The jitter seed is the name's length, so parts sharing a name and size get the same
        // jitter. The material may be null only when nothing is drawn, as with the fence's wire.
        if (drawn) go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size, color, MeshBuilder.Jitter(0.02f, name.Length)), material);
        if (surface is not null) go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}

/*
 * Builds vehicle props out of boxes and cylinders and adds them to a WorldBuilder, placed through
 * a Frame whose local y = 0 is the ground under the prop. Each prop queues its drawn pieces by
 * material, adds a few coarse box colliders, and all but the boat then ask for cover around their
 * outline. Drawn pieces wait in the builder until FinishDrawing merges them, so props must be
 * added before that call. Jitter seeds come from the builder's running counter, so reordering
 * calls changes the shading.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Vehicles and wrecks: boxy bodies on cylinder wheels, solid where drawn, with cover along their sides.</summary>
public static class Vehicles
{
    /// <summary>
    /// Adds no collider, since the body's solid covers the wheels. Centring at y = r rests the tyre
    /// on the frame's y = 0: with r = 0.5 it spans 0 to 1.0.
    /// </summary>
    static void Wheel(WorldBuilder w, Palette p, Frame f, float x, float z, float r, float width)
    {
        var tyre = MeshBuilder.Cylinder(r, width, 10, p.Dark, MeshBuilder.Jitter(0.12f, w.NextSeed()));
        // The 90 degree turn lays the cylinder's axis along the frame's x, like an axle; without
        // it the wheel would lie flat.
        w.Draw(p.Plain, tyre, f.P(x, r, z), f.Rot(0f, 0f, 90f));
        // The hub is 0.02 longer than the tyre, so it stands out 0.01 at each end and is not
        // hidden in the tyre's end faces.
        w.Draw(p.Metal, MeshBuilder.Cylinder(r * 0.5f, width + 0.02f, 8, p.Paint * 0.7f), f.P(x, r, z), f.Rot(0f, 0f, 90f));
    }

    /// <summary>A canvas-covered army truck, nose toward the frame's +z.</summary>
    public static void Truck(this WorldBuilder w, Palette p, Frame f, Color paint)
    {
        const float width = 2.4f;
        for (int s = -1; s <= 1; s += 2)
        {
            Wheel(w, p, f, s * 1.0f, 2.3f, 0.5f, 0.35f);
            Wheel(w, p, f, s * 1.0f, -1.0f, 0.5f, 0.35f);
            Wheel(w, p, f, s * 1.0f, -2.2f, 0.5f, 0.35f);
        }
        w.Detail(f, p.Metal, p.Dark, new Vector3(0f, 0.75f, 0f), new Vector3(1.6f, 0.3f, 6.6f));
        w.Detail(f, p.Metal, paint, new Vector3(0f, 1.45f, 2.35f), new Vector3(width - 0.1f, 1.3f, 1.9f));
        w.Detail(f, p.Metal, paint * 0.9f, new Vector3(0f, 1.05f, 3.3f), new Vector3(width - 0.2f, 0.6f, 0.4f));
        // The cab's front face is at 2.35 + 0.95 = 3.3, so this pane, spanning z 3.30 to 3.32,
        // shows just in front of it.
        w.Detail(f, p.Glass, Color.White, new Vector3(0f, 1.75f, 3.31f), new Vector3(width - 0.4f, 0.6f, 0.02f), 0f);
        w.Detail(f, p.Metal, paint * 0.85f, new Vector3(0f, 1.05f, -1.05f), new Vector3(width, 0.3f, 4.5f));
        w.Detail(f, p.Plain, Color.Lerp(paint, new Color(0.75f, 0.7f, 0.55f), 0.45f), new Vector3(0f, 2.0f, -1.05f), new Vector3(width - 0.05f, 1.6f, 4.4f), 0.05f);
        // Two colliders follow the stepped outline: 2.2 high over z 1.2 to 3.5 for the cab, 2.8
        // high over z -3.3 to 1.2 for the bed. They meet at z = 1.2, so moving one alone opens a
        // gap.
        w.Solid(w.Name("Truck"), WorldTags.Metal, f.P(0f, 1.1f, 2.35f), new Vector3(width, 2.2f, 2.3f), f.Rotation);
        w.Solid(w.Name("Truck"), WorldTags.Metal, f.P(0f, 1.4f, -1.05f), new Vector3(width, 2.8f, 4.5f), f.Rotation);
        // The turned frame has its x axis along the truck, which is why the length is passed
        // before the width.
        w.CornerCover(f.Local(0f, 0f, 90f), 6.6f, width, 2.8f);
    }

    /// <summary>An open jeep, nose toward +z: low cover.</summary>
    public static void Jeep(this WorldBuilder w, Palette p, Frame f, Color paint)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            Wheel(w, p, f, s * 0.8f, 1.25f, 0.4f, 0.3f);
            Wheel(w, p, f, s * 0.8f, -1.2f, 0.4f, 0.3f);
        }
        w.Detail(f, p.Metal, paint, new Vector3(0f, 0.75f, 0f), new Vector3(1.7f, 0.6f, 3.7f));
        w.Detail(f, p.Metal, paint * 0.9f, new Vector3(0f, 1.1f, 1.3f), new Vector3(1.6f, 0.15f, 1.2f));
        w.Detail(f, p.Metal, p.Dark, new Vector3(0f, 1.35f, 0.6f), new Vector3(1.6f, 0.5f, 0.06f));
        w.Detail(f, p.Plain, p.Dark * 1.5f, new Vector3(0f, 1.2f, -0.6f), new Vector3(1.4f, 0.35f, 0.6f));
        w.Solid(w.Name("Jeep"), WorldTags.Metal, f.P(0f, 0.7f, 0f), new Vector3(1.75f, 1.4f, 3.8f), f.Rotation);
        w.CoverAround(f.Local(0f, 0f, 90f), 3.8f, 1.75f, 1.25f, 2.2f);
    }

    /// <summary>A burnt-out car, nose toward +z, sitting on its rims.</summary>
    public static void CarWreck(this WorldBuilder w, Palette p, Frame f)
    {
        var burnt = Color.Lerp(p.Rust, p.Dark, 0.45f);
        w.Detail(f, p.Metal, burnt, new Vector3(0f, 0.55f, 0f), new Vector3(1.75f, 0.6f, 4.2f), 0.15f);
        // Box brings its own collider. The cabin starts at 0.825, below the lower solid's top at
        // 0.86, so no slit is left between them.
        w.Box(f, w.Name("Car Wreck"), p.Metal, burnt * 0.85f, WorldTags.Metal, new Vector3(0f, 1.1f, -0.3f), new Vector3(1.5f, 0.55f, 2.0f), jitter: 0.15f);
        w.Detail(f, p.Plain, p.Dark, new Vector3(0f, 0.18f, 0f), new Vector3(1.6f, 0.36f, 3.4f));
        w.Solid(w.Name("Car Wreck"), WorldTags.Metal, f.P(0f, 0.43f, 0f), new Vector3(1.75f, 0.86f, 4.2f), f.Rotation);
        w.CoverAround(f.Local(0f, 0f, 90f), 4.2f, 1.75f, 1.2f, 2.2f);
    }

    /// <summary>A tank wreck with its turret knocked askew, hull toward +z.</summary>
    public static void TankWreck(this WorldBuilder w, Palette p, Frame f, Color paint)
    {
        var hull = Color.Lerp(paint, p.Rust, 0.35f);
        for (int s = -1; s <= 1; s += 2)
        {
            w.Box(f, w.Name("Tank Track"), p.Metal, p.Dark * 1.3f, WorldTags.Metal, new Vector3(s * 1.55f, 0.55f, 0f), new Vector3(0.7f, 1.1f, 6.8f), jitter: 0.1f);
            // Six wheels run from z = -2.7 to 2.7. At 0.72 wide against the track's 0.7, their
            // faces show 0.01 on each side.
            for (int i = 0; i < 6; i++)
                w.Draw(p.Plain, MeshBuilder.Cylinder(0.38f, 0.72f, 10, p.Dark), f.P(s * 1.55f, 0.42f, -2.7f + i * 1.08f), f.Rot(0f, 0f, 90f));
        }
        w.Box(f, w.Name("Tank Hull"), p.Metal, hull, WorldTags.Metal, new Vector3(0f, 1.05f, 0f), new Vector3(2.4f, 1.1f, 6.4f));
        w.Detail(f, p.Metal, hull * 0.9f, new Vector3(0f, 1.2f, 3.35f), new Vector3(2.3f, 0.7f, 0.5f));
        // The turret's base height of 1.6 is the hull's top (1.05 + 0.55). Pieces placed through
        // this frame share its offset and 16 degree turn.
        var turret = f.Local(0.2f, -0.3f, 16f, 1.6f);
        w.Box(turret, w.Name("Tank Turret"), p.Metal, hull * 1.05f, WorldTags.Metal, new Vector3(0f, 0.4f, 0f), new Vector3(2.2f, 0.8f, 2.6f));
        // The barrel is drawn only. It runs from about z = 1.1 to 4.7, so its rear end is buried
        // in the turret, whose front is at 1.3.
        w.Draw(p.Metal, MeshBuilder.Cylinder(0.13f, 3.6f, 8, hull * 0.8f), turret.P(0f, 0.35f, 2.9f), turret.Rot(86f, 0f, 0f));
        w.CornerCover(f.Local(0f, 0f, 90f), 6.8f, 4.2f, 2.4f);
    }

    /// <summary>A wooden river boat moored with its keel on the bottom and its deck above the water.</summary>
    public static void Boat(this WorldBuilder w, Palette p, Frame f, float deckY)
    {
        var outline = new List<Vector2> { new(-1.1f, -3f), new(1.1f, -3f), new(1.2f, 1.5f), new(0f, 3.4f), new(-1.2f, 1.5f) };
        var hull = MeshBuilder.Prism(outline, 1.0f, p.Timber * 0.8f, MeshBuilder.Jitter(0.08f, w.NextSeed()));
        // The prism is 1.0 high, so starting it at deckY - 1.0 brings its top to deckY, where the
        // deck boards begin.
        w.Draw(p.Wood, hull, f.P(0f, deckY - 1.0f, 0f), f.Rotation);
        w.Detail(f, p.Wood, p.Timber * 1.1f, new Vector3(0f, deckY + 0.05f, -0.4f), new Vector3(2.0f, 0.1f, 4.6f));
        w.Detail(f, p.Plain, p.ClothB, new Vector3(0f, deckY + 1.1f, -1.4f), new Vector3(1.9f, 0.1f, 2.2f), 0.05f);
        // One post on each side spans deckY + 0.05 to deckY + 1.05, which is exactly the canopy's
        // underside.
        for (int s = -1; s <= 1; s += 2)
            w.Detail(f, p.Wood, p.Timber, new Vector3(s * 0.85f, deckY + 0.55f, -1.4f), new Vector3(0.08f, 1.0f, 0.08f));
        w.Solid(w.Name("Boat"), WorldTags.Wood, f.P(0f, deckY - 0.45f, 0f), new Vector3(2.2f, 1.0f, 5.6f), f.Rotation);
    }
}

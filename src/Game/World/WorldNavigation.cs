using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Readies built environments for the navigation bake: bake only the world's layers inside the play area, leave
/// swimming-deep water out of the walkable floor, and join the surface across ladders and parkour anchors with
/// off-mesh links; and put the navigation overlay (F3) in the scene. Call it once from the scene builder, after the
/// environment roots are built.
/// </summary>
public static class WorldNavigation
{
    /// <summary>Half the side of the square play area around the origin that is baked, metres (the hills past it are scenery).</summary>
    public const float PlayHalfExtent = 80f;

    /// <summary>Water shallower than this is waded (a ford); deeper, a standing soldier swims, so agents do not walk there. Metres.</summary>
    public const float MaxWadeDepth = 1.1f;

    /// <summary>Sets the bake up for the environments and gives their ladders, parkour anchors and deep water what navigation needs.</summary>
    public static void Prepare(params GameObject[] roots)
    {
        var settings = NavMesh.BuildSettings;
        settings.WalkableLayers = WorldLinter.GroundMask;
        settings.BakeBounds = new Bounds(Vector3.Zero, new Vector3(2f * PlayHalfExtent, 1000f, 2f * PlayHalfExtent));
        ParkourLinks.Connect(roots);
        // The debug overlay (F3) comes with every scene that navigates.
        if (GameObject.FindObjectOfType<NavMeshOverlay>() is null) new GameObject("Navigation Overlay").AddComponent<NavMeshOverlay>();
        foreach (var root in roots)
        {
            foreach (var ladder in root.GetComponentsInChildren<LadderVolume>(includeInactive: true)) LadderLink(ladder);
            foreach (var water in root.GetComponentsInChildren<WaterVolume>(includeInactive: true)) DeepWater(water);
        }
    }

    // Agents climb a ladder as a link crossed on its own, from the foot to the step-off point at the top and back.
    static void LadderLink(LadderVolume ladder)
    {
        var link = ladder.GameObject.GetComponent<OffMeshLink>() ?? ladder.GameObject.AddComponent<OffMeshLink>();
        link.StartTransform = Point(ladder.Transform, "Ladder Foot", ladder.Bottom);
        link.EndTransform = Point(ladder.Transform, "Ladder Top", ladder.Top);
        link.BiDirectional = true;
        link.AutoTraverse = true;
    }

    static Transform Point(Transform parent, string name, Vector3 world)
    {
        var t = parent.Find(name) ?? MakeChild(parent, name);
        t.Position = world;
        return t;
    }

    static Transform MakeChild(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    // The part of the volume more than the wading depth under the surface, reaching a little below the bed.
    static void DeepWater(WaterVolume water)
    {
        if (water.GameObject.GetComponent<BoxCollider>() is not { } box || water.Depth <= MaxWadeDepth) return;
        var cut = water.GameObject.GetComponent<NavMeshModifierVolume>() ?? water.GameObject.AddComponent<NavMeshModifierVolume>();
        float top = box.Center.Y + box.Size.Y * 0.5f - MaxWadeDepth, bottom = box.Center.Y - box.Size.Y * 0.5f - 0.5f;
        cut.Center = new Vector3(box.Center.X, (top + bottom) * 0.5f, box.Center.Z);
        cut.Size = new Vector3(box.Size.X, top - bottom, box.Size.Z);
    }
}

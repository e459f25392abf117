using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>Invisible walls round an environment's play area, so nobody walks over the hills and off the edge of the ground.</summary>
public static class PlayAreaBoundary
{
    /// <summary>Half the side of the walled square in metres: past the ±80 m play area, inside the hills.</summary>
    public const float HalfSize = 88f;

    const float Height = 80f, Thickness = 2f;

    /// <summary>Adds the four walls under the environment root (local to it, so they switch with it).</summary>
    public static GameObject Add(GameObject environmentRoot)
    {
        var boundary = new GameObject("Play Area Boundary");
        boundary.Transform.SetParent(environmentRoot.Transform, false);
        float span = HalfSize * 2f + Thickness;
        Wall(boundary, "North", new Vector3(0f, Height * 0.5f - 20f, HalfSize + Thickness * 0.5f), new Vector3(span, Height, Thickness));
        Wall(boundary, "South", new Vector3(0f, Height * 0.5f - 20f, -HalfSize - Thickness * 0.5f), new Vector3(span, Height, Thickness));
        Wall(boundary, "East", new Vector3(HalfSize + Thickness * 0.5f, Height * 0.5f - 20f, 0f), new Vector3(Thickness, Height, span));
        Wall(boundary, "West", new Vector3(-HalfSize - Thickness * 0.5f, Height * 0.5f - 20f, 0f), new Vector3(Thickness, Height, span));
        return boundary;
    }

    static void Wall(GameObject parent, string side, Vector3 centre, Vector3 size)
    {
        // Layer 9: bullets may hit it but leave no marks on thin air.
        var wall = new GameObject($"Boundary {side}") { Layer = 9, Tag = "Stone" };
        wall.Transform.SetParent(parent.Transform, false);
        wall.Transform.LocalPosition = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}

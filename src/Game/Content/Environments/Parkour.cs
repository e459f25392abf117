using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Places parkour links: an anchor with the navigation off-mesh link at the near end and a child at the far end.</summary>
public static class Parkour
{
    /// <summary>Both ends are ground points (world metres); the anchors stand 0.05 m above them.</summary>
    public static GameObject Link(WorldBuilder w, Vector3 from, Vector3 to, ParkourKind kind)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var rot = Quat.LookRotation(flat);
        var go = w.Anchor("Parkour", w.Name(kind + " Link"), "Untagged", from + new Vector3(0f, 0.05f, 0f), rot);
        var end = new GameObject("End");
        end.Transform.SetParent(go.Transform, false);
        end.Transform.Position = to + new Vector3(0f, 0.05f, 0f);
        end.Transform.Rotation = rot;
        var link = go.AddComponent<ParkourLink>();
        link.Kind = kind;
        link.End = end.Transform;
        var nav = go.AddComponent<OffMeshLink>();
        nav.StartTransform = go.Transform;
        nav.EndTransform = end.Transform;
        nav.BiDirectional = true;
        return go;
    }
}

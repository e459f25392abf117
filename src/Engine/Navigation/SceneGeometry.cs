using System.Numerics;

namespace Engine;

/// <summary>Collects the bakeable geometry of the running scene: enabled, solid, static colliders on the walkable layers, and the no-walk volumes, in world space.</summary>
internal static class SceneGeometry
{
    public static NavGeometry Collect(EngineHost host, int layerMask)
    {
        var geometry = new NavGeometry();
        var colliders = new List<Collider>();
        var volumes = new List<NavMeshModifierVolume>();
        foreach (var go in host.AllObjects(includeInactive: false))
        {
            // Volumes are authored for navigation alone, so they count on any layer.
            volumes.Clear();
            go.GetComponents(volumes);
            foreach (var v in volumes)
                if (v.IsActiveAndEnabled) geometry.AddNoWalkBox(v.Center, v.Size, v.Transform.LocalToWorldMatrix);
            if ((layerMask & (1 << go.Layer)) == 0) continue;
            colliders.Clear();
            go.GetComponents(colliders);
            foreach (var c in colliders) Add(geometry, c);
        }
        return geometry;
    }

    static void Add(NavGeometry geometry, Collider c)
    {
        if (!c.IsActiveAndEnabled || c.IsTrigger) return;
        // Bodies move, so only colliders without one are part of the floor plan (meshes never move with a body).
        if (c is not MeshCollider && c.AttachedRigidbody is not null) return;
        var m = c.Transform.LocalToWorldMatrix;
        switch (c)
        {
            case BoxCollider box:
                geometry.AddBox(box.Center, box.Size, m);
                break;
            case SphereCollider sphere:
                // Round shapes bake as the box around them: a little more is cut out, never less.
                geometry.AddBox(sphere.Center, new Vector3(2f * sphere.Radius), m);
                break;
            case CapsuleCollider capsule:
            {
                float d = 2f * capsule.Radius, len = MathF.Max(capsule.Height, d);
                var size = capsule.Direction switch { 0 => new Vector3(len, d, d), 2 => new Vector3(d, d, len), _ => new Vector3(d, len, d) };
                geometry.AddBox(capsule.Center, size, m);
                break;
            }
            case MeshCollider mesh when mesh.TriangleCount > 0:
            {
                var verts = new Vector3[mesh.Vertices.Count];
                for (int i = 0; i < verts.Length; i++) verts[i] = mesh.Vertices[i];
                var idx = new int[mesh.Indices.Count];
                for (int i = 0; i < idx.Length; i++) idx[i] = mesh.Indices[i];
                geometry.AddTriangles(verts, idx, m);
                break;
            }
        }
    }
}

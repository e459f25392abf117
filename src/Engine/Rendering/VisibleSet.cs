using System.Numerics;

namespace Engine;

/// <summary>What one camera sees this frame: opaque renderers, and transparent ones sorted far to near. Reused across frames.</summary>
internal sealed class VisibleSet
{
    public readonly List<MeshRenderer> Opaque = new();
    public readonly List<MeshRenderer> Transparent = new();
    readonly List<float> _distances = new();
    public int Culled;

    /// <summary>Fills the lists from the world for a camera with its world-to-clip matrix.</summary>
    public void Collect(RenderWorld world, Camera camera, in Matrix4x4 viewProjection)
    {
        Opaque.Clear();
        Transparent.Clear();
        _distances.Clear();
        Culled = 0;
        var frustum = new Frustum(viewProjection);
        var eye = camera.Transform.Position;
        int mask = camera.CullingMask;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is null || r.Mesh.VertexCount == 0) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            r.WorldSphere(out var center, out float radius);
            if (!frustum.Intersects(center, radius)) { Culled++; continue; }
            if (r.Material is { Transparent: true })
            {
                Transparent.Add(r);
                _distances.Add(Vector3.DistanceSquared(center, eye));
            }
            else Opaque.Add(r);
        }
        SortFarToNear();
    }

    // Insertion sort: transparent lists are short and mostly ordered from the last frame; no allocation.
    void SortFarToNear()
    {
        for (int i = 1; i < Transparent.Count; i++)
        {
            var r = Transparent[i];
            float d = _distances[i];
            int j = i - 1;
            while (j >= 0 && _distances[j] < d)
            {
                Transparent[j + 1] = Transparent[j];
                _distances[j + 1] = _distances[j];
                j--;
            }
            Transparent[j + 1] = r;
            _distances[j + 1] = d;
        }
    }
}

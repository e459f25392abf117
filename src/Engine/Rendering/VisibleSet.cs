using System.Numerics;

namespace Engine;

/// <summary>
/// What one camera sees this frame: opaque renderers sorted near to far (so the depth test spares the pixels they
/// hide), and transparent ones sorted far to near. Reused across frames.
/// </summary>
internal sealed class VisibleSet
{
    public readonly List<MeshRenderer> Opaque = new();
    public readonly List<MeshRenderer> Transparent = new();
    readonly List<float> _distances = new();
    readonly List<float> _opaqueDistances = new();
    public int Culled;

    /// <summary>Fills the lists from the world for a camera with its world-to-clip matrix.</summary>
    public void Collect(RenderWorld world, Camera camera, in Matrix4x4 viewProjection)
    {
        Opaque.Clear();
        Transparent.Clear();
        _distances.Clear();
        _opaqueDistances.Clear();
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
            else
            {
                Opaque.Add(r);
                // Nearest point of the bounding sphere: a big merged region around the camera counts as near.
                _opaqueDistances.Add(MathF.Max(Vector3.Distance(center, eye) - radius, 0f));
            }
        }
        SortNearToFar();
        SortFarToNear();
    }

    // Insertion sort: a hundred or so renderers per camera, sorted without allocating.
    void SortNearToFar()
    {
        for (int i = 1; i < Opaque.Count; i++)
        {
            var r = Opaque[i];
            float d = _opaqueDistances[i];
            int j = i - 1;
            while (j >= 0 && _opaqueDistances[j] > d)
            {
                Opaque[j + 1] = Opaque[j];
                _opaqueDistances[j + 1] = _opaqueDistances[j];
                j--;
            }
            Opaque[j + 1] = r;
            _opaqueDistances[j + 1] = d;
        }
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

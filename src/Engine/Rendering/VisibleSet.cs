using System.Numerics;

namespace Engine;

/// <summary>
/// What one camera sees this frame: opaque renderers in rough near-to-far bands (so the depth test spares the pixels
/// they hide), grouped by material and mesh inside a band so state changes stay few; small rigid ones, which hide
/// little, last of all grouped by material, mesh and the point lights that reach them, so their copies meet in
/// instanced draws that light only what a light reaches; transparent
/// ones far to near. Renderers smaller on screen than the graphics level's least size are left out, and each one is
/// drawn with the mesh its distance calls for. Both sorts are n log n on packed keys, reused across frames without
/// allocating.
/// </summary>
internal sealed class VisibleSet
{
    public readonly List<MeshRenderer> Opaque = new();
    public readonly List<MeshRenderer> Transparent = new();
    ulong[] _opaqueKeys = new ulong[64], _transparentKeys = new ulong[64];
    MeshRenderer[] _opaqueItems = new MeshRenderer[64], _transparentItems = new MeshRenderer[64];
    int _opaqueCount, _transparentCount;
    // Materials and meshes numbered in the order first seen, so the draw order is the same in every run.
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    public int Culled;

    // Below this bounding radius (metres) a rigid mesh goes in the last band: it hides too little to be worth ordering.
    const float SmallRadius = 1f;
    const ulong SmallBand = 63;

    /// <summary>Fills the lists from the world for a camera with its world-to-clip matrix and, when given, the camera's lights.</summary>
    public void Collect(RenderWorld world, Camera camera, in Matrix4x4 viewProjection, FrameLights? lights = null)
    {
        Opaque.Clear();
        Transparent.Clear();
        _opaqueCount = _transparentCount = 0;
        Culled = 0;
        var frustum = new Frustum(viewProjection);
        var eye = camera.Transform.Position;
        var profile = RenderSettings.Profile;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float pixelsPerMetre = camera.Orthographic ? camera.PixelHeight / (2f * camera.OrthographicSize) : camera.PixelHeight / (2f * tan);
        // A map's parallel view picks meshes by its scale: as far as a camera with its field of view would stand to show as much.
        float mapDistance = camera.OrthographicSize / tan;
        int mask = camera.CullingMask;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.ShadowsOnly || r.Mesh is null || r.Mesh.VertexCount == 0) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            r.WorldSphere(out var center, out float radius);
            if (!frustum.Intersects(center, radius)) { Culled++; continue; }
            float distance = Vector3.Distance(center, eye);
            // Nearest point of the bounding sphere: a big merged region around the camera counts as near.
            float surface = MathF.Max(distance - radius, 0f);
            float across = 2f * radius * pixelsPerMetre / (camera.Orthographic ? 1f : MathF.Max(distance, radius));
            var drawn = across < profile.MinPixels ? null : r.MeshAt(camera.Orthographic ? mapDistance : surface, profile.DetailScale);
            if (drawn is null) { Culled++; continue; }
            r.DrawnMesh = drawn;
            if (r.Material is { Transparent: true })
                Add(ref _transparentKeys, ref _transparentItems, ref _transparentCount, FarToNear(distance), r);
            else
                Add(ref _opaqueKeys, ref _opaqueItems, ref _opaqueCount, OpaqueKey(r, surface, radius < SmallRadius && r.Bones is null ? lights?.Touching(center, radius) ?? 0 : -1), r);
        }
        Sorted(_opaqueKeys, _opaqueItems, _opaqueCount, Opaque);
        Sorted(_transparentKeys, _transparentItems, _transparentCount, Transparent);
    }

    static void Add(ref ulong[] keys, ref MeshRenderer[] items, ref int count, ulong key, MeshRenderer r)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref items, count * 2);
        }
        keys[count] = key;
        items[count++] = r;
    }

    static void Sorted(ulong[] keys, MeshRenderer[] items, int count, List<MeshRenderer> into)
    {
        Array.Sort(keys, items, 0, count);
        for (int i = 0; i < count; i++) into.Add(items[i]);
        // Drop references so renderers destroyed later are not kept alive by the scratch array.
        Array.Clear(items, 0, count);
    }

    /// <summary>
    /// Distance band (half an octave each; small meshes in the last), then material, then mesh, then (small meshes)
    /// the mask of the lights reaching them, then distance. Bands keep most of the front-to-back order the fill rate
    /// needs; inside one, draws sharing a material follow each other. A light mask below zero marks a mesh that is not small.
    /// </summary>
    ulong OpaqueKey(MeshRenderer r, float distance, int lightMask)
    {
        bool small = lightMask >= 0;
        ulong band = small ? SmallBand : (ulong)Math.Min((int)(MathF.Log2(1f + distance) * 2f), (int)SmallBand - 1);
        ulong material = r.Material is null ? 0UL : (ulong)(Id(r.Material) & 0x3FFF);
        ulong mesh = (ulong)(Id(r.DrawnMesh ?? r.Mesh!) & 0xFFF);
        // Non-negative floats order the same as their bit patterns.
        ulong near = BitConverter.SingleToUInt32Bits(distance);
        if (small) near = (ulong)(lightMask & 0xFF) << 24 | near >> 8;
        return band << 58 | material << 44 | mesh << 32 | near;
    }

    int Id(object item)
    {
        if (_ids.TryGetValue(item, out int id)) return id;
        // Forget dropped materials now and then; numbering afresh only regroups the draws.
        if (_ids.Count >= 16384) _ids.Clear();
        _ids[item] = id = _ids.Count + 1;
        return id;
    }

    static ulong FarToNear(float distance) => uint.MaxValue - BitConverter.SingleToUInt32Bits(distance);
}

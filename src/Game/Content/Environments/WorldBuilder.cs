using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>
/// Assembles one environment under its root: drawn geometry collected per material and merged into a few meshes per
/// map region, solids as static colliders on objects tagged with their surface, and the named anchors of the level.
/// </summary>
public sealed class WorldBuilder
{
    /// <summary>Side of the square map regions whose geometry is merged into one mesh per material, metres.</summary>
    public const float ChunkSize = 32f;

    /// <summary>
    /// Metres from a region's nearest point beyond which its detail (pieces drawn as detail, such as undergrowth, and
    /// pieces less than <see cref="DetailWidth"/> across: vines, wires, trims) is left out: there it covers a pixel or
    /// two and costs as much as the rest.
    /// </summary>
    public const float DetailDistance = 40f;

    /// <summary>Width in metres under which a drawn piece always counts as detail.</summary>
    public const float DetailWidth = 0.12f;

    readonly Dictionary<Material, Dictionary<(int, int), List<(MeshPart Part, bool Detail)>>> _draw = new();
    readonly List<Material> _materials = new();
    readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);
    readonly Transform _solids, _anchors;
    readonly Dictionary<string, Transform> _groups = new(StringComparer.Ordinal);
    int _seed;

    public WorldBuilder(string name, int index, string title) : this(new GameObject(name), index, title) { }

    /// <summary>Builds into an existing root, keeping the environment marker and look it already carries.</summary>
    public WorldBuilder(GameObject root, int index, string title)
    {
        Root = root;
        var env = Root.GetComponent<MissionEnvironment>() ?? Root.AddComponent<MissionEnvironment>();
        env.Index = index;
        env.Title = title;
        Look = Root.GetComponent<EnvironmentLook>() ?? Root.AddComponent<EnvironmentLook>();
        _solids = Child(Root.Transform, "Solids");
        _anchors = Child(Root.Transform, "Anchors");
    }

    public GameObject Root { get; }

    public EnvironmentLook Look { get; }

    public MissionEnvironment Environment => Root.GetComponent<MissionEnvironment>()!;

    /// <summary>A fresh seed for face jitter, so neighbouring boxes do not shade alike.</summary>
    public int NextSeed() => ++_seed;

    /// <summary>A unique object name: "Crate 3".</summary>
    public string Name(string stem)
    {
        _names.TryGetValue(stem, out int n);
        _names[stem] = ++n;
        return $"{stem} {n}";
    }

    // ---- drawing ------------------------------------------------------------------------

    /// <summary>Draws a mesh (no collider) placed by a world transform; detail is left out from afar.</summary>
    public void Draw(Material material, Mesh mesh, Matrix4x4 transform, Color? tint = null, bool detail = false)
    {
        if (!_draw.TryGetValue(material, out var chunks))
        {
            _draw[material] = chunks = new();
            _materials.Add(material);
        }
        var centre = Vector3.Transform(mesh.Bounds.Center, transform);
        var key = ((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize));
        if (!chunks.TryGetValue(key, out var parts)) chunks[key] = parts = new();
        var part = new MeshPart(mesh, transform, tint);
        parts.Add((part, detail || IsThin(part)));
    }

    public void Draw(Material material, Mesh mesh, Vector3 position, Quaternion rotation, Color? tint = null, bool detail = false) =>
        Draw(material, mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint, detail);

    /// <summary>A drawn box with a matching static collider tagged with its surface; returns the collider's object.</summary>
    public GameObject Box(string name, Material material, Color color, string surface, Vector3 centre, Vector3 size, Quaternion rotation,
        int layer = GameLayers.World, float jitter = 0.07f)
    {
        Draw(material, MeshBuilder.Box(size, color, MeshBuilder.Jitter(jitter, NextSeed())), centre, rotation);
        return Solid(name, surface, centre, size, rotation, layer);
    }

    /// <summary>A box drawn only (detail inside or on a solid, or out of reach).</summary>
    public void Detail(Material material, Color color, Vector3 centre, Vector3 size, Quaternion rotation, float jitter = 0.07f) =>
        Draw(material, MeshBuilder.Box(size, color, MeshBuilder.Jitter(jitter, NextSeed())), centre, rotation);

    // ---- colliders ----------------------------------------------------------------------

    /// <summary>A static box collider on its own object, tagged with its surface, under the root's "Solids".</summary>
    public GameObject Solid(string name, string surface, Vector3 centre, Vector3 size, Quaternion rotation, int layer = GameLayers.World)
    {
        var go = new GameObject(name) { Tag = surface, Layer = layer };
        go.Transform.SetParent(Group(_solids, surface), false);
        go.Transform.Position = centre;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A static triangle collider (world-space vertices), tagged with its surface.</summary>
    public GameObject MeshSolid(string name, string surface, Vector3[] vertices, int[] indices, int layer = GameLayers.World)
    {
        var go = new GameObject(name) { Tag = surface, Layer = layer };
        go.Transform.SetParent(Group(_solids, surface), false);
        go.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
        return go;
    }

    // ---- anchors ------------------------------------------------------------------------

    /// <summary>An empty marker object under "Anchors/group".</summary>
    public GameObject Anchor(string group, string name, string tag, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(Group(_anchors, group), false);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    /// <summary>The group object of that name under the anchors (made on first use).</summary>
    public Transform AnchorGroup(string group) => Group(_anchors, group);

    Transform Group(Transform parent, string name)
    {
        string key = parent.GameObject.Name + "/" + name;
        if (_groups.TryGetValue(key, out var t)) return t;
        t = Child(parent, name);
        _groups[key] = t;
        return t;
    }

    static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    // ---- finishing ----------------------------------------------------------------------

    /// <summary>
    /// Merges the drawn geometry into one renderer per material and map region under "Static Geometry", each with a
    /// far mesh that leaves the region's detail out.
    /// </summary>
    public void FinishDrawing()
    {
        var holder = Child(Root.Transform, "Static Geometry");
        foreach (var material in _materials)
            foreach (var (key, parts) in _draw[material].OrderBy(k => k.Key.Item1).ThenBy(k => k.Key.Item2))
            {
                var mesh = MeshBuilder.Merge(parts.Select(p => p.Part), $"{material.Name} {key.Item1},{key.Item2}");
                var go = new GameObject(mesh.Name) { Layer = GameLayers.World };
                go.Transform.SetParent(holder, false);
                var renderer = go.AddComponent<MeshRenderer>().Set(mesh, material);
                var kept = parts.Where(p => !p.Detail).Select(p => p.Part).ToList();
                if (kept.Count == parts.Count) continue;
                renderer.FarMesh = kept.Count == 0 ? new Mesh(mesh.Name + " far") : MeshBuilder.Merge(kept, mesh.Name + " far");
                renderer.FarDistance = DetailDistance;
            }
        _draw.Clear();
        _materials.Clear();
    }

    // The middle one of the piece's three sizes (its own axes, scaled by its placement) is how wide it looks from afar.
    static bool IsThin(MeshPart part)
    {
        var size = part.Mesh.Bounds.Size;
        var m = part.Transform;
        float x = size.X * new Vector3(m.M11, m.M12, m.M13).Length();
        float y = size.Y * new Vector3(m.M21, m.M22, m.M23).Length();
        float z = size.Z * new Vector3(m.M31, m.M32, m.M33).Length();
        float middle = MathF.Max(MathF.Min(x, y), MathF.Min(MathF.Max(x, y), z));
        return middle < DetailWidth;
    }
}

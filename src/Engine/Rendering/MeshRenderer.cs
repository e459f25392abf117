using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh with a material at its object's transform, for every camera whose culling mask holds the object's layer.</summary>
public sealed class MeshRenderer : Component, IRegistered
{
    /// <summary>The geometry, in this object's local frame (or, when skinned, in the frame of each vertex's bone).</summary>
    public Mesh? Mesh;

    /// <summary>How it is drawn; null draws plain white.</summary>
    public Material? Material;

    /// <summary>Hidden without disabling the component.</summary>
    public bool Visible = true;

    /// <summary>Whether it darkens the sun's shadow map.</summary>
    public bool CastShadows = true;

    /// <summary>Casts its shadow but is not drawn in any view: a body whose copy is drawn in its place.</summary>
    public bool ShadowsOnly;

    /// <summary>
    /// A coarser mesh drawn instead of <see cref="Mesh"/> beyond <see cref="FarDistance"/> (same frame, same bones);
    /// null keeps the one mesh, an empty one draws nothing that far.
    /// </summary>
    public Mesh? FarMesh;

    /// <summary>
    /// Distance in metres from the camera to the nearest point of the bounds beyond which <see cref="FarMesh"/> is
    /// drawn; lower graphics levels shorten it.
    /// </summary>
    public float FarDistance = 25f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    int _cacheVersion = int.MinValue;
    Mesh? _boundsMesh;
    int _boundsMeshVersion;
    Vector3 _worldCenter;
    float _worldRadius;
    Matrix4x4 _glModel;
    Transform[]? _bones;
    float[] _boneRows = [];

    /// <summary>Sets mesh and material in one call; returns this for chaining.</summary>
    public MeshRenderer Set(Mesh mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    /// <summary>
    /// The transforms that carry the mesh's vertices: vertex i moves with <c>Bones[Mesh.BoneIndices[i]]</c>, so a whole
    /// figure is one draw however its limbs move. Null draws the mesh rigidly at this object's transform.
    /// </summary>
    public Transform[]? Bones
    {
        get => _bones;
        set
        {
            if (value is { Length: > SkinnedMesh.MaxBones }) throw new ArgumentException($"A skinned mesh takes at most {SkinnedMesh.MaxBones} bones, not {value.Length}.");
            _bones = value;
            _boneRows = value is null ? [] : new float[value.Length * 12];
        }
    }

    /// <summary>World-space box around the mesh (metres).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            if (_bones is not null) return SkinnedMesh.Bounds(Mesh, _bones);
            var b = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(b.Center, m);
            // Extents of a transformed box: sum of the absolute axis contributions.
            var e = b.Extents;
            var ext = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, ext * 2f);
        }
    }

    /// <summary>A sphere holding the mesh in world space, cached until the transform or mesh changes (skinned: every call, as bones move on their own).</summary>
    internal void WorldSphere(out Vector3 center, out float radius)
    {
        var mesh = Mesh;
        if (mesh is not null && (_bones is not null || _cacheVersion != Transform.Version || _boundsMesh != mesh || _boundsMeshVersion != mesh.Version))
        {
            var b = WorldBounds;
            _worldCenter = b.Center;
            _worldRadius = b.Extents.Length();
            _boundsMesh = mesh;
            _boundsMeshVersion = mesh.Version;
            if (_cacheVersion != Transform.Version)
            {
                _glModel = Matrix4x4.Transpose(Transform.LocalToWorldMatrix);
                _cacheVersion = Transform.Version;
            }
        }
        center = _worldCenter;
        radius = _worldRadius;
    }

    /// <summary>The mesh the camera being drawn chose for its distance.</summary>
    internal Mesh? DrawnMesh;

    /// <summary>The mesh to draw with the camera this far from the nearest point of the bounds, the far distance scaled by the level's; null for none.</summary>
    internal Mesh? MeshAt(float distance, float detailScale)
    {
        if (FarMesh is null || distance <= FarDistance * detailScale) return Mesh;
        return FarMesh.VertexCount > 0 ? FarMesh : null;
    }

    /// <summary>The model matrix in GL's column-vector form, as of the last <see cref="WorldSphere"/> call.</summary>
    internal ref readonly Matrix4x4 GlModel => ref _glModel;

    /// <summary>Each bone's world matrix as three rows of the column-vector form, for the skinning shader.</summary>
    internal float[] BoneRows()
    {
        if (_bones is not null) SkinnedMesh.WriteRows(_bones, _boneRows);
        return _boneRows;
    }

    protected internal override void OnEnable() => RenderWorld.Of(EngineHost.Current).Renderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(EngineHost.Current).Renderers.Remove(this);
}

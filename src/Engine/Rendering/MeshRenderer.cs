using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh with a material at its object's transform, for every camera whose culling mask holds the object's layer.</summary>
public sealed class MeshRenderer : Component, IRegistered
{
    /// <summary>The geometry, in this object's local frame.</summary>
    public Mesh? Mesh;

    /// <summary>How it is drawn; null draws plain white.</summary>
    public Material? Material;

    /// <summary>Hidden without disabling the component.</summary>
    public bool Visible = true;

    int IRegistered.RegistryIndex { get; set; } = -1;

    int _boundsVersion = int.MinValue;
    Mesh? _boundsMesh;
    int _boundsMeshVersion;
    Vector3 _worldCenter;
    float _worldRadius;

    /// <summary>Sets mesh and material in one call; returns this for chaining.</summary>
    public MeshRenderer Set(Mesh mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    /// <summary>World-space box around the mesh (metres).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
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

    /// <summary>A sphere holding the mesh in world space, cached until the transform or mesh changes.</summary>
    internal void WorldSphere(out Vector3 center, out float radius)
    {
        var mesh = Mesh;
        if (mesh is not null && (_boundsVersion != Transform.Version || _boundsMesh != mesh || _boundsMeshVersion != mesh.Version))
        {
            var b = WorldBounds;
            _worldCenter = b.Center;
            _worldRadius = b.Extents.Length();
            _boundsVersion = Transform.Version;
            _boundsMesh = mesh;
            _boundsMeshVersion = mesh.Version;
        }
        center = _worldCenter;
        radius = _worldRadius;
    }

    protected internal override void OnEnable() => RenderWorld.Of(EngineHost.Current).Renderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(EngineHost.Current).Renderers.Remove(this);
}

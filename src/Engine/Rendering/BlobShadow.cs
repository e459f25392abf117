namespace Engine;

/// <summary>
/// A soft dark disc on the ground under the object, standing in for its shadow on the graphics level without the
/// sun's shadow map. It lies flat at the object's position (a character's feet), so it suits things that stand on the ground.
/// </summary>
public sealed class BlobShadow : Component, IRegistered
{
    /// <summary>Radius of the disc in metres (times the object's largest horizontal scale).</summary>
    public float Radius = 0.5f;

    /// <summary>How dark the disc's centre is, 0–1.</summary>
    public float Opacity = 0.45f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected internal override void OnEnable() => RenderWorld.Of(EngineHost.Current).Blobs.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(EngineHost.Current).Blobs.Remove(this);
}

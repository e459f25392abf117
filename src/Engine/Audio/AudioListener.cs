namespace Engine;

/// <summary>The ears of the scene, normally on the main camera: 3D sources are attenuated and panned relative to this object (+X is its right).</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.Of(EngineHost.Current).AddListener(this);

    protected internal override void OnDisable() => EngineHost.CurrentOrNull?.TryService<AudioSystem>()?.RemoveListener(this);
}

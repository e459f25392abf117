namespace Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>A light source. Directional lights shine along the object's forward (+Z); point and spot lights sit at its position.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;

    public Color Color = Color.White;

    /// <summary>Brightness multiplier of the colour.</summary>
    public float Intensity = 1f;

    /// <summary>Metres at which a point or spot light has faded to nothing.</summary>
    public float Range = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle = 30f;

    protected internal override void OnEnable() => RenderWorld.Of(EngineHost.Current).Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(EngineHost.Current).Lights.Remove(this);
}

using System.Numerics;

namespace Engine;

/// <summary>A camera-facing ribbon through a list of points (tracers, beams, wires); width in metres tapers from start to end.</summary>
public sealed class LineRenderer : Component, IRegistered
{
    /// <summary>The points, in world space (or local to this object when <see cref="UseWorldSpace"/> is off).</summary>
    public readonly List<Vector3> Positions = new();

    /// <summary>Ribbon width at the first point in metres.</summary>
    public float StartWidth = 0.05f;

    /// <summary>Ribbon width at the last point in metres.</summary>
    public float EndWidth = 0.05f;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    public bool UseWorldSpace = true;

    /// <summary>Adds light instead of blending (glowing tracers).</summary>
    public bool Additive;

    /// <summary>Optional image stretched along the ribbon.</summary>
    public Texture2D? Texture;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Both ends the same colour.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Both ends the same width in metres.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    public int PositionCount => Positions.Count;

    /// <summary>Sets point i, growing the list if needed.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        while (Positions.Count <= index) Positions.Add(position);
        Positions[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (var p in points) Positions.Add(p);
    }

    internal Vector3 WorldPoint(int i) => UseWorldSpace ? Positions[i] : Transform.TransformPoint(Positions[i]);

    protected internal override void OnEnable() => RenderWorld.Of(EngineHost.Current).Lines.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(EngineHost.Current).Lines.Remove(this);
}

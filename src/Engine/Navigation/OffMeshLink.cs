namespace Engine;

/// <summary>A crossing between two points of the walkable surface that is not walked (a leap, a vault). Agents plan across it, stop at its start and wait for CompleteOffMeshLink unless it is crossed automatically.</summary>
public sealed class OffMeshLink : Component
{
    /// <summary>Where the crossing starts (snapped to the surface).</summary>
    public Transform? StartTransform;

    /// <summary>Where the crossing ends (snapped to the surface).</summary>
    public Transform? EndTransform;

    /// <summary>Also crossed from the end back to the start.</summary>
    public bool BiDirectional = true;

    /// <summary>Switched off, the link is left out of new paths.</summary>
    public bool Activated = true;

    /// <summary>Area number (0–31) matched against the area masks of queries and agents.</summary>
    public int Area;

    /// <summary>Planning cost of the crossing in metres of walking; negative uses its length.</summary>
    public float CostOverride = -1f;

    /// <summary>Agents cross it on their own at their speed instead of waiting for CompleteOffMeshLink.</summary>
    public bool AutoTraverse;

    internal bool ReportedOffSurface;

    protected internal override void OnEnable() => NavigationWorld.Of(EngineHost.Current).AddLink(this);

    protected internal override void OnDisable() => EngineHost.CurrentOrNull?.TryService<NavigationWorld>()?.RemoveLink(this);
}

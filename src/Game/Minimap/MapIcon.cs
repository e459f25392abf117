using Engine;

namespace Game.Minimap;

/// <summary>What an icon stands for; decides its shape, colour and whether the map may show it.</summary>
public enum MapIconKind { Player, Enemy, Teammate, Pickup, PointOfInterest }

/// <summary>
/// Puts its object on the map while it is active; the icon leaves with its owner. Enemies show only for a few seconds
/// after the player saw them or heard them fire, so the map never gives away a hidden soldier.
/// </summary>
public sealed class MapIcon : Component
{
    public MapIconKind Kind = MapIconKind.PointOfInterest;

    /// <summary>Icon size in UI units (1080 high).</summary>
    public float Size = 18f;

    /// <summary>Scaled time the player last saw or heard this object; negative for never.</summary>
    public float LastNoticed { get; private set; } = float.NegativeInfinity;

    /// <summary>The player saw this object now.</summary>
    public void NoticeSeen() => LastNoticed = Time.Elapsed;

    /// <summary>This object fired a shot the player can hear (the weapons call it, or send the message "OnShotFired").</summary>
    public void NoticeShot() => LastNoticed = Time.Elapsed;

    public void OnShotFired() => NoticeShot();

    protected override void OnEnable() => MapIcons.Of(EngineHost.Current).Add(this);

    protected override void OnDisable() => MapIcons.Of(EngineHost.Current).Remove(this);
}

/// <summary>The icons of the running host, in the order they came on.</summary>
public sealed class MapIcons
{
    /// <summary>How long an enemy stays on the map after it was seen or heard, scaled seconds.</summary>
    public float EnemyMemorySeconds = 5f;

    readonly List<MapIcon> _icons = new();

    public static MapIcons Of(EngineHost host) => host.Service(static _ => new MapIcons());

    public IReadOnlyList<MapIcon> All => _icons;

    internal void Add(MapIcon icon)
    {
        if (!_icons.Contains(icon)) _icons.Add(icon);
    }

    internal void Remove(MapIcon icon) => _icons.Remove(icon);

    /// <summary>Whether the map may show this icon at a scaled time.</summary>
    public bool Shows(MapIcon icon, float now) =>
        icon.IsAlive && (icon.Kind != MapIconKind.Enemy || now - icon.LastNoticed <= EnemyMemorySeconds);
}

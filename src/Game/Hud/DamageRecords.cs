using System.Numerics;
using Engine;

namespace Game.Hud;

/// <summary>One hit on the player: its amount and who dealt it (for agents' bullets, the firing gun's object).</summary>
public sealed class qv_DamageInfo(float damage)
{
    public float Damage = damage;
    public GameObject? Sender;

    internal qv_DamageInfo Renew(float damage, GameObject? sender)
    {
        Damage = damage;
        Sender = sender;
        return this;
    }
}

// One request of each kind per host, filled anew for each hit: listeners read them during the call and keep copies.
sealed class DamageRequests
{
    public readonly qv_IndicatorInfo Indicator = new(default);
    public readonly qv_DamageInfo Damage = new(0f);
}

/// <summary>A request for an arrow toward the place a hit came from.</summary>
public sealed class qv_IndicatorInfo(Vector3 direction)
{
    /// <summary>This exact colour means none was chosen: the indicator manager's own colour is used.</summary>
    public static readonly Color NoColor = new(1f, 1f, 1f, 0f);

    /// <summary>World position the arrow points at, taken at the moment of the hit.</summary>
    public Vector3 Direction = direction;
    public Color Color = NoColor;
    public GameObject? Sender;
    /// <summary>Arrow image size, UI units.</summary>
    public Vector2 Size;
    public bool ShowDistance;
    /// <summary>Scaled seconds the arrow stays fully shown.</summary>
    public float TimeToShow = 7f;
    /// <summary>Radius of the ring, UI units.</summary>
    public float PivotSize = 20f;

    /// <summary>Makes this a fresh request, as new with these values (the per-hit requests reuse one object).</summary>
    internal qv_IndicatorInfo Renew(Vector3 direction, GameObject? sender, Color color)
    {
        Direction = direction;
        Sender = sender;
        Color = color;
        Size = default;
        ShowDistance = false;
        TimeToShow = 7f;
        PivotSize = 20f;
        return this;
    }

    internal void CopyFrom(qv_IndicatorInfo other)
    {
        Direction = other.Direction;
        Color = other.Color;
        Sender = other.Sender;
        Size = other.Size;
        ShowDistance = other.ShowDistance;
        TimeToShow = other.TimeToShow;
        PivotSize = other.PivotSize;
    }
}

using System.Numerics;
using Engine;

namespace Game.Hud;

/// <summary>One hit on the player: its amount and who dealt it (for agents' bullets, the firing gun's object).</summary>
public sealed class qv_DamageInfo(float damage)
{
    public float Damage = damage;
    public GameObject? Sender;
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
}

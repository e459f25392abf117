using System.Numerics;
using Engine;
using Game.Player;
using Game.Ui;

namespace Game.Hud;

/// <summary>
/// Adds the damage HUD to a HUD canvas: the red hurt overlay, the ring of arrows toward attackers with their
/// distances, the shaking health panel, and the player's damage callback.
/// </summary>
public static class DamageHud
{
    /// <summary>Ring radius and arrow size, UI units of the 1920×1080 reference.</summary>
    public const float RingRadius = 260f;
    static readonly Vector2 ArrowSize = new(96f, 40f);

    /// <summary>The parts made, for the screen that owns them.</summary>
    public readonly record struct Parts(qv_HudDamageManager Hud, qv_IndicatorManager Indicators, GameObject IndicatorPanel, GameObject Overlay);

    /// <param name="shake">The element that shakes on a hit (the health panel).</param>
    public static Parts Build(Transform root, FPSPlayer? player, UIRect? shake, float health = 100f)
    {
        var overlay = UiKit.Cover(root, "Hurt Overlay", new Color(0.75f, 0.02f, 0.02f, 0.55f), Vignette);
        overlay.RaycastTarget = false;
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var panel = UiKit.Fill(root, "Damage Indicators");
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var ring = UiKit.Group(panel.Transform, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var hud = root.GameObject.AddComponent<qv_HudDamageManager>();
        hud.m_canvasGroup = group;
        hud.ShakeObject = shake;
        // In UI units: a few units of jitter over ten frames, and about half a degree of turn.
        hud.ShakeIntensity = 8f;
        hud.ShakeDecay = 0.8f;
        hud.ShakeAmount = 0.0005f;
        // The overlay follows its target quickly enough to be seen, then fades over about two seconds.
        hud.FadeSpeed = 12f;
        hud.SetUp(health, health);

        var indicators = root.GameObject.AddComponent<qv_IndicatorManager>();
        indicators.PivotSize = RingRadius;
        indicators.SpriteSize = ArrowSize;
        indicators.SpriteColor = new Color(1f, 0.25f, 0.2f);
        indicators.PanelIndicator = ring;
        indicators.IndicatorUI = Arrow;
        if (player is not null)
        {
            indicators.LocalPlayer = player.Transform;
            var callback = player.GameObject.GetComponent<qv_DamageCallback>() ?? player.GameObject.AddComponent<qv_DamageCallback>();
            callback.Health = health;
        }
        return new Parts(hud, indicators, panel.GameObject, overlay.GameObject);
    }

    /// <summary>One arrow: a node at the ring's centre, its arm out on the ring with the arrow and the distance.</summary>
    public static readonly Template Arrow = new("Damage Arrow", () =>
    {
        var node = new GameObject("Damage Arrow").AddComponent<UIRect>();
        node.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var group = node.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var arm = UiKit.Group(node.Transform, "Arm", new Vector2(0.5f, 0.5f), new Vector2(0f, RingRadius), ArrowSize);
        var image = UiKit.Image(arm.Transform, "Arrow", Chevron, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, ArrowSize);
        var distance = UiKit.Label(arm.Transform, "Distance", "0m", UiStyle.Small, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true,
            position: new Vector2(0f, -42f), box: new Vector2(140f, 40f));
        distance.Shadow = new Color(0f, 0f, 0f, 0.8f);
        var indicator = node.GameObject.AddComponent<qv_Indicator>();
        indicator.m_Sprite = image;
        indicator.DistanceText = distance;
        indicator.Alpha = group;
        return node.GameObject;
    });

    static Sprite? _chevron, _vignette;

    /// <summary>A wide chevron pointing outward (up, before the ring turns it).</summary>
    static Sprite Chevron => _chevron ??= Sprite.Generate(96, 40, (x, y) =>
    {
        float u = (x - 47.5f) / 48f, v = y / 39f; // v = 0 at the outer tip's row
        float edge = MathF.Abs(u);
        return v >= edge * 0.9f && v <= edge * 0.9f + 0.45f ? Color.White : Color.Clear;
    }, "damage arrow");

    /// <summary>Clear in the middle, solid toward the edges.</summary>
    static Sprite Vignette => _vignette ??= Sprite.Generate(128, 72, (x, y) =>
    {
        float u = (x - 63.5f) / 64f, v = (y - 35.5f) / 36f;
        float r = MathF.Min(1f, MathF.Sqrt(u * u + v * v));
        return Color.White.WithAlpha(MathF.Pow(r, 2.2f));
    }, "hurt vignette");
}

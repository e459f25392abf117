using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>The player's own HUD: health, hunger and thirst lines with shadows, the pain flash, the crosshair and the hit marker.</summary>
public sealed class PlayerHud
{
    public required Canvas Canvas { get; init; }
    public required HealthText Health { get; init; }
    public required HealthText HealthShadow { get; init; }
    public required HungerText Hunger { get; init; }
    public required HungerText HungerShadow { get; init; }
    public required ThirstText Thirst { get; init; }
    public required ThirstText ThirstShadow { get; init; }
    public required PainFade Pain { get; init; }
    public required Image Crosshair { get; init; }
    public required Image HitMarker { get; init; }
    public required Game.Weapons.AmmoDisplay Ammo { get; init; }

    static readonly Color ShadowColor = new(0f, 0f, 0f, 0.6f);

    public static PlayerHud Build()
    {
        var canvas = UIBuilder.Canvas("Player HUD", 5);
        var root = canvas.Transform;

        var pain = UIBuilder.Image(root, "Pain Fade", new Color(0.75f, 0.02f, 0.02f, 0.4f));
        pain.Rect!.Stretch();
        pain.RaycastTarget = false;
        var fade = pain.GameObject.AddComponent<PainFade>();
        pain.GameObject.SetActive(false);

        var (health, healthShadow) = Line<HealthText>(root, "Health", 0);
        var (hunger, hungerShadow) = Line<HungerText>(root, "Hunger", 1);
        var (thirst, thirstShadow) = Line<ThirstText>(root, "Thirst", 2);

        var cross = UIBuilder.Image(root, "Crosshair", Color.White, CrosshairSprite);
        cross.Rect!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        cross.RaycastTarget = false;
        var marker = UIBuilder.Image(root, "Hit Marker", Color.White, HitMarkerSprite);
        marker.Rect!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        marker.RaycastTarget = false;

        // Auto-fire shoots while the crosshair rests on an enemy; the player can switch it off here.
        var autoFire = UIBuilder.Toggle(root, "Autofiretoggle", "Auto-fire", isOn: true);
        autoFire.GetComponent<UIRect>()!.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 56f), new Vector2(1f, 1f));

        var ammo = Game.Weapons.AmmoDisplay.Build(root);

        return new PlayerHud
        {
            Canvas = canvas, Health = health, HealthShadow = healthShadow, Hunger = hunger, HungerShadow = hungerShadow,
            Thirst = thirst, ThirstShadow = thirstShadow, Pain = fade, Crosshair = cross, HitMarker = marker,
            Ammo = ammo,
        };
    }

    // Lines stack up from the lower left corner; each has a dark copy behind it for contrast on bright ground.
    static (T Line, T Shadow) Line<T>(Transform root, string name, int row) where T : MeterText, new()
    {
        var anchor = new Vector2(0f, 0f);
        var position = new Vector2(40f, 40f + row * 52f);
        var size = new Vector2(420f, 48f);
        var shadowText = UIBuilder.Label(root, name + " Shadow", "", 40f, TextAnchor.LowerLeft, ShadowColor);
        shadowText.Rect!.Place(anchor, position + new Vector2(3f, -3f), size, Vector2.Zero);
        shadowText.Bold = true;
        var shadow = shadowText.GameObject.AddComponent<T>();
        shadow.textColor = ShadowColor;
        var text = UIBuilder.Label(root, name, "", 40f, TextAnchor.LowerLeft, Color.White);
        text.Rect!.Place(anchor, position, size, Vector2.Zero);
        text.Bold = true;
        var line = text.GameObject.AddComponent<T>();
        line.textColor = Color.White;
        return (line, shadow);
    }

    /// <summary>Hands the HUD parts to the player.</summary>
    public void Wire(FPSPlayer player)
    {
        player.hudCanvasObj = Canvas.GameObject;
        player.healthUiObj = Health.GameObject;
        player.healthUiObjShadow = HealthShadow.GameObject;
        player.HealthText = Health;
        player.HealthText2 = HealthShadow;
        player.hungerUiObj = Hunger.GameObject;
        player.hungerUiObjShadow = HungerShadow.GameObject;
        player.HungerText = Hunger;
        player.HungerText2 = HungerShadow;
        player.thirstUiObj = Thirst.GameObject;
        player.thirstUiObjShadow = ThirstShadow.GameObject;
        player.ThirstText = Thirst;
        player.ThirstText2 = ThirstShadow;
        player.painFadeObj = Pain.GameObject;
        player.crosshairImage = Crosshair;
        player.hitmarkerImage = HitMarker;
        player.ammoUiObj = Ammo.Counter.GameObject;
        player.ammoUiObjShadow = Ammo.Shadow.GameObject;
        player.aimingReticle = CrosshairSprite;
        player.hitmarkerReticle = HitMarkerSprite;
        player.pickupReticle = PickupSprite;
    }

    static Sprite? _cross, _marker, _pickup;

    /// <summary>A thin cross with a gap in the middle.</summary>
    public static Sprite CrosshairSprite => _cross ??= Sprite.Generate(32, 32, (x, y) =>
    {
        int dx = Math.Abs(x - 16), dy = Math.Abs(y - 16);
        bool arm = (dx <= 1 && dy is >= 5 and <= 14) || (dy <= 1 && dx is >= 5 and <= 14);
        return arm ? Color.White : Color.Clear;
    }, "crosshair");

    /// <summary>Four short diagonal ticks around the centre.</summary>
    public static Sprite HitMarkerSprite => _marker ??= Sprite.Generate(32, 32, (x, y) =>
    {
        int dx = Math.Abs(x - 16), dy = Math.Abs(y - 16);
        bool tick = Math.Abs(dx - dy) <= 1 && dx is >= 6 and <= 13;
        return tick ? Color.White : Color.Clear;
    }, "hitmarker");

    /// <summary>A hand-sized ring for things that can be picked up or used.</summary>
    public static Sprite PickupSprite => _pickup ??= Sprite.Generate(32, 32, (x, y) =>
    {
        float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
        return d is > 9f and < 12f ? Color.White : Color.Clear;
    }, "pickup");
}

using System.Numerics;
using Engine;
using Game.Hud;
using Game.Ui;

namespace Game.Player;

/// <summary>The player's own HUD: health, hunger and thirst readouts on dark plates at the lower left, the pain flash, the outlined crosshair and the hit marker.</summary>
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
        var canvas = UiKit.Canvas("Player HUD", 5);
        canvas.GameObject.AddComponent<HudFace>();
        var root = canvas.Transform;

        var pain = UIBuilder.Image(root, "Pain Fade", new Color(0.75f, 0.02f, 0.02f, 0.4f));
        pain.Rect!.Stretch();
        pain.RaycastTarget = false;
        var fade = pain.GameObject.AddComponent<PainFade>();
        pain.GameObject.SetActive(false);

        var (health, healthShadow) = Line<HealthText>(root, "Health", HealthBlock);
        var (hunger, hungerShadow) = Line<HungerText>(root, "Hunger", MeterBlock(0));
        var (thirst, thirstShadow) = Line<ThirstText>(root, "Thirst", MeterBlock(1));
        MedicalCross(health.Transform);

        var cross = UIBuilder.Image(root, "Crosshair", Color.White, CrosshairSprite);
        cross.Rect!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        cross.RaycastTarget = false;
        var marker = UIBuilder.Image(root, "Hit Marker", Color.White, HitMarkerSprite);
        marker.Rect!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        marker.RaycastTarget = false;

        // The toggle's own row is see-through: a plate centred on it carries its label.
        HudStyle.BackingPlate(root, "Autofire Plate", Vector2.One, new Vector2(-24f, -28f), new Vector2(332f, 80f)).Rect!.Pivot = Vector2.One;

        // Auto-fire shoots while the crosshair rests on an enemy; the player can switch it off here.
        var autoFire = UIBuilder.Toggle(root, "Autofiretoggle", "Auto-fire", isOn: true);
        autoFire.GetComponent<UIRect>()!.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 56f), new Vector2(1f, 1f));

        // The ammunition counter sits in the lower right corner on its own plate, mirroring the health block.
        HudStyle.BackingPlate(root, "Ammo Plate", new Vector2(1f, 0f), new Vector2(-20f, 26f), new Vector2(440f, 84f)).Rect!.Pivot = new Vector2(1f, 0f);
        var ammo = Game.Weapons.AmmoDisplay.Build(root);

        return new PlayerHud
        {
            Canvas = canvas, Health = health, HealthShadow = healthShadow, Hunger = hunger, HungerShadow = hungerShadow,
            Thirst = thirst, ThirstShadow = thirstShadow, Pain = fade, Crosshair = cross, HitMarker = marker,
            Ammo = ammo,
        };
    }

    // Health is the big block in the lower left corner, as players of the genre look for it; hunger and thirst stack above it.
    static readonly (Vector2 Position, Vector2 Size, float Font) HealthBlock = (new Vector2(HudStyle.Margin, HudStyle.Margin), new Vector2(430f, 88f), 48f);

    static (Vector2 Position, Vector2 Size, float Font) MeterBlock(int row) =>
        (new Vector2(HudStyle.Margin, HudStyle.Margin + 88f + 10f + row * 64f), new Vector2(330f, 56f), 32f);

    // A line is its plate, so hiding the line hides its backing; the dark copy sits exactly under the text (the outline does the shading).
    static (T Line, T Shadow) Line<T>(Transform root, string name, (Vector2 Position, Vector2 Size, float Font) block) where T : MeterText, new()
    {
        var corner = Vector2.Zero;
        var plate = HudStyle.BackingPlate(root, name, corner, block.Position, block.Size);
        plate.Rect!.Pivot = corner;
        var shadowPlate = UIBuilder.Element(plate.Transform, name + " Shadow");
        shadowPlate.Stretch();
        var shadowText = HudStyle.Text(shadowPlate.Transform, "Text", "", block.Font, TextAnchor.MiddleLeft, ShadowColor, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Inset(shadowText.Rect!, block.Size.Y);
        var shadow = shadowPlate.GameObject.AddComponent<T>();
        shadow.text = shadowText;
        shadow.textColor = ShadowColor;
        var text = HudStyle.Text(plate.Transform, "Text", "", block.Font, TextAnchor.MiddleLeft, HudStyle.Ink, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Inset(text.Rect!, block.Size.Y);
        var line = plate.GameObject.AddComponent<T>();
        line.text = text;
        line.textColor = HudStyle.Ink;
        return (line, shadow);
    }

    // The text fills the plate, leaving room for the stripe and, on the health block, the cross.
    static void Inset(UIRect rect, float plateHeight)
    {
        float left = plateHeight >= 80f ? 86f : 24f;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2((left - 14f) / 2f, 0f);
        rect.SizeDelta = new Vector2(-left - 14f, 0f);
    }

    static void MedicalCross(Transform plate)
    {
        var at = new Vector2(48f, 0f);
        var anchor = new Vector2(0f, 0.5f);
        foreach (var size in new[] { new Vector2(40f, 13f), new Vector2(13f, 40f) })
        {
            var outline = UIBuilder.Image(plate, "Cross Outline", HudStyle.Outline, UiSprites.Bar);
            outline.Rect!.Place(anchor, at, size + new Vector2(6f, 6f), new Vector2(0.5f, 0.5f));
            outline.RaycastTarget = false;
        }
        foreach (var size in new[] { new Vector2(40f, 13f), new Vector2(13f, 40f) })
        {
            var bar = UIBuilder.Image(plate, "Cross", HudStyle.Danger, UiSprites.Bar);
            bar.Rect!.Place(anchor, at, size, new Vector2(0.5f, 0.5f));
            bar.RaycastTarget = false;
        }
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

    /// <summary>A thin cross with a gap in the middle, outlined.</summary>
    public static Sprite CrosshairSprite => _cross ??= HudStyle.Outlined(40, (x, y) =>
    {
        int dx = Math.Abs(x * 2 - 39), dy = Math.Abs(y * 2 - 39);
        return (dx <= 3 && dy is >= 11 and <= 31) || (dy <= 3 && dx is >= 11 and <= 31);
    }, "crosshair");

    /// <summary>Four short diagonal ticks around the centre, outlined.</summary>
    public static Sprite HitMarkerSprite => _marker ??= HudStyle.Outlined(40, (x, y) =>
    {
        int dx = Math.Abs(x - 20), dy = Math.Abs(y - 20);
        return Math.Abs(dx - dy) <= 1 && dx is >= 7 and <= 15;
    }, "hitmarker");

    /// <summary>A hand-sized ring for things that can be picked up or used, outlined.</summary>
    public static Sprite PickupSprite => _pickup ??= HudStyle.Outlined(40, (x, y) =>
    {
        float d = MathF.Sqrt((x - 19.5f) * (x - 19.5f) + (y - 19.5f) * (y - 19.5f));
        return d is > 10f and < 13f;
    }, "pickup");
}

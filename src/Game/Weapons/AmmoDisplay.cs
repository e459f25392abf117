using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>The ammunition counter's place on the HUD: lower right, bold, with a dark copy behind it for contrast.</summary>
public sealed class AmmoDisplay
{
    public required AmmoText Counter { get; init; }
    public required AmmoText Shadow { get; init; }

    static readonly Color ShadowColor = new(0f, 0f, 0f, 0.6f);
    static readonly Vector2 Anchor = new(1f, 0f), Position = new(-40f, 40f), Size = new(520f, 56f);

    /// <summary>Builds the counter and its shadow under a HUD root (reference units of the canvas).</summary>
    public static AmmoDisplay Build(Transform root)
    {
        var shadow = Line(root, "Ammo Shadow", Position + new Vector2(3f, -3f), ShadowColor);
        var counter = Line(root, "Ammo", Position, Color.White);
        return new AmmoDisplay { Counter = counter, Shadow = shadow };
    }

    static AmmoText Line(Transform root, string name, Vector2 position, Color color)
    {
        var text = UIBuilder.Label(root, name, "", 44f, TextAnchor.LowerRight, color);
        text.Rect!.Place(Anchor, position, Size, new Vector2(1f, 0f));
        text.Bold = true;
        var line = text.GameObject.AddComponent<AmmoText>();
        line.textColor = color;
        return line;
    }
}

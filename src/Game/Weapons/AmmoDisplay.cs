using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// The ammunition counter's place on the HUD: lower right, bold, with a dark copy behind it for contrast. The label,
/// the first number, the separator and the second number sit in boxes side by side (widths in reference units).
/// </summary>
public sealed class AmmoDisplay
{
    public required AmmoText Counter { get; init; }
    public required AmmoText Shadow { get; init; }

    static readonly Color ShadowColor = new(0f, 0f, 0f, 0.6f);
    const float FontSize = 44f, Height = 56f;
    static readonly Vector2 Anchor = new(1f, 0f), Corner = new(-40f, 40f);
    const float LabelWidth = 170f, FirstWidth = 72f, SeparatorWidth = 44f, SecondWidth = 100f;

    /// <summary>Builds the counter and its shadow under a HUD root.</summary>
    public static AmmoDisplay Build(Transform root)
    {
        var shadow = Line(root, "Ammo Shadow", Corner + new Vector2(3f, -3f), ShadowColor);
        var counter = Line(root, "Ammo", Corner, Color.White);
        return new AmmoDisplay { Counter = counter, Shadow = shadow };
    }

    // One element holds the boxes, from its right edge leftward: second number, separator, first number, label.
    static AmmoText Line(Transform root, string name, Vector2 corner, Color color)
    {
        var holder = UIBuilder.Element(root, name);
        holder.Place(Anchor, corner, new Vector2(LabelWidth + FirstWidth + SeparatorWidth + SecondWidth, Height), new Vector2(1f, 0f));
        float right = 0f;
        Text Part(string part, float width, TextAnchor align)
        {
            var text = UIBuilder.Label(holder.Transform, part, "", FontSize, align, color);
            text.Rect!.Place(Anchor, new Vector2(right, 0f), new Vector2(width, Height), new Vector2(1f, 0f));
            text.Bold = true;
            text.Wrap = false;
            right -= width;
            return text;
        }
        var second = Part("Carried", SecondWidth, TextAnchor.LowerLeft);
        var separator = Part("Separator", SeparatorWidth, TextAnchor.LowerCenter);
        var first = Part("In Weapon", FirstWidth, TextAnchor.LowerRight);
        var label = Part("Label", LabelWidth, TextAnchor.LowerRight);
        var line = holder.GameObject.AddComponent<AmmoText>();
        line.textColor = color;
        line.uiTextComponent = label;
        line.firstNumber = first;
        line.separator = separator;
        line.secondNumber = second;
        return line;
    }
}

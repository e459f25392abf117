namespace Engine;

/// <summary>Tints a control's graphic takes in each state; they fade over <see cref="FadeDuration"/> unscaled seconds.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration = 0.08f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.9f, 0.95f, 1f),
        new Color(0.7f, 0.72f, 0.76f),
        new Color(0.9f, 0.95f, 1f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f));
}

/// <summary>The state a control shows.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

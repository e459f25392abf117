using System.Globalization;
using Engine;

namespace Game.Player;

/// <summary>A HUD line "Label : value" that rewrites its text only when the value changes, in its own colour or a warning colour.</summary>
public abstract class MeterText : Component
{
    /// <summary>The text's own colour, applied at start.</summary>
    public Color textColor = Color.White;
    public Text? text;

    Color? warning;
    bool dirty = true;

    protected abstract string Label { get; }
    protected abstract float Shown { get; set; }
    protected abstract float LastShown { get; set; }
    protected virtual bool HideNegative => false;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void Start()
    {
        if (text is not null) text.Color = textColor;
    }

    /// <summary>Sets the value to show and the colour: a warning colour, or null for the text's own.</summary>
    public void Show(float value, Color? warningColor)
    {
        Shown = value;
        if (warning != warningColor) dirty = true;
        warning = warningColor;
    }

    /// <summary>Changes the warning colour only; null returns to the text's own colour.</summary>
    public void SetWarningColor(Color? warningColor) => Show(Shown, warningColor);

    protected override void Update()
    {
        if (text is null) return;
        if (Shown != LastShown || dirty)
        {
            LastShown = Shown;
            float v = HideNegative && Shown < 0f ? 0f : Shown;
            text.Value = Label + v.ToString(CultureInfo.InvariantCulture);
            text.Color = warning ?? textColor;
            dirty = false;
        }
    }

    /// <summary>What the line reads now.</summary>
    public string Current => text?.Value ?? "";
}

/// <summary>Shows the player's health as "Health : N".</summary>
public sealed class HealthText : MeterText
{
    public float healthGui;
    public float oldHealthGui = -512f;
    public bool showNegativeHP = true;

    protected override string Label => "Health : ";
    protected override float Shown { get => healthGui; set => healthGui = value; }
    protected override float LastShown { get => oldHealthGui; set => oldHealthGui = value; }
    protected override bool HideNegative => !showNegativeHP;
}

/// <summary>Shows the hunger meter as "Hunger : N".</summary>
public sealed class HungerText : MeterText
{
    public float hungerGui;
    public float oldHungerGui = -512f;

    protected override string Label => "Hunger : ";
    protected override float Shown { get => hungerGui; set => hungerGui = value; }
    protected override float LastShown { get => oldHungerGui; set => oldHungerGui = value; }
}

/// <summary>Shows the thirst meter as "Thirst : N".</summary>
public sealed class ThirstText : MeterText
{
    public float thirstGui;
    public float oldThirstGui = -512f;

    protected override string Label => "Thirst : ";
    protected override float Shown { get => thirstGui; set => thirstGui = value; }
    protected override float LastShown { get => oldThirstGui; set => oldThirstGui = value; }
}

using Engine;

namespace Game.Weapons;

/// <summary>
/// The ammunition counter on the HUD: "Ammo : " with the cartridges in the weapon and, for a magazine weapon, " / "
/// and those carried. The weapon in hand writes the numbers every frame; the texts are rewritten only when one
/// changes. The label and the numbers are separate texts whose number strings are made once, so a string of fire and
/// its reloads write no new text.
/// </summary>
public sealed class AmmoText : Component
{
    /// <summary>Cartridges in the weapon.</summary>
    public int ammoGui;
    /// <summary>Cartridges carried.</summary>
    public int ammoGui2;
    public bool showMags = true;
    public int oldAmmo = -512, oldAmmo2 = -512;
    public Color textColor = Color.White;
    /// <summary>The label, "Ammo : ".</summary>
    public Text? uiTextComponent;
    /// <summary>The first number, the separator " / " and the second number.</summary>
    public Text? firstNumber, separator, secondNumber;

    public const string Label = "Ammo : ", Separator = " / ";

    // Whole numbers up to the most a weapon carries, made once for every counter.
    static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static string Number(int n) => (uint)n < (uint)Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake() => uiTextComponent ??= GetComponent<Text>();

    protected override void Start()
    {
        foreach (var t in (ReadOnlySpan<Text?>)[uiTextComponent, firstNumber, separator, secondNumber])
            if (t is not null) t.Color = textColor;
        if (uiTextComponent is not null) uiTextComponent.Value = Label;
    }

    protected override void Update()
    {
        if (ammoGui == oldAmmo && ammoGui2 == oldAmmo2) return;
        oldAmmo = ammoGui;
        oldAmmo2 = ammoGui2;
        if (firstNumber is null || separator is null || secondNumber is null) return;
        if (showMags)
        {
            firstNumber.Value = Number(ammoGui);
            separator.Value = Separator;
            secondNumber.Value = Number(ammoGui2);
        }
        else
        {
            firstNumber.Value = Number(ammoGui2);
            separator.Value = "";
            secondNumber.Value = "";
        }
    }

    /// <summary>What the counter reads now.</summary>
    public string Current => (uiTextComponent?.Value ?? "") + firstNumber?.Value + separator?.Value + secondNumber?.Value;
}

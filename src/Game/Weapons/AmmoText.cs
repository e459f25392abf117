using Engine;

namespace Game.Weapons;

/// <summary>
/// The ammunition counter on the HUD: "Ammo : " with the cartridges in the weapon and, for a magazine weapon, " / "
/// and those carried. The weapon in hand writes the numbers every frame; the text is rewritten only when one changes.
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
    public Text? uiTextComponent;

    // Counts seen before, so a string of fire through the same numbers writes no new text.
    readonly Dictionary<(int, int, bool), string> seen = new();
    const int MaxRemembered = 4096;

    protected override void Awake() => uiTextComponent ??= GetComponent<Text>();

    protected override void Start()
    {
        if (uiTextComponent is not null) uiTextComponent.Color = textColor;
    }

    protected override void Update()
    {
        if (uiTextComponent is null || (ammoGui == oldAmmo && ammoGui2 == oldAmmo2)) return;
        oldAmmo = ammoGui;
        oldAmmo2 = ammoGui2;
        uiTextComponent.Value = Compose(ammoGui, ammoGui2, showMags);
    }

    string Compose(int inWeapon, int carried, bool mags)
    {
        var key = (mags ? inWeapon : 0, carried, mags);
        if (seen.TryGetValue(key, out var s)) return s;
        if (seen.Count >= MaxRemembered) seen.Clear();
        s = mags ? $"Ammo : {inWeapon} / {carried}" : $"Ammo : {carried}";
        seen[key] = s;
        return s;
    }

    /// <summary>What the counter reads now.</summary>
    public string Current => uiTextComponent?.Value ?? "";
}

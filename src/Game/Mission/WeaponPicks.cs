using Engine;
using Game.Player;
using Game.Weapons;

namespace Game.Mission;

/// <summary>
/// The player's pickup trigger: a health pickup refills health through the HUD; a weapon pickup selects its slot.
/// Either is removed a second later; anything else that enters the trigger is left alone.
/// </summary>
public sealed class WeaponPicks : Component
{
    public const string PlayerTag = "Player", HealthTag = "Health";

    /// <summary>The weapon pickup tags in order; tag i selects weapon slot i + 1.</summary>
    public static readonly string[] WeaponTags = ["Weapon", "Weapon1", "Weapon2", "Weapon3", "Weapon4"];

    /// <summary>Scaled seconds before a consumed pickup is removed.</summary>
    public const float RemoveDelay = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        var picked = other.GameObject;
        if (Tag != PlayerTag || !picked.IsAlive) return;
        if (picked.Tag == HealthTag)
        {
            UI_Manager.instance?.RefillHealth();
            if (GetComponent<FPSPlayer>() is { } fps) fps.isHealthRefillParticle = false;
            picked.SetActive(false);
            Destroy(picked, RemoveDelay);
            return;
        }
        int slot = Array.IndexOf(WeaponTags, picked.Tag);
        if (slot < 0) return;
        if (PlayerWeapons.ins is { } weapons) weapons.StartCoroutine(weapons.SelectWeapon(slot + 1, false, false));
        Destroy(picked, RemoveDelay);
    }
}

using System.Numerics;
using Engine;
using Game.Ui;
using Game.Weapons;

namespace Game.Hud;

/// <summary>The weapon choice panel: one button per weapon the player carries; choosing one draws it and closes the panel.</summary>
public sealed class GunSelectionPanel : Component
{
    /// <summary>Where the buttons go.</summary>
    public Transform? list;

    readonly List<GameObject> _buttons = new();

    /// <summary>Builds the panel (switched off) under the HUD canvas.</summary>
    public static GameObject Build(Transform root)
    {
        var layer = UiKit.Fill(root, "gunselection");
        UiKit.Scrim(layer.Transform);
        var card = UiKit.Panel(layer.Transform, "gunselection Card", new Vector2(900f, 760f), fill: UiStyle.PanelFill.WithAlpha(1f));
        UiKit.Header(card.Transform, "CHOOSE WEAPON", UiIcons.Target, UiStyle.Title);
        var panel = layer.GameObject.AddComponent<GunSelectionPanel>();
        panel.list = UiKit.Group(card.Transform, "Weapons", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(800f, 0f)).Transform;
        UiKit.Button(card.Transform, "GunSelectClose", "BACK", UiButtonStyle.Ghost, UiIcons.Back, new Vector2(320f, 92f), new Vector2(0.5f, 0f), new Vector2(0f, 80f))
            .OnClick.AddListener(() => layer.GameObject.SetActive(false));
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    // Built when the panel opens, from what the player carries at that moment.
    protected override void OnEnable()
    {
        foreach (var b in _buttons) Destroy(b);
        _buttons.Clear();
        if (PlayerWeapons.ins is not { } inventory || list is null) return;
        int row = 0;
        for (int slot = 1; slot < inventory.weaponOrder.Length; slot++)
        {
            var weapon = inventory.weaponOrder[slot]?.GetComponent<WeaponBehavior>();
            if (weapon is not { haveWeapon: true, cycleSelect: true }) continue;
            int chosen = slot;
            var style = slot == inventory.currentWeapon ? UiButtonStyle.Primary : UiButtonStyle.Secondary;
            var button = UiKit.Button(list, $"Gun {slot}", Title(weapon.GameObject.Name), style, null, new Vector2(600f, 80f),
                new Vector2(0.5f, 1f), new Vector2(0f, -row * 96f - 40f));
            button.OnClick.AddListener(() => Choose(chosen));
            _buttons.Add(button.GameObject);
            row++;
        }
    }

    // "AssaultRifle" reads "ASSAULT RIFLE".
    static string Title(string name) => System.Text.RegularExpressions.Regex.Replace(name, "(?<=[a-z])(?=[A-Z])", " ").ToUpperInvariant();

    /// <summary>Draws the weapon in that slot and closes the panel.</summary>
    public void Choose(int slot)
    {
        if (PlayerWeapons.ins is { } inventory && slot != inventory.currentWeapon)
            inventory.StartCoroutine(inventory.SelectWeapon(slot, false, false));
        GameObject.SetActive(false);
    }
}

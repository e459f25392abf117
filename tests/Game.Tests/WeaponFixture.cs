using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Player;
using Game.Weapons;
using TacticalAI;

namespace Game.Tests;

/// <summary>The armed player on the flat yard, with targets the test places; frames at a chosen rate.</summary>
public sealed class WeaponFixture : IDisposable
{
    /// <summary>The scene carries the HUD's auto-fire toggle, on or off.</summary>
    public WeaponFixture(Action? buildMore = null, Action<GameObject>? beforeStart = null, bool autoFire = false)
    {
        Yard = new PlayerFixture(() =>
        {
            AutoFireToggle = new GameObject(WeaponBehavior.AutoFireToggleName).AddComponent<Toggle>();
            AutoFireToggle.IsOn = autoFire;
            buildMore?.Invoke();
        }, beforeStart: beforeStart, armed: true);
        Inventory = PlayerWeapons.ins!;
    }

    public PlayerFixture Yard { get; }
    public Toggle AutoFireToggle { get; private set; } = null!;
    public PlayerWeapons Inventory { get; }
    public FPSPlayer Player => Yard.Player;

    public WeaponBehavior Weapon(WeaponKind kind) => Inventory.WeaponAt((int)kind)!;
    public WeaponBehavior Current => Inventory.CurrentWeaponBehaviorComponent!;

    /// <summary>Runs frames of the given length for the given scaled seconds.</summary>
    public void Seconds(float seconds, double frame = PlayerFixture.Frame)
    {
        int n = (int)Math.Round(seconds / frame);
        for (int i = 0; i < n; i++) Yard.Host.RunFrame(frame);
    }

    public void Frames(int n) => Yard.Frames(n);

    /// <summary>Past the level's first two seconds (no selection before) and the start-up draw.</summary>
    public WeaponFixture Settle()
    {
        Seconds(2.5f);
        return this;
    }

    /// <summary>Selects a slot the way the inventory does and lets the switch finish.</summary>
    public WeaponBehavior Draw(WeaponKind kind)
    {
        Weapon(kind).haveWeapon = true;
        if (Inventory.currentWeapon != (int)kind) Inventory.StartCoroutine(Inventory.SelectWeapon((int)kind, false, false));
        Seconds(1.5f);
        return Current;
    }

    public void Hold(string control, bool down = true) => ScriptedInput.Hold(control, down);

    /// <summary>Presses a control for one frame.</summary>
    public void Press(string control)
    {
        ScriptedInput.Hold(control, true);
        Frames(1);
        ScriptedInput.Hold(control, false);
    }

    /// <summary>A target straight ahead of the player at eye height: a box with a hit box, on a layer, with a tag.</summary>
    public static HealthScript Target(float distance, int layer = 13, string tag = "Flesh", float multiplier = 1f, Vector3? size = null, float height = 1.89f)
    {
        var go = new GameObject("Target") { Layer = layer, Tag = tag };
        go.Transform.Position = new Vector3(0f, height, distance);
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(3f, 3f, 0.3f);
        var health = go.AddComponent<HealthScript>();
        health.health = 10000f;
        var box = go.AddComponent<HitBox>();
        box.myScript = health;
        box.damageMultiplyer = multiplier;
        return health;
    }

    public void Dispose() => Yard.Dispose();
}

/// <summary>Counts the impact effects a weapon asks for.</summary>
public sealed class RecordingEffects : Component, IWeaponEffects
{
    public int Impacts, Marks, Tracers;

    /// <summary>Puts a recorder in place of the rig's own effects.</summary>
    public static RecordingEffects Replace(GameObject body)
    {
        var rig = body.GetComponent<FPSPlayer>()!.weaponObj!;
        if (rig.GetComponent<WeaponEffects>() is { } real) DestroyImmediate(real);
        return rig.AddComponent<RecordingEffects>();
    }

    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal) { Impacts++; return true; }
    public void BulletMarks(RaycastHit hit, bool meleeAttack) => Marks++;
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer) => Tracers++;
}

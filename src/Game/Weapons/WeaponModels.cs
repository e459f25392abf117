using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// The first-person models: hands and weapon in flat low-poly shapes with per-face tints, barrel along +Z, the firing
/// grip at the origin (the point the weapon's motions turn about). Each has its own silhouette: a slide pistol, a
/// railed rifle with a red dot and a curved magazine, a suppressed boxy sub-machine gun, a pump gun with a shell
/// carrier, a scoped bolt rifle, a belt-fed gun with its ammunition box, a clip-point knife, a recurve bow with a
/// nocked arrow, a ribbed fragmentation grenade and a smoke canister.
/// </summary>
public static class WeaponModels
{
    static readonly Color Steel = new(0.22f, 0.23f, 0.25f), Gunmetal = new(0.32f, 0.33f, 0.35f), Black = new(0.1f, 0.1f, 0.11f);
    static readonly Color Polymer = new(0.15f, 0.15f, 0.15f), Olive = new(0.33f, 0.36f, 0.22f), Wood = new(0.5f, 0.31f, 0.16f);
    static readonly Color DarkWood = new(0.36f, 0.21f, 0.11f), Silver = new(0.75f, 0.77f, 0.8f), Grey = new(0.5f, 0.52f, 0.5f);
    static readonly Color Tan = new(0.62f, 0.53f, 0.36f), DarkTan = new(0.5f, 0.42f, 0.28f), String = new(0.9f, 0.88f, 0.8f);
    static readonly Color Brass = new(0.78f, 0.62f, 0.25f), ShellRed = new(0.62f, 0.12f, 0.1f), Lens = new(0.2f, 0.35f, 0.45f);
    static readonly Color Webbing = new(0.24f, 0.26f, 0.2f), Green = new(0.28f, 0.34f, 0.2f), RedDot = new(0.9f, 0.15f, 0.1f);

    /// <summary>Where a kind's grip sits in front of the camera (metres, camera frame): low and right, clear of the crosshair.</summary>
    public static Vector3 GripInView(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => new(0.2f, -0.24f, 0.55f),
        WeaponKind.Knife => new(0.22f, -0.25f, 0.55f),
        WeaponKind.Bow => new(-0.17f, -0.13f, 0.75f),
        WeaponKind.FragGrenade or WeaponKind.SmokeGrenade => new(0.22f, -0.22f, 0.55f),
        WeaponKind.Hands => new(0.24f, -0.26f, 0.55f),
        WeaponKind.LightMachineGun => new(0.22f, -0.32f, 0.72f),
        _ => new(0.22f, -0.3f, 0.7f),
    };

    /// <summary>How far a kind is turned in toward the screen's centre (degrees of yaw), showing its side.</summary>
    public static float YawInView(WeaponKind kind) => kind switch
    {
        WeaponKind.Bow => 0f,
        WeaponKind.Hands or WeaponKind.FragGrenade or WeaponKind.SmokeGrenade => -4f,
        _ => -9f,
    };

    /// <summary>A new merged model of a kind, in the player's hands or alone (a pickup); built per object, as meshes belong to the run that draws them.</summary>
    public static Mesh For(WeaponKind kind, bool withHands = true)
    {
        var k = new ModelKit(withHands);
        switch (kind)
        {
            case WeaponKind.Hands: Hands(k); break;
            case WeaponKind.Pistol: Pistol(k); break;
            case WeaponKind.AssaultRifle: AssaultRifle(k); break;
            case WeaponKind.SubmachineGun: SubmachineGun(k); break;
            case WeaponKind.Shotgun: Shotgun(k); break;
            case WeaponKind.SniperRifle: SniperRifle(k); break;
            case WeaponKind.LightMachineGun: LightMachineGun(k); break;
            case WeaponKind.Knife: Knife(k); break;
            case WeaponKind.Bow: Bow(k); break;
            case WeaponKind.FragGrenade: FragGrenade(k); break;
            case WeaponKind.SmokeGrenade: SmokeGrenade(k); break;
        }
        return k.Build(kind + " model");
    }

    static void Hands(ModelKit k)
    {
        using (k.Frame(Vector3.Zero, pitch: -15f, yaw: -12f, roll: 10f)) ModelHands.Fist(k, left: false);
        using (k.Frame(new(-0.27f, 0.03f, 0.05f), pitch: -15f, yaw: 12f, roll: -10f)) ModelHands.Fist(k, left: true, watch: true);
    }

    /// <summary>A pistol grip raked back, its trigger guard ahead of it, the firing hand round it.</summary>
    static void Grip(ModelKit k, float rake, Vector3 size, Color c, bool hand = true)
    {
        using (k.Frame(Vector3.Zero, pitch: rake))
        {
            k.Box(size, Vector3.Zero, c);
            k.Box(new(size.X + 0.002f, size.Y * 0.6f, 0.006f), new(0f, -0.005f, size.Z * 0.5f), GloveDarkOf(c));   // finger grooves
            if (hand) ModelHands.OnGrip(k);
        }
    }

    static void TriggerGuard(ModelKit k, float top, float front, float length)
    {
        k.Box(new(0.008f, 0.005f, length), new(0f, top - 0.03f, front - length * 0.5f), Black);
        k.Box(new(0.008f, 0.03f, 0.006f), new(0f, top - 0.015f, front), Black);
        k.Box(new(0.005f, 0.02f, 0.006f), new(0f, top - 0.012f, front - length * 0.45f), Steel, pitch: 15f);
    }

    static Color GloveDarkOf(Color c) => new(c.R * 0.6f, c.G * 0.6f, c.B * 0.6f);

    static void Pistol(ModelKit k)
    {
        Grip(k, 14f, new(0.03f, 0.1f, 0.046f), Polymer);
        k.Box(new(0.034f, 0.012f, 0.052f), new(0.0f, -0.056f, -0.012f), Black, pitch: 14f);              // magazine base
        // Frame with its dust cover and the slide over it, rear sight to front sight.
        k.Side(0.028f, Vector3.Zero, Polymer, -0.035f, 0.05f, 0.155f, 0.05f, 0.155f, 0.038f, 0.07f, 0.034f, 0.05f, 0.03f, -0.02f, 0.035f);
        k.Side(0.03f, Vector3.Zero, Gunmetal, -0.045f, 0.052f, 0.165f, 0.052f, 0.17f, 0.064f, 0.165f, 0.082f, -0.04f, 0.082f, -0.048f, 0.072f);
        for (int i = 0; i < 5; i++) k.Box(new(0.032f, 0.022f, 0.003f), new(0f, 0.068f, -0.036f + i * 0.007f), Black);
        k.Box(new(0.004f, 0.014f, 0.034f), new(-0.015f, 0.07f, 0.07f), Black);                               // ejection port
        k.Tube(0.007f, 0.012f, new(0f, 0.065f, 0.168f), Black);
        k.Box(new(0.006f, 0.009f, 0.006f), new(0f, 0.087f, 0.155f), Black);
        k.Box(new(0.003f, 0.003f, 0.002f), new(0f, 0.089f, 0.152f), String);
        k.Box(new(0.01f, 0.009f, 0.008f), new(-0.009f, 0.087f, -0.03f), Black);
        k.Box(new(0.01f, 0.009f, 0.008f), new(0.009f, 0.087f, -0.03f), Black);
        k.Box(new(0.008f, 0.016f, 0.01f), new(0f, 0.072f, -0.05f), Black, pitch: 25f);                       // hammer
        k.Box(new(0.004f, 0.01f, 0.02f), new(-0.016f, 0.045f, 0.035f), Steel);                                // slide stop
        TriggerGuard(k, 0.04f, 0.07f, 0.05f);
        ModelHands.Cupping(k);
    }

    static void AssaultRifle(ModelKit k)
    {
        Grip(k, 18f, new(0.03f, 0.095f, 0.04f), Polymer);
        TriggerGuard(k, 0.05f, 0.085f, 0.06f);
        k.Side(0.034f, Vector3.Zero, Black, -0.06f, 0.05f, 0.15f, 0.05f, 0.15f, 0.03f, 0.08f, 0.026f, 0.04f, 0.02f, -0.03f, 0.022f, -0.06f, 0.036f);
        k.Side(0.04f, Vector3.Zero, Polymer, -0.07f, 0.05f, 0.2f, 0.05f, 0.2f, 0.1f, -0.07f, 0.1f);
        k.Box(new(0.006f, 0.016f, 0.05f), new(-0.021f, 0.072f, 0.07f), Steel);                              // dust cover
        k.Box(new(0.026f, 0.008f, 0.27f), new(0f, 0.105f, 0.075f), Black);                                  // top rail
        for (int i = 0; i < 13; i++) k.Box(new(0.03f, 0.005f, 0.007f), new(0f, 0.111f, -0.045f + i * 0.02f), Black);
        k.Box(new(0.03f, 0.012f, 0.018f), new(0f, 0.1f, -0.075f), Black);                                   // charging handle
        // Red dot on its mount.
        k.Box(new(0.022f, 0.02f, 0.035f), new(0f, 0.122f, 0.03f), Black);
        // An open tube, so the aimed eye looks through it at a small dot instead of at a closed cap.
        OpenRing(k, 0.019f, 0.055f, new(0f, 0.148f, 0.03f), Black);
        OpenRing(k, 0.021f, 0.008f, new(0f, 0.148f, 0.06f), Olive);
        k.Box(new(0.0035f, 0.0035f, 0.001f), new(0f, 0.148f, 0.05f), RedDot);
        // Handguard with vent slots, barrel, front sight and a flash hider.
        k.Tube(0.028f, 0.26f, new(0f, 0.08f, 0.33f), Olive, 8);
        for (int i = 0; i < 5; i++) k.Box(new(0.058f, 0.01f, 0.026f), new(0f, 0.08f, 0.24f + i * 0.045f), Webbing);
        k.Tube(0.01f, 0.16f, new(0f, 0.085f, 0.54f), Steel);
        k.Side(0.012f, Vector3.Zero, Black, 0.485f, 0.075f, 0.525f, 0.075f, 0.515f, 0.145f, 0.5f, 0.145f);
        k.Tube(0.015f, 0.05f, new(0f, 0.085f, 0.64f), Black, 6);
        // Curved magazine in its well.
        k.Box(new(0.038f, 0.032f, 0.072f), new(0f, 0.034f, 0.11f), Black);
        k.Box(new(0.026f, 0.08f, 0.062f), new(0f, -0.015f, 0.112f), Steel, pitch: 8f);
        k.Box(new(0.026f, 0.075f, 0.058f), new(0f, -0.083f, 0.128f), Steel, pitch: 22f);
        k.Box(new(0.03f, 0.01f, 0.062f), new(0f, -0.12f, 0.145f), Black, pitch: 22f);
        // Buffer tube, stock and butt pad.
        k.Tube(0.016f, 0.13f, new(0f, 0.078f, -0.13f), Black);
        k.Side(0.04f, Vector3.Zero, Olive, -0.14f, 0.1f, -0.33f, 0.1f, -0.34f, 0.0f, -0.31f, -0.035f, -0.27f, -0.035f, -0.2f, 0.045f, -0.14f, 0.06f);
        k.Box(new(0.044f, 0.14f, 0.016f), new(0f, 0.032f, -0.342f), Black);
        // Sling from the front swivel, hanging below the view.
        k.Box(new(0.01f, 0.02f, 0.012f), new(-0.026f, 0.065f, 0.44f), Black);
        k.Rod(new(-0.03f, 0.06f, 0.44f), new(-0.06f, -0.2f, 0.34f), 0.008f, Webbing, 4);
        using (k.Frame(new(0f, 0.08f, 0.34f))) ModelHands.UnderForeEnd(k, 0.028f);
    }

    static void SubmachineGun(ModelKit k)
    {
        Grip(k, 10f, new(0.03f, 0.09f, 0.04f), Black);
        TriggerGuard(k, 0.042f, 0.075f, 0.05f);
        // A boxy steel receiver with a ribbed top and cocking slot.
        k.Box(new(0.046f, 0.066f, 0.26f), new(0f, 0.07f, 0.065f), Gunmetal);
        for (int i = 0; i < 6; i++) k.Box(new(0.04f, 0.006f, 0.012f), new(0f, 0.105f, 0.0f + i * 0.03f), Steel);
        k.Box(new(0.004f, 0.01f, 0.12f), new(-0.024f, 0.085f, 0.11f), Black);
        k.Box(new(0.02f, 0.012f, 0.012f), new(-0.035f, 0.085f, 0.16f), Black);
        // Aperture and hooded post.
        k.Box(new(0.02f, 0.022f, 0.008f), new(0f, 0.114f, -0.04f), Black);
        k.Box(new(0.006f, 0.016f, 0.006f), new(0f, 0.112f, 0.18f), Black);
        k.Box(new(0.024f, 0.004f, 0.014f), new(0f, 0.122f, 0.18f), Black);
        // Fat suppressor.
        k.Tube(0.025f, 0.22f, new(0f, 0.07f, 0.31f), Black, 10);
        k.Tube(0.026f, 0.012f, new(0f, 0.07f, 0.2f), Steel, 10);
        k.Tube(0.026f, 0.012f, new(0f, 0.07f, 0.42f), Steel, 10);
        // Long straight magazine ahead of the grip.
        k.Box(new(0.03f, 0.03f, 0.05f), new(0f, 0.03f, 0.11f), Gunmetal);
        k.Box(new(0.024f, 0.17f, 0.036f), new(0f, -0.06f, 0.112f), Black);
        k.Box(new(0.028f, 0.01f, 0.04f), new(0f, -0.146f, 0.112f), Steel);
        // Folding wire stock.
        k.Rod(new(-0.018f, 0.09f, -0.065f), new(-0.018f, 0.085f, -0.3f), 0.005f, Steel, 5);
        k.Rod(new(0.018f, 0.09f, -0.065f), new(0.018f, 0.085f, -0.3f), 0.005f, Steel, 5);
        k.Rod(new(0f, 0.045f, -0.065f), new(0f, -0.005f, -0.3f), 0.005f, Steel, 5);
        k.Box(new(0.05f, 0.11f, 0.012f), new(0f, 0.045f, -0.305f), Black);
        using (k.Frame(new(0f, 0.07f, 0.23f))) ModelHands.UnderForeEnd(k, 0.026f);
    }

    static void Shotgun(ModelKit k)
    {
        Grip(k, 28f, new(0.034f, 0.085f, 0.045f), Wood);
        TriggerGuard(k, 0.035f, 0.07f, 0.055f);
        k.Side(0.046f, Vector3.Zero, Steel, -0.04f, 0.03f, 0.16f, 0.03f, 0.16f, 0.102f, -0.02f, 0.102f, -0.04f, 0.088f);
        k.Tube(0.015f, 0.56f, new(0f, 0.088f, 0.44f), Steel, 10);
        k.Box(new(0.008f, 0.004f, 0.56f), new(0f, 0.105f, 0.44f), Black);                                   // vent rib
        k.Ball(0.0045f, new(0f, 0.11f, 0.715f), Brass);
        k.Tube(0.013f, 0.46f, new(0f, 0.054f, 0.39f), Black, 8);
        k.Tube(0.016f, 0.02f, new(0f, 0.054f, 0.625f), Steel, 8);
        // Ribbed pump.
        k.Tube(0.026f, 0.15f, new(0f, 0.058f, 0.34f), DarkWood, 10);
        for (int i = 0; i < 6; i++) k.Tube(0.028f, 0.008f, new(0f, 0.058f, 0.28f + i * 0.024f), Black, 10);
        // Spare shells in a carrier on the receiver.
        k.Box(new(0.004f, 0.06f, 0.075f), new(-0.026f, 0.066f, 0.07f), Black);
        for (int i = 0; i < 4; i++)
        {
            k.Tube(0.0085f, 0.055f, new(-0.036f, 0.043f + i * 0.016f, 0.075f), ShellRed);
            k.Tube(0.009f, 0.014f, new(-0.036f, 0.043f + i * 0.016f, 0.043f), Brass);
        }
        // Wooden stock from the wrist.
        k.Side(0.042f, Vector3.Zero, Wood, -0.04f, 0.09f, -0.04f, 0.03f, -0.07f, -0.02f, -0.12f, 0.0f, -0.36f, -0.01f, -0.37f, 0.105f, -0.12f, 0.1f);
        k.Box(new(0.046f, 0.12f, 0.018f), new(0f, 0.048f, -0.37f), Black);
        using (k.Frame(new(0f, 0.058f, 0.34f))) ModelHands.UnderForeEnd(k, 0.028f);
    }

    static void SniperRifle(ModelKit k)
    {
        Grip(k, 22f, new(0.034f, 0.09f, 0.045f), Green);
        TriggerGuard(k, 0.04f, 0.08f, 0.06f);
        k.Side(0.046f, Vector3.Zero, Green, 0.44f, 0.092f, 0.44f, 0.056f, 0.12f, 0.036f, 0.07f, 0.04f, 0.04f, 0.045f, -0.03f, 0.045f,
            -0.1f, 0.045f, -0.39f, 0.0f, -0.4f, 0.11f, -0.12f, 0.112f, -0.05f, 0.095f);
        k.Box(new(0.048f, 0.018f, 0.1f), new(0f, 0.118f, -0.2f), Black);                                     // cheek rest
        k.Box(new(0.05f, 0.13f, 0.018f), new(0f, 0.055f, -0.4f), Black);
        k.Tube(0.02f, 0.2f, new(0f, 0.092f, 0.08f), Steel, 10);
        k.Tube(0.011f, 0.5f, new(0f, 0.092f, 0.43f), Steel, 8);
        k.Box(new(0.032f, 0.026f, 0.055f), new(0f, 0.092f, 0.7f), Black);                                    // muzzle brake
        k.Box(new(0.036f, 0.008f, 0.01f), new(0f, 0.092f, 0.69f), Steel);
        k.Box(new(0.036f, 0.008f, 0.01f), new(0f, 0.092f, 0.71f), Steel);
        // Scope: tube, bells, turrets and rings.
        k.Tube(0.016f, 0.22f, new(0f, 0.15f, 0.08f), Black, 10);
        k.Tube(0.028f, 0.07f, new(0f, 0.15f, 0.225f), Black, 12);
        k.Tube(0.026f, 0.003f, new(0f, 0.15f, 0.261f), Lens, 12);
        k.Tube(0.022f, 0.05f, new(0f, 0.15f, -0.055f), Black, 12);
        k.Rod(new(0f, 0.165f, 0.08f), new(0f, 0.188f, 0.08f), 0.011f, Steel, 8);
        k.Rod(new(-0.015f, 0.15f, 0.08f), new(-0.038f, 0.15f, 0.08f), 0.011f, Steel, 8);
        k.Box(new(0.03f, 0.04f, 0.014f), new(0f, 0.125f, 0.02f), Steel);
        k.Box(new(0.03f, 0.04f, 0.014f), new(0f, 0.125f, 0.14f), Steel);
        // Bolt handle on the right, magazine and a folded bipod.
        k.Rod(new(0.018f, 0.097f, -0.01f), new(0.05f, 0.07f, -0.02f), 0.005f, Steel, 6);
        k.Ball(0.011f, new(0.055f, 0.066f, -0.022f), Black);
        k.Box(new(0.032f, 0.04f, 0.07f), new(0f, 0.02f, 0.12f), Black);
        k.Box(new(0.03f, 0.02f, 0.03f), new(0f, 0.03f, 0.4f), Black);
        k.Rod(new(-0.012f, 0.025f, 0.39f), new(-0.012f, 0.02f, 0.2f), 0.006f, Black, 5);
        k.Rod(new(0.012f, 0.025f, 0.39f), new(0.012f, 0.02f, 0.2f), 0.006f, Black, 5);
        using (k.Frame(new(0f, 0.068f, 0.27f))) ModelHands.UnderForeEnd(k, 0.03f);
    }

    static void LightMachineGun(ModelKit k)
    {
        Grip(k, 16f, new(0.032f, 0.095f, 0.042f), Polymer);
        TriggerGuard(k, 0.045f, 0.08f, 0.06f);
        k.Box(new(0.07f, 0.09f, 0.3f), new(0f, 0.09f, 0.05f), Tan);
        k.Box(new(0.074f, 0.026f, 0.15f), new(0f, 0.145f, 0.03f), DarkTan);                                 // feed cover
        k.Rod(new(-0.038f, 0.135f, -0.045f), new(0.038f, 0.135f, -0.045f), 0.008f, Black, 6);
        // Carry handle over the barrel joint.
        k.Rod(new(0f, 0.14f, 0.2f), new(0f, 0.2f, 0.23f), 0.009f, Black, 6);
        k.Rod(new(0f, 0.2f, 0.23f), new(0f, 0.2f, 0.33f), 0.01f, Black, 6);
        k.Rod(new(0f, 0.2f, 0.33f), new(0f, 0.13f, 0.35f), 0.009f, Black, 6);
        // Perforated heat shroud, barrel and flash hider.
        k.Tube(0.03f, 0.3f, new(0f, 0.1f, 0.35f), Black, 10);
        for (int i = 0; i < 6; i++) k.Box(new(0.064f, 0.014f, 0.022f), new(0f, 0.1f, 0.23f + i * 0.045f), Steel);
        k.Tube(0.013f, 0.12f, new(0f, 0.1f, 0.56f), Steel);
        k.Tube(0.019f, 0.06f, new(0f, 0.1f, 0.64f), Black, 6);
        // Folded bipod.
        k.Box(new(0.05f, 0.02f, 0.03f), new(0f, 0.07f, 0.5f), Black);
        k.Rod(new(-0.02f, 0.065f, 0.49f), new(-0.03f, 0.055f, 0.27f), 0.007f, Black, 5);
        k.Rod(new(0.02f, 0.065f, 0.49f), new(0.03f, 0.055f, 0.27f), 0.007f, Black, 5);
        // Ammunition box on the left and the belt running up into the feed.
        k.Box(new(0.085f, 0.11f, 0.13f), new(-0.07f, 0.0f, 0.09f), Olive);
        k.Box(new(0.087f, 0.014f, 0.132f), new(-0.07f, 0.05f, 0.09f), Webbing);
        k.Box(new(0.02f, 0.03f, 0.01f), new(-0.11f, 0.02f, 0.09f), Black);
        for (int i = 0; i < 5; i++) k.Box(new(0.012f, 0.028f, 0.011f), new(-0.06f + i * 0.006f, 0.062f + i * 0.012f, 0.07f + i * 0.004f), Brass, roll: -30f);
        k.Side(0.044f, Vector3.Zero, Tan, -0.1f, 0.125f, -0.36f, 0.105f, -0.37f, -0.01f, -0.32f, -0.025f, -0.2f, 0.04f, -0.1f, 0.05f);
        k.Box(new(0.048f, 0.13f, 0.018f), new(0f, 0.045f, -0.37f), Black);
        using (k.Frame(new(0f, 0.1f, 0.3f))) ModelHands.UnderForeEnd(k, 0.032f);
    }

    static void Knife(ModelKit k)
    {
        // Turned in and tipped up, so the flat of the blade faces the eye.
        using (k.Frame(Vector3.Zero, pitch: -18f, yaw: -22f, roll: 25f))
        {
            k.Tube(0.015f, 0.1f, Vector3.Zero, Black, 8);
            for (int i = 0; i < 4; i++) k.Tube(0.016f, 0.006f, new(0f, 0f, -0.035f + i * 0.022f), Polymer, 8);
            k.Tube(0.017f, 0.016f, new(0f, 0f, -0.057f), Steel, 8);
            k.Box(new(0.012f, 0.075f, 0.01f), new(0f, 0f, 0.055f), Steel);
            // A clip-point blade with a saw-backed spine and a fuller.
            k.Side(0.005f, Vector3.Zero, Silver, 0.06f, -0.017f, 0.2f, -0.017f, 0.235f, -0.008f, 0.265f, 0.006f, 0.215f, 0.011f, 0.2f, 0.017f,
                0.19f, 0.013f, 0.18f, 0.017f, 0.17f, 0.013f, 0.16f, 0.017f, 0.15f, 0.013f, 0.14f, 0.017f, 0.06f, 0.017f);
            k.Box(new(0.006f, 0.004f, 0.1f), new(0f, 0.002f, 0.125f), Steel);
            ModelHands.Fist(k, left: false);
        }
        using (k.Frame(new(-0.29f, 0.02f, 0.04f), pitch: -15f, yaw: 12f, roll: -10f)) ModelHands.Fist(k, left: true, watch: true);
    }

    static void Bow(ModelKit k)
    {
        using (k.Frame(Vector3.Zero, roll: -14f))
        {
            // Riser with a shelf for the arrow, recurved limbs and the string drawn a little to the nock.
            k.Side(0.03f, Vector3.Zero, DarkWood, -0.02f, -0.13f, 0.025f, -0.13f, 0.04f, -0.05f, 0.022f, -0.01f, 0.022f, 0.03f, 0.042f, 0.07f,
                0.03f, 0.14f, -0.012f, 0.14f, 0.0f, 0.05f, -0.02f, 0.0f);
            k.Box(new(0.034f, 0.05f, 0.036f), new(0f, -0.02f, 0.0f), Webbing);                                // grip wrap
            Vector3[] limb = [new(0f, 0.13f, 0.0f), new(0f, 0.25f, -0.03f), new(0f, 0.36f, -0.025f), new(0f, 0.42f, 0.02f), new(0f, 0.44f, 0.05f)];
            for (int i = 0; i + 1 < limb.Length; i++)
            {
                k.Rod(limb[i], limb[i + 1], 0.012f - i * 0.002f, Wood, 6);
                k.Rod(limb[i] * new Vector3(1f, -1f, 1f), limb[i + 1] * new Vector3(1f, -1f, 1f), 0.012f - i * 0.002f, Wood, 6);
            }
            var nock = new Vector3(0.012f, 0.0f, -0.14f);
            k.Rod(new(0f, 0.42f, 0.02f), nock, 0.0018f, String, 4);
            k.Rod(new(0f, -0.42f, 0.02f), nock, 0.0018f, String, 4);
            // The nocked arrow: shaft, broadhead and three vanes.
            k.Rod(nock, new(0.012f, 0.03f, 0.5f), 0.004f, Tan, 5);
            using (k.Frame(new(0.012f, 0.03f, 0.52f), pitch: -3.3f)) k.Cone(0.01f, 0.04f, Vector3.Zero, Steel, 4);
            for (int i = 0; i < 3; i++)
                using (k.Frame(nock + new Vector3(0f, 0.001f, 0.06f), pitch: -3.3f, roll: i * 120f))
                    k.Side(0.002f, Vector3.Zero, i == 0 ? ShellRed : String, -0.04f, 0.004f, 0.02f, 0.004f, 0.0f, 0.016f, -0.04f, 0.013f);
            // The drawing arm leaves the view to the right, the bow arm to the lower left.
            using (k.Frame(nock + new Vector3(0.0f, -0.01f, -0.02f), yaw: -10f)) ModelHands.Fist(k, left: false, elbow: new(0.32f, -0.12f, -0.3f));
            using (k.Frame(new(0f, -0.02f, 0.0f))) ModelHands.Fist(k, left: true, watch: true, elbow: new(-0.12f, -0.3f, -0.4f));
        }
    }

    static void FragGrenade(ModelKit k)
    {
        var top = new Vector3(0f, 0.05f, 0f);
        k.Ball(0.034f, top, Green, new Vector3(1f, 1.15f, 1f));
        for (int i = -1; i <= 1; i++)
        {
            float y = i * 0.016f, r = 0.034f * MathF.Sqrt(1f - (y / 0.039f) * (y / 0.039f)) + 0.001f;
            k.Rod(top + new Vector3(0f, y - 0.002f, 0f), top + new Vector3(0f, y + 0.002f, 0f), r, GloveDarkOf(Green), 10);
        }
        k.Rod(top + new Vector3(0f, 0.036f, 0f), top + new Vector3(0f, 0.056f, 0f), 0.011f, Grey, 8);
        k.Box(new(0.014f, 0.065f, 0.006f), top + new Vector3(0f, 0.02f, -0.036f), Grey, pitch: -12f);      // spoon
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            k.Box(new(0.004f, 0.006f, 0.004f), top + new Vector3(-0.02f + MathF.Cos(a) * 0.012f, 0.05f + MathF.Sin(a) * 0.012f, 0f), Brass);
        }
        ModelHands.Fist(k, left: false);
    }

    static void SmokeGrenade(ModelKit k)
    {
        var top = new Vector3(0f, 0.03f, 0f);
        k.Rod(top - new Vector3(0f, 0.045f, 0f), top + new Vector3(0f, 0.065f, 0f), 0.028f, new Color(0.42f, 0.46f, 0.4f), 12);
        k.Rod(top + new Vector3(0f, 0.02f, 0f), top + new Vector3(0f, 0.036f, 0f), 0.0285f, new Color(0.6f, 0.3f, 0.65f), 12);
        k.Rod(top + new Vector3(0f, 0.065f, 0f), top + new Vector3(0f, 0.075f, 0f), 0.022f, Steel, 10);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + 0.4f;
            k.Box(new(0.008f, 0.006f, 0.008f), top + new Vector3(MathF.Cos(a) * 0.018f, 0.078f, MathF.Sin(a) * 0.018f), Black);    // vent holes
        }
        k.Box(new(0.014f, 0.1f, 0.005f), top + new Vector3(0f, 0.025f, -0.031f), Grey);
        k.Rod(top + new Vector3(-0.032f, 0.07f, -0.005f), top + new Vector3(-0.032f, 0.07f, 0.005f), 0.011f, Brass, 8);
        ModelHands.Fist(k, left: false);
    }

    // A ring of staves around Z: a sight housing the eye can look through.
    static void OpenRing(ModelKit k, float radius, float length, Vector3 at, Color c, int staves = 12)
    {
        float width = 2f * radius * MathF.Tan(MathF.PI / staves) * 1.1f;
        for (int i = 0; i < staves; i++)
        {
            float a = i * MathF.Tau / staves;
            var offset = new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0f);
            k.Box(new(width, 0.003f, length), at + offset, c, roll: -a * 180f / MathF.PI);
        }
    }
}

using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// The first-person models: hands and weapon in flat low-poly shapes with per-face tints, barrel along +Z.
/// Each silhouette is its own: a slide and grip, a curved magazine and stock, a drum of shells under a long
/// barrel, a scope, a bipod, a blade, a bow's limbs, a round or a canister grenade.
/// </summary>
public static class WeaponModels
{
    static readonly Color Skin = new(0.86f, 0.66f, 0.5f), Sleeve = new(0.3f, 0.36f, 0.26f), Steel = new(0.22f, 0.23f, 0.25f);
    static readonly Color Black = new(0.1f, 0.1f, 0.11f), Olive = new(0.33f, 0.36f, 0.22f), Wood = new(0.5f, 0.31f, 0.16f);
    static readonly Color Silver = new(0.75f, 0.77f, 0.8f), Green = new(0.25f, 0.35f, 0.2f), Grey = new(0.5f, 0.52f, 0.5f);
    static readonly Color Tan = new(0.62f, 0.53f, 0.36f), String = new(0.9f, 0.88f, 0.8f), Brass = new(0.78f, 0.62f, 0.25f);

    /// <summary>A new merged model of a kind, in the player's hands or alone (a pickup); built per object, as meshes belong to the run that draws them.</summary>
    public static Mesh For(WeaponKind kind, bool withHands = true)
    {
        var parts = new List<MeshPart>();
        void Box(Vector3 size, Vector3 at, Color c, float pitch = 0f, float roll = 0f) =>
            parts.Add(new MeshPart(MeshBuilder.Box(size, c, MeshBuilder.Jitter(0.04f, parts.Count)), Rot(pitch, roll) * Matrix4x4.CreateTranslation(at)));
        void Tube(float radius, float length, Vector3 at, Color c) =>
            parts.Add(new MeshPart(MeshBuilder.Cylinder(radius, length, 8, c), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at)));
        void Ball(float radius, Vector3 at, Color c) => parts.Add(new MeshPart(MeshBuilder.Sphere(radius, 8, 6, c), Matrix4x4.CreateTranslation(at)));
        void RightHand(Vector3 at) { if (!withHands) return; Box(new(0.055f, 0.07f, 0.09f), at, Skin); Box(new(0.08f, 0.08f, 0.22f), at + new Vector3(0.01f, -0.02f, -0.15f), Sleeve); }
        void LeftHand(Vector3 at) { if (!withHands) return; Box(new(0.06f, 0.06f, 0.08f), at, Skin); Box(new(0.08f, 0.08f, 0.24f), at + new Vector3(-0.05f, -0.03f, -0.16f), Sleeve, 0f, 10f); }

        switch (kind)
        {
            case WeaponKind.Hands:
                RightHand(new(0.05f, -0.02f, 0.05f));
                LeftHand(new(-0.22f, -0.03f, 0.05f));
                break;
            case WeaponKind.Pistol:
                Box(new(0.035f, 0.04f, 0.19f), new(0f, 0.03f, 0.05f), Steel);
                Box(new(0.03f, 0.1f, 0.045f), new(0f, -0.03f, -0.02f), Black, -15f);
                Box(new(0.012f, 0.012f, 0.012f), new(0f, 0.055f, 0.13f), Black);
                RightHand(new(0f, -0.05f, -0.03f));
                LeftHand(new(-0.035f, -0.06f, -0.01f));
                break;
            case WeaponKind.AssaultRifle:
                Box(new(0.05f, 0.07f, 0.36f), new(0f, 0f, 0.1f), Black);
                Box(new(0.045f, 0.05f, 0.2f), new(0f, -0.005f, 0.37f), Olive);
                Tube(0.012f, 0.22f, new(0f, 0.01f, 0.56f), Steel);
                Box(new(0.035f, 0.13f, 0.05f), new(0f, -0.1f, 0.16f), Black, 18f);
                Box(new(0.04f, 0.08f, 0.2f), new(0f, -0.02f, -0.18f), Olive, -6f);
                Box(new(0.02f, 0.035f, 0.06f), new(0f, 0.05f, 0.05f), Black);
                RightHand(new(0.02f, -0.06f, 0.0f));
                LeftHand(new(-0.04f, -0.05f, 0.34f));
                break;
            case WeaponKind.SubmachineGun:
                Box(new(0.05f, 0.07f, 0.24f), new(0f, 0f, 0.08f), Steel);
                Tube(0.014f, 0.1f, new(0f, 0.01f, 0.24f), Black);
                Box(new(0.03f, 0.17f, 0.035f), new(0f, -0.12f, 0.12f), Black);
                Box(new(0.012f, 0.03f, 0.2f), new(0.025f, 0.0f, -0.12f), Steel);
                Box(new(0.035f, 0.08f, 0.04f), new(0f, -0.06f, -0.02f), Black, -12f);
                RightHand(new(0.02f, -0.07f, -0.03f));
                LeftHand(new(-0.03f, -0.14f, 0.12f));
                break;
            case WeaponKind.Shotgun:
                Tube(0.018f, 0.62f, new(0f, 0.03f, 0.33f), Steel);
                Tube(0.016f, 0.5f, new(0f, -0.01f, 0.3f), Black);
                Box(new(0.05f, 0.06f, 0.16f), new(0f, 0.0f, 0.02f), Steel);
                Box(new(0.055f, 0.05f, 0.13f), new(0f, -0.015f, 0.3f), Wood);
                Box(new(0.045f, 0.09f, 0.28f), new(0f, -0.04f, -0.18f), Wood, -10f);
                RightHand(new(0.02f, -0.06f, -0.04f));
                LeftHand(new(-0.04f, -0.04f, 0.3f));
                break;
            case WeaponKind.SniperRifle:
                Tube(0.011f, 0.7f, new(0f, 0.02f, 0.45f), Black);
                Box(new(0.05f, 0.06f, 0.3f), new(0f, 0f, 0.05f), Wood);
                Tube(0.026f, 0.26f, new(0f, 0.085f, 0.08f), Black);
                Box(new(0.02f, 0.04f, 0.02f), new(0f, 0.05f, 0.02f), Steel);
                Box(new(0.03f, 0.015f, 0.04f), new(0.035f, 0.035f, -0.02f), Silver, 0f, -30f);
                Box(new(0.045f, 0.1f, 0.3f), new(0f, -0.04f, -0.22f), Wood, -8f);
                RightHand(new(0.02f, -0.07f, -0.06f));
                LeftHand(new(-0.04f, -0.04f, 0.25f));
                break;
            case WeaponKind.LightMachineGun:
                Box(new(0.08f, 0.1f, 0.42f), new(0f, 0f, 0.08f), Tan);
                Tube(0.02f, 0.36f, new(0f, 0.02f, 0.46f), Steel);
                Box(new(0.09f, 0.11f, 0.12f), new(-0.07f, -0.09f, 0.1f), Olive);
                Box(new(0.012f, 0.16f, 0.012f), new(0.03f, -0.08f, 0.55f), Black, 0f, 25f);
                Box(new(0.012f, 0.16f, 0.012f), new(-0.03f, -0.08f, 0.55f), Black, 0f, -25f);
                Box(new(0.02f, 0.02f, 0.2f), new(0f, 0.075f, 0.1f), Black);
                Box(new(0.05f, 0.1f, 0.22f), new(0f, -0.03f, -0.22f), Black, -6f);
                RightHand(new(0.03f, -0.08f, -0.04f));
                LeftHand(new(-0.06f, 0.06f, 0.08f));
                break;
            case WeaponKind.Knife:
                Box(new(0.006f, 0.035f, 0.19f), new(0f, 0.01f, 0.14f), Silver);
                Box(new(0.006f, 0.012f, 0.05f), new(0f, 0.03f, 0.22f), Silver, 20f);
                Box(new(0.04f, 0.012f, 0.02f), new(0f, 0f, 0.04f), Black);
                Box(new(0.028f, 0.035f, 0.11f), new(0f, -0.005f, -0.03f), Black);
                RightHand(new(0f, -0.01f, -0.03f));
                LeftHand(new(-0.22f, -0.06f, 0.0f));
                break;
            case WeaponKind.Bow:
                Box(new(0.03f, 0.12f, 0.03f), new(-0.06f, 0f, 0.3f), Wood);
                Box(new(0.02f, 0.3f, 0.025f), new(-0.06f, 0.2f, 0.26f), Wood, -20f);
                Box(new(0.02f, 0.3f, 0.025f), new(-0.06f, -0.2f, 0.26f), Wood, 20f);
                Box(new(0.004f, 0.004f, 0.3f), new(-0.06f, 0.17f, 0.18f), String, 55f);
                Box(new(0.004f, 0.004f, 0.3f), new(-0.06f, -0.17f, 0.18f), String, -55f);
                Box(new(0.008f, 0.008f, 0.5f), new(-0.06f, 0.0f, 0.24f), Tan);
                Box(new(0.02f, 0.015f, 0.04f), new(-0.06f, 0f, 0.5f), Steel);
                LeftHand(new(-0.06f, 0f, 0.3f));
                RightHand(new(-0.04f, 0f, 0.0f));
                break;
            case WeaponKind.FragGrenade:
                Ball(0.035f, new(0f, 0f, 0.1f), Green);
                Box(new(0.012f, 0.06f, 0.012f), new(0.015f, 0.03f, 0.1f), Grey, 0f, -20f);
                Box(new(0.02f, 0.02f, 0.02f), new(0f, 0.04f, 0.1f), Grey);
                Ball(0.01f, new(-0.02f, 0.05f, 0.1f), Brass);
                RightHand(new(0f, -0.04f, 0.07f));
                LeftHand(new(-0.2f, -0.05f, 0.04f));
                break;
            case WeaponKind.SmokeGrenade:
                Tube(0.028f, 0.1f, new(0f, 0.01f, 0.1f), Grey);
                parts.Add(new MeshPart(MeshBuilder.Cylinder(0.029f, 0.02f, 8, new Color(0.85f, 0.85f, 0.85f)), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.01f, 0.1f)));
                Box(new(0.012f, 0.07f, 0.012f), new(0.025f, 0.02f, 0.06f), Grey);
                RightHand(new(0f, -0.04f, 0.05f));
                LeftHand(new(-0.2f, -0.05f, 0.04f));
                break;
        }
        return MeshBuilder.Merge(parts, kind + " model");
    }

    static Matrix4x4 Rot(float pitch, float roll) =>
        Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f) * Matrix4x4.CreateRotationZ(roll * MathF.PI / 180f);
}

using System.Numerics;
using Engine;
using Game.Weapons;

namespace Game.Player;

/// <summary>
/// The weapon models the body carries in the orbit view: the gun or knife in the right hand with its muzzle flash, smoke
/// point and ejection port where the first-person model has them; the bow in the left hand with the arrow in the right and
/// a quiver on the back; the machine gun's ammunition pack on the back.
/// </summary>
public static class ThirdPersonWeaponPieces
{
    static readonly Color Quiver = new(0.36f, 0.24f, 0.13f), Shaft = new(0.55f, 0.42f, 0.25f), Fletch = new(0.75f, 0.2f, 0.15f);
    static readonly Color Pack = new(0.3f, 0.32f, 0.22f), Strap = new(0.2f, 0.21f, 0.16f);

    /// <summary>A slot's pieces, or null for bare hands and thrown weapons (they have no model of their own here).</summary>
    public static PlayerBodyModel.WeaponPieces? Build(WeaponKind kind, WeaponBehavior weapon, Transform? right, Transform? left, Transform? chest)
    {
        if (kind is WeaponKind.Hands or WeaponKind.FragGrenade or WeaponKind.SmokeGrenade) return null;
        var pieces = new PlayerBodyModel.WeaponPieces();
        if (kind == WeaponKind.Bow)
        {
            pieces.weaponObject = Piece("Bow Arrow Third Person", right, Arrow(), Vector3.Zero);
            pieces.weaponObject2 = Piece(kind + " Third Person", left, WeaponModels.For(kind, withHands: false), Vector3.Zero);
            pieces.weaponObjectBack = Piece("Quiver Third Person", chest, QuiverMesh(), new Vector3(0.1f, 0.12f, -0.16f), roll: -20f);
            return pieces;
        }
        var gun = Piece(kind + " Third Person", right, WeaponModels.For(kind, withHands: false), Vector3.Zero);
        pieces.weaponObject = gun;
        if (kind == WeaponKind.LightMachineGun)
            pieces.weaponObjectBack = Piece("Ammunition Pack Third Person", chest, PackMesh(), new Vector3(0f, 0.1f, -0.19f));
        if (gun is null) return pieces;
        // The same muzzle and port as the first-person model: both are built about the grip, barrel along +Z.
        if (weapon.muzzleFlash is { } muzzle)
        {
            var point = Child(gun.Transform, "Muzzle Third Person", muzzle.Transform.LocalPosition);
            pieces.muzzleSmokePos = point;
            if (weapon.FPmuzzleRenderer is { Mesh: { } flash, Material: { } look })
            {
                var r = point.GameObject.AddComponent<MeshRenderer>().Set(flash, look.Clone());
                // A little larger than in the hands: it is seen from metres away.
                point.LocalScale = new Vector3(1.5f);
                r.Enabled = false;
                pieces.muzzleFlashRenderer = r;
            }
        }
        if (weapon.shellEjectPosition is { } port) pieces.shellEjectPos = Child(gun.Transform, "Shell Eject Third Person", port.LocalPosition);
        return pieces;
    }

    static GameObject? Piece(string name, Transform? parent, Mesh mesh, Vector3 at, float roll = 0f)
    {
        if (parent is null) return null;
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetLocalPositionAndRotation(at, Quat.Euler(0f, 0f, roll));
        go.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.White, name));
        go.SetActive(false);
        return go;
    }

    static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = at;
        return t;
    }

    // Along +Z from the drawing fingers to the bow: the length of a full draw.
    static Mesh Arrow() => MeshBuilder.Merge(
        new MeshPart(MeshBuilder.Box(new Vector3(0.008f, 0.008f, 0.7f), Shaft), Matrix4x4.CreateTranslation(0f, 0f, 0.3f)),
        new MeshPart(MeshBuilder.Box(new Vector3(0.002f, 0.03f, 0.08f), Fletch), Matrix4x4.Identity),
        new MeshPart(MeshBuilder.Cone(0.012f, 0.04f, 6, Shaft), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.65f)));

    static Mesh QuiverMesh()
    {
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(0.045f, 0.45f, 8, Quiver), Matrix4x4.Identity),
            new(MeshBuilder.Box(new Vector3(0.1f, 0.03f, 0.1f), Strap), Matrix4x4.CreateTranslation(0f, 0.1f, 0f)),
        };
        for (int i = 0; i < 4; i++)
            parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.025f, 0.08f, 0.004f), Fletch),
                Matrix4x4.CreateTranslation((i % 2 - 0.5f) * 0.035f, 0.28f + 0.01f * i, (i / 2 - 0.5f) * 0.035f)));
        return MeshBuilder.Merge(parts, "Quiver");
    }

    static Mesh PackMesh() => MeshBuilder.Merge(
        new MeshPart(MeshBuilder.Box(new Vector3(0.3f, 0.32f, 0.14f), Pack), Matrix4x4.Identity),
        new MeshPart(MeshBuilder.Box(new Vector3(0.26f, 0.06f, 0.15f), Strap), Matrix4x4.CreateTranslation(0f, 0.1f, 0f)),
        new MeshPart(MeshBuilder.Box(new Vector3(0.04f, 0.2f, 0.04f), Strap), Matrix4x4.CreateTranslation(0.17f, -0.05f, 0.02f)));
}

/*
 * Assembles a simple gun model in code from coloured boxes, plus a cylinder for the rocket
 * launcher's tube. Build makes an empty root, hangs the parts for the requested kind under it
 * through Part, and finally adds an empty muzzle object at a position chosen to suit that kind.
 * Nothing is cached: each call creates its own objects, meshes and materials.
 */
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>Blocky models of the agents' guns, grip at the origin and barrel along +Z, each with a "Muzzle" at the barrel's end.</summary>
public static class AgentGunModels
{
    public const string MuzzleName = "Muzzle";

    /// <summary>Builds the model of a kind; its muzzle is the returned object's child named <see cref="MuzzleName"/>.</summary>
    public static GameObject Build(AgentWeaponKind kind)
    {
        var gun = new GameObject(kind + " model");
        var metal = new Material(new Color(0.16f, 0.16f, 0.17f), "Gun metal");
        var wood = new Material(new Color(0.4f, 0.26f, 0.14f), "Gun wood");
        var olive = new Material(new Color(0.3f, 0.34f, 0.22f), "Gun olive");
        // Set by each case to sit just past the front of its barrel, so it must move when the
        // barrel does. For the machine gun, a 0.45 long box centred at z 0.62 ends at 0.62 + 0.225
        // = 0.845, and the muzzle goes to 0.85.
        float muzzleZ;
        switch (kind)
        {
            case AgentWeaponKind.MachineGun:
                Part(gun, metal, new(0.07f, 0.1f, 0.6f), new(0f, 0.04f, 0.12f));
                Part(gun, metal, new(0.035f, 0.035f, 0.45f), new(0f, 0.06f, 0.62f));
                Part(gun, olive, new(0.1f, 0.12f, 0.14f), new(-0.06f, -0.02f, 0.16f)); // ammunition box
                Part(gun, metal, new(0.14f, 0.015f, 0.015f), new(0f, 0.0f, 0.72f)); // bipod
                Part(gun, metal, new(0.05f, 0.1f, 0.2f), new(0f, 0.02f, -0.22f));
                muzzleZ = 0.85f;
                break;
            case AgentWeaponKind.Shotgun:
                Part(gun, metal, new(0.05f, 0.07f, 0.35f), new(0f, 0.04f, 0.1f));
                Part(gun, metal, new(0.03f, 0.03f, 0.45f), new(0f, 0.07f, 0.45f));
                Part(gun, wood, new(0.045f, 0.045f, 0.18f), new(0f, 0.02f, 0.42f)); // pump
                Part(gun, wood, new(0.045f, 0.1f, 0.22f), new(0f, 0.01f, -0.2f));
                muzzleZ = 0.68f;
                break;
            case AgentWeaponKind.RocketLauncher:
                var tube = new GameObject("Tube");
                tube.Transform.SetParent(gun.Transform, false);
                tube.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.2f);
                // The quarter turn about X lays the cylinder's Y axis along Z, the direction the
                // gun points.
                tube.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
                tube.AddComponent<MeshRenderer>().Set(MeshBuilder.Cylinder(0.07f, 1.1f, 10), olive);
                Part(gun, metal, new(0.04f, 0.12f, 0.05f), new(0f, 0.0f, 0.05f));
                Part(gun, metal, new(0.06f, 0.06f, 0.08f), new(-0.08f, 0.14f, 0.3f)); // sight
                muzzleZ = 0.78f;
                break;
            // Covers Rifle and also any kind without a case of its own, so a newly added kind gets
            // the rifle's shape.
            default:
                Part(gun, metal, new(0.05f, 0.08f, 0.5f), new(0f, 0.04f, 0.12f));
                Part(gun, metal, new(0.025f, 0.025f, 0.3f), new(0f, 0.06f, 0.5f));
                Part(gun, metal, new(0.04f, 0.12f, 0.05f), new(0f, -0.03f, 0.18f));
                Part(gun, wood, new(0.045f, 0.09f, 0.18f), new(0f, 0.02f, -0.18f));
                muzzleZ = 0.66f;
                break;
        }
        // Parented to the root rather than to the turned tube, so its own +Z still points down the
        // barrel.
        var muzzle = new GameObject(MuzzleName);
        muzzle.Transform.SetParent(gun.Transform, false);
        // The height follows the barrel line: 0.1 matches the tube's centre, 0.06 the rifle's and
        // machine gun's barrels.
        muzzle.Transform.LocalPosition = new Vector3(0f, kind == AgentWeaponKind.RocketLauncher ? 0.1f : 0.06f, muzzleZ);
        return gun;
    }

    /// <summary>
    /// Adds one box in the gun's local space, with a renderer and no collider.
    /// </summary>
    static void Part(GameObject gun, Material material, Vector3 size, Vector3 at)
    {
        var go = new GameObject("Part");
        go.Transform.SetParent(gun.Transform, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size), material);
    }
}

using System.Numerics;
using Engine;
using Game.Player;
using Game.Scenes;
using Game.Weapons;

namespace Game.WorldObjects;

/// <summary>
/// A yard to see the world objects at work: a medkit on a stand at arm's length, a crate, a wooden post for an arrow,
/// and a row of barrels close enough to set each other off.
/// </summary>
public static class WorldObjectYard
{
    public const string Name = "WorldObjectYard";

    public static SceneDefinition Definition => new(Name, Build);

    static void Build()
    {
        YardKit.Daylight(new Color(0.8f, 0.76f, 0.68f), 0.008f, new Vector3(50f, -30f, 0f));
        YardKit.Block("Floor", new Vector3(0f, -0.5f, 15f), new Vector3(40f, 1f, 50f), new Color(0.62f, 0.56f, 0.42f), "Dirt");
        YardKit.Block("Back Wall", new Vector3(0f, 2f, 22f), new Vector3(30f, 4f, 0.5f), new Color(0.58f, 0.57f, 0.54f), "Stone");
        YardKit.Block("Stand", new Vector3(0f, 0.9f, 1.3f), new Vector3(0.4f, 1.8f, 0.4f), new Color(0.4f, 0.3f, 0.2f), "Wood");
        WorldObjectKit.Medkit.Instantiate(new Vector3(0f, 1.9f, 1.3f), Quaternion.Identity);
        YardKit.Block("Post", new Vector3(1.6f, 1.2f, 4.5f), new Vector3(0.4f, 2.4f, 0.4f), new Color(0.45f, 0.32f, 0.18f), "Wood");
        WorldObjectKit.Crate.Instantiate(new Vector3(-2.4f, 0.45f, 7f), Quat.Euler(0f, 20f, 0f));
        for (int i = 0; i < 3; i++) WorldObjectKit.Barrel.Instantiate(new Vector3(-2.5f + i * 2.2f, 0.45f, 12f), Quaternion.Identity);
        WorldObjectKit.GasCylinder.Instantiate(new Vector3(4f, 0.55f, 12.5f), Quaternion.Identity);
        new GameObject("Director").AddComponent<WorldObjectYardDirector>();
        var player = PlayerTemplate.Template.Instantiate(Vector3.Zero, Quaternion.Identity);
        player.GetComponentInChildren<FPSPlayer>()!.hitPoints = 100f;
    }
}

/// <summary>What a scenario asks of the yard: the stand cleared, an arrow into the post, a broken crate, the first barrel set off.</summary>
public sealed class WorldObjectYardDirector : Component
{
    // From off to the left, so the arrow stands out of the post's side where the camera sees it.
    public void ShootArrow()
    {
        var from = new Vector3(-3f, 2.1f, 2.5f);
        var target = GameObject.Find("Post")!.Transform.Position + new Vector3(-0.2f, 0.85f, 0f);
        var arrow = KavoObjectPool.instance!.SpawnPooledObj(Arsenal.ArrowPool, from, Quat.LookRotation(Vec3.Normalize(target - from), Vector3.UnitY))!;
        var a = arrow.GetComponent<ArrowObject>()!;
        a.InitializeProjectile();
        a.damageAddAmt = a.damageAdd;
        a.velFactor = 1f;
        arrow.GetComponent<Rigidbody>()!.Velocity = Vec3.Normalize(target - from) * 45f;
    }

    /// <summary>The medkit's stand goes once the medkit is taken, clearing the view.</summary>
    public void ClearStand()
    {
        if (GameObject.Find("Stand") is { } stand) Destroy(stand);
    }

    public void BreakCrate() => GameObject.FindObjectOfType<BreakableObject>()?.ApplyDamage(1000f);

    public void BlowBarrel() => GameObject.Find("Explosive Barrel")?.GetComponent<ExplosiveObject>()?.ApplyDamage(1000f);

    /// <summary>Five barrels in a ring off to the left, clear of the others' reach, and a frag grenade landing in their middle.</summary>
    public void GrenadeIntoFiveBarrels()
    {
        var middle = new Vector3(-12f, 0.45f, 18f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            WorldObjectKit.Barrel.Instantiate(middle + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.2f, Quaternion.Identity);
        }
        var grenade = KavoObjectPool.instance!.SpawnPooledObj(Arsenal.FragPool, middle + Vector3.UnitY, Quaternion.Identity)!;
        grenade.GetComponent<GrenadeObject>()!.fuseTimeAmt = 0.5f;
    }
}

/*
 * Assembles the pack from code: Template wraps Build, which puts the tag and the trigger on a root
 * object and hangs three mesh-only children under it. No healing happens here; other code finds
 * the pack by its tag.
 */
using System.Numerics;
using Engine;

namespace Game.Mission;

/// <summary>The mission's health pack: a white box with a red cross that refills the player who walks through it.</summary>
public static class HealthPack
{
    public static readonly Template Template = new("Health Pack", Build);

    static GameObject Build()
    {
        // BotPlayer.NearestHealth searches by this tag, so a pack without it is never fetched.
        var go = new GameObject("Health Pack") { Tag = WeaponPicks.HealthTag };
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.9f, 0.9f, 0.9f);
        // A trigger does not block, so the player can walk through.
        trigger.IsTrigger = true;
        var box = new GameObject("Box");
        box.Transform.SetParent(go.Transform, false);
        box.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.5f, 0.32f, 0.4f), new Color(0.92f, 0.92f, 0.9f)), new Material(Color.White, "health pack"));
        var cross = new GameObject("Cross");
        cross.Transform.SetParent(go.Transform, false);
        // Box top is 0.32 / 2 = 0.16; half the 0.01 thickness more rests the cross on it.
        cross.Transform.LocalPosition = new Vector3(0f, 0.165f, 0f);
        cross.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.3f, 0.01f, 0.09f), new Color(0.8f, 0.1f, 0.1f)), new Material(Color.White, "health cross"));
        var bar = new GameObject("Cross Bar");
        bar.Transform.SetParent(go.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0f, 0.165f, 0f);
        bar.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.09f, 0.01f, 0.3f), new Color(0.8f, 0.1f, 0.1f)), new Material(Color.White, "health cross"));
        return go;
    }
}

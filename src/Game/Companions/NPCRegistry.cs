using System.Numerics;
using Engine;

namespace Game.Companions;

/// <summary>The scene's register of living non-tactical characters, on the object named "NPC Manager".</summary>
public sealed class NPCRegistry : Component, ICompanionRegistry
{
    public const string ObjectName = "NPC Manager";

    public readonly List<AI> Npcs = new();

    /// <summary>The scene's registry, made on first use.</summary>
    public static NPCRegistry Find() =>
        GameObject.Find(ObjectName)?.GetComponent<NPCRegistry>() ?? new GameObject(ObjectName).AddComponent<NPCRegistry>();

    public void Register(AI npc)
    {
        if (!Npcs.Contains(npc)) Npcs.Add(npc);
    }

    public void UnregisterNPC(AI npc) => Npcs.Remove(npc);

    /// <summary>Sends every character following the player to a spot, where it waits.</summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        foreach (var npc in Npcs)
            if (npc.IsAlive && npc.following) npc.MoveTo(position);
    }
}

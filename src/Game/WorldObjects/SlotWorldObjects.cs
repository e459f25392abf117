using Engine;
using Game.Content.Environments;
using Game.Mission;

namespace Game.WorldObjects;

/// <summary>A level slot's world objects: when the slot's content starts, the chosen environment's prop spots are filled.</summary>
public sealed class SlotWorldObjects : Component
{
    protected override void Start()
    {
        if (MissionLevels.ActiveEnvironment() is not { } env) return;
        // The walkable surface is baked from the environment alone first: these objects blow up, break and are
        // taken, so none of them may leave a hole or an island in it.
        NavMesh.SamplePosition(Transform.Position, out _, 1f, NavMesh.AllAreas);
        EnvironmentProps.Fill(env.GameObject, MissionLevels.SlotOf(Transform));
    }
}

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
        EnvironmentProps.Fill(env.GameObject, MissionLevels.SlotOf(Transform));
    }
}

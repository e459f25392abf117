using Engine;

namespace Game.Scenes;

/// <summary>Builds the scene's objects (its content is being written).</summary>
public static class MissionScene
{
    public static void Build() => Debug.Log("MissionScene has no content yet.");
}

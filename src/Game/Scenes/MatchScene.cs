using Engine;

namespace Game.Scenes;

/// <summary>Builds the scene's objects (its content is being written).</summary>
public static class MatchScene
{
    public static void Build() => Debug.Log("MatchScene has no content yet.");
}

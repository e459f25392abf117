using Engine;

namespace Game.Scenes;

/// <summary>Builds the scene's objects (its content is being written).</summary>
public static class StartScene
{
    public static void Build() => Debug.Log("StartScene has no content yet.");
}

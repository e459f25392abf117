using Engine;

namespace Game.Scenes;

/// <summary>Builds the scene's objects (its content is being written).</summary>
public static class MenuScene
{
    public static void Build() => Debug.Log("MenuScene has no content yet.");
}

using Engine;

namespace Game.World;

/// <summary>Loads the menu (build index 1) when Esc is pressed.</summary>
public sealed class EscapeToMenu : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(1);
    }
}

using Engine;
using Game.Runtime;
using Game.Scenes;

namespace Game.Tests;

/// <summary>The real mission scene, loaded headless for one environment and slot; the caller steps it on.</summary>
public static class RealMission
{
    public static GameRuntime Load(int env, int slot, int seed = 5, Action? preset = null)
    {
        var run = new GameRuntime(new RuntimeOptions { GameScenes = false, Seed = seed });
        Prefs.SetInt("modenumberpref", 0);
        Prefs.SetInt("envnumberpref", env);
        Prefs.SetInt("levelnumber", slot);
        preset?.Invoke();
        run.Host.AddToBuildList(new SceneDefinition(GameScenes.Mission, MissionScene.Build));
        run.Host.LoadFirstScene();
        return run;
    }
}

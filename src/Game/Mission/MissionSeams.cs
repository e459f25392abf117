namespace Game.Mission;

/// <summary>The mission HUD as the player sees it: told when the mission is lost.</summary>
public interface IMissionHud
{
    void Level_Failed();
}

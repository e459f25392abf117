namespace Game.Mission;

/// <summary>The running host's mission singletons: the level manager and the mission HUD of the scene last built.</summary>
public sealed class MissionSession
{
    public ManagerLevel? Level;
    public UI_Manager? Hud;
}

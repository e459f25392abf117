namespace Game.Shell;

/// <summary>The level-load fade as the player uses it: fades in at the start of a mission, and out before a reload.</summary>
public interface ILevelLoadFade
{
    void FadeIn();
    void FadeOutAndReload();
}

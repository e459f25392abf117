namespace Game.Tdm;

/// <summary>The running host's match singletons: the match manager and the match HUD of the scene last built.</summary>
public sealed class TdmSession
{
    public TDMManager? Manager;
    public UI_Manager1? Hud;
}

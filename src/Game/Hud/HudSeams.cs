using Engine;

namespace Game.Hud;

/// <summary>A component on the player object that hears of every hit-direction notice (the damage HUD's callback).</summary>
public interface IPlayerHitListener
{
    void OnPlayerHit(float damage, GameObject? sender);
}

/// <summary>The damage-direction arrows: asked for an arrow toward a sender.</summary>
public interface IHitDirectionIndicators
{
    void SetIndicator(GameObject sender);
}

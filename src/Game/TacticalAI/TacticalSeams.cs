namespace TacticalAI;

/// <summary>A character the player may stab from behind.</summary>
public interface IBackstabTarget
{
    bool IsLivingEnemy { get; }
}

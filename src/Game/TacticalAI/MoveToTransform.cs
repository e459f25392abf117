namespace TacticalAI;

/// <summary>Goes to the brain's key point and stays there.</summary>
public sealed class MoveToTransform : CustomAIBehaviour
{
    public override void AICycle()
    {
        if (baseScript?.keyTransform is { IsAlive: true } key) targetVector = key.Position;
    }
}

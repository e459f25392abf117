namespace TacticalAI;

/// <summary>Closes in on the target step by step: a new goal at the target each time the last one is nearly reached.</summary>
public sealed class Search : CustomAIBehaviour
{
    public float radiusToCallOffSearch = 5f;

    public override void Initiate()
    {
        base.Initiate();
        if (baseScript is not null) radiusToCallOffSearch = baseScript.radiusToCallOffSearch;
    }

    public override void AICycle()
    {
        if (baseScript is null) return;
        if (!TryTarget(out var target))
        {
            targetVector = Here;
            return;
        }
        if ((navI?.GetRemainingDistance() ?? 0f) < radiusToCallOffSearch) targetVector = target;
    }
}

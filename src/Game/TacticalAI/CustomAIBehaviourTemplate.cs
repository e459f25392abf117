namespace TacticalAI;

/// <summary>A designer's starting point for a new behaviour: every step is empty.</summary>
public sealed class CustomAIBehaviourTemplate : CustomAIBehaviour
{
    public override void Initiate() => base.Initiate();

    public override void AICycle() { }

    public override void EachFrame() { }

    public override void OnEndBehaviour() { }
}

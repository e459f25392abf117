namespace TacticalAI;

/// <summary>Goes to where a noise came from until close to it or engaging.</summary>
public sealed class InvestigateSound : CustomAIBehaviour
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
        var noise = baseScript.lastHeardNoisePos;
        // The remaining distance counts once the noise is the goal navigation walks to.
        bool walking = baseScript.vectorLast == noise;
        if (!baseScript.engaging && (!walking || (navI?.GetRemainingDistance() ?? 0f) >= radiusToCallOffSearch))
            targetVector = noise;
        else KillBehaviour();
    }

    public override void OnEndBehaviour() => EndRun();
}

using Engine;

namespace TacticalAI;

/// <summary>A squad order: holds a point while the gun engages as usual.</summary>
public sealed class SuppressBehaviour : CustomAIBehaviour
{
    public Transform? suppressPos;

    protected override void Awake() => Initiate();

    public void SetTransformPos(Transform t)
    {
        suppressPos = t;
        targetVector = t.Position;
    }
}

using Engine;

namespace TacticalAI;

/// <summary>A noise in the scene at start (an alarm, a door): the chosen teams within the radius hear it.</summary>
public sealed class SoundMaker : Component
{
    public float radius = 20f;
    public int[] teamsThatShouldHear = [];

    protected override void Start() => ControllerScript.currentController?.CreateSound(Transform.Position, radius, teamsThatShouldHear);
}

using Engine;

namespace TacticalAI;

/// <summary>Holds an agent's floating health bar; the agent's health sets its fill.</summary>
public sealed class HealthChecker : Component
{
    public Image? healthBar;
    public GameObject? floatingText;
}

using Engine;

namespace Game.Content.Characters;

/// <summary>How the game's figures look: the player's body, allies, enemies and the boss.</summary>
public static class Figures
{
    public static HumanoidStyle Player => new() { Name = "Player body", Body = new(0.25f, 0.33f, 0.45f), Accent = new(0.15f, 0.2f, 0.28f) };

    public static HumanoidStyle Ally => new() { Name = "Ally", Body = new(0.2f, 0.35f, 0.7f), Accent = new(0.1f, 0.18f, 0.4f) };

    public static HumanoidStyle Enemy => new() { Name = "Enemy", Body = new(0.62f, 0.22f, 0.18f), Accent = new(0.3f, 0.1f, 0.08f) };

    public static HumanoidStyle Boss => new() { Name = "Boss", Body = new(0.15f, 0.15f, 0.17f), Accent = new(0.85f, 0.1f, 0.08f), Scale = 1.35f, Marked = true };
}

using Engine;
using Game.Content.Environments;
using Game.Shell;

namespace Game.Content.Characters;

/// <summary>How the game's figures look: the player's body, allies, enemies and the boss.</summary>
public static class Figures
{
    public static HumanoidStyle Player => new() { Name = "Player body", Body = new(0.25f, 0.33f, 0.45f), Accent = new(0.15f, 0.2f, 0.28f) };

    public static HumanoidStyle Ally => new() { Name = "Ally", Body = new(0.2f, 0.35f, 0.7f), Accent = new(0.1f, 0.18f, 0.4f) };

    public static HumanoidStyle Enemy => new() { Name = "Enemy", Body = new(0.62f, 0.22f, 0.18f), Accent = new(0.3f, 0.1f, 0.08f) };

    /// <summary>The commando of the menus and adverts: olive drab with a darker vest.</summary>
    public static HumanoidStyle Commando => new() { Name = "Commando", Body = new(0.34f, 0.38f, 0.24f), Accent = new(0.2f, 0.23f, 0.14f) };

    /// <summary>The player's uniform for an environment (0 desert, 1 snow, 2 jungle): tan, winter white or jungle green.</summary>
    public static HumanoidStyle PlayerIn(int environment) => environment switch
    {
        0 => Player with { Body = new(0.6f, 0.5f, 0.34f), Accent = new(0.38f, 0.31f, 0.2f) },
        1 => Player with { Body = new(0.8f, 0.82f, 0.84f), Accent = new(0.34f, 0.37f, 0.4f) },
        2 => Player with { Body = new(0.26f, 0.35f, 0.19f), Accent = new(0.15f, 0.21f, 0.11f) },
        _ => Player,
    };

    // Each side wears the environment's camouflage in its own shade (allies the light one, enemies the dark one) and keeps
    // its colour on the vest, belt and helmet band, so the sides stay apart at a glance in every environment.
    static readonly Color AllyMark = new(0.16f, 0.3f, 0.62f), EnemyMark = new(0.6f, 0.14f, 0.1f);

    /// <summary>An ally dressed for an environment (0 desert, 1 snow, 2 jungle).</summary>
    public static HumanoidStyle AllyIn(int environment) => Ally with
    {
        Accent = AllyMark,
        Body = environment switch { 0 => new(0.64f, 0.54f, 0.37f), 1 => new(0.78f, 0.8f, 0.83f), 2 => new(0.3f, 0.4f, 0.22f), _ => Ally.Body },
    };

    /// <summary>An enemy dressed for an environment (0 desert, 1 snow, 2 jungle).</summary>
    public static HumanoidStyle EnemyIn(int environment) => Enemy with
    {
        Accent = EnemyMark,
        Body = environment switch { 0 => new(0.44f, 0.34f, 0.22f), 1 => new(0.4f, 0.42f, 0.45f), 2 => new(0.25f, 0.24f, 0.14f), _ => Enemy.Body },
    };

    /// <summary>The environment chosen in the menu, as the soldiers' uniforms follow it.</summary>
    public static int ChosenEnvironment => MissionEnvironments.EntryFor(Prefs.GetInt(SavedKeys.Environment));

    public static HumanoidStyle Boss => new() { Name = "Boss", Body = new(0.15f, 0.15f, 0.17f), Accent = new(0.85f, 0.1f, 0.08f), Scale = 1.35f, Marked = true };
}

using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Shell;

/// <summary>What the game tells the player about their data: a short notice for the consent panel and the full one for the in-game page.</summary>
public static class PrivacyNotice
{
    public const string Short =
        "Commando keeps your progress (unlocked levels, coins and your menu choices) on this computer. " +
        "Gameplay events such as menu choices and mission results are recorded in local files in the game's data folder. " +
        "Nothing leaves this machine.";

    /// <summary>The full notice's sections (heading, text). The folder's path goes to the log, not on screen.</summary>
    public static readonly (string Heading, string Text)[] Sections =
    [
        ("WHAT IS STORED", $"Your progress and this consent, in {KeyValueStore.DefaultFileName}: unlocked levels, coins, and the mode, environment and level you chose. Your settings, in {SettingsFile.FileName}."),
        ("WHAT IS RECORDED", $"Gameplay events (menu choices, mission starts and results, and the events of the built-in ad simulation) are appended to {AnalyticsService.FileName}, {EngineAnalytics.FileName} and log.txt."),
        ("WHERE", "In the game's own data folder in your user account on this computer."),
        ("WHAT IS SHARED", "Nothing. The game sends none of this over the network. Delete that folder to remove it all."),
    ];
}
